/*
 * Feeds hand-made RunResult values to Summary, EndlessSummary and Report, so each figure can be
 * worked out without playing a level. Summary.Of groups runs by level, skill and difficulty in
 * order of first appearance, and Report turns the groups into a table or CSV. Expected rows are
 * spelled out column by column, so a changed column has to be changed here as well.
 */
using Palisade.Game;
using Palisade.Simulator;

namespace Palisade.Simulator.Tests;

public class StatisticsTests
{
    /// <summary>
    /// The rank is p times the count, rounded up and counted from 1, with p = 0 giving the first
    /// value. For 11 values at 0.9 that is 9.9, so the 10th; for 1 to 4 at 0.5 it is the 2nd,
    /// giving 2 and not the midpoint 2.5. The input must already be sorted.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 7f }, 0.5, 7f)]
    [InlineData(new float[] { 7f }, 0.9, 7f)]
    [InlineData(new float[] { 1f, 2f }, 0.5, 1f)]
    [InlineData(new float[] { 1f, 2f, 3f }, 0.5, 2f)]
    [InlineData(new float[] { 1f, 2f, 3f, 4f }, 0.5, 2f)]
    [InlineData(new float[] { 1f, 2f, 3f, 4f, 5f, 6f, 7f, 8f, 9f, 10f }, 0.9, 9f)]
    [InlineData(new float[] { 1f, 2f, 3f, 4f, 5f, 6f, 7f, 8f, 9f, 10f, 11f }, 0.9, 10f)]
    [InlineData(new float[] { 1f, 2f, 3f }, 1.0, 3f)]
    [InlineData(new float[] { 1f, 2f, 3f }, 0.0, 1f)]
    public void Percentiles_are_nearest_rank_and_always_one_of_the_values(float[] sorted, double p, float expected) =>
        Assert.Equal(expected, Summary.Percentile(sorted, p));

    [Fact]
    public void A_percentile_of_nothing_or_outside_0_to_1_is_refused()
    {
        // Assert.Throws wants the exact type, so a derived exception would not pass for the empty
        // list.
        Assert.Throws<ArgumentException>(() => Summary.Percentile([], 0.5));
        Assert.Throws<ArgumentOutOfRangeException>(() => Summary.Percentile([1f], 1.5));
    }

    [Fact]
    public void A_summary_counts_each_outcome_takes_times_and_health_from_wins_only_and_sorts_losses_by_wave()
    {
        RunResult[] runs =
        [
            new(2, "casual", 0, Outcome.Won, 300f, 0.5f, 4),
            new(2, "casual", 1, Outcome.Lost, 120f, 0f, 3),
            new(2, "casual", 2, Outcome.Won, 100f, 1f, 4),
            new(2, "casual", 3, Outcome.TimedOut, 1200f, 0.9f, 2, Doing: "waiting for a rock to grow back"),
            new(2, "casual", 4, Outcome.Lost, 200f, 0f, 1, Errors: 2, FirstError: "boom"),
            new(2, "casual", 5, Outcome.Won, 200f, 0.75f, 4),
            new(2, "casual", 6, Outcome.Lost, 210f, 0f, 3),
        ];
        // The seven runs share level, skill and difficulty, so they make exactly one summary.
        var s = Assert.Single(Summary.Of(runs));

        Assert.Equal((2, "casual", 7, 3, 3, 1), (s.Level, s.Skill, s.Runs, s.Wins, s.Losses, s.Timeouts));
        // The timeout stays in the divisor: 3 wins of 7 runs, not of the 6 that were decided.
        Assert.Equal(3.0 / 7.0, s.WinRate, 6);
        // neither the timeout's long time nor the losses' zero health count
        Assert.Equal(200f, s.MedianWinSeconds);
        // The winning times sorted are 100, 200 and 300; 0.9 of 3 is 2.7, so the 3rd is taken.
        Assert.Equal(300f, s.P90WinSeconds);
        // Comes from 0.5, 1 and 0.75; an average over all seven runs would be 0.45.
        Assert.Equal(0.75f, s.CastleHealthLeft!.Value, 4);
        // Pairs of wave and number of losses, in ascending wave order. The run that timed out at
        // wave 2 adds no entry.
        Assert.Equal([new(1, 1), new(3, 2)], s.LossesByWave);
        // Counts runs that had errors, not errors: run 4 reports two and counts once.
        Assert.Equal((1, "boom"), (s.RunsWithErrors, s.FirstError));
        Assert.Equal("waiting for a rock to grow back", s.FirstTimeoutDoing);
    }

    [Fact]
    public void A_level_never_won_has_no_times_or_health_and_summaries_keep_the_order_of_the_runs()
    {
        RunResult[] runs =
        [
            new(3, "novice", 0, Outcome.Lost, 50f, 0f, 2),
            new(1, "expert", 0, Outcome.Won, 90f, 1f, 3),
            new(3, "novice", 1, Outcome.Lost, 60f, 0f, 2),
        ];
        var all = Summary.Of(runs);
        // Level 3 comes first because its run does, and the third run joins that group although
        // another lies between.
        Assert.Equal([(3, "novice"), (1, "expert")], all.Select(s => (s.Level, s.Skill)));
        var lost = all[0];
        Assert.Equal(0.0, lost.WinRate);
        // Null keeps "never won" apart from a win in 0 seconds.
        Assert.Null(lost.MedianWinSeconds);
        Assert.Null(lost.P90WinSeconds);
        Assert.Null(lost.CastleHealthLeft);
    }

    [Fact]
    public void The_csv_has_one_row_per_level_and_skill_with_empty_fields_where_there_is_no_win()
    {
        RunResult[] runs =
        [
            new(1, "casual", 0, Outcome.Won, 125.4f, 0.5f, 3),
            new(1, "casual", 1, Outcome.Lost, 100f, 0f, 2),
            new(4, "novice", 0, Outcome.Lost, 100f, 0f, 5),
            new(4, "novice", 0, Outcome.Won, 90f, 0.25f, 5, Difficulty: Difficulty.Easy),
        ];
        var lines = Report.Csv(Summary.Of(runs)).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Difficulty is part of the grouping, so level 4 novice gives two rows. A loss reads as
        // wave and count, w2:1 being one loss at wave 2, and the row without a win keeps its
        // commas so that later columns stay in place.
        Assert.Equal(
        [
            Report.CsvHeader,
            "normal,1,casual,2,1,1,0,0.5,125.4,125.4,0.5,w2:1,0",
            "normal,4,novice,1,0,1,0,0,,,,w5:1,0",
            "easy,4,novice,1,1,0,0,1,90,90,0.25,,0",
        ], lines);
        Assert.All(lines, l => Assert.Equal(Report.CsvHeader.Split(',').Length, l.Split(',').Length));
    }

    [Fact]
    public void The_endless_figures_are_the_median_and_90th_percentile_wave_reached_with_timeouts_counted_at_their_wave()
    {
        // The expert runs reach waves 3 to 12, and the one at wave 12 is the timeout. Of ten
        // values the median is the 5th, wave 7, and the 90th percentile the 9th, wave 11; the best
        // wave is 12 only because the timeout counts.
        var runs = Enumerable.Range(0, 10).Select(i => new RunResult(2, "expert", i, i == 9 ? Outcome.TimedOut : Outcome.Lost, 600f, 0f, 3 + i))
            .Append(new RunResult(2, "novice", 0, Outcome.Lost, 60f, 0f, 1)).ToList();
        var all = EndlessSummary.Of(runs);
        Assert.Equal([(2, "expert"), (2, "novice")], all.Select(s => (s.Level, s.Skill)));
        var expert = all[0];
        Assert.Equal((7f, 11f, 12, 1), (expert.MedianWave, expert.P90Wave, expert.BestWave, expert.Timeouts));
        var rows = Report.EndlessTable(all).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Matches(@"^\s+2\s+expert\s+10\s+7\s+11\s+12\s+1$", rows[1]);
        Assert.Equal("normal,2,expert,10,7,11,12,1,0", Report.EndlessCsv(all).Split('\n')[1]);
    }

    [Fact]
    public void The_table_shows_times_as_minutes_and_seconds_and_a_dash_for_what_is_missing()
    {
        RunResult[] runs =
        [
            new(1, "casual", 0, Outcome.Won, 125.4f, 0.5f, 3),
            new(2, "novice", 0, Outcome.Lost, 100f, 0f, 2),
        ];
        var rows = Report.Table(Summary.Of(runs)).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // A header line and one row for each of the two groups.
        Assert.Equal(3, rows.Length);
        // 125.4 seconds is shown as 2:05, and with a single win the median and the 90th percentile
        // are the same. The final dash means no losses.
        Assert.Matches(@"^\s+1\s+casual\s+1\s+100\.0\s+2:05\s+2:05\s+50%\s+0\s+-$", rows[1]);
        // The three dashes stand for median time, 90th percentile time and castle health, which
        // need a win.
        Assert.Matches(@"^\s+2\s+novice\s+1\s+0\.0\s+-\s+-\s+-\s+0\s+w2:1$", rows[2]);
    }
}
