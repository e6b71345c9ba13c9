using System.Numerics;
using Palisade.Engine;
using Image = Palisade.Engine.Image;

namespace Palisade.Desktop.Rendering;

// The labels and bars that float in the field: projected to the screen, sized by their depth
// within bounds (a close cut-scene camera does not blow them up, a far one does not shrink them
// past reading), hidden by a cut-scene that does not show them, and kept from stacking on each
// other and on the player.
internal sealed partial class CanvasPainter
{
    /// <summary>Labels are never drawn smaller than this many metres to the window's height.</summary>
    public const float FarthestMetres = 30f;

    /// <summary>Nor larger than this many metres to the window's height.</summary>
    public const float NearestMetres = 11f;

    /// <summary>
    /// Labels read a little larger than their depth alone would make them: the camera stands well
    /// back to show the field, and a price must still read at a glance.
    /// </summary>
    public const float LabelBoost = 1.3f;

    /// <summary>Seconds a label takes to slide aside, about.</summary>
    private const float SlideSeconds = 0.08f;

    /// <summary>Pixels a label keeps from the window's edges.</summary>
    private const float EdgeMargin = 6f;

    private struct WorldLabel
    {
        public Canvas Canvas;
        public float Depth;
        public float Alpha;
        public Vector2 Origin;
        public float Pixels;
        public int Start;
        public int Count;
        public UIRectangle Content;
        public bool Anchored;
        public float Shift;
        public bool Buried;
    }

    private readonly List<WorldLabel> _labels = new(64);
    private readonly List<UIElement> _worldElements = new(512);
    private readonly LabelLayout _layout = new();
    private readonly Dictionary<Canvas, float> _slid = new(64);
    private readonly List<UIRectangle> _keepClear = new(4);
    private int[] _order = new int[64];
    private UIRectangle[] _rects = new UIRectangle[64];
    private float[] _shifts = new float[64];
    private float _alpha = 1f;

    private EdgeMarkers? _markers;
    private PopPainter? _pops;

    /// <summary>The markers at the screen's edge for enemies and the guide's arrow out of sight (see <see cref="EdgeMarkers"/>), over the HUD.</summary>
    public void DrawMarkers(World world, WorldRenderer view, int width, int height) =>
        (_markers ??= new EdgeMarkers(_font)).Draw(world, view, width, height, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_hud));

    /// <summary>Whose labels never move (the player's own bar): the others make room round them.</summary>
    public Transform? Anchor { get; set; }

    /// <summary>Screen rectangles no label may cover this frame (the player's figure); cleared after each draw.</summary>
    public void KeepClear(UIRectangle r) => _keepClear.Add(r);

    /// <summary>
    /// World canvases by sort order (bars under labels), then far ones first so near ones cover
    /// them; none where the HUD is.
    /// </summary>
    public void DrawWorldCanvases(World world, WorldRenderer view, int width, int height)
    {
        CollectHud(world, width, height);
        UILayout.GetCanvases(world, CanvasRenderMode.World, _canvases);
        _labels.Clear();
        _worldElements.Clear();
        var screen = new Vector2(width, height);
        var cameras = world.Cameras;
        var anchor = Anchor is { } a && a.SceneObject.Exists() ? a.Root : null;
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            var at = canvas.Transform.Position;
            var depth = Vector3.Dot(at - view.Pose.Position, view.Pose.Forward);
            if (depth <= WorldRenderer.NearPlane) continue;
            var alpha = cameras.WorldLabelAlpha(at);
            if (alpha <= 0.01f) continue;
            var centre = view.WorldToScreen(at, width, height, out _);
            var s = canvas.Transform.LossyScale;
            var perMetre = Math.Clamp(view.PixelsPerUnit(depth, height) * LabelBoost, height / FarthestMetres, height / NearestMetres);
            // labels in the field grow with the player's UI scale, as the HUD does
            var pixels = perMetre * canvas.WorldScale * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)) * world.Interface.Scale;
            if (pixels < 0.02f) continue;
            var size = canvas.ReferenceSize * pixels;
            var origin = centre - size * 0.5f;
            if (origin.X > width || origin.Y > height || origin.X + size.X < 0 || origin.Y + size.Y < 0) continue;
            var start = _worldElements.Count;
            UILayout.Collect(canvas, screen, _worldElements);
            if (!Content(start, origin, pixels, out var content)) continue;
            _labels.Add(new WorldLabel
            {
                Canvas = canvas,
                Depth = depth,
                Alpha = alpha,
                Origin = origin,
                Pixels = pixels,
                Start = start,
                Count = _worldElements.Count - start,
                Content = content,
                Anchored = anchor is not null && canvas.Transform.Root == anchor,
            });
        }
        Spread(world.Time.UnscaledDeltaTime, width, height);
        DrawLabels(width);
        (_pops ??= new PopPainter(_font)).Draw(world, view, width, height);
        _worldElements.Clear();
        _keepClear.Clear();
    }

    /// <summary>What a canvas really shows on the screen: the union of its visible pictures and texts.</summary>
    private bool Content(int start, Vector2 origin, float pixels, out UIRectangle content)
    {
        var minX = float.MaxValue;
        var minY = float.MaxValue;
        var maxX = float.MinValue;
        var maxY = float.MinValue;
        for (var e = start; e < _worldElements.Count; e++)
        {
            var el = _worldElements[e];
            var b = el.Bounds;
            var px = new UIRectangle(origin.X + b.X * pixels, origin.Y + b.Y * pixels, b.Width * pixels, b.Height * pixels);
            switch (el.Element)
            {
                case Image image:
                    var c = image.Sprite is { } sprite ? image.Color.Tinted(sprite.Tint) : image.Color;
                    if (c.A <= 0.003f || (image.Type != ImageType.Simple && image.FillAmount <= 0f && image.Sprite is null)) continue;
                    break;
                case Text text:
                    if (!PlaceText(text, px, el.Scale * pixels, out var pos, out _, out var measured, out _)) continue;
                    px = new UIRectangle(pos.X, pos.Y, measured.X, measured.Y);
                    break;
            }
            minX = MathF.Min(minX, px.X);
            minY = MathF.Min(minY, px.Y);
            maxX = MathF.Max(maxX, px.Right);
            maxY = MathF.Max(maxY, px.Bottom);
        }
        content = new UIRectangle(minX, minY, maxX - minX, maxY - minY);
        return maxX > minX && maxY > minY;
    }

    /// <summary>Moves labels apart: the player's own first and fixed, then the rest by sort order and nearness; each slides to its place.</summary>
    private void Spread(float dt, int width, int height)
    {
        var n = _labels.Count;
        if (_order.Length < n) { _order = new int[n * 2]; _rects = new UIRectangle[n * 2]; _shifts = new float[n * 2]; }
        for (var i = 0; i < n; i++) _order[i] = i;
        for (var i = 1; i < n; i++)
        {
            var k = _order[i];
            var j = i - 1;
            while (j >= 0 && PlacedAfter(_labels[_order[j]], _labels[k])) { _order[j + 1] = _order[j]; j--; }
            _order[j + 1] = k;
        }
        var anchored = 0;
        for (var i = 0; i < n; i++)
        {
            var l = _labels[_order[i]];
            _rects[i] = l.Content;
            if (l.Anchored) anchored = i + 1;
        }
        // labels step round the HUD and off the window's top edge rather than vanish under them;
        // one still under the HUD after that is not drawn (a dimmed backdrop over the window hides all)
        _keepClear.Add(new UIRectangle(-1e5f, -1e5f, 3e5f, 1e5f + EdgeMargin));
        foreach (var h in _hud)
            if (h.X > 0f || h.Y > 0f || h.Right < width || h.Bottom < height) _keepClear.Add(h);
        var keep = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_keepClear);
        _layout.Resolve(_rects.AsSpan(0, n), anchored, keep, _shifts.AsSpan(0, n), MathF.Max(2f, height / 240f));
        var k2 = SlideSeconds > 0f ? 1f - MathF.Exp(-dt / SlideSeconds) : 1f;
        for (var i = 0; i < n; i++)
        {
            var index = _order[i];
            var l = _labels[index];
            var wanted = _shifts[i];
            var shift = _slid.TryGetValue(l.Canvas, out var was) ? was + (wanted - was) * k2 : wanted;
            if (MathF.Abs(shift - wanted) < 0.5f) shift = wanted;
            _slid[l.Canvas] = shift;
            l.Shift = shift;
            // a label deep under a HUD box stays hidden rather than travel far from what it names
            l.Buried = MathF.Abs(wanted) > 2f * l.Content.Height && UnderHud(l.Content);
            _labels[index] = l;
        }
        // forget canvases no longer drawn, once in a while
        if (_slid.Count > 2 * n + 32)
            foreach (var c in _slid.Keys)
                if (!c.Exists() || !c.IsActiveAndEnabled) _slid.Remove(c);
    }

    private static bool PlacedAfter(in WorldLabel a, in WorldLabel b)
    {
        if (a.Anchored != b.Anchored) return !a.Anchored;
        if (a.Canvas.SortOrder != b.Canvas.SortOrder) return a.Canvas.SortOrder < b.Canvas.SortOrder;
        return a.Depth > b.Depth;
    }

    private void DrawLabels(int width)
    {
        var n = _labels.Count;
        for (var i = 0; i < n; i++) _order[i] = i;
        // insertion sort by draw order: a handful of labels, no allocation
        for (var i = 1; i < n; i++)
        {
            var k = _order[i];
            var j = i - 1;
            while (j >= 0 && DrawsAfter(_labels[_order[j]], _labels[k])) { _order[j + 1] = _order[j]; j--; }
            _order[j + 1] = k;
        }
        for (var i = 0; i < n; i++)
        {
            var l = _labels[_order[i]];
            var c = l.Content;
            // a label partly past the window's side slides in whole, so a word is never cut
            const float m = EdgeMargin;
            var dx = c.Width >= width - 2f * m ? 0f : c.X < m ? m - c.X : c.Right > width - m ? width - m - c.Right : 0f;
            if (l.Buried || UnderHud(c with { X = c.X + dx, Y = c.Y + l.Shift })) continue;
            _alpha = l.Alpha;
            for (var e = l.Start; e < l.Start + l.Count; e++)
            {
                var el = _worldElements[e];
                var b = el.Bounds;
                var px = new UIRectangle(l.Origin.X + dx + b.X * l.Pixels, l.Origin.Y + l.Shift + b.Y * l.Pixels, b.Width * l.Pixels, b.Height * l.Pixels);
                DrawElement(el.Element, px, el.Scale * l.Pixels, worldSpace: true);
            }
        }
        _alpha = 1f;
    }

    private static bool DrawsAfter(in WorldLabel a, in WorldLabel b) =>
        a.Canvas.SortOrder != b.Canvas.SortOrder ? a.Canvas.SortOrder > b.Canvas.SortOrder : a.Depth < b.Depth;
}
