using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// The castle: grows through the levels of <see cref="Meshes"/>, each bought by pouring one
/// resource into its upgrade box one unit at a time, and applies each level to the player, the
/// resource limits, the wood storage and the level's unlocks.
/// The component sits on the box object, whose trigger volume the player's body stands in.
/// </summary>
public sealed class BaseController : Component
{
    /// <summary>First delay of a visit: the first unit waits this long after the player steps in.</summary>
    public const float FirstDelay = DepositBox.ReturnDelay;

    /// <summary>A whole price is poured in about this many seconds, whatever its size.</summary>
    public const float PourSeconds = 2f;

    public const string LevelPrefix = "CASTLE ";


    public int State;
    [Required] public SceneObject? UpgradeBox;
    [Required] public Image? Upgrade_Fill;
    [Required] public Text? LevelTxt;
    [Required] public Text? Upgrade_Cnt;
    public Resource resource = Resource.Gold;
    public int StoredReso_Upgrade;
    [Required] public SceneObject? PlayerRespawnPoint;
    [Required] public ClipPlayer? FillAnim;
    public ParticleEffect? SpawnEffect;
    public ParticleEffect? DefendedEffect;
    public AudioClip? DestroiedClip;
    public AudioClip? UpgradeClip;
    public int[] Costs = [];
    [Required] public SceneObject[] Meshes = [];
    public SceneObject[] Unlockes = [];
    /// <summary>Sparks, a flash of the new model and a pop of the level label on every completed level.</summary>
    public UpgradeCelebration? Celebration;
    private float t2 = FirstDelay;
    private float t;
    public bool FirstUnlocked;

    /// <summary>True once every level is built.</summary>
    public bool IsComplete => State >= Meshes.Length;

    protected override void Start()
    {
        var gm = GameManager.Of(World);
        if (!gm.Exists()) return;
        var set = gm.stats.BaseSet;
        Costs = (int[])set.Costs.Clone();
        if (State < Costs.Length) ShowPrice();
        if (State != 0)
        {
            var k = State - 1;
            ShowLevel();
            var player = gm.player;
            if (player.Exists())
            {
                player.Health = set.PlayerHealth[k];
                player.MaxHealth = set.PlayerHealth[k];
            }
            gm.ResourcesLimit = CopyOf(set.resoLimitSet[k].limits);
            SetHelmet(k, true);
            ChangeStorageMax(set.StorageLimit[k]);
            if (k < Meshes.Length && Meshes[k].Exists())
            {
                Meshes[k].SetActive(true);
                gm.AddTarget(Meshes[k].Transform);
            }
            if (Unlockes.Length > 0) Activate(Unlockes[0]);
        }
        if (State >= Meshes.Length) UpgradeBox?.SetActive(false);
        gm.UpdateResoText();
    }

    private DepositBox Deposit => new(ref t, ref t2);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(Tags.PlayerBody)) return;
        Deposit.Enter(FirstDelay);
        DepositBox.Claim(other, SceneObject);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.SceneObject.CompareTag(Tags.PlayerBody)) return;
        if (!Deposit.Due(World.Time.DeltaTime)) return;
        if (State >= Meshes.Length) return;
        var gm = GameManager.Of(World);
        if (!gm.Exists()) return;
        var price = Costs[State];
        // the timer advances even when nothing can be paid, so units move at the running cadence later
        Deposit.Advance(DepositBox.Interval(PourSeconds, price));
        if (gm.Resources[(int)resource] < 1)
        {
            FillAnim?.Stop();
            return;
        }
        FillAnim?.Play();
        gm.UpdateResource((int)resource, -1);
        LevelTally.Of(World)?.Spent(resource);
        var complete = DepositBox.Pay(ref StoredReso_Upgrade, price);
        ShowLevel();
        ShowPrice();
        if (complete) CompleteLevel(gm);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.SceneObject.CompareTag(Tags.PlayerBody)) return;
        Deposit.Restart();
        FillAnim?.Stop();
        DepositBox.Release(other, SceneObject);
    }

    private void CompleteLevel(GameManager gm)
    {
        var set = gm.stats.BaseSet;
        var s = State;
        StoredReso_Upgrade = 0;
        Activate(Meshes[s]);
        if ((FirstUnlocked || s == 0) && s < Unlockes.Length) Activate(Unlockes[s]);
        if (Meshes[s].Exists()) gm.AddTarget(Meshes[s].Transform);
        SetHelmet(s, true);
        LevelSound.Play(World, UpgradeClip);
        if (Celebration.Exists()) Celebration!.Play(Meshes[s], s + 1);
        if (s != 0)
        {
            var old = Meshes[s - 1];
            if (old.Exists())
            {
                gm.RemoveTarget(old.Transform);
                ReleaseEnemiesOf(old.Transform);
                old.SetActive(false);
            }
            SetHelmet(s - 1, false);
        }
        var player = gm.player;
        if (player.Exists()) player.MaxHealth = set.PlayerHealth[s];
        gm.ResourcesLimit = CopyOf(set.resoLimitSet[s].limits);
        gm.UpdateResoText();
        ChangeStorageMax(set.StorageLimit[s]);
        State = s + 1;
        // the label names the level just built at once, not when the next unit arrives
        ShowLevel();
        if (State < Meshes.Length) ShowPrice();
        else UpgradeBox?.SetActive(false);
        Deposit.Restart();
        World.FindObjectsOfType(_towers);
        foreach (var tower in _towers) tower.CheckCanUpgrade();
        _towers.Clear();
    }

    private readonly List<TowerController> _towers = new();
    private readonly List<Collider> _nearby = new();

    /// <summary>
    /// Enemies round the replaced model that were going for it choose a new target. The search is
    /// centred on the model, not on this box in front of it, or enemies at the far walls stay
    /// attacking a model that is gone.
    /// </summary>
    private void ReleaseEnemiesOf(Transform oldModel)
    {
        Enemy.ReleaseAround(World, oldModel, BaseBody.ReleaseRadius, _nearby);
    }

    /// <summary>The first tower was built: later levels' unlocks now come with them, and earlier ones come now.</summary>
    public void CheckFirst()
    {
        if (FirstUnlocked) return;
        FirstUnlocked = true;
        for (var i = 1; i <= State - 1 && i < Unlockes.Length; i++) Activate(Unlockes[i]);
        // a tower before the castle itself has no castle level to take a storage size from
        var gm = GameManager.Of(World);
        if (State >= 1 && gm.Exists())
            ChangeStorageMax(gm.stats.BaseSet.StorageLimit[State - 1]);
        var spawner = EnemySpawner.Of(World);
        if (spawner.Exists()) spawner.Activate();
    }

    /// <summary>The castle fell: its sound, the failure report and a vibration.</summary>
    public void BaseDestroyed()
    {
        GameManager.Of(World)?.LoseLevel();
        LevelSound.Play(World, DestroiedClip);
        var core = GameCore.Of(World);
        if (!core.Exists()) return;
        var events = EventManager.Of(World);
        if (events.Exists()) events.LevelFailed();
        if (core.Vibrate) World.Services.Vibration.Vibrate();
    }

    private void ShowLevel()
    {
        if (LevelTxt is not null) LevelTxt.text = LevelPrefix + State;
    }

    /// <summary>A castle level sizes the level's wood storage, when the level has one.</summary>
    private void ChangeStorageMax(int value) => World.FindObjectOfType<StorageController>()?.ChangeMax(value);

    private void ShowPrice() => DepositBox.Show(Upgrade_Cnt, Upgrade_Fill, StoredReso_Upgrade, Costs[State]);

    private void SetHelmet(int index, bool shown)
    {
        var helmets = GameManager.Of(World)?.player?.Helmets;
        if (helmets is not null && helmets.SceneObject.Exists()) helmets.ShowChild(index, shown);
    }

    // the balance is shared by every world running; the registry gets a copy it may own
    private static int[] CopyOf(int[] limits) => (int[])limits.Clone();

    private static void Activate(SceneObject? o)
    {
        if (o.Exists()) o.SetActive(true);
    }
}
