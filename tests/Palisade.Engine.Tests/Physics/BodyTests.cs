/*
 * Checks how rigid bodies and their colliders behave in the simulation and how they stay in step
 * with the object's transform. Each test makes its own PhysicsFixture, sets up objects, calls Step
 * a number of times and then reads transforms, logged contact events or the lists kept by the
 * physics world. Changes such as switching off, destroying or changing kind are made between steps
 * and judged after the next ones. Logs are attached before the contact they are meant to record.
 */
using System.Numerics;

namespace Palisade.Engine.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// Makes a cube with 0.5 sides centred on the given point, so it rests on the ground with its
    /// position at y = 0.25. The body's kind is left at its default, which is dynamic. The tag is
    /// what the ground's log is checked against.
    /// </summary>
    private static SceneObject DropBox(PhysicsFixture f, Vector3 at)
    {
        var o = f.World.CreateObject("Drop");
        o.Tag = "Drop";
        o.Transform.Position = at;
        o.AddComponent<Rigidbody>();
        o.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.5f));
        return o;
    }

    [Fact]
    public void A_dynamic_body_falls_under_gravity_onto_the_ground_and_rests_there()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var box = DropBox(f, new Vector3(0f, 3f, 0f));

        f.Step(10);
        Assert.True(box.Transform.Position.Y < 2.9f);
        f.Step(140);
        Assert.Equal(0.25f, box.Transform.Position.Y, 1);
        // The height alone could be caught in passing; a speed near zero shows that the box has
        // come to rest.
        Assert.True(box.GetComponent<Rigidbody>()!.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void An_impulse_moves_a_dynamic_body_and_does_nothing_to_a_kinematic_one()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var box = DropBox(f, new Vector3(0f, 0.25f, 0f));
        // Lets the box settle first, so that the rise measured below comes from the impulse.
        f.Step(20);
        box.GetComponent<Rigidbody>()!.AddImpulse(new Vector3(0f, 5f, 0f));
        f.Step(5);
        Assert.True(box.Transform.Position.Y > 0.5f);

        var k = f.Mover("K", new Vector3(5f, 2f, 0f));
        k.GetComponent<Rigidbody>()!.AddImpulse(new Vector3(0f, 5f, 0f));
        f.Step(10);
        // Compared exactly: the body hangs in the air at y = 2, so neither the impulse nor gravity
        // may move it at all.
        Assert.Equal(new Vector3(5f, 2f, 0f), k.Transform.Position);
    }

    [Fact]
    public void Removing_the_body_leaves_the_object_where_it_is_moved_by_its_transform_only()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var box = DropBox(f, new Vector3(0f, 2f, 0f));
        f.Step(5);
        var rb = box.GetComponent<Rigidbody>()!;
        f.World.DestroyComponent(rb);
        f.Step();
        // Read after the step that follows the removal, so the 30 steps below are measured with
        // the body already gone.
        var at = box.Transform.Position;
        Assert.False(rb.Exists());
        f.Step(30);
        Assert.Equal(at, box.Transform.Position);

        // the collider stays, now static and moved by whoever sets its transform
        var zone = PhysicsFixture.Log(f.Box("Zone", new Vector3(5f, 5f, 0f), new Vector3(1f), trigger: true));
        // Setting the transform inside the zone proves that the collider outlived its body: the
        // zone can log an Enter only if a collider is still there and has followed the transform.
        box.Transform.Position = new Vector3(5f, 5f, 0f);
        f.Step();
        Assert.Equal(new Vector3(5f, 5f, 0f), box.Transform.Position);
        Assert.Equal(["Enter"], zone.Kinds);
    }

    [Fact]
    public void A_dynamic_box_landing_reports_one_collision_enter_to_both_sides()
    {
        using var f = new PhysicsFixture();
        var groundLog = PhysicsFixture.Log(f.Ground());
        var box = DropBox(f, new Vector3(0f, 1.5f, 0f));
        var boxLog = PhysicsFixture.Log(box);
        f.Step(150);

        // The whole list is compared, so a box that lies on the ground for the remaining steps
        // must not report the contact again.
        Assert.Equal(["Collision"], boxLog.Kinds);
        Assert.True(boxLog.Others[0].CompareTag("Ground"));
        Assert.Equal(["Collision"], groundLog.Kinds);
        Assert.Equal("Drop", groundLog.Others[0].Tag);
    }

    [Fact]
    public void A_kinematic_solid_set_into_a_static_solid_reports_a_collision()
    {
        using var f = new PhysicsFixture();
        var groundLog = PhysicsFixture.Log(f.Ground());
        var arrow = f.Mover("Arrow", new Vector3(0f, 3f, 0f));
        var arrowLog = PhysicsFixture.Log(arrow);
        f.Step();
        // At y = 3 the arrow touches nothing, so the collision logged later must come from the
        // move.
        Assert.Empty(arrowLog.Events);
        arrow.Transform.Position = new Vector3(0f, 0.3f, 0f);
        f.Step(3);
        Assert.Equal(["Collision"], arrowLog.Kinds);
        Assert.Equal(["Collision"], groundLog.Kinds);
        // A kinematic body stays where it was put, even overlapping the ground; the contact is
        // reported but does not push it out.
        Assert.Equal(new Vector3(0f, 0.3f, 0f), arrow.Transform.Position);
    }

    [Fact]
    public void Triggers_never_push_a_dynamic_body()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        // The zone fills the space from y = 0 to y = 2 above the ground, so the box has to fall
        // through it. Were it solid, the box would stop at about 2.25 instead of 0.25.
        f.Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), trigger: true);
        var box = DropBox(f, new Vector3(0f, 3f, 0f));
        var log = PhysicsFixture.Log(box);
        f.Step(150);
        Assert.Equal(0.25f, box.Transform.Position.Y, 1);
        // Looks for one entry rather than comparing the whole list, since landing on the ground is
        // logged here as well.
        Assert.Contains("Enter", log.Kinds);
    }

    [Fact]
    public void A_body_moved_by_hand_is_teleported_in_the_simulation()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var box = DropBox(f, new Vector3(0f, 0.25f, 0f));
        f.Step(10);
        box.Transform.Position = new Vector3(6f, 0.25f, 0f);
        f.Step(10);
        // If the simulation kept its own old position and wrote it back to the transform, x would
        // return to 0.
        Assert.Equal(6f, box.Transform.Position.X, 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Taking_away_a_dynamic_body_with_child_colliders_leaves_no_collider_behind(bool destroy)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var root = DropBox(f, new Vector3(0f, 2f, 0f));
        var child = f.World.CreateObject("Part", root.Transform);
        child.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
        child.AddComponent<SphereCollider>(c => c.Radius = 0.2f);
        f.Step(5);
        // Ground, root box and the child's sphere make three. The child has no Rigidbody of its
        // own, so its collider has to go and come back with the root.
        Assert.Equal(3, f.World.Physics.ColliderCount);

        if (destroy) root.Destroy();
        else root.SetActive(false);
        f.Step(5);
        Assert.Equal(1, f.World.Physics.ColliderCount);

        // A destroyed object cannot be switched on again, so the rest applies to the inactive
        // case.
        if (destroy) return;
        // back on: the body picks up where the transform is and falls on
        var y = root.Transform.Position.Y;
        root.SetActive(true);
        f.Step(10);
        Assert.True(root.Transform.Position.Y < y);
        Assert.Equal(3, f.World.Physics.ColliderCount);
    }

    [Fact]
    public void The_lists_of_bodies_and_movers_hold_exactly_those_switched_on_as_they_come_and_go()
    {
        using var f = new PhysicsFixture();
        var a = DropBox(f, new Vector3(0f, 2f, 0f));
        var b = DropBox(f, new Vector3(3f, 2f, 0f));
        var c = DropBox(f, new Vector3(6f, 2f, 0f));
        var walker = f.World.CreateObject("Walker");
        walker.AddComponent<CharacterMover>();
        f.Step();
        var physics = f.World.Physics;
        static Rigidbody Body(SceneObject o) => o.GetComponent<Rigidbody>()!;

        // the first switched off and the middle one destroyed: the last is moved into a freed place
        a.SetActive(false);
        b.Destroy();
        walker.GetComponent<CharacterMover>()!.Enabled = false;
        f.Step();
        Assert.Equal([Body(c)], physics.Bodies);
        Assert.Empty(physics.Movers);

        a.SetActive(true);
        walker.GetComponent<CharacterMover>()!.Enabled = true;
        // a body whose kind changes is rebuilt, and listed once still
        Body(c).Kind = BodyKind.Kinematic;
        f.Step();
        // Compared as sets, because removals and returns may change the order of the list.
        Assert.Equal(new HashSet<Rigidbody> { Body(a), Body(c) }, physics.Bodies.ToHashSet());
        // The set above would hide a body listed twice, so the count is checked separately.
        Assert.Equal(2, physics.Bodies.Count);
        Assert.Equal([walker.GetComponent<CharacterMover>()!], physics.Movers);
    }

    [Fact]
    public void A_kinematic_body_ends_each_step_exactly_where_its_transform_sends_it()
    {
        using var f = new PhysicsFixture();
        var k = f.Mover("K", Vector3.Zero);
        var collider = k.GetComponent<SphereCollider>()!;
        // The third target is a jump of more than 28 units in a single step, and the fourth
        // repeats it: a body carried there by a velocity must not drift on once its target stands
        // still.
        foreach (var to in new[] { new Vector3(1f, 0f, 0f), new Vector3(1.5f, 0.5f, -1f), new Vector3(30f, 0f, 0f), new Vector3(30f, 0f, 0f) })
        {
            k.Transform.Position = to;
            f.Step();
            // Read from the simulation's own body, since the transform would hold the target
            // whatever the simulation did.
            Vector3 at = collider.JBody!.Position;
            Assert.True(Vector3.Distance(to, at) < 1e-4f, $"body at {at}, transform at {to}");
        }
    }

    [Fact]
    public void Two_worlds_built_alike_run_alike()
    {
        static Vector3[] Run()
        {
            using var f = new PhysicsFixture();
            f.Ground();
            var drops = new List<SceneObject>();
            for (var i = 0; i < 12; i++)
            {
                // Heights 0.6 apart keep the 0.5 cubes from overlapping at the start, while the
                // small sideways offsets make them fall onto one another. That gives many contacts
                // whose order could change the result.
                var d = DropBox(f, new Vector3(i * 0.3f, 1f + i * 0.6f, (i % 3) * 0.2f));
                d.GetComponent<Rigidbody>()!.AddImpulse(new Vector3(0.5f * (i % 4) - 1f, 1f, 0.3f));
                drops.Add(d);
            }
            f.Step(120);
            return drops.Select(d => d.Transform.Position).ToArray();
        }
        // Exact equality with no tolerance: the smallest difference in the order or rounding of
        // the work would show after 120 steps.
        Assert.Equal(Run(), Run());
    }
}
