using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// The five enemy kinds as primitives, each with its own silhouette and colours: a red raider
/// with a round helmet and sword, a slim green hooded skirmisher with a dagger, a broad brown
/// brute with a club, a steel shieldbearer behind a tall shield, and a big purple warlord with a
/// crown, a cape and a great axe. Parts the pose moves carry the names below.
/// </summary>
public static class EnemyModels
{
    public const string LegL = "LegL";
    public const string LegR = "LegR";
    public const string ArmL = "ArmL";
    public const string Torso = "Torso";
    public const string Head = "Head";
    public const string Weapon = "Weapon";

    /// <summary>Other parts that lean into a blow with the torso (helmets, shields, capes).</summary>
    public const string Upper = "Upper";

    public const int Kinds = 5;

    /// <summary>How big each kind stands: its collider, trigger reach and health bar follow.</summary>
    public readonly record struct Build(float Scale, float Radius);

    private static Color Skin => Palette.EnemySkin;
    private static Color Leather => Palette.EnemyLeather;
    private static Color Steel => Palette.EnemySteel;
    private static Color DarkSteel => Palette.EnemyDarkSteel;
    private static Color Gold => Palette.EnemyGold;
    private static Color Wood => Palette.EnemyWood;

    /// <summary>Lays an upright part (a cylinder's axis) along the figure's forward.</summary>
    private static readonly Quaternion Forward = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    public static Build SizeOf(int kind) => kind switch
    {
        0 => new(1f, 0.5f),
        1 => new(0.9f, 0.45f),
        2 => new(1.35f, 0.75f),
        3 => new(1.15f, 0.65f),
        _ => new(1.6f, 0.85f),
    };

    /// <summary>Adds the figure of <paramref name="kind"/> to <paramref name="m"/>, standing on its origin, facing +z.</summary>
    public static void Add(Model m, int kind)
    {
        switch (kind)
        {
            case 0: Raider(m); break;
            case 1: Skirmisher(m); break;
            case 2: Brute(m); break;
            case 3: Shieldbearer(m); break;
            default: Warlord(m); break;
        }
    }

    /// <summary>Legs, torso, the free arm and the head every kind shares, in its own proportions.</summary>
    private static void Figure(Model m, float s, Color legs, Color body, Color head, float width = 0.8f)
    {
        m.Capsule(new Vector3(-0.2f, 0.45f, 0f) * s, new Vector3(0.28f, 0.9f, 0.28f) * s, legs, LegL);
        m.Capsule(new Vector3(0.2f, 0.45f, 0f) * s, new Vector3(0.28f, 0.9f, 0.28f) * s, legs, LegR);
        m.Box(new Vector3(0f, 1.2f, 0f) * s, new Vector3(width, 0.75f, 0.45f) * s, body, Torso);
        m.Capsule(new Vector3(-(width / 2f + 0.12f), 1.2f, 0f) * s, new Vector3(0.22f, 0.75f, 0.22f) * s, body, ArmL);
        m.Capsule(new Vector3(width / 2f + 0.12f, 1.2f, 0.1f) * s, new Vector3(0.22f, 0.75f, 0.22f) * s, body, Weapon);
        m.Sphere(new Vector3(0f, 1.85f, 0f) * s, new Vector3(0.5f, 0.5f, 0.5f) * s, head, Head);
    }

    private static void Raider(Model m)
    {
        var red = Palette.RaiderRed;
        Figure(m, 1f, Leather, red, Skin);
        m.Sphere(new(0f, 2.02f, 0f), new(0.56f, 0.34f, 0.56f), DarkSteel, Upper);
        m.Cylinder(new(0f, 1.9f, 0f), new(0.6f, 0.05f, 0.6f), DarkSteel, Upper);
        m.Box(new(0.52f, 1.35f, 0.55f), new(0.08f, 0.08f, 0.95f), Steel, Weapon);
        m.Box(new(0.52f, 1.35f, 0.1f), new(0.3f, 0.06f, 0.08f), Leather, Weapon);
    }

    private static void Skirmisher(Model m)
    {
        const float s = 0.9f;
        var green = Palette.SkirmisherGreen;
        Figure(m, s, Palette.SkirmisherLegs, green, Palette.GoblinSkin, width: 0.62f);
        m.Cone(new Vector3(0f, 2.15f, -0.03f) * s, new Vector3(0.58f, 0.62f, 0.58f) * s, Palette.SkirmisherHood, Upper);
        m.Box(new Vector3(0.43f, 1.25f, 0.4f) * s, new Vector3(0.06f, 0.05f, 0.5f) * s, Steel, Weapon);
        m.Box(new Vector3(0f, 1.3f, -0.3f) * s, new Vector3(0.25f, 0.55f, 0.15f) * s, Leather, Upper);
    }

    private static void Brute(Model m)
    {
        const float s = 1.35f;
        var brown = Palette.BruteBrown;
        Figure(m, s, Palette.BruteLegs, brown, Palette.BruteSkin, width: 1.1f);
        // a belly and heavy shoulders make the outline wide and low
        m.Sphere(new Vector3(0f, 1.05f, 0.12f) * s, new Vector3(0.95f, 0.7f, 0.6f) * s, brown, Upper);
        m.Sphere(new Vector3(-0.55f, 1.52f, 0f) * s, new Vector3(0.36f, 0.3f, 0.36f) * s, Leather, Upper);
        m.Sphere(new Vector3(0.55f, 1.52f, 0f) * s, new Vector3(0.36f, 0.3f, 0.36f) * s, Leather, Upper);
        m.Cylinder(new Vector3(0.67f, 1.25f, 0.55f) * s, new Vector3(0.14f, 0.9f, 0.14f) * s, Wood, Weapon).Rotation = Forward;
        m.Sphere(new Vector3(0.67f, 1.25f, 1.0f) * s, new Vector3(0.36f, 0.36f, 0.42f) * s, Wood, Weapon);
    }

    private static void Shieldbearer(Model m)
    {
        const float s = 1.15f;
        var blue = Palette.ShieldbearerBlue;
        Figure(m, s, DarkSteel, blue, Skin);
        m.Cylinder(new Vector3(0f, 2.0f, 0f) * s, new Vector3(0.54f, 0.36f, 0.54f) * s, Steel, Upper);
        m.Box(new Vector3(0f, 2.0f, 0.26f) * s, new Vector3(0.08f, 0.3f, 0.05f) * s, DarkSteel, Upper);
        // the tall shield stands before the free arm
        m.Box(new Vector3(-0.32f, 1.15f, 0.42f) * s, new Vector3(0.7f, 1.3f, 0.1f) * s, Palette.EnemyShield, Upper);
        m.Box(new Vector3(-0.32f, 1.15f, 0.48f) * s, new Vector3(0.12f, 1.0f, 0.04f) * s, Gold, Upper);
        m.Box(new Vector3(0.52f, 1.35f, 0.5f) * s, new Vector3(0.07f, 0.07f, 1.1f) * s, Wood, Weapon);
        m.Cone(new Vector3(0.52f, 1.35f, 1.12f) * s, new Vector3(0.16f, 0.25f, 0.16f) * s, Steel, Weapon);
    }

    private static void Warlord(Model m)
    {
        const float s = 1.6f;
        var purple = Palette.WarlordPurple;
        Figure(m, s, Palette.WarlordLegs, purple, Skin, width: 0.95f);
        m.Box(new Vector3(0f, 1.1f, -0.3f) * s, new Vector3(1.05f, 1.35f, 0.06f) * s, Palette.Cape, Upper);
        m.Cylinder(new Vector3(0f, 2.15f, 0f) * s, new Vector3(0.46f, 0.18f, 0.46f) * s, Gold, Upper);
        for (var i = 0; i < 4; i++)
        {
            var a = i * MathF.PI / 2f;
            m.Cone(new Vector3(0.2f * MathF.Sin(a), 2.32f, 0.2f * MathF.Cos(a)) * s, new Vector3(0.1f, 0.18f, 0.1f) * s, Gold, Upper);
        }
        m.Sphere(new Vector3(-0.55f, 1.55f, 0f) * s, new Vector3(0.34f, 0.28f, 0.34f) * s, Gold, Upper);
        m.Sphere(new Vector3(0.55f, 1.55f, 0f) * s, new Vector3(0.34f, 0.28f, 0.34f) * s, Gold, Upper);
        m.Cylinder(new Vector3(0.62f, 1.3f, 0.6f) * s, new Vector3(0.08f, 1.3f, 0.08f) * s, Wood, Weapon).Rotation = Forward;
        m.Box(new Vector3(0.62f, 1.3f, 1.15f) * s, new Vector3(0.05f, 0.5f, 0.35f) * s, Steel, Weapon);
    }
}
