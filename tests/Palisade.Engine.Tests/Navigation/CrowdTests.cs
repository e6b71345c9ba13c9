using System.Numerics;
using Palisade.Engine;

namespace Palisade.Engine.Tests.Navigation;

/// <summary>
/// A walker goes along a corridor past a post that changed after both were placed: it must see
/// the post as it is now (its width, its place, whether it is still there), however the crowd's
/// slots moved meanwhile.
/// </summary>
public class CrowdTests
{
    private static readonly Vector3 PostAt = new(0f, 0f, 5f);

    public static TheoryData<string, float, bool> Changes => new()
    {
        // change, how close the walker may come to the post, whether the post is still there
        { "widened", 2.5f, true },
        { "moved onto the path by its transform", 1f, true },
        { "an agent before it in the crowd switched off", 1f, true },
        { "switched off", 0f, false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_walker_keeps_clear_of_a_post_as_it_is_now(string change, float reach, bool present)
    {
        using var world = new World();
        NavAgent Agent(string name, Vector3 at, bool stopped)
        {
            var o = world.CreateObject(name);
            o.Transform.Position = at;
            return o.AddComponent<NavAgent>(a =>
            {
                a.Radius = 0.5f;
                a.Speed = 3f;
                a.IsStopped = stopped;
            });
        }
        var before = Agent("before", new Vector3(20f, 0f, 20f), stopped: true);
        var post = Agent("post", change.StartsWith("moved", StringComparison.Ordinal) ? new Vector3(6f, 0f, 5f) : PostAt, stopped: true);
        var walker = Agent("walker", Vector3.Zero, stopped: false);
        walker.SetDestination(new Vector3(0f, 0f, 10f));
        world.Step(1f / 60f);

        switch (change)
        {
            case "widened": post.Radius = 2f; break;
            case "moved onto the path by its transform": post.Transform.Position = PostAt; break;
            case "an agent before it in the crowd switched off": before.Enabled = false; break;
            default: post.Enabled = false; break;
        }
        var closest = float.MaxValue;
        for (var i = 0; i < 360; i++)
        {
            world.Step(1f / 60f);
            var d = walker.Transform.Position - PostAt;
            closest = MathF.Min(closest, new Vector2(d.X, d.Z).Length());
        }

        if (present) Assert.True(closest > reach - 0.15f, $"{change}: came within {closest} of the post");
        else Assert.True(closest < 0.1f, $"{change}: kept {closest} from where the post stood");
    }

    [Fact]
    public void A_crowd_spread_over_many_ground_buckets_pushes_every_close_pair_apart()
    {
        // pairs standing almost on each other, far from every other pair: each pair sits in buckets
        // of its own, more of them than the crowd's lookup starts with room for
        using var world = new World();
        var pairs = new List<(NavAgent, NavAgent)>();
        for (var i = 0; i < 150; i++)
        {
            var at = new Vector3(i % 15 * 6f, 0f, i / 15 * 6f);
            NavAgent Agent(Vector3 p)
            {
                var o = world.CreateObject("agent");
                o.Transform.Position = p;
                return o.AddComponent<NavAgent>(a => a.Radius = 0.5f);
            }
            pairs.Add((Agent(at), Agent(at + new Vector3(0.2f, 0f, 0.1f))));
        }
        for (var i = 0; i < 120; i++) world.Step(1f / 60f);

        foreach (var (a, b) in pairs)
        {
            var d = a.Transform.Position - b.Transform.Position;
            Assert.True(new Vector2(d.X, d.Z).Length() > 0.6f, $"a pair at {a.Transform.Position} stayed {new Vector2(d.X, d.Z).Length():0.00} apart");
        }
    }
}
