using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// What the castle's, the towers' and the cannons' shooters share: the authored values, the range
/// (the sphere trigger volume on the shooter's object) and the loop that takes the first enemy
/// entering it and holds it for as long as it exists, even out of range; only then is the next
/// enemy in range taken. Each kind says where its numbers come from and what it does with the
/// target it holds, once a frame (<see cref="Hold"/>).
/// </summary>
public abstract class Shooter : Component
{
    public int Level;
    [Required] public Template? Projectile;
    public float Range;
    public int Damage = 2;
    public float fireRate = 3f;
    [Required] public SceneObject? SpawnPoint;
    public SceneObject? Target;

    // the shoot loop runs once a frame while this is set; it lives in Update rather than a
    // routine so that a new target costs no allocation
    private bool shooting;
    private float fireDelay;
    private ShooterRange range;

    /// <summary>True while the shoot loop runs.</summary>
    public bool IsShooting => shooting;

    /// <summary>Whether enabling takes <see cref="Damage"/>, <see cref="fireRate"/> and <see cref="Range"/> from the balance.</summary>
    protected virtual bool LoadsBalance => true;

    /// <summary>Whether enabling sizes the range volume to <see cref="Range"/>; if not, its authored radius stands.</summary>
    protected virtual bool SizesRange => true;

    /// <summary>This shooter's record in the balance; false where the balance has none and the authored values stand.</summary>
    protected abstract bool TryBalance(Stats stats, out int damage, out float rate, out float reach);

    /// <summary>One frame of holding <paramref name="target"/>, which exists.</summary>
    protected abstract void Hold(SceneObject target);

    /// <summary><paramref name="target"/> was just taken (in the physics step that found it).</summary>
    protected virtual void Taken(SceneObject target) { }

    /// <summary>The target is gone and the loop ends.</summary>
    protected virtual void Lost() { }

    protected override void OnEnable()
    {
        Target = null;
        shooting = false;
        var gm = GameManager.Of(World);
        if (LoadsBalance && gm.Exists() && TryBalance(gm.stats, out var damage, out var rate, out var reach))
        {
            Damage = damage;
            fireRate = rate;
            Range = reach;
        }
        if (SizesRange) range.Open(SceneObject, Range);
        else range.Open(SceneObject);
    }

    protected override void OnDisable() => shooting = false;

    // a woken range reports the enemies already inside as beginning contacts
    protected override void OnTriggerEnter(Collider other) => Acquire(other);

    protected override void OnTriggerStay(Collider other) => Acquire(other);

    private void Acquire(Collider other)
    {
        if (!range.Take(Target, other)) return;
        Target = other.SceneObject;
        // a running loop goes on with the new target and its remaining delay
        shooting = true;
        Taken(Target);
    }

    protected override void Update()
    {
        if (!shooting) return;
        if (!range.Holds(Target))
        {
            shooting = false;
            Lost();
            return;
        }
        Hold(Target);
    }

    /// <summary>
    /// The range rests while a target is held; once the target is gone, this wakes it for the coming
    /// step's contacts, so the next enemy is taken in the same step as before it rested.
    /// </summary>
    protected void WakeRangeWhenIdle()
    {
        if (!Target.Exists()) range.Wake();
    }

    /// <summary>Counts the frame off the delay between shots; true when a shot is due, the next one 1 ÷ <see cref="fireRate"/> seconds on.</summary>
    protected bool Reloaded()
    {
        fireDelay -= World.Time.DeltaTime;
        if (fireDelay > 0f) return false;
        fireDelay = 1f / fireRate;
        return true;
    }

    /// <summary>A shot from the pool, leaving the spawn point; none without a shot template.</summary>
    protected SceneObject? Launch() =>
        Projectile is null ? null : ShotPool.Launch(World, Projectile, ShooterAim.Muzzle(SpawnPoint, Transform), Quaternion.Identity);
}
