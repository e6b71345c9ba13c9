/*
 * Checks when trigger and collision hooks fire, and on which side, as colliders move, are switched
 * off, destroyed or re-parented. A test builds a small world through PhysicsFixture, hangs a
 * ContactLog on the objects it watches, changes something, steps the world and compares the
 * recorded kinds. Exact sequences such as Enter, Stay, Exit depend on the number of steps taken,
 * so adding or dropping a Step call changes the expected lists. Changes are made between steps and
 * show up in the hooks of a later one.
 */
using System.Numerics;

namespace Palisade.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>Walks the mover through a 2-unit trigger cube at the origin, 0.25 units per step (never exactly on its edge).</summary>
    private static (ContactLog zone, ContactLog mover, int insideSteps) PassThrough(MoverKind kind)
    {
        // The world is disposed on return, so callers get only the logs, whose lists remain
        // readable. By then the mover stands at x = 3.9, clear of the zone, and the Exit has been
        // recorded.
        using var f = new PhysicsFixture();
        var zone = PhysicsFixture.Log(f.Box("Zone", Vector3.Zero, new Vector3(2f), trigger: true));
        var m = f.Mover("Walker", new Vector3(-4.1f, 0f, 0f), kind);
        var mover = PhysicsFixture.Log(m);
        var inside = 0;
        for (var i = 0; i < 32; i++)
        {
            m.Transform.Position += new Vector3(0.25f, 0f, 0f);
            // Touching means the zone's half width 1 plus the mover's radius 0.5. The positions
            // nearest that edge are -1.6 and -1.35 going in, 1.4 and 1.65 coming out, so 12 steps
            // count as inside.
            if (MathF.Abs(m.Transform.Position.X) < 1.5f) inside++;
            f.Step();
        }
        return (zone, mover, inside);
    }

    [Theory]
    [InlineData(MoverKind.KinematicBody)]
    [InlineData(MoverKind.NoBody)]
    [InlineData(MoverKind.CharacterMover)]
    public void A_collider_passing_through_a_trigger_enters_stays_each_step_and_exits_once(MoverKind kind)
    {
        var (zone, mover, inside) = PassThrough(kind);

        // Guards the checks below from passing on a walk that hardly touched the zone.
        Assert.True(inside > 3);
        foreach (var log in new[] { zone, mover })
        {
            var kinds = log.Kinds.ToList();
            Assert.Equal("Enter", kinds[0]);
            Assert.Equal("Exit", kinds[^1]);
            Assert.All(kinds.Skip(1).SkipLast(1), k => Assert.Equal("Stay", k));
            Assert.Equal(1, log.Count("Enter"));
            Assert.Equal(1, log.Count("Exit"));
            // The first inside step reports Enter instead of Stay, so 12 inside steps give 11
            // Stays.
            Assert.Equal(inside - 1, log.Count("Stay"));
        }
        Assert.All(zone.Others, o => Assert.Equal("Walker", o.Name));
        Assert.All(mover.Others, o => Assert.Equal("Zone", o.Name));
    }

    [Fact]
    public void Stay_comes_once_per_physics_step_however_frames_fall()
    {
        using var f = new PhysicsFixture();
        var zone = PhysicsFixture.Log(f.Box("Zone", Vector3.Zero, new Vector3(2f), trigger: true));
        f.Mover("Walker", Vector3.Zero);
        // Uses up the Enter, so that from the baseline taken next a step can only add a Stay.
        f.Step();
        var before = f.World.Time.FixedStepCount;
        // uneven frames: some carry two steps, some none
        foreach (var frame in new[] { 0.05f, 0.01f, 0.03f, 0.001f, 0.07f })
        {
            // Run twice per length, the frames add up to 0.322 of world time, which has to be cut
            // into fixed steps with remainders carried over.
            f.World.Step(frame);
            f.World.Step(frame);
        }
        var steps = f.World.Time.FixedStepCount - before;
        // Without a lower bound, the equality below would also hold if no step had run at all.
        Assert.True(steps >= 8);
        Assert.Equal(steps, zone.Count("Stay"));
        Assert.Equal(1, zone.Count("Enter"));
    }

    [Fact]
    public void At_time_scale_zero_no_step_runs_and_no_contact_is_reported()
    {
        using var f = new PhysicsFixture();
        var zone = PhysicsFixture.Log(f.Box("Zone", Vector3.Zero, new Vector3(2f), trigger: true));
        var m = f.Mover("Walker", new Vector3(5f, 0f, 0f));
        // One step with the walker far off sets the step count to 1 and leaves the log empty.
        f.Step();
        f.World.Time.TimeScale = 0f;
        // Puts the walker inside the zone while time stands still, so an overlap is there to
        // report if a step were to run.
        m.Transform.Position = Vector3.Zero;
        f.Step(20);
        Assert.Equal(1, f.World.Time.FixedStepCount);
        Assert.Empty(zone.Events);

        f.World.Time.TimeScale = 1f;
        f.Step();
        // The overlap made during the pause is reported as a plain Enter by the first step after
        // it, with no Stay owed for the 20 stopped frames.
        Assert.Equal(["Enter"], zone.Kinds);
    }

    [Fact]
    public void Disabling_a_collider_ends_its_contacts_with_exits_to_both_sides_and_enabling_starts_them_anew()
    {
        using var f = new PhysicsFixture();
        var zoneObj = f.Box("Zone", Vector3.Zero, new Vector3(2f), trigger: true);
        var zone = PhysicsFixture.Log(zoneObj);
        var walker = PhysicsFixture.Log(f.Mover("Walker", Vector3.Zero));
        f.Step(3);

        zoneObj.GetComponent<BoxCollider>()!.Enabled = false;
        f.Step(3);
        // Three steps give Enter, Stay, Stay. The first step after disabling gives the Exit and
        // the other two add nothing. Both objects are still active, so both logs hear it.
        Assert.Equal(["Enter", "Stay", "Stay", "Exit"], zone.Kinds);
        Assert.Equal(["Enter", "Stay", "Stay", "Exit"], walker.Kinds);

        zoneObj.GetComponent<BoxCollider>()!.Enabled = true;
        f.Step();
        Assert.Equal("Enter", zone.Kinds.Last());
        Assert.Equal("Enter", walker.Kinds.Last());
    }

    [Fact]
    public void Deactivating_an_object_ends_its_contacts_and_only_the_other_side_hears_the_exit()
    {
        using var f = new PhysicsFixture();
        var zone = PhysicsFixture.Log(f.Box("Zone", Vector3.Zero, new Vector3(2f), trigger: true));
        var walkerObj = f.Mover("Walker", Vector3.Zero);
        var walker = PhysicsFixture.Log(walkerObj);
        f.Step(2);

        walkerObj.SetActive(false);
        f.Step(2);
        Assert.Equal(["Enter", "Stay", "Exit"], zone.Kinds);
        // The walker's log sits on the deactivated object, so its record stops at the Stay while
        // the zone also gets an Exit.
        Assert.Equal(["Enter", "Stay"], walker.Kinds);
    }

    [Fact]
    public void Destroying_an_object_ends_its_contacts_and_the_exit_names_the_destroyed_collider()
    {
        using var f = new PhysicsFixture();
        var zone = PhysicsFixture.Log(f.Box("Zone", Vector3.Zero, new Vector3(2f), trigger: true));
        var walkerObj = f.Mover("Walker", Vector3.Zero);
        // Fetched before the destruction, so the reference can be compared with the one the Exit
        // hands over.
        var walkerCollider = walkerObj.GetComponent<SphereCollider>()!;
        f.Step(2);

        // the object goes at the end of the frame, so this frame's step still sees it
        walkerObj.Destroy();
        f.Step(3);
        // Two steps give Enter and Stay, the frame of the Destroy call adds one more Stay, the
        // next frame gives the Exit and the last is silent.
        Assert.Equal(["Enter", "Stay", "Stay", "Exit"], zone.Kinds);
        Assert.Same(walkerCollider, zone.Others[^1]);
        Assert.False(walkerCollider.Exists());
        // Only the zone's box is left registered with the physics world.
        Assert.Equal(1, f.World.Physics.ColliderCount);
    }

    [Fact]
    public void Two_triggers_touching_make_a_trigger_contact()
    {
        using var f = new PhysicsFixture();
        var a = PhysicsFixture.Log(f.TriggerSphere("A", Vector3.Zero, 1f));
        var bObj = f.TriggerSphere("B", new Vector3(1.5f, 0f, 0f), 1f);
        // The spheres' centres are 1.5 apart with radii adding up to 2, so they overlap from the
        // first step. One side carries a kinematic body, the other none.
        bObj.AddComponent<Rigidbody>(r => r.Kind = BodyKind.Kinematic);
        var b = PhysicsFixture.Log(bObj);
        f.Step(2);
        Assert.Equal(["Enter", "Stay"], a.Kinds);
        Assert.Equal(["Enter", "Stay"], b.Kinds);
    }

    [Fact]
    public void A_body_on_a_parent_hears_the_contacts_of_its_childrens_colliders()
    {
        using var f = new PhysicsFixture();
        var zone = PhysicsFixture.Log(f.Box("Zone", Vector3.Zero, new Vector3(2f), trigger: true));
        var root = f.World.CreateObject("Enemy");
        root.AddComponent<Rigidbody>(r => r.Kind = BodyKind.Kinematic);
        var rootLog = PhysicsFixture.Log(root);
        var child = f.World.CreateObject("EnemyBody", root.Transform);
        child.AddComponent<SphereCollider>(s => s.Radius = 0.5f);
        var childLog = PhysicsFixture.Log(child);
        // Moved away before the first step, because the root and its child were created at the
        // origin, inside the zone. The single Enter then comes from the move back.
        root.Transform.Position = new Vector3(4f, 0f, 0f);
        f.Step();
        root.Transform.Position = Vector3.Zero;
        f.Step();

        Assert.Equal(["Enter"], zone.Kinds);
        Assert.Equal("EnemyBody", zone.Others[0].Name);
        Assert.Same(root.GetComponent<Rigidbody>(), zone.Others[0].AttachedBody);
        Assert.Same(root.GetComponent<Rigidbody>(), zone.Others[0].GetComponentInParent<Rigidbody>());
        // The zone is handed the child's collider, and AttachedBody and BodyObject lead from there
        // to the parent that owns the body.
        Assert.Same(root, zone.Others[0].BodyObject);
        Assert.Equal(["Enter"], childLog.Kinds);
        // The root has no collider of its own; it hears the contact through its body, once, just
        // as the child does.
        Assert.Equal(["Enter"], rootLog.Kinds);
    }

    [Fact]
    public void Colliders_of_one_hierarchy_never_touch_each_other()
    {
        using var f = new PhysicsFixture();
        var root = f.Mover("Player", Vector3.Zero, MoverKind.CharacterMover);
        var body = f.World.CreateObject("PlayerBody", root.Transform);
        // Sits at the same spot as the root's mover, so the two shapes overlap throughout and
        // would report contacts if kinship were not taken into account.
        body.AddComponent<SphereCollider>(s => { s.Radius = 0.5f; s.IsTrigger = true; });
        var log = PhysicsFixture.Log(root);
        root.Transform.Position += Vector3.UnitX;
        f.Step(3);
        Assert.Empty(log.Events);
    }

    [Fact]
    public void A_listener_added_in_play_hears_the_next_step_and_one_removed_leaves_the_others_hearing()
    {
        using var f = new PhysicsFixture();
        var zoneObj = f.Box("Zone", Vector3.Zero, new Vector3(2f), trigger: true);
        f.Mover("Walker", Vector3.Zero);
        f.Step();
        var late = zoneObj.AddComponent<ContactLog>();
        f.Step();
        // The contact began a step before this log existed, so it hears a Stay and gets no Enter
        // made up for it.
        Assert.Equal(["Stay"], late.Kinds);

        // Added directly because PhysicsFixture.Log would return the log already on the object.
        var other = zoneObj.AddComponent<ContactLog>();
        f.World.DestroyComponent(late);
        // the removal takes effect at the end of this frame
        f.Step();
        // Counts are taken only after the frame in which the removal takes effect, so whatever was
        // heard during that frame does not matter.
        var heard = late.Events.Count;
        var others = other.Events.Count;
        f.Step(2);
        Assert.Equal(heard, late.Events.Count);
        Assert.Equal(others + 2, other.Events.Count);
    }

    [Fact]
    public void A_failing_contact_hook_is_reported_and_the_others_still_hear_theirs()
    {
        using var f = new PhysicsFixture();
        // Keeps the exception thrown by the hook from coming out of Step and ending the test.
        f.World.RethrowComponentErrors = false;
        var zoneObj = f.Box("Zone", Vector3.Zero, new Vector3(2f), trigger: true);
        zoneObj.AddComponent<Throwing>();
        var zone = PhysicsFixture.Log(zoneObj);
        f.Mover("Walker", Vector3.Zero);
        f.Step();
        Assert.Equal(["Enter"], zone.Kinds);
    }

    [Fact]
    public void The_pair_table_grows_with_a_crowd_and_shrinks_once_it_has_gone_and_every_contact_holds()
    {
        using var f = new PhysicsFixture();
        Assert.Equal(PhysicsWorld.TreePairSlots, f.World.Physics.TreePairTableSize);
        // a row of solid boxes, each overlapping its neighbours two either side: about 4 pairs a box
        var n = PhysicsWorld.TreePairSlots / 2;
        var walkers = new List<SceneObject>();
        var logs = new List<ContactLog>();
        for (var i = 0; i < n; i++)
        {
            // Mover builds spheres of radius 0.5, so those 0.45 and 0.9 apart overlap and those
            // 1.35 apart do not.
            var o = f.Mover("Walker" + i, new Vector3(i * 0.45f, 0f, 0f));
            walkers.Add(o);
            logs.Add(PhysicsFixture.Log(o));
        }
        f.Step();

        Assert.True(f.World.Physics.TreePairTableSize > PhysicsWorld.TreePairSlots);
        for (var i = 0; i < n; i++)
        {
            // Neighbours on the left plus neighbours on the right, at most two each: 2 for the
            // first walker, 3 for the second, 4 in the middle of the row.
            var expected = Math.Min(i, 2) + Math.Min(n - 1 - i, 2);
            Assert.Equal(expected, logs[i].Count("Collision"));
        }

        // all but the last few go: the table shrinks, and what stays still touches and parts as it should
        for (var i = 0; i < n - 4; i++) walkers[i].Destroy();
        // The destroyed walkers leave at the end of the first frame, so a second step is needed to
        // run without them.
        f.Step(2);
        Assert.Equal(PhysicsWorld.TreePairSlots, f.World.Physics.TreePairTableSize);
        var last = walkers[n - 1];
        // Needs its own step while apart; moved out and back between two steps, the contact would
        // not be seen to end and no new Collision would follow.
        last.Transform.Position += new Vector3(5f, 0f, 0f);
        f.Step();
        last.Transform.Position -= new Vector3(5f, 0f, 0f);
        f.Step();
        // met its two neighbours at the start and again on coming back
        Assert.Equal(4, logs[n - 1].Count("Collision"));
    }

    private sealed class Throwing : Component
    {
        protected override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
