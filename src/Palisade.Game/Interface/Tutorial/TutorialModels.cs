using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>The looks of the guide's objects: the pointer, its ring, the signpost, the call flag and the jump toy.</summary>
public static class TutorialModels
{
    /// <summary>A fat arrow pointing down, its tip at the model's origin.</summary>
    public static void Arrow(Model m)
    {
        m.Cone(new(0f, 0.6f, 0f), new(1.2f, 1.2f, 1.2f), Palette.PointerArrow, "Tip").Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        m.Cylinder(new(0f, 1.9f, 0f), new(0.5f, 1.6f, 0.5f), Palette.PointerArrow, "Shaft");
    }

    /// <summary>A glowing ring on the ground round the pointed place.</summary>
    public static void Ring(Model m)
    {
        m.Cylinder(new(0f, 0.04f, 0f), new(3.2f, 0.04f, 3.2f), Palette.PointerRing, "Ring");
    }

    /// <summary>A post with a board across it; the caption stands on the board.</summary>
    public static void Signpost(Model m)
    {
        m.Box(new(0f, 1.1f, 0f), new(0.2f, 2.2f, 0.2f), Palette.DarkTimber, "Post");
        m.Box(new(0f, 2.1f, 0f), new(2.4f, 0.7f, 0.12f), Palette.SignBoard, "Board");
    }

    /// <summary>A pole with a flag.</summary>
    public static void Flag(Model m)
    {
        m.Cylinder(new(0f, 1.6f, 0f), new(0.14f, 3.2f, 0.14f), Palette.DarkTimber, "Pole");
        m.Box(new(0.6f, 2.8f, 0f), new(1.1f, 0.7f, 0.05f), Palette.CallFlag, "Cloth");
    }

    public static void ToyCrate(Model m)
    {
        m.Box(new(0f, 0.5f, 0f), new(1f, 1f, 1f), Palette.ToyCrate, "Crate");
        m.Box(new(0f, 0.5f, 0f), new(1.04f, 0.2f, 1.04f), Palette.BoxFrame, "Band");
    }
}
