using System.Numerics;

namespace Palisade.Engine;

/// <summary>An axis-aligned rectangle, y growing downward; in layout units or pixels as the caller says.</summary>
public readonly record struct UIRectangle(float X, float Y, float Width, float Height)
{
    public float Left => X;
    public float Top => Y;
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Position => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>True for a point inside or on the edge (a rectangle of no area contains nothing).</summary>
    public bool Contains(Vector2 p) => Width > 0f && Height > 0f && p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    /// <summary>The rectangle with every coordinate multiplied by <paramref name="factor"/> (layout units → pixels).</summary>
    public UIRectangle Scaled(float factor) => new(X * factor, Y * factor, Width * factor, Height * factor);

    /// <summary>The point at normalised coordinates (0, 0) top-left … (1, 1) bottom-right.</summary>
    public Vector2 PointAt(Vector2 normalized) => new(X + Width * normalized.X, Y + Height * normalized.Y);
}

/// <summary>
/// Where an interface element sits inside its parent rectangle (the nearest <see cref="UIRect"/>
/// above it, or the canvas). All in layout units, y growing downward, (0, 0) = parent's top-left.
/// <para>The anchors mark a region of the parent in fractions 0..1. When both anchors meet,
/// <see cref="Size"/> is the element's size; when they are apart the element stretches with the
/// parent and <see cref="Size"/> is added to the anchored span (negative to inset).
/// <see cref="AnchoredPosition"/> moves the element's <see cref="Pivot"/> from the anchor point
/// (the pivot's spot between the anchors). The object's local scale (x, y) scales the element, and
/// everything under it, about its pivot: the clip players' punch animations use it.</para>
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The element's own reference point in fractions of its size, (0.5, 0.5) = centre.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from its anchor point, in layout units (+y moves down).</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size when the anchors meet; otherwise added to the anchored span.</summary>
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>
    /// When above 0: the element keeps this many layout units of its parent's width free (split
    /// on its sides as its place leaves them), shrinking with everything in it when the parent is
    /// narrower, as a HUD grown by the UI scale is. 0 (the default) lets it be as wide as it is.
    /// </summary>
    public float FitMargin { get; set; }

    /// <summary>Sets both anchors to one point of the parent (top-left (0, 0), centre (0.5, 0.5), …).</summary>
    public UIRect Anchor(Vector2 point)
    {
        AnchorMin = point;
        AnchorMax = point;
        return this;
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> on every side.</summary>
    public UIRect Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        Size = new(-2f * inset, -2f * inset);
        return this;
    }

    /// <summary>
    /// This element's rectangle in layout units of the canvas it belongs to, for a canvas of that
    /// layout size (see <see cref="Canvas.GetLayoutSize"/>). An element under no canvas is placed in a
    /// canvas-sized parent all the same.
    /// </summary>
    public UIRectangle GetRect(float canvasWidth, float canvasHeight)
    {
        var (rect, _) = Resolve(this, canvasWidth, canvasHeight);
        return rect;
    }

    /// <summary>The canvas this element belongs to (the nearest above it), or null.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>Places a child inside a parent rectangle whose contents are scaled by <paramref name="parentScale"/>.</summary>
    internal UIRectangle Place(UIRectangle parent, Vector2 parentScale, out Vector2 scale, bool applyOwnScale = true)
    {
        var aMin = parent.PointAt(AnchorMin);
        var aMax = parent.PointAt(AnchorMax);
        var w = aMax.X - aMin.X + Size.X * parentScale.X;
        var h = aMax.Y - aMin.Y + Size.Y * parentScale.Y;
        // the pivot's anchor point lies between the anchors at the pivot's fraction
        var pivotX = aMin.X + (aMax.X - aMin.X) * Pivot.X + AnchoredPosition.X * parentScale.X;
        var pivotY = aMin.Y + (aMax.Y - aMin.Y) * Pivot.Y + AnchoredPosition.Y * parentScale.Y;
        var own = applyOwnScale ? Transform.LocalScale : Vector3.One;
        scale = new(parentScale.X * own.X, parentScale.Y * own.Y);
        w *= own.X;
        h *= own.Y;
        if (FitMargin > 0f)
        {
            var room = parent.Width - FitMargin * parentScale.X;
            if (room > 0f && w > room)
            {
                var f = room / w;
                w *= f;
                h *= f;
                scale *= f;
            }
        }
        return new(pivotX - w * Pivot.X, pivotY - h * Pivot.Y, w, h);
    }

    private static (UIRectangle Rect, Vector2 Scale) Resolve(UIRect r, float cw, float ch)
    {
        var parentRect = FindParentRect(r);
        if (parentRect is null)
        {
            var rect = r.Place(new(0f, 0f, cw, ch), Vector2.One, out var s);
            return (rect, s);
        }
        var (pr, ps) = Resolve(parentRect, cw, ch);
        var child = r.Place(pr, ps, out var cs);
        return (child, cs);
    }

    /// <summary>The nearest UIRect above this one, stopping at a canvas.</summary>
    internal static UIRect? FindParentRect(UIRect r)
    {
        if (r.SceneObject.GetComponent<Canvas>() is not null) return null;
        for (var t = r.Transform.Parent; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            var pr = o.GetComponent<UIRect>();
            if (pr is not null) return pr;
            if (o.GetComponent<Canvas>() is not null) return null;
        }
        return null;
    }
}
