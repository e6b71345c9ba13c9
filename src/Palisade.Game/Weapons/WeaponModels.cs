using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// What the special weapons are made of: the hwacha's cart, rack and arrows, the bull stable and
/// its bulls, and the mats that show whether a weapon is ready.
/// </summary>
public static class WeaponModels
{
    /// <summary>Lays an upright part (a cylinder's or cone's axis) along z.</summary>
    private static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    /// <summary>Lays an upright part along x (a wheel's axle).</summary>
    private static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

    /// <summary>Points a cone's tip along −z.</summary>
    private static readonly Quaternion TipBack = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);

    /// <summary>The hwacha's two-wheeled cart, facing +z, with its shafts trailing behind.</summary>
    public static void Cart(Model m)
    {
        m.Box(new(0f, 0.95f, 0f), new(1.7f, 0.22f, 2.3f), Palette.CartWood);
        m.Box(new(0f, 0.8f, 0f), new(0.25f, 0.2f, 2.1f), Palette.RackWood);
        foreach (var x in new[] { -1.0f, 1.0f })
        {
            m.Cylinder(new(x, 0.7f, 0f), new(1.4f, 0.14f, 1.4f), Palette.RackWood).Rotation = AlongX;
            m.Cylinder(new(x * 1.06f, 0.7f, 0f), new(0.35f, 0.06f, 0.35f), Palette.ArrowHead).Rotation = AlongX;
            // the shafts the cart is pulled by, sloping to the ground behind it
            m.Box(new(x * 0.55f, 0.55f, -1.9f), new(0.12f, 0.12f, 1.9f), Palette.CartWood).Rotation =
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.45f);
        }
        m.Cylinder(new(0f, 0.7f, 0f), new(0.12f, 2.1f, 0.12f), Palette.RackWood).Rotation = AlongX;
        // the props that hold the rack up at its tilt
        m.Box(new(-0.7f, 1.35f, 0.55f), new(0.1f, 0.8f, 0.1f), Palette.RackWood);
        m.Box(new(0.7f, 1.35f, 0.55f), new(0.1f, 0.8f, 0.1f), Palette.RackWood);
    }

    /// <summary>The rack's board behind the arrows (in the rack's frame the arrows point along −z).</summary>
    public static void Rack(Model m, float width, float height, float centreY)
    {
        m.Box(new(0f, centreY, 0.5f), new(width + 0.2f, height + 0.2f, 0.12f), Palette.RackWood);
        m.Box(new(-(width / 2f + 0.1f), centreY, 0f), new(0.1f, height + 0.2f, 1.1f), Palette.CartWood);
        m.Box(new(width / 2f + 0.1f, centreY, 0f), new(0.1f, height + 0.2f, 1.1f), Palette.CartWood);
        m.Box(new(0f, centreY - height / 2f - 0.1f, 0f), new(width + 0.3f, 0.1f, 1.1f), Palette.CartWood);
    }

    /// <summary>One fire arrow of the rack, its head along −z.</summary>
    public static void Arrow(Model m)
    {
        m.Cylinder(Vector3.Zero, new(0.04f, 0.9f, 0.04f), Palette.FireArrowShaft).Rotation = AlongZ;
        m.Cone(new(0f, 0f, -0.5f), new(0.09f, 0.16f, 0.09f), Palette.ArrowHead).Rotation = TipBack;
        m.Box(new(0f, 0f, 0.4f), new(0.015f, 0.1f, 0.14f), Palette.FireFletching);
    }

    /// <summary>A flat mat on the ground round a weapon: gold while it is ready, grey while it cools down.</summary>
    public static void Mat(Model m, float diameter, Color color)
    {
        m.Cylinder(new(0f, 0.02f, 0f), new(diameter, 0.03f, diameter), color);
        m.Cylinder(new(0f, 0.035f, 0f), new(diameter - 0.5f, 0.01f, diameter - 0.5f), Palette.Paving);
    }

    /// <summary>The stable: a barn open toward +z, its floor strewn with straw.</summary>
    public static void Stable(Model m)
    {
        m.Box(new(0f, 0.03f, -3f), new(7f, 0.06f, 4f), Palette.Straw);
        m.Box(new(0f, 1.5f, -5f), new(7f, 3f, 0.3f), Palette.Timber);
        m.Box(new(-3.5f, 1.5f, -3f), new(0.3f, 3f, 4f), Palette.Timber);
        m.Box(new(3.5f, 1.5f, -3f), new(0.3f, 3f, 4f), Palette.Timber);
        foreach (var x in new[] { -3.5f, 0f, 3.5f })
            m.Box(new(x, 1.7f, -1f), new(0.35f, 3.4f, 0.35f), Palette.DarkTimber);
        m.Box(new(-1.9f, 3.45f, -3f), new(4.2f, 0.2f, 4.6f), Palette.Roof).Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.35f);
        m.Box(new(1.9f, 3.45f, -3f), new(4.2f, 0.2f, 4.6f), Palette.Roof).Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.35f);
        m.Box(new(0f, 0.6f, -4.5f), new(6f, 0.5f, 0.6f), Palette.CartWood);
    }

    /// <summary>A bull facing +z; its legs are named so the herd's gallop can swing them.</summary>
    public static void Bull(Model m)
    {
        m.Box(new(0f, 1.15f, 0f), new(1f, 0.9f, 1.8f), Palette.Hide, "Body");
        m.Box(new(0f, 1.35f, 1.1f), new(0.62f, 0.62f, 0.7f), Palette.DarkHide, "Head");
        m.Box(new(0f, 1.2f, 1.48f), new(0.4f, 0.3f, 0.12f), Palette.Skin);
        m.Cone(new(-0.42f, 1.62f, 1.1f), new(0.1f, 0.4f, 0.1f), Palette.Horn).Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.1f);
        m.Cone(new(0.42f, 1.62f, 1.1f), new(0.1f, 0.4f, 0.1f), Palette.Horn).Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -1.1f);
        m.Box(new(0f, 1.2f, -0.95f), new(0.08f, 0.6f, 0.08f), Palette.DarkHide);
        m.Box(new(-0.32f, 0.38f, 0.62f), new(0.22f, 0.76f, 0.22f), Palette.DarkHide, "LegFL");
        m.Box(new(0.32f, 0.38f, 0.62f), new(0.22f, 0.76f, 0.22f), Palette.DarkHide, "LegFR");
        m.Box(new(-0.32f, 0.38f, -0.62f), new(0.22f, 0.76f, 0.22f), Palette.DarkHide, "LegBL");
        m.Box(new(0.32f, 0.38f, -0.62f), new(0.22f, 0.76f, 0.22f), Palette.DarkHide, "LegBR");
        m.CastsShadow = true;
    }
}
