/*
 * Checks that agents plan routes round obstacles, walk them at their speed, stop, plan again when
 * needed and keep clear of each other. Field owns one world per test, places walls and agents in
 * it and steps it in frames of 1/60 s. SetDestination plans at once, so path state can be read
 * straight after it, while movement happens only in steps. PathsPlanned counts the searches, which
 * is how the tests pin down when a path is reused. Distances between agents and goals are taken on
 * the ground plane.
 */
using System.Numerics;
using Palisade.Engine;

namespace Palisade.Engine.Tests.Navigation;

public class NavAgentTests
{
    private sealed class Field : IDisposable
    {
        public readonly World World = new();

        public void Dispose() => World.Dispose();

        public NavObstacle Box(Vector3 center, Vector3 size, float yaw = 0f)
        {
            var o = World.CreateObject("wall");
            o.Transform.Position = center;
            o.Transform.EulerY = yaw;
            return o.AddComponent<NavObstacle>(n => n.Size = size);
        }

        public NavAgent Agent(Vector3 at, float speed = 4f, Action<NavAgent>? configure = null)
        {
            var o = World.CreateObject("agent");
            o.Transform.Position = at;
            // The speed is set first, so the caller's configure can override it.
            return o.AddComponent<NavAgent>(a =>
            {
                a.Speed = speed;
                configure?.Invoke(a);
            });
        }

        /// <summary>Steps frames and keeps every position the agent passed through.</summary>
        public List<Vector3> Walk(NavAgent agent, float seconds)
        {
            var trail = new List<Vector3>();
            // Rounds up to whole frames: 0.25 s is 15. Every agent in the world moves during them,
            // but the trail holds only this one's positions, without its starting point.
            var frames = (int)MathF.Ceiling(seconds * 60f);
            for (var i = 0; i < frames; i++)
            {
                World.Step(1f / 60f);
                trail.Add(agent.Transform.Position);
            }
            return trail;
        }
    }

    private static float Ground(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    [Fact]
    public void An_agent_walks_round_a_wall_to_its_destination_without_touching_it()
    {
        using var f = new Field();
        f.Box(new Vector3(0f, 0f, 5f), new Vector3(10f, 2f, 1f));
        var agent = f.Agent(Vector3.Zero);
        Assert.True(agent.SetDestination(new Vector3(0f, 0f, 10f)));
        // A straight path has two corners, the start and the goal, so more than two means a
        // detour.
        Assert.True(agent.PathCorners.Count > 2);

        var trail = f.Walk(agent, 8f);

        Assert.True(Ground(agent.Transform.Position, new Vector3(0f, 0f, 10f)) < 0.05f, $"ended at {agent.Transform.Position}");
        // The footprint takes half extents, so (5, 0.5) is the 10 × 1 wall above. The 0.3 margin
        // tested next is a little less than the 0.4 clearance agents keep.
        var wall = NavFootprint.Box(new Vector2(0f, 5f), new Vector2(5f, 0.5f), 0f);
        Assert.DoesNotContain(trail, p => wall.Contains(new Vector2(p.X, p.Z), 0.3f));
        // round one end of the wall and no further: about 2 × √(5.4² + 5²)
        var length = 0f;
        for (var i = 1; i < trail.Count; i++) length += Ground(trail[i - 1], trail[i]);
        // The estimate comes to about 14.7; a walk straight through the wall would be 10.
        Assert.InRange(length, 14.5f, 16.5f);
        Assert.Equal(0f, agent.RemainingDistance, 3);
    }

    [Fact]
    public void An_agent_walks_at_its_speed_and_faces_where_it_goes()
    {
        using var f = new Field();
        var agent = f.Agent(Vector3.Zero, speed: 3f);
        agent.SetDestination(new Vector3(10f, 0f, 0f));
        f.Walk(agent, 1f);
        // 60 frames of 3/60 make 3 units, so there is no run-up to full speed.
        Assert.Equal(3f, agent.Transform.Position.X, 2);
        Assert.Equal(3f, agent.Velocity.X, 2);
        // Yaw 0 faces +z and 90 faces +x.
        Assert.Equal(90f, agent.Transform.EulerY, 1);
        Assert.Equal(90f, agent.Yaw, 1);

        // turned away by something else, it reads its yaw afresh and turns back the shorter way
        agent.Transform.EulerY = 150f;
        Assert.Equal(150f, agent.Yaw, 1);
        f.World.Step(1f / 60f);
        // One frame turns it by 12°, which is 720° a second. It goes down towards 90, 60° away,
        // and not up through 360.
        Assert.Equal(150f - 12f, agent.Yaw, 1);
        Assert.Equal(138f, agent.Transform.EulerY, 1);

        var fixedFacing = f.Agent(new Vector3(0f, 0f, 20f), configure: a => a.UpdateRotation = false);
        fixedFacing.SetDestination(new Vector3(10f, 0f, 20f));
        f.Walk(fixedFacing, 0.5f);
        Assert.Equal(0f, fixedFacing.Transform.EulerY, 1);
    }

    [Fact]
    public void A_destination_inside_an_obstacle_ends_on_the_nearest_open_ground()
    {
        using var f = new Field();
        f.Box(new Vector3(0f, 0f, 10f), new Vector3(4f, 3f, 4f));
        var agent = f.Agent(Vector3.Zero);
        Assert.True(agent.SetDestination(new Vector3(0f, 0f, 10f)));
        f.Walk(agent, 5f);
        var p = agent.Transform.Position;
        // The near face is at z = 8, so 7.6 is the closest the agent may stand.
        Assert.InRange(p.Z, 7.0f, 7.6f); // in front of the near face, past its 0.4 clearance
        Assert.InRange(MathF.Abs(p.X), 0f, 0.5f);
        // The requested point is kept, not replaced by the open ground the agent really walks to.
        Assert.Equal(new Vector3(0f, 0f, 10f), agent.Destination);
    }

    [Fact]
    public void Setting_the_destination_again_plans_again_only_when_it_moved_more_than_a_cell()
    {
        using var f = new Field();
        f.Box(new Vector3(0f, 0f, 5f), new Vector3(10f, 2f, 1f));
        var agent = f.Agent(Vector3.Zero);
        agent.SetDestination(new Vector3(0f, 0f, 10f));
        agent.SetDestination(new Vector3(0f, 0f, 10f));
        agent.SetDestination(new Vector3(0.3f, 0f, 10.2f));
        Assert.Equal(1, agent.PathsPlanned);
        // Movement is measured from the goal last planned for, not the one last set. This point is
        // 0.6 from the planned one but only 0.36 from the previous call's, the same distance that
        // did not trigger a plan there. A goal creeping along in small moves is therefore still
        // followed.
        agent.SetDestination(new Vector3(0.6f, 0f, 10f));
        Assert.Equal(2, agent.PathsPlanned);
        f.Walk(agent, 0.5f);
        Assert.Equal(2, agent.PathsPlanned);
    }

    [Fact]
    public void A_stopped_agent_holds_its_place_and_its_path_and_walks_on_when_let_go()
    {
        using var f = new Field();
        var agent = f.Agent(Vector3.Zero);
        agent.SetDestination(new Vector3(0f, 0f, 10f));
        f.Walk(agent, 0.5f);
        var held = agent.Transform.Position;
        agent.IsStopped = true;
        f.Walk(agent, 1f);
        // Compared exactly: a stopped agent must not drift at all.
        Assert.Equal(held, agent.Transform.Position);
        Assert.True(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        agent.IsStopped = false;
        f.Walk(agent, 0.5f);
        // Half a second at speed 4 is 2 units; 1.5 leaves some slack.
        Assert.True(agent.Transform.Position.Z > held.Z + 1.5f);
    }

    [Fact]
    public void Resetting_or_switching_off_an_agent_forgets_its_path()
    {
        using var f = new Field();
        var agent = f.Agent(Vector3.Zero);
        agent.SetDestination(new Vector3(0f, 0f, 10f));
        f.Walk(agent, 0.25f);
        agent.ResetPath();
        var at = agent.Transform.Position;
        f.Walk(agent, 0.5f);
        Assert.Equal(at, agent.Transform.Position);
        Assert.False(agent.HasPath);

        agent.SetDestination(new Vector3(0f, 0f, 10f));
        // No step runs between off and on, so switching off itself has to drop the path.
        agent.Enabled = false;
        agent.Enabled = true;
        f.Walk(agent, 0.5f);
        Assert.Equal(at, agent.Transform.Position);
        Assert.False(agent.HasPath);
    }

    [Fact]
    public void With_no_way_there_the_agent_stays_and_does_not_search_every_frame()
    {
        using var f = new Field();
        // a closed yard around (0, 0, 10)
        f.Box(new Vector3(0f, 0f, 7f), new Vector3(8f, 2f, 1f));
        f.Box(new Vector3(0f, 0f, 13f), new Vector3(8f, 2f, 1f));
        // The side walls run from z = 6.5 to 13.5 and overlap the ends of the other two, leaving
        // no gap at the corners.
        f.Box(new Vector3(-3.5f, 0f, 10f), new Vector3(1f, 2f, 7f));
        f.Box(new Vector3(3.5f, 0f, 10f), new Vector3(1f, 2f, 7f));
        var agent = f.Agent(Vector3.Zero);
        // Unlike a goal inside an obstacle, this one is on open ground that cannot be reached, so
        // there is nothing to plan and the call returns false.
        Assert.False(agent.SetDestination(new Vector3(0f, 0f, 10f)));
        Assert.True(agent.PathFailed);
        for (var i = 0; i < 30; i++)
        {
            agent.SetDestination(new Vector3(0f, 0f, 10f));
            f.World.Step(1f / 60f);
        }
        Assert.Equal(Vector3.Zero, agent.Transform.Position);
        Assert.False(agent.HasPath);
        // The failure is remembered: thirty more requests for the same goal cost no new search.
        Assert.Equal(1, agent.PathsPlanned);
    }

    [Fact]
    public void Two_agents_sent_to_the_same_point_stay_apart()
    {
        using var f = new Field();
        var a = f.Agent(new Vector3(-3f, 0f, 0f), configure: x => x.Radius = 0.5f);
        var b = f.Agent(new Vector3(3f, 0f, 0.2f), configure: x => x.Radius = 0.5f);
        var goal = new Vector3(0f, 0f, 5f);
        a.SetDestination(goal);
        b.SetDestination(goal);
        var closest = float.MaxValue;
        for (var i = 0; i < 240; i++)
        {
            f.World.Step(1f / 60f);
            if (i > 60) closest = MathF.Min(closest, Ground(a.Transform.Position, b.Transform.Position));
        }
        // Two radii of 0.5 touch at 1.0, so this allows a slight overlap while they press towards
        // one point.
        Assert.True(closest > 0.85f, $"came within {closest}");
        // Both cannot stand on the goal, so near it is enough.
        Assert.True(Ground(a.Transform.Position, goal) < 1.5f && Ground(b.Transform.Position, goal) < 1.5f);
    }

    [Fact]
    public void A_walking_agent_goes_round_one_that_stands_still()
    {
        using var f = new Field();
        var post = f.Agent(new Vector3(0f, 0f, 5f), configure: x => x.IsStopped = true);
        var walker = f.Agent(Vector3.Zero);
        walker.SetDestination(new Vector3(0f, 0f, 10f));
        // 4 s covers 16 units at speed 4, leaving time for the way round on a 10 unit trip.
        f.Walk(walker, 4f);
        // The stopped agent is not pushed aside by the one passing it.
        Assert.Equal(new Vector3(0f, 0f, 5f), post.Transform.Position);
        Assert.True(walker.Transform.Position.Z > 9f);
    }

    [Fact]
    public void An_obstacle_switched_on_later_is_walked_round_from_the_next_plan()
    {
        using var f = new Field();
        var wall = f.Box(new Vector3(0f, 0f, 5f), new Vector3(10f, 2f, 1f));
        wall.Enabled = false;
        var agent = f.Agent(Vector3.Zero);
        agent.SetDestination(new Vector3(0f, 0f, 10f));
        Assert.Equal(2, agent.PathCorners.Count);
        wall.Enabled = true;
        f.World.Step(1f / 60f);
        // One step is enough for the agent to plan again by itself; SetDestination was not called
        // a second time.
        Assert.True(agent.PathCorners.Count > 2);
        Assert.Equal(2, agent.PathsPlanned);
    }

    [Fact]
    public void The_stopping_distance_ends_the_walk_short_of_the_destination()
    {
        using var f = new Field();
        var agent = f.Agent(Vector3.Zero, configure: a => a.StoppingDistance = 2f);
        agent.SetDestination(new Vector3(0f, 0f, 10f));
        f.Walk(agent, 4f);
        Assert.Equal(8f, agent.Transform.Position.Z, 2);
        // The remaining distance runs to the destination, not to the stopping point, so it ends at
        // 2 and not 0.
        Assert.Equal(2f, agent.RemainingDistance, 2);
    }

    [Fact]
    public void A_non_finite_destination_is_refused()
    {
        using var f = new Field();
        var agent = f.Agent(Vector3.Zero);
        // Assert.Throws accepts only ArgumentException itself, so throwing a subclass would fail
        // here.
        Assert.Throws<ArgumentException>(() => agent.SetDestination(new Vector3(float.NaN, 0f, 0f)));
    }
}
