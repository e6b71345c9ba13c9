using System.Numerics;

namespace Palisade.Engine;

/// <summary>
/// One drawable (or clickable) interface element with its rectangle resolved, in draw order.
/// <see cref="Bounds"/> is in pixels for a screen canvas and in layout units for a world canvas;
/// <see cref="Scale"/> is pixels (or, for a world canvas, 1) per layout unit, times the scale of
/// the element's rect chain, to size fonts with.
/// </summary>
public readonly record struct UIElement(Canvas Canvas, UIRect Rect, Component Element, UIRectangle Bounds, float Scale);

/// <summary>
/// Lays out canvases for drawing and hit tests: canvases by <see cref="Canvas.SortOrder"/> (stable:
/// equal orders keep hierarchy order), and within a canvas every active element in hierarchy order,
/// parents before children, so later items draw over earlier ones. Callers pass their own lists;
/// nothing is allocated once they have grown.
/// </summary>
public static class UILayout
{
    /// <summary>Fills <paramref name="into"/> with the active canvases of that mode, bottom first.</summary>
    public static void GetCanvases(World world, CanvasRenderMode mode, List<Canvas> into)
    {
        ArgumentNullException.ThrowIfNull(world);
        into.Clear();
        var active = world.ActiveComponents<Canvas>();
        for (var i = 0; i < active.Count; i++)
            if (active[i].RenderMode == mode) into.Add(active[i]);
        // insertion sort: stable, no allocation, and there are only a handful of canvases
        for (var i = 1; i < into.Count; i++)
        {
            var c = into[i];
            var j = i - 1;
            while (j >= 0 && into[j].SortOrder > c.SortOrder)
            {
                into[j + 1] = into[j];
                j--;
            }
            into[j + 1] = c;
        }
    }

    /// <summary>
    /// Appends every active element of a canvas (images, texts, sliders, buttons, input glyphs, each on an object
    /// with a <see cref="UIRect"/>) with its rectangle: for a screen canvas in pixels of a window of
    /// <paramref name="screenSize"/>, for a world canvas in the canvas's layout units (the screen
    /// size is then unused). Objects without a UIRect are passed through: their children are laid
    /// out in the same parent rectangle. Nested canvases are left to their own pass.
    /// </summary>
    public static void Collect(Canvas canvas, Vector2 screenSize, List<UIElement> into)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        if (!canvas.IsActiveAndEnabled) return;
        float pixels;
        Vector2 layout;
        if (canvas.RenderMode == CanvasRenderMode.World)
        {
            pixels = 1f;
            layout = canvas.ReferenceSize;
        }
        else
        {
            pixels = canvas.GetScale(screenSize.X, screenSize.Y);
            layout = canvas.GetLayoutSize(screenSize.X, screenSize.Y);
        }
        var root = new UIRectangle(0f, 0f, layout.X, layout.Y);
        var self = canvas.SceneObject;
        var rootRect = self.GetComponent<UIRect>();
        var scale = Vector2.One;
        if (rootRect is not null)
        {
            // a world canvas is sized in the world by its object's whole scale already, so the
            // object's own scale must not count a second time in the layout
            root = rootRect.Place(root, scale, out scale, applyOwnScale: canvas.RenderMode != CanvasRenderMode.World);
            AddElements(canvas, rootRect, root, scale, pixels, into);
        }
        var t = canvas.Transform;
        for (var i = 0; i < t.ChildCount; i++) Walk(canvas, t.GetChild(i).SceneObject, root, scale, pixels, into);
    }

    private static void Walk(Canvas canvas, SceneObject o, UIRectangle parent, Vector2 parentScale, float pixels, List<UIElement> into)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return;
        if (o.GetComponent<Canvas>() is not null) return;
        var rect = o.GetComponent<UIRect>();
        var here = parent;
        var scale = parentScale;
        if (rect is not null)
        {
            here = rect.Place(parent, parentScale, out scale);
            AddElements(canvas, rect, here, scale, pixels, into);
        }
        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++) Walk(canvas, t.GetChild(i).SceneObject, here, scale, pixels, into);
    }

    private static void AddElements(Canvas canvas, UIRect rect, UIRectangle bounds, Vector2 scale, float pixels, List<UIElement> into)
    {
        var comps = rect.SceneObject.Components;
        var px = bounds.Scaled(pixels);
        var fontScale = pixels * MathF.Min(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is (Image or Text or Slider or Button or OnScreenJoystick or InputGlyph) && c.IsActiveAndEnabled)
                into.Add(new UIElement(canvas, rect, c, px, fontScale));
        }
    }
}
