using System.Numerics;

namespace Palisade.Engine;

/// <summary>
/// Keeps its object (a virtual camera) at a fixed offset from a target and looking at it, after
/// everything has moved each frame (in LateUpdate). The offset is in world axes, so (0, 12.5, −10)
/// stands 12.5 above and 10 behind (−z) the target. With <see cref="Damping"/> the camera trails
/// the target by about that many seconds; on activation it starts on the spot.
/// </summary>
public sealed class CameraFollowOffset : Component
{
    private bool _snap = true;

    /// <summary>What to follow; when null, the <see cref="VirtualCamera.Follow"/> of the camera on this object.</summary>
    public Transform? Target { get; set; }

    /// <summary>The camera's position relative to the target, in world axes.</summary>
    public Vector3 Offset { get; set; } = new(0f, 12.5f, -10f);

    /// <summary>
    /// How many times <see cref="Offset"/> the camera stands from what it frames: a narrow lens
    /// from further back keeps the look of the offset without bending the screen's edges.
    /// </summary>
    public float DistanceScale { get; set; } = 1f;

    /// <summary>Moves the framed point (and the camera with it) away from the target, in world axes: to take in a building beside it.</summary>
    public Vector3 FocusOffset { get; set; }

    /// <summary>Seconds (scaled) the camera takes to catch up, about; 0 follows exactly.</summary>
    public float Damping { get; set; }

    /// <summary>Also turn the camera to look at the target (on by default).</summary>
    public bool LookAtTarget { get; set; } = true;

    /// <summary>Where the camera aims, relative to the target in world axes: ahead of it shows more of what lies in front.</summary>
    public Vector3 LookAtOffset { get; set; }

    /// <summary>The target actually followed: <see cref="Target"/>, or the camera's Follow, if it exists.</summary>
    public Transform? EffectiveTarget
    {
        get
        {
            var t = Target ?? SceneObject.GetComponent<VirtualCamera>()?.Follow;
            return t is not null && t.SceneObject.Exists() ? t : null;
        }
    }

    /// <summary>Jumps to the wanted place at the next update instead of easing to it.</summary>
    public void Snap() => _snap = true;

    protected override void OnEnable() => _snap = true;

    protected override void LateUpdate() => Apply(World.Time.DeltaTime);

    /// <summary>Moves the camera for a frame of <paramref name="dt"/> seconds.</summary>
    internal void Apply(float dt)
    {
        var target = EffectiveTarget;
        if (target is null) return;
        var focus = target.Position + FocusOffset;
        var goal = focus + Offset * DistanceScale;
        var pos = goal;
        if (!_snap && Damping > 0f && dt >= 0f)
        {
            var k = 1f - MathF.Exp(-dt * 3f / Damping);
            pos = Vector3.Lerp(Transform.Position, goal, k);
        }
        _snap = false;
        Transform.Position = pos;
        if (LookAtTarget) Transform.LookAt(focus + LookAtOffset);
    }
}
