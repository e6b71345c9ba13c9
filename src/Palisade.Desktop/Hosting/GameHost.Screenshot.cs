using System.Numerics;
using Palisade.Desktop.Devices;
using Palisade.Desktop.Rendering;
using Palisade.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Palisade.Desktop.Hosting;

public sealed partial class GameHost
{
    /// <summary>Writes what is drawn so far as a PNG (call before the frame is shown); null when saved, else why not, in a few words.</summary>
    private static string? SaveScreenshot(string path, ILog log)
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            // the screen's alpha is whatever blending left there; a screenshot is opaque
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            var ok = WindowLibraryHooks.WithWrites(() => Raylib.ExportImage(image, path));
            Raylib.UnloadImage(image);
            if (ok)
            {
                log.Info($"Screenshot saved to {path}");
                return null;
            }
            log.Error($"Could not write the screenshot {path}");
            return $"could not write {Path.GetFileName(path)}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not write the screenshot {path}: {e.Message}");
            return $"cannot write to {Path.GetDirectoryName(path)}";
        }
    }

    /// <summary>F12: the screenshot, and the notice of it on the frames after.</summary>
    private static void TakeScreenshot(string path, ScreenshotNotice notice, ILog log, double now)
    {
        if (SaveScreenshot(path, log) is { } failure) notice.NotSaved(failure, now);
        else notice.Saved(path, now);
    }

    /// <summary>The notice in a dark pill low in the middle of the screen, fading as it ends.</summary>
    private static void DrawNotice(FontLibrary font, ScreenshotNotice notice, double now, int w, int h, float scale)
    {
        var alpha = notice.Alpha(now);
        if (alpha <= 0f) return;
        var size = 22f * MathF.Max(0.5f, h / 720f) * scale;
        var m = font.Measure(notice.Text, size);
        if (m.X > w * 0.9f)
        {
            size *= w * 0.9f / m.X;
            m = font.Measure(notice.Text, size);
        }
        var pad = size * 0.6f;
        var box = new Rectangle(MathF.Round((w - m.X) * 0.5f - pad), MathF.Round(h * 0.74f - m.Y * 0.5f - pad * 0.6f), m.X + 2f * pad, m.Y + 1.2f * pad);
        Raylib.DrawRectangleRounded(box, 0.5f, 8, new Color(14, 18, 28, (int)(215 * alpha)));
        var text = notice.Failed ? new Color(255, 150, 110, (int)(255 * alpha)) : new Color(255, 255, 255, (int)(255 * alpha));
        font.Draw(notice.Text, new Vector2(box.X + pad, box.Y + pad * 0.6f), size, text);
    }
}
