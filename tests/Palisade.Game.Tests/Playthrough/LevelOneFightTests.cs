/*
 * Plays level 1 through to both of its endings with a DefendingPlayer. The winning bot raises the
 * castle and a tower, beats the waves and walks into the portal; the idle one calls waves but does
 * not fight, until the castle falls and restart is pressed. PlayUntil drives the bot frame by
 * frame, while f.Run lets time pass without it. The event list at the end of each test pins the
 * order of starts, wins and losses.
 */
using Palisade.Engine;
using Xunit.Abstractions;

namespace Palisade.Game.Tests.Playthrough;

/// <summary>Level 1 played to its end, won and lost, from the start scene, through the input axes and the HUD's buttons.</summary>
public class LevelOneFightTests(ITestOutputHelper output)
{
    [Fact]
    public void A_player_who_raises_the_castle_builds_a_tower_and_fights_every_wave_leaves_by_the_portal_and_level_2_loads()
    {
        using var f = LevelOne.Start();
        var bot = new DefendingPlayer(f.World, woodForTower: 10) { CastleLevel = 2 };
        var waves = bot.Spawner.Meshes.Length;

        Assert.True(bot.PlayUntil(() => bot.Tower.State == 1, 300f), "no tower after 5 minutes: " + bot.Doing);
        output.WriteLine($"tower built at {f.World.Time.Time:0.0} s");
        // The bot walks to the call zone only while the spawner is activated, so without this the
        // first wave would not be called.
        Assert.True(bot.Spawner.IsActivated);

        for (var w = 1; w <= waves; w++)
        {
            var wave = w;
            Assert.True(bot.PlayUntil(() => bot.Spawner.State == wave, 60f), $"wave {wave} not called: {bot.Doing}");
            Assert.True(bot.PlayUntil(() => bot.Spawner.Meshes[wave - 1].Transform.ChildCount == 0, 240f), $"wave {wave} not beaten: {bot.Doing}");
            output.WriteLine($"wave {wave} beaten at {f.World.Time.Time:0.0} s; castle {Health(bot)}, player {bot.Player.Health}");
        }
        Assert.True(bot.PlayUntil(() => bot.Gm.portal!.ActiveSelf, 5f), "the portal did not open");
        Assert.True(bot.Hud.Cleared!.ActiveSelf);
        // CallsPressed counts only presses the button accepted, so this shows that one press
        // brought one wave.
        Assert.Equal(waves, bot.CallsPressed);
        Assert.True(bot.Hud.progress!.Value >= 0.99f || bot.Hud.IsProgressFilling);

        Assert.True(bot.PlayUntil(() => !bot.Player.Alive, 60f), "the player did not reach the portal: " + bot.Doing);
        Assert.False(bot.Hud.GamePanel!.ActiveSelf);
        // The two runs bracket the load delay: still level 1 after 2.9 seconds, level 2 by 3.2.
        f.Run(2.9f);
        Assert.Equal(1, f.World.Scenes.CurrentIndex);
        f.Run(0.3f);
        Assert.Equal(2, f.World.Scenes.CurrentIndex);
        Assert.Equal(["Start Level 1", "Complete Level 1", "Start Level 2"], f.Events);
        output.WriteLine($"level 2 at {f.World.Time.Time:0.0} s");
    }

    [Fact]
    public void A_player_who_only_calls_the_waves_and_never_fights_loses_the_castle_and_restart_plays_the_level_again()
    {
        using var f = LevelOne.Start();
        // An idle bot still gathers and builds castle level 1 and the tower, since waves cannot be
        // called before that. It stands still only while an enemy is about.
        var bot = new DefendingPlayer(f.World, woodForTower: 10) { Idle = true };
        Assert.True(bot.PlayUntil(() => bot.Spawner.State == 1, 360f), "no wave called in 6 minutes: " + bot.Doing);
        // Kept from before the restart, so that the NotSame check below can show the scene was
        // built anew.
        var hud = bot.Hud;
        // the castle's first level and one tower hold the small waves, not the last one
        Assert.True(bot.PlayUntil(() => hud.LosePanel!.ActiveSelf, 600f), "the castle still stands after 10 minutes");
        Assert.False(bot.Gm.portal!.ActiveSelf);
        output.WriteLine($"castle fell at {f.World.Time.Time:0.0} s");
        Assert.False(hud.GamePanel!.ActiveSelf);
        Assert.Equal(["Start Level 1", "Fail Level 1"], f.Events);

        var restart = hud.LosePanel!.GetComponentInChildren<Button>()!;
        Assert.True(restart.Press());
        f.Run(0.1f);
        Assert.Equal(1, f.World.Scenes.CurrentIndex);
        Assert.NotSame(hud, UIManager.Instance);
        Assert.Equal(0, EnemySpawner.Instance!.State);
        Assert.Equal(["Start Level 1", "Fail Level 1", "Undefined Level 1", "Start Level 1"], f.Events);
        // the restart counts as a second start of level 1
        Assert.Equal("2", GameCore.Instance!.LevelAttempt);
    }

    private static string Health(DefendingPlayer bot)
    {
        var castle = bot.Gm.baseCtrl!;
        // State counts built levels from 1 and Meshes from 0, so this needs a State of at least 1;
        // a level without a BaseBody prints as "?".
        var body = castle.Meshes[castle.State - 1].GetComponent<BaseBody>();
        return body is null ? "?" : $"{body.CurrentHealth}/{body.MaxHealth}";
    }
}
