using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// The bull stable: once its cooldown has run out, a launch (walking in, or the HUD's button)
/// releases the herd to run its fixed distance across the field, with the view on the charge's
/// camera and the player held still. The cooldown restarts at the launch, counting down on the
/// stable's label and on the HUD.
/// </summary>
public sealed class BullController : Component
{
    public float Delay = 300f;
    public float timer = 300f;
    public Transform? Bulls;
    public SceneObject? StableBulls;
    public Text? Count;
    public AudioClip? Ready;
    public SceneObject? vCam;
    public SceneObject? ButtonON;
    public SceneObject? ButtonOff;

    private readonly List<Collider> _found = new();
    private bool blocked;

    /// <summary>True once the cooldown has run out.</summary>
    public bool IsReady => timer <= 0f;

    /// <summary>True while the herd runs.</summary>
    public bool IsRunning => Bulls is not null && Bulls.SceneObject.Exists() && Bulls.SceneObject.ActiveSelf;

    protected override void Update()
    {
        var hud = UIManager.Of(World);
        if (WeaponCountdown.Tick(ref timer, World.Time.DeltaTime, Count, hud.Exists() ? hud.BullCount : null))
        {
            LevelSound.Play(World, Ready);
            if (hud.Exists()) SetActive(hud.BullButton, true);
            WeaponLaunch.ShowReady(ButtonON, ButtonOff, ready: true);
        }
        blocked = WeaponLaunch.ShowBlocked(this, IsReady, blocked, ButtonON, ButtonOff);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // no launch flag: the cooldown set at launch keeps a second one out
        if (!other.CompareTag(Tags.PlayerBody) || timer > 0f) return;
        Launched();
    }

    /// <summary>
    /// Releases the herd when an enemy is near enough to be worth it, unless a hwacha volley flies
    /// (one weapon holds the view at a time). The cooldown is not checked here: the HUD shows its
    /// button only while the stable is ready, and walking in checks it.
    /// </summary>
    public void Launched()
    {
        if (WeaponLaunch.AnotherRuns(World, this)) return;
        var hud = UIManager.Of(World);
        // the herd runs its own line; the enemy only has to be there
        if (WeaponCountdown.NearestEnemy(World, Transform.Position, _found) is null)
        {
            if (hud.Exists()) hud.isNoEnemies();
            return;
        }
        WeaponLaunch.ShowReady(ButtonON, ButtonOff, ready: false);
        if (Bulls is not null && Bulls.SceneObject.Exists())
        {
            Bulls.LocalPosition = System.Numerics.Vector3.Zero;
            Bulls.SceneObject.SetActive(true);
        }
        SetActive(StableBulls, false);
        WeaponLaunch.TakeView(World, vCam);
        timer = Delay;
        if (hud.Exists()) SetActive(hud.BullButton, false);
    }

    /// <summary>The herd has run its distance: it goes back into the stable and the view and control come back.</summary>
    internal void RunEnded()
    {
        WeaponLaunch.GiveBackView(this, vCam);
        SetActive(StableBulls, true);
    }

    private static void SetActive(SceneObject? o, bool active) => WeaponLaunch.SetActive(o, active);
}
