using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// The guide's own objects: the pointer (an arrow bobbing over a ring), the tutorial camera that
/// looks at the pointer, the instruction box and the dimming overlay on a screen canvas over the
/// HUD, and the signs and flags that steps put up. The level builder wires them to the level.
/// </summary>
public static class TutorialTemplates
{
    public const string TutorialName = "Tutorial";
    public const string PointerName = "TutorialPointer";
    public const string CameraName = "TutorialCam";
    public const string CanvasName = "TutorialUI";
    public const string TextBoxName = "TextBox";
    public const string HighlightName = "HightLight";

    /// <summary>The sprite sheet of the tapping hand in the instruction box.</summary>
    public const string TapSheet = "Tap";

    /// <summary>Above the HUD, so the overlay dims it and the instruction reads over it.</summary>
    public const int CanvasOrder = 10;

    /// <summary>The pointer: an arrow bobbing over the place, its first child the ring on the ground. Hidden until a step shows it.</summary>
    public static Transform Pointer(World world)
    {
        var pointer = world.CreateObject(PointerName);
        var ring = world.CreateObject("Ring", pointer.Transform);
        TutorialModels.Ring(ring.AddComponent<Model>());
        var arrow = world.CreateObject("Arrow", pointer.Transform);
        var rest = new Vector3(0f, PointerBob.BareRest, 0f);
        arrow.Transform.LocalPosition = rest;
        TutorialModels.Arrow(arrow.AddComponent<Model>());
        arrow.AddComponent<PointerBob>(b => b.Rest = rest);
        arrow.AddComponent<BillBoard>();
        pointer.SetActive(false);
        return pointer.Transform;
    }

    /// <summary>How far from the pointer world labels still show while the tutorial's camera holds the view.</summary>
    public const float PointerLabelRange = 8f;

    /// <summary>The tutorial's camera: off until a step swings the view, then standing <paramref name="offset"/> from the pointer, looking at it.</summary>
    public static SceneObject Camera(World world, Transform pointer, Vector3 offset)
    {
        var cam = world.CreateObject(CameraName);
        // the swing shows the place the pointer stands on with its own labels (a box's price), no others
        cam.AddComponent<VirtualCamera>(v => { v.Follow = pointer; v.FieldOfView = 40f; v.LabelRange = PointerLabelRange; });
        cam.AddComponent<CameraFollowOffset>(f => { f.Offset = offset; f.Damping = 0.2f; });
        cam.SetActive(false);
        return cam;
    }

    /// <summary>The instruction box at the top of the screen, with its text and a tapping hand, and the full-screen overlay under it.</summary>
    public static SceneObject Canvas(World world, out SceneObject textBox, out Text text, out Image highlight)
    {
        var root = world.CreateObject(CanvasName);
        root.AddComponent<Canvas>(c => { c.RenderMode = CanvasRenderMode.Screen; c.ReferenceSize = new(1280f, 720f); c.SortOrder = CanvasOrder; });
        root.AddComponent<UIRect>(r => r.Stretch());

        var overlay = InterfaceTemplates.Element(world, HighlightName, root.Transform, r => r.Stretch());
        highlight = overlay.AddComponent<Image>(i => i.Color = new Color(0f, 0f, 0f, 0f));
        overlay.SetActive(false);

        textBox = InterfaceTemplates.Element(world, TextBoxName, root.Transform, r =>
        {
            // the bottom left corner: clear of the notices, the call and weapon buttons, and the player in the middle
            r.AnchorMin = r.AnchorMax = new(0f, 1f);
            r.Pivot = new(0f, 1f);
            r.AnchoredPosition = new(20f, -20f);
            r.Size = new(470f, 110f);
        });
        textBox.AddComponent<Image>(i => i.Color = Palette.TutorialBox);
        var hand = InterfaceTemplates.Element(world, "Hand", textBox.Transform, r =>
        {
            r.AnchorMin = r.AnchorMax = new(0f, 0.5f);
            r.AnchoredPosition = new(44f, 0f);
            r.Size = new(64f, 64f);
        });
        hand.AddComponent<Image>();
        hand.AddComponent<SpriteAnim>(a => { a.SpriteName = TapSheet; a._FrameRate = 10; a._loop = true; });
        var label = InterfaceTemplates.Element(world, "Text", textBox.Transform, r =>
        {
            r.AnchorMin = new(0f, 0f);
            r.AnchorMax = new(1f, 0.58f);
            r.AnchoredPosition = new(36f, 2f);
            r.Size = new(-80f, 0f);
        });
        text = label.AddComponent<Text>(t =>
        {
            t.text = "";
            t.FontSize = 38f;
            t.Wrap = true;
            t.Color = Palette.TutorialText;
        });
        // what to do where the arrow points, under the goal
        var hint = InterfaceTemplates.Element(world, "Hint", textBox.Transform, r =>
        {
            r.AnchorMin = new(0f, 0.55f);
            r.AnchorMax = new(1f, 1f);
            r.AnchoredPosition = new(36f, -4f);
            r.Size = new(-80f, 0f);
        }).AddComponent<Text>(t =>
        {
            t.text = "";
            t.FontSize = 20f;
            t.Wrap = true;
            t.Color = Palette.TutorialHint;
        });
        textBox.AddComponent<GuideHint>(g => g.Hint = hint);
        var box = textBox.GetComponent<UIRect>();
        root.AddComponent<GuidePanel>(p => { p.Box = box; p.Own = root.GetComponent<Canvas>(); });
        textBox.SetActive(false);
        return root;
    }

    /// <summary>A signpost with a caption over its board, turned by the layout's yaw.</summary>
    public static SceneObject Sign(World world, string name, SignLayout layout, bool active)
    {
        var sign = world.CreateObject(name);
        sign.Transform.SetPositionAndRotation(layout.position, MathX.Yaw(layout.yaw));
        TutorialModels.Signpost(sign.AddComponent<Model>());
        Caption(world, sign.Transform, layout.text, 3.2f);
        sign.SetActive(active);
        return sign;
    }

    /// <summary>A flag on a pole with a caption over it.</summary>
    public static SceneObject Flag(World world, string name, SignLayout layout, bool active)
    {
        var flag = world.CreateObject(name);
        flag.Transform.SetPositionAndRotation(layout.position, MathX.Yaw(layout.yaw));
        TutorialModels.Flag(flag.AddComponent<Model>());
        if (layout.text.Length > 0) Caption(world, flag.Transform, layout.text, 3.9f);
        flag.SetActive(active);
        return flag;
    }

    /// <summary>A crate that hops when the space key is pressed.</summary>
    public static SceneObject JumpToy(World world, Vector3 position)
    {
        var toy = world.CreateObject("JumpToy");
        toy.Transform.Position = position;
        var body = world.CreateObject("Body", toy.Transform);
        TutorialModels.ToyCrate(body.AddComponent<Model>());
        var anim = toy.AddComponent<Animator>(a => a.Controller = JumpToyAnimations.Create());
        toy.AddComponent<Cubejump>();
        toy.AddComponent<JumpPose>(p => { p.animator = anim; p.body = body.Transform; });
        return toy;
    }

    private static void Caption(World world, Transform parent, string text, float height)
    {
        var label = world.CreateObject("Caption", parent);
        label.Transform.LocalPosition = new(0f, height, 0f);
        WorldLabels.Canvas(label, new(360f, 64f), 0.012f);
        InterfaceTemplates.Element(world, "Text", label.Transform, r => r.Stretch()).AddComponent<Text>(t =>
        {
            t.text = text;
            t.FontSize = 44f;
            t.Outline = true;
            t.Color = Palette.SignText;
        });
    }
}
