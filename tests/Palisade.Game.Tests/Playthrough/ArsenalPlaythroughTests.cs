/*
 * Plays level 5 to its end with a bot and checks that the cannon, both launched weapons and the
 * trap all did their share. ArsenalPlayer is built on a DefendingPlayer: the test reads towers,
 * waves and player from the inner bot and the weapon counts from the outer one. The order is
 * fixed: cannon first, then the waves one by one, then the weapon totals, then the portal.
 */
using Palisade.Autoplay;
using Palisade.Engine;
using Xunit.Abstractions;

namespace Palisade.Game.Tests.Playthrough;

/// <summary>
/// Level 5, which holds the whole arsenal, won with it: a cannon built, both weapons launched
/// from the HUD and the trap sprung on enemies.
/// </summary>
public class ArsenalPlaythroughTests(ITestOutputHelper output)
{
    private const int Level = 5;

    [Fact]
    public void A_player_who_builds_a_cannon_and_uses_the_bulls_the_hwacha_and_the_trap_wins_level_5()
    {
        using var f = GameFixture.StartedAt(Level, shippedLevels: true);
        var bot = new ArsenalPlayer(f.World, new DefendingPlayer(f.World, woodForTower: 10) { CastleLevel = 2 });
        var d = bot.Defender;
        var waves = d.Spawner.Meshes.Length;

        Assert.True(bot.PlayUntil(() => bot.Cannon!.State == 1, 480f), "no cannon after 8 minutes: " + bot.Doing);
        output.WriteLine($"cannon built at {f.World.Time.Time:0.0} s");
        Assert.True(d.Tower.State >= 1);

        for (var w = 1; w <= waves; w++)
        {
            var wave = w;
            Assert.True(bot.PlayUntil(() => d.Spawner.State == wave, 60f), $"wave {wave} not called: {bot.Doing}");
            // Wave numbers start at 1 and Meshes at 0, so wave 1 counts as beaten once Meshes[0]
            // has no child left.
            Assert.True(bot.PlayUntil(() => d.Spawner.Meshes[wave - 1].Transform.ChildCount == 0, 240f), $"wave {wave} not beaten: {bot.Doing}");
            output.WriteLine($"wave {wave} beaten at {f.World.Time.Time:0.0} s: bulls {bot.BullLaunches}, hwacha {bot.HwachaLaunches}, trap {bot.TrapSprings} ({bot.TrapCatches} caught, {bot.TrapKills} killed)");
        }
        Assert.True(bot.BullLaunches >= 1, "the bulls never ran");
        Assert.True(bot.HwachaLaunches >= 1, "the hwacha never fired");
        Assert.True(bot.TrapSprings >= 1 && bot.TrapCatches >= 1, "the trap was never sprung on enemies");
        Assert.True(f.Played(CannonTemplates.ShotSound) >= 1, "the cannon never fired");
        Assert.Equal(1f, f.World.Time.TimeScale);

        Assert.True(bot.PlayUntil(() => !d.Player.Alive, 90f), "the player did not reach the portal: " + bot.Doing);
        // The next scene loads about three seconds after the portal is entered, so the run has to
        // outlast that delay. After level 5 the scene expected is 4.
        f.Run(3.3f);
        Assert.Equal(4, f.World.Scenes.CurrentIndex);
        Assert.Equal(["Start Level 5", "Complete Level 5", "Start Level 4"], f.Events);
    }
}
