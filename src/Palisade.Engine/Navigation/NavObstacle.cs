using System.Numerics;

namespace Palisade.Engine;

public enum NavFootprintShape
{
    /// <summary>A rectangle turned by a yaw.</summary>
    Box,
    /// <summary>A disc (the footprint of a sphere, an upright capsule or a cylinder).</summary>
    Circle,
}

/// <summary>The ground-plane (x/z) outline of something agents walk around.</summary>
public readonly record struct NavFootprint(NavFootprintShape Shape, Vector2 Center, Vector2 HalfExtents, float YawRadians, float Radius)
{
    public static NavFootprint Box(Vector2 center, Vector2 halfExtents, float yawRadians) =>
        new(NavFootprintShape.Box, center, Vector2.Abs(halfExtents), yawRadians, 0f);

    public static NavFootprint Circle(Vector2 center, float radius) =>
        new(NavFootprintShape.Circle, center, Vector2.Zero, 0f, MathF.Abs(radius));

    /// <summary>True when the ground point lies within the outline grown by <paramref name="clearance"/>.</summary>
    public bool Contains(Vector2 p, float clearance)
    {
        var d = p - Center;
        if (Shape == NavFootprintShape.Circle)
        {
            var r = Radius + clearance;
            return d.LengthSquared() <= r * r;
        }
        // into the box's own axes: its local +z is (sin yaw, cos yaw) on the ground
        var (s, c) = MathF.SinCos(YawRadians);
        var lx = d.X * c - d.Y * s;
        var lz = d.X * s + d.Y * c;
        return MathF.Abs(lx) <= HalfExtents.X + clearance && MathF.Abs(lz) <= HalfExtents.Y + clearance;
    }

    /// <summary>The axis-aligned ground box that holds the outline grown by <paramref name="clearance"/>.</summary>
    public (Vector2 Min, Vector2 Max) Aabb(float clearance)
    {
        if (Shape == NavFootprintShape.Circle)
        {
            var r = new Vector2(Radius + clearance);
            return (Center - r, Center + r);
        }
        var (s, c) = MathF.SinCos(YawRadians);
        var hx = HalfExtents.X + clearance;
        var hz = HalfExtents.Y + clearance;
        var ex = MathF.Abs(c) * hx + MathF.Abs(s) * hz;
        var ez = MathF.Abs(s) * hx + MathF.Abs(c) * hz;
        var e = new Vector2(ex, ez);
        return (Center - e, Center + e);
    }
}

/// <summary>
/// Marks ground that agents cannot cross: a box (or a disc) under this object, baked into the
/// navigation grid. Turning it on or off makes the grid bake again before the next path.
/// </summary>
public sealed class NavObstacle : Component
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;
    private float _radius = 0.5f;
    private NavFootprintShape _shape;

    public NavFootprintShape Shape { get => _shape; set { _shape = value; Changed(); } }

    /// <summary>Centre in the object's own space.</summary>
    public Vector3 Center { get => _center; set { _center = value; Changed(); } }

    /// <summary>Box size in the object's own space (the y size is not used).</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (!(float.IsFinite(value.X) && float.IsFinite(value.Z)) || value.X < 0f || value.Z < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "An obstacle's size is finite and not negative.");
            _size = value;
            Changed();
        }
    }

    /// <summary>Disc radius in the object's own space, scaled by the larger ground scale.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "An obstacle's radius is finite and not negative.");
            _radius = value;
            Changed();
        }
    }

    public NavFootprint Footprint
    {
        get
        {
            var t = Transform;
            var c = t.TransformPoint(_center);
            var scale = Vector3.Abs(t.LossyScale);
            var ground = new Vector2(c.X, c.Z);
            if (_shape == NavFootprintShape.Circle) return NavFootprint.Circle(ground, _radius * MathF.Max(scale.X, scale.Z));
            return NavFootprint.Box(ground, new Vector2(_size.X * scale.X, _size.Z * scale.Z) * 0.5f, t.EulerY * MathX.Deg2Rad);
        }
    }

    protected override void OnEnable() => World.Navigation.MarkDirty();
    protected override void OnDisable() => World.Navigation.MarkDirty();

    private void Changed()
    {
        if (IsActiveAndEnabled) World.Navigation.MarkDirty();
    }
}
