using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// The level's wave keeper and the ship that brings the waves. The player stands in the call zone
/// (the one collider on this object) until the HUD's call button shows and presses it; the ship
/// comes in and, a second later, the next wave object wakes with its enemies as its children. Kills
/// move the HUD's progress bar; an emptied wave clears two seconds later, which reopens calling or,
/// after the last wave, opens the portal.
/// </summary>
public sealed class EnemySpawner : Component
{
    /// <summary>Seconds of standing in the call zone before the call button shows.</summary>
    public const float CallReadySeconds = 0.5f;

    /// <summary>Seconds between pressing the call button and the wave landing.</summary>
    public const float LandingDelay = 1f;

    /// <summary>Seconds between a wave's last kill being counted and the wave clearing.</summary>
    public const float ClearDelay = 2f;

    /// <summary>
    /// The wave spawner of the world this thread works on (see <see cref="World.Current"/>): for hosts and
    /// tests between frames. A component reaches its own world's through <see cref="Of"/>.
    /// </summary>
    public static EnemySpawner? Instance => World.CurrentSingleton<EnemySpawner>();

    /// <summary>The wave spawner of <paramref name="world"/>, or null when it has none.</summary>
    public static EnemySpawner? Of(World world) => world.GetSingleton<EnemySpawner>();

    /// <summary>Shown while a wave can be called, hidden while one is under way.</summary>
    [Required] public SceneObject? Canvas;

    /// <summary>Waves called so far; the current wave is <c>Meshes[State - 1]</c>.</summary>
    public int State;

    /// <summary>The ship; its animator has the triggers "Spawn" and "Leave".</summary>
    [Required] public SceneObject? Ship;

    public AudioClip? CallReadyClip;
    public AudioClip? CallClip;
    public AudioClip? EnemyClip;
    public AudioClip? DefendClip;

    /// <summary>One wave object per wave, in order, inactive until it lands; its direct children are its enemies.</summary>
    public SceneObject[] Meshes = [];

    private float t;
    private int curEnemy;

    // the wave whose clearing is already scheduled: several kills counted after the wave emptied
    // would otherwise each clear it again (the ship leaving twice, the mark and repairs repeated)
    private int clearingWave;

    private readonly List<BuildingBody> _buildingBodies = new();

    /// <summary>True while the call zone is open.</summary>
    public bool IsActivated { get; private set; }

    /// <summary>Seconds the player's body has stood in the call zone.</summary>
    public float StandTime => t;

    /// <summary>Enemies of the current wave when it landed.</summary>
    public int CurEnemy => curEnemy;

    public int WaveCount => Meshes.Length;

    protected override void Awake() => World.SetSingleton(this);

    protected override void OnDestroy() => World.ClearSingleton(this);

    /// <summary>Opens calling: the first tower was built, or a middle wave was cleared.</summary>
    public void Activate() => SetOpen(true);

    /// <summary>Closes calling while a wave is under way.</summary>
    public void Deactivate() => SetOpen(false);

    private void SetOpen(bool open)
    {
        t = 0f;
        IsActivated = open;
        if (Canvas.Exists()) Canvas.SetActive(open);
        var zone = SceneObject.GetComponent<Collider>();
        if (zone is not null) zone.Enabled = open;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.CompareTag(Tags.PlayerBody)) return;
        if (State >= Meshes.Length) return;
        if (State > 0 && Remaining() > 0) return;
        t += World.Time.DeltaTime;
        var button = UIManager.Of(World)?.TauntButton;
        if (t < CallReadySeconds || !button.Exists() || button.ActiveSelf) return;
        LevelSound.Play(World, CallReadyClip);
        button.SetActive(true);
        t = 0f;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(Tags.PlayerBody)) return;
        var button = UIManager.Of(World)?.TauntButton;
        if (button.Exists()) button.SetActive(false);
        t = 0f;
    }

    /// <summary>Calls the next wave: the ship comes in and the wave lands a second later.</summary>
    public void Taunt()
    {
        if (Ship.Exists())
        {
            Ship.SetActive(true);
            Ship.GetComponent<Animator>()?.SetTrigger(AnimatorParameters.Spawn);
        }
        State++;
        LevelSound.Play(World, CallClip);
        LevelSound.Play(World, EnemyClip);
        Deactivate();
        Invoke(nameof(AddWave), LandingDelay);
    }

    /// <summary>The called wave lands: its object wakes with its enemies (a big wave's over a few frames).</summary>
    public void AddWave()
    {
        var wave = CurrentWave();
        if (wave is null) return;
        WaveLanding.Land(World, wave);
        curEnemy = wave.Transform.ChildCount;
    }

    /// <summary>Counts a kill, a quarter second after the death, when the dead enemy has left its wave.</summary>
    public void EnemyKilled()
    {
        var wave = CurrentWave();
        if (wave is null || curEnemy == 0) return;
        var remaining = wave.Transform.ChildCount;
        var hud = UIManager.Of(World);
        if (hud.Exists())
            hud.UpdateProgress(((float)(curEnemy - remaining) / curEnemy + (State - 1)) * (1f / Meshes.Length));
        if (remaining > 0 || clearingWave == State) return;
        clearingWave = State;
        Invoke(nameof(WaveCleared), ClearDelay);
    }

    /// <summary>The wave is over: calling opens again, or after the last wave the portal opens; in a lost level nothing happens.</summary>
    public void WaveCleared()
    {
        // the castle has fallen: waves still die round its ruins, but none of them wins anything
        if (GameManager.LevelLost(World)) return;
        LevelSound.Play(World, DefendClip);
        var gm = GameManager.Of(World);
        var hud = UIManager.Of(World);
        if (State == Meshes.Length)
        {
            var castle = gm?.baseCtrl;
            if (castle.Exists()) castle.DefendedEffect?.Play();
            if (gm is not null && gm.portal.Exists()) gm.portal.SetActive(true);
            if (hud.Exists() && hud.Cleared.Exists()) hud.Cleared.SetActive(true);
            return;
        }
        Activate();
        if (Ship.Exists()) Ship.GetComponent<Animator>()?.SetTrigger(AnimatorParameters.Leave);
        if (hud.Exists() && State >= 1 && State - 1 < hud.WaveEndPoint.Count)
        {
            var mark = hud.WaveEndPoint[State - 1];
            if (mark.Exists() && mark.Transform.ChildCount > 0) mark.Transform.GetChild(0).SceneObject.SetActive(true);
        }
        // towers and cannons alike ask for a repair if the wave cost them health
        World.FindObjectsOfType(_buildingBodies);
        foreach (var body in _buildingBodies) body.CheckWaveEnd();
        _buildingBodies.Clear();
    }

    private SceneObject? CurrentWave()
    {
        var i = State - 1;
        if ((uint)i >= (uint)Meshes.Length) return null;
        var wave = Meshes[i];
        return wave.Exists() ? wave : null;
    }

    private int Remaining() => CurrentWave()?.Transform.ChildCount ?? 0;
}
