using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// The archer of one castle model: takes the first enemy that enters its sphere trigger volume
/// (its range) and shoots arrows at it at the castle level's rate for as long as it exists,
/// even out of range; only then does it take the next enemy in range.
/// </summary>
public sealed class BaseAttacker : Shooter
{
    protected override bool TryBalance(Stats stats, out int damage, out float rate, out float reach)
    {
        var found = BalanceRecords.TryCastle(stats, Level, out var set);
        (damage, rate, reach) = (set.Damage, set.fireRate, set.DetectionRange);
        return found;
    }

    protected override void Hold(SceneObject target)
    {
        if (Reloaded()) Launch()?.GetComponent<Projectile>()?.SetTarget(target.Transform, Damage, KillSource.Castle);
    }
}
