using System.Collections;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// The first level's guide: a step machine that shows an instruction, moves the pointer onto the
/// place where the player must act, now and then swings the view over there with its own camera,
/// and waits for a counter to reach a number or for a marker object to come up. It only reads the
/// game; it changes its own objects, the pointer, the text and the cameras (the steps are in
/// Tut1.Steps.cs).
/// </summary>
public sealed partial class Tut1 : Component
{
    /// <summary>Seconds the pointer routine holds the view on its target.</summary>
    public const float HoldSeconds = 3f;

    public const string BuildCastleText = "Build Castle";
    public const string BuildTowerText = "Build the Tower";
    public const string CallEnemyText = "Call Enemy";
    public const string RepairTowerText = "Repair the Tower";
    public const string UpgradeCastleText = "Upgrade Castle";

    // the second tower's text differs from the first's in its capital letter, as the level was written
    public const string BuildSecondTowerText = "Build the tower";

    public const string ExitText = "Walk into the Portal";

    public int state;
    public float timer = 1f;
    [Required] public Transform? Pointer;
    [Required] public SceneObject? VCam;
    [Required] public Text? TutText;
    [Required] public SceneObject? TextBox;
    public Image? HightLight;
    public Transform?[] Targets = new Transform?[10];
    public SceneObject?[] Triggers = new SceneObject?[9];
    public SceneObject?[] Activation = new SceneObject?[2];

    /// <summary>The level's exit: once it opens, the guide leaves whatever step it was on and shows the way out.</summary>
    public SceneObject? Exit;

    /// <summary>Where the pointer stands to show the exit (in front of it, where the view sees it); the exit itself when none.</summary>
    public Transform? ExitMark;
    private Routine? pointerCo;

    private Routine? pauseCo;
    private bool timeFrozen;
    private bool exitShown;
    private bool lossShown;
    private readonly List<Drop> _drops = new();

    /// <summary>Where the running pointer routine moves (or moved) the pointer; none when no routine runs.</summary>
    public Transform? PointerTarget { get; private set; }

    /// <summary>True while a pointer routine runs.</summary>
    public bool IsPointing => pointerCo is { IsRunning: true };

    /// <summary>True while the tutorial's camera holds the view.</summary>
    public bool IsSwinging => VCam.Exists() && VCam.ActiveSelf;

    /// <summary>The pointer routine: after <paramref name="d"/> seconds the pointer stands on <paramref name="p"/> (and <paramref name="a"/> shows); with <paramref name="c"/> the view swings there for three seconds.</summary>
    private IEnumerator PointerRoutine(Transform? p, bool c, float d, SceneObject? a)
    {
        yield return new WaitForSeconds(d);
        if (a.Exists()) a.SetActive(true);
        if (Pointer is not null)
        {
            if (p is not null) Pointer.Position = p.Position;
            Pointer.SceneObject.SetActive(true);
        }
        if (c)
        {
            VCam?.SetActive(true);
            MainCamera()?.SetActive(false);
        }
        yield return new WaitForSeconds(HoldSeconds);
        // also after a routine that did not swing: the main view comes back at the end of every routine
        GiveViewBack();
        pointerCo = null;
        PointerTarget = null;
    }

    private void StartPointer(Transform? p, bool c = false, float d = 1f, SceneObject? a = null)
    {
        PointerTarget = p;
        pointerCo = StartRoutine(PointerRoutine(p, c, d, a));
    }

    private void StopPointer()
    {
        if (pointerCo is null) return;
        StopRoutine(pointerCo);
        pointerCo = null;
    }

    private void GiveViewBack()
    {
        MainCamera()?.SetActive(true);
        VCam?.SetActive(false);
    }

    private SceneObject? MainCamera()
    {
        var gm = GameManager.Of(World);
        var cam = gm.Exists() ? gm.vCam1 : null;
        return cam.Exists() ? cam : null;
    }

    /// <summary>
    /// Dims the screen to half-transparent black, freezes game time for three seconds and brightens
    /// it again, counting in real time. No step starts it; a level may, to stop the player for a moment.
    /// </summary>
    public void Pause()
    {
        if (pauseCo is { IsRunning: true }) return;
        pauseCo = StartRoutine(PauseRoutine());
    }

    private IEnumerator PauseRoutine()
    {
        yield return new WaitForSecondsRealtime(2.5f);
        var overlay = HightLight;
        overlay?.SceneObject.SetActive(true);
        var u = 0f;
        while (u < 0.5f)
        {
            u += World.Time.UnscaledDeltaTime;
            if (overlay is not null) overlay.Color = new Color(0f, 0f, 0f, u);
            yield return null;
        }
        World.Time.TimeScale = 0f;
        timeFrozen = true;
        u = 0f;
        while (u < 3f)
        {
            u += World.Time.UnscaledDeltaTime;
            yield return null;
        }
        World.Time.TimeScale = 1f;
        timeFrozen = false;
        u = 0.5f;
        while (u > 0f)
        {
            u -= World.Time.UnscaledDeltaTime;
            if (overlay is not null) overlay.Color = new Color(0f, 0f, 0f, u);
            yield return null;
        }
        overlay?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Leaving the tutorial (the level ends or the guide is switched off) halfway through a swing or
    /// a pause must not keep the tutorial's view, frozen time or the dimmed screen: the routines end
    /// here without reaching their own last lines.
    /// </summary>
    protected override void OnDisable()
    {
        if (timeFrozen)
        {
            World.Time.TimeScale = 1f;
            timeFrozen = false;
        }
        if (HightLight.Exists()) HightLight.SceneObject.SetActive(false);
        if (VCam.Exists() && VCam.ActiveSelf) GiveViewBack();
        pointerCo = null;
        pauseCo = null;
    }
}
