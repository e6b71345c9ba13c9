using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

// The volley: the search for a target, the shot with its escort of arrows, the slow motion and
// the camera, and the cooldown that starts once the shot has blasted.
public sealed partial class HwacheController
{
    /// <summary>The arrow models are built facing back along the rack; in flight they turn to face along the shot.</summary>
    private static readonly Quaternion HalfTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    private readonly List<Collider> _found = new();
    private SceneObject? pro;
    private bool slowed;

    // the volley runs in LateUpdate rather than in a routine, so that a launch allocates nothing;
    // like a routine's step it comes after every Update, so the escort sees where the shot has got to
    private BlastProjectile? _blast;
    private int _launch;
    private float _spread;
    private long _launchFrame = -1;

    /// <summary>The volley's shot while it flies, else null.</summary>
    public SceneObject? Shot => pro;

    private void Volley()
    {
        var target = WeaponCountdown.NearestEnemy(World, Transform.Position, _found);
        var hud = UIManager.Of(World);
        if (target is null || Projectile is null)
        {
            // nothing to aim at: the weapon stays ready for a later try
            if (hud.Exists()) hud.isNoEnemies();
            isTriggered = false;
            return;
        }

        WeaponLaunch.ShowReady(ButtonON, ButtonOff, ready: false);
        var from = SpawnPoint is not null ? SpawnPoint.Position : Transform.Position;
        var shot = ShotPool.Launch(World, Projectile, from, Quaternion.Identity);
        pro = shot;
        _blast = shot.GetComponent<BlastProjectile>();
        _blast?.SetTarget(target, Damage, ArcHeight, KillSource.Weapon);
        // a pooled shot is switched off, not destroyed, when it blasts, and may fly again for a cannon
        _launch = _blast?.Launches ?? 0;
        _spread = 1f;
        if (vCam.Exists() && vCam.GetComponent<VirtualCamera>() is { } cam) cam.LookAt = shot.Transform;
        WeaponLaunch.TakeView(World, vCam);
        if (hud.Exists()) SetActive(hud.HwachaButton, false);
        World.Time.TimeScale = SlowMotion;
        slowed = true;

        // the escort takes its place at once, then once a frame from the next on
        Escort(shot);
        _launchFrame = World.Time.FrameCount;
    }

    protected override void LateUpdate()
    {
        var shot = pro;
        if (shot is null || World.Time.FrameCount == _launchFrame) return;
        if (_blast is not null ? _blast.InFlight(_launch) : shot.Exists()) Escort(shot);
        else EndVolley();
    }

    /// <summary>The arrows travel with the shot, turned to face along it, and the cluster widens.</summary>
    private void Escort(SceneObject shot)
    {
        var at = shot.Transform.Position;
        var facing = shot.Transform.Rotation * HalfTurn;
        var n = Math.Min(FlyingArrows, arrows.Count);
        for (var i = 0; i < n; i++) arrows[i].SetPositionAndRotation(at + (offsets[i] + Noise[i]) * _spread, facing);
        _spread += SpreadRate * World.Time.DeltaTime;
    }

    /// <summary>The shot has blasted: normal time, control and view come back and the cooldown starts.</summary>
    private void EndVolley()
    {
        if (slowed) World.Time.TimeScale = 1f;
        slowed = false;
        WeaponLaunch.GiveBackView(this, vCam);
        var n = Math.Min(FlyingArrows, arrows.Count);
        for (var i = 0; i < n; i++) arrows[i].SceneObject.SetActive(false);
        timer = Delay;
        pro = null;
        _blast = null;
        isTriggered = false;
    }

    protected override void OnDisable()
    {
        // a hwacha that goes mid-volley (the level restarted or left) takes its volley with it;
        // the slow motion must not outlive it into the next level
        if (pro is not null) EndVolley();
    }
}
