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

    // the shoot loop runs once a frame while this is set; it lives in Update rather than a
    // routine so that a new target costs no allocation
    private bool shooting;

    private ShooterRange range;

    /// <summary>The barrel's kick, played with every shot (optional).</summary>
    public ClipPlayer? Recoil;

    /// <summary>True while the shoot loop runs.</summary>
    public bool IsShooting => shooting;

    protected override void OnEnable()
    {
        Target = null;
        shooting = false;
        if (LoadValues)
        {
            var gm = GameManager.Instance;
            if (gm.Exists() && SiteBalance.TryCannon(gm.stats, Index, Level, out var set))
            {
                Damage = set.Damage;
                fireRate = set.fireRate;
                Range = set.DetectionRange;
            }
            range.Open(SceneObject, Range);
        }
        // authored values stand as they are, the volume's radius too
        else range.Open(SceneObject);
    }

    protected override void OnDisable() => shooting = false;

    protected override void FixedUpdate()
    {
        // the range rests while a target is held; once the target is gone it must be awake for
        // this step's contacts, so the next enemy is taken in the same step as before it rested
        if (!Target.Exists()) range.Wake();
    }

    // a woken range reports the enemies already inside as beginning contacts
    protected override void OnTriggerEnter(Collider other) => Acquire(other);

    protected override void OnTriggerStay(Collider other) => Acquire(other);

    private void Acquire(Collider other)
    {
        if (!range.Take(Target, other)) return;
        Target = other.SceneObject;
        // a running loop goes on with the new target and its remaining delay
        shooting = true;
    }

    protected override void Update()
    {
        if (!shooting) return;
        if (!range.Holds(Target))
        {
            shooting = false;
            return;
        }
        fireDelay -= World.Time.DeltaTime;
        if (fireDelay <= 0f) Fire(Target);
        else if (Top.Exists()) ShooterAim.TurnToward(Top.Transform, Target.Transform.Position, World.Time.DeltaTime);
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
