using System.Numerics;

namespace Palisade.Engine;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the whole window, scaled from <see cref="Canvas.ReferenceSize"/>.</summary>
    Screen,

    /// <summary>A flat panel on its scene object in the world, turned to face the camera.</summary>
    World,
}

/// <summary>
/// The root of a tree of interface elements. Layout works in layout units with y growing downward
/// and (0, 0) at the canvas's top-left corner; every element below carries a <see cref="UIRect"/>
/// placed inside its nearest parent rectangle (or the canvas).
/// <para>A screen canvas covers the window: its layout size is the window size divided by
/// <see cref="GetScale"/>, so a HUD authored for <see cref="ReferenceSize"/> keeps its proportions.</para>
/// <para>A world canvas is <see cref="ReferenceSize"/> layout units large, centred on its object's
/// position, each layout unit <see cref="WorldScale"/> world units. The desktop draws it upright on
/// the screen, facing the view; <see cref="LayoutToWorld"/> places its points in the world facing the
/// view with <see cref="FaceCamera"/>, otherwise by the object's rotation (its forward is the panel's
/// normal, pointing away from the viewer).</para>
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 _referenceSize = new(1280f, 720f);
    private float _match = 0.5f;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.Screen;

    /// <summary>Layout size the canvas is authored for (screen canvases) or its size (world canvases).</summary>
    public Vector2 ReferenceSize
    {
        get => _referenceSize;
        set
        {
            if (!(value.X > 0f) || !(value.Y > 0f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A canvas needs a positive width and height.");
            _referenceSize = value;
        }
    }

    /// <summary>
    /// How a screen canvas scales when the window's shape differs from <see cref="ReferenceSize"/>:
    /// 0 follows the width, 1 the height, in between a logarithmic blend (0.5 by default).
    /// </summary>
    public float MatchWidthOrHeight { get => _match; set => _match = Math.Clamp(float.IsNaN(value) ? 0.5f : value, 0f, 1f); }

    /// <summary>Canvases with a higher order draw on top and catch clicks first.</summary>
    public int SortOrder { get; set; }

    /// <summary>World units per layout unit of a world canvas.</summary>
    public float WorldScale { get; set; } = 0.01f;

    /// <summary>A world canvas turns to face the camera.</summary>
    public bool FaceCamera { get; set; } = true;

    /// <summary>A screen canvas grows and shrinks with the player's UI scale (<see cref="InterfaceSettings.Scale"/>).</summary>
    public bool FollowsUIScale { get; set; } = true;

    /// <summary>Pixels per layout unit of a screen canvas in a window of that size, times the player's UI scale.</summary>
    public float GetScale(float screenWidth, float screenHeight)
    {
        if (!(screenWidth > 0f) || !(screenHeight > 0f)) return 1f;
        var lw = MathF.Log2(screenWidth / _referenceSize.X);
        var lh = MathF.Log2(screenHeight / _referenceSize.Y);
        var ui = FollowsUIScale ? World.Interface.Scale : 1f;
        return MathF.Pow(2f, lw + (lh - lw) * _match) * ui;
    }

    /// <summary>The canvas's size in layout units: the window over the scale for a screen canvas, <see cref="ReferenceSize"/> for a world one.</summary>
    public Vector2 GetLayoutSize(float screenWidth, float screenHeight)
    {
        if (RenderMode == CanvasRenderMode.World) return _referenceSize;
        var s = GetScale(screenWidth, screenHeight);
        return new(screenWidth / s, screenHeight / s);
    }

    /// <summary>The rotation a world canvas is drawn with under that view: the view's own when it faces the camera.</summary>
    public Quaternion GetWorldRotation(in CameraPose view) => FaceCamera ? view.Rotation : Transform.Rotation;

    /// <summary>
    /// Where a point of a world canvas (layout units, y down, (0, 0) top-left) lies in the world under
    /// that view: the canvas's centre is its object's position, layout +x runs along the panel's
    /// right and layout +y down its up axis, each unit <see cref="WorldScale"/> × the object's scale.
    /// </summary>
    public Vector3 LayoutToWorld(Vector2 layoutPoint, in CameraPose view)
    {
        var rot = GetWorldRotation(view);
        // sized as the desktop paints it: by the larger of the object's x and y scale
        var ls = Transform.LossyScale;
        var s = WorldScale * MathF.Max(MathF.Abs(ls.X), MathF.Abs(ls.Y));
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var dx = (layoutPoint.X - _referenceSize.X * 0.5f) * s;
        var dy = (layoutPoint.Y - _referenceSize.Y * 0.5f) * s;
        return Transform.Position + right * dx - up * dy;
    }
}
