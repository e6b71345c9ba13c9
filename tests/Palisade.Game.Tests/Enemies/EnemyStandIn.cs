using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game.Tests.Enemies;

/// <summary>An enemy's root as the overlap queries find it: on the "Enemy" layer with a trigger volume.</summary>
internal static class EnemyStandIn
{
    public static Enemy Place(World world, Vector3 position, Enemy.State state, Transform? target = null)
    {
        var root = world.CreateObject("Enemy");
        root.Layer = Layers.Enemy;
        root.Transform.Position = position;
        root.AddComponent<SphereCollider>(c => { c.IsTrigger = true; c.Radius = 0.5f; });
        return root.AddComponent<Enemy>(e => { e.curState = state; e.AttackTarget = target; });
    }
}
