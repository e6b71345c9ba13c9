using System.Collections;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// The level's heads-up display: panels, resource counters, the progress bar with its wave marks,
/// the weapon buttons and count-downs, the sound and vibration switches and three timed notices.
/// Most of its objects are switched and written by the systems they belong to; this class owns the
/// progress fill, the notices, the switches and the level buttons.
/// </summary>
public sealed partial class UIManager : Component
{
    /// <summary>Length of the progress bar's track in the HUD's layout units.</summary>
    public const float TrackLength = 757f;

    /// <summary>How fast the progress bar fills, in bar lengths per second.</summary>
    public const float ProgressRate = 0.2f;

    public const float UnderAttackSeconds = 2f;
    public const float NoEnemiesSeconds = 0.8f;
    public const float InventoryFullSeconds = 0.8f;

    /// <summary>
    /// The HUD of the world this thread works on (see <see cref="World.Current"/>): for hosts and
    /// tests between frames. A component reaches its own world's through <see cref="Of"/>.
    /// </summary>
    public static UIManager? Instance => World.CurrentSingleton<UIManager>();

    /// <summary>The HUD of <paramref name="world"/>, or null when it has none.</summary>
    public static UIManager? Of(World world) => world.GetSingleton<UIManager>();

    [Required] public SceneObject? GamePanel;
    [Required] public SceneObject? LosePanel;
    [Required] public SceneObject? Cleared;
    public Text? HwachaCount;
    public Text? BullCount;
    public SceneObject? TauntButton;
    [Required] public Slider? progress;
    public ClipPlayer? GoldAnim;
    public ClipPlayer? WoodAnim;
    public ClipPlayer? RespawnAnim;
    public SceneObject? HwachaButton;
    public SceneObject? BullButton;
    public SceneObject? UnderAttack;
    public SceneObject? NoEnemies;
    public SceneObject? InventoryFull;
    [Required] public Text?[] ResourceText = new Text?[2];
    public SceneObject?[] Settings = new SceneObject?[4];
    public List<UIRect> WaveEndPoint = new();

    /// <summary>The name of the level being played, under the progress bar.</summary>
    public Text? LevelName;
    private Routine? ProgessCo;
    private float progressValue;
    private float UATimer;
    private Routine? underAttackCo;
    private float NETimer;
    private Routine? noEnemiesCo;
    private float IFTimer;
    private Routine? inventoryFullCo;
    public AudioClip? IFClip;

    /// <summary>
    /// The template the wave marks are made from: further marks are fresh copies of it, laid out
    /// under the first mark's parent.
    /// </summary>
    public Template? WaveEndPointTemplate;

    /// <summary>True while the progress bar is still rising toward its target.</summary>
    public bool IsProgressFilling => ProgessCo is { IsRunning: true };

    internal float ProgressTarget => progressValue;
    internal bool UnderAttackCountdownRunning => underAttackCo is { IsRunning: true };
    internal bool NoEnemiesCountdownRunning => noEnemiesCo is { IsRunning: true };
    internal bool InventoryFullCountdownRunning => inventoryFullCo is { IsRunning: true };

    protected override void Awake() => World.SetSingleton(this);

    // the castle's alarm shows in the level name's row, in its place
    protected override void LateUpdate()
    {
        if (LevelName is not { } name || !UnderAttack.Exists()) return;
        var shown = !UnderAttack!.ActiveSelf;
        if (name.SceneObject.ActiveSelf != shown) name.SceneObject.SetActive(shown);
    }

    protected override void OnDestroy()
    {
        World.ClearSingleton(this);
    }

    protected override void Start()
    {
        var core = GameCore.Of(World);
        if (!core.Exists()) return;
        Show(Settings.Length > 1 ? Settings[core.Audio ? 0 : 1] : null);
        Show(Settings.Length > 3 ? Settings[core.Vibrate ? 2 : 3] : null);
    }

    // ---- buttons ----

    public void AudioON() => SetAudio(World, true);

    public void AudioOFF() => SetAudio(World, false);

    /// <summary>The sound switch itself, also for the options page when no HUD shows.</summary>
    internal static void SetAudio(World world, bool on)
    {
        var core = world.GetSingleton<GameCore>();
        if (core.Exists())
        {
            core.Audio = on;
            world.Settings.SetInt(GameCore.AudioKey, on ? 1 : 0);
        }
        world.Audio.MasterVolume = on ? 1f : 0f;
    }

    public void VibrateON() => SetVibrate(World, true);

    public void VibrateOFF() => SetVibrate(World, false);

    /// <summary>The vibration switch itself, also for the options page when no HUD shows.</summary>
    internal static void SetVibrate(World world, bool on)
    {
        var core = world.GetSingleton<GameCore>();
        if (!core.Exists()) return;
        core.Vibrate = on;
        world.Settings.SetInt(GameCore.VibrateKey, on ? 1 : 0);
    }

    /// <summary>The call button: the ship brings the next wave.</summary>
    public void Taunt()
    {
        var spawner = EnemySpawner.Of(World);
        if (spawner.Exists()) spawner.Taunt();
    }

    /// <summary>Fires the level's hwacha; the button shows only while it is ready.</summary>
    public void LaunchHwacha() => World.FindObjectOfType<HwacheController>()?.Launched();

    /// <summary>Releases the level's bulls; the button shows only while they are ready.</summary>
    public void LaunchBull() => World.FindObjectOfType<BullController>()?.Launched();

    /// <summary>The level is done: report it, advance the level number and load that level. A lost level is never done.</summary>
    public void Next()
    {
        var core = GameCore.Of(World);
        if (!core.Exists() || GameManager.LevelLost(World)) return;
        var events = EventManager.Of(World);
        if (events.Exists()) events.LevelComplete();
        // a level played again goes back to where progress stands; otherwise progress moves on
        if (core.Replaying) core.EndReplay();
        else core.UpdateLevel(1);
        core.LoadCurrentLevel();
    }

    /// <summary>Play the same level again.</summary>
    public void Restart()
    {
        var core = GameCore.Of(World);
        if (!core.Exists()) return;
        var events = EventManager.Of(World);
        if (events.Exists()) events.LevelRestart();
        core.LoadCurrentLevel();
    }

    // ---- progress ----

    /// <summary>
    /// Lays out the marks for <paramref name="value"/> waves: one at the end of each wave but the
    /// last, copying the first authored mark as needed.
    /// </summary>
    public void SetWavePoints(int value)
    {
        // a level without waves has no wave ends to mark; its marks stay where they were authored
        if (value < 1 || WaveEndPoint.Count == 0) return;
        var first = WaveEndPoint[0];
        if (value >= 3 && WaveEndPointTemplate is not null && first.Exists())
        {
            var parent = first.Transform.Parent;
            var source = first.SceneObject;
            for (var i = 0; i < value - 2; i++)
            {
                var copy = World.Spawn(WaveEndPointTemplate, source.Transform.Position, source.Transform.Rotation, parent);
                copy.SetActive(source.ActiveSelf);
                var rect = copy.GetComponent<UIRect>();
                if (rect is not null) WaveEndPoint.Add(rect);
            }
        }
        for (var i = 0; i < WaveEndPoint.Count; i++)
        {
            var r = WaveEndPoint[i];
            if (r.Exists()) r.AnchoredPosition = new((i + 1f) / value * TrackLength, 0f);
        }
    }

    /// <summary>Sets the bar's target; the bar rises toward it and never falls.</summary>
    public void UpdateProgress(float value)
    {
        progressValue = value;
        if (ProgessCo is { IsRunning: true }) return;
        var r = StartRoutine(ProgressFill());
        // a fill that ends on its first step has already cleared the handle
        ProgessCo = r.IsRunning ? r : null;
    }

    private IEnumerator ProgressFill()
    {
        // a full bar ends the fill too, or a target past the end would keep it running for ever
        while (progress is not null && progress.Value < progressValue && progress.Value < progress.MaxValue)
        {
            progress.Value += World.Time.DeltaTime * ProgressRate;
            yield return null;
        }
        ProgessCo = null;
    }

    // ---- notices ----

    /// <summary>The castle is hit: show the notice until two seconds after the last hit.</summary>
    public void isUnderAttack()
    {
        UATimer = UnderAttackSeconds;
        if (underAttackCo is not { IsRunning: true }) underAttackCo = StartNotice(Notice.UnderAttack);
    }

    /// <summary>A weapon was launched with nothing to aim at.</summary>
    public void isNoEnemies()
    {
        NETimer = NoEnemiesSeconds;
        if (noEnemiesCo is not { IsRunning: true }) noEnemiesCo = StartNotice(Notice.NoEnemies);
    }

    /// <summary>A resource source was touched with the wood counter at its limit.</summary>
    public void isInventoryFull()
    {
        IFTimer = InventoryFullSeconds;
        LevelSound.Play(World, IFClip);
        if (inventoryFullCo is not { IsRunning: true }) inventoryFullCo = StartNotice(Notice.InventoryFull);
    }

    private enum Notice
    {
        UnderAttack,
        NoEnemies,
        InventoryFull,
    }

    private Routine? StartNotice(Notice notice)
    {
        var r = StartRoutine(NoticeCountdown(notice));
        // a countdown that ended on its first step (or on an inactive HUD) leaves no marker
        return r.IsRunning ? r : null;
    }

    private IEnumerator NoticeCountdown(Notice notice)
    {
        var obj = NoticeObject(notice);
        obj?.SetActive(true);
        while (TimerOf(notice) > 0f)
        {
            SetTimer(notice, TimerOf(notice) - World.Time.DeltaTime);
            yield return null;
        }
        obj?.SetActive(false);
        switch (notice)
        {
            case Notice.UnderAttack: underAttackCo = null; break;
            case Notice.NoEnemies: noEnemiesCo = null; break;
            default: inventoryFullCo = null; break;
        }
    }

    private SceneObject? NoticeObject(Notice notice) => notice switch
    {
        Notice.UnderAttack => UnderAttack,
        Notice.NoEnemies => NoEnemies,
        _ => InventoryFull,
    };

    private float TimerOf(Notice notice) => notice switch
    {
        Notice.UnderAttack => UATimer,
        Notice.NoEnemies => NETimer,
        _ => IFTimer,
    };

    private void SetTimer(Notice notice, float value)
    {
        switch (notice)
        {
            case Notice.UnderAttack: UATimer = value; break;
            case Notice.NoEnemies: NETimer = value; break;
            default: IFTimer = value; break;
        }
    }

    private static void Show(SceneObject? o)
    {
        if (o.Exists()) o.SetActive(true);
    }
}
