using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// A tower site: built, upgraded and repaired through one trigger volume that feeds either the
/// upgrade (construct) box or, while a repair is due, the repair box. Each tower level is its own
/// model in <see cref="Meshes"/> with a <see cref="TowerBody"/> and, on its first child, a
/// <see cref="TowerAttacker"/>. Upgrades wait for the castle's level; a destroyed tower falls back
/// one level and must be rebuilt. The first tower of a level opens wave calling.
/// The component sits on the box object, whose trigger volume the player's body stands in.
/// </summary>
public sealed partial class TowerController : Component
{
    /// <summary>First delay of a visit: the first unit waits this long after the player steps in.</summary>
    public const float FirstDelay = 0.2f;

    /// <summary>A whole tower level is paid in about this many seconds, whatever its price.</summary>
    public const float UpgradeSeconds = 1.5f;

    /// <summary>A whole repair is paid in about this many seconds.</summary>
    public const float RepairSeconds = 1f;

    /// <summary>Enemies this close to a new tower level choose their target again.</summary>
    public const float RetargetRadius = 25f;

    public const string UpgradeCaption = "UPGRADE";
    public const string ConstructCaption = "CONSTRUCT";

    public int Index;
    public int State;
    [Required] public SceneObject? UpgradeBox;
    public Image? Upgrade_Fill;
    public Text? Upgrade_Text;
    public Text? Upgrade_Cnt;
    [Required] public SceneObject? RepairBox;
    public Image? Repair_Fill;
    public Text? Repair_Cnt;
    public Resource resource = Resource.Wood;
    public int StoredReso_Upgrade;
    public int StoredReso_Repair;
    public SceneObject? RepairKit;
    public ClipPlayer? FillAnimUpgrade;
    public ClipPlayer? FillAnimRepair;
    public ParticleEffect? Repaired;
    public AudioClip? DestroiedClip;
    public AudioClip? ReapiredClip;
    public AudioClip? BuildClip;
    public int[] Costs = [];
    public int[] RepairCosts = [];
    public SceneObject[] Meshes = [];
    private float t2 = FirstDelay;
    private float t;
    public bool needRepair;
    private int StateToNext;

    private readonly List<Collider> _nearby = new();

    /// <summary>Castle level the next upgrade waits for.</summary>
    public int CastleLevelToNext => StateToNext;

    /// <summary>True once every tower level stands.</summary>
    public bool IsComplete => State >= Costs.Length;

    /// <summary>The model of the level that stands now, or null while the site is empty.</summary>
    public SceneObject? Standing => State >= 1 && State <= Meshes.Length && Meshes[State - 1].Exists() && Meshes[State - 1].ActiveSelf ? Meshes[State - 1] : null;

    protected override void Start()
    {
        var gm = GameManager.Instance;
        if (gm.Exists() && (uint)Index < (uint)gm.stats.towerComSets.Length)
        {
            var set = gm.stats.towerComSets[Index];
            Costs = (int[])set.Costs.Clone();
            RepairCosts = (int[])set.RepairCosts.Clone();
        }
        StateToNext = 0;
        if (State >= 1 && State <= Meshes.Length) StandAtLoad(gm);
        if (State < Costs.Length) ShowUpgradePrice();
        else HideUpgradeBox();
    }

    /// <summary>
    /// A level authored as standing when the level starts is a tower like one built in play: its
    /// model shows with full health, enemies may attack it, the castle gate applies to its next
    /// upgrade, and it opens wave calling as the first tower.
    /// </summary>
    private void StandAtLoad(GameManager? gm)
    {
        var s = State - 1;
        for (var i = 0; i < Meshes.Length; i++)
            if (i != s && Meshes[i].Exists()) Meshes[i].SetActive(false);
        var model = Meshes[s];
        if (!model.Exists()) return;
        model.SetActive(true);
        model.GetComponent<TowerBody>()?.Repair();
        if (gm is null) return;
        gm.AddTarget(model.Transform);
        if ((uint)Index < (uint)gm.stats.towerComSets.Length && s < gm.stats.towerComSets[Index].towerSets.Length)
            StateToNext = gm.stats.towerComSets[Index].towerSets[s].levelToNext;
        if (Upgrade_Text is not null) Upgrade_Text.text = UpgradeCaption;
        var castle = gm.baseCtrl;
        if (castle.Exists()) castle.CheckFirst();
    }

    /// <summary>The castle reached a new level: an upgrade it gated may be offered now.</summary>
    public void CheckCanUpgrade()
    {
        if (needRepair || State >= Costs.Length || CastleState() < StateToNext) return;
        UpgradeBox?.SetActive(true);
        ShowUpgradePrice();
    }

    /// <summary>The standing level lost half its health, or some by the end of a wave: its repair box replaces the upgrade box.</summary>
    public void Damaged()
    {
        if (needRepair || State < 1) return;
        needRepair = true;
        t = 0f;
        UpgradeBox?.SetActive(false);
        RepairBox?.SetActive(true);
        ShowRepairPrice();
    }

    /// <summary>The standing level fell: the site is empty and the lost level has to be built again.</summary>
    public void TowerDestroyed()
    {
        needRepair = false;
        State -= 1;
        UpgradeBox?.SetActive(true);
        RepairBox?.SetActive(false);
        if (Upgrade_Text is not null) Upgrade_Text.text = ConstructCaption;
        ShowUpgradePrice();
        LevelSound.Play(DestroiedClip);
        var gm = GameManager.Instance;
        if (gm.Exists() && (uint)State < (uint)Meshes.Length && Meshes[State].Exists()) gm.RemoveTarget(Meshes[State].Transform);
        var core = GameCore.Instance;
        if (core.Exists() && core.Vibrate) World.Services.Vibration.Vibrate();
        StateToNext = 0;
    }

    private int CastleState()
    {
        var castle = GameManager.Instance?.baseCtrl;
        return castle.Exists() ? castle.State : 0;
    }

    // a count above the price (left by a destruction) shows as paid in full, not as a negative count
    private void ShowUpgradePrice()
    {
        if ((uint)State >= (uint)Costs.Length) return;
        var price = Costs[State];
        DepositBox.Show(Upgrade_Cnt, Upgrade_Fill, Math.Min(StoredReso_Upgrade, price), price);
    }

    private void ShowRepairPrice()
    {
        if (State < 1 || State > RepairCosts.Length) return;
        var price = RepairCosts[State - 1];
        DepositBox.Show(Repair_Cnt, Repair_Fill, Math.Min(StoredReso_Repair, price), price);
    }

    private void HideUpgradeBox()
    {
        FillAnimUpgrade?.Stop();
        RepairKit?.SetActive(false);
        UpgradeBox?.SetActive(false);
    }
}
