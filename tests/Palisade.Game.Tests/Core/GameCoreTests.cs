/*
 * Checks the keeper that holds the current level, the switches and the count of starts for each
 * level, and writes level and counts to the store. Tests of scene changes use Started, which fills
 * the store, loads the start scene and leaves it to the test to run time past the half second
 * before the level loads. The others use Keeper, which makes a GameCore on a bare object, so that
 * UpdateLevel, IncCurAttemp and GetCurAttempt can be called with no level loading. Most then
 * compare the keeper's own values with the stored ones, since the two can differ.
 */
using Palisade.Engine;

namespace Palisade.Game.Tests.Core;

public class GameCoreTests
{
    /// <summary>A world with the game's scene list, started at the start scene.</summary>
    private static GameFixture Started(Action<MemorySettingsStore>? stored = null)
    {
        var f = GameFixture.Game();
        // Must come before the scene load, as the keeper takes its values from the store when it
        // is made.
        stored?.Invoke(f.Store);
        f.World.Scenes.Load(GameScenes.StartScene);
        return f;
    }

    /// <summary>A bare keeper on its own object, for the operations that need no scenes.</summary>
    private static GameCore Keeper(GameFixture f, int curLevel, string attempts)
    {
        f.Store.SetInt(GameCore.CurLevelKey, curLevel);
        f.Store.SetString(GameCore.LevelAttemptKey, attempts);
        var core = f.World.CreateObject("GameCore").AddComponent<GameCore>();
        // Drops the delayed call the keeper has set up, so that it can't act in the middle of a
        // test.
        core.CancelInvoke();
        return core;
    }

    [Fact]
    public void First_start_ever_loads_level_one_half_a_second_later_and_counts_its_start()
    {
        using var f = Started();
        // Just short of the half second; the 0.1 further down takes the time to 0.55, past it.
        f.Run(0.45f);
        Assert.Equal(GameScenes.StartScene, f.World.Scenes.CurrentIndex);
        var core = GameCore.Instance!;
        Assert.True(core.Audio);
        Assert.True(core.Vibrate);
        Assert.Equal(1, core.CurLevel);
        Assert.Equal("0", core.LevelAttempt);

        f.Run(0.1f);
        Assert.Equal(1, f.World.Scenes.CurrentIndex);
        Assert.Equal([1], f.LevelsBuilt);
        // the keeper survived the load and the level's registry counted the start
        Assert.Same(core, GameCore.Instance);
        Assert.False(core.SceneObject.IsDestroyed);
        Assert.Equal("1", f.Store.GetString(GameCore.LevelAttemptKey));
        Assert.Equal(["Start Level 1"], f.Events);
    }

    [Fact]
    public void The_stored_level_is_the_one_loaded()
    {
        using var f = Started(s => s.SetInt(GameCore.CurLevelKey, 3));
        f.Run(0.6f);
        Assert.Equal(3, f.World.Scenes.CurrentIndex);
        // The counts are joined by underscores, one place for each level from 1, so a first start
        // of level 3 fills the places before it with zeros.
        Assert.Equal("0_0_1", f.Store.GetString(GameCore.LevelAttemptKey));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    [InlineData(9)]
    public void A_stored_level_without_a_scene_plays_level_one_with_a_warning(int stored)
    {
        using var f = Started(s => s.SetInt(GameCore.CurLevelKey, stored));
        f.Run(0.6f);
        Assert.Equal(1, f.World.Scenes.CurrentIndex);
        // The store is corrected as well, so the next start finds a level that exists.
        Assert.Equal(1, f.Store.GetInt(GameCore.CurLevelKey));
        Assert.Single(f.Warnings, w => w.Contains($"no level {stored}"));
    }

    [Fact]
    public void A_second_start_scene_leaves_the_first_keeper_and_the_store_alone_and_loads_nothing()
    {
        using var f = Started(s => s.SetInt(GameCore.CurLevelKey, 2));
        f.Run(0.6f);
        var core = GameCore.Instance!;
        // The store holds no audio value, which reads as on, so a second reading would turn this
        // back to true.
        core.Audio = false; // a field changed in play must not be re-read from the store
        var before = (f.Store.GetInt(GameCore.CurLevelKey), f.Store.GetString(GameCore.LevelAttemptKey));

        f.World.Scenes.Load(GameScenes.StartScene);
        // Well past the half second, so a second keeper would have had time to load a level.
        f.Run(1.5f);

        Assert.Equal(GameScenes.StartScene, f.World.Scenes.CurrentIndex);
        Assert.Same(core, GameCore.Instance);
        Assert.False(core.Audio);
        Assert.Equal(before, (f.Store.GetInt(GameCore.CurLevelKey), f.Store.GetString(GameCore.LevelAttemptKey)));
        Assert.Single(f.World.FindObjectsOfType<GameCore>());
        Assert.Equal([2], f.LevelsBuilt);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void A_switch_is_on_only_when_stored_as_one_or_absent(int? stored, bool on)
    {
        // With null nothing is written at all, which tests the absent key rather than a stored
        // value.
        using var f = GameFixture.Game();
        if (stored is { } v)
        {
            f.Store.SetInt(GameCore.AudioKey, v);
            f.Store.SetInt(GameCore.VibrateKey, v);
        }
        var core = Keeper(f, 1, "0");
        Assert.Equal(on, core.Audio);
        Assert.Equal(on, core.Vibrate);
    }

    [Fact]
    public void Advancing_runs_one_to_five_then_four_and_five_for_ever()
    {
        using var f = GameFixture.Game();
        var core = Keeper(f, 1, "0");
        var seen = new List<int> { core.CurLevel };
        // Eight advances after the starting value make the nine in the list. The store follows
        // even from 5 back to 4.
        for (var i = 0; i < 8; i++)
        {
            core.UpdateLevel(1);
            seen.Add(core.CurLevel);
            Assert.Equal(core.CurLevel, f.Store.GetInt(GameCore.CurLevelKey));
        }
        Assert.Equal([1, 2, 3, 4, 5, 4, 5, 4, 5], seen);
    }

    /// <summary>
    /// The sum is compared with the top: 9 + 1 is over 5 and gives 4, and 3 + 1 is over a top of 3
    /// and still gives 4. With a top of 8, 2 + 1 stays 3.
    /// </summary>
    [Theory]
    [InlineData(5, 9, 1, 4)]   // stored above the top: the next advance gives 4
    [InlineData(3, 3, 1, 4)]   // 4 whatever the top is
    [InlineData(8, 2, 1, 3)]
    [InlineData(5, 2, 2, 4)]
    public void Advancing_past_the_top_gives_level_four(int maxLevel, int from, int by, int expected)
    {
        using var f = GameFixture.Game();
        var core = Keeper(f, from, "0");
        core.MaxLevel = maxLevel;
        core.UpdateLevel(by);
        Assert.Equal(expected, core.CurLevel);
        Assert.Equal(expected, f.Store.GetInt(GameCore.CurLevelKey));
    }

    /// <summary>
    /// Only the place of the level played changes. A start of level 3 on "1" adds a zero for level
    /// 2 and gives "1_0_1", while "007_1" at level 2 keeps its 007 as written.
    /// </summary>
    [Theory]
    [InlineData("0", 1, 1, "1")]
    [InlineData("1", 3, 1, "1_0_1")]
    [InlineData("3_1", 2, 1, "3_2")]
    [InlineData("3_1", 1, 2, "5_1")]          // two restarts of level 1
    [InlineData("2_1_0_0_1", 5, 1, "2_1_0_0_2")]
    [InlineData("2_1_0_0_1", 2, 1, "2_2_0_0_1")]
    [InlineData("007_1", 2, 1, "007_2")]     // the other counts stay exactly as stored
    [InlineData("1_02", 3, 1, "1_02_1")]
    [InlineData("99999999999_4", 2, 1, "99999999999_5")]
    public void Each_start_counts_one_for_its_level(string stored, int level, int starts, string expected)
    {
        using var f = GameFixture.Game();
        var core = Keeper(f, level, stored);
        for (var i = 0; i < starts; i++) core.IncCurAttemp();
        Assert.Equal(expected, core.LevelAttempt);
        Assert.Equal(expected, f.Store.GetString(GameCore.LevelAttemptKey));
        // Leading zeros and a number too long for an int are still digits, so neither counts as
        // malformed.
        Assert.Empty(f.Warnings);
    }

    [Fact]
    public void A_start_is_counted_on_the_stored_attempts_of_that_moment_so_another_copys_starts_are_kept()
    {
        using var f = GameFixture.Game();
        var core = Keeper(f, 2, "1_1");
        // another copy of the game counts three starts of level 2 while this one plays a long level
        f.Store.SetString(GameCore.LevelAttemptKey, "1_4");
        // The count goes on from the stored 4 and gives 5; going by the 1 the keeper read at first
        // would give 2 and lose three starts.
        core.IncCurAttemp();
        Assert.Equal("1_5", f.Store.GetString(GameCore.LevelAttemptKey));
        Assert.Equal("1_5", core.LevelAttempt);
        Assert.Equal(5, core.GetCurAttempt());
    }

    /// <summary>
    /// Playing 1 with 4 stored goes on at 2 and leaves the 4. Playing 2 with 9 stored writes 3,
    /// because 9 is past the top of 5. Playing 5 writes 4 over the stored 5, as play has wrapped
    /// round.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 2, 2)]   // two copies both finish level 1: the stored level is 2, not 3
    [InlineData(1, 4, 2, 4)]   // another copy got further: its progress stays
    [InlineData(3, 1, 4, 4)]   // a level chosen on the command line, finished: the level after it
    [InlineData(5, 5, 4, 4)]   // past the top play goes on at 4 whatever is stored
    [InlineData(4, 5, 5, 5)]
    [InlineData(2, 9, 3, 3)]   // a stored level past the top is no progress to keep
    public void Finishing_a_level_stores_the_level_after_it_unless_the_stored_one_is_further(int playing, int stored, int next, int storedAfter)
    {
        using var f = GameFixture.Game();
        var core = Keeper(f, playing, "0");
        // Written after the keeper was made, so the keeper still holds the level being played
        // while the store holds another.
        f.Store.SetInt(GameCore.CurLevelKey, stored);
        core.UpdateLevel(1);
        Assert.Equal(next, core.CurLevel);
        Assert.Equal(storedAfter, f.Store.GetInt(GameCore.CurLevelKey));
    }

    [Fact]
    public void Stored_attempts_holding_terminal_escapes_are_logged_escaped()
    {
        using var f = GameFixture.Game();
        // A raw line break here would let stored text begin a line of its own in the log, and the
        // escape codes could drive a terminal that shows it.
        var core = Keeper(f, 1, "\u001b]0;owned\u0007\u001b[2J\nwarning: forged");
        core.IncCurAttemp();
        var warning = Assert.Single(f.Warnings, w => w.Contains("LevelAttempt"));
        Assert.DoesNotContain(warning, char.IsControl);
        // The control characters appear as visible escapes, so the odd value can still be read in
        // the warning.
        Assert.Contains("\\u001B]0;owned\\u0007\\u001B[2J\\nwarning: forged", warning);
    }

    /// <summary>
    /// An entry that isn't plain digits counts as zero, be it a letter, a sign, a trailing space or
    /// nothing between two underscores. "5__2" at level 3 reads as 5, 0, 2 and becomes "5_0_3";
    /// "+3" at level 2 becomes "0_1".
    /// </summary>
    [Theory]
    [InlineData("x_2", 2, "0_3")]
    [InlineData("1_-4_2", 1, "2_0_2")]
    [InlineData("", 1, "1")]
    [InlineData("5__2", 3, "5_0_3")]
    [InlineData("1_2 ", 1, "2_0")]
    [InlineData("+3", 2, "0_1")]
    [InlineData("abc", 1, "1")]
    public void Malformed_stored_attempts_count_as_zero_warn_once_and_are_rewritten(string stored, int level, string expected)
    {
        using var f = GameFixture.Game();
        var core = Keeper(f, level, stored);
        Assert.Equal(stored, core.LevelAttempt); // kept as read until the next count
        core.IncCurAttemp();
        Assert.Equal(expected, f.Store.GetString(GameCore.LevelAttemptKey));
        // The first count rewrote the text in good form, so the second finds nothing to warn
        // about.
        core.IncCurAttemp();
        Assert.Single(f.Warnings, w => w.Contains("LevelAttempt"));
    }

    [Fact]
    public void A_count_too_large_to_hold_stays_at_the_largest_count()
    {
        using var f = GameFixture.Game();
        var core = Keeper(f, 1, "99999999999_4");
        core.IncCurAttemp();
        // The oversized count is held at the largest int instead of wrapping round to a negative
        // number; the place for level 2 is untouched.
        Assert.Equal($"{int.MaxValue}_4", core.LevelAttempt);
    }

    /// <summary>
    /// The level picks its place counting from 1, so level 2 of "3_1" has 1. A place beyond the
    /// list or one that is no number gives 0, while level 0 gives 1.
    /// </summary>
    [Theory]
    [InlineData("3_1", 1, 3)]
    [InlineData("3_1", 2, 1)]
    [InlineData("3_1", 3, 0)]   // beyond the list
    [InlineData("3_1", 0, 1)]   // level 0
    [InlineData("3_x", 2, 0)]
    public void The_attempt_query_reads_the_current_level(string stored, int level, int expected)
    {
        using var f = GameFixture.Game();
        Assert.Equal(expected, Keeper(f, level, stored).GetCurAttempt());
    }

    [Fact]
    public void At_level_zero_a_start_is_not_counted()
    {
        using var f = GameFixture.Game();
        // Level 0 has no place in the list, so both the keeper's text and the stored one must stay
        // as they are.
        var core = Keeper(f, 0, "2");
        core.IncCurAttemp();
        Assert.Equal("2", core.LevelAttempt);
        Assert.Equal("2", f.Store.GetString(GameCore.LevelAttemptKey));
    }
}
