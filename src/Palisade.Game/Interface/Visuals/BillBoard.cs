using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// Keeps its object turned the way the view looks, after everything else has moved this frame:
/// the forward axis takes the view's height and depth and keeps its own sideways part.
/// </summary>
public sealed class BillBoard : Component
{
    protected override void LateUpdate()
    {
        var view = World.Cameras.Pose.Forward;
        var own = Transform.Forward;
        var forward = new Vector3(own.X, view.Y, view.Z);
        if (forward.LengthSquared() < 1e-10f) return;
        Transform.Rotation = MathX.LookRotation(Vector3.Normalize(forward), Vector3.UnitY);
    }
}
