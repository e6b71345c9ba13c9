using Palisade.Engine;

namespace Palisade.Benchmarks;

/// <summary>
/// What a landing costs: the fight's scene (the castle and ten towers) with a wave of N enemies
/// built inactive on the edge of the ground, as a level builds its waves, then brought in at once
/// as the ship does (the wave object activated in a frame). Every frame of the first five seconds
/// is timed on its own and the worst one is set beside the steady frame of the same fight twenty
/// seconds on (the median of five seconds of frames). Frames are timed by the CPU the game's thread
/// spent on them (<see cref="ThreadClock"/>), so that a core taken by another program does not count;
/// fresh worlds, best of three, since what such a program does to the caches only ever adds.
/// Run with: dotnet run -c Release --project bench/Palisade.Benchmarks -- probe-landing 100,1000,2000
/// (a third argument, <c>marks</c>, puts a <see cref="ThreadClock.Mark"/> between the landing's
/// frames and between the steady ones, for counting each frame's instructions under callgrind;
/// <c>landing</c> does the same for the landing's frames alone, without the twenty seconds to the
/// steady ones, for a profile of the landing under callgrind that ends in minutes).
/// </summary>
internal static class LandingProbe
{
    private const int Frames = 300;
    private const int Repeats = 3;

    private static bool _marks, _landingOnly;

    public static void Run(int[] counts, bool marks = false, bool landingOnly = false)
    {
        _marks = marks || landingOnly;
        _landingOnly = landingOnly;
        foreach (var n in counts)
        {
            var worst = double.MaxValue;
            var steady = double.MaxValue;
            for (var r = 0; r < (_marks ? 2 : Repeats); r++)
            {
                var (w, at, paths, s, first, activation) = Land(n);
                Console.WriteLine($"  {n} enemies, landing {r + 1}: worst frame {w:0.00} ms (frame {at}, {paths} paths planned in it), steady frame {s:0.00} ms; " +
                                  $"the first frames {string.Join(", ", Array.ConvertAll(first, x => x.ToString("0.00")))} ms, of the first {activation:0.00} ms bringing the wave in");
                worst = Math.Min(worst, w);
                steady = Math.Min(steady, s);
            }
            Console.WriteLine($"landing {n}: worst frame {worst:0.00} ms, steady frame {steady:0.00} ms, ratio {worst / steady:0.0}");
        }
    }

    private static (double Worst, int At, int Paths, double Steady, double[] First, double Activation) Land(int n)
    {
        using var world = FightScene.Start(0);
        SceneObject? wave = null;
        world.BuildBatch(w =>
        {
            wave = w.CreateObject("Wave");
            wave.SetActive(false);
        });
        SiegeScene.SpawnEnemies(world, n, wave!.Transform);
        world.Run(1f, LevelOneScene.Frame);
        var agents = new List<NavAgent>(n);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var worst = 0.0;
        var worstAt = 0;
        var worstPaths = 0;
        var first = new double[6];
        var activation = 0.0;
        for (var f = 0; f < Frames; f++)
        {
            var planned = f == 0 ? 0 : PathsPlanned(agents);
            if (_marks) ThreadClock.Mark();
            var t0 = ThreadClock.Milliseconds();
            // the ship's wave comes in inside a frame, as its delayed call brings it
            if (f == 0) wave.SetActive(true);
            if (f == 0) activation = ThreadClock.Milliseconds() - t0;
            world.Step(LevelOneScene.Frame);
            var ms = ThreadClock.Milliseconds() - t0;
            if (f == 0) world.FindObjectsOfType(agents);
            if (ms > worst) (worst, worstAt, worstPaths) = (ms, f, PathsPlanned(agents) - planned);
            if (f < first.Length) first[f] = ms;
        }
        if (_landingOnly)
        {
            ThreadClock.Mark();
            return (worst, worstAt, worstPaths, double.NaN, first, activation);
        }
        world.Run(FightScene.WarmUpSeconds - Frames * LevelOneScene.Frame, LevelOneScene.Frame);
        var times = new double[Frames];
        for (var f = 0; f < Frames; f++)
        {
            if (_marks) ThreadClock.Mark();
            var t0 = ThreadClock.Milliseconds();
            world.Step(LevelOneScene.Frame);
            times[f] = ThreadClock.Milliseconds() - t0;
        }
        if (_marks) ThreadClock.Mark();
        Array.Sort(times);
        return (worst, worstAt, worstPaths, times[Frames / 2], first, activation);
    }

    private static int PathsPlanned(List<NavAgent> agents)
    {
        var sum = 0;
        foreach (var a in agents) sum += a.PathsPlanned;
        return sum;
    }
}
