namespace Palisade.Engine;

/// <summary>
/// Where the game keeps its files: settings under the user's config folder, analytics and the log
/// under the user's data folder. An override directory (the desktop's --settings-dir) puts all of
/// them in that one folder, so a test run or a portable install never touches the user's own.
/// </summary>
public sealed class PalisadePaths
{
    public const string AppFolderName = "Palisade";
    public const string SettingsFileName = "settings.json";
    public const string AnalyticsFileName = "analytics.jsonl";
    public const string LogFileName = "palisade.log";

    private PalisadePaths(string configDirectory, string dataDirectory)
    {
        ConfigDirectory = configDirectory;
        DataDirectory = dataDirectory;
    }

    /// <summary>The user's folders: ~/.config/Palisade and ~/.local/share/Palisade on Linux.</summary>
    public static PalisadePaths Default => new(
        UserFolder(Environment.SpecialFolder.ApplicationData),
        UserFolder(Environment.SpecialFolder.LocalApplicationData));

    /// <summary>Every file in <paramref name="overrideDirectory"/>; null or blank means the user's folders.</summary>
    public static PalisadePaths For(string? overrideDirectory) =>
        string.IsNullOrWhiteSpace(overrideDirectory)
            ? Default
            : new PalisadePaths(Path.GetFullPath(overrideDirectory), Path.GetFullPath(overrideDirectory));

    public string ConfigDirectory { get; }
    public string DataDirectory { get; }

    public string SettingsFile => Path.Combine(ConfigDirectory, SettingsFileName);
    public string AnalyticsFile => Path.Combine(DataDirectory, AnalyticsFileName);
    public string LogFile => Path.Combine(DataDirectory, LogFileName);

    private static string UserFolder(Environment.SpecialFolder folder)
    {
        // DoNotVerify: the folder may not exist yet on a fresh account; the stores create it on first write.
        var root = Environment.GetFolderPath(folder, Environment.SpecialFolderOption.DoNotVerify);
        // No home at all (a bare service account): fall back to the working directory rather than fail.
        if (string.IsNullOrEmpty(root)) root = Directory.GetCurrentDirectory();
        return Path.GetFullPath(Path.Combine(root, AppFolderName));
    }
}
