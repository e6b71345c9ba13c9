/*
 * Builds small decorative props out of primitive shapes, each around its own origin with its foot
 * near y = 0; position, yaw and scale are not applied here. The level validator accepts a prop
 * only if its kind is in the list of kinds, then checks that it stands on the ground; its overlap
 * check leaves props out. A new kind therefore needs a constant, an entry in that list and a case
 * in the build switch.
 */
using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// The props a level dresses its field with (<see cref="LookLayout.props"/>): things the player
/// walks past and through, there to make each level a place. Each faces +z and stands on its foot.
/// </summary>
public static class PropModels
{
    /// <summary>
    /// These strings are the values level files carry, matched exactly and case-sensitively, so
    /// changing one makes the validator reject levels that use the old spelling.
    /// </summary>
    public const string Bush = "bush";
    public const string Flowers = "flowers";
    public const string Pebbles = "pebbles";
    public const string Barrels = "barrels";
    public const string Crates = "crates";
    public const string Hay = "hay";
    public const string Banner = "banner";
    public const string Stump = "stump";
    public const string Reeds = "reeds";
    public const string Tent = "tent";
    public const string Lantern = "lantern";

    /// <summary>Every kind a level may name.</summary>
    public static readonly string[] Kinds = [Bush, Flowers, Pebbles, Barrels, Crates, Hay, Banner, Stump, Reeds, Tent, Lantern];

    /// <summary>Adds the parts of a prop of <paramref name="kind"/> to <paramref name="m"/>.</summary>
    public static void Build(Model m, string kind)
    {
        // There is no default case: a kind missing here adds no parts and raises no error, even if
        // the validator lets it through.
        switch (kind)
        {
            case Bush:
                m.Sphere(new(0f, 0.45f, 0f), new(1.4f, 0.9f, 1.3f), Palette.BushLeaves);
                m.Sphere(new(0.45f, 0.38f, 0.3f), new(0.9f, 0.7f, 0.9f), Palette.OakLeaves);
                m.Sphere(new(-0.4f, 0.35f, -0.25f), new(0.8f, 0.6f, 0.8f), Palette.BushLeaves);
                break;
            case Flowers:
                m.Cylinder(new(0f, 0.02f, 0f), new(1.6f, 0.04f, 1.6f), Palette.GrassDark);
                for (var i = 0; i < 7; i++)
                {
                    // Steps of 2.4 radians, about 137.5 degrees, keep successive flowers from
                    // lining up while the radius grows from 0.25 to 0.73, so their centres stay on
                    // the green disc of radius 0.8.
                    var a = i * 2.4f;
                    var r = 0.25f + 0.08f * i;
                    var at = new Vector3(MathF.Sin(a) * r, 0.16f, MathF.Cos(a) * r);
                    m.Sphere(at, new(0.2f, 0.14f, 0.2f), i % 3 == 0 ? Palette.FlowerYellow : i % 3 == 1 ? Palette.FlowerPink : Palette.FlowerWhite);
                }
                break;
            case Pebbles:
                // Each centre is lower than half its stone's height, so the stones sink slightly
                // into the ground: 0.12 - 0.15 = -0.03 here.
                m.Sphere(new(0f, 0.12f, 0f), new(0.6f, 0.3f, 0.5f), Palette.Rock);
                m.Sphere(new(0.45f, 0.08f, 0.2f), new(0.35f, 0.2f, 0.3f), Palette.DarkWallStone);
                m.Sphere(new(-0.3f, 0.07f, 0.35f), new(0.3f, 0.16f, 0.25f), Palette.Rock);
                break;
            case Barrels:
                Barrel(m, new(0f, 0f, 0f));
                Barrel(m, new(0.75f, 0f, 0.15f));
                // Raised 0.95 to sit on top of the other two, which are 0.9 tall.
                Barrel(m, new(0.35f, 0.95f, 0.08f));
                break;
            case Crates:
                m.Box(new(0f, 0.4f, 0f), new(0.8f, 0.8f, 0.8f), Palette.Crate);
                m.Box(new(0.85f, 0.3f, 0.1f), new(0.6f, 0.6f, 0.6f), Palette.Crate).Rotation = MathX.Yaw(20f);
                // The height is the lower crate's top plus half of this one: 0.8 + 0.3 = 1.1.
                m.Box(new(0.1f, 1.1f, 0.05f), new(0.6f, 0.6f, 0.6f), Palette.Timber).Rotation = MathX.Yaw(-12f);
                break;
            case Hay:
                // A cylinder stands along y; a quarter turn about z lays it along x, so a bale's
                // centre height is half its diameter.
                var side = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                m.Cylinder(new(0f, 0.45f, 0f), new(0.9f, 1.2f, 0.9f), Palette.Straw).Rotation = side;
                m.Cylinder(new(0.3f, 0.4f, 0.95f), new(0.8f, 1.1f, 0.8f), Palette.Straw).Rotation = side * MathX.Yaw(30f);
                break;
            case Banner:
                m.Cylinder(new(0f, 1.6f, 0f), new(0.12f, 3.2f, 0.12f), Palette.DarkTimber);
                m.Box(new(0f, 3.1f, 0f), new(1f, 0.08f, 0.08f), Palette.DarkTimber);
                m.Box(new(0f, 2.35f, 0.02f), new(0.9f, 1.4f, 0.04f), Palette.Roof);
                // Starts at z = 0.04, exactly where the cloth's front face ends, so it shows on
                // the +z side.
                m.Box(new(0f, 2.35f, 0.05f), new(0.35f, 0.35f, 0.02f), Palette.Flag);
                break;
            case Stump:
                m.Cylinder(new(0f, 0.25f, 0f), new(0.7f, 0.5f, 0.7f), Palette.Bark);
                m.Cylinder(new(0f, 0.51f, 0f), new(0.6f, 0.02f, 0.6f), Palette.CutEnd);
                break;
            case Reeds:
                for (var i = 0; i < 6; i++)
                {
                    // Different multipliers for x and z scatter the stems irregularly instead of
                    // setting them on a ring.
                    var at = new Vector3(0.3f * MathF.Sin(i * 1.9f), 0.6f, 0.3f * MathF.Cos(i * 1.3f));
                    // The centre stays at 0.6, so extra length goes half up and half into the
                    // ground: a 1.4 stem runs from -0.1 to 1.3.
                    m.Cylinder(at, new(0.06f, 1.2f + 0.1f * (i % 3), 0.06f), Palette.Reed);
                    m.Capsule(at + new Vector3(0f, 0.6f, 0f), new(0.1f, 0.3f, 0.1f), Palette.DarkTimber);
                }
                break;
            case Tent:
                m.Cone(new(0f, 1.1f, 0f), new(2.6f, 2.2f, 2.6f), Palette.Sail);
                m.Cone(new(0f, 1.2f, 0.02f), new(2.2f, 2.0f, 2.2f), Palette.SailStripe);
                m.Cylinder(new(0f, 2.35f, 0f), new(0.06f, 0.5f, 0.06f), Palette.DarkTimber);
                break;
            case Lantern:
                m.Cylinder(new(0f, 1f, 0f), new(0.1f, 2f, 0.1f), Palette.DarkTimber);
                m.Box(new(0f, 2.05f, 0f), new(0.32f, 0.4f, 0.32f), Palette.LanternGlow);
                m.Cone(new(0f, 2.35f, 0f), new(0.42f, 0.22f, 0.42f), Palette.DarkTimber);
                break;
        }
    }

    private static void Barrel(Model m, Vector3 at)
    {
        // The given point is the barrel's foot, hence the offset of half the height; the hoops
        // below are 0.04 wider than the body so that they stand out from it.
        m.Cylinder(at + new Vector3(0f, 0.45f, 0f), new(0.62f, 0.9f, 0.62f), Palette.Timber);
        m.Cylinder(at + new Vector3(0f, 0.2f, 0f), new(0.66f, 0.06f, 0.66f), Palette.Iron);
        m.Cylinder(at + new Vector3(0f, 0.7f, 0f), new(0.66f, 0.06f, 0.66f), Palette.Iron);
    }
}
