using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// The looks of a cannon site's two levels: a bronze field gun on a wooden carriage behind a ring
/// of sandbags, and a heavy iron gun on a round stone bastion. The turning top (carriage and
/// wheels) and the barrel are built apart from the base, so the top turns and the barrel kicks.
/// </summary>
internal static class CannonModels
{
    /// <summary>Height of the gun's top above the model's origin, per level.</summary>
    public static readonly float[] TopHeight = [0.3f, 2.2f];

    /// <summary>Side of the solid footprint per level.</summary>
    public static readonly float[] Footprint = [2.6f, 3.6f];

    /// <summary>Barrel length per level; shots leave from its mouth.</summary>
    public static readonly float[] BarrelLength = [2f, 2.6f];

    /// <summary>How far the barrel points up from level.</summary>
    public const float Elevation = 0.3f;

    private static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
    private static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

    public static void SiteBase(Model m)
    {
        m.Cylinder(new(0f, 0.04f, 0f), new(4.2f, 0.08f, 4.2f), Palette.DarkWallStone);
        m.Cylinder(new(0f, 0.09f, 0f), new(3.6f, 0.04f, 3.6f), Palette.Paving);
    }

    // Level 1: a ring of sandbags with a gap at the front.
    public static void Sandbags(Model m)
    {
        const int bags = 10;
        for (var i = 0; i < bags; i++)
        {
            // three quarters of a ring, open toward the front (+z) for the barrel
            var angle = MathF.PI * 0.25f + (i + 0.5f) / bags * MathF.PI * 1.5f;
            var at = new Vector3(MathF.Sin(angle) * 1.5f, 0.3f, MathF.Cos(angle) * 1.5f);
            m.Capsule(at, new(0.5f, 0.6f, 0.5f), Palette.Straw).Rotation = MathX.Yaw(angle * MathX.Rad2Deg) * AlongX;
        }
    }

    // Level 2: a round stone bastion with crenellations.
    public static void Bastion(Model m)
    {
        var h = TopHeight[1];
        m.Cylinder(new(0f, h / 2f, 0f), new(3.4f, h, 3.4f), Palette.WallStone);
        m.Cylinder(new(0f, h + 0.02f, 0f), new(3f, 0.04f, 3f), Palette.Paving);
        const int merlons = 8;
        for (var i = 0; i < merlons; i++)
        {
            var a = i * MathF.Tau / merlons + MathF.PI / merlons;
            m.Box(new(MathF.Sin(a) * 1.55f, h + 0.3f, MathF.Cos(a) * 1.55f), new(0.5f, 0.6f, 0.35f), Palette.DarkWallStone).Rotation =
                MathX.Yaw(a * MathX.Rad2Deg);
        }
    }

    /// <summary>The turning carriage with its wheels, facing +z.</summary>
    public static void Carriage(Model m, int level)
    {
        var wheel = level == 0 ? 0.9f : 1f;
        var timber = level == 0 ? Palette.CartWood : Palette.DarkTimber;
        m.Box(new(0f, wheel * 0.5f + 0.05f, -0.3f), new(0.9f, 0.3f, 1.8f), timber);
        m.Box(new(0f, wheel * 0.5f + 0.3f, 0.2f), new(0.8f, 0.4f, 0.5f), timber);
        foreach (var x in new[] { -0.6f, 0.6f })
        {
            m.Cylinder(new(x, wheel * 0.5f, 0.2f), new(wheel, 0.14f, wheel), Palette.RackWood).Rotation = AlongX;
            m.Cylinder(new(x * 1.1f, wheel * 0.5f, 0.2f), new(0.25f, 0.05f, 0.25f), Palette.Iron).Rotation = AlongX;
        }
        m.CastsShadow = true;
    }

    /// <summary>The barrel, along +z from its trunnions.</summary>
    public static void Barrel(Model m, int level)
    {
        var length = BarrelLength[level];
        var metal = level == 0 ? Palette.Bronze : Palette.CannonIron;
        var bore = level == 0 ? 0.42f : 0.55f;
        m.Cylinder(new(0f, 0f, length * 0.4f), new(bore, length, bore), metal, "Barrel").Rotation = AlongZ;
        m.Cylinder(new(0f, 0f, length * 0.9f), new(bore * 1.25f, 0.2f, bore * 1.25f), metal).Rotation = AlongZ;
        m.Sphere(new(0f, 0f, -length * 0.1f), new(bore * 1.15f, bore * 1.15f, bore * 1.15f), metal);
        m.Cylinder(Vector3.Zero, new(0.16f, 0.9f, 0.16f), metal).Rotation = AlongX;
        m.CastsShadow = true;
    }
}
