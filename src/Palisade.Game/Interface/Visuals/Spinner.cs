using Palisade.Engine;

namespace Palisade.Game;

/// <summary>Turns its object about the vertical at a steady rate (a site's working tool, the portal's marker).</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond = 90f;

    protected override void Update() =>
        Transform.LocalRotation = MathX.Yaw(DegreesPerSecond * World.Time.DeltaTime) * Transform.LocalRotation;
}
