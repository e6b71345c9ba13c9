/*
 * Spawns the layout's weapons, traps and heal areas from their templates and sets the layout's
 * values on them. Each object then goes through Add, which files it under its scene name and
 * passes over an empty one. Build calls this before BuildUnlocks, because unlocks find their
 * objects only in that dictionary.
 */
using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

// The arsenal of a layout: cannon sites, the hwacha, the bull stable, traps and heal areas, each
// named so that the castle's unlocks can hold it back.
public sealed partial class LevelBuilder
{
    private static void BuildArsenal(World world, LevelLayout layout, Dictionary<string, SceneObject> named)
    {
        // The root is filed, not the cannon's own object, so an unlock group takes the whole site.
        foreach (var cannon in layout.cannons)
            Add(named, CannonTemplates.SpawnCannon(world, cannon).SceneObject.Transform.Root.SceneObject);

        if (layout.hwacha is { } h) Add(named, WeaponTemplates.SpawnHwacha(world, h).SceneObject);

        if (layout.bulls is { } b)
        {
            var o = world.Spawn(WeaponTemplates.BullStable, b.position, MathX.Yaw(b.yaw));
            o.Name = b.name;
            var c = o.GetComponent<BullController>()!;
            c.timer = b.timer;
            c.Delay = b.delay;
            var herd = c.Bulls!.SceneObject.GetComponent<Bull>()!;
            // At yaw 0 from z = 10, a distance of 30 ends at z = 40, which the validator accepts
            // only if the ground's z size is at least 80.
            herd.Distance = b.distance;
            herd.speed = b.speed;
            herd.damage = b.damage;
            Add(named, o);
        }

        foreach (var trap in layout.traps)
        {
            var o = world.Spawn(TrapTemplates.Trap, trap.position, MathX.Yaw(trap.yaw));
            // An unnamed trap keeps the name it spawned with, and Add files it under that.
            if (trap.name.Length > 0) o.Name = trap.name;
            Add(named, o);
        }

        foreach (var area in layout.healAreas)
        {
            var o = world.Spawn(TrapTemplates.HealArea, area.position, Quaternion.Identity);
            if (area.name.Length > 0) o.Name = area.name;
            Add(named, o);
        }
    }
}
