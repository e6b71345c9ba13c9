using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// A tower level's shooter, on the model's first child with a sphere trigger volume as its range.
/// It takes the first enemy that enters the range, turns the archer toward it and spawns an arrow
/// each time the archer's draw releases one (<see cref="Archer.Shoot"/>); it never fires itself.
/// </summary>
public sealed class TowerAttacker : Shooter
{
    public bool LoadValues = true;
    public int Index;
    [Required] public Animator? anim;
    private Transform? Top;

    // the frame a target was taken in, whose turn toward it is already made
    private long takenFrame = -1;

    protected override bool LoadsBalance => LoadValues;

    protected override bool TryBalance(Stats stats, out int damage, out float rate, out float reach)
    {
        var found = BalanceRecords.TryTower(stats, Index, Level, out var set);
        (damage, rate, reach) = (set.Damage, set.fireRate, set.DetectionRange);
        return found;
    }

    protected override void OnEnable()
    {
        Top = anim?.Transform;
        base.OnEnable();
    }

    protected override void Taken(SceneObject target)
    {
        anim?.SetFloat(AnimatorParameters.FireRate, fireRate);
        // the archer draws and turns at once, in the step that found the enemy, and not again that frame
        Draw(target);
        takenFrame = World.Time.FrameCount;
    }

    protected override void Hold(SceneObject target)
    {
        if (takenFrame != World.Time.FrameCount) Draw(target);
    }

    private void Draw(SceneObject target)
    {
        anim?.SetBool(AnimatorParameters.HasTarget, true);
        if (Top is not null) ShooterAim.TurnToward(Top, target.Transform.Position, World.Time.DeltaTime);
    }

    protected override void Lost() => anim?.SetBool(AnimatorParameters.HasTarget, false);

    /// <summary>The archer released: an arrow flies at the target.</summary>
    public void ShootArrow()
    {
        if (Target.Exists()) Launch()?.GetComponent<Projectile>()?.SetTarget(Target.Transform, Damage);
    }
}
