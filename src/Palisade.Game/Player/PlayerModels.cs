using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// What the player figure is made of: the body, the tool arm, the axe and the sword, and the
/// helmets of the castle levels.
/// </summary>
public static class PlayerModels
{
    // helmet looks a layout may ask for
    public const string Leather = "Leather";
    public const string Iron = "Iron";
    public const string Crown = "Crown";

    /// <summary>The helmet of each castle level when the layout names none: plainer to grander.</summary>
    public static IReadOnlyList<(string Kind, Color Color)> DefaultHelmets { get; } =
    [
        (Leather, Palette.Leather),
        (Iron, Palette.Iron),
        (Crown, Palette.CrownGold),
    ];

    /// <summary>Legs, torso, the free arm and the head; the tool arm is its own object (see <see cref="Arm"/>).</summary>
    public static void Figure(Model m)
    {
        m.Capsule(new Vector3(-0.2f, 0.45f, 0f), new Vector3(0.28f, 0.9f, 0.28f), Palette.Trousers, "LegL");
        m.Capsule(new Vector3(0.2f, 0.45f, 0f), new Vector3(0.28f, 0.9f, 0.28f), Palette.Trousers, "LegR");
        m.Box(new Vector3(0f, 1.2f, 0f), new Vector3(0.8f, 0.75f, 0.45f), Palette.Tunic, "Torso");
        m.Capsule(new Vector3(-0.52f, 1.2f, 0f), new Vector3(0.22f, 0.75f, 0.22f), Palette.Tunic, "ArmL");
        m.Sphere(new Vector3(0f, 1.85f, 0f), new Vector3(0.5f, 0.5f, 0.5f), Palette.Skin, "Head");
    }

    /// <summary>The tool arm, hanging from its shoulder pivot.</summary>
    public static void Arm(Model m) =>
        m.Capsule(new Vector3(0f, -0.35f, 0f), new Vector3(0.22f, 0.75f, 0.22f), Palette.Tunic, "Arm");

    public static void Axe(Model m)
    {
        m.Cylinder(new Vector3(0f, 0.3f, 0f), new Vector3(0.08f, 0.9f, 0.08f), Palette.Handle, "Handle");
        m.Box(new Vector3(0f, 0.68f, 0.14f), new Vector3(0.06f, 0.28f, 0.3f), Palette.Steel, "Blade");
    }

    public static void Sword(Model m)
    {
        m.Box(new Vector3(0f, 0.05f, 0f), new Vector3(0.08f, 0.22f, 0.08f), Palette.Handle, "Grip");
        m.Box(new Vector3(0f, 0.18f, 0f), new Vector3(0.34f, 0.05f, 0.08f), Palette.Steel, "Guard");
        m.Box(new Vector3(0f, 0.72f, 0f), new Vector3(0.1f, 1.0f, 0.03f), Palette.Steel, "Blade");
    }

    /// <summary>Replaces <paramref name="m"/>'s parts with a helmet of <paramref name="kind"/> in <paramref name="color"/>.</summary>
    public static void Helmet(Model m, string kind, Color color)
    {
        m.Parts.Clear();
        switch (kind)
        {
            case Iron:
                m.Sphere(Vector3.Zero, new Vector3(0.58f, 0.36f, 0.58f), color, "Dome");
                m.Box(new Vector3(0f, -0.05f, 0.27f), new Vector3(0.08f, 0.3f, 0.06f), color, "Nasal");
                break;
            case Crown:
                m.Sphere(Vector3.Zero, new Vector3(0.6f, 0.38f, 0.6f), color, "Dome");
                m.Cone(new Vector3(0f, 0.3f, 0f), new Vector3(0.12f, 0.3f, 0.12f), color, "Spike");
                m.Sphere(new Vector3(0f, 0.5f, -0.05f), new Vector3(0.14f, 0.2f, 0.3f), Palette.Plume, "Plume");
                break;
            default:
                m.Sphere(Vector3.Zero, new Vector3(0.56f, 0.3f, 0.56f), color, "Cap");
                break;
        }
    }
}
