/*
 * Exercises the registry of a level, GameManager: the gold and wood stock with its on-screen
 * counters, the scattering of that stock, the list of targets, and what happens when a level
 * starts. Most tests open one level and call the registry directly, then read its state and the
 * counter texts without stepping the world. The last test goes through the start scene instead, so
 * that the keeper is there when the level loads. A counter's colour carries over from one call to
 * the next, so the order of the calls in a test decides which colour is expected.
 */
using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game.Tests.Core;

public class GameManagerTests
{
    /// <summary>A level with the shipped balance and the carry limits given.</summary>
    private static GameFixture Level(int goldLimit = 10, int woodLimit = 10) =>
        GameFixture.Open(goldLimit: goldLimit, woodLimit: woodLimit, stats: GameFixture.Balance);

    [Fact]
    public void Reaching_the_limit_turns_the_counter_red_and_the_next_spend_turns_it_white_first()
    {
        using var l = Level();
        // Nine single units leave the stock one below the limit of 10; the unit after that makes
        // the two equal, and this is what turns the text red.
        for (var i = 0; i < 9; i++) l.Gm.UpdateResource((int)Resource.Wood, 1);
        Assert.Equal("9/10", l.WoodText.text);
        Assert.Equal(Color.White, l.WoodText.Color);

        l.Gm.UpdateResource((int)Resource.Wood, 1);
        Assert.Equal("10/10", l.WoodText.text);
        Assert.Equal(Color.Red, l.WoodText.Color);
        Assert.Equal(("0/10", Color.White), (l.GoldText.text, l.GoldText.Color)); // the other counter is not touched

        l.Gm.UpdateResource((int)Resource.Wood, -1);
        Assert.Equal("9/10", l.WoodText.text);
        Assert.Equal(Color.White, l.WoodText.Color);
    }

    [Fact]
    public void The_store_does_not_clamp_and_spends_several_units_at_once()
    {
        using var l = Level();
        l.Gm.UpdateResource((int)Resource.Gold, 3);
        l.Gm.UpdateResource((int)Resource.Gold, -3);
        l.Gm.UpdateResource((int)Resource.Gold, -2);
        Assert.Equal(-2, l.Gm.Resources[(int)Resource.Gold]);
        Assert.Equal("-2/10", l.GoldText.text);
        // Fourteen single units take the stock from -2 to 12. Going one at a time, it lands on
        // exactly 10 at the twelfth, which is where the text turns red.
        for (var i = 0; i < 14; i++) l.Gm.UpdateResource((int)Resource.Gold, 1);
        Assert.Equal("12/10", l.GoldText.text);
        // red since it passed 10; going past the limit leaves the colour as it was
        Assert.Equal(Color.Red, l.GoldText.Color);
    }

    [Fact]
    public void The_counters_show_the_limits_of_the_castle_level()
    {
        using var l = Level();
        var stats = l.Gm.stats;
        // Cloned so that the registry holds an array of its own; the balance is shared with other
        // tests and must not be reachable through the limits.
        l.Gm.ResourcesLimit = (int[])stats.BaseSet.resoLimitSet[0].limits.Clone();
        l.Gm.UpdateResoText();
        Assert.Equal($"0/{stats.BaseSet.resoLimitSet[0].limits[0]}", l.GoldText.text);
        Assert.Equal(stats.BaseSet.resoLimitSet[0].limits, GameManager.Instance!.ResourcesLimit);
    }

    [Fact]
    public void Rewriting_the_counters_whitens_those_below_the_limit_and_never_reddens()
    {
        using var l = Level(goldLimit: 2, woodLimit: 2);
        l.Gm.UpdateResource((int)Resource.Gold, 2);
        l.Gm.UpdateResource((int)Resource.Wood, 2);
        Assert.Equal(Color.Red, l.GoldText.Color);
        // Gold at 2 is now below 5 and goes white, while wood at 2 of 2 is still full and keeps
        // its red.
        l.Gm.ResourcesLimit = [5, 2];
        l.Gm.UpdateResoText();
        Assert.Equal(("2/5", Color.White), (l.GoldText.text, l.GoldText.Color));
        Assert.Equal(("2/2", Color.Red), (l.WoodText.text, l.WoodText.Color));
        // Gold is full again at 2 of 2, yet stays white: rewriting the texts can clear the red but
        // does not set it.
        l.Gm.ResourcesLimit = [2, 2];
        l.Gm.UpdateResoText();
        Assert.Equal(Color.White, l.GoldText.Color);
    }

    [Fact]
    public void Dropping_everything_scatters_each_unit_around_the_point_and_zeroes_the_counters()
    {
        var spawned = new List<(string Kind, Vector3 At)>();
        using var l = Level();
        // The callback runs for each spawned unit and notes where it appeared, which is how the
        // drop is observed.
        var gold = l.World.Templates.Register("TestGold", o => spawned.Add(("gold", o.Transform.Position)));
        var wood = l.World.Templates.Register("TestWood", o => spawned.Add(("wood", o.Transform.Position)));
        // Indexed by resource in the same order as the stock, gold first and then wood.
        l.Gm.ResourceDropPrefabs = [gold, wood];
        // Ends exactly on the limit, so the gold text is red before the drop; wood at 4 stays
        // white. The colours checked at the end depend on this difference.
        for (var i = 0; i < 10; i++) l.Gm.UpdateResource((int)Resource.Gold, 1);
        l.Gm.UpdateResource((int)Resource.Wood, 4);

        var point = new Vector3(3, 0, -2);
        l.Gm.DropAllResources(point);

        Assert.Equal(10, spawned.Count(s => s.Kind == "gold"));
        Assert.Equal(4, spawned.Count(s => s.Kind == "wood"));
        // Units appear within a distance of 1 around a spot 2 above the given point; the small
        // excess allows for float rounding.
        Assert.All(spawned, s => Assert.True(Vector3.Distance(s.At, point + new Vector3(0, 2, 0)) <= 1.0001f));
        // The exact places are not checked, only that the units are not all stacked on one spot.
        Assert.True(spawned.Select(s => s.At).Distinct().Count() > 1);
        Assert.Equal([0, 0], l.Gm.Resources);
        Assert.Equal(("0/10", Color.Red), (l.GoldText.text, l.GoldText.Color)); // stays red until next changed
        Assert.Equal(("0/10", Color.White), (l.WoodText.text, l.WoodText.Color));
    }

    [Fact]
    public void Dropping_nothing_spawns_nothing_and_still_writes_both_counters()
    {
        var spawned = 0;
        using var l = Level(goldLimit: 20, woodLimit: 30);
        var t = l.World.Templates.Register("TestItem", _ => spawned++);
        // One template serves both kinds, so a single counter would catch a spawn of either.
        l.Gm.ResourceDropPrefabs = [t, t];
        l.Gm.DropAllResources(Vector3.Zero);
        Assert.Equal(0, spawned);
        Assert.Equal(("0/20", "0/30"), (l.GoldText.text, l.WoodText.text));
    }

    [Fact]
    public void Targets_keep_their_order_without_duplicates_and_hand_out_copies()
    {
        using var l = Level();
        var a = l.World.CreateObject("A").Transform;
        var b = l.World.CreateObject("B").Transform;
        var c = l.World.CreateObject("C").Transform;
        l.Gm.AddTarget(a);
        l.Gm.AddTarget(b);
        // Adding a target again neither repeats it nor moves it to the end, and removing one that
        // was never added is harmless.
        l.Gm.AddTarget(a);
        l.Gm.RemoveTarget(c);
        var taken = l.Gm.GetTargets();
        Assert.Equal([a, b], taken);

        l.Gm.AddTarget(c);
        l.Gm.RemoveTarget(a);
        // The list taken earlier must not follow later changes, so a caller can go through it
        // while targets come and go.
        Assert.Equal([a, b], taken);
        Assert.Equal([b, c], l.Gm.GetTargets());
        Assert.Equal([b, c], l.Gm.Targets);
    }

    [Fact]
    public void A_level_on_its_own_keeps_its_volume_counts_nothing_and_still_finds_the_main_camera()
    {
        using var l = Level();
        Assert.Equal(1f, l.World.Audio.MasterVolume);
        Assert.Empty(l.Analytics.Events);
        Assert.False(l.Store.HasKey(GameCore.LevelAttemptKey));
        Assert.Equal(GameManager.MainCameraName, l.Gm.vCam1!.Name);
        // The player must follow through the very camera that the registry found, not through
        // another component of the same type.
        Assert.Same(l.Gm.vCam1.GetComponent<CameraFollowOffset>(), l.Player.transposer);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void With_the_keeper_a_level_start_sets_the_sound_counts_and_reports(bool audio, float volume)
    {
        using var f = GameFixture.Game();
        f.Store.SetInt(GameCore.AudioKey, audio ? 1 : 0);
        f.Store.SetInt(GameCore.CurLevelKey, 2);
        // One entry only, while the level to play is 2, so its first start has to append a second
        // entry and give "4_1".
        f.Store.SetString(GameCore.LevelAttemptKey, "4");
        // The store must be complete by now, because this is where the keeper reads it and the
        // level starts.
        f.PlayFromStart();
        Assert.Equal(volume, f.World.Audio.MasterVolume);
        Assert.Equal("4_1", f.Store.GetString(GameCore.LevelAttemptKey));
        Assert.Equal(["Start Level 2"], f.Events);
    }
}
