using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>How the turning part of a tower's or cannon's shooter follows its target.</summary>
public static class ShooterAim
{
    /// <summary>Fraction of the remaining turn made per second.</summary>
    public const float TurnRate = 5f;

    /// <summary>
    /// Turns <paramref name="top"/> toward <paramref name="target"/> on the level (the height
    /// difference is ignored), by the fraction <paramref name="deltaTime"/> × <see cref="TurnRate"/> of the way.
    /// </summary>
    public static void TurnToward(Transform top, Vector3 target, float deltaTime)
    {
        var to = target - top.Position;
        to.Y = 0f;
        if (to.LengthSquared() <= 1e-6f) return;
        var wanted = MathX.LookRotation(Vector3.Normalize(to));
        top.Rotation = Quaternion.Slerp(top.Rotation, wanted, deltaTime * TurnRate);
    }

    /// <summary>Where a shot leaves: the shooter's spawn point, or the shooter itself without one.</summary>
    public static Vector3 Muzzle(SceneObject? spawnPoint, Transform shooter) =>
        spawnPoint.Exists() ? spawnPoint.Transform.Position : shooter.Position;
}
