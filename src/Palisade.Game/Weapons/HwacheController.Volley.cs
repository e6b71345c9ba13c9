using System.Collections;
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

    /// <summary>The volley's shot while it flies, else null.</summary>
    public SceneObject? Shot => pro;

    private IEnumerator Volley()
    {
        var target = WeaponCountdown.NearestEnemy(World, Transform.Position, _found);
        var hud = UIManager.Instance;
        if (target is null || Projectile is null)
        {
            // nothing to aim at: the weapon stays ready for a later try
            if (hud.Exists()) hud.isNoEnemies();
            isTriggered = false;
            yield break;
        }

        WeaponLaunch.ShowReady(ButtonON, ButtonOff, ready: false);
        var from = SpawnPoint is not null ? SpawnPoint.Position : Transform.Position;
        var shot = ShotPool.Launch(World, Projectile, from, Quaternion.Identity);
        pro = shot;
        var blast = shot.GetComponent<BlastProjectile>();
        blast?.SetTarget(target, Damage, ArcHeight);
        // a pooled shot is switched off, not destroyed, when it blasts, and may fly again for a cannon
        var launch = blast?.Launches ?? 0;
        var spread = 1f;
        if (vCam.Exists() && vCam.GetComponent<VirtualCamera>() is { } cam) cam.LookAt = shot.Transform;
        WeaponLaunch.TakeView(vCam);
        if (hud.Exists()) SetActive(hud.HwachaButton, false);
        World.Time.TimeScale = SlowMotion;
        slowed = true;

        var n = Math.Min(FlyingArrows, arrows.Count);
        while (blast is not null ? blast.InFlight(launch) : shot.Exists())
        {
            var at = shot.Transform.Position;
            var facing = shot.Transform.Rotation * HalfTurn;
            for (var i = 0; i < n; i++) arrows[i].SetPositionAndRotation(at + (offsets[i] + Noise[i]) * spread, facing);
            spread += SpreadRate * World.Time.DeltaTime;
            yield return null;
        }
        EndVolley();
    }

    /// <summary>The shot has blasted: normal time, control and view come back and the cooldown starts.</summary>
    private void EndVolley()
    {
        if (slowed) World.Time.TimeScale = 1f;
        slowed = false;
        WeaponLaunch.GiveBackView(vCam);
        var n = Math.Min(FlyingArrows, arrows.Count);
        for (var i = 0; i < n; i++) arrows[i].SceneObject.SetActive(false);
        timer = Delay;
        pro = null;
        isTriggered = false;
    }

    protected override void OnDisable()
    {
        // a hwacha that goes mid-volley (the level restarted or left) takes its routine with it;
        // the slow motion must not outlive it into the next level
        if (pro is not null) EndVolley();
    }
}
