using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

// How the level looks beyond what it does: the ground's look with its worn paths, the props, the
// tall things that fade while they hide the player, and the signs that say what a thing is for.
public sealed partial class LevelBuilder
{
    private static void BuildLooks(World world, LevelLayout layout, BaseController castle, Fight fight, Dictionary<string, SceneObject> named)
    {
        GroundLookOf(world, layout);
        for (var i = 0; i < layout.look.props.Length; i++) Prop(world, layout.look.props[i], i);
        if (layout.limitUpgrader is { } u && named.GetValueOrDefault(u.name)?.GetComponent<LimitUpgrader>() is { } upgrader)
            CarryLimitSign.Build(world, upgrader);
        world.CreateObject(nameof(KillBursts)).AddComponent<KillBursts>();
        SeeThroughOn(castle.Transform.Root.SceneObject, SeeThrough.CastleHidingAlpha);
        foreach (var tower in fight.Towers.Values) SeeThroughOn(tower.Transform.Root.SceneObject);
        foreach (var tree in layout.trees) SeeThroughOn(named.GetValueOrDefault(tree.name));
        foreach (var cannon in layout.cannons) SeeThroughOn(named.GetValueOrDefault(cannon.name));
        if (layout.storage is { } storage) SeeThroughOn(named.GetValueOrDefault(storage.name));
        if (layout.bulls is { } bulls) SeeThroughOn(named.GetValueOrDefault(bulls.name));
    }

    /// <summary>
    /// The ground's look: the layout's colours and scenery, and the paths the player wears between
    /// the castle's box and every place it goes back and forth to, with trodden yards round them.
    /// </summary>
    private static void GroundLookOf(World world, LevelLayout layout)
    {
        var look = world.Find(GroundName)?.GetComponent<GroundLook>();
        if (look is null) return;
        look.Look = layout.look;
        look.LandingYaw = layout.spawner.ship.yaw;
        look.Seed = layout.level;
        static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
        var hub = Flat(layout.castle.upgradeBox.position);
        void To(Vector3 at, float width = 1.4f) => look.Trails.Add(new GroundLook.Trail(hub, Flat(at), width));
        look.Yards.Add(new GroundLook.Yard(hub, 4f));
        look.Yards.Add(new GroundLook.Yard(Flat(layout.castle.position), 6.5f));
        To(layout.spawner.callZone.position);
        look.Yards.Add(new GroundLook.Yard(Flat(layout.spawner.callZone.position), 2.4f));
        // the crews' way in from the landing
        To(layout.spawner.ship.landing, 2f);
        if (layout.storage is { } storage)
        {
            To(storage.dropZone.position);
            To(storage.pickZone.position, 1.2f);
        }
        foreach (var pile in layout.goldPiles)
        {
            To(pile.zone.position, 1.3f);
            look.Yards.Add(new GroundLook.Yard(Flat(pile.zone.position), 2.6f));
        }
        if (Centroid(layout.trees) is { } woods) To(woods);
        if (Centroid(layout.rocks) is { } quarry) To(quarry);
        look.Changed();
    }

    private static Vector3? Centroid(SourceLayout[] sources)
    {
        if (sources.Length == 0) return null;
        var sum = Vector3.Zero;
        foreach (var s in sources) sum += s.position;
        return sum / sources.Length;
    }

    private static void Prop(World world, PropLayout p, int index)
    {
        var o = world.CreateObject("Prop " + (index + 1) + " " + p.kind);
        o.Transform.SetPositionAndRotation(p.position, MathX.Yaw(p.yaw));
        o.Transform.LocalScale = new Vector3(p.scale);
        o.AddComponent<Model>(m =>
        {
            m.CastsShadow = p.kind is not (PropModels.Flowers or PropModels.Pebbles);
            // a pole's shadow is its foot's, not a blot the size of its height
            if (p.kind is PropModels.Banner or PropModels.Lantern) m.ShadowRadius = 0.45f;
            PropModels.Build(m, p.kind);
        });
    }

    private static void SeeThroughOn(SceneObject? o, float hidingAlpha = SeeThrough.DefaultHidingAlpha)
    {
        if (o.Exists() && o!.GetComponent<SeeThrough>() is null) o.AddComponent<SeeThrough>(s => s.HidingAlpha = hidingAlpha);
    }
}
