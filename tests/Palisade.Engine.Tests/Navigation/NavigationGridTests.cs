/*
 * Checks the walkable ground that world.Navigation builds from NavObstacle shapes, and the
 * walkability, line and path answers it gives. Apart from the footprint cases, which are geometry
 * alone, each test builds its own World, adds obstacles and asks questions, so no state passes
 * between tests. Path tests let CalculatePath fill a list of corners and most then put each leg to
 * Raycast, so a path is judged by the ground it was planned on. Two-dimensional points hold world
 * x and z.
 */
using System.Numerics;
using Palisade.Engine;

namespace Palisade.Engine.Tests.Navigation;

public class NavigationGridTests
{
    /// <summary>
    /// Box takes half extents: with (2, 1) the point (1.9, 0.9) is inside. Both disc points lie
    /// within 1 of the centre on each axis, so a square test would accept both; the distances, 0.85
    /// and 1.13, tell them apart.
    /// </summary>
    public static TheoryData<string, NavFootprint, Vector2, bool> FootprintCases => new()
    {
        { "inside a box", NavFootprint.Box(Vector2.Zero, new Vector2(2f, 1f), 0f), new Vector2(1.9f, 0.9f), true },
        { "past a box's long side", NavFootprint.Box(Vector2.Zero, new Vector2(2f, 1f), 0f), new Vector2(0f, 1.5f), false },
        // turned a quarter: its long axis now runs along z
        { "turned box, along z", NavFootprint.Box(Vector2.Zero, new Vector2(2f, 1f), MathF.PI / 2f), new Vector2(0f, 1.9f), true },
        { "turned box, along x", NavFootprint.Box(Vector2.Zero, new Vector2(2f, 1f), MathF.PI / 2f), new Vector2(1.9f, 0f), false },
        { "in a disc", NavFootprint.Circle(new Vector2(5f, 5f), 1f), new Vector2(5.6f, 5.6f), true },
        { "outside a disc", NavFootprint.Circle(new Vector2(5f, 5f), 1f), new Vector2(5.8f, 5.8f), false },
    };

    [Theory]
    [MemberData(nameof(FootprintCases))]
    public void Footprints_cover_the_ground_they_stand_on(string _, NavFootprint f, Vector2 p, bool inside) =>
        Assert.Equal(inside, f.Contains(p, 0f));

    [Fact]
    public void An_obstacle_follows_its_object_s_position_turn_and_scale()
    {
        using var world = new World();
        var o = world.CreateObject("gate");
        o.Transform.Position = new Vector3(10f, 0f, 0f);
        o.Transform.EulerY = 90f;
        o.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        var n = o.AddComponent<NavObstacle>(x => x.Size = new Vector3(2f, 1f, 1f));
        // Size 2 times scale 2 makes the box 4 long, and the turn lays that along z, so it ends at
        // z = 2. The point at 2.2 is past the box and still refused, because the agent's radius
        // widens what is blocked.
        Assert.False(world.Navigation.IsWalkable(new Vector3(10f, 0f, 2.2f)));
        // 1.5 from the centre along x would fall within the half length of 2 if the turn were
        // ignored.
        Assert.True(world.Navigation.IsWalkable(new Vector3(11.5f, 0f, 0f)));
        Assert.True(world.Navigation.IsWalkable(new Vector3(10f, 0f, 3f)));
        n.SceneObject.SetActive(false);
        // There is no step or bake since the switch-off: the query itself must notice the change.
        Assert.True(world.Navigation.IsWalkable(new Vector3(10f, 0f, 0f)));
    }

    [Fact]
    public void The_grid_spans_the_obstacles_plus_a_margin_unless_the_scene_sets_bounds()
    {
        using var world = new World();
        var nav = world.Navigation;
        world.CreateObject("rock").AddComponent<NavObstacle>(x => x.Size = new Vector3(2f, 1f, 2f));
        nav.Bake();
        var (min, max) = nav.BakedBounds;
        Assert.True(min.X <= -1f - nav.AgentRadius - nav.Margin + 1e-4f && max.X >= 1f + nav.AgentRadius + nav.Margin - 1e-4f);
        nav.Bounds = (new Vector2(-50f, -50f), new Vector2(50f, 50f));
        nav.Bake();
        // 100 units in 200 cells: the cell size, not set here, is 0.5.
        Assert.Equal(200, nav.GridWidth);
        // One bad axis is enough: x runs from 1 down to 0 while the other axis is in order.
        Assert.Throws<ArgumentException>(() => nav.Bounds = (new Vector2(1f, 1f), new Vector2(0f, 5f)));
        nav.CellSize = 0.001f;
        // 100 units at 0.001 is 100,000 cells a side, ten billion in all, so the bake must refuse
        // rather than try to allocate them.
        var e = Assert.Throws<InvalidOperationException>(nav.Bake);
        Assert.Contains("cells", e.Message);
    }

    [Fact]
    public void Paths_do_not_cut_across_the_corner_between_two_blocked_cells()
    {
        using var world = new World();
        var nav = world.Navigation;
        nav.AgentRadius = 0f;
        nav.CellSize = 1f;
        // two boxes touching only at a corner (0, 0)
        world.CreateObject("a").AddComponent<NavObstacle>(x => { x.Center = new Vector3(-1f, 0f, -1f); x.Size = new Vector3(1.8f, 1f, 1.8f); });
        world.CreateObject("b").AddComponent<NavObstacle>(x => { x.Center = new Vector3(1f, 0f, 1f); x.Size = new Vector3(1.8f, 1f, 1.8f); });
        // The boxes end at -0.1 and start at 0.1, so this diagonal through the origin touches
        // neither. It is refused because the cells they block meet there.
        Assert.False(nav.Raycast(new Vector3(-1f, 0f, 1f), new Vector3(1f, 0f, -1f)));
        var corners = new List<Vector3>();
        Assert.True(nav.CalculatePath(new Vector3(-0.5f, 0f, 0.5f), new Vector3(0.5f, 0f, -0.5f), corners));
        for (var i = 1; i < corners.Count; i++) Assert.True(nav.Raycast(corners[i - 1], corners[i]));
    }

    [Fact]
    public void A_destination_beyond_the_grid_is_reached_in_a_straight_line_out_there()
    {
        using var world = new World();
        world.CreateObject("rock").AddComponent<NavObstacle>(x => x.Size = new Vector3(2f, 1f, 2f));
        var corners = new List<Vector3>();
        Assert.True(world.Navigation.CalculatePath(new Vector3(-40f, 0f, 0f), new Vector3(40f, 0f, 0f), corners));
        Assert.Equal(new Vector3(40f, 0f, 0f), corners[^1]);
        for (var i = 1; i < corners.Count; i++) Assert.True(world.Navigation.Raycast(corners[i - 1], corners[i]));
        // The rock sits on the straight line between the two ends, so a path with no turn would
        // run through it.
        Assert.True(corners.Count > 2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_same_trip_asked_again_after_the_ground_changed_follows_the_ground_as_it_is_now(bool wallAtFirst)
    {
        // the last search is kept for the same trip: a change to the obstacles must end it
        using var world = new World();
        var nav = world.Navigation;
        nav.CellSize = 0.5f;
        // the same grid before and after, so the trip's cells are the same
        nav.Bounds = (new Vector2(-10f, -10f), new Vector2(10f, 10f));
        var wall = world.CreateObject("wall");
        wall.AddComponent<NavObstacle>(x => x.Size = new Vector3(1f, 1f, 8f));
        wall.SetActive(wallAtFirst);
        var from = new Vector3(-4f, 0f, 0f);
        var to = new Vector3(4f, 0f, 0f);
        var corners = new List<Vector3>();
        Assert.True(nav.CalculatePath(from, to, corners));
        // a straight trip has its two ends only; round the wall it turns
        Assert.Equal(wallAtFirst, corners.Count > 2);

        wall.SetActive(!wallAtFirst);
        world.Step(1f / 60f);
        // The same list is passed again, so the call has to replace its contents; leftover corners
        // would spoil the count below.
        Assert.True(nav.CalculatePath(from, to, corners));

        Assert.Equal(!wallAtFirst, corners.Count > 2);
        for (var i = 1; i < corners.Count; i++) Assert.True(nav.Raycast(corners[i - 1], corners[i]));
    }

    [Fact]
    public void The_world_bakes_after_a_scene_is_built()
    {
        using var world = new World();
        world.CreateObject("wall").AddComponent<NavObstacle>(x => x.Size = new Vector3(4f, 1f, 1f));
        var version = world.Navigation.Version;
        world.OnSceneBuilt();
        // Exactly one more: the version was read after the wall was added, so this catches both a
        // missing bake and a double one.
        Assert.Equal(version + 1, world.Navigation.Version);
        Assert.False(world.Navigation.IsDirty);
    }
}
