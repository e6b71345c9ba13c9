using System.Numerics;

namespace Palisade.Engine;

/// <summary>A camera's view: where it stands, where it looks and how wide it sees (vertical field of view, degrees).</summary>
public readonly record struct CameraPose(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>
    /// Where a world point lands on a screen of <paramref name="screen"/> pixels (y down) seen from
    /// this pose, and its distance ahead of the camera (at or below zero: behind it).
    /// </summary>
    public Vector2 ToScreen(Vector3 world, Vector2 screen, out float depth)
    {
        var d = world - Position;
        depth = Vector3.Dot(d, Forward);
        var tanY = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var tanX = tanY * screen.X / MathF.Max(1f, screen.Y);
        var ahead = MathF.Max(MathF.Abs(depth), 1e-4f);
        var x = Vector3.Dot(d, Right) / (ahead * tanX);
        var y = Vector3.Dot(d, Up) / (ahead * tanY);
        return new((1f + x) * 0.5f * screen.X, (1f - y) * 0.5f * screen.Y);
    }

    /// <summary>Eased blend: position and field of view by linear interpolation, rotation by slerp.</summary>
    public static CameraPose Lerp(in CameraPose a, in CameraPose b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(Vector3.Lerp(a.Position, b.Position, t), Quaternion.Normalize(Quaternion.Slerp(a.Rotation, b.Rotation, t)),
            a.FieldOfView + (b.FieldOfView - a.FieldOfView) * t);
    }
}

/// <summary>
/// A view the camera rig can take, on a scene object: the view stands at the object's position
/// and looks along its forward axis, or at <see cref="LookAt"/> when that is set. Activating its
/// object makes it the live view (the most recently activated active camera of the highest
/// <see cref="Priority"/> is live) and the rig blends to it; deactivating it hands the view back.
/// A <see cref="CameraFollowOffset"/> on the same object moves it along with <see cref="Follow"/>.
/// </summary>
public sealed class VirtualCamera : Component
{
    private float _fov = 60f;

    /// <summary>Among active cameras the highest priority is live; all equal (the default) means the most recent.</summary>
    public int Priority { get; set; } = 10;

    /// <summary>Vertical field of view in degrees, 1..179.</summary>
    public float FieldOfView
    {
        get => _fov;
        set
        {
            if (!(value >= 1f && value <= 179f)) throw new ArgumentOutOfRangeException(nameof(value), value, "A field of view lies in 1..179 degrees.");
            _fov = value;
        }
    }

    /// <summary>What the camera's follow offset keeps its distance from (the player for the main camera).</summary>
    public Transform? Follow { get; set; }

    /// <summary>When set, the view turns to look at this transform's position.</summary>
    public Transform? LookAt { get; set; }

    /// <summary>
    /// While this camera is live, world labels and bars farther than this from what it shows
    /// (its <see cref="Follow"/>, else its <see cref="LookAt"/>, else itself) are hidden: a
    /// cut-scene shows its own subject, not the prices and counts of the field. Infinite (the
    /// default) shows them all; 0 hides them all.
    /// </summary>
    public float LabelRange { get; set; } = float.PositiveInfinity;

    /// <summary>How much of a world label at <paramref name="position"/> this camera lets show: 1 or 0 (see <see cref="LabelRange"/>).</summary>
    public float LabelShown(Vector3 position)
    {
        if (float.IsPositiveInfinity(LabelRange)) return 1f;
        if (!(LabelRange > 0f)) return 0f;
        var subject = Follow is { } f && f.SceneObject.Exists() ? f.Position
            : LookAt is { } l && l.SceneObject.Exists() ? l.Position : Transform.Position;
        return Vector3.DistanceSquared(subject, position) <= LabelRange * LabelRange ? 1f : 0f;
    }

    /// <summary>The view this camera gives right now.</summary>
    public CameraPose Pose
    {
        get
        {
            var pos = Transform.Position;
            var rot = Transform.Rotation;
            var target = LookAt;
            if (target is not null && target.SceneObject.Exists())
            {
                var d = target.Position - pos;
                if (d.LengthSquared() > 1e-10f) rot = MathX.LookRotation(d, Vector3.UnitY);
            }
            return new(pos, rot, _fov);
        }
    }

    /// <summary>True while this camera gives the view (blending to it counts).</summary>
    public bool IsLive => World.Cameras.Live == this;

    protected override void OnEnable() => World.Cameras.Register(this);

    protected override void OnDisable() => World.Cameras.Unregister(this);
}
