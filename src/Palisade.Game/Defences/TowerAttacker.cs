using System.Collections;
using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// A tower level's shooter, on the model's first child with a sphere trigger volume as its range.
/// It takes the first enemy that enters the range, turns the archer toward it and spawns an arrow
/// each time the archer's draw releases one (<see cref="Archer.Shoot"/>); it never fires itself.
/// </summary>
public sealed class TowerAttacker : Component
{
    public bool LoadValues = true;
    public int Index;
    public int Level;
    [Required] public Template? Projectile;
    public float Range;
    public int Damage = 2;
    public float fireRate = 3f;
    [Required] public SceneObject? SpawnPoint;
    public SceneObject? Target;
    private Routine? shooting;
    [Required] public Animator? anim;
    private Transform? Top;

    private ShooterRange range;

    /// <summary>True while the shoot routine runs.</summary>
    public bool IsShooting => shooting is { IsRunning: true };

    protected override void OnEnable()
    {
        Target = null;
        Top = anim?.Transform;
        var gm = GameManager.Instance;
        if (LoadValues && gm.Exists() && SiteBalance.TryTower(gm.stats, Index, Level, out var set))
        {
            Damage = set.Damage;
            fireRate = set.fireRate;
            Range = set.DetectionRange;
        }
        range.Open(SceneObject, Range);
    }

    protected override void OnTriggerEnter(Collider other) => Acquire(other);

    protected override void OnTriggerStay(Collider other) => Acquire(other);

    private void Acquire(Collider other)
    {
        if (!range.Take(Target, other)) return;
        Target = other.SceneObject;
        anim?.SetFloat(AnimatorParameters.FireRate, fireRate);
        StopRoutine(shooting);
        shooting = StartRoutine(Shoot());
    }

    private IEnumerator Shoot()
    {
        anim?.SetBool(AnimatorParameters.HasTarget, true);
        while (true)
        {
            if (!range.Holds(Target))
            {
                anim?.SetBool(AnimatorParameters.HasTarget, false);
                shooting = null;
                yield break;
            }
            anim?.SetBool(AnimatorParameters.HasTarget, true);
            if (Top is not null) ShooterAim.TurnToward(Top, Target.Transform.Position, World.Time.DeltaTime);
            yield return null;
        }
    }

    /// <summary>The archer released: an arrow flies at the target.</summary>
    public void ShootArrow()
    {
        if (!Target.Exists() || Projectile is null) return;
        var arrow = ShotPool.Launch(World, Projectile, ShooterAim.Muzzle(SpawnPoint, Transform), Quaternion.Identity);
        arrow.GetComponent<Projectile>()?.SetTarget(Target.Transform, Damage);
    }
}
