using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// Deals an enemy's blows: the attack clip's impact event calls <see cref="Attack"/>, and the
/// clip's pace follows the kind's fire rate. Sits beside the animator, on the enemy's body.
/// </summary>
public sealed class EnemyAttacker : Component
{
    private static readonly int FireRateParam = Animator.StringToHash(AnimatorParameters.FireRate);

    public int index;
    public int Damage = 1;
    public float FireRate;
    [Required] public Enemy? enemy;
    [Required] public Animator? anim;

    protected override void OnEnable()
    {
        var gm = GameManager.Of(World);
        if (!gm.Exists() || !BalanceRecords.TryEnemy(gm.stats, index, out var set)) return;
        Damage = set.Damage;
        FireRate = set.fireRate;
        anim?.SetFloat(FireRateParam, FireRate);
    }

    /// <summary>One blow on the target, if it is there and switched on; reach is the trigger volume's.</summary>
    public void Attack()
    {
        var target = enemy?.AttackTarget;
        if (target is null || target.SceneObject.IsDestroyed || !target.SceneObject.ActiveSelf) return;
        target.SceneObject.SendMessage(MessageNames.TakeDamage, Damage);
    }
}
