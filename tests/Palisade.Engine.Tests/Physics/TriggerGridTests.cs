using System.Numerics;

namespace Palisade.Engine.Tests.Physics;

/// <summary>
/// Triggers that no dynamic body carries are kept in the physics' own grid: a crowd spread over
/// many cells, across the origin, with volumes wider than the cells, must touch exactly what it
/// overlaps, and a trigger that turns solid or changes layer must be found where it now belongs.
/// </summary>
public class TriggerGridTests
{
    private const int Layer = 20;
    private const int OtherLayer = 21;

    private sealed record Ball(SceneObject Object, ContactLog Log, float Radius);

    /// <summary>Trigger spheres of many sizes (a few far wider than the grid's cells) on both sides of the origin, and some solid posts.</summary>
    private static (List<Ball> balls, List<SceneObject> posts) Crowd(PhysicsFixture f, Random random)
    {
        var balls = new List<Ball>();
        for (var i = 0; i < 160; i++)
        {
            var radius = i % 40 == 0 ? 9f + random.NextSingle() * 6f : 0.2f + random.NextSingle() * 1.8f;
            var o = f.TriggerSphere("Ball " + i, RandomPoint(random), radius);
            o.Layer = i % 3 == 0 ? OtherLayer : Layer;
            balls.Add(new Ball(o, PhysicsFixture.Log(o), radius));
        }
        var posts = new List<SceneObject>();
        for (var i = 0; i < 12; i++) posts.Add(f.Box("Post " + i, RandomPoint(random), new Vector3(1f, 4f, 1f)));
        return (balls, posts);
    }

    private static Vector3 RandomPoint(Random random) =>
        new((random.NextSingle() - 0.5f) * 60f, (random.NextSingle() - 0.5f) * 4f, (random.NextSingle() - 0.5f) * 60f);

    private static bool Overlap(Ball a, Ball b)
    {
        var r = a.Radius + b.Radius;
        return Vector3.DistanceSquared(a.Object.Transform.Position, b.Object.Transform.Position) < r * r;
    }

    private static bool Overlap(Ball a, SceneObject post)
    {
        var local = a.Object.Transform.Position - post.Transform.Position;
        var closest = Vector3.Clamp(local, new Vector3(-0.5f, -2f, -0.5f), new Vector3(0.5f, 2f, 0.5f));
        return Vector3.DistanceSquared(local, closest) < a.Radius * a.Radius;
    }

    /// <summary>The names each ball should touch now, by brute force.</summary>
    private static HashSet<string> Expected(Ball a, List<Ball> balls, List<SceneObject> posts, bool sameLayerIgnored)
    {
        var names = new HashSet<string>();
        foreach (var b in balls)
            if (b != a && Overlap(a, b) && !(sameLayerIgnored && a.Object.Layer == b.Object.Layer)) names.Add(b.Object.Name);
        foreach (var p in posts)
            if (Overlap(a, p)) names.Add(p.Name);
        return names;
    }

    private static HashSet<string> Touching(ContactLog log)
    {
        // what the ball touches now: entered and not exited since
        var now = new HashSet<string>();
        foreach (var e in log.Events)
        {
            var name = e[(e.IndexOf(':') + 1)..e.LastIndexOf('@')];
            if (e.StartsWith("Enter:", StringComparison.Ordinal)) now.Add(name);
            else if (e.StartsWith("Exit:", StringComparison.Ordinal)) now.Remove(name);
        }
        return now;
    }

    [Theory]
    [InlineData(false, "half of both layers")]
    [InlineData(true, "half of both layers")]
    // pairs of a layer that stays put are not searched again: the other layer's changes must still show
    [InlineData(false, "only the other layer")]
    [InlineData(false, "some switched off and on")]
    // a solid that stood still keeps what it found in a layer that stays put: until it moves
    [InlineData(false, "only the posts")]
    public void A_crowd_of_triggers_touches_exactly_what_it_overlaps_as_it_moves(bool sameLayerIgnored, string moving)
    {
        var random = new Random(8);
        using var f = new PhysicsFixture();
        var (balls, posts) = Crowd(f, random);
        if (sameLayerIgnored)
        {
            f.World.Physics.IgnoreLayerCollision(Layer, Layer);
            f.World.Physics.IgnoreLayerCollision(OtherLayer, OtherLayer);
        }
        for (var round = 0; round < 4; round++)
        {
            f.Step();
            var active = balls.Where(b => b.Object.ActiveSelf).ToList();
            foreach (var a in active)
                Assert.True(Expected(a, active, posts, sameLayerIgnored).SetEquals(Touching(a.Log)), $"{a.Object.Name} in round {round}");
            if (moving == "only the posts")
            {
                // still for a few steps first, then each jumps where balls are
                f.Step(3);
                foreach (var p in posts) p.Transform.Position = balls[random.Next(balls.Count)].Object.Transform.Position + new Vector3(0.5f, 0f, 0f);
                continue;
            }
            for (var i = 0; i < balls.Count; i += 2)
            {
                var o = balls[i].Object;
                if (moving == "some switched off and on")
                {
                    if (i % 6 == 0) o.SetActive(!o.ActiveSelf);
                    continue;
                }
                if (moving == "only the other layer" && o.Layer != OtherLayer) continue;
                // a little walk, or now and then a jump far
                var t = o.Transform;
                t.Position = i % 10 == 0 ? RandomPoint(random) : t.Position + new Vector3(random.NextSingle() - 0.5f, 0f, random.NextSingle() - 0.5f) * 3f;
            }
        }
    }

    [Fact]
    public void A_sphere_query_finds_the_crowds_triggers_by_layer_wherever_they_moved()
    {
        var random = new Random(3);
        using var f = new PhysicsFixture();
        var (balls, _) = Crowd(f, random);
        f.Step();
        // moved after the step and asked before the next: the query sees where they are now
        foreach (var b in balls) b.Object.Transform.Position += new Vector3(2.5f, 0f, -1.5f);
        var found = new List<Collider>();
        for (var q = 0; q < 40; q++)
        {
            var at = RandomPoint(random);
            var radius = q % 8 == 0 ? 12f : 0.5f + random.NextSingle() * 3f;
            f.World.Physics.OverlapSphere(at, radius, Layers.MaskOf(Layer), found);
            var expected = new HashSet<string>();
            foreach (var b in balls)
            {
                var r = b.Radius + radius;
                if (b.Object.Layer == Layer && Vector3.DistanceSquared(b.Object.Transform.Position, at) < r * r) expected.Add(b.Object.Name);
            }
            Assert.True(expected.SetEquals(found.Select(c => c.Name)), $"query {q} at {at} radius {radius}");
            Assert.Equal(found.Count, found.Distinct().Count());
        }
    }

    [Fact]
    public void An_object_moved_to_an_ignored_layer_ends_its_trigger_contacts_and_back_starts_them()
    {
        using var f = new PhysicsFixture();
        f.World.Physics.IgnoreLayerCollision(Layer, OtherLayer);
        var a = f.TriggerSphere("A", Vector3.Zero, 1f);
        a.Layer = Layer;
        var b = f.TriggerSphere("B", new Vector3(1f, 0f, 0f), 1f);
        b.Layer = Layer;
        var log = PhysicsFixture.Log(a);
        f.Step();
        b.Layer = OtherLayer;
        f.Step();
        b.Layer = Layer;
        f.Step();
        Assert.Equal(["Enter:B@1", "Exit:B@2", "Enter:B@3"], log.Events);
        var found = new List<Collider>();
        Assert.Equal(1, f.World.Physics.OverlapSphere(new Vector3(1.5f, 0f, 0f), 0.1f, Layers.MaskOf(Layer), found));
    }

    [Fact]
    public void A_trigger_made_solid_blocks_rays_and_made_a_trigger_again_lets_them_through()
    {
        using var f = new PhysicsFixture();
        var wall = f.Box("Wall", new Vector3(5f, 0f, 0f), new Vector3(1f, 4f, 4f), trigger: true);
        var zone = f.Box("Zone", new Vector3(5f, 0f, 0f), new Vector3(2f), trigger: true);
        var log = PhysicsFixture.Log(zone);
        var collider = wall.GetComponent<BoxCollider>()!;
        f.Step();
        Assert.False(f.World.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _));

        collider.IsTrigger = false;
        f.Step();
        Assert.True(f.World.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal(4.5f, hit.Point.X, 2);

        collider.IsTrigger = true;
        f.Step();
        Assert.False(f.World.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _));
        // the zone heard the wall throughout: the move between the grid and Jitter2 is no new contact
        Assert.Equal(["Enter:Wall@1", "Stay:Wall@2", "Stay:Wall@3"], log.Events);
    }
}
