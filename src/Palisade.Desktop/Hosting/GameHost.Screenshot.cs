using Palisade.Desktop.Devices;
using Palisade.Engine;
using Raylib_cs;

namespace Palisade.Desktop.Hosting;

public sealed partial class GameHost
{
    /// <summary>Writes what is drawn so far as a PNG (call before the frame is shown).</summary>
    private static void SaveScreenshot(string path, ILog log)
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
            if (ok) log.Info($"Screenshot saved to {path}");
            else log.Error($"Could not write the screenshot {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not write the screenshot {path}: {e.Message}");
        }
    }
}
