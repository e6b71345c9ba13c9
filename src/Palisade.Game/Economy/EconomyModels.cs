using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// What the economy's things are made of: logs and gold bars, trees and rocks piece by piece, the
/// storage shed and its pile, the gold heap, the zones' mats and the limit upgrader's chest.
/// </summary>
public static class EconomyModels
{
    /// <summary>The part of a zone's model that marks it on the ground, resized with its volume.</summary>
    public const string MatPart = "Mat";

    /// <summary>Logs a row of the storage pile holds (three wide, two high).</summary>
    public const int LogsPerRow = 6;

    public static void Log(Model m)
    {
        var along = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        m.Cylinder(Vector3.Zero, new Vector3(0.28f, 0.7f, 0.28f), Palette.Bark, "Log").Rotation = along;
        m.Cylinder(new Vector3(0.351f, 0f, 0f), new Vector3(0.22f, 0.01f, 0.22f), Palette.CutEnd, "End").Rotation = along;
    }

    public static void Bar(Model m)
    {
        m.Box(Vector3.Zero, new Vector3(0.7f, 0.26f, 0.42f), Palette.Gold, "Bar");
        m.Box(new Vector3(0f, 0.14f, 0f), new Vector3(0.56f, 0.03f, 0.3f), Palette.GoldShine, "Top");
    }

    /// <summary>
    /// How the carried stack's slot grid is drawn: the anchors and sets on the back are scaled by
    /// this, so the grid's two columns of three per layer make a tight block on the shoulders (a
    /// cell 0.36 deep, 0.3 across, 0.3 high) instead of a raft wider than the figure.
    /// </summary>
    public static readonly Vector3 StackGrid = new(0.45f, 1f, 0.6f);

    /// <summary>
    /// A log on the back, in the stack grid's space: laid along the back (<paramref name="across"/>
    /// false) or across it. Layer by layer the logs cross, as a woodpile is stacked.
    /// </summary>
    public static void StackLog(Model m, bool across)
    {
        m.Parts.Clear();
        const float diameter = 0.28f;
        if (!across)
        {
            // along the grid's x: the cylinder's length turned onto x, round in y and z once scaled
            var along = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
            m.Cylinder(Vector3.Zero, new(diameter, 0.35f / StackGrid.X, diameter / StackGrid.Z), Palette.Bark, "Log").Rotation = along;
            m.Cylinder(new(0.18f / StackGrid.X, 0f, 0f), new(diameter * 0.8f, 0.01f, diameter * 0.8f / StackGrid.Z), Palette.CutEnd, "End").Rotation = along;
            return;
        }
        // along the grid's z: the cylinder's length turned onto z
        var crosswise = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        m.Cylinder(Vector3.Zero, new(diameter / StackGrid.X, 0.3f / StackGrid.Z, diameter), Palette.Bark, "Log").Rotation = crosswise;
        m.Cylinder(new(0f, 0f, 0.155f / StackGrid.Z), new(diameter * 0.8f / StackGrid.X, 0.01f, diameter * 0.8f), Palette.CutEnd, "End").Rotation = crosswise;
    }

    /// <summary>A gold bar lying flat on the back, in the stack grid's space, with its bright top.</summary>
    public static void StackBar(Model m)
    {
        m.Box(Vector3.Zero, new(0.34f / StackGrid.X, 0.24f, 0.27f / StackGrid.Z), Palette.Gold, "Bar");
        m.Box(new(0f, 0.125f, 0f), new(0.26f / StackGrid.X, 0.02f, 0.19f / StackGrid.Z), Palette.GoldShine, "Top");
    }

    /// <summary>The model of a resource: a log of wood or a bar of gold.</summary>
    public static void Of(Resource type, Model m)
    {
        if (type == Resource.Wood) Log(m);
        else Bar(m);
    }

    public static void Trunk(Model m)
    {
        m.Cylinder(new Vector3(0f, 0.9f, 0f), new Vector3(0.5f, 1.8f, 0.5f), Palette.Bark, "Trunk");
        m.Cylinder(new Vector3(0f, 0.05f, 0f), new Vector3(0.8f, 0.1f, 0.8f), Palette.Bark, "Roots");
    }

    /// <summary>Crown piece <paramref name="i"/> of <paramref name="count"/>: a pine narrows upward in cones, an oak heaps round clumps.</summary>
    public static void Crown(Model m, bool oak, int i, int count)
    {
        if (oak)
        {
            var a = i * 2.4f;
            var at = i == 0 ? new Vector3(0f, 2.4f, 0f) : new Vector3(0.55f * MathF.Sin(a), 2.3f + 0.45f * i, 0.55f * MathF.Cos(a));
            m.Sphere(at, new Vector3(1.7f, 1.4f, 1.7f) * (1f - 0.08f * i), Palette.OakLeaves, "Leaves");
        }
        else
        {
            var size = 2.2f * (1f - 0.6f * i / count);
            m.Cone(new Vector3(0f, 2.1f + 0.85f * i, 0f), new Vector3(size, 1.4f, size), Palette.PineLeaves, "Leaves");
        }
    }

    public static Color LeavesOf(bool oak) => oak ? Palette.OakLeaves : Palette.PineLeaves;

    public static void RockBed(Model m) =>
        m.Sphere(new Vector3(0f, 0.2f, 0f), new Vector3(1.6f, 0.5f, 1.4f), Palette.Rock, "Bed");

    /// <summary>Chunk <paramref name="i"/> of a rock, each smaller and higher than the last, with a vein of ore.</summary>
    public static void Chunk(Model m, bool crag, int i)
    {
        var a = i * 2.1f;
        var at = new Vector3(0.25f * MathF.Sin(a), 0.55f + 0.42f * i, 0.25f * MathF.Cos(a));
        var shrink = 1f - 0.15f * i;
        if (crag) m.Cone(at + new Vector3(0f, 0.15f, 0f), new Vector3(1.1f, 1.1f, 1.0f) * shrink, Palette.Rock, "Stone");
        else m.Sphere(at, new Vector3(1.2f, 0.8f, 1.0f) * shrink, Palette.Rock, "Stone");
        m.Box(at + new Vector3(0.3f * shrink, 0.2f, 0.25f * shrink), new Vector3(0.25f, 0.2f, 0.2f), Palette.Ore, "Vein");
    }

    /// <summary>A flat mat of <paramref name="size"/> marking a zone on the ground.</summary>
    public static void Mat(Model m, Vector3 size, Color color) =>
        m.Box(new Vector3(0f, 0.02f, 0f), new Vector3(size.X, 0.04f, size.Z), color, MatPart);

    /// <summary>The storage's open shed, long enough for a pile of <paramref name="logs"/>.</summary>
    public static void Shed(Model m, int logs)
    {
        var length = 0.5f * ((logs + LogsPerRow - 1) / LogsPerRow) + 0.6f;
        var middle = 0.3f - length / 2f;
        m.Box(new Vector3(0f, 0.05f, middle), new Vector3(2.6f, 0.1f, length), Palette.ShedFloor, "Floor");
        m.Box(new Vector3(-1.35f, 0.6f, middle), new Vector3(0.1f, 1.2f, length), Palette.Bark, "SideL");
        m.Box(new Vector3(1.35f, 0.6f, middle), new Vector3(0.1f, 1.2f, length), Palette.Bark, "SideR");
    }

    // The pile grows back from the label's side: six logs a row, rows 0.5 apart, matching the
    // label's step of 25 label units per six logs at the label space's scale.
    /// <summary>Where log <paramref name="i"/> of the storage pile lies, and how it is turned.</summary>
    public static (Vector3 Position, Quaternion Rotation) PileSlot(int i)
    {
        var row = i / LogsPerRow;
        var inRow = i % LogsPerRow;
        return (new Vector3(-0.7f + 0.7f * (inRow % 3), 0.25f + 0.3f * (inRow / 3), -0.5f * row), MathX.Yaw(90f));
    }

    /// <summary>Where bar <paramref name="i"/> of a gold heap lies: layers of nine, each a little smaller, crossing the one below.</summary>
    public static (Vector3 Position, Quaternion Rotation) HeapSlot(int i)
    {
        var layer = i / 9;
        var inLayer = i % 9;
        var spread = 0.75f - 0.06f * layer;
        var at = new Vector3(spread * (inLayer % 3 - 1), 0.15f + 0.27f * layer, spread * 0.7f * (inLayer / 3 - 1));
        return (at, MathX.Yaw(layer % 2 == 0 ? 0f : 90f));
    }

    public static void UpgraderChest(Model m) =>
        m.Box(new Vector3(0f, 0.5f, 1.6f), new Vector3(1.6f, 1f, 0.6f), Palette.UpgraderChest, "Chest");
}
