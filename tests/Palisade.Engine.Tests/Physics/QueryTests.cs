/*
 * Checks sphere overlaps, raycasts and ground height against shapes whose extents can be worked
 * out by hand. Objects are placed through PhysicsFixture, and the query points are chosen so that
 * a wrong shape, pose, scale or layer gives a different answer. Several tests query without
 * stepping after a change, because queries have to follow the transforms as they are now. The last
 * test also looks at the underlying physics body, to see when a collider without a Rigidbody turns
 * from static to kinematic.
 */
using System.Numerics;
using JMotion = Jitter2.Dynamics.MotionType;

namespace Palisade.Engine.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void Overlap_sphere_finds_the_colliders_on_the_masked_layers_within_reach_triggers_included()
    {
        using var f = new PhysicsFixture();
        var near = f.TriggerSphere("NearEnemy", new Vector3(2f, 0f, 0f), 0.5f);
        near.Layer = Layers.Enemy;
        // Its centre lies beyond the query radius of 3, but its near face is at 3.4 - 0.5 = 2.9,
        // so it counts as within reach.
        var edge = f.Box("EdgeEnemy", new Vector3(0f, 0f, 3.4f), new Vector3(1f));
        edge.Layer = Layers.Enemy;
        var far = f.TriggerSphere("FarEnemy", new Vector3(10f, 0f, 0f), 0.5f);
        far.Layer = Layers.Enemy;
        // Well within reach but on another layer, so only the mask keeps it out of the first
        // query.
        var other = f.TriggerSphere("Tree", new Vector3(1f, 0f, 0f), 0.5f);
        other.Layer = Layers.Default;
        f.Step();

        // Starts with a stale entry to show that the query clears the list; left in place, the
        // null would break the reading of names below.
        var results = new List<Collider> { null! };
        var n = f.World.Physics.OverlapSphere(Vector3.Zero, 3f, Layers.MaskOf(Layers.Enemy), results);

        Assert.Equal(2, n);
        // Sorted by name, since this test is about which colliders are found and not their order.
        Assert.Equal(["EdgeEnemy", "NearEnemy"], results.Select(c => c.Name).Order());
        f.World.Physics.OverlapSphere(Vector3.Zero, 3f, Layers.Mask("Enemy", "Default"), results);
        // The second query adds the Tree to the same two enemies; a list that was not cleared
        // would hold five.
        Assert.Equal(3, results.Count);
    }

    // a 2x2x2 box turned 45 degrees about y, and a capsule (radius 0.5, 4 long) laid along x: each
    // query touches the turned shape where the unturned one would not, or the other way round
    [Theory]
    [InlineData("box", false, 1.6f, 0f, 0f, 0.3f, true)]
    [InlineData("box", true, 1.6f, 0f, 0f, 0.3f, true)]
    [InlineData("box", false, 0.9f, 0f, 0.9f, 0.2f, false)]
    [InlineData("box", true, 0.9f, 0f, 0.9f, 0.2f, false)]
    [InlineData("capsule", false, 1.8f, 0f, 0f, 0.1f, true)]
    [InlineData("capsule", true, 1.8f, 0f, 0f, 0.1f, true)]
    [InlineData("capsule", false, 0f, 1.2f, 0f, 0.5f, false)]
    [InlineData("capsule", true, 0f, 1.2f, 0f, 0.5f, false)]
    public void Overlap_sphere_meets_turned_boxes_and_capsules_by_their_turned_shape(string shape, bool trigger, float x, float y, float z, float radius, bool found)
    {
        using var f = new PhysicsFixture();
        var o = f.World.CreateObject("Turned");
        o.Layer = Layers.Building;
        if (shape == "box")
        {
            // Turned, a corner points along x and reaches 1.41, so a query reaching in to 1.6 -
            // 0.3 = 1.3 meets it, while the unturned face stops at 1. At (0.9, 0, 0.9) the centre
            // distance is 1.27 and the turned face is at 1, leaving a gap of 0.27 that a radius of
            // 0.2 does not bridge, although the unturned box would contain that point.
            o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
            o.AddComponent<BoxCollider>(b => { b.Size = new Vector3(2f); b.IsTrigger = trigger; });
        }
        else
        {
            // Laid along x, the capsule ends at 2 and contains the point at 1.8. Above, its side
            // is only 0.5 high, so a query at height 1.2 with radius 0.5 stops at 0.7 and misses;
            // standing upright it would reach 2 and be met.
            o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
            o.AddComponent<CapsuleCollider>(c => { c.Radius = 0.5f; c.Height = 4f; c.IsTrigger = trigger; });
        }
        f.Step();

        var results = new List<Collider>();
        Assert.Equal(found ? 1 : 0, f.World.Physics.OverlapSphere(new Vector3(x, y, z), radius, Layers.MaskOf(Layers.Building), results));
    }

    [Fact]
    public void Overlap_sphere_sees_objects_where_their_transforms_are_now_not_where_the_last_step_left_them()
    {
        using var f = new PhysicsFixture();
        var e = f.Mover("Enemy", new Vector3(20f, 0f, 0f));
        e.Layer = Layers.Enemy;
        f.Step();
        // No step follows, so the body was last simulated at x = 20 and only a query that reads
        // the current transform can find it at 1.
        e.Transform.Position = new Vector3(1f, 0f, 0f);
        var results = new List<Collider>();
        Assert.Equal(1, f.World.Physics.OverlapSphere(Vector3.Zero, 1f, Layers.MaskOf(Layers.Enemy), results));
        e.SetActive(false);
        // Asks for all layers, so the empty result comes from the object being inactive and not
        // from the mask.
        Assert.Equal(0, f.World.Physics.OverlapSphere(Vector3.Zero, 1f, Layers.All, results));
    }

    [Fact]
    public void A_sphere_radius_changed_at_run_time_takes_effect_for_contacts_and_queries()
    {
        using var f = new PhysicsFixture();
        var range = f.TriggerSphere("Range", Vector3.Zero, 1f);
        var log = PhysicsFixture.Log(range);
        // The enemy's near side is at 3 - 0.5 = 2.5, outside a range of 1 and inside a range of 3.
        var enemy = f.Mover("Enemy", new Vector3(3f, 0f, 0f));
        enemy.Layer = Layers.Enemy;
        f.Step(2);
        Assert.Empty(log.Events);

        range.GetComponent<SphereCollider>()!.Radius = 3f;
        f.Step();
        Assert.Equal(["Enter"], log.Kinds);

        range.GetComponent<SphereCollider>()!.Radius = 1f;
        f.Step();
        // Shrinking the radius ends the contact in the very next step, though neither object has
        // moved.
        Assert.Equal(["Enter", "Exit"], log.Kinds);
    }

    [Fact]
    public void Scale_on_the_transform_scales_the_shape()
    {
        using var f = new PhysicsFixture();
        var big = f.TriggerSphere("Big", Vector3.Zero, 1f);
        big.Layer = Layers.Building;
        big.Transform.LocalScale = new Vector3(3f);
        var results = new List<Collider>();
        // The scaled radius is 3, so a probe at 2.5 lies inside it, and would miss the unscaled
        // radius of 1. The next probe starts at 3.4 and misses both.
        Assert.Equal(1, f.World.Physics.OverlapSphere(new Vector3(2.5f, 0f, 0f), 0.1f, Layers.MaskOf(Layers.Building), results));
        Assert.Equal(0, f.World.Physics.OverlapSphere(new Vector3(3.5f, 0f, 0f), 0.1f, Layers.MaskOf(Layers.Building), results));
    }

    [Fact]
    public void Raycast_meets_the_first_solid_surface_and_passes_through_triggers()
    {
        using var f = new PhysicsFixture();
        f.Ground(top: 1f);
        // Fills heights 2 to 4, right in the path of the ray, so a ray stopped by triggers would
        // hit at distance 6 instead of 9.
        f.Box("Zone", new Vector3(0f, 3f, 0f), new Vector3(2f), trigger: true);

        Assert.True(f.World.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal("Ground", hit.Collider.Name);
        Assert.Equal(1f, hit.Point.Y, 2);
        Assert.Equal(9f, hit.Distance, 2);
        Assert.True(f.World.Physics.GroundHeight(new Vector3(3f, 5f, 3f), out var h));
        Assert.Equal(1f, h, 2);
        // The ground is 9 away, so a ray limited to 5 ends in the air. The next one is long enough
        // but its mask leaves out the ground's layer.
        Assert.False(f.World.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out _, 5f));
        Assert.False(f.World.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out _, layerMask: Layers.MaskOf(Layers.Enemy)));
    }

    [Fact]
    public void Bad_query_arguments_are_refused_with_a_clear_error()
    {
        using var f = new PhysicsFixture();
        Assert.Throws<ArgumentOutOfRangeException>(() => f.World.Physics.OverlapSphere(Vector3.Zero, -1f, Layers.All, new List<Collider>()));
        Assert.Throws<ArgumentNullException>(() => f.World.Physics.OverlapSphere(Vector3.Zero, 1f, Layers.All, null!));
        // The bad radius is refused while the component is being set up, so the error comes out of
        // AddComponent.
        Assert.Throws<ArgumentOutOfRangeException>(() => f.World.CreateObject("S").AddComponent<SphereCollider>(s => s.Radius = float.NaN));
    }

    [Fact]
    public void A_collider_placed_after_it_was_added_is_found_where_it_was_placed()
    {
        using var f = new PhysicsFixture();
        var wall = f.World.CreateObject("Wall");
        // Added while the object is still at the origin; the order matters here, since the
        // position is set only on the next line.
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(1f, 4f, 10f));
        wall.Transform.Position = new Vector3(5f, 2f, 0f);
        f.Step();
        Assert.True(f.World.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitX, out var hit));
        // The ray meets the near face, half a unit before the wall's centre at 5.
        Assert.Equal(4.5f, hit.Point.X, 2);
        // Being placed before the first step does not count as movement, so the body is still
        // static.
        Assert.Equal(JMotion.Static, wall.GetComponent<BoxCollider>()!.JBody!.MotionType);

        // moved later, it is tracked as a moving body from then on
        wall.Transform.Position = new Vector3(8f, 2f, 0f);
        f.Step();
        Assert.True(f.World.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitX, out hit));
        Assert.Equal(7.5f, hit.Point.X, 2);
        Assert.Equal(JMotion.Kinematic, wall.GetComponent<BoxCollider>()!.JBody!.MotionType);
    }
}
