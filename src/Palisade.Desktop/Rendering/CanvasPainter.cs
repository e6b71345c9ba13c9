using System.Numerics;
using Palisade.Engine;
using Raylib_cs;
using EngineColor = Palisade.Engine.Color;
using Image = Palisade.Engine.Image;
using RColor = Raylib_cs.Color;
using Transform = Palisade.Engine.Transform;

namespace Palisade.Desktop.Rendering;

/// <summary>
/// Draws interface elements: screen canvases laid out by anchors and scaled with the window, and
/// world canvases (labels and bars over objects) projected to the screen so they face the camera.
/// The HUD is always on top: a world canvas that would land on a HUD element is left out, so
/// labels never read as part of the HUD or cover it. The world canvases are in
/// CanvasPainter.World.cs.
/// </summary>
internal sealed partial class CanvasPainter
{
    private readonly FontLibrary _font;
    private readonly List<Canvas> _canvases = new();
    private readonly List<UIElement> _elements = new(256);
    private readonly List<UIRectangle> _hud = new(64);

    /// <summary>
    /// When null, images are drawn as plain coloured shapes.
    /// </summary>
    private readonly SpriteTextures? _sprites;

    public CanvasPainter(FontLibrary font, SpriteTextures? sprites = null)
    {
        _font = font;
        _sprites = sprites;
    }

    /// <summary>The pointer, for the hover look of buttons; outside the window when there is none.</summary>
    public Vector2 Pointer { get; set; } = new(-1, -1);

    public bool PointerDown { get; set; }

    /// <summary>
    /// The extra alpha multiplies the colour's own: A of 0.5 with alpha 0.5 gives 0.25 before
    /// conversion to a byte.
    /// </summary>
    public static RColor ToRaylib(EngineColor c, float alpha = 1f) => new(
        GeometryBatch.ToByte(c.R), GeometryBatch.ToByte(c.G), GeometryBatch.ToByte(c.B), GeometryBatch.ToByte(c.A * alpha));

    /// <summary>The screen rectangles of what the HUD shows this frame: its panels, texts, bars and buttons.</summary>
    private void CollectHud(World world, int width, int height)
    {
        _hud.Clear();
        UILayout.GetCanvases(world, CanvasRenderMode.Screen, _canvases);
        var screen = new Vector2(width, height);
        var screenArea = (float)width * height;
        for (var i = 0; i < _canvases.Count; i++)
        {
            _elements.Clear();
            UILayout.Collect(_canvases[i], screen, _elements);
            for (var e = 0; e < _elements.Count; e++)
            {
                var el = _elements[e];
                var shows = el.Element switch
                {
                    Image image => image.Color.A > 0.003f && (image.Type == ImageType.Simple || image.FillAmount > 0f),
                    Text text => text.text.Length > 0 && text.Color.A > 0.003f,
                    Slider or Button => true,
                    _ => false,
                };
                var b = el.Bounds;
                // a text covers only its glyphs, not the whole box it is laid out in (a title's row is far wider than its words)
                if (shows && el.Element is Text t)
                {
                    shows = PlaceText(t, b, el.Scale, out var pos, out _, out var measured, out _);
                    b = new UIRectangle(pos.X, pos.Y, measured.X, measured.Y);
                }
                // a panel over the whole window (a dimmed backdrop) hides every label under it
                if (shows && b.Width > 0 && b.Height > 0)
                    _hud.Add(b.Width * b.Height >= screenArea * 0.9f ? new UIRectangle(0, 0, width, height) : b);
            }
        }
        _elements.Clear();
    }

    private bool UnderHud(in UIRectangle r)
    {
        for (var i = 0; i < _hud.Count; i++)
        {
            var h = _hud[i];
            // Strict comparisons, so rectangles that only share an edge do not overlap: a label
            // ending at X = 100 stays beside a panel starting at 100.
            if (r.X < h.Right && h.X < r.Right && r.Y < h.Bottom && h.Y < r.Bottom) return true;
        }
        return false;
    }

    /// <summary>How much of its caption and glyph a button that takes no press keeps.</summary>
    private const float UnavailableAlpha = 0.4f;

    /// <summary>
    /// How much of its light the whole HUD keeps under a menu (the pause menu, the level select):
    /// it darkens alike, card, button and readout, still solid so the world does not show through,
    /// and a part the menu's panel happens not to cover no longer stands out lit beside one it does.
    /// </summary>
    public const float UnderMenuShade = 0.45f;

    // the light the HUD is drawn with this frame: 1, or the shade under a menu
    private float _shade = 1f;

    /// <summary>A colour of the screen's HUD as drawn now: in its shade, and faded as the part drawn is.</summary>
    private RColor Paint(EngineColor c) => new(
        GeometryBatch.ToByte(c.R * _shade), GeometryBatch.ToByte(c.G * _shade), GeometryBatch.ToByte(c.B * _shade), GeometryBatch.ToByte(c.A * _alpha));

    /// <param name="underMenu">A menu shows over the HUD this frame: the HUD is drawn in <see cref="UnderMenuShade"/>.</param>
    public void DrawScreenCanvases(World world, int width, int height, bool underMenu = false)
    {
        _shade = underMenu ? UnderMenuShade : 1f;
        UILayout.GetCanvases(world, CanvasRenderMode.Screen, _canvases);
        var screen = new Vector2(width, height);
        for (var i = 0; i < _canvases.Count; i++)
        {
            _elements.Clear();
            UILayout.Collect(_canvases[i], screen, _elements);
            // a button that takes no press shows its caption and glyph faded too, not only its face
            Transform? unavailable = null;
            for (var e = 0; e < _elements.Count; e++)
            {
                var el = _elements[e];
                if (unavailable is not null && !Within(el.Element.Transform, unavailable))
                {
                    unavailable = null;
                    _alpha = 1f;
                }
                DrawElement(el.Element, el.Bounds, el.Scale, worldSpace: false);
                if (el.Element is Button { CanPress: false } b)
                {
                    unavailable = b.Transform;
                    _alpha = UnavailableAlpha;
                }
            }
            _alpha = 1f;
        }
        _elements.Clear();
        _shade = 1f;
    }

    private static bool Within(Transform t, Transform root)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    private void DrawElement(Component element, UIRectangle r, float scale, bool worldSpace)
    {
        switch (element)
        {
            case Image image:
                DrawImage(image, r);
                break;
            case Text text:
                DrawText(text, r, scale, worldSpace);
                break;
            case Slider slider:
                DrawSlider(slider, r);
                break;
            case Button button:
                DrawButton(button, r);
                break;
            case OnScreenJoystick stick:
                DrawJoystick(stick, scale);
                break;
            case InputGlyph glyph when glyph.Action is { } action:
                GlyphPainter.Draw(_font, action, glyph.Device, r.Center, r.Height, _alpha * _shade);
                break;
        }
    }

    private static Rectangle Rect(UIRectangle r) => new(r.X, r.Y, r.Width, r.Height);

    private void DrawImage(Image image, UIRectangle r)
    {
        var c = image.Color;
        if (image.Sprite is { } sprite) c = c.Tinted(sprite.Tint);
        if (c.A <= 0.003f || r.Width <= 0 || r.Height <= 0) return;
        var col = Paint(c);
        if (image.Sprite is { } shown && _sprites is not null && _sprites.TryGet(shown, out var texture, out var source))
        {
            Raylib.DrawTexturePro(texture, source, Rect(r), Vector2.Zero, 0f, col);
            return;
        }
        if (image.Type == ImageType.Simple)
        {
            Raylib.DrawRectangleRec(Rect(r), col);
            return;
        }
        var fill = image.FillAmount;
        if (fill <= 0f) return;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width * fill, r.Height), col);
                break;
            case FillMethod.Vertical:
                Raylib.DrawRectangleRec(new Rectangle(r.X, r.Bottom - r.Height * fill, r.Width, r.Height * fill), col);
                break;
            case FillMethod.Radial:
                // clockwise from the top; raylib's angles grow clockwise on a y-down screen
                var radius = MathF.Min(r.Width, r.Height) * 0.5f;
                Raylib.DrawCircleSector(r.Center, radius, -90f, -90f + 360f * fill, 36, col);
                break;
        }
    }

    private void DrawText(Text text, UIRectangle r, float scale, bool worldSpace)
    {
        if (!PlaceText(text, r, scale, out var pos, out var size, out _, out var s)) return;
        var col = Paint(text.Color);
        if (text.Outline || worldSpace)
            _font.DrawOutlined(s, pos, size, col, new RColor((byte)20, (byte)20, (byte)28, (byte)(200 * text.Color.A * _alpha)));
        else _font.Draw(s, pos, size, col);
    }

    /// <summary>Where a text lands in its rectangle: its top-left corner, font size and measured size; false when nothing shows.</summary>
    private bool PlaceText(Text text, UIRectangle r, float scale, out Vector2 pos, out float size, out Vector2 measured, out string s)
    {
        pos = default;
        measured = default;
        s = text.text;
        size = text.FontSize * scale;
        if (s.Length == 0 || text.Color.A <= 0.003f || size < 3f) return false;
        measured = _font.Measure(s, size);
        var larger = text.World.Interface.TextScale;
        if (larger > 1f)
        {
            // larger letters, but never past the label's own width: a long text keeps at least its authored size
            var grown = _font.Measure(s, size * larger);
            var fit = grown.X > r.Width && grown.X > 0f ? MathF.Max(1f, larger * r.Width / grown.X) : larger;
            size *= fit;
            measured = fit == larger ? grown : _font.Measure(s, size);
        }
        if (text.Wrap) s = Wrapped(s, r, ref size, ref measured);
        if (text.ShrinkToFit && measured.X > r.Width && r.Width > 0f)
        {
            size *= r.Width / measured.X;
            measured = _font.Measure(s, size);
        }
        var x = text.Alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft => r.X,
            TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => r.Right - measured.X,
            _ => r.X + (r.Width - measured.X) * 0.5f,
        };
        var y = text.Alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.UpperCenter or TextAlignment.UpperRight => r.Y,
            TextAlignment.LowerLeft or TextAlignment.LowerCenter or TextAlignment.LowerRight => r.Bottom - measured.Y,
            _ => r.Y + (r.Height - measured.Y) * 0.5f,
        };
        pos = new Vector2(MathF.Round(x), MathF.Round(y));
        return true;
    }

    private readonly Dictionary<(string Text, int Width, int Size), (string Lines, float Size)> _wrapped = new();

    /// <summary>
    /// The text broken into lines at the rectangle's width, smaller when the lines would overflow its
    /// height; kept per text, width and size, so a steady panel costs no garbage a frame.
    /// </summary>
    private string Wrapped(string s, UIRectangle r, ref float size, ref Vector2 measured)
    {
        if (measured.X <= r.Width && measured.Y <= r.Height) return s;
        var key = (s, (int)r.Width, (int)(size * 10f) + 100000 * (int)r.Height);
        if (!_wrapped.TryGetValue(key, out var done))
        {
            var fitted = size;
            var lines = s;
            for (var tries = 0; tries < 6; tries++)
            {
                var at = fitted;
                lines = TextWrap.Break(s, r.Width, t => _font.Measure(t, at).X);
                var m = _font.Measure(lines, fitted);
                if ((m.Y <= r.Height && m.X <= r.Width) || fitted <= 8f) break;
                fitted = MathF.Max(8f, fitted * MathF.Max(0.75f, MathF.Min(r.Height / m.Y, r.Width / MathF.Max(1f, m.X)) * 0.98f));
            }
            if (_wrapped.Count > 256) _wrapped.Clear();
            done = (lines, fitted);
            _wrapped[key] = done;
        }
        size = done.Size;
        measured = _font.Measure(done.Lines, size);
        return done.Lines;
    }

    private void DrawSlider(Slider slider, UIRectangle r)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        var roundness = 0.5f;
        Raylib.DrawRectangleRounded(Rect(r), roundness, 8, Paint(slider.BackgroundColor));
        var v = slider.NormalizedValue;
        if (v <= 0f) return;
        var inset = MathF.Min(3f, r.Height * 0.15f);
        var inner = new Rectangle(r.X + inset, r.Y + inset, MathF.Max(0f, (r.Width - 2 * inset) * v), r.Height - 2 * inset);
        if (inner.Width >= inner.Height) Raylib.DrawRectangleRounded(inner, roundness, 8, Paint(slider.FillColor));
        else Raylib.DrawRectangleRec(inner, Paint(slider.FillColor));
    }

    private void DrawButton(Button button, UIRectangle r)
    {
        var rect = Rect(r);
        // a button without a picture of its own still needs a face
        if (button.SceneObject.GetComponent<Image>() is null)
            Raylib.DrawRectangleRounded(rect, 0.3f, 8, Paint(new EngineColor(40 / 255f, 60 / 255f, 110 / 255f, 0.9f)));
        if (!button.CanPress)
        {
            Raylib.DrawRectangleRounded(rect, 0.3f, 8, new RColor(30, 30, 30, 110));
            return;
        }
        // under a menu the pointer is the menu's: no button of the HUD lights under it
        if (_shade >= 1f && r.Contains(Pointer))
            Raylib.DrawRectangleRounded(rect, 0.3f, 8, PointerDown ? new RColor(0, 0, 0, 60) : new RColor(255, 255, 255, 45));
    }

    private void DrawJoystick(OnScreenJoystick stick, float scale)
    {
        var input = stick.World.Input;
        // Shown only while held. Its place comes from the input, not from the layout, which
        // supplies just the scale for the radius.
        if (!input.JoystickHeld) return;
        DrawStick(input.JoystickOrigin, input.JoystickKnob, stick.Radius * scale, ToRaylib(stick.BaseColor), ToRaylib(stick.KnobColor));
    }

    /// <summary>The stick where it was pressed: a ring for its travel and a knob under the finger.</summary>
    public static void DrawStick(Vector2 origin, Vector2 knob, float radius, RColor baseColor, RColor knobColor)
    {
        // For a radius of 100 the ring runs from 97 to 100 and the knob's radius is 42. The knob
        // comes last so it covers the base.
        Raylib.DrawCircleV(origin, radius, baseColor);
        Raylib.DrawRing(origin, radius - 3f, radius, 0f, 360f, 48, knobColor);
        Raylib.DrawCircleV(knob, radius * 0.42f, knobColor);
    }
}
