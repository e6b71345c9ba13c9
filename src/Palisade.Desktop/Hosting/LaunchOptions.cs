using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Numerics;

namespace Palisade.Desktop.Hosting;

/// <summary>What the game's start-up needs from the command line; handed to the scene setup.</summary>
/// <param name="Level">Start at this level instead of the stored one; null keeps the stored level.</param>
/// <param name="SettingsDirectory">Where stored settings and the analytics log live; null for the user's folders.</param>
/// <param name="ResetProgress">Forget the stored progress before starting.</param>
public sealed record GameOptions(int? Level, string? SettingsDirectory, bool ResetProgress)
{
    public static readonly GameOptions Default = new(null, null, false);

    /// <summary>Press the HUD's call button whenever it shows (window tests and benchmarks of a fight).</summary>
    public bool CallWaves { get; init; }

    /// <summary>Play the level started as its endless siege, open or not (to watch or measure the siege).</summary>
    public bool Endless { get; init; }

    /// <summary>The balance simulator's scripted player plays in the window at this skill (to watch a level played through).</summary>
    public string? Autoplay { get; init; }
}

/// <summary>Everything the command line asks of one run of the program.</summary>
/// <param name="Frames">Quit after this many frames; null runs until the window closes.</param>
/// <param name="ScreenshotPath">Write a PNG of the last frame here before quitting.</param>
/// <param name="DemoFigures">Extra moving figures in the demo scene (a load test).</param>
public sealed record LaunchOptions(GameOptions Game, int? Frames, string? ScreenshotPath, int DemoFigures)
{
    public const int MaxLevel = 5;

    /// <summary>Show the renderer's demo yard instead of the game.</summary>
    public bool Demo { get; init; }

    /// <summary>Figures built like the player walking about the castle of every level (a load test).</summary>
    public int LevelCrowd { get; init; }

    /// <summary>Enemies of every kind landed before the castle once a level loads (a load test of a fight).</summary>
    public int Horde { get; init; }

    /// <summary>Build every part's triangles on the CPU, as where GL refuses the parts' shader (to compare or test that path).</summary>
    public bool CpuParts { get; init; }

    /// <summary>Load the balance and levels from here instead of the content folder beside the program.</summary>
    public string? ContentDirectory { get; init; }
}

/// <summary>The outcome of reading the command line: options to run with, or an exit code to leave with.</summary>
public readonly record struct ParsedLaunch(LaunchOptions? Options, int ExitCode);

/// <summary>Reads the command line with System.CommandLine. Wrong arguments give a message on stderr and exit code 2.</summary>
public static class LaunchOptionsParser
{
    public const int UsageError = 2;

    public static ParsedLaunch Parse(string[] args, TextWriter output, TextWriter error)
    {
        var level = new Option<int>("--level")
        {
            Description = $"Start at level N (1..{LaunchOptions.MaxLevel}) instead of the stored one.",
            HelpName = "N",
            CustomParser = WholeNumber("--level", 1, LaunchOptions.MaxLevel),
        };
        var settingsDir = new Option<string?>("--settings-dir")
        {
            Description = "Keep stored settings and the analytics log in DIR instead of the user's folders.",
            HelpName = "DIR",
        };
        var reset = new Option<bool>("--reset-progress") { Description = "Forget the stored level and the count of starts per level before playing." };
        var frames = new Option<int>("--frames")
        {
            Description = "Quit after N frames (and print frame timings).",
            HelpName = "N",
            CustomParser = WholeNumber("--frames", 1, int.MaxValue),
        };
        var screenshot = new Option<string?>("--screenshot")
        {
            Description = "Write a PNG of the last frame to PATH before quitting.",
            HelpName = "PATH",
        };
        var figures = new Option<int>("--demo-figures")
        {
            Description = "Add N moving figures to the demo scene (load test).",
            Hidden = true,
            CustomParser = WholeNumber("--demo-figures", 0, 100_000),
        };

        var levelCrowd = new Option<int>("--level-crowd")
        {
            Description = "Add N figures built like the player about each level's castle (load test).",
            Hidden = true,
            CustomParser = WholeNumber("--level-crowd", 0, 100_000),
        };

        var horde = new Option<int>("--horde")
        {
            Description = "Land N enemies before the castle once a level loads (load test of a fight).",
            Hidden = true,
            CustomParser = WholeNumber("--horde", 0, 100_000),
        };

        var cpuParts = new Option<bool>("--cpu-parts")
        {
            Description = "Build every part's triangles on the CPU, as where GL refuses the parts' shader.",
            Hidden = true,
        };

        var demo = new Option<bool>("--demo")
        {
            Description = "Show the renderer's demo yard instead of the game.",
        };
        var callWaves = new Option<bool>("--call-waves")
        {
            Description = "Press the call button whenever it shows (to watch or measure a fight).",
            Hidden = true,
        };
        var endless = new Option<bool>("--endless")
        {
            Description = "Play the level started as its endless siege, won or not.",
            Hidden = true,
        };
        var autoplay = new Option<string?>("--autoplay")
        {
            Description = "Let the balance simulator's scripted player play at SKILL (novice, casual, skilled, expert).",
            HelpName = "SKILL",
            Hidden = true,
        };
        var contentDir = new Option<string?>("--content-dir")
        {
            Description = "Load balance.json and levels/ from DIR instead of the content beside the program.",
            HelpName = "DIR",
        };

        var root = new RootCommand("Palisade: a castle-defence game. Gather wood and gold, build, and hold the castle.")
        {
            level, settingsDir, reset, frames, screenshot, figures, levelCrowd, horde, cpuParts, demo, contentDir, callWaves, endless, autoplay,
        };
        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors) error.WriteLine("palisade: " + e.Message);
            error.WriteLine("Run with --help to see the options.");
            return new ParsedLaunch(null, UsageError);
        }
        // the root has no action of its own, so any action here is --help or --version
        if (result.Action is not null)
        {
            var code = result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return new ParsedLaunch(null, code);
        }
        var problems = new List<string>();
        int? levelValue = result.GetResult(level) is null ? null : result.GetValue(level);
        int? framesValue = result.GetResult(frames) is null ? null : result.GetValue(frames);
        var figuresValue = result.GetValue(figures);
        var crowdValue = result.GetValue(levelCrowd);
        string? dirValue = null;
        if (result.GetResult(settingsDir) is not null)
        {
            dirValue = result.GetValue(settingsDir);
            if (string.IsNullOrWhiteSpace(dirValue)) problems.Add("--settings-dir needs a directory.");
            else if (File.Exists(dirValue)) problems.Add($"--settings-dir '{dirValue}' is a file, not a directory.");
        }
        string? shotValue = null;
        if (result.GetResult(screenshot) is not null)
        {
            shotValue = result.GetValue(screenshot);
            var problem = ScreenshotPathProblem(shotValue);
            if (problem is not null) problems.Add(problem);
        }
        var autoplayValue = result.GetResult(autoplay) is null ? null : result.GetValue(autoplay)?.Trim();
        if (autoplayValue is not null && Palisade.Autoplay.Skill.Find(autoplayValue) is null)
            problems.Add($"--autoplay takes a skill (novice, casual, skilled or expert), not '{autoplayValue}'.");
        if (problems.Count > 0)
        {
            foreach (var p in problems) error.WriteLine("palisade: " + p);
            error.WriteLine("Run with --help to see the options.");
            return new ParsedLaunch(null, UsageError);
        }
        var game = new GameOptions(levelValue, FullPathOrNull(dirValue), result.GetValue(reset))
        {
            CallWaves = result.GetValue(callWaves),
            Endless = result.GetValue(endless),
            Autoplay = autoplayValue,
        };
        var launch = new LaunchOptions(game, framesValue, FullPathOrNull(shotValue), figuresValue)
        {
            Demo = result.GetValue(demo),
            LevelCrowd = crowdValue,
            Horde = result.GetValue(horde),
            CpuParts = result.GetValue(cpuParts),
            ContentDirectory = FullPathOrNull(result.GetValue(contentDir)),
        };
        return new ParsedLaunch(launch, 0);
    }

    /// <summary>Reads a whole number within a range, with an error that says what is wanted (not a .NET type name).</summary>
    private static Func<ArgumentResult, int> WholeNumber(string option, int min, int max)
    {
        var wanted = max == int.MaxValue ? $"{option} takes a number of at least {min}" : $"{option} takes a number from {min} to {max}";
        return r =>
        {
            if (r.Tokens.Count == 0)
            {
                r.AddError(wanted + ".");
                return 0;
            }
            var token = r.Tokens[^1].Value;
            if (int.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max) return n;
            // an option with no top of its own still cannot hold a number past the largest: that one is too large, not too small
            var tooLarge = max == int.MaxValue && BigInteger.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var big) && big > max;
            r.AddError(tooLarge ? $"{option} takes a number of at most {max}, not '{token}'." : $"{wanted}, not '{token}'.");
            return 0;
        };
    }

    private static string? FullPathOrNull(string? path) => string.IsNullOrWhiteSpace(path) ? null : Path.GetFullPath(path);

    /// <summary>Why a screenshot cannot be written there, or null when it can (checked before the window opens).</summary>
    internal static string? ScreenshotPathProblem(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "--screenshot needs a file path.";
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--screenshot '{path}' is not a usable path: {e.Message}";
        }
        if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return $"--screenshot '{path}' must name a .png file.";
        if (Directory.Exists(full)) return $"--screenshot '{path}' is a directory; give a file name.";
        var dir = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(dir) || !Directory.Exists(dir)) return $"--screenshot: the directory '{dir}' does not exist.";
        if (!CanWriteIn(dir)) return $"--screenshot: cannot write in '{dir}'.";
        return null;
    }

    private static bool CanWriteIn(string dir)
    {
        var probe = Path.Combine(dir, ".palisade-write-test-" + Environment.ProcessId);
        try
        {
            using (File.Create(probe, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        finally
        {
            try { if (File.Exists(probe)) File.Delete(probe); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
