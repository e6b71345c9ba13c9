using System.Numerics;

namespace Palisade.Engine.Tests.Physics;

/// <summary>
/// The physics tree's shape follows its history (what moved, slept and woke, and in which order),
/// and that history follows the physics library's pair hashing, seeded afresh in every process.
/// Two worlds holding the same things in the same places must answer queries alike however their
/// trees were grown, or a seeded game plays differently from one process to the next.
/// </summary>
public class QueryOrderTests
{
    // posts in a ring round the origin, all reaching into a sphere of radius 2 about it
    private static readonly Vector3[] Posts =
        [.. Enumerable.Range(0, 8).Select(i => new Vector3(MathF.Cos(i * MathF.PI / 4f) * 1.2f, 0f, MathF.Sin(i * MathF.PI / 4f) * 1.2f))];

    /// <summary>The ring of posts; <paramref name="shuffleTree"/> moves them away and back over a few steps first, regrowing the tree in another shape.</summary>
    private static SceneObject[] Ring(PhysicsFixture f, bool shuffleTree)
    {
        var posts = new SceneObject[Posts.Length];
        for (var i = 0; i < posts.Length; i++)
        {
            posts[i] = f.Box("Post" + i, Posts[i], new Vector3(0.6f, 2f, 0.6f));
            posts[i].Layer = Layers.Building;
        }
        f.Step();
        if (!shuffleTree) return posts;
        for (var round = 0; round < 3; round++)
            for (var i = posts.Length - 1; i >= 0; i -= 1 + round)
            {
                posts[i].Transform.Position = Posts[i] + new Vector3(30f + 7f * i, 0f, -20f * round);
                f.Step();
                posts[i].Transform.Position = Posts[i];
                f.Step();
            }
        return posts;
    }

    [Fact]
    public void Overlap_sphere_lists_what_it_finds_in_the_same_order_whatever_shape_the_tree_grew()
    {
        using var plain = new PhysicsFixture();
        using var regrown = new PhysicsFixture();
        Ring(plain, shuffleTree: false);
        Ring(regrown, shuffleTree: true);

        var a = new List<Collider>();
        var b = new List<Collider>();
        plain.World.Physics.OverlapSphere(Vector3.Zero, 2f, Layers.MaskOf(Layers.Building), a);
        regrown.World.Physics.OverlapSphere(Vector3.Zero, 2f, Layers.MaskOf(Layers.Building), b);

        Assert.Equal(Posts.Length, a.Count);
        Assert.Equal(a.Select(c => c.Name), b.Select(c => c.Name));
    }

    [Fact]
    public void A_walker_pushed_out_of_several_solids_at_once_ends_on_the_same_spot_whatever_shape_the_tree_grew()
    {
        static Vector3 PushedOut(bool shuffleTree)
        {
            using var f = new PhysicsFixture();
            f.Ground();
            Ring(f, shuffleTree);
            var o = f.World.CreateObject("Walker");
            // off centre, overlapping a few posts by different depths: each push moves it for the next
            o.Transform.Position = new Vector3(0.35f, 0f, 0.2f);
            var m = o.AddComponent<CharacterMover>(c => { c.Radius = 0.9f; c.Height = 1.8f; c.Center = new Vector3(0f, 0.9f, 0f); });
            for (var i = 0; i < 3; i++)
            {
                m.Move(new Vector3(0.01f, -0.1f, 0f));
                f.Step();
            }
            return o.Transform.Position;
        }

        // exactly: pushes taken in another order round differently, and a seeded run drifts apart from there
        Assert.Equal(PushedOut(false), PushedOut(true));
    }
}
