using Palisade.Engine;

namespace Palisade.Game;

// How the level looks beyond what it does: the tall things that fade while they hide the player,
// and the signs that say what a thing is for.
public sealed partial class LevelBuilder
{
    private static void BuildLooks(World world, LevelLayout layout, BaseController castle, Fight fight, Dictionary<string, SceneObject> named)
    {
        if (layout.limitUpgrader is { } u && named.GetValueOrDefault(u.name)?.GetComponent<LimitUpgrader>() is { } upgrader)
            CarryLimitSign.Build(world, upgrader);
        world.CreateObject(nameof(KillBursts)).AddComponent<KillBursts>();
        SeeThroughOn(castle.Transform.Root.SceneObject);
        foreach (var tower in fight.Towers.Values) SeeThroughOn(tower.Transform.Root.SceneObject);
        foreach (var tree in layout.trees) SeeThroughOn(named.GetValueOrDefault(tree.name));
        foreach (var cannon in layout.cannons) SeeThroughOn(named.GetValueOrDefault(cannon.name));
        if (layout.storage is { } storage) SeeThroughOn(named.GetValueOrDefault(storage.name));
        if (layout.bulls is { } bulls) SeeThroughOn(named.GetValueOrDefault(bulls.name));
    }

    private static void SeeThroughOn(SceneObject? o)
    {
        if (o.Exists() && o!.GetComponent<SeeThrough>() is null) o.AddComponent<SeeThrough>();
    }
}
