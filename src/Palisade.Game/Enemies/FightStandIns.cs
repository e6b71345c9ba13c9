using Palisade.Engine;

namespace Palisade.Game;

// Stand-ins for the arrow and the enemy templates until the enemies' branch is merged: only the
// names the towers and the spawner call. Removed by that merge.

public sealed class Projectile : Component
{
    public Transform? Target;
    public int damage = 1;

    public void SetTarget(Transform tr, int _dam)
    {
        Target = tr;
        damage = _dam;
    }
}

public static class ProjectileTemplates
{
    public const string Arrow = "Arrow";
}

public static class EnemyTemplates
{
    public static string KindName(int kind) => "Enemy" + kind;

    public static void Register(World world)
    {
        for (var kind = 0; kind < 5; kind++)
            world.Templates.Register(KindName(kind), root =>
            {
                root.Layer = Layers.Enemy;
                root.AddComponent<SphereCollider>(c => { c.IsTrigger = true; c.Radius = 0.5f; });
                root.AddComponent<Enemy>();
                var body = root.World.CreateObject("Body", root.Transform);
                body.Tag = Tags.Enemy;
                body.AddComponent<CapsuleCollider>(c => { c.Radius = 0.4f; c.Height = 1.8f; });
            });
    }
}
