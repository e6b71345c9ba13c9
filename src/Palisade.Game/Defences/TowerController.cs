using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// A tower site: a <see cref="BuildingSite"/> whose upgrades wait for the castle's level, whose
/// box is captioned "UPGRADE" or, after a destruction, "CONSTRUCT", whose builds send the enemies
/// round it to choose their targets again, and whose first tower of a level opens wave calling.
/// Each level model carries a <see cref="TowerBody"/> and, on its first child, a <see cref="TowerAttacker"/>.
/// </summary>
public sealed class TowerController : BuildingSite
{
    /// <summary>Enemies this close to a new tower level choose their target again.</summary>
    public const float RetargetRadius = 25f;

    public const string UpgradeCaption = "UPGRADE";
    public const string ConstructCaption = "CONSTRUCT";

    public Text? Upgrade_Text;
    private int StateToNext;

    private readonly List<Collider> _nearby = new();

    /// <summary>Castle level the next upgrade waits for.</summary>
    public int CastleLevelToNext => StateToNext;

    protected override bool TryPrices(Stats stats, out int[] costs, out int[] repairCosts)
    {
        var ok = BalanceRecords.TryAt(stats.towerComSets, Index, out var site);
        costs = ok ? site.Costs : [];
        repairCosts = ok ? site.RepairCosts : [];
        return ok;
    }

    protected override void OnStart() => StateToNext = 0;

    protected override bool UpgradeAllowed => CastleState() >= StateToNext;

    /// <summary>
    /// A level built, or standing at load: the castle gate applies to its next upgrade, and as
    /// the first tower it opens wave calling. One built in play sends the enemies round it to
    /// choose again.
    /// </summary>
    protected override void Built(GameManager gm, int level, bool atLoad)
    {
        if (BalanceRecords.TryTower(gm.stats, Index, level, out var set)) StateToNext = set.levelToNext;
        if (!atLoad)
        {
            World.Physics.OverlapSphere(Transform.Position, RetargetRadius, Layers.MaskOf(Layers.Enemy), _nearby);
            foreach (var c in _nearby)
            {
                var enemy = c.SceneObject.GetComponent<Enemy>();
                if (enemy is not null && enemy.curState != Enemy.State.Detecting) enemy.curState = Enemy.State.Detecting;
            }
            _nearby.Clear();
        }
        if (Upgrade_Text is not null) Upgrade_Text.text = UpgradeCaption;
        var castle = gm.baseCtrl;
        if (castle.Exists()) castle.CheckFirst();
    }

    protected override void HandOverTarget(SceneObject from, SceneObject to)
    {
        var old = ShooterOf<TowerAttacker>(from);
        var now = ShooterOf<TowerAttacker>(to);
        if (old is not null && now is not null) now.Target = old.Target;
    }

    /// <summary>The castle reached a new level: an upgrade it gated may be offered now.</summary>
    public void CheckCanUpgrade()
    {
        if (needRepair || State >= Costs.Length || CastleState() < StateToNext) return;
        UpgradeBox?.SetActive(true);
        ShowUpgradePrice();
    }

    internal override void LevelFell() => TowerDestroyed();

    /// <summary>The standing level fell: the site is empty and the lost level has to be built again.</summary>
    public void TowerDestroyed()
    {
        FallBack();
        if (Upgrade_Text is not null) Upgrade_Text.text = ConstructCaption;
        StateToNext = 0;
    }

    private int CastleState()
    {
        var castle = GameManager.Of(World)?.baseCtrl;
        return castle.Exists() ? castle.State : 0;
    }
}
