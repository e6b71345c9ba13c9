using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>The looks of the level exit: a stone arch on a blue dais, the glowing gate in it, and the arrow over it.</summary>
internal static class PortalModels
{
    public static void Arch(Model m)
    {
        m.Box(new(-1.9f, 1.8f, 0f), new(0.7f, 3.6f, 0.8f), Palette.PortalStone);
        m.Box(new(1.9f, 1.8f, 0f), new(0.7f, 3.6f, 0.8f), Palette.PortalStone);
        m.Box(new(0f, 3.9f, 0f), new(4.6f, 0.7f, 0.9f), Palette.PortalStone);
        m.Cone(new(0f, 4.6f, 0f), new(1f, 0.7f, 1f), Palette.PortalArrow);
        m.Cylinder(new(0f, 0.05f, 0f), new(4.4f, 0.1f, 4.4f), Palette.PortalFloor);
        m.CastsShadow = true;
    }

    /// <summary>The swirl and its bright core; <see cref="Pulse"/> turns and breathes them.</summary>
    public static void Gate(Model m)
    {
        m.Sphere(Vector3.Zero, new(3.1f, 3.4f, 0.25f), Palette.PortalGlow, "Swirl");
        m.Sphere(Vector3.Zero, new(1.6f, 1.8f, 0.3f), Palette.PortalCore, "Core");
    }

    /// <summary>A big arrow pointing down, its tip at the object's origin.</summary>
    public static void Arrow(Model m)
    {
        m.Cone(Vector3.Zero, new(1.6f, 1.4f, 1.6f), Palette.PortalArrow, "Head").Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        m.Box(new(0f, 1.3f, 0f), new(0.6f, 1.4f, 0.6f), Palette.PortalArrow, "Shaft");
    }
}
