using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// Chooses an enemy's target: the nearest registered building strictly within
/// <see cref="DetectionRange"/>, else the first registered one however far; and the player, at
/// once, when it touches the enemy's trigger volume.
/// </summary>
public sealed class EnemyDetection : Component
{
    public int index;
    public float DetectionRange = 5f;
    [Required] public Enemy? enemy;

    protected override void OnEnable()
    {
        var gm = GameManager.Of(World);
        if (gm.Exists() && BalanceRecords.TryEnemy(gm.stats, index, out var set)) DetectionRange = set.DetectionRange;
    }

    /// <summary>Stores the choice in the enemy's target; an empty registry changes nothing.</summary>
    public void GetTarget()
    {
        var gm = GameManager.Of(World);
        if (enemy is null || !gm.Exists()) return;
        // read in place: the registry is not changed while a choice is made, and a copy per enemy
        // per frame would be garbage at a thousand enemies
        var targets = gm.Targets;
        if (targets.Count == 0) return;
        var choice = targets[0];
        var best = DetectionRange;
        var here = Transform.Position;
        var spots = TargetSpots.Of(World);
        for (var i = 0; i < targets.Count; i++)
        {
            var e = targets[i];
            if (e.SceneObject.IsDestroyed) continue;
            var d = System.Numerics.Vector3.Distance(here, spots.Position(i, e));
            if (d < best)
            {
                choice = e;
                best = d;
            }
        }
        // a destroyed first entry with nothing in range is no choice
        enemy.AttackTarget = choice.SceneObject.IsDestroyed ? null : choice;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (enemy is null || !other.SceneObject.CompareTag(Tags.Player) || enemy.curState == Enemy.State.Attacking) return;
        enemy.EngagePlayer(other.Transform);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.CompareTag(Tags.Player)) GetTarget();
    }
}
