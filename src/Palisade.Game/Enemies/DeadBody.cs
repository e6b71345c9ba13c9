using System.Collections;
using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// The remains of a fallen enemy: when the death clip ends it calls <see cref="Drop"/>, and the
/// remains sink three units into the ground and are removed.
/// </summary>
public sealed class DeadBody : Component
{
    public const float SinkDepth = 3f;
    public const float SinkRate = 0.3f;

    /// <summary>Starts the sinking (the death clip's last event).</summary>
    public void Drop()
    {
        if (Transform.Parent is null) return;
        StartRoutine(Sink(Transform.Parent));
    }

    private IEnumerator Sink(Transform remains)
    {
        var t = 0f;
        var start = remains.Position;
        var end = start - new Vector3(0f, SinkDepth, 0f);
        while (true)
        {
            if (t >= 1f)
            {
                remains.SceneObject.Destroy();
                yield break;
            }
            t += World.Time.DeltaTime * SinkRate;
            remains.Position = start + (end - start) * Math.Clamp(t, 0f, 1f);
            yield return null;
        }
    }
}
