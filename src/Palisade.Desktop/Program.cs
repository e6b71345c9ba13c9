/*
 * Turns the command line into a running game and its result into the process exit code. Main
 * parses the options, loads the content unless the demo was asked for, checks for a display, and
 * only then builds the world and hands it to GameHost, whose Run gives the final code. Each
 * earlier stage can end the program with a code of its own.
 */
using System.Diagnostics;
using Palisade.Desktop.Demo;
using Palisade.Desktop.Hosting;
using Palisade.Engine;
using Palisade.Game;

namespace Palisade.Desktop;

public static class Program
{
    /// <summary>The exit code of a content file that cannot be used (as for wrong arguments).</summary>
    public const int ContentError = 2;

    public static int Main(string[] args)
    {
        // Taken before any other work, so the host can count start-up time from here.
        var start = Stopwatch.GetTimestamp();
        var parsed = LaunchOptionsParser.Parse(args, Console.Out, Console.Error);
        if (parsed.Options is not { } options) return parsed.ExitCode;

        Action<World, GameOptions> setup;
        IReadOnlyList<SpriteSheetFile> sheets = [];
        if (options.Demo) setup = (w, game) => DemoScenes.Setup(w, game, options.DemoFigures);
        else
        {
            GameContent content;
            try
            {
                content = PalisadeGame.LoadContent(options.ContentDirectory);
            }
            catch (ContentException e)
            {
                Console.Error.WriteLine("palisade: " + e.Message);
                return ContentError;
            }
            // Only stored here, with the loaded content captured; the host receives it as a
            // delegate. The crowd and horde are attached before PalisadeGame.Setup because that
            // call loads the start scene.
            setup = (w, game) =>
            {
                LevelCrowd.Attach(w, options.LevelCrowd);
                Horde.Attach(w, options.Horde);
                PalisadeGame.Setup(w, game, content);
            };
            sheets = content.SpriteSheets;
        }

        // Asked before anything else starts, so the one line saying what is missing is all that prints.
        if (!DisplayCheck.DisplayAvailable())
        {
            Console.Error.WriteLine(DisplayCheck.Message);
            return DisplayCheck.ExitCode;
        }

        var log = DesktopServices.CreateLog(options.Game);
        var vibration = new CameraShakeVibration();
        var world = new World(DesktopServices.Create(options.Game, log, vibration)) { RethrowComponentErrors = false };
        // The world's services need the vibration object and it needs the world, so the link back
        // is made once both exist.
        vibration.World = world;
        // Autoplay is ignored in the demo; otherwise the skill must be a name that Find knows.
        var autoplay = options.Game.Autoplay is { } skill && !options.Demo ? new Autoplayer(world, Palisade.Autoplay.Skill.Find(skill)!) : null;
        var host = new GameHost(world, setup, options, start)
        {
            SpriteSheets = sheets,
            BeforeStep = autoplay is null ? null : autoplay.BeforeStep,
            IsReady = options.Demo ? null : PalisadeGame.LevelShown,
        };
        return host.Run();
    }
}
