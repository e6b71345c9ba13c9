using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// Keeps the guide's instruction box out of the way: it narrows (its text wraps) or rises clear of
/// the HUD's buttons at any UI scale, steps aside when the thing its arrow points at is under it,
/// and hides the whole guide while an end-of-level card shows.
/// </summary>
public sealed class GuidePanel : Component
{
    /// <summary>The gap kept between the box and what it keeps clear of, in pixels at the UI's scale.</summary>
    public const float Margin = 12f;

    /// <summary>The narrowest the box gets before it rises instead, in layout units.</summary>
    public const float MinWidth = 280f;

    [Required] public UIRect? Box;
    [Required] public Canvas? Own;

    /// <summary>Where the box stands this frame, in pixels; empty until it has been laid out.</summary>
    public UIRectangle Placed { get; private set; }

    private Vector2 _homePosition;
    private Vector2 _homeSize;
    private bool _home;
    private readonly List<Canvas> _canvases = new();
    private readonly List<UIElement> _elements = new();
    private readonly List<UIRectangle> _clear = new();

    protected override void LateUpdate()
    {
        if (Box is null || Own is null) return;
        var cards = World.ActiveComponents<SummaryCard>();
        // an end card has the screen to itself: the guide's box and dimming would cover its buttons
        var hidden = cards.Count > 0;
        if (Own.Enabled == hidden) Own.Enabled = !hidden;
        if (hidden || !Box.SceneObject.ActiveInHierarchy) return;
        if (!_home)
        {
            _home = true;
            _homePosition = Box.AnchoredPosition;
            _homeSize = Box.Size;
        }
        var screen = World.Input.ScreenSize;
        var scale = Own.GetScale(screen.X, screen.Y);
        if (!(scale > 0f)) return;
        // the box's home in pixels: its pivot is its bottom left corner, anchored to the screen's
        var home = new UIRectangle(_homePosition.X * scale, screen.Y + _homePosition.Y * scale - _homeSize.Y * scale,
            _homeSize.X * scale, _homeSize.Y * scale);
        CollectButtons(screen);
        var placed = Place(home, MinWidth * scale, Margin * scale, _clear, Pointed(screen), screen);
        Placed = placed;
        Box.AnchoredPosition = new(placed.X / scale, (placed.Bottom - screen.Y) / scale);
        Box.Size = new(placed.Width / scale, placed.Height / scale);
    }

    private void CollectButtons(Vector2 screen)
    {
        _clear.Clear();
        UILayout.GetCanvases(World, CanvasRenderMode.Screen, _canvases);
        foreach (var canvas in _canvases)
        {
            if (canvas == Own) continue;
            _elements.Clear();
            UILayout.Collect(canvas, screen, _elements);
            foreach (var e in _elements)
                if (e.Element is Button && e.Bounds.Width > 0f && e.Bounds.Height > 0f) _clear.Add(e.Bounds);
        }
        _elements.Clear();
    }

    /// <summary>Where on the screen the guide's arrow stands (its foot, the thing it points at), when in front of the camera.</summary>
    private Vector2? Pointed(Vector2 screen)
    {
        var guides = World.ActiveComponents<Tut1>();
        var pointer = guides.Count > 0 ? guides[0].Pointer : null;
        if (pointer is null || !pointer.SceneObject.ActiveInHierarchy) return null;
        var at = World.Cameras.Pose.ToScreen(pointer.Position, screen, out var depth);
        return depth > 0f ? at : null;
    }

    /// <summary>
    /// The box's place: at <paramref name="home"/>, narrowed (not below <paramref name="minWidth"/>)
    /// or raised clear of every rectangle in <paramref name="keepClear"/>, then beside or above the
    /// <paramref name="pointed"/> spot when it would cover it; never past the screen's top.
    /// </summary>
    public static UIRectangle Place(UIRectangle home, float minWidth, float margin, IReadOnlyList<UIRectangle> keepClear,
        Vector2? pointed, Vector2 screen)
    {
        var r = ClearOf(home, minWidth, margin, keepClear);
        if (pointed is { } p && Inflate(r, margin * 3f).Contains(p))
        {
            // beside the spot if the box fits there whole, else over it
            var right = new UIRectangle(p.X + margin * 4f, r.Y, r.Width, r.Height);
            if (right.Right <= screen.X - margin && !Overlaps(right, margin, keepClear)) r = right;
            else r = ClearOf(r with { Y = p.Y - margin * 4f - r.Height }, minWidth, margin, keepClear);
        }
        return r.Y < margin ? r with { Y = margin } : r;
    }

    private static UIRectangle ClearOf(UIRectangle r, float minWidth, float margin, IReadOnlyList<UIRectangle> keepClear)
    {
        // each step moves the box off one rectangle; a few rows of buttons at most
        for (var pass = 0; pass < 8; pass++)
        {
            var hit = -1;
            for (var i = 0; i < keepClear.Count && hit < 0; i++)
                if (Overlap(r, keepClear[i], margin)) hit = i;
            if (hit < 0) return r;
            var b = keepClear[hit];
            var narrowed = b.X - margin - r.X;
            if (narrowed >= minWidth && b.X > r.X) r = r with { Width = narrowed };
            else r = r with { Y = b.Y - margin - r.Height };
        }
        return r;
    }

    private static bool Overlaps(UIRectangle r, float margin, IReadOnlyList<UIRectangle> keepClear)
    {
        for (var i = 0; i < keepClear.Count; i++)
            if (Overlap(r, keepClear[i], margin)) return true;
        return false;
    }

    private static bool Overlap(UIRectangle a, UIRectangle b, float margin) =>
        a.X < b.Right + margin && b.X < a.Right + margin && a.Y < b.Bottom + margin && b.Y < a.Bottom + margin;

    private static UIRectangle Inflate(UIRectangle r, float by) => new(r.X - by, r.Y - by, r.Width + 2f * by, r.Height + 2f * by);
}
