using Palisade.Game;

namespace Palisade.Simulator;

/// <summary>The figures of one level at one skill, drawn from its runs.</summary>
/// <param name="MedianWinSeconds">Median time to win over the won runs; null without a win.</param>
/// <param name="P90WinSeconds">90th percentile time to win over the won runs; null without a win.</param>
/// <param name="CastleHealthLeft">Mean castle health left over the won runs, 0 to 1; null without a win.</param>
/// <param name="LossesByWave">Lost runs by the wave they were lost in (wave 0: before the first call), ascending.</param>
public sealed record Summary(
    int Level,
    string Skill,
    int Runs,
    int Wins,
    int Losses,
    int Timeouts,
    float? MedianWinSeconds,
    float? P90WinSeconds,
    float? CastleHealthLeft,
    IReadOnlyList<KeyValuePair<int, int>> LossesByWave,
    int RunsWithErrors,
    string? FirstError,
    string? FirstTimeoutDoing = null,
    Difficulty Difficulty = Difficulties.Default)
{
    public double WinRate => Runs == 0 ? 0 : (double)Wins / Runs;

    /// <summary>One summary per difficulty, level and skill, in the order they first appear in <paramref name="results"/>.</summary>
    public static List<Summary> Of(IReadOnlyList<RunResult> results)
    {
        var order = new List<(Difficulty Difficulty, int Level, string Skill)>();
        var groups = new Dictionary<(Difficulty, int, string), List<RunResult>>();
        foreach (var r in results)
        {
            var key = (r.Difficulty, r.Level, r.Skill);
            if (!groups.TryGetValue(key, out var list))
            {
                groups[key] = list = new List<RunResult>();
                order.Add(key);
            }
            list.Add(r);
        }
        var summaries = new List<Summary>(order.Count);
        foreach (var key in order) summaries.Add(Of(key.Difficulty, key.Level, key.Skill, groups[key]));
        return summaries;
    }

    private static Summary Of(Difficulty difficulty, int level, string skill, List<RunResult> runs)
    {
        var winTimes = new List<float>();
        var health = 0.0;
        var losses = new SortedDictionary<int, int>();
        int lost = 0, timeouts = 0, withErrors = 0;
        string? firstError = null;
        string? stuck = null;
        foreach (var r in runs)
        {
            if (r.Errors > 0)
            {
                withErrors++;
                firstError ??= r.FirstError;
            }
            switch (r.Outcome)
            {
                case Outcome.Won:
                    winTimes.Add(r.Seconds);
                    health += r.CastleHealth;
                    break;
                case Outcome.Lost:
                    lost++;
                    losses[r.Wave] = losses.GetValueOrDefault(r.Wave) + 1;
                    break;
                default:
                    timeouts++;
                    stuck ??= r.Doing;
                    break;
            }
        }
        winTimes.Sort();
        var wins = winTimes.Count;
        return new Summary(level, skill, runs.Count, wins, lost, timeouts,
            wins == 0 ? null : Percentile(winTimes, 0.5),
            wins == 0 ? null : Percentile(winTimes, 0.9),
            wins == 0 ? null : (float)(health / wins),
            losses.ToList(), withErrors, firstError, stuck, difficulty);
    }

    /// <summary>
    /// The nearest-rank percentile of sorted <paramref name="sorted"/>: the smallest value with at
    /// least <paramref name="p"/> of the values at or below it. Always one of the values, so a
    /// figure can be traced back to a run.
    /// </summary>
    public static float Percentile(IReadOnlyList<float> sorted, double p)
    {
        if (sorted.Count == 0) throw new ArgumentException("No values to take a percentile of.", nameof(sorted));
        if (p is < 0 or > 1) throw new ArgumentOutOfRangeException(nameof(p), p, "A percentile lies between 0 and 1.");
        var rank = (int)Math.Ceiling(p * sorted.Count);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Count - 1)];
    }
}
