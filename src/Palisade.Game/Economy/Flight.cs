using System.Collections;
using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// How a resource piece flies toward a point: each frame it covers a share of the way that grows
/// with the frame time and straightens up, until it is close enough or two seconds have passed.
/// Items flying onto the back aim at their slot in the stack's space, pieces flying into a box at
/// the box in the world.
/// </summary>
internal static class Flight
{
    /// <summary>No flight lasts longer than this.</summary>
    public const float MaxSeconds = 2f;

    private const float Approach = 8f;
    private const float Straighten = 30f;

    /// <summary>
    /// Flies <paramref name="piece"/> toward <paramref name="target"/>, in its parent's space when
    /// <paramref name="local"/> is set, one step a frame; the routine ends on arrival.
    /// </summary>
    public static IEnumerator Toward(Transform piece, Clock time, Vector3 target, bool local, float arriveWithin)
    {
        var left = MaxSeconds;
        while (Vector3.Distance(local ? piece.LocalPosition : piece.Position, target) > arriveWithin && left > 0f)
        {
            var dt = time.DeltaTime;
            left -= dt;
            var share = Math.Clamp(dt * Approach, 0f, 1f);
            var turn = MathF.Min(dt * Straighten, 1f);
            if (local)
            {
                var p = piece.LocalPosition;
                piece.LocalPosition = p + (target - p) * share;
                piece.LocalRotation = Quaternion.Slerp(piece.LocalRotation, Quaternion.Identity, turn);
            }
            else
            {
                var p = piece.Position;
                piece.Position = p + (target - p) * share;
                piece.Rotation = Quaternion.Slerp(piece.Rotation, Quaternion.Identity, turn);
            }
            yield return null;
        }
    }
}
