using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// What the tower and cannon sites share: one trigger volume feeding either the upgrade (build)
/// box or, while a repair is due, the repair box, paced by the shared deposit box; a model per
/// level in <see cref="Meshes"/>, each with its <see cref="BuildingBody"/> and a shooter on its
/// first child; the repair asked for at half health; and the fall back one level when the
/// standing model is destroyed. The kinds differ in their balance record, in what gates an
/// upgrade and in what a build or a fall does besides; they say so through the hooks below.
/// The component sits on the box object, whose trigger volume the player's body stands in.
/// </summary>
public abstract partial class BuildingSite : Component
{
    /// <summary>First delay of a visit: the first unit waits this long after the player steps in.</summary>
    public const float FirstDelay = 0.2f;

    /// <summary>A whole level is paid in about this many seconds, whatever its price.</summary>
    public const float UpgradeSeconds = 1.5f;

    /// <summary>A whole repair is paid in about this many seconds.</summary>
    public const float RepairSeconds = 1f;

    public int Index;
    public int State;
    [Required] public SceneObject? UpgradeBox;
    public Image? Upgrade_Fill;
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

    /// <summary>The sparks and the flash of the new level when one is built in play.</summary>
    public UpgradeCelebration? Celebration;
    public AudioClip? DestroiedClip;
    public AudioClip? ReapiredClip;
    public AudioClip? BuildClip;
    public int[] Costs = [];
    public int[] RepairCosts = [];
    public SceneObject[] Meshes = [];
    private float t2 = FirstDelay;
    private float t;
    public bool needRepair;

    /// <summary>True once every level stands.</summary>
    public bool IsComplete => State >= Costs.Length;

    /// <summary>The model of the level that stands now, or null while the site is empty.</summary>
    public SceneObject? Standing => State >= 1 && State <= Meshes.Length && Meshes[State - 1].Exists() && Meshes[State - 1].ActiveSelf ? Meshes[State - 1] : null;

    /// <summary>The site's prices from its balance record, or false when the record is missing.</summary>
    protected abstract bool TryPrices(Stats stats, out int[] costs, out int[] repairCosts);

    /// <summary>Whether the next upgrade may be paid now, besides there being one left.</summary>
    protected virtual bool UpgradeAllowed => true;

    /// <summary>Level <paramref name="level"/> (an index) now stands, built in play or at load.</summary>
    protected virtual void Built(GameManager gm, int level, bool atLoad) { }

    /// <summary>The model of the level below is being replaced by a newly built one.</summary>
    protected virtual void Replacing(SceneObject oldModel) { }

    /// <summary>The new level's shooter takes over the old one's target (no shooting starts for it).</summary>
    protected abstract void HandOverTarget(SceneObject from, SceneObject to);

    /// <summary>The standing level's body fell: the kind's own destruction step.</summary>
    internal abstract void LevelFell();

    protected override void Start()
    {
        var gm = GameManager.Of(World);
        if (gm.Exists() && TryPrices(gm.stats, out var costs, out var repairCosts))
        {
            Costs = (int[])costs.Clone();
            RepairCosts = (int[])repairCosts.Clone();
        }
        OnStart();
        if (State >= 1 && State <= Meshes.Length) StandAtLoad(gm);
        ShowUpgradePrice();
        // a level standing at load may wait for the castle before it can be raised, as a built one does
        if (State >= Costs.Length || !UpgradeAllowed) HideUpgradeBox();
    }

    /// <summary>Initialisation of the kind's own state, before a level authored as standing is set up.</summary>
    protected virtual void OnStart() { }

    /// <summary>
    /// A level authored as standing when the level starts is one like a level built in play: its
    /// model shows with full health and enemies may attack it.
    /// </summary>
    private void StandAtLoad(GameManager? gm)
    {
        var s = State - 1;
        for (var i = 0; i < Meshes.Length; i++)
            if (i != s && Meshes[i].Exists()) Meshes[i].SetActive(false);
        var model = Meshes[s];
        if (!model.Exists()) return;
        model.SetActive(true);
        model.GetComponent<BuildingBody>()?.Repair();
        if (gm is null) return;
        gm.AddTarget(model.Transform);
        Built(gm, s, atLoad: true);
    }

    /// <summary>The standing level lost half its health, or some by the end of a wave: its repair box replaces the upgrade box.</summary>
    public void Damaged()
    {
        if (needRepair || State < 1) return;
        needRepair = true;
        // the first repair unit waits for the threshold the upgrade box had reached
        t = 0f;
        UpgradeBox?.SetActive(false);
        RepairBox?.SetActive(true);
        ShowRepairPrice();
    }

    /// <summary>
    /// The standing level fell: the site drops back a level with its upgrade box shown for the lost
    /// level's price, and the lost model is no longer a target. Stored units and timers stay.
    /// </summary>
    protected void FallBack()
    {
        needRepair = false;
        State -= 1;
        UpgradeBox?.SetActive(true);
        RepairBox?.SetActive(false);
        ShowUpgradePrice();
        LevelSound.Play(World, DestroiedClip);
        var gm = GameManager.Of(World);
        if (gm.Exists() && (uint)State < (uint)Meshes.Length && Meshes[State].Exists()) gm.RemoveTarget(Meshes[State].Transform);
        var core = GameCore.Of(World);
        if (core.Exists() && core.Vibrate) World.Services.Vibration.Vibrate();
    }

    // a count above the price (left by a destruction) shows as paid in full, not as a negative count
    protected void ShowUpgradePrice()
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

    /// <summary>The shooter on a level model's first child, if it has one of that kind.</summary>
    protected static T? ShooterOf<T>(SceneObject model) where T : class =>
        model.Transform.ChildCount > 0 ? model.Transform.GetChild(0).SceneObject.GetComponent<T>() : null;
}
