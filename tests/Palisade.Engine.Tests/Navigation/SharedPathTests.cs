using System.Numerics;
using Palisade.Engine;

namespace Palisade.Engine.Tests.Navigation;

/// <summary>
/// Agents that ask for their paths (a crowd setting its destination every frame) are planned
/// before their next step: a handful exactly as each would be alone, in that frame; a crowd heading
/// for one place through one shared search, its paths as short as their own searches, spread over
/// a few frames so that no frame pays for them all.
/// </summary>
public class SharedPathTests
{
    // a wall across the way, so that every path has to turn round one of its ends
    private static World Yard()
    {
        var world = new World();
        var wall = world.CreateObject("wall");
        wall.Transform.Position = new Vector3(0f, 0f, 5f);
        wall.AddComponent<NavObstacle>(n => n.Size = new Vector3(12f, 2f, 1f));
        return world;
    }

    private static NavAgent Agent(World world, Vector3 at)
    {
        var o = world.CreateObject("agent");
        o.Transform.Position = at;
        return o.AddComponent<NavAgent>(a => a.Speed = 4f);
    }

    private static Vector3 Start(int i) => new(-9f + 0.45f * i, 0f, -3f - 0.2f * (i % 7));

    private static float Length(IReadOnlyList<Vector3> corners)
    {
        var total = 0f;
        for (var i = 1; i < corners.Count; i++) total += Vector3.Distance(corners[i - 1], corners[i]);
        return total;
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(40, true)]
    public void Asked_for_paths_are_planned_before_the_next_step_and_as_short_as_searched_alone(int count, bool shared)
    {
        var goal = new Vector3(0f, 0f, 12f);
        using var world = Yard();
        var asking = new List<NavAgent>();
        for (var i = 0; i < count; i++) asking.Add(Agent(world, Start(i)));
        world.Step(1f / 60f);
        foreach (var a in asking) a.RequestDestination(goal);
        Assert.All(asking, a => Assert.True(a.PathPending));

        for (var frame = 0; frame < 10 && world.Navigation.PendingPaths > 0; frame++) world.Step(1f / 60f);

        Assert.Equal(0, world.Navigation.PendingPaths);
        Assert.Equal(shared ? 1 : 0, world.Navigation.SharedSearches);
        // each against its own search from where it was planned: shared or not, no longer
        using var alone = Yard();
        var corners = new List<Vector3>();
        for (var i = 0; i < count; i++)
        {
            Assert.True(asking[i].HasPath);
            alone.Navigation.CalculatePath(asking[i].PathCorners[0], goal, corners);
            if (shared) Assert.True(Math.Abs(Length(corners) - Length(asking[i].PathCorners)) < 0.25f, $"agent {i}: {Length(asking[i].PathCorners)} against {Length(corners)} alone");
            else Assert.Equal(corners, asking[i].PathCorners);
        }
    }

    [Fact]
    public void In_a_horde_every_place_asked_for_gets_a_shared_search_however_few_ask()
    {
        using var world = Yard();
        world.Navigation.ShareFrom = 3;
        var horde = new List<NavAgent>();
        for (var i = 0; i < 3; i++) horde.Add(Agent(world, Start(4 * i)));
        world.Step(1f / 60f);
        for (var i = 0; i < horde.Count; i++) horde[i].RequestDestination(new Vector3(-4f + 4f * i, 0f, 12f));
        world.Run(0.2f);

        Assert.Equal(3, world.Navigation.SharedSearches);
        Assert.All(horde, a => Assert.True(a.HasPath));
    }

    [Fact]
    public void A_crowd_landing_at_once_is_planned_over_a_few_frames_and_walks_round_the_wall()
    {
        using var world = Yard();
        world.Navigation.SearchesPerFrame = 4;
        var crowd = new List<NavAgent>();
        for (var i = 0; i < 12; i++) crowd.Add(Agent(world, new Vector3(-12f + 2f * i, 0f, -3f)));
        world.Step(1f / 60f);
        // a dozen heading for places of their own: four searches a frame
        for (var i = 0; i < crowd.Count; i++) crowd[i].RequestDestination(new Vector3(-12f + 2f * i, 0f, 12f));
        world.Step(1f / 60f);
        Assert.Equal(8, world.Navigation.PendingPaths);
        Assert.All(crowd, a => Assert.False(a.PathFailed));

        world.Run(12f);

        Assert.Equal(0, world.Navigation.PendingPaths);
        for (var i = 0; i < crowd.Count; i++)
            Assert.True(crowd[i].Transform.Position.Z > 6f, $"agent {i} stands at {crowd[i].Transform.Position}");
    }

    [Fact]
    public void A_shared_search_is_dropped_when_the_ground_changes()
    {
        using var world = Yard();
        var crowd = new List<NavAgent>();
        for (var i = 0; i < 20; i++) crowd.Add(Agent(world, Start(i)));
        world.Step(1f / 60f);
        foreach (var a in crowd) a.RequestDestination(new Vector3(0f, 0f, 12f));
        world.Run(0.2f);
        Assert.Equal(1, world.Navigation.SharedSearches);

        // a second wall across the goal's side: the old search knows nothing of it
        var wall = world.CreateObject("second wall");
        wall.Transform.Position = new Vector3(0f, 0f, 9f);
        wall.AddComponent<NavObstacle>(n => n.Size = new Vector3(30f, 2f, 1f));
        var late = Agent(world, Start(3));
        world.Step(1f / 60f);
        late.RequestDestination(new Vector3(0f, 0f, 12f));
        world.Step(1f / 60f);

        var blocked = NavFootprint.Box(new Vector2(0f, 9f), new Vector2(15f, 0.5f), 0f);
        var corners = late.PathCorners;
        Assert.True(late.HasPath);
        for (var i = 1; i < corners.Count; i++)
            for (var k = 0f; k <= 1f; k += 0.05f)
            {
                var p = Vector3.Lerp(corners[i - 1], corners[i], k);
                Assert.False(blocked.Contains(new Vector2(p.X, p.Z), 0.2f), $"the path crosses the new wall at {p}");
            }
    }

    [Fact]
    public void An_agent_switched_off_while_it_waits_is_not_planned()
    {
        using var world = Yard();
        var a = Agent(world, Start(0));
        world.Step(1f / 60f);
        a.RequestDestination(new Vector3(0f, 0f, 12f));
        a.Enabled = false;
        world.Step(1f / 60f);

        Assert.False(a.PathPending);
        Assert.False(a.HasPath);
        Assert.Equal(0, a.PathsPlanned);
        Assert.Equal(0, world.Navigation.PendingPaths);
    }
}
