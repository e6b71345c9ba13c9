namespace Palisade.Benchmarks;

/// <summary>
/// Tells a fight that does more work per enemy as the crowd grows from one whose work stays the
/// same but no longer fits the cache: two worlds of 1,000 enemies stepped in turn do the work of
/// 1,000 twice over, on twice the data, while one world of 2,000 also crowds them round the same
/// castle. Rounds alternate the three; then the phases, as probe-fight splits them, are summed
/// over 1,200 frames of the pair (the first world's own column is then its cost beside the other)
/// and of the crowded world, in turns of a hundred. Times are the CPU of the game's thread (<see cref="ThreadClock"/>).
/// Run with: dotnet run -c Release --project bench/Palisade.Benchmarks -- probe-twins
/// </summary>
internal static class TwinProbe
{
    private const int RoundFrames = 300;
    private const int PhaseFrames = 1200;
    private static readonly int Phases = AllocationProbe.PhaseNames.Length;

    public static void Run(int rounds)
    {
        var a = FightScene.Fought(1000);
        var b = FightScene.Fought(1000);
        var big = FightScene.Fought(2000);
        Console.WriteLine($"enemies detecting, walking, attacking: each 1,000-world {FightScene.States(a)}, the 2,000-world {FightScene.States(big)}");
        for (var r = 0; r < rounds; r++)
        {
            var one = Time(() => a.Step(LevelOneScene.Frame));
            var twins = Time(() => { a.Step(LevelOneScene.Frame); b.Step(LevelOneScene.Frame); });
            var two = Time(() => big.Step(LevelOneScene.Frame));
            Console.WriteLine($"round {r + 1}: one 1,000-world {one:0} us a frame, two 1,000-worlds {twins:0} us ({twins / one:0.00}x), one 2,000-world {two:0} us ({two / one:0.00}x)");
        }
        var phases = new[] { new long[Phases], new long[Phases], new long[Phases] };
        var bytes = new long[Phases];
        var flushes = new[] { AllocationProbe.Flusher(a), AllocationProbe.Flusher(b), AllocationProbe.Flusher(big) };
        // in turns, as the rounds alternate, so that neither side has the quieter minutes
        for (var turn = 0; turn < PhaseFrames / 100; turn++)
        {
            for (var f = 0; f < 100; f++)
            {
                AllocationProbe.PhasedStep(a, bytes, phases[0], flushes[0]);
                AllocationProbe.PhasedStep(b, bytes, phases[1], flushes[1]);
            }
            for (var f = 0; f < 100; f++) AllocationProbe.PhasedStep(big, bytes, phases[2], flushes[2]);
        }
        Console.WriteLine($"  {"phase",-14} {"one",8} {"twins",8} {"2,000",8}  2,000 / twins  (us a frame)");
        for (var i = 0; i < Phases; i++)
        {
            var twins = phases[0][i] + phases[1][i];
            if (Us(twins) < 1.0) continue;
            Console.WriteLine($"  {AllocationProbe.PhaseNames[i],-14} {Us(phases[0][i]),8:0.0} {Us(twins),8:0.0} {Us(phases[2][i]),8:0.0}  {(double)phases[2][i] / twins,5:0.00}");
        }
        a.Dispose();
        b.Dispose();
        big.Dispose();
    }

    private static double Time(Action step)
    {
        var t0 = ThreadClock.Ticks();
        for (var i = 0; i < RoundFrames; i++) step();
        return (ThreadClock.Ticks() - t0) * 1e6 / ThreadClock.Frequency / RoundFrames;
    }

    private static double Us(long ticks) => ticks * 1e6 / ThreadClock.Frequency / PhaseFrames;
}
