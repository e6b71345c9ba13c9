using Palisade.Engine;

namespace Palisade.Game;

/// <summary>The archer figure on a tower: its draw animation calls <see cref="Shoot"/> at each release.</summary>
public sealed class Archer : Component
{
    public const float ShotVolume = 0.25f;

    /// <summary>The object of the tower's shooter.</summary>
    [Required] public SceneObject? attacker;
    public AudioClip? ArrowShoot;

    public void Shoot()
    {
        LevelSound.Play(World, ArrowShoot, ShotVolume);
        if (attacker.Exists()) attacker.SendMessage(MessageNames.ShootArrow);
    }
}
