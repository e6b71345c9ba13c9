using Palisade.Game;

namespace Palisade.Simulator;

/// <summary>The figures of one level's endless siege at one skill and difficulty: how far its runs got.</summary>
/// <param name="MedianWave">Median wave reached (the wave the castle fell in, or the one under way at a timeout).</param>
/// <param name="P90Wave">90th percentile wave reached: nine runs in ten got no further.</param>
/// <param name="BestWave">The furthest any run got.</param>
/// <param name="Timeouts">Runs still standing at the time limit; they count with the wave they had reached.</param>
public sealed record EndlessSummary(
    Difficulty Difficulty,
    int Level,
    string Skill,
    int Runs,
    float MedianWave,
    float P90Wave,
    int BestWave,
    int Timeouts,
    int RunsWithErrors,
    string? FirstError,
    string? FirstTimeoutDoing)
{
    /// <summary>One summary per difficulty, level and skill, in the order they first appear in <paramref name="results"/>.</summary>
    public static List<EndlessSummary> Of(IReadOnlyList<RunResult> results)
    {
        var summaries = new List<EndlessSummary>();
        foreach (var group in results.GroupBy(r => (r.Difficulty, r.Level, r.Skill)))
        {
            var runs = group.ToList();
            var waves = runs.Select(r => (float)r.Wave).OrderBy(w => w).ToList();
            var timeouts = runs.Count(r => r.Outcome == Outcome.TimedOut);
            var withErrors = runs.Where(r => r.Errors > 0).ToList();
            summaries.Add(new EndlessSummary(group.Key.Difficulty, group.Key.Level, group.Key.Skill, runs.Count,
                Summary.Percentile(waves, 0.5), Summary.Percentile(waves, 0.9), (int)waves[^1], timeouts,
                withErrors.Count, withErrors.FirstOrDefault().FirstError,
                runs.FirstOrDefault(r => r.Outcome == Outcome.TimedOut).Doing));
        }
        return summaries;
    }
}
