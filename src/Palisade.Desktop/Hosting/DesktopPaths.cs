namespace Palisade.Desktop.Hosting;

/// <summary>The user's folders the game writes in, following the XDG conventions on Linux.</summary>
internal static class DesktopPaths
{
    public const string AppFolder = "palisade";

    /// <summary>Where stored settings live: the settings directory given, else the user's config folder.</summary>
    public static string ConfigDirectory(string? settingsDir) =>
        settingsDir ?? Path.Combine(XdgOr("XDG_CONFIG_HOME", ".config"), AppFolder);

    /// <summary>Where the analytics log lives: the settings directory given, else the user's data folder.</summary>
    public static string DataDirectory(string? settingsDir) =>
        settingsDir ?? Path.Combine(XdgOr("XDG_DATA_HOME", Path.Combine(".local", "share")), AppFolder);

    /// <summary>Where F12 puts screenshots: the user's pictures folder when there is one, else the data folder.</summary>
    public static string ScreenshotDirectory(string? settingsDir)
    {
        var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        if (!string.IsNullOrEmpty(pictures) && Directory.Exists(pictures)) return Path.Combine(pictures, "Palisade");
        return Path.Combine(DataDirectory(settingsDir), "screenshots");
    }

    private static string XdgOr(string variable, string homeRelative)
    {
        var v = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrWhiteSpace(v) && Path.IsPathRooted(v)) return v;
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), homeRelative);
    }
}
