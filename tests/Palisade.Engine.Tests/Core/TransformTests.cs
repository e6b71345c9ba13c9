/*
 * Tests two promises of a transform: its version changes exactly when its own pose or an
 * ancestor's does, and a world pose already read is not served stale after such a change. One
 * table of cases drives both theories through Family, a small tree in which a named member is
 * changed in a named way. The version theory compares stamps from before and after; the pose
 * theory compares with a Twin built from the same local values in a fresh world. The remaining
 * tests cover mixed old and new stamps, and setting position and rotation together.
 */
using System.Numerics;

namespace Palisade.Engine.Tests.Core;

/// <summary>What the physics relies on to tell a moved collider: its transform's version.</summary>
public class TransformTests
{
    /// <summary>
    /// The third value is true for the watched transform and those above it, false for a child or
    /// sibling. Both theories share the table, but only the version test uses that value.
    /// </summary>
    public static TheoryData<string, string, bool> VersionCases => new()
    {
        // which object changes, how, and whether the watched one (in the middle) sees a new version
        { "watched", "position", true },
        { "watched", "rotation", true },
        { "watched", "scale", true },
        { "parent", "position", true },
        { "grandparent", "rotation", true },
        { "grandparent", "scale", true },
        { "child", "position", false },
        { "sibling", "position", false },
        { "watched", "reparented", true },
        { "parent", "reparented", true },
    };

    /// <summary>A grandparent, a parent, the watched one in the middle with a child below and a sibling beside, and one elsewhere in the world.</summary>
    private sealed class Family
    {
        public readonly Transform Grandparent, Parent, Watched, Child, Sibling, Elsewhere;

        public Family(World world)
        {
            // Everything starts as a root and is linked from the top down afterwards; Elsewhere
            // stays outside the chain.
            Transform Make(string name) => world.CreateObject(name).Transform;
            (Grandparent, Parent, Watched, Child, Sibling, Elsewhere) = (Make("grandparent"), Make("parent"), Make("watched"), Make("child"), Make("sibling"), Make("elsewhere"));
            Parent.SetParent(Grandparent);
            Watched.SetParent(Parent);
            Child.SetParent(Watched);
            Sibling.SetParent(Parent);
        }

        public IEnumerable<Transform> Chain => [Grandparent, Parent, Watched, Child, Sibling];

        public void Change(string who, string change)
        {
            // A name not listed falls through to the sibling, so a misspelt case would quietly
            // change the wrong transform.
            var t = who switch { "watched" => Watched, "parent" => Parent, "grandparent" => Grandparent, "child" => Child, _ => Sibling };
            switch (change)
            {
                case "position": t.LocalPosition += Vector3.One; break;
                case "rotation": t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f); break;
                case "scale": t.LocalScale = new Vector3(2f); break;
                // The default arm reparents. Elsewhere is no descendant of any member, so the move
                // can't close a loop.
                default: t.SetParent(Elsewhere); break;
            }
        }
    }

    [Theory]
    [MemberData(nameof(VersionCases))]
    public void A_change_here_or_above_gives_a_new_version_and_nothing_else_does(string who, string change, bool seen)
    {
        using var world = new World();
        var f = new Family(world);
        // changes elsewhere in the world come first, so the watched one's stamp is not the newest
        f.Elsewhere.Position = new Vector3(9f, 0f, 0f);
        // Read after the family is linked, since linking changes versions too.
        var before = f.Watched.Version;

        f.Change(who, change);

        Assert.Equal(seen, f.Watched.Version != before);
    }

    [Theory]
    [MemberData(nameof(VersionCases))]
    public void A_world_pose_read_before_a_change_is_worked_out_again_after_it(string who, string change, bool seen)
    {
        // The pose must be right in every case, also where the watched version is expected to stay
        // the same, so the flag isn't needed.
        _ = seen;
        using var world = new World();
        var f = new Family(world);
        // Turns, offsets and an uneven scale (1, 2, 1) sit at different levels, so a pose that
        // missed one level would differ from the twin's.
        f.Grandparent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        f.Parent.LocalPosition = new Vector3(1f, 2f, 3f);
        f.Parent.LocalScale = new Vector3(1f, 2f, 1f);
        f.Watched.LocalPosition = new Vector3(0f, 0f, 1.5f);
        f.Elsewhere.Position = new Vector3(9f, 0f, 0f);
        f.Elsewhere.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.2f);
        // read everything first, so that whatever is kept of the old poses would show below
        foreach (var t in f.Chain) _ = (t.Position, t.Rotation, t.LossyScale);

        f.Change(who, change);

        // the same chain built afresh in a world of its own, never read before
        using var other = new World();
        // The child is checked as well: it has to follow changes made two or three levels above
        // it.
        foreach (var t in new[] { f.Watched, f.Child })
        {
            var twin = Twin(other, t);
            // Compared without a tolerance: the same local values through the same chain must give
            // the same result, bit for bit or nearly stale poses could slip by.
            Assert.Equal(twin.Position, t.Position);
            Assert.Equal(twin.Rotation, t.Rotation);
            Assert.Equal(twin.LossyScale, t.LossyScale);
            Assert.Equal(twin.TransformPoint(Vector3.One), t.TransformPoint(Vector3.One));
        }
    }

    /// <summary>
    /// Copies a transform and its ancestors, not its children. It climbs to the root first, then
    /// sets the local values after parenting, so that nothing parenting does to them remains. After
    /// a reparenting it follows the new parent.
    /// </summary>
    private static Transform Twin(World into, Transform t)
    {
        var twin = into.CreateObject(t.SceneObject.Name).Transform;
        if (t.Parent is { } p) twin.SetParent(Twin(into, p), worldPositionStays: false);
        twin.LocalPosition = t.LocalPosition;
        twin.LocalRotation = t.LocalRotation;
        twin.LocalScale = t.LocalScale;
        return twin;
    }

    [Fact]
    public void A_child_moved_under_a_parent_changed_long_ago_still_sees_its_own_later_changes()
    {
        using var world = new World();
        var old = world.CreateObject("old").Transform;
        old.Position = Vector3.One;
        var busy = world.CreateObject("busy").Transform;
        // Five writes against one for the parent. Were the version the larger of two per-object
        // change counts, the parent going from 1 to 2 would hide behind the child's count.
        for (var i = 0; i < 5; i++) busy.Position = new Vector3(i, 0f, 0f);
        busy.SetParent(old);
        var v = busy.Version;
        busy.LocalPosition = Vector3.Zero;
        Assert.NotEqual(v, busy.Version);
        v = busy.Version;
        // Now only the parent changes, and the child must still show a new version.
        old.Position = Vector3.UnitX;
        Assert.NotEqual(v, busy.Version);
    }

    /// <summary>
    /// With a parent at (1, 0, 0), the cart must still end at (5, 1, 3): the position given is a
    /// world one.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Setting_place_and_turn_at_once_carries_the_children_and_tells_the_caches(bool parented)
    {
        using var w = new World();
        var holder = w.CreateObject("holder");
        holder.Transform.Position = new Vector3(1f, 0f, 0f);
        var cart = w.CreateObject("cart", parented ? holder.Transform : null);
        var wheel = w.CreateObject("wheel", cart.Transform);
        // Set off from the cart's origin, so the wheel shows the turn as well as the move.
        wheel.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        var before = wheel.Transform.Version;

        // a quarter turn about y, given unnormalised
        cart.Transform.SetPositionAndRotation(new Vector3(5f, 1f, 3f), new Quaternion(0f, 2f, 0f, 2f));

        Assert.True(Vector3.Distance(new Vector3(5f, 1f, 3f), cart.Transform.Position) < 1e-4f);
        // The quaternion given has a length of about 2.83; it must read back as a unit one.
        Assert.True(MathF.Abs(cart.Transform.Rotation.Length() - 1f) < 1e-5f);
        // +z turned a quarter about y is +x
        Assert.True(Vector3.Distance(new Vector3(7f, 1f, 3f), wheel.Transform.Position) < 1e-4f, $"wheel at {wheel.Transform.Position}");
        // Nothing was written to the wheel itself, so its new version can only come from the cart.
        Assert.NotEqual(before, wheel.Transform.Version);
    }
}
