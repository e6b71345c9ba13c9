/*
 * Checks the gold paid for calling the next wave soon after calling reopens. Scene sets a simple
 * rule of 10 gold less 2 for each whole second, and Beat clears a wave so that the waiting time
 * starts to count. From there the tests read the falling bonus from EarlyCall, the sign at the
 * call zone and the HUD, and then check what a call pays in loose items and in LevelTally. The
 * closing theory tests the sum by itself, without a scene.
 */
using Palisade.Engine;
using Palisade.Game.Tests.Defences;

namespace Palisade.Game.Tests.Enemies;

public class EarlyCallTests
{
    /// <summary>Ten gold for calling at once, two less for every whole second waited.</summary>
    private static TowerScene Scene()
    {
        var stats = GameFixture.BalanceCopy();
        stats.earlyCall = new EarlyCallSet { gold = 10, goldLostPerSecond = 2 };
        var s = new TowerScene(stats);
        // Calling stays closed until a tower stands, so the scene has to build one before a test
        // can call a wave.
        s.Build();
        return s;
    }

    /// <summary>Kills every enemy of the wave under way and runs until calling reopens.</summary>
    private static void Beat(TowerScene s)
    {
        // The kills are reported to the spawner with a delay and the clearing takes time too,
        // hence the wait of up to 3 seconds for IsActivated.
        foreach (var body in s.Enemies(s.Spawner.State)) body.TakeDamage(TrapArea.KillDamage);
        Assert.True(s.RunUntil(() => s.Spawner.IsActivated, 3f), "calling did not reopen");
    }

    private static EarlyCall Bonus(TowerScene s) => s.Spawner.SceneObject.GetComponent<EarlyCall>()!;

    [Fact]
    public void Calling_soon_after_calling_reopens_pays_gold_that_falls_off_with_every_second_waited()
    {
        using var s = Scene();
        var early = Bonus(s);
        // the first wave is called when the player is ready: no bonus runs for it
        Assert.Equal(0, early.Bonus);
        s.CallWave();
        Assert.Equal(0, LevelTally.Instance!.EarlyCallGold);

        Beat(s);
        s.Step();
        Assert.Equal(10, early.Bonus);
        var sign = s.Spawner.Canvas!.Transform.Find(WaveTemplates.SignBonusName)!.SceneObject.GetComponentInChildren<Text>()!;
        Assert.Equal("+10 GOLD IF YOU CALL NOW", sign.text);
        // Just over one whole second has been waited, so one loss is taken: 10 - 2 = 8.
        s.Run(1.05f);
        Assert.Equal(8, early.Bonus);

        // counted down on the call button while it shows
        s.Player.Transform.Position = TowerScene.CallZonePosition;
        Assert.True(s.RunUntil(() => s.Hud.TauntButton!.ActiveSelf, 1f));
        // At 2.2 seconds two whole seconds count, giving 10 - 2 * 2 = 6, with most of a second
        // left before the next drop to press the button.
        s.RunUntil(() => early.Waited >= 2.2f, 1f);
        Assert.Equal("+6 GOLD", s.Hud.CallBonus!.text);
        Assert.True(s.Hud.CallBonus.SceneObject.ActiveInHierarchy);
        // The player may pick up some of the gold during the step after the press, so the payment
        // is measured as the change in loose and carried gold together.
        var loose = s.Fixture.LooseItems(Resource.Gold);
        var carried = s.Fixture.Gold;

        Assert.True(s.Hud.TauntButton!.GetComponent<Button>()!.Press());
        s.Step();
        // six gold items pop out at the player's feet
        Assert.Equal(6, s.Fixture.LooseItems(Resource.Gold) - loose + s.Fixture.Gold - carried);
        Assert.Equal(6, LevelTally.Instance!.EarlyCallGold);
        Assert.True(s.Hud.EarlyGoldNotice!.ActiveSelf);
        Assert.Equal("+6 GOLD FOR CALLING EARLY", s.Hud.EarlyGoldNotice.GetComponentInChildren<Text>()!.text);
        Assert.Equal(0, early.Bonus);
        Assert.Equal("", sign.text);
        s.Run(EarlyCall.NoticeSeconds + 0.1f);
        Assert.False(s.Hud.EarlyGoldNotice.ActiveSelf);
    }

    [Fact]
    public void Waiting_out_the_bonus_leaves_calling_as_it_was_and_pays_nothing()
    {
        using var s = Scene();
        s.CallWave();
        Beat(s);
        // The bonus of 10 loses its last 2 gold at 5 seconds, so this is just past its end.
        s.Run(5.1f);
        Assert.Equal(0, Bonus(s).Bonus);
        Assert.False(s.Hud.CallBonus!.SceneObject.ActiveSelf);
        // calling still opens by the spawner's own rule, bonus or none
        Assert.True(s.Spawner.IsActivated);
        var loose = s.Fixture.LooseItems(Resource.Gold);
        s.CallWave();
        Assert.Equal(loose, s.Fixture.LooseItems(Resource.Gold));
        Assert.Equal(0, LevelTally.Instance!.EarlyCallGold);
    }

    [Fact]
    public void A_pause_stops_the_bonus_falling_off()
    {
        using var s = Scene();
        s.CallWave();
        Beat(s);
        s.Step();
        var hold = new object();
        s.World.Time.Hold(hold);
        // Ten seconds is twice what it takes to lose the whole bonus, so a count that ran on
        // through the hold would leave 0 instead of 10.
        s.Run(10f);
        s.World.Time.Release(hold);
        s.Step();
        Assert.Equal(10, Bonus(s).Bonus);
    }

    /// <summary>
    /// Only whole seconds count: 4.5 gives 10 - 4 * 2 = 2. The result stops at zero, so 60 seconds
    /// gives 0 and not -110, and a balance with no gold pays nothing from the start.
    /// </summary>
    [Theory]
    [InlineData(10, 2, 0f, 10)]
    [InlineData(10, 2, 0.99f, 10)]
    [InlineData(10, 2, 1f, 8)]
    [InlineData(10, 2, 4.5f, 2)]
    [InlineData(10, 2, 5f, 0)]
    [InlineData(10, 2, 60f, 0)]
    [InlineData(0, 2, 0f, 0)]
    public void The_bonus_is_the_balance_gold_less_its_loss_for_each_whole_second(int gold, int perSecond, float waited, int bonus) =>
        Assert.Equal(bonus, new EarlyCallSet { gold = gold, goldLostPerSecond = perSecond }.BonusAfter(waited));
}
