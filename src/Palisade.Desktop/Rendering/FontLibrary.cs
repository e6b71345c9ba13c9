/*
 * Finds a system font, loads it through Raylib, and measures and draws text with it. Load is the
 * only way to get an instance: it asks fontconfig for a file, loads a fixed set of glyphs, and
 * falls back to the built-in font when either step fails. Measuring and drawing share one byte
 * buffer: each call pins it, has Encode overwrite it, and hands the pointer to Raylib before the
 * pin ends. An instance therefore must not be used from two threads at once.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Palisade.Desktop.Rendering;

/// <summary>
/// The interface's typeface: a TrueType font the system's fontconfig names for "sans", loaded at a
/// large size so scaled-down HUD text stays crisp, else Raylib's built-in font. Draws without
/// allocating: texts are encoded into one reusable buffer.
/// </summary>
internal sealed unsafe class FontLibrary : IDisposable
{
    private const int LoadSize = 64;
    private readonly byte[] _utf8 = new byte[4096];
    /// <summary>
    /// True only for a font loaded from a file; it decides both the letter spacing and whether
    /// Dispose unloads.
    /// </summary>
    private readonly bool _owned;

    private FontLibrary(Font font, bool owned)
    {
        Font = font;
        _owned = owned;
    }

    public Font Font { get; }

    public static FontLibrary Load(Palisade.Engine.ILog log)
    {
        var path = FindSystemFont();
        if (path is not null)
        {
            var codepoints = Codepoints();
            var font = Raylib.LoadFontEx(path, LoadSize, codepoints, codepoints.Length);
            if (font.Texture.Id != 0 && font.GlyphCount > 0)
            {
                // Trilinear filtering blends between mipmap levels, so they must exist first. The
                // call updates the local struct, which is only then copied into the library.
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return new FontLibrary(font, true);
            }
            log.Warning($"Could not load the font '{path}'; using the built-in font.");
        }
        else log.Info("No system font found through fontconfig; using the built-in font.");
        return new FontLibrary(Raylib.GetFontDefault(), false);
    }

    /// <summary>Latin-1 and the typographic marks texts use (… – — ‘ ’ “ ” • → − ★ ☆), so none shows as "?".</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        // 127 to 159 are control codes with nothing to draw, so the ranges skip them.
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x20AC, 0x2605, 0x2606]);
        return list.ToArray();
    }

    /// <summary>Asks fontconfig for the file of the default sans-serif face; null when it cannot answer.</summary>
    internal static string? FindSystemFont()
    {
        try
        {
            var start = new ProcessStartInfo("fc-match", ["-f", "%{file}", "sans:style=Bold"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(start);
            if (p is null) return null;
            // Read before waiting: a child blocked on a full output pipe would not exit.
            var file = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000)) { try { p.Kill(); } catch (InvalidOperationException) { } return null; }
            if (p.ExitCode != 0 || file.Length == 0 || !File.Exists(file)) return null;
            var ext = Path.GetExtension(file).ToLowerInvariant();
            return ext is ".ttf" or ".otf" ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            // Process.Start throws Win32Exception when fc-match is not installed, so such a system
            // ends up with the built-in font.
            return null;
        }
    }

    private sbyte* Encode(string text, byte* buffer)
    {
        // Text past 1000 chars is cut. A char takes at most 3 bytes in UTF-8, so 3000 bytes and
        // the closing zero fit in 4096.
        var n = Encoding.UTF8.GetBytes(text.AsSpan(0, Math.Min(text.Length, 1000)), _utf8.AsSpan(0, _utf8.Length - 1));
        _utf8[n] = 0;
        return (sbyte*)buffer;
    }

    public Vector2 Measure(string text, float size)
    {
        fixed (byte* b = _utf8) return Raylib.MeasureTextEx(Font, Encode(text, b), size, Spacing(size));
    }

    public void Draw(string text, Vector2 position, float size, Raylib_cs.Color color)
    {
        fixed (byte* b = _utf8) Raylib.DrawTextEx(Font, Encode(text, b), position, size, Spacing(size), color);
    }

    /// <summary>Draws with a dark rim so the text reads over any background.</summary>
    public void DrawOutlined(string text, Vector2 position, float size, Raylib_cs.Color color, Raylib_cs.Color rim)
    {
        fixed (byte* b = _utf8)
        {
            var s = Encode(text, b);
            // At size 40 the rim is 2.4 pixels; below about 17 it stays at 1.
            var o = MathF.Max(1f, size * 0.06f);
            var sp = Spacing(size);
            Raylib.DrawTextEx(Font, s, position + new Vector2(-o, 0), size, sp, rim);
            Raylib.DrawTextEx(Font, s, position + new Vector2(o, 0), size, sp, rim);
            Raylib.DrawTextEx(Font, s, position + new Vector2(0, -o), size, sp, rim);
            Raylib.DrawTextEx(Font, s, position + new Vector2(0, o), size, sp, rim);
            Raylib.DrawTextEx(Font, s, position, size, sp, color);
        }
    }

    /// <summary>
    /// Measure and the draw methods must agree on this, or aligned text shifts. The built-in font
    /// at size 20 gets 2.
    /// </summary>
    private float Spacing(float size) => _owned ? 0f : size / 10f;

    public void Dispose()
    {
        // The built-in font belongs to Raylib, which frees it itself.
        if (_owned) Raylib.UnloadFont(Font);
    }
}
