using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// The looks of a tower site's three levels: a wooden watchtower on legs, a round stone tower with
/// a shingled roof, and a tall keep-tower with battlements, a blue spire and a flag. Each level's
/// breakable pieces are built apart from its trunk, so damage can knock them off one by one.
/// </summary>
internal static class TowerModels
{
    private static readonly Color Wood = Palette.Timber;
    private static readonly Color DarkWood = Palette.DarkTimber;
    private static readonly Color Stone = Palette.WallStone;
    private static readonly Color DarkStone = Palette.DarkWallStone;
    private static readonly Color Roof = Palette.Roof;
    private static readonly Color RoofBlue = Palette.BlueRoof;
    private static readonly Color Flag = Palette.Flag;

    /// <summary>Height of the archer's platform per level.</summary>
    public static readonly float[] Platform = [4f, 5.6f, 7.4f];

    /// <summary>Side of the solid footprint per level.</summary>
    public static readonly float[] Footprint = [2.6f, 3f, 3.4f];

    /// <summary>A breakable piece: its name, where its centre sits on the model and its shape around that centre.</summary>
    public readonly record struct Piece(string Name, Vector3 At, Action<Model> Build);

    public static void SiteBase(Model m)
    {
        m.Cylinder(new(0f, 0.04f, 0f), new(4.6f, 0.08f, 4.6f), DarkStone);
        m.Cylinder(new(0f, 0.09f, 0f), new(4f, 0.04f, 4f), Palette.Paving);
    }

    // Level 1: four legs, cross braces, a plank platform.
    public static void Watchtower(Model m)
    {
        var h = Platform[0];
        foreach (var x in new[] { -1f, 1f })
            foreach (var z in new[] { -1f, 1f })
                m.Box(new(x, h / 2f, z), new(0.3f, h, 0.3f), DarkWood);
        m.Box(new(0f, 1.4f, -1f), new(2.1f, 0.18f, 0.14f), Wood);
        m.Box(new(0f, 1.4f, 1f), new(2.1f, 0.18f, 0.14f), Wood);
        m.Box(new(-1f, 2.6f, 0f), new(0.14f, 0.18f, 2.1f), Wood);
        m.Box(new(1f, 2.6f, 0f), new(0.14f, 0.18f, 2.1f), Wood);
        m.Box(new(0f, h, 0f), new(2.7f, 0.25f, 2.7f), Wood);
        // a ladder up the back
        m.Box(new(-0.35f, h / 2f, -1.25f), new(0.08f, h, 0.08f), Wood);
        m.Box(new(0.35f, h / 2f, -1.25f), new(0.08f, h, 0.08f), Wood);
        for (var y = 0.5f; y < h; y += 0.6f) m.Box(new(0f, y, -1.25f), new(0.7f, 0.06f, 0.06f), Wood);
    }

    public static readonly Piece[] WatchtowerPieces =
    [
        new("Railing", new(0f, Platform[0] + 0.5f, 0f), m =>
        {
            foreach (var s in new[] { -1.3f, 1.3f })
            {
                m.Box(new(0f, 0f, s), new(2.7f, 0.6f, 0.12f), Wood);
                m.Box(new(s, 0f, 0f), new(0.12f, 0.6f, 2.7f), Wood);
            }
        }),
        new("Roof", new(0f, Platform[0] + 2.6f, 0f), m =>
        {
            foreach (var x in new[] { -1.2f, 1.2f })
                foreach (var z in new[] { -1.2f, 1.2f })
                    m.Box(new(x, -0.9f, z), new(0.14f, 1.6f, 0.14f), DarkWood);
            m.Cone(new(0f, 0.3f, 0f), new(3.4f, 1.2f, 3.4f), Roof);
        }),
    ];

    // Level 2: a round stone tower with a timber gallery.
    public static void StoneTower(Model m)
    {
        var h = Platform[1];
        m.Cylinder(new(0f, h / 2f, 0f), new(2.8f, h, 2.8f), Stone);
        m.Cylinder(new(0f, 0.3f, 0f), new(3.1f, 0.6f, 3.1f), DarkStone);
        m.Cylinder(new(0f, h, 0f), new(3.3f, 0.3f, 3.3f), DarkStone);
        m.Box(new(0f, 0.9f, 1.4f), new(0.9f, 1.8f, 0.1f), DarkWood);
        m.Box(new(0f, h * 0.6f, 1.41f), new(0.4f, 0.7f, 0.06f), Palette.Window);
    }

    public static readonly Piece[] StoneTowerPieces =
    [
        new("Wall", new(0f, Platform[1] + 0.45f, 1.45f), m =>
        {
            m.Box(new(-0.8f, 0f, 0f), new(0.6f, 0.7f, 0.4f), Stone);
            m.Box(new(0.8f, 0f, 0f), new(0.6f, 0.7f, 0.4f), Stone);
        }),
        new("Battlement", new(0f, Platform[1] + 0.45f, -1.45f), m =>
        {
            m.Box(new(-0.8f, 0f, 0f), new(0.6f, 0.7f, 0.4f), Stone);
            m.Box(new(0.8f, 0f, 0f), new(0.6f, 0.7f, 0.4f), Stone);
            m.Box(new(0f, 0f, 0.3f), new(0.5f, 0.5f, 0.3f), DarkStone);
        }),
        new("Roof", new(0f, Platform[1] + 2.8f, 0f), m =>
        {
            m.Cylinder(new(-1.25f, -1.1f, 0f), new(0.16f, 1.9f, 0.16f), DarkWood);
            m.Cylinder(new(1.25f, -1.1f, 0f), new(0.16f, 1.9f, 0.16f), DarkWood);
            m.Cone(new(0f, 0.4f, 0f), new(3.8f, 1.5f, 3.8f), Roof);
        }),
    ];

    // Level 3: a tall square keep-tower with corner turrets.
    public static void KeepTower(Model m)
    {
        var h = Platform[2];
        m.Box(new(0f, h / 2f, 0f), new(3.2f, h, 3.2f), Stone);
        m.Box(new(0f, 0.4f, 0f), new(3.6f, 0.8f, 3.6f), DarkStone);
        m.Box(new(0f, h, 0f), new(3.8f, 0.35f, 3.8f), DarkStone);
        foreach (var x in new[] { -1.7f, 1.7f })
            foreach (var z in new[] { -1.7f, 1.7f })
                m.Cylinder(new(x, h / 2f + 0.3f, z), new(0.9f, h + 0.6f, 0.9f), DarkStone);
        m.Box(new(0f, 1f, 1.61f), new(1f, 2f, 0.1f), DarkWood);
        for (var y = 2.5f; y < h - 1f; y += 2f) m.Box(new(0f, y, 1.61f), new(0.35f, 0.8f, 0.06f), Palette.Window);
    }

    public static readonly Piece[] KeepTowerPieces =
    [
        new("FrontBattlements", new(0f, Platform[2] + 0.5f, 1.7f), m =>
        {
            for (var x = -1.2f; x <= 1.21f; x += 1.2f) m.Box(new(x, 0f, 0f), new(0.6f, 0.7f, 0.4f), Stone);
        }),
        new("SideBattlements", new(1.7f, Platform[2] + 0.5f, 0f), m =>
        {
            for (var z = -1.2f; z <= 1.21f; z += 1.2f) m.Box(new(0f, 0f, z), new(0.4f, 0.7f, 0.6f), Stone);
        }),
        new("Spire", new(0f, Platform[2] + 3.1f, -0.9f), m =>
        {
            m.Box(new(0f, -1.2f, 0f), new(1.4f, 2.2f, 1.4f), Stone);
            m.Cone(new(0f, 0.8f, 0f), new(2f, 1.8f, 2f), RoofBlue);
        }),
        new("Flag", new(0f, Platform[2] + 5.3f, -0.9f), m =>
        {
            m.Cylinder(new(0f, 0f, 0f), new(0.08f, 1.6f, 0.08f), DarkWood);
            m.Box(new(0.4f, 0.45f, 0f), new(0.8f, 0.5f, 0.05f), Flag);
        }),
    ];

    /// <summary>The archer: a small figure in green with a bow in the left hand.</summary>
    public static void ArcherFigure(Model body, Model bow)
    {
        body.Capsule(new(0f, 0.55f, 0f), new(0.5f, 1.1f, 0.5f), Palette.ArcherTunic, "Torso");
        body.Sphere(new(0f, 1.3f, 0f), new(0.42f, 0.42f, 0.42f), Palette.Skin, "Head");
        body.Cone(new(0f, 1.58f, 0f), new(0.5f, 0.35f, 0.5f), Palette.ArcherHood, "Hood");
        body.Box(new(0.22f, 0.95f, 0.25f), new(0.12f, 0.12f, 0.5f), Palette.ArcherTunic, "DrawArm");
        // the bow in its own frame: limbs above and below the grip, the string along z = -0.05
        bow.Box(new(0f, 0.35f, 0.04f), new(0.06f, 0.55f, 0.06f), DarkWood, "LimbUp");
        bow.Box(new(0f, -0.35f, 0.04f), new(0.06f, 0.55f, 0.06f), DarkWood, "LimbDown");
        bow.Box(new(0f, 0f, -0.05f), new(0.015f, 1.2f, 0.015f), Palette.BowString, "String");
        bow.Box(new(0f, 0f, 0.1f), new(0.03f, 0.03f, 0.8f), Palette.Shaft, "Arrow");
    }
}
