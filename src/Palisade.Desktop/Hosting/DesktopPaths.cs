using Palisade.Engine;

namespace Palisade.Desktop.Hosting;

/// <summary>Where F12 puts screenshots.</summary>
internal static class DesktopPaths
{
    /// <summary>The user's pictures folder (XDG_PICTURES_DIR) when there is one, else the game's data folder.</summary>
    public static string ScreenshotDirectory(string? settingsDir)
    {
        var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        if (!string.IsNullOrEmpty(pictures) && Directory.Exists(pictures)) return Path.Combine(pictures, PalisadePaths.AppFolderName);
        return Path.Combine(PalisadePaths.For(settingsDir).DataDirectory, "screenshots");
    }
}
