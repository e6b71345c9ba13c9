using Palisade.Engine;

namespace Palisade.Desktop.Hosting;

/// <summary>Vibration on a desktop: a short shake of the view.</summary>
internal sealed class CameraShakeVibration : IVibration
{
    public const float Seconds = 0.25f;
    public const float Strength = 0.18f;

    public World? World { get; set; }

    public void Vibrate() => World?.Cameras.Shake(Seconds, Strength);
}

/// <summary>Builds the services a desktop world talks to: settings, analytics and the log on disk, in the --settings-dir when given.</summary>
internal static class DesktopServices
{
    /// <summary>The desktop's log: every line on the console and appended to palisade.log beside the analytics.</summary>
    public static ILog CreateLog(GameOptions options) =>
        new FileLog(PalisadePaths.For(options.SettingsDirectory).LogFile, TimeProvider.System, new ConsoleLog());

    public static WorldServices Create(GameOptions options, ILog log, CameraShakeVibration vibration)
    {
        var paths = PalisadePaths.For(options.SettingsDirectory);
        return new WorldServices
        {
            Settings = new JsonSettingsStore(paths.SettingsFile, log),
            Analytics = new JsonLinesAnalytics(paths.AnalyticsFile, log, TimeProvider.System),
            Log = log,
            Vibration = vibration,
            Social = new SocialStandIn(),
            Platform = new FixedPlatform(false),
        };
    }
}
