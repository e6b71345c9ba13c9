/*
 * Checks how CharacterMover carries an upright capsule through the world: standing, sliding,
 * stepping up, and getting out of solids that overlap it. Most tests set up a walker with Player,
 * add boxes, and drive it with Walk, which calls Move and then steps the world once a frame. Move
 * takes a displacement, not a velocity, and gravity is part of what the caller passes in. The last
 * two tests leave the walker aside and compare the quick clearance check in PhysicsWorld with the
 * general collision search.
 */
using System.Numerics;

namespace Palisade.Engine.Tests.Physics;

public class CharacterMoverTests
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// The displacement of one frame at a steady 9.81 units a second, about 0.16. It does not build
    /// up, so a walker in the air falls at constant speed.
    /// </summary>
    private static readonly Vector3 Fall = new(0f, -9.81f * Dt, 0f);

    /// <summary>
    /// Lays the ground too, so call it once per fixture. The centre is half the height, 0.9 of 1.8,
    /// which puts the feet at the transform's position: standing on the ground means y near 0.
    /// </summary>
    private static CharacterMover Player(PhysicsFixture f, Vector3 at)
    {
        f.Ground();
        var p = f.World.CreateObject("Player");
        p.Tag = "Player";
        p.Transform.Position = at;
        var mover = p.AddComponent<CharacterMover>(m => { m.Radius = 0.4f; m.Height = 1.8f; m.Center = new Vector3(0f, 0.9f, 0f); });
        return mover;
    }

    private static void Walk(PhysicsFixture f, CharacterMover m, Vector3 velocity, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // Walking and falling go into one move, so the downward part presses the walker onto
            // the ground while it walks.
            m.Move(velocity * Dt + Fall);
            f.World.Step(Dt);
        }
    }

    [Fact]
    public void Falling_onto_the_ground_stops_on_it_and_keeps_standing_under_constant_gravity()
    {
        using var f = new PhysicsFixture();
        var m = Player(f, new Vector3(0f, 3f, 0f));
        Walk(f, m, Vector3.Zero, 120);
        Assert.True(m.IsGrounded);
        Assert.InRange(m.Transform.Position.Y, -0.01f, 0.05f);

        // long stand with gravity every frame: never sinks
        Walk(f, m, Vector3.Zero, 600);
        // 600 frames ask for some 98 units downward. Even a loss of 0.0001 a frame would add up to
        // 0.06 and break the lower bound.
        Assert.InRange(m.Transform.Position.Y, -0.01f, 0.05f);
    }

    [Fact]
    public void Walking_into_a_wall_at_an_angle_slides_along_it_and_stays_on_the_ground()
    {
        using var f = new PhysicsFixture();
        var m = Player(f, Vector3.Zero);
        // a wall whose face is the plane z = 3
        f.Box("Wall", new Vector3(0f, 2f, 3.5f), new Vector3(20f, 4f, 1f));
        Walk(f, m, Vector3.Normalize(new Vector3(1f, 0f, 1f)) * 5f, 120);

        var p = m.Transform.Position;
        Assert.True(p.Z <= 3f - 0.4f + 0.01f, $"went into the wall: {p}");
        Assert.True(p.Z > 2.4f, $"did not reach the wall: {p}");
        // Each axis gets about 3.5 units a second, so the wall is met at z = 2.6 with x also near
        // 2.6. Getting beyond 5 is possible only by sliding on along the wall.
        Assert.True(p.X > 5f, $"did not slide along the wall: {p}");
        Assert.InRange(p.Y, -0.01f, 0.05f);
        Assert.True(m.IsGrounded);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(1.0f, false)]
    public void A_low_ledge_is_stepped_onto_and_a_high_one_blocks(float height, bool climbs)
    {
        using var f = new PhysicsFixture();
        var m = Player(f, Vector3.Zero);
        f.Box("Ledge", new Vector3(0f, height / 2f, 4f), new Vector3(4f, height, 4f));
        // 90 frames at 4 units a second make 6 units, well past the ledge's near face at z = 2. A
        // blocked walker stops one radius short of it, at 1.6.
        Walk(f, m, new Vector3(0f, 0f, 4f), 90);

        var p = m.Transform.Position;
        if (climbs)
        {
            Assert.True(p.Z > 3f, $"stuck before the ledge: {p}");
            Assert.InRange(p.Y, height - 0.01f, height + 0.05f);
        }
        else
        {
            Assert.True(p.Z <= 2f - 0.4f + 0.01f, $"went through the ledge: {p}");
            Assert.InRange(p.Y, -0.01f, 0.05f);
        }
        Assert.True(m.IsGrounded);
    }

    [Fact]
    public void A_fast_fall_does_not_tunnel_through_a_thin_floor()
    {
        using var f = new PhysicsFixture();
        var m = Player(f, new Vector3(0f, 10f, 0f));
        f.Box("Floor", new Vector3(0f, 4.95f, 0f), new Vector3(6f, 0.1f, 6f));
        // Unhindered, this move would end at y = 2 with the head at 3.8, wholly below the floor,
        // which spans 4.9 to 5. A check of the end position alone would find no overlap, so the
        // way there has to be swept.
        m.Move(new Vector3(0f, -8f, 0f));
        Assert.InRange(m.Transform.Position.Y, 4.99f, 5.05f);
        Assert.True(m.IsGrounded);
    }

    [Fact]
    public void Triggers_and_loose_dynamic_items_do_not_block_the_walker()
    {
        using var f = new PhysicsFixture();
        var m = Player(f, Vector3.Zero);
        f.Box("Zone", new Vector3(0f, 1f, 2f), new Vector3(2f), trigger: true);
        var drop = f.World.CreateObject("Drop");
        drop.Transform.Position = new Vector3(0f, 0.25f, 4f);
        drop.AddComponent<Rigidbody>();
        drop.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.5f));
        Walk(f, m, new Vector3(0f, 0f, 4f), 90);
        // The walk covers 6 units. A solid zone would stop it at z = 0.6 and a blocking item at
        // about 3.35.
        Assert.True(m.Transform.Position.Z > 5f);
    }

    [Fact]
    public void A_mover_with_no_centre_set_stands_on_its_position_and_a_ground_probe_from_inside_it_finds_the_ground()
    {
        using var f = new PhysicsFixture();
        f.Ground(top: 2f);
        var p = f.World.CreateObject("Player");
        p.Transform.Position = new Vector3(0f, 2.5f, 0f);
        var m = p.AddComponent<CharacterMover>(c => { c.Radius = 0.3f; c.Height = 1.2f; });
        Walk(f, m, Vector3.Zero, 60);
        // With no centre given the feet still rest at the position. A capsule centred on it would
        // leave y at 2.6, half its height above the ground.
        Assert.InRange(p.Transform.Position.Y, 1.99f, 2.05f);

        // The probe starts at the middle of the walker's own capsule and must report the ground at
        // 2, not the capsule.
        Assert.True(f.World.Physics.GroundHeight(p.Transform.Position + new Vector3(0f, 0.6f, 0f), out var h));
        Assert.Equal(2f, h, 2);
    }
    // a solid that comes to overlap a standing walker (a building appearing round it, something
    // lowered onto it): the walker gets out sideways or on top, never down through the ground
    [Theory]
    [InlineData("a low roof over its head", 1.7f, 4f, 1f)]
    [InlineData("a slab down to its waist", 0.8f, 4f, 1f)]
    [InlineData("a slab down to its knees", 0.4f, 4f, 1f)]
    [InlineData("a tall block round it", 0.3f, 3f, 6f)]
    public void A_solid_that_comes_to_overlap_the_walker_never_presses_it_into_the_ground(string what, float bottom, float width, float height)
    {
        using var f = new PhysicsFixture();
        var m = Player(f, Vector3.Zero);
        Walk(f, m, Vector3.Zero, 5);
        f.Box("Solid", new Vector3(0f, bottom + height / 2f, 0f), new Vector3(width, height, width));
        var lowest = float.MaxValue;
        for (var i = 0; i < 120; i++)
        {
            // One frame at a time, so that a brief dip into the ground counts even if the walker
            // recovers from it.
            Walk(f, m, Vector3.Zero, 1);
            lowest = MathF.Min(lowest, m.Transform.Position.Y);
        }
        var p = m.Transform.Position;
        Assert.True(lowest > -0.01f, $"{what}: pressed into the ground, down to {lowest}");
        // Clear means a full radius beyond a side on either axis, or feet on top. For the 4 wide
        // slabs that is 2.4 from the middle, less a small tolerance.
        var outside = MathF.Abs(p.X) >= width / 2f + 0.4f - 0.01f || MathF.Abs(p.Z) >= width / 2f + 0.4f - 0.01f || p.Y >= bottom + height - 0.01f;
        Assert.True(outside, $"{what}: still inside it at {p}");
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void A_long_frame_of_gravity_and_walking_neither_sinks_nor_tunnels(float frame)
    {
        using var f = new PhysicsFixture();
        var m = Player(f, Vector3.Zero);
        f.Box("Wall", new Vector3(0f, 2f, 6.5f), new Vector3(20f, 4f, 0.2f));
        for (var i = 0; i < 10; i++)
        {
            // Gravity and walking are separate moves here. With a 2 second frame they ask for 19.6
            // down and 10 forward, far beyond the 0.2 thick wall at z = 6.4; at 0.02 the walker
            // never reaches the wall and the ground is what is tested.
            m.Move(new Vector3(0f, -9.81f * frame, 0f));
            m.Move(new Vector3(0f, 0f, 5f * frame));
            f.World.Step(frame);
            var p = m.Transform.Position;
            Assert.True(p.Y > -0.01f && p.Z < 6.4f - 0.4f + 0.01f, $"frame {frame}: at {p}");
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.6f)]
    [InlineData(2.4f)]
    public void The_walkers_closed_form_clearance_from_an_upright_box_agrees_with_the_general_search(float turn)
    {
        // the walker skips the full penetration search only where the box is a gap or more away
        const float r = 0.4f, hl = 0.5f, gap = 0.02f;
        var box = new OwnedBox(null!) { Size = new Jitter2.LinearMath.JVector(3f, 1f, 2f) };
        var rotation = Jitter2.LinearMath.JQuaternion.CreateRotationY(turn);
        var at = new Jitter2.LinearMath.JVector(1f, -0.5f, 2f);
        var capsule = new Jitter2.Collision.SupportPrimitives.Capsule(r, hl);
        // A fixed seed gives the same 4000 positions in each run, so a failure can be repeated.
        var rng = new Random(5);
        var clear = 0;
        for (var i = 0; i < 4000; i++)
        {
            var p = (Vector3)at + new Vector3(rng.NextSingle() * 6f - 3f, rng.NextSingle() * 4f - 2f, rng.NextSingle() * 6f - 3f);
            // where the search itself gives up, the walker skips the box too
            if (!Jitter2.Collision.NarrowPhase.Collision(capsule, box, Jitter2.LinearMath.JQuaternion.Identity, rotation, p, at,
                    out _, out _, out _, out var penetration)) continue;
            var says = PhysicsWorld.ClearOfUprightBox(p, r, hl, gap, box, rotation, at);
            // the search's own tolerance: positions within a hair of the gap may go either way
            if (MathF.Abs(-penetration - gap) < 1e-3f) continue;
            // The search gives a negative penetration for shapes that are apart, so its negation
            // is the distance. At 0.05 the quick check must say clear, at 0.01 it must not;
            // agreement is required both ways.
            Assert.Equal(-penetration > gap, says);
            if (says) clear++;
        }
        // Guards against an empty proof: both answers must have come up often among the samples,
        // or the comparison would say little.
        Assert.InRange(clear, 500, 3500);
    }

    [Fact]
    public void A_tilted_box_is_never_taken_as_clear()
    {
        var box = new OwnedBox(null!) { Size = new Jitter2.LinearMath.JVector(1f) };
        var tilt = Jitter2.LinearMath.JQuaternion.CreateRotationX(0.3f);
        // The capsule is far above the box, yet the answer must be false: the closed form holds
        // for a box turned about the vertical axis alone. False only means that the full search is
        // still needed.
        Assert.False(PhysicsWorld.ClearOfUprightBox(new Vector3(0f, 10f, 0f), 0.4f, 0.5f, 0.02f, box, tilt, Jitter2.LinearMath.JVector.Zero));
    }
}
