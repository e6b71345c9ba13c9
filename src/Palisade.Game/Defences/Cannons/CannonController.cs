using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// A cannon site: a <see cref="BuildingSite"/> with no castle gate on its upgrades and no caption.
/// Building a cannon never opens wave calling; replacing a model only frees the enemies close by
/// that were going for the old one. Each level model carries a <see cref="CannonBody"/> and, on its
/// first child, a <see cref="CannonAttacker"/>.
/// </summary>
public sealed class CannonController : BuildingSite
{
    /// <summary>Enemies this close to a replaced model choose a new target.</summary>
    public const float ReleaseRadius = 5f;

    private readonly List<Collider> _nearby = new();

    protected override bool TryPrices(Stats stats, out int[] costs, out int[] repairCosts)
    {
        var ok = BalanceRecords.TryAt(stats.cannonComSets, Index, out var site);
        costs = ok ? site.Costs : [];
        repairCosts = ok ? site.RepairCosts : [];
        return ok;
    }

    /// <summary>
    /// Enemies round the replaced model that were going for it choose a new target; no other
    /// enemy changes its mind. The search is centred on the model, as the castle's is, so enemies
    /// at its far side are not left attacking a model that is gone.
    /// </summary>
    protected override void Replacing(SceneObject oldModel) => Enemy.ReleaseAround(World, oldModel.Transform, ReleaseRadius, _nearby);

    protected override void HandOverTarget(SceneObject from, SceneObject to)
    {
        var old = ShooterOf<CannonAttacker>(from);
        var now = ShooterOf<CannonAttacker>(to);
        if (old is not null && now is not null) now.Target = old.Target;
    }

    internal override void LevelFell() => CannonDestroyed();

    /// <summary>The standing level fell: the site drops back a level and the lost one has to be built again.</summary>
    public void CannonDestroyed() => FallBack();
}
