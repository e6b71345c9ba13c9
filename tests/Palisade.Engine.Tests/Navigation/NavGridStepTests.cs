using System.Numerics;
using Palisade.Engine;

namespace Palisade.Engine.Tests.Navigation;

public class NavGridStepTests
{
    // grids of scattered blocked cells, edges and corners included; a seed each
    public static TheoryData<int, int, int> Grids => new() { { 1, 9, 7 }, { 2, 30, 24 }, { 3, 1, 5 }, { 4, 17, 1 } };

    [Theory]
    [MemberData(nameof(Grids))]
    public void The_steps_worked_out_at_the_bake_are_those_the_rule_allows(int seed, int width, int height)
    {
        var grid = RandomGrid(seed, width, height, out var blocked);
        bool Open(int x, int z) => x >= 0 && z >= 0 && x < width && z < height && !blocked[z * width + x];
        for (var z = 0; z < height; z++)
            for (var x = 0; x < width; x++)
                for (var d = 0; d < 8; d++)
                {
                    var (dx, dz) = NavGrid.StepOf(d);
                    // onto open ground in the grid, and a diagonal never across a blocked cell's corner
                    var allowed = Open(x + dx, z + dz) && (dx == 0 || dz == 0 || (Open(x + dx, z) && Open(x, z + dz)));
                    Assert.True(allowed == grid.MayStep(z * width + x, d), $"cell ({x}, {z}), step ({dx}, {dz})");
                }
    }

    [Theory]
    [MemberData(nameof(Grids))]
    public void A_shared_search_and_one_searched_alone_reach_the_same_goals_by_clear_legs(int seed, int width, int height)
    {
        var grid = RandomGrid(seed, width, height, out var blocked);
        var random = new Random(seed);
        Vector2 OpenCell()
        {
            int i;
            do i = random.Next(width * height); while (blocked[i]);
            return new Vector2(i % width + 0.5f, i / width + 0.5f);
        }
        var alone = new List<Vector2>();
        var shared = new List<Vector2>();
        for (var k = 0; k < 20; k++)
        {
            var goal = OpenCell();
            var start = OpenCell();
            var field = new NavGrid.GoalField();
            field.Reset(grid, grid.GoalCell(goal));
            field.Grow(grid, width * height);
            var found = grid.FindPath(start, goal, alone);
            Assert.Equal(found, grid.TracePath(field, start, goal, shared));
            if (!found) continue;
            // the two may take different ways of the same cost: each leg of each is in the clear
            foreach (var path in new[] { alone, shared })
                for (var i = 1; i < path.Count; i++) Assert.True(grid.LineOfSight(path[i - 1], path[i]));
        }
    }

    // sparse ground, where most sight lines are clear without walking them, and crowded ground
    public static TheoryData<int, float> SightGrounds => new() { { 5, 0.005f }, { 6, 0.02f }, { 7, 0.3f } };

    [Theory]
    [MemberData(nameof(SightGrounds))]
    public void A_sight_line_says_what_walking_its_cells_says_and_sees_an_obstacle_added_later(int seed, float crowding)
    {
        const int width = 40, height = 32;
        var grid = RandomGrid(seed, width, height, out _, crowding);
        var random = new Random(seed);
        // from and to anywhere, beyond the grid too, and through cell corners exactly (whole numbers)
        Vector2 Point() => random.Next(4) == 0
            ? new Vector2(random.Next(-3, width + 3), random.Next(-3, height + 3))
            : new Vector2(random.NextSingle() * (width + 6) - 3f, random.NextSingle() * (height + 6) - 3f);
        bool Walked(Vector2 a, Vector2 b) => grid.WalkSightLine(a, b, (int)MathF.Floor(a.X), (int)MathF.Floor(a.Y), (int)MathF.Floor(b.X), (int)MathF.Floor(b.Y));
        var clear = 0;
        for (var round = 0; round < 2; round++)
        {
            for (var k = 0; k < 3000; k++)
            {
                var a = Point();
                var b = random.Next(3) == 0 ? a + new Vector2(random.NextSingle() * 6f - 3f, random.NextSingle() * 6f - 3f) : Point();
                var seen = grid.LineOfSight(a, b);
                Assert.True(Walked(a, b) == seen, $"from {a} to {b}, round {round}");
                if (seen) clear++;
            }
            // a wall across the middle, laid after lines were cast over the old ground
            grid.Rasterize(NavFootprint.Box(new Vector2(width / 2f, height / 2f), new Vector2(12f, 1f), 0f), 0f);
        }
        Assert.True(clear > 0);
    }

    private static NavGrid RandomGrid(int seed, int width, int height, out bool[] blocked, float crowding = 0.3f)
    {
        var grid = new NavGrid();
        grid.Resize(Vector2.Zero, width, height, 1f);
        var random = new Random(seed);
        blocked = new bool[width * height];
        for (var i = 0; i < blocked.Length; i++)
        {
            if (random.NextSingle() >= crowding) continue;
            blocked[i] = true;
            // a small disc on the cell's centre blocks that cell alone
            grid.Rasterize(NavFootprint.Circle(new Vector2(i % width + 0.5f, i / width + 0.5f), 0.1f), 0f);
        }
        grid.PrepareSteps();
        return grid;
    }
}
