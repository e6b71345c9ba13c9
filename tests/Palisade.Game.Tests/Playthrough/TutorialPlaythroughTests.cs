using Palisade.Autoplay;
using Palisade.Engine;
using Palisade.Game.Tests.Core;
using Xunit.Abstractions;

namespace Palisade.Game.Tests.Playthrough;

/// <summary>Level 1's tutorial, driven by a player who plays the level: what it says, where it points, where the view goes.</summary>
public class TutorialPlaythroughTests(ITestOutputHelper output)
{
    private const string CallEnemy = Tut1.CallEnemyText;

    [Fact]
    public void A_player_who_does_what_the_guide_asks_is_led_from_the_gold_pile_to_the_second_wave()
    {
        using var f = LevelOne.Start();
        var bot = new GuidedPlayer(f.World);
        var layout = ShippedContent.Load().Level(1);
        var t = bot.Tutorial;
        var castle = bot.Castle;
        var pile = f.World.Find("GoldPile1")!;
        var tower1 = Tower(f.World, "Tower1");
        var tower2 = Tower(f.World, "Tower2");
        var main = bot.Gm.vCam1!;
        var tutorialCam = t.VCam!.GetComponent<VirtualCamera>()!;
        var pointer = t.Pointer!;

        // a second after the start: the first instruction, and a second later the pointer on the pile
        Assert.Equal(0, t.state);
        Assert.False(t.TextBox!.ActiveSelf);
        bot.Wait(1.1f);
        AssertStep(t, 1, Tut1.BuildCastleText, pile.Transform);
        Assert.False(pointer.SceneObject.ActiveSelf);
        bot.Wait(1f);
        Assert.True(pointer.SceneObject.ActiveSelf);
        Assert.Equal(pile.Transform.Position, pointer.Position);
        Assert.Same(main.GetComponent<VirtualCamera>(), f.World.Cameras.Live);

        // emptying the pile leads to the castle's box
        Assert.True(bot.Play(() => t.state == 2, 60f, () => bot.Walk(pile.Transform.Position)), "the pile was not emptied: " + bot.Doing);
        AssertStep(t, 2, Tut1.BuildCastleText, castle.Transform);
        Assert.False(pointer.SceneObject.ActiveSelf);

        // the castle stands: the guide asks for wood at the tree, and the signpost to the woods goes up
        Assert.True(bot.Play(() => t.state == 3, 60f, () => bot.Walk(castle.Transform.Position)), "the castle was not built: " + bot.Doing);
        Assert.Equal(1, castle.State);
        AssertStep(t, 3, Tut1.BuildTowerText, f.World.Find("Tree1")!.Transform);
        Assert.False(t.Activation[0]!.ActiveSelf);
        bot.Wait(1.1f);
        Assert.True(t.Activation[0]!.ActiveSelf);
        Assert.Equal(f.World.Find("Tree1")!.Transform.Position, pointer.Position);

        // five logs: on to the first tower site
        Assert.True(bot.Play(() => t.state == 4, 120f, () => bot.Gather(Resource.Wood)), "no wood: " + bot.Doing);
        Assert.Equal(5, bot.Wood);
        AssertStep(t, 4, Tut1.BuildTowerText, tower1.Transform);

        // the tower stands: the guide points at the call zone
        Assert.True(bot.Play(() => t.state == 5, 180f, () => bot.PayWith(Resource.Wood, tower1.Transform, tower1.Costs[0])), "the tower was not built: " + bot.Doing);
        AssertStep(t, 5, CallEnemy, bot.Spawner.Transform);

        // the wave is called: the box goes, and the view swings to where the ship lands, and back
        Assert.True(bot.Play(() => t.state == 6, 60f, bot.Call), "no wave called: " + bot.Doing);
        Assert.False(t.TextBox.ActiveSelf);
        Assert.Equal("", t.TutText!.text);
        Assert.False(t.Activation[1]!.ActiveSelf);
        Assert.Equal(layout.spawner.ship.landing, t.PointerTarget!.Position);
        bot.Wait(0.1f);
        Assert.Same(tutorialCam, f.World.Cameras.Live);
        Assert.False(main.ActiveSelf);
        Assert.Equal(layout.spawner.ship.landing, pointer.Position);
        bot.Wait(3f);
        Assert.Same(main.GetComponent<VirtualCamera>(), f.World.Cameras.Live);
        Assert.False(t.VCam.ActiveSelf);

        // the raiders go for the first tower; the castle and the tower shoot them down. Once the
        // tower asks for repair the view swings to its repair box
        Assert.True(bot.Play(() => t.state == 8, 240f, bot.Idle), "the first wave did not damage the first tower");
        AssertStep(t, 8, Tut1.RepairTowerText, tower1.RepairBox!.Transform);
        Assert.True(t.TextBox.ActiveSelf);
        Assert.True(pointer.GetChild(0).SceneObject.ActiveSelf);
        bot.Wait(1.1f);
        Assert.Same(tutorialCam, f.World.Cameras.Live);
        output.WriteLine($"repair asked at {f.World.Time.Time:0.0} s");

        // wait out the wave, fetch the wood and repair; then the guide asks for gold for the castle
        Assert.True(bot.Play(() => bot.Spawner.Canvas!.ActiveSelf, 240f, bot.Idle), "the first wave was not cleared");
        Assert.Equal(8, t.state);
        var repair = tower1.RepairCosts[0];
        Assert.True(bot.Play(() => t.state != 8, 180f, () => bot.PayWith(Resource.Wood, tower1.Transform, repair)), "the tower was not repaired: " + bot.Doing);
        Assert.False(tower1.needRepair);
        Assert.Equal(Tut1.UpgradeCastleText, t.TutText.text);
        if (t.state == 9)
        {
            // little gold carried: the pointer leads to the raiders' loot on the ground
            var target = t.PointerTarget;
            Assert.NotNull(target);
            var drop = target!.SceneObject.GetComponent<Drop>()!;
            Assert.Equal(Resource.Gold, drop.type);
            Assert.False(drop.isStacked);
            Assert.True(bot.Play(() => t.state == 10, 120f, () => bot.Gather(Resource.Gold)), "no gold: " + bot.Doing);
        }
        AssertStep(t, 10, Tut1.UpgradeCastleText, castle.Transform);

        // the castle rises to its second level: back to the wood, then the second tower site
        Assert.True(bot.Play(() => t.state == 11, 600f, () => bot.PayWith(Resource.Gold, castle.Transform, Math.Min(bot.Gm.ResourcesLimit[0], castle.Costs[1] - castle.StoredReso_Upgrade))),
            "the castle did not rise: " + bot.Doing);
        Assert.Equal(2, castle.State);
        AssertStep(t, 11, Tut1.BuildSecondTowerText, f.World.Find("Tree1")!.Transform);
        Assert.True(bot.Play(() => t.state == 12, 180f, () => bot.Gather(Resource.Wood)), "no wood: " + bot.Doing);
        AssertStep(t, 12, Tut1.BuildSecondTowerText, tower2.Transform);

        // the second tower stands: the box goes and the call flag is raised again
        Assert.True(bot.Play(() => t.state == 13, 300f, () => bot.PayWith(Resource.Wood, tower2.Transform, tower2.Costs[0])), "the second tower was not built: " + bot.Doing);
        Assert.False(t.TextBox.ActiveSelf);
        Assert.Equal("", t.TutText.text);
        Assert.True(t.Activation[1]!.ActiveSelf);

        // the second wave lands: the last swing, and the guide is done with the view given back
        Assert.True(bot.Play(() => t.state == Tut1.LastStep, 120f, bot.Call), "the second wave was not called: " + bot.Doing);
        bot.Wait(1.2f);
        Assert.Same(tutorialCam, f.World.Cameras.Live);
        Assert.Equal(layout.spawner.ship.landing, pointer.Position);
        bot.Wait(3f);
        Assert.Same(main.GetComponent<VirtualCamera>(), f.World.Cameras.Live);
        Assert.False(t.VCam.ActiveSelf);
        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.False(t.IsPointing);

        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 8], bot.Steps.Select(s => s.State).Take(8));
        Assert.Contains(11, bot.Steps.Select(s => s.State));
        Assert.Equal(Tut1.LastStep, bot.Steps[^1].State);
        output.WriteLine($"tutorial done at {f.World.Time.Time:0.0} s: " + string.Join(", ", bot.Steps.Select(s => $"{s.State} \"{s.Text}\"")));
    }

    [Fact]
    public void A_player_who_raises_the_castle_and_the_tower_without_the_pile_is_led_on_as_each_stands()
    {
        using var f = LevelOne.Start();
        var bot = new GuidedPlayer(f.World);
        var t = bot.Tutorial;
        var castle = bot.Castle;
        var pile = f.World.Find("GoldPile1")!.GetComponent<GoldPickUp>()!;
        var tower1 = Tower(f.World, "Tower1");

        // the castle's gold from the rocks, the pile left alone: the guide stops asking for the castle
        Assert.True(bot.Play(() => castle.State == 1, 240f, () => bot.PayWith(Resource.Gold, castle.Transform, castle.Costs[0] - castle.StoredReso_Upgrade)), "no castle: " + bot.Doing);
        Assert.Equal(ShippedContent.Load().Level(1).goldPiles[0].curCount, pile.CurCount);
        bot.Wait(0.1f);
        // step 2 passed inside step 1's frame
        Assert.Equal([1, 3], bot.Steps.Select(s => s.State).SkipWhile(s => s < 1));
        Assert.Equal(Tut1.BuildTowerText, t.TutText!.text);

        Assert.True(bot.Play(() => tower1.State == 1, 240f, () => bot.PayWith(Resource.Wood, tower1.Transform, tower1.Costs[0])), "no tower: " + bot.Doing);
        bot.Wait(0.1f);
        Assert.DoesNotContain(bot.Steps.SkipWhile(s => s.State < 3), s => s.Text == Tut1.BuildCastleText);
        AssertStep(t, 5, CallEnemy, bot.Spawner.Transform);
        bot.Wait(1.1f);
        Assert.Equal(bot.Spawner.Transform.Position, t.Pointer!.Position);
        Assert.True(t.Pointer.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Leaving_the_level_during_a_swing_and_a_pause_gives_the_next_level_its_own_view_and_normal_time()
    {
        using var f = LevelOne.Start();
        var t = f.World.FindObjectOfType<Tut1>()!;
        var main = GameManager.Instance!.vCam1!;
        // the view swings and the pause has frozen time, then the player restarts from the HUD
        t.state = 5;
        t.Triggers[3]!.SetActive(true);
        t.Pause();
        f.Run(3.2f);
        Assert.True(t.IsSwinging);
        Assert.False(main.ActiveSelf);
        Assert.Equal(0f, f.World.Time.TimeScale);
        Assert.True(t.HightLight!.SceneObject.ActiveSelf);

        UIManager.Instance!.Restart();
        f.World.Step(CoreFixtureFrame);
        f.World.Step(CoreFixtureFrame);
        Assert.Equal(1f, f.World.Time.TimeScale);
        var again = f.World.FindObjectOfType<Tut1>()!;
        Assert.NotSame(t, again);
        Assert.Equal(0, again.state);
        Assert.Same(GameManager.Instance!.vCam1!.GetComponent<VirtualCamera>(), f.World.Cameras.Live);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void The_exit_sign_shows_when_the_portal_opens_and_goes_when_the_player_walks_in()
    {
        using var f = LevelOne.Start();
        var guide = f.World.FindObjectOfType<Tut2>()!;
        var sign = guide.Activation[0]!;
        var bot = new DefendingPlayer(f.World, woodForTower: 10) { CastleLevel = 2 };
        Assert.False(sign.ActiveSelf);
        Assert.True(bot.PlayUntil(() => bot.Gm.portal!.ActiveSelf, 900f), "the portal did not open: " + bot.Doing);
        Assert.False(sign.ActiveSelf);
        f.World.Step(CoreFixtureFrame);
        Assert.True(sign.ActiveSelf);
        Assert.Equal(ShippedContent.Load().Level(1).guides[0].sign.text, sign.GetComponentInChildren<Text>()!.text);

        Assert.True(bot.PlayUntil(() => !bot.Player.Alive, 60f), "the player did not reach the portal: " + bot.Doing);
        f.World.Step(CoreFixtureFrame);
        Assert.False(sign.ActiveSelf);
        Assert.False(guide.SceneObject.Exists());
    }

    private const float CoreFixtureFrame = 1f / 60f;

    private static void AssertStep(Tut1 t, int state, string text, Transform target)
    {
        Assert.Equal(state, t.state);
        Assert.Equal(text, t.TutText!.text);
        Assert.Same(target, t.PointerTarget);
        Assert.True(t.IsPointing);
    }

    private static TowerController Tower(World world, string name) =>
        world.Find(name)!.GetComponentInChildren<TowerController>()!;
}
