using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// The hwacha: a rack of arrows that, once its cooldown has run out, fires a volley at the nearest
/// enemy. The volley is one splash shot carrying the damage, escorted by the rack's arrow models,
/// while the game runs in slow motion and the view follows from the weapon's own camera. The player
/// launches it by walking in or with the HUD's button; then it cools down again, counting down on
/// its label and on the HUD.
/// </summary>
public sealed partial class HwacheController : Component
{
    /// <summary>Arrows the rack holds; all are hidden at start.</summary>
    public const int RackArrows = 98;

    /// <summary>Arrows shown on a ready rack and flown with the volley; the rest stay hidden for good.</summary>
    public const int FlyingArrows = 91;

    /// <summary>Height of the rack's arrows above its origin; their flight offsets are taken from there.</summary>
    public const float RackLift = 0.668759f;

    /// <summary>How far each arrow strays from its place in the cluster, drawn once.</summary>
    public const float NoiseScale = 0.1f;

    private const int NoiseSeed = 98;

    public const float ArcHeight = 5f;

    /// <summary>Time scale while the volley flies.</summary>
    public const float SlowMotion = 0.2f;

    /// <summary>How fast the cluster widens, per second of game time.</summary>
    public const float SpreadRate = 2f;

    public float Delay = 300f;
    public float timer = 300f;
    public int Damage = 50;
    public Template? Projectile;
    public Transform? SpawnPoint;
    public SceneObject? vCam;
    public AudioClip? Ready;
    public AudioClip? LaunchClip;
    public ParticleEffect? MuzzleEffect;
    private bool isTriggered;
    private bool blocked;
    public Text? Count;
    public SceneObject? ButtonON;
    public SceneObject? ButtonOff;
    public Transform? ArrowSet;
    private readonly List<Transform> arrows = new();
    private readonly List<Vector3> offsets = new();
    private readonly List<Vector3> Noise = new();

    private static readonly Vector3 Lift = new(0f, RackLift, 0f);

    /// <summary>True while a launch is under way (the search and the volley).</summary>
    public bool IsTriggered => isTriggered;

    /// <summary>True once the cooldown has run out.</summary>
    public bool IsReady => timer <= 0f;

    protected override void Start()
    {
        if (ArrowSet is null) return;
        // the stray is looks only: drawn from the world's numbers it would shift every draw of
        // play after it (where items fall, how enemies spread), so a level would play differently
        // for having a hwacha
        var looks = new Random(NoiseSeed);
        var n = Math.Min(RackArrows, ArrowSet.ChildCount);
        for (var i = 0; i < n; i++)
        {
            var arrow = ArrowSet.GetChild(i);
            arrows.Add(arrow);
            offsets.Add(arrow.LocalPosition - Lift);
            Noise.Add(MathX.RandomInsideUnitSphere(looks) * NoiseScale);
            arrow.SceneObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        var hud = UIManager.Of(World);
        if (WeaponCountdown.Tick(ref timer, World.Time.DeltaTime, Count, hud.Exists() ? hud.HwachaCount : null)) BecomeReady(hud);
        blocked = WeaponLaunch.ShowBlocked(this, IsReady && !isTriggered, blocked, ButtonON, ButtonOff);
    }

    /// <summary>
    /// Cuts the cooldown short: the weapon becomes ready now, as when its countdown runs out. The
    /// benchmarks use it to fire the next volley as soon as the last one has blasted.
    /// </summary>
    internal void EndCooldown()
    {
        timer = 0f;
        BecomeReady(UIManager.Of(World));
    }

    /// <summary>The rack fills with arrows and the buttons say so.</summary>
    private void BecomeReady(UIManager? hud)
    {
        var n = Math.Min(FlyingArrows, arrows.Count);
        for (var i = 0; i < n; i++)
        {
            var arrow = arrows[i];
            arrow.LocalPosition = offsets[i] + Lift;
            arrow.LocalRotation = Quaternion.Identity;
            arrow.SceneObject.SetActive(true);
        }
        WeaponLaunch.ShowReady(ButtonON, ButtonOff, ready: true);
        LevelSound.Play(World, Ready);
        if (hud.Exists()) SetActive(hud.HwachaButton, true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.PlayerBody) || isTriggered || timer > 0f) return;
        Launched();
    }

    /// <summary>
    /// Fires, unless the bulls are on their charge (one weapon holds the view at a time). Neither
    /// the cooldown nor a launch under way is checked here: the HUD shows its button only while the
    /// weapon is ready, and walking in checks both.
    /// </summary>
    public void Launched()
    {
        if (WeaponLaunch.AnotherRuns(World, this)) return;
        isTriggered = true;
        MuzzleEffect?.Play();
        LevelSound.Play(World, LaunchClip);
        Volley();
    }

    private static void SetActive(SceneObject? o, bool active) => WeaponLaunch.SetActive(o, active);
}
