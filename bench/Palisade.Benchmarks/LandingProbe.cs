using Palisade.Engine;
using Palisade.Game;

namespace Palisade.Benchmarks;

/// <summary>
/// What a landing costs: the fight's scene (the castle and ten towers) with a wave of N enemies
/// built inactive on the edge of the ground, as a level builds its waves, then brought in
/// as the ship does (the wave object activated in a frame, a big wave's enemies a batch a frame). Every frame of the first five seconds
/// is timed on its own and the worst one is set beside the steady frame of the same fight twenty
/// seconds on (the median of five seconds of frames). Frames are timed by the CPU the game's thread
/// spent on them (<see cref="ThreadClock"/>), so that a core taken by another program does not count;
/// fresh worlds, best of three, since what such a program does to the caches only ever adds.
/// Run with: dotnet run -c Release --project bench/Palisade.Benchmarks -- probe-landing 100,1000,2000
/// (a third argument, <c>marks</c>, puts a <see cref="ThreadClock.Mark"/> between the landing's
/// frames and between the steady ones, for counting each frame's instructions under callgrind;
/// <c>landing</c> does the same for the landing's frames alone, without the twenty seconds to the
/// steady ones, for a profile of the landing under callgrind that ends in minutes;
/// <c>phases</c> splits the landing's frames and the steady ones by phase instead, as probe-fight does).
/// </summary>
internal static class LandingProbe
{
    private const int Frames = 300;
    private const int Repeats = 3;

    private static bool _marks, _landingOnly;

    public static void Run(int[] counts, bool marks = false, bool landingOnly = false, bool phases = false)
    {
        if (phases)
        {
            foreach (var n in counts) Phases(n);
            return;
        }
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

    /// <summary>The fight's scene a second after it began, with a wave of <paramref name="n"/> built inactive, waiting to land.</summary>
    private static World Waiting(int n, out SceneObject wave)
    {
        var world = FightScene.Start(0);
        SceneObject? made = null;
        world.BuildBatch(w =>
        {
            made = w.CreateObject("Wave");
            made.SetActive(false);
        });
        wave = made!;
        SiegeScene.SpawnEnemies(world, n, wave.Transform);
        world.Run(1f, LevelOneScene.Frame);
        return world;
    }

    private static (double Worst, int At, int Paths, double Steady, double[] First, double Activation) Land(int n)
    {
        using var world = Waiting(n, out var wave);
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
            if (f == 0) WaveLanding.Land(world, wave);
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

    // the landing's frames in groups: the one the wave comes in, the next few, the rest of its first second
    private static readonly (string Name, int From, int To)[] Groups = [("frame 0", 0, 1), ("1-5", 1, 6), ("6-59", 6, 60)];

    /// <summary>
    /// Each phase's CPU a frame over the landing's groups of frames and the steady ones, summed over
    /// fresh worlds after a first landing that is not counted (the code's compiling is not the landing's).
    /// </summary>
    private static void Phases(int n)
    {
        var phases = AllocationProbe.PhaseNames.Length;
        var sums = new long[Groups.Length + 1][];
        var bytes = new long[phases];
        long activation = 0;
        for (var r = -1; r < Repeats; r++)
        {
            // the uncounted first landing's sums are thrown away with it
            if (r <= 0)
            {
                for (var g = 0; g < sums.Length; g++) sums[g] = new long[phases];
                activation = 0;
            }
            using var world = Waiting(n, out var wave);
            var flush = AllocationProbe.Flusher(world);
            GC.Collect();
            GC.WaitForPendingFinalizers();
            for (var f = 0; f < Groups[^1].To; f++)
            {
                if (f == 0)
                {
                    var t0 = ThreadClock.Ticks();
                    WaveLanding.Land(world, wave);
                    activation += ThreadClock.Ticks() - t0;
                }
                AllocationProbe.PhasedStep(world, bytes, sums[Array.FindIndex(Groups, g => f >= g.From && f < g.To)], flush);
            }
            world.Run(FightScene.WarmUpSeconds - Groups[^1].To * LevelOneScene.Frame, LevelOneScene.Frame);
            for (var f = 0; f < Frames; f++) AllocationProbe.PhasedStep(world, bytes, sums[^1], flush);
        }
        static double Us(long ticks, int frames) => ticks * 1e6 / ThreadClock.Frequency / frames / Repeats;
        Console.WriteLine($"landing {n}, us a frame (the wave's activation before frame 0: {Us(activation, 1):0}):");
        Console.WriteLine($"  {"phase",-14}" + string.Concat(Array.ConvertAll(Groups, g => $"{g.Name,10}")) + $"{"steady",10}");
        for (var i = 0; i < phases; i++)
        {
            var row = $"  {AllocationProbe.PhaseNames[i],-14}";
            for (var g = 0; g < Groups.Length; g++) row += $"{Us(sums[g][i], Groups[g].To - Groups[g].From),10:0}";
            Console.WriteLine(row + $"{Us(sums[^1][i], Frames),10:0}");
        }
    }

    private static int PathsPlanned(List<NavAgent> agents)
    {
        var sum = 0;
        foreach (var a in agents) sum += a.PathsPlanned;
        return sum;
    }
}
