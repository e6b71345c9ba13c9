using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// Which physics layers never touch. A wave is hundreds of enemies, each with two volumes, in a
/// crowd round the buildings and inside the shooters' ranges: every pair of volumes that
/// overlaps costs a contact test and a hook call each physics step, so the pairs no game code
/// reads are left out.
/// </summary>
public static class PhysicsRules
{
    public static void Apply(World world)
    {
        var p = world.Physics;
        // enemies keep apart by their agents and walk on the ground by the navigation grid
        p.IgnoreLayerCollision(Layers.Enemy, Layers.Enemy);
        p.IgnoreLayerCollision(Layers.Enemy, Layers.EnemyBody);
        p.IgnoreLayerCollision(Layers.EnemyBody, Layers.EnemyBody);
        p.IgnoreLayerCollision(Layers.Enemy, Layers.Ground);
        p.IgnoreLayerCollision(Layers.EnemyBody, Layers.Ground);
        // an enemy reaches a building with its root's volume; its body is for weapons and the player
        p.IgnoreLayerCollision(Layers.EnemyBody, Layers.Building);
        // a crowd round a building stands in its deposit box and round the sources: nothing there hears enemies
        p.IgnoreLayerCollision(Layers.Zone, Layers.Enemy);
        p.IgnoreLayerCollision(Layers.Zone, Layers.EnemyBody);
        // a shooter's range looks for enemy bodies and nothing else
        for (var layer = 0; layer < 32; layer++)
            if (layer != Layers.EnemyBody) p.IgnoreLayerCollision(Layers.Range, layer);
    }
}
