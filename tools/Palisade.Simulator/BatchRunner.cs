using Palisade.Autoplay;
using Palisade.Game;

namespace Palisade.Simulator;

/// <summary>One run to play: which level, at which skill and difficulty, and its number among that cell's runs.</summary>
public readonly record struct RunJob(int Level, Skill Skill, int Run, Difficulty Difficulty = Difficulties.Default);

/// <summary>
/// Plays every run of a batch on a few threads, one world per run. Results land in the slot of
/// their job, so their order, and every figure drawn from them, never depends on which thread
/// finished first.
/// </summary>
public sealed class BatchRunner(SimulatorOptions options, Func<GameContent> loadContent)
{
    private int _next = -1;
    private int _done;
    private Exception? _failure;

    public int Done => Volatile.Read(ref _done);

    public static RunJob[] Jobs(SimulatorOptions o)
    {
        var jobs = new RunJob[o.Difficulties.Count * o.Levels.Count * o.Skills.Count * o.Runs];
        var k = 0;
        foreach (var difficulty in o.Difficulties)
            foreach (var level in o.Levels)
                foreach (var skill in o.Skills)
                    for (var run = 0; run < o.Runs; run++)
                        jobs[k++] = new RunJob(level, skill, run, difficulty);
        return jobs;
    }

    /// <summary>Plays <paramref name="jobs"/>; <paramref name="waiting"/> is called on this thread every so often until all are done.</summary>
    public RunResult[] Run(RunJob[] jobs, Action? waiting = null)
    {
        var results = new RunResult[jobs.Length];
        var threads = new Thread[Math.Min(options.Threads, Math.Max(1, jobs.Length))];
        for (var t = 0; t < threads.Length; t++)
        {
            threads[t] = new Thread(() => Work(jobs, results)) { IsBackground = true, Name = "simulator-" + t };
            threads[t].Start();
        }
        foreach (var thread in threads)
            while (!thread.Join(100)) waiting?.Invoke();
        waiting?.Invoke();
        if (_failure is not null) throw new SimulationException(_failure.Message, _failure);
        return results;
    }

    private void Work(RunJob[] jobs, RunResult[] results)
    {
        var maxSeconds = options.MaxMinutes * 60f;
        while (Volatile.Read(ref _failure) is null)
        {
            var i = Interlocked.Increment(ref _next);
            if (i >= jobs.Length) return;
            var job = jobs[i];
            try
            {
                // each run its own copy of the content: a world that changed a value could not reach
                // the next run, and no two cores share what they write
                results[i] = LevelRun.Play(loadContent(), job, options.Seed, maxSeconds, options.Endless);
            }
            catch (Exception e)
            {
                Interlocked.CompareExchange(ref _failure, new InvalidOperationException(
                    $"Run {job.Run + 1} of level {job.Level} at skill {job.Skill.Name} ({Difficulties.Name(job.Difficulty)}) failed: {e.Message}", e), null);
                return;
            }
            Interlocked.Increment(ref _done);
        }
    }
}

/// <summary>A run that could not be played at all (as opposed to one the player lost).</summary>
public sealed class SimulationException(string message, Exception inner) : Exception(message, inner);
