using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// The archer of one castle model: takes the first enemy that enters its sphere trigger volume
/// (its range) and shoots arrows at it at the castle level's rate for as long as it exists,
/// even out of range; only then does it take the next enemy in range.
/// </summary>
public sealed class BaseAttacker : Component
{
    public int Level;
    [Required] public Template? Projectile;
    public float Range;
    public int Damage = 2;
    public float fireRate = 3f;
    [Required] public SceneObject? SpawnPoint;
    public SceneObject? Target;
    private float fireDelay;

    // the shoot loop runs once a frame while this is set; it lives in Update rather than a
    // routine so that a new target costs no allocation
    private bool shooting;

    private ShooterRange range;

    protected override void OnEnable()
    {
        Target = null;
        shooting = false;
        var gm = GameManager.Instance;
        if (gm.Exists() && (uint)Level < (uint)gm.stats.BaseSet.baseStateSets.Length)
        {
            var set = gm.stats.BaseSet.baseStateSets[Level];
            Damage = set.Damage;
            fireRate = set.fireRate;
            Range = set.DetectionRange;
        }
        range.Open(SceneObject, Range);
    }

    protected override void OnDisable() => shooting = false;

    protected override void OnTriggerEnter(Collider other) => Acquire(other);

    protected override void OnTriggerStay(Collider other) => Acquire(other);

    private void Acquire(Collider other)
    {
        if (!range.Take(Target, other)) return;
        Target = other.SceneObject;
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
        if (fireDelay > 0f) return;
        if (Projectile is not null)
            ShotPool.Launch(World, Projectile, ShooterAim.Muzzle(SpawnPoint, Transform), System.Numerics.Quaternion.Identity).GetComponent<Projectile>()?.SetTarget(Target.Transform, Damage);
        fireDelay = 1f / fireRate;
    }
}
