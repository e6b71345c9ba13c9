using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// A cannon level's shooter, on the model's first child with a sphere trigger volume as its range.
/// It takes the first enemy that enters the range and fires a splash shot at where the enemy
/// stands every 1 ÷ <see cref="Shooter.fireRate"/> seconds, turning its top toward it between shots.
/// </summary>
public sealed class CannonAttacker : Shooter
{
    /// <summary>Height of the arc a cannon shot flies.</summary>
    public const float ShotHeight = 1.5f;

    public bool LoadValues = true;
    public int Index;
    public SceneObject? Top;
    public ParticleEffect? Muzzle;
    public AudioClip? CannonShot;

    /// <summary>The barrel's kick, played with every shot (optional).</summary>
    public ClipPlayer? Recoil;

    // authored values stand as they are, the volume's radius too
    protected override bool LoadsBalance => LoadValues;

    protected override bool SizesRange => LoadValues;

    protected override bool TryBalance(Stats stats, out int damage, out float rate, out float reach)
    {
        var found = BalanceRecords.TryCannon(stats, Index, Level, out var set);
        (damage, rate, reach) = (set.Damage, set.fireRate, set.DetectionRange);
        return found;
    }

    protected override void FixedUpdate() => WakeRangeWhenIdle();

    protected override void Hold(SceneObject target)
    {
        if (Reloaded()) Fire(target);
        else if (Top.Exists()) ShooterAim.TurnToward(Top.Transform, target.Transform.Position, World.Time.DeltaTime);
    }

    private void Fire(SceneObject target)
    {
        LevelSound.Play(World, CannonShot);
        Launch()?.GetComponent<BlastProjectile>()?.SetTarget(target.Transform, Damage, ShotHeight);
        Muzzle?.Play();
        Recoil?.Play();
    }
}
