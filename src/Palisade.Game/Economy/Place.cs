using System.Collections;
using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>A piece that flies off the stack into a box when a carried unit is spent there. Only a visual.</summary>
public sealed class Place : Component
{
    public AudioClip? PlaceClip;

    public void PlaceReso(Vector3 point)
    {
        LevelSound.Play(PlaceClip);
        StartRoutine(Fly(point));
    }

    private IEnumerator Fly(Vector3 point)
    {
        var t = 2f;
        while (Vector3.Distance(Transform.Position, point) > 0.1f && t > 0f)
        {
            var dt = World.Time.DeltaTime;
            t -= dt;
            var p = Transform.Position;
            Transform.Position = p + (point - p) * Math.Clamp(dt * 8f, 0f, 1f);
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, Quaternion.Identity, MathF.Min(dt * 30f, 1f));
            yield return null;
        }
        Destroy(SceneObject);
    }
}
