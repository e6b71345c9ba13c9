using System.Numerics;
using Palisade.Engine;

namespace Palisade.Benchmarks;

/// <summary>
/// What a path costs on the fight's ground (level 1 with the castle and ten towers): a shared search
/// of the castle grown over the whole grid, a hundred paths read out of it, and a hundred searched
/// alone from the edge of the ground, where waves land. Best of five of each, in the CPU time of
/// the game's thread (<see cref="ThreadClock"/>); each run is marked for callgrind (<see cref="ThreadClock.Mark"/>):
/// the 5th, 11th and 17th dumps of the game's thread are the last run of each.
/// Run with: dotnet run -c Release --project bench/Palisade.Benchmarks -- probe-paths
/// </summary>
internal static class PathProbe
{
    private const int Paths = 100;

    public static void Run()
    {
        using var world = FightScene.Start(0);
        var nav = world.Navigation;
        nav.EnsureBaked();
        var grid = nav.Grid;
        var castle = Palisade.Game.GameManager.Of(world)!.Targets[0].Position;
        var goal = new Vector2(castle.X, castle.Z);
        var random = new Random(5);
        var starts = new Vector2[Paths];
        for (var i = 0; i < Paths; i++)
        {
            var a = random.NextSingle() * MathF.Tau;
            var r = 27f + random.NextSingle() * 3f;
            starts[i] = new Vector2(MathF.Sin(a) * r, MathF.Cos(a) * r);
        }
        var corners = new List<Vector2>();
        var field = new NavGrid.GoalField();
        var cells = grid.Width * grid.Height;
        var grow = Best(() =>
        {
            field.Reset(grid, grid.GoalCell(goal));
            field.Grow(grid, cells);
        });
        var trace = Best(() =>
        {
            foreach (var s in starts) grid.TracePath(field, s, goal, corners);
        });
        var search = Best(() =>
        {
            foreach (var s in starts) grid.FindPath(s, goal, corners);
        });
        Console.WriteLine($"grid {grid.Width} x {grid.Height} ({cells} cells)");
        Console.WriteLine($"paths: a shared search grown over the grid {grow:0.000} ms ({grow * 1e6 / cells:0} ns a cell), " +
                          $"a path read out of it {trace * 1e3 / Paths:0.0} us, a path searched alone {search * 1e3 / Paths:0.0} us");
    }

    // each run between two marks, so that under callgrind (--dump-before=getppid) each is a dump of its own
    private static double Best(Action run)
    {
        var best = double.MaxValue;
        for (var i = 0; i < 5; i++)
        {
            ThreadClock.Mark();
            var t0 = ThreadClock.Milliseconds();
            run();
            best = Math.Min(best, ThreadClock.Milliseconds() - t0);
        }
        ThreadClock.Mark();
        return best;
    }
}
