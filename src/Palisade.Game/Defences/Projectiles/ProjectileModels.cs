using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>What the projectiles look like: an arrow pointing along +z, and a round shot with a lit fuse behind.</summary>
public static class ProjectileModels
{
    /// <summary>Lays an upright part (a cylinder's or cone's axis) along the flight.</summary>
    private static readonly Quaternion Forward = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    public static void Arrow(Model m)
    {
        m.Cylinder(Vector3.Zero, new(0.06f, 1.1f, 0.06f), Palette.ArrowShaft).Rotation = Forward;
        m.Cone(new(0f, 0f, 0.62f), new(0.14f, 0.22f, 0.14f), Palette.ArrowHead).Rotation = Forward;
        m.Box(new(0f, 0f, -0.5f), new(0.02f, 0.16f, 0.2f), Palette.Fletching);
        m.Box(new(0f, 0f, -0.5f), new(0.16f, 0.02f, 0.2f), Palette.Fletching);
    }

    public static void SplashShot(Model m)
    {
        m.Sphere(Vector3.Zero, new(0.7f, 0.7f, 0.7f), Palette.Shot);
        m.Cylinder(new(0f, 0f, -0.38f), new(0.08f, 0.16f, 0.08f), Palette.Fire).Rotation = Forward;
    }
}
