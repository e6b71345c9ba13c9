using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// A broken-off piece of a building: when it shows, it drops from where the whole piece stood,
/// tumbling, and comes to rest on the ground beside the building.
/// </summary>
public sealed class FallingPiece : Component
{
    public const float FallSeconds = 0.7f;

    /// <summary>Where it lands, relative to where it broke off, in the building's frame (down and outward).</summary>
    public Vector3 Throw = new(0.8f, 0f, 0.8f);

    /// <summary>Height of the piece's centre once it lies on the ground.</summary>
    public float RestHeight = 0.3f;

    /// <summary>Turn about the tumble axis by the time it lands, in degrees.</summary>
    public float Tumble = 80f;

    private Vector3 _from;
    private Quaternion _fromRotation;
    private Vector3 _to;
    private Vector3 _axis;
    private float _t;

    protected override void OnEnable()
    {
        _from = Transform.Position;
        _fromRotation = Transform.Rotation;
        var parent = Transform.Parent;
        var outward = parent is null ? Throw : Vector3.Transform(Throw, parent.Rotation);
        var groundY = (parent?.Root.Position.Y ?? 0f) + RestHeight;
        _to = new Vector3(_from.X + outward.X, groundY, _from.Z + outward.Z);
        var flat = new Vector3(outward.X, 0f, outward.Z);
        _axis = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitY, flat)) : Vector3.UnitX;
        _t = 0f;
    }

    protected override void Update()
    {
        if (_t >= 1f) return;
        _t = MathF.Min(1f, _t + World.Time.DeltaTime / FallSeconds);
        // falls under gravity: slow at first, fastest as it lands
        var drop = _t * _t;
        var p = Vector3.Lerp(_from, _to, _t);
        p.Y = _from.Y + (_to.Y - _from.Y) * drop;
        var turn = Quaternion.CreateFromAxisAngle(_axis, Tumble * _t * MathX.Deg2Rad);
        Transform.SetPositionAndRotation(p, turn * _fromRotation);
    }
}
