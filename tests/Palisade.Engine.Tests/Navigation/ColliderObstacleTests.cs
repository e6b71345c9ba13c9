/*
 * Checks which colliders the navigation bake turns into obstacles, and which removals leave the
 * baked grid out of date. Each data row carries delegates that build or remove a thing, so every
 * case runs in a world of its own. The tests bake explicitly, then ask whether a ground point is
 * walkable, or apply a change, step once and read IsDirty. The two halves agree: what was never
 * baked in may go away without a new bake.
 */
using System.Numerics;
using Palisade.Engine;

namespace Palisade.Engine.Tests.Navigation;

public class ColliderObstacleTests
{
    private static readonly Vector3 Probe = new(0f, 0f, 5f);

    /// <summary>
    /// Things stand at height 1, so a box 2 high spans 0 to 2 over the probe. The slab spans 0 to
    /// 0.2, low enough to step on, and the beam 4.75 to 5.25, high enough to pass under. A body
    /// alone does not exempt a collider: a kinematic one is skipped, a static one is baked.
    /// </summary>
    public static TheoryData<string, Action<SceneObject>, bool> Cases => new()
    {
        { "solid box", o => o.AddComponent<BoxCollider>(b => b.Size = new Vector3(4f, 2f, 2f)), true },
        { "solid sphere", o => o.AddComponent<SphereCollider>(s => s.Radius = 1.5f), true },
        { "upright capsule", o => o.AddComponent<CapsuleCollider>(c => { c.Radius = 1f; c.Height = 3f; }), true },
        { "trigger volume", o => o.AddComponent<BoxCollider>(b => { b.Size = new Vector3(4f, 2f, 2f); b.IsTrigger = true; }), false },
        { "ground tag", o => { o.Tag = "Ground"; o.AddComponent<BoxCollider>(b => b.Size = new Vector3(4f, 2f, 2f)); }, false },
        { "flat slab below a step", o => o.AddComponent<BoxCollider>(b => { b.Size = new Vector3(4f, 0.2f, 4f); b.Center = new Vector3(0f, -0.9f, 0f); }), false },
        { "overhead beam", o => o.AddComponent<BoxCollider>(b => { b.Size = new Vector3(4f, 0.5f, 4f); b.Center = new Vector3(0f, 4f, 0f); }), false },
        { "kinematic body", o => { o.AddComponent<Rigidbody>(r => r.Kind = BodyKind.Kinematic); o.AddComponent<SphereCollider>(s => s.Radius = 1.5f); }, false },
        { "static body", o => { o.AddComponent<Rigidbody>(r => r.Kind = BodyKind.Static); o.AddComponent<SphereCollider>(s => s.Radius = 1.5f); }, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Static_solid_colliders_that_stand_in_the_way_are_baked_as_obstacles(string _, Action<SceneObject> build, bool blocks)
    {
        using var world = new World();
        var o = world.CreateObject("thing");
        o.Transform.Position = new Vector3(Probe.X, 1f, Probe.Z);
        build(o);
        world.Navigation.Bake();
        Assert.Equal(blocks, !world.Navigation.IsWalkable(Probe));
    }

    [Fact]
    public void A_turned_box_collider_blocks_along_its_turned_length()
    {
        using var world = new World();
        var o = world.CreateObject("wall");
        o.Transform.Position = new Vector3(0f, 1f, 0f);
        // The 10 long side now runs along z from -5 to 5 and the box is only 0.5 deep either way
        // in x. Unturned, both answers below would be swapped.
        o.Transform.EulerY = 90f;
        o.AddComponent<BoxCollider>(b => b.Size = new Vector3(10f, 2f, 1f));
        world.Navigation.Bake();
        Assert.False(world.Navigation.IsWalkable(new Vector3(0f, 0f, 4f)));
        Assert.True(world.Navigation.IsWalkable(new Vector3(4f, 0f, 0f)));
    }

    private static void Wall(SceneObject o) => o.AddComponent<BoxCollider>(b => b.Size = new Vector3(4f, 2f, 2f));

    /// <summary>
    /// A body with its kind left at the default makes the thing loose, so it is not part of the
    /// grid.
    /// </summary>
    private static void LooseItem(SceneObject o)
    {
        o.AddComponent<Rigidbody>();
        o.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.7f, 0.3f, 0.4f));
    }

    public static TheoryData<string, Action<SceneObject>, Action<SceneObject>, bool> Removals => new()
    {
        { "a static wall destroyed", Wall, o => o.Destroy(), true },
        { "a static wall switched off", Wall, o => o.GetComponent<Collider>()!.Enabled = false, true },
        { "a loose item destroyed", LooseItem, o => o.Destroy(), false },
        { "a loose item built collider first, destroyed", o =>
            {
                // Until the next call the collider has no body, just like a static wall; the body
                // added after it must still make the thing loose.
                o.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.7f, 0.3f, 0.4f));
                o.AddComponent<Rigidbody>();
            }, o => o.Destroy(), false },
        { "a loose item picked up: its body, then its collider switched off", LooseItem, o =>
            {
                // The order is the point: once the body is off, the collider looks like a static
                // wall's, and switching it off must still not dirty the grid.
                o.GetComponent<Rigidbody>()!.Enabled = false;
                o.GetComponent<Collider>()!.Enabled = false;
            }, false },
        { "a kinematic mover deactivated", o =>
            {
                o.AddComponent<Rigidbody>(r => r.Kind = BodyKind.Kinematic);
                o.AddComponent<SphereCollider>(c => c.Radius = 1.5f);
            }, o => o.SetActive(false), false },
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void Only_a_static_solid_going_away_makes_the_grid_bake_again(string _, Action<SceneObject> build, Action<SceneObject> remove, bool dirty)
    {
        using var world = new World();
        var o = world.BuildBatch(w =>
        {
            var thing = w.CreateObject("thing");
            thing.Transform.Position = new Vector3(Probe.X, 1f, Probe.Z);
            build(thing);
            return thing;
        });
        world.Step(1f / 60f);
        // Baking after the step settles whatever building the thing caused, so a dirty grid at the
        // end can only come from the removal.
        world.Navigation.Bake();
        remove(o);
        // Gives the removal a frame to take effect before the flag is read.
        world.Step(1f / 60f);
        Assert.Equal(dirty, world.Navigation.IsDirty);
    }
}
