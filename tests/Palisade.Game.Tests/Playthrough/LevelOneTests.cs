/*
 * Checks level 1 as shipped, first as it stands at the start and then as a ScriptedPlayer builds
 * its castle to the top. Expected values come from the shipped layout and balance rather than from
 * constants where possible, so changed content moves both sides of a comparison. LevelOne.Start
 * gives each test a fixture of its own, and the singletons are read only after it has run.
 */
using Palisade.Autoplay;
using Palisade.Engine;
using Xunit.Abstractions;

namespace Palisade.Game.Tests.Playthrough;

/// <summary>Level 1 from the shipped content, started the way the program starts it.</summary>
internal static class LevelOne
{
    /// <summary>
    /// The caller owns the fixture and has to dispose it, which the tests do with a using
    /// declaration.
    /// </summary>
    public static GameFixture Start() => GameFixture.StartedAt(1, shippedLevels: true);
}

public class LevelOneSceneTests
{
    [Fact]
    public void The_level_holds_its_singletons_camera_player_castle_and_sources()
    {
        using var f = LevelOne.Start();
        var layout = ShippedContent.Load().Level(1);
        var gm = GameManager.Instance!;

        Assert.NotNull(UIManager.Instance);
        Assert.NotNull(EventManager.Instance);
        Assert.Equal(GameManager.MainCameraName, gm.vCam1!.Name);
        Assert.Same(gm.vCam1.GetComponent<CameraFollowOffset>(), gm.player!.transposer);
        Assert.Same(f.World.Cameras.Live, gm.vCam1.GetComponent<VirtualCamera>());
        Assert.NotNull(gm.player.joystick);
        Assert.Same(gm.player.collector, gm.collector);
        Assert.Equal(layout.castle.state, gm.baseCtrl!.State);
        Assert.Equal(layout.castle.respawnPoint, gm.baseCtrl.PlayerRespawnPoint!.Transform.Position);
        Assert.Equal(layout.castle.upgradeBox.position, gm.baseCtrl.Transform.Position);
        // The search finds only active sources, so those waiting on a castle level are added back.
        // With 6 trees and 4 rocks of which 3 are hidden, 7 are found and 7 + 3 matches the
        // layout's 10.
        Assert.Equal(layout.trees.Length + layout.rocks.Length, f.World.FindObjectsOfType<ResoDropper>().Count + Hidden(layout, 0));
        Assert.Equal(["Start Level 1"], f.Events);
        Assert.Equal("0/10", UIManager.Instance!.ResourceText[0]!.text);
    }

    /// <summary>Sources the castle unlocks later, hidden at the start.</summary>
    private static int Hidden(LevelLayout layout, int fromLevel)
    {
        // Sources are recognised by name alone, with case counting: "Tree2" is counted, "tree2" is
        // not. Starting at 0 takes in the unlocks of all levels, and a fromLevel past the last one
        // gives 0.
        var n = 0;
        for (var k = fromLevel; k < layout.castle.unlocks.Length; k++)
            foreach (var name in layout.castle.unlocks[k])
                if (name.StartsWith("Tree", StringComparison.Ordinal) || name.StartsWith("Rock", StringComparison.Ordinal)) n++;
        return n;
    }

    [Fact]
    public void Objects_the_castle_unlocks_wait_hidden_until_their_level_is_built()
    {
        using var f = LevelOne.Start();
        var layout = ShippedContent.Load().Level(1);
        var castle = GameManager.Instance!.baseCtrl!;
        Assert.Equal(layout.castle.unlocks.Length, castle.Unlockes.Length);
        foreach (var name in layout.castle.unlocks[0]) Assert.Null(f.World.Find(name));
        Assert.Null(f.World.FindObjectOfType<StorageController>());

        // Unlockes[0] belongs to castle level 1. Activating it by hand tests the grouping without
        // playing up to that level.
        castle.Unlockes[0].SetActive(true);
        foreach (var name in layout.castle.unlocks[0]) Assert.NotNull(f.World.Find(name));
        Assert.NotNull(f.World.FindObjectOfType<StorageController>());
    }
}

public class LevelOnePlaythroughTests(ITestOutputHelper output)
{
    [Fact]
    public void A_scripted_player_gathers_wood_and_gold_builds_the_castle_and_upgrades_it_to_the_top()
    {
        using var f = LevelOne.Start();
        var bot = new ScriptedPlayer(f.World);
        var castle = bot.Castle;
        var balance = ShippedContent.Load().Stats.BaseSet;

        Assert.True(bot.PlayUntil(() => bot.Wood >= 3, 60f), "no wood after a minute: " + bot.Doing);
        output.WriteLine($"3 wood at {f.World.Time.Time:0.0} s");

        // Levels count from 1 but meshes, helmets and balance tables from 0, hence the level - 1
        // below.
        for (var level = 1; level <= castle.Meshes.Length; level++)
        {
            var want = level;
            Assert.True(bot.PlayUntil(() => castle.State >= want, 240f), $"castle level {want} not built in 4 minutes: {bot.Doing}");
            output.WriteLine($"castle level {level} at {f.World.Time.Time:0.0} s of game time, carrying {bot.Gold} gold and {bot.Wood} wood");
            Assert.True(castle.Meshes[level - 1].ActiveSelf);
            Assert.True(bot.Player.Helmets!.GetChild(level - 1).SceneObject.ActiveSelf);
            Assert.Equal(balance.PlayerHealth[level - 1], bot.Player.MaxHealth);
            // The limits rise only once a level is built. While the last level is being paid for,
            // the set before it still applies, which is why the gold check at the end reads the
            // second to last entry.
            Assert.Equal(balance.resoLimitSet[level - 1].limits, bot.Gm.ResourcesLimit);
        }

        Assert.True(castle.IsComplete);
        Assert.False(castle.UpgradeBox!.ActiveSelf);
        // Only the top castle may be left as a target; an entry remaining from a lower level would
        // fail the comparison.
        Assert.Equal([castle.Meshes[^1].Transform], bot.Gm.Targets);
        // prices above the carried limit were paid over several visits; the load never passed the limit
        Assert.True(bot.MaxGoldCarried <= balance.resoLimitSet[^2].limits[0]);
        Assert.True(bot.Player.Alive);
        Assert.Equal(["Start Level 1"], f.Events);
    }
}
