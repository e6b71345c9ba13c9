/*
 * Checks what the player has achieved and what that opens: star grading, the records kept for each
 * difficulty, which levels can be chosen, replays and the endless siege. The record tests work on
 * PlayerRecords over a bare in-memory store, while the others start a whole game through Started
 * and drive it by GameCore.Play and the HUD's Next and Restart. Progress rests on two stored
 * values, the current level and the attempts made at each level, and records are texts with one
 * entry per level joined by underscores. A scene change takes effect on a later step, so tests
 * step the world before reading the scene index.
 */
using Palisade.Engine;

namespace Palisade.Game.Tests.Core;

/// <summary>Stars and records, the level select's locks, and playing a level again without losing progress.</summary>
public class ProgressTests
{
    /// <summary>
    /// Starts a game from a given save. The values must be stored before PlayFromStart, which loads
    /// the stored level and counts one more attempt at it; the callback runs last, so it can also
    /// overwrite the first two.
    /// </summary>
    private static GameFixture Started(int level, string attempts = "0", Action<MemorySettingsStore>? stored = null)
    {
        var f = GameFixture.Game();
        f.Store.SetInt(GameCore.CurLevelKey, level);
        f.Store.SetString(GameCore.LevelAttemptKey, attempts);
        stored?.Invoke(f.Store);
        f.PlayFromStart();
        return f;
    }

    /// <summary>
    /// Both limits are inclusive: 0.8 still earns three stars and 0.79 two. A win is worth at least
    /// one star, even with no health left.
    /// </summary>
    [Theory]
    [InlineData(1f, 3)]
    [InlineData(0.8f, 3)]
    [InlineData(0.79f, 2)]
    [InlineData(0.5f, 2)]
    [InlineData(0.49f, 1)]
    [InlineData(0f, 1)]
    public void A_win_earns_stars_by_the_castle_health_left(float left, int stars) =>
        Assert.Equal(stars, new StarSet { twoStars = 0.5f, threeStars = 0.8f }.StarsFor(left));

    [Fact]
    public void A_record_only_gets_better_and_each_difficulty_keeps_its_own()
    {
        var store = new MemorySettingsStore();
        var records = new PlayerRecords(store, new RecordingLog());
        Assert.True(records.RaiseStars(Difficulty.Normal, 2, 2));
        Assert.False(records.RaiseStars(Difficulty.Normal, 2, 1));
        Assert.Equal(2, records.Stars(Difficulty.Normal, 2));
        Assert.Equal(0, records.Stars(Difficulty.Hard, 2));
        Assert.True(records.RaiseStars(Difficulty.Hard, 2, 3));
        // The entry's place is the level number, so a first record on level 2 is written with a 0
        // for level 1 before it.
        Assert.Equal("0_2", store.GetString("StarsNormal"));
        Assert.Equal("0_3", store.GetString("StarsHard"));

        // the best time is the shortest, in whole seconds
        Assert.True(records.LowerBestSeconds(Difficulty.Normal, 1, 200.2f));
        // 200.2 was kept as 200, so 250 is slower and changes nothing, while 150 below replaces
        // it.
        Assert.False(records.LowerBestSeconds(Difficulty.Normal, 1, 250f));
        Assert.True(records.LowerBestSeconds(Difficulty.Normal, 1, 150f));
        Assert.Equal(150, records.BestSeconds(Difficulty.Normal, 1));

        // a record written meanwhile by another copy of the game is read afresh, never lowered
        store.SetString("EndlessNormal", "0_0_14");
        Assert.False(records.RaiseEndlessBest(Difficulty.Normal, 3, 9));
        Assert.Equal("0_0_14", store.GetString("EndlessNormal"));
    }

    /// <summary>
    /// Times round to the nearest second with a half going up, so 194.2 is kept as 194 and 194.5 as
    /// 195. Anything shorter counts as at least one second, since 0 is what a level without a
    /// record holds.
    /// </summary>
    [Theory]
    [InlineData(194.2f, "3:14")]
    [InlineData(194.5f, "3:15")]
    [InlineData(194.7f, "3:15")]
    [InlineData(59.6f, "1:00")]
    [InlineData(0.2f, "0:01")]
    public void A_best_time_kept_reads_as_the_summary_that_set_it_showed_it(float seconds, string clock)
    {
        var records = new PlayerRecords(new MemorySettingsStore(), new RecordingLog());
        Assert.True(records.LowerBestSeconds(Difficulty.Normal, 4, seconds));
        var shown = SummaryCard.Rows(new LevelSummary { Won = true, Seconds = seconds }).Single(r => r.Name == "TIME").Value;
        Assert.Equal(clock, shown);
        Assert.Equal(clock, SummaryCard.Clock(records.BestSeconds(Difficulty.Normal, 4)));
        // the same time again, as shown, is no new best
        Assert.False(records.LowerBestSeconds(Difficulty.Normal, 4, seconds));
    }

    /// <summary>
    /// Each entry is judged alone: the 3 survives, while "x" is no number and -1 is below zero, so
    /// levels 2 and 3 read as 0.
    /// </summary>
    [Fact]
    public void A_malformed_record_reads_as_nothing_with_one_warning_and_the_next_better_one_writes_it_well_formed()
    {
        var store = new MemorySettingsStore();
        var log = new RecordingLog();
        store.SetString("StarsEasy", "3_x_-1");
        var records = new PlayerRecords(store, log);
        Assert.Equal(3, records.Stars(Difficulty.Easy, 1));
        Assert.Equal(0, records.Stars(Difficulty.Easy, 2));
        Assert.Equal(0, records.Stars(Difficulty.Easy, 3));
        Assert.True(records.RaiseStars(Difficulty.Easy, 2, 1));
        // Raising one level writes the whole text again, which also replaces the bad third entry
        // with 0.
        Assert.Equal("3_1_0", store.GetString("StarsEasy"));
        // Several reads and a write met the malformed text, yet it is reported only once.
        Assert.Single(log.Lines, l => l.Level == "warning");
    }

    [Fact]
    public void A_won_level_is_graded_and_its_stars_and_best_time_are_kept()
    {
        using var f = Started(2);
        f.Run(30f);
        var castle = f.Castle;
        // the castle standing at its first level with two thirds of its health
        castle.Meshes[0].SetActive(true);
        // State counts levels from 1 while Meshes counts from 0, so state 1 stands on Meshes[0].
        // Both are set by hand to skip paying for the castle.
        castle.State = 1;
        var body = castle.Meshes[0].GetComponent<BaseBody>()!;
        // A third of the health goes, leaving about 0.67, which is enough for two stars but not
        // three.
        body.TakeDamage(body.MaxHealth / 3);
        var summary = LevelTally.Instance!.Finish(won: true);

        Assert.Equal(2, summary.Stars);
        Assert.Equal(2, f.Core!.Records.Stars(Difficulty.Normal, 2));
        Assert.True(summary.NewBestStars && summary.NewBestTime);
        Assert.InRange(summary.BestSeconds, 30, 32);
        Assert.Equal("0_2", f.Store.GetString("StarsNormal"));
        // ending twice grades once
        Assert.Same(summary, LevelTally.Instance!.Finish(won: false));
    }

    [Fact]
    public void Levels_up_to_the_stored_one_can_be_chosen_and_those_after_it_are_locked()
    {
        using var f = Started(3);
        var core = f.Core!;
        Assert.Equal([true, true, true, false, false], Enumerable.Range(1, 5).Select(core.IsReached));
        // the only way past a level is to win it
        Assert.Equal([true, true, false, false, false], Enumerable.Range(1, 5).Select(core.IsWon));
        // Levels run from 1 to 5, so the numbers just outside are simply not reached, without an
        // exception.
        Assert.False(core.IsReached(0));
        Assert.False(core.IsReached(6));

        Assert.False(core.Play(4));
        // Level 2 is already won, but the siege stays shut until the whole campaign is won.
        Assert.False(core.Play(2, endless: true));
        // A refused Play must load nothing, so the world gets the two steps a scene change would
        // need before the index is read.
        f.Step(2);
        Assert.Equal(3, f.World.Scenes.CurrentIndex);

        // stars on level 3, at any difficulty, open level 4
        core.Records.RaiseStars(Difficulty.Easy, 3, 1);
        // A record alone opens the next level; the stored level is still 3.
        Assert.True(core.IsReached(4));
        Assert.False(core.IsReached(5));
    }

    /// <summary>
    /// A replay leaves the stored level alone, so CurLevel, the level being played, and
    /// ProgressLevel, the one to return to, can differ.
    /// </summary>
    [Fact]
    public void A_replay_keeps_the_stored_level_and_winning_it_goes_back_to_where_the_player_was()
    {
        using var f = Started(3, "1_1_1");
        var core = f.Core!;
        Assert.True(core.Play(1));
        f.Step(2);
        Assert.Equal(1, f.World.Scenes.CurrentIndex);
        Assert.True(core.Replaying);
        Assert.Equal(3, core.ProgressLevel);
        Assert.Equal(3, f.Store.GetInt(GameCore.CurLevelKey));
        // a restart plays the level chosen again, and every start counts for it
        f.Hud.Restart();
        f.Step(2);
        Assert.Equal(1, f.World.Scenes.CurrentIndex);
        // From "1_1_1", starting level 3 gives "1_1_2", choosing level 1 gives "2_1_2" and the
        // restart gives "3_1_2".
        Assert.Equal("3_1_2", f.Store.GetString(GameCore.LevelAttemptKey));

        // Next completes level 1 but leads to level 3, the stored one, and not to level 2.
        f.Hud.Next();
        f.Step(2);
        Assert.Equal(3, f.World.Scenes.CurrentIndex);
        Assert.False(core.Replaying);
        Assert.Equal(3, core.CurLevel);
        Assert.Equal(3, f.Store.GetInt(GameCore.CurLevelKey));
        Assert.Contains("Complete Level 1", f.Events);

        // the stored level chosen plays on as progress: its win moves progress on
        Assert.True(core.Play(3));
        f.Step(2);
        Assert.False(core.Replaying);
        f.Hud.Next();
        Assert.Equal(4, f.Store.GetInt(GameCore.CurLevelKey));
    }

    /// <summary>
    /// After level 5 play goes round to level 4, so a stored 4 is ambiguous by itself. A fifth
    /// attempts entry settles it: level 5 was started and left behind, so it was won. A stored 5
    /// means the last level is still being played, however many attempts it has had.
    /// </summary>
    [Theory]
    [InlineData(4, "1_1_1_1_1", true)]
    [InlineData(4, "1_1_1_1", false)]
    [InlineData(5, "1_1_1_1_3", false)]
    public void Play_gone_round_to_level_four_after_starting_the_last_level_means_the_campaign_was_won(int stored, string attempts, bool won)
    {
        using var f = Started(stored, attempts);
        var core = f.Core!;
        Assert.Equal(won, core.IsWon(5));
        Assert.Equal(won, core.CanPlayEndless(2));
        // and every level before the last was won to get there
        Assert.Equal(won, core.CanPlayEndless(4));
        // Level 5 is open either after the campaign was won or while it is the stored level, so
        // only the second case keeps it locked.
        Assert.Equal(won || stored == 5, core.IsReached(5));
    }

    [Fact]
    public void The_endless_siege_is_a_replay_that_never_wins_and_its_restart_is_the_siege_again()
    {
        // This is the won campaign from the cases above, without which Play would refuse the
        // siege.
        using var f = Started(4, "1_1_1_1_1");
        var core = f.Core!;
        Assert.True(core.Play(2, endless: true));
        f.Step(2);
        Assert.Equal(2, f.World.Scenes.CurrentIndex);
        Assert.True(LevelTally.Instance!.Endless);
        Assert.Equal("SIEGE OF THE FORK", f.Hud.LevelName!.text);
        f.Hud.Restart();
        f.Step(2);
        // The restart must carry the endless flag over, or level 2 would come back as an ordinary
        // replay.
        Assert.True(LevelTally.Instance!.Endless);
        Assert.Equal(4, f.Store.GetInt(GameCore.CurLevelKey));
    }
}
