using System.Diagnostics;
using Palisade.Desktop.Demo;
using Palisade.Desktop.Hosting;
using Palisade.Engine;

namespace Palisade.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var start = Stopwatch.GetTimestamp();
        var parsed = LaunchOptionsParser.Parse(args, Console.Out, Console.Error);
        if (parsed.Options is not { } options) return parsed.ExitCode;

        var log = new ConsoleLog();
        var vibration = new CameraShakeVibration();
        var world = new World(DesktopServices.Create(options.Game, log, vibration)) { RethrowComponentErrors = false };
        vibration.World = world;
        var host = new GameHost(world, (w, game) => DemoScenes.Setup(w, game, options.DemoFigures), options, start);
        return host.Run();
    }
}
