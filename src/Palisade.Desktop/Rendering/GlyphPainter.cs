using System.Numerics;
using Palisade.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Palisade.Desktop.Rendering;

/// <summary>
/// Draws what presses an action: a key as a pale key cap with its name, a pad's face button as
/// the coloured disc pads print it in (A green, B red, X blue, Y yellow), its other buttons as a
/// dark cap. The HUD's buttons and the menus draw their glyphs here, alike.
/// </summary>
internal static class GlyphPainter
{
    private static readonly Color CapFace = new(238, 234, 222, 255);
    private static readonly Color CapEdge = new(120, 114, 104, 255);
    private static readonly Color CapText = new(28, 28, 34, 255);
    private static readonly Color PadCap = new(46, 50, 60, 255);
    private static readonly Color PadCapEdge = new(16, 18, 22, 255);

    /// <summary>The glyph's width for that text at a height: a square, or wider for a long name.</summary>
    public static float Width(FontLibrary font, string text, float height)
    {
        var m = font.Measure(text, TextSize(text, height));
        return MathF.Max(height, m.X + height * 0.55f);
    }

    private static float TextSize(string text, float height) => height * (text.Length <= 2 ? 0.6f : 0.46f);

    /// <summary>A key cap centred on <paramref name="centre"/>; returns its width.</summary>
    public static float DrawKey(FontLibrary font, string text, Vector2 centre, float height, float alpha = 1f)
    {
        var w = Width(font, text, height);
        var r = new Rectangle(centre.X - w * 0.5f, centre.Y - height * 0.5f, w, height);
        var lift = MathF.Max(1f, height * 0.09f);
        Raylib.DrawRectangleRounded(r, 0.3f, 6, Fade(CapEdge, alpha));
        Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y, r.Width, r.Height - lift), 0.3f, 6, Fade(CapFace, alpha));
        Label(font, text, new Vector2(centre.X, centre.Y - lift * 0.5f), height, Fade(CapText, alpha));
        return w;
    }

    /// <summary>A pad button centred on <paramref name="centre"/>; returns its width.</summary>
    public static float DrawPad(FontLibrary font, PadButton button, string text, Vector2 centre, float height, float alpha = 1f)
    {
        if (FaceColour(button) is { } face)
        {
            var radius = height * 0.5f;
            Raylib.DrawCircleV(centre, radius, Fade(PadCapEdge, alpha));
            Raylib.DrawCircleV(centre, radius * 0.86f, Fade(face, alpha));
            Label(font, text, centre, height, Fade(Color.White, alpha), outline: button == PadButton.Y);
            return height;
        }
        var w = Width(font, text, height);
        var r = new Rectangle(centre.X - w * 0.5f, centre.Y - height * 0.5f, w, height);
        Raylib.DrawRectangleRounded(r, 0.45f, 6, Fade(PadCapEdge, alpha));
        var inset = MathF.Max(1f, height * 0.08f);
        Raylib.DrawRectangleRounded(new Rectangle(r.X + inset, r.Y + inset, r.Width - 2f * inset, r.Height - 2f * inset), 0.45f, 6, Fade(PadCap, alpha));
        Label(font, text, centre, height, Fade(Color.White, alpha));
        return w;
    }

    /// <summary>The action's glyph for the device, centred; returns its width (0 when it has no binding there).</summary>
    public static float Draw(FontLibrary font, InputAction action, InputDevice device, Vector2 centre, float height, float alpha = 1f)
    {
        var text = action.Glyph(device);
        if (text.Length == 0) return 0f;
        return device == InputDevice.Gamepad
            ? DrawPad(font, action.Pad, text, centre, height, alpha)
            : DrawKey(font, text, centre, height, alpha);
    }

    private static Color? FaceColour(PadButton button) => button switch
    {
        PadButton.A => new Color(88, 170, 64, 255),
        PadButton.B => new Color(206, 62, 54, 255),
        PadButton.X => new Color(58, 118, 212, 255),
        PadButton.Y => new Color(228, 182, 40, 255),
        _ => null,
    };

    private static void Label(FontLibrary font, string text, Vector2 centre, float height, Color colour, bool outline = false)
    {
        var size = TextSize(text, height);
        var m = font.Measure(text, size);
        var at = new Vector2(MathF.Round(centre.X - m.X * 0.5f), MathF.Round(centre.Y - m.Y * 0.5f));
        if (outline) font.DrawOutlined(text, at, size, colour, new Color(60, 40, 0, (int)colour.A));
        else font.Draw(text, at, size, colour);
    }

    private static Color Fade(Color c, float alpha) => new(c.R, c.G, c.B, (byte)(c.A * Math.Clamp(alpha, 0f, 1f)));
}
