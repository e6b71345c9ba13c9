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

    // the range volume is only read while there is no target, so it is switched off meanwhile:
    // a crowd inside it would otherwise cost a contact per enemy per physics step for nothing
    private SphereCollider? range;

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
        range ??= SceneObject.GetComponent<SphereCollider>();
        if (range is null) return;
        range.Radius = Range;
        range.Enabled = true;
    }

    protected override void OnDisable() => shooting = false;

    // a volume switched back on reports enemies already inside as beginning contacts
    protected override void OnTriggerEnter(Collider other) => Acquire(other);

    protected override void OnTriggerStay(Collider other) => Acquire(other);

    private void Acquire(Collider other)
    {
        if (Target.Exists() || !other.SceneObject.CompareTag(Tags.Enemy)) return;
        Target = other.SceneObject;
        shooting = true;
        if (range is not null) range.Enabled = false;
    }

    protected override void Update()
    {
        if (!shooting) return;
        if (!Target.Exists())
        {
            shooting = false;
            if (range is not null) range.Enabled = true;
            return;
        }
        fireDelay -= World.Time.DeltaTime;
        if (fireDelay > 0f) return;
        var from = SpawnPoint.Exists() ? SpawnPoint.Transform.Position : Transform.Position;
        if (Projectile is not null)
            World.Spawn(Projectile, from, System.Numerics.Quaternion.Identity).GetComponent<Projectile>()?.SetTarget(Target.Transform, Damage);
        fireDelay = 1f / fireRate;
    }
}
