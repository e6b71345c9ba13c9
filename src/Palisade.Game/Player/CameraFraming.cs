using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// On the main camera: frames the player from further back through a narrow lens, and while the
/// player stands in a building's box, widens the shot to take in the whole building beside them
/// (a grown castle included), easing there and back.
/// </summary>
public sealed class CameraFraming : Component
{
    /// <summary>How many times the follow offset the camera stands back in the open.</summary>
    public float DistanceScale = 1.5f;

    /// <summary>Seconds the shot takes to settle, about.</summary>
    public float Smoothing = 0.35f;

    /// <summary>Room kept around the framed things, as a share of their radius.</summary>
    public float Margin = 0.15f;

    private const float PlayerRadius = 2.5f;
    private readonly List<Model> _models = new(32);
    private CameraFollowOffset? _follow;
    private VirtualCamera? _camera;

    protected override void Start()
    {
        _follow = SceneObject.GetComponent<CameraFollowOffset>();
        _camera = SceneObject.GetComponent<VirtualCamera>();
        if (_follow is not null) _follow.DistanceScale = DistanceScale;
    }

    protected override void Update()
    {
        if (!_follow.Exists() || !_camera.Exists()) return;
        var target = _follow!.EffectiveTarget;
        if (target is null) return;
        var wantedScale = DistanceScale;
        var wantedFocus = Vector3.Zero;
        var player = target.SceneObject.GetComponent<PlayerCtrl>();
        var box = player is not null && player.Alive ? player.OnObject : null;
        if (box.Exists() && BuildingBounds(box!.Transform.Parent ?? box.Transform, out var min, out var max))
        {
            var feet = target.Position;
            min = Vector3.Min(min, feet - new Vector3(PlayerRadius, 0f, PlayerRadius));
            max = Vector3.Max(max, feet + new Vector3(PlayerRadius, 2f * PlayerRadius, PlayerRadius));
            var focus = (min + max) * 0.5f;
            var offset = _follow.Offset.Length();
            if (offset > 1e-3f)
                wantedScale = MathF.Max(DistanceScale, DistanceToSee(min, max, focus, _follow.Offset, _camera!.FieldOfView) * (1f + Margin) / offset);
            wantedFocus = focus - feet;
        }
        var k = Smoothing > 0f ? 1f - MathF.Exp(-World.Time.DeltaTime / Smoothing) : 1f;
        _follow.DistanceScale += (wantedScale - _follow.DistanceScale) * k;
        _follow.FocusOffset = Vector3.Lerp(_follow.FocusOffset, wantedFocus, k);
    }

    /// <summary>
    /// How far back along the offset's line the camera must stand for every corner of the box
    /// to be in view: a corner a units up and b units ahead of the focus needs |a| / tan(half
    /// angle) - b, and so across with the wider half-angle of a screen at least 16:10.
    /// </summary>
    internal static float DistanceToSee(Vector3 min, Vector3 max, Vector3 focus, Vector3 offset, float fieldOfView)
    {
        var forward = Vector3.Normalize(-offset);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        var tanV = MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f);
        var tanH = tanV * MinAspect;
        var needed = 0f;
        for (var c = 0; c < 8; c++)
        {
            var corner = new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z) - focus;
            var ahead = Vector3.Dot(corner, forward);
            needed = MathF.Max(needed, MathF.Abs(Vector3.Dot(corner, up)) / tanV - ahead);
            needed = MathF.Max(needed, MathF.Abs(Vector3.Dot(corner, right)) / tanH - ahead);
        }
        return needed;
    }

    private const float MinAspect = 1.6f;

    /// <summary>The box around every drawn part of the building (its box included).</summary>
    private bool BuildingBounds(Transform building, out Vector3 min, out Vector3 max)
    {
        _models.Clear();
        building.SceneObject.GetComponentsInChildren(_models);
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        for (var i = 0; i < _models.Count; i++)
        {
            var m = _models[i];
            if (!m.IsDrawn) continue;
            var world = m.Transform.LocalToWorld;
            for (var p = 0; p < m.Parts.Count; p++)
            {
                var part = m.Parts[p];
                if (!part.Visible) continue;
                // the part is a unit shape under this matrix: its rows are the shape's axes
                var t = part.LocalMatrix * world;
                var centre = t.Translation;
                var half = 0.5f * new Vector3(
                    MathF.Abs(t.M11) + MathF.Abs(t.M21) + MathF.Abs(t.M31),
                    MathF.Abs(t.M12) + MathF.Abs(t.M22) + MathF.Abs(t.M32),
                    MathF.Abs(t.M13) + MathF.Abs(t.M23) + MathF.Abs(t.M33));
                min = Vector3.Min(min, centre - half);
                max = Vector3.Max(max, centre + half);
            }
        }
        _models.Clear();
        if (min.X > max.X) return false;
        // nothing below the ground needs to be seen
        min.Y = MathF.Max(min.Y, building.Position.Y);
        return true;
    }
}
