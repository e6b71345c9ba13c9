using System.Collections;
using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// A cannon level's shooter, on the model's first child with a sphere trigger volume as its range.
/// It takes the first enemy that enters the range and fires a splash shot at where the enemy
/// stands every 1 ÷ <see cref="fireRate"/> seconds, turning its top toward it between shots.
/// </summary>
public sealed class CannonAttacker : Component
{
    /// <summary>Height of the arc a cannon shot flies.</summary>
    public const float ShotHeight = 1.5f;

    public bool LoadValues = true;
    public int Index;
    public int Level;
    public Template? Projectile;
    public float Range;
    public int Damage = 2;
    public float fireRate = 3f;
    public SceneObject? SpawnPoint;
    public SceneObject? Top;
    public SceneObject? Target;
    public ParticleEffect? Muzzle;
    public AudioClip? CannonShot;
    private float fireDelay;
    private Routine? shooting;

    /// <summary>The barrel's kick, played with every shot (optional).</summary>
    public ClipPlayer? Recoil;

    /// <summary>True while the shoot routine runs.</summary>
    public bool IsShooting => shooting is { IsRunning: true };

    /// <summary>Seconds until the next shot may leave.</summary>
    public float FireDelay => fireDelay;

    protected override void OnEnable()
    {
        Target = null;
        shooting = null;
        if (!LoadValues) return;
        var gm = GameManager.Instance;
        if (gm.Exists() && (uint)Index < (uint)gm.stats.cannonComSets.Length)
        {
            var sets = gm.stats.cannonComSets[Index].cannonSets;
            if ((uint)Level < (uint)sets.Length)
            {
                var set = sets[Level];
                Damage = set.Damage;
                fireRate = set.fireRate;
                Range = set.DetectionRange;
            }
        }
        if (SceneObject.GetComponent<SphereCollider>() is { } zone) zone.Radius = Range;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!ShooterRange.Takes(Target, other)) return;
        Target = other.SceneObject;
        // a running routine goes on with the new target and its remaining delay
        if (shooting is not null) return;
        var r = StartRoutine(Shoot());
        if (r.IsRunning) shooting = r;
    }

    private IEnumerator Shoot()
    {
        while (true)
        {
            if (!Target.Exists())
            {
                shooting = null;
                yield break;
            }
            fireDelay -= World.Time.DeltaTime;
            if (fireDelay <= 0f) Fire(Target);
            else if (Top.Exists()) ShooterAim.TurnToward(Top.Transform, Target.Transform.Position, World.Time.DeltaTime);
            yield return null;
        }
    }

    private void Fire(SceneObject target)
    {
        LevelSound.Play(CannonShot);
        if (Projectile is not null)
        {
            var shot = ShotPool.Launch(World, Projectile, ShooterAim.Muzzle(SpawnPoint, Transform), Quaternion.Identity);
            shot.GetComponent<BlastProjectile>()?.SetTarget(target.Transform, Damage, ShotHeight);
        }
        Muzzle?.Play();
        Recoil?.Play();
        fireDelay = 1f / fireRate;
    }
}
