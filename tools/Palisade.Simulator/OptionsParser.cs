/*
 * Turns the command line into SimulatorOptions in two stages. Parse declares the options and lets
 * System.CommandLine read them; text that is not a number is caught there, and an error at that
 * stage ends the call. The second stage checks ranges, names and paths through the helpers further
 * down, which add their messages to one shared list and return a placeholder. Options are handed
 * back only when that list is empty; otherwise Options is null and the caller leaves with
 * ExitCode.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Numerics;
using Palisade.Autoplay;
using Palisade.Game;

namespace Palisade.Simulator;

/// <summary>The outcome of reading the command line: options to run with, or an exit code to leave with.</summary>
public readonly record struct ParsedOptions(SimulatorOptions? Options, int ExitCode);

/// <summary>Reads the command line. Wrong arguments give a message on stderr and exit code 2.</summary>
public static class OptionsParser
{
    /// <summary>
    /// Program also returns this when the content cannot be loaded, and keeps 1 for a run or a
    /// results file that failed.
    /// </summary>
    public const int UsageError = 2;
    /// <summary>
    /// The limits here are enforced in Parse after the number has been read; the option texts only
    /// quote them.
    /// </summary>
    public const int MaxThreads = 1024;
    public const int MaxRuns = 1_000_000;

    /// <summary>A day of game time: the longest a run may be given before it counts as a timeout.</summary>
    public const float MaxMinutes = 24 * 60f;

    /// <summary>
    /// Help goes to output and complaints to error. The process is not ended here: the caller has
    /// to act on the exit code when Options is null.
    /// </summary>
    public static ParsedOptions Parse(string[] args, TextWriter output, TextWriter error)
    {
        // Read as text because "all" is allowed beside a number; ParseLevels turns it into level
        // numbers.
        var level = new Option<string>("--level")
        {
            Description = $"The level to play, 1..{GameContent.LevelCount}, or all.",
            HelpName = "N|all",
            DefaultValueFactory = _ => "all",
        };
        var runs = new Option<int>("--runs")
        {
            Description = "Runs of each level at each skill.",
            HelpName = "N",
            DefaultValueFactory = _ => SimulatorOptions.DefaultRuns,
            CustomParser = Number<int>("--runs", $"a whole number from 1 to {MaxRuns}"),
        };
        // The whole int range is valid, so there is no range check further down; a larger number
        // such as 3000000000 already fails in Number.
        var seed = new Option<int>("--seed")
        {
            Description = "Seed of the runs: the same seed prints the same figures.",
            HelpName = "N",
            DefaultValueFactory = _ => SimulatorOptions.DefaultSeed,
            CustomParser = Number<int>("--seed", $"a whole number from {int.MinValue} to {int.MaxValue}"),
        };
        var skill = new Option<string>("--skill")
        {
            Description = $"Skill settings to play at, comma-separated ({SkillNames()}), or all.",
            HelpName = "NAMES|all",
            DefaultValueFactory = _ => "all",
        };
        var threads = new Option<int>("--threads")
        {
            Description = "Runs played at once, one world each (default: one per core).",
            HelpName = "N",
            DefaultValueFactory = _ => Environment.ProcessorCount,
            CustomParser = Number<int>("--threads", $"a whole number from 1 to {MaxThreads}"),
        };
        // This option, --chart and --content-dir have no default on purpose: Parse asks GetResult
        // whether they were given, and a default would make them look given.
        var csv = new Option<string?>("--csv") { Description = "Also write the figures as CSV to PATH.", HelpName = "PATH" };
        var chart = new Option<string?>("--chart") { Description = "Also draw the figures as a PNG chart at PATH.", HelpName = "PATH.png" };
        var contentDir = new Option<string?>("--content-dir")
        {
            Description = "Load balance.json and levels/ from DIR instead of the game's content.",
            HelpName = "DIR",
        };
        // Leaving this out plays a single difficulty, whereas leaving out --level or --skill plays
        // them all.
        var difficulty = new Option<string>("--difficulty")
        {
            Description = $"Difficulties to play at, comma-separated ({DifficultyNames()}), or all (easiest first).",
            HelpName = "NAMES|all",
            DefaultValueFactory = _ => Difficulties.Name(Difficulties.Default),
        };
        var endless = new Option<bool>("--endless")
        {
            Description = "Play each level's endless siege until the castle falls, and print the waves reached.",
        };
        var maxMinutes = new Option<float>("--max-minutes")
        {
            Description = "Game minutes after which an undecided run counts as a timeout.",
            HelpName = "M",
            DefaultValueFactory = _ => SimulatorOptions.DefaultMaxMinutes,
            CustomParser = Number<float>("--max-minutes", $"a number of minutes above 0 and at most {MaxMinutes}"),
        };

        // An option declared above but missing from this list is refused as unknown when typed, so
        // a new option must be added here as well.
        var root = new RootCommand("Palisade balance simulator: plays levels headless with a scripted player and prints how hard each one is.")
        {
            level, runs, seed, skill, threads, csv, chart, contentDir, maxMinutes, difficulty, endless,
        };
        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors) error.WriteLine("simulator: " + e.Message);
            return Usage(error);
        }
        // the root has no action of its own, so any action here is --help or --version
        if (result.Action is not null) return new ParsedOptions(null, result.Invoke(new InvocationConfiguration { Output = output, Error = error }));

        // The checks below run to the end, so a wrong level, skill and run count give three
        // messages in one go. What a failed check returns, such as an empty array, is not used,
        // because a filled list ends the call before the options are built.
        var problems = new List<string>();
        var levels = ParseLevels(result.GetValue(level), problems);
        var skills = ParseSkills(result.GetValue(skill), problems);
        var difficulties = ParseDifficulties(result.GetValue(difficulty), problems);
        var runsValue = result.GetValue(runs);
        if (runsValue < 1 || runsValue > MaxRuns) problems.Add($"--runs must be between 1 and {MaxRuns}, not {runsValue}.");
        var threadsValue = result.GetValue(threads);
        if (threadsValue < 1 || threadsValue > MaxThreads) problems.Add($"--threads must be between 1 and {MaxThreads}, not {threadsValue}.");
        var minutes = result.GetValue(maxMinutes);
        // The test is negated so that NaN, which float parsing accepts, is refused too:
        // comparisons with NaN are false. 0 fails, 1440 passes.
        if (!(minutes > 0f && minutes <= MaxMinutes)) problems.Add($"--max-minutes must be above 0 and at most {MaxMinutes}, not {minutes}.");
        // Null tells OutputPath that the option was not given. One that was given with no value
        // becomes "", which is reported instead of being passed over.
        var csvPath = OutputPath(result.GetResult(csv) is null ? null : result.GetValue(csv) ?? "", "--csv", ".csv", problems);
        var chartPath = OutputPath(result.GetResult(chart) is null ? null : result.GetValue(chart) ?? "", "--chart", ".png", problems);
        string? contentValue = null;
        // Stays null when not given, and Program then looks for the content directory itself. A
        // given directory must exist and is kept as a full path.
        if (result.GetResult(contentDir) is not null)
        {
            contentValue = result.GetValue(contentDir);
            if (string.IsNullOrWhiteSpace(contentValue)) problems.Add("--content-dir needs a directory.");
            else if (!Directory.Exists(contentValue)) problems.Add($"--content-dir '{contentValue}' is not a directory.");
            else contentValue = Path.GetFullPath(contentValue);
        }
        if (problems.Count > 0)
        {
            foreach (var p in problems) error.WriteLine("simulator: " + p);
            return Usage(error);
        }
        // Program reads the exit code only when there are no options, so the 0 here merely marks
        // success.
        return new ParsedOptions(new SimulatorOptions(levels, skills, runsValue, result.GetValue(seed), threadsValue, csvPath, chartPath, contentValue, minutes)
        {
            Difficulties = difficulties,
            Endless = result.GetValue(endless),
        }, 0);
    }

    /// <summary>
    /// Reads a number, saying what is wanted when the text is none (System.CommandLine's own
    /// message names a .NET type); whether it is in range is checked with the other options.
    /// </summary>
    private static Func<ArgumentResult, T> Number<T>(string option, string wanted) where T : INumber<T> => r =>
    {
        // The last token counts, and no token reads as "". With these styles an int accepts 1e3 as
        // 1000 but refuses 2.5, and 3,5 is refused for a float as well, whatever the machine's
        // culture.
        var token = r.Tokens.Count > 0 ? r.Tokens[^1].Value : "";
        if (T.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)) return value;
        // The error ends up in result.Errors, so Parse leaves before the zero returned below is
        // used.
        r.AddError($"{option} takes {wanted}, not '{token}'.");
        return T.Zero;
    };

    private static ParsedOptions Usage(TextWriter error)
    {
        error.WriteLine("Run with --help to see the options.");
        return new ParsedOptions(null, UsageError);
    }

    private static string SkillNames() => string.Join(", ", Skill.All.Select(s => s.Name));

    /// <summary>
    /// Takes one level or "all", not a list: "2" gives [2], while "0", "1,2" and empty text add a
    /// problem.
    /// </summary>
    private static int[] ParseLevels(string? text, List<string> problems)
    {
        text = text?.Trim() ?? "";
        if (text.Equals("all", StringComparison.OrdinalIgnoreCase)) return Enumerable.Range(1, GameContent.LevelCount).ToArray();
        if (int.TryParse(text, out var n) && n >= 1 && n <= GameContent.LevelCount) return [n];
        problems.Add($"--level must be a level from 1 to {GameContent.LevelCount} or all, not '{text}'.");
        return [];
    }

    /// <summary>
    /// "all" counts only as the whole text; inside a list it is looked up as a skill name. Empty
    /// entries are kept, so a trailing comma hands Skill.Find an empty name. A skill named twice is
    /// taken once.
    /// </summary>
    private static Skill[] ParseSkills(string? text, List<string> problems)
    {
        text = text?.Trim() ?? "";
        if (text.Equals("all", StringComparison.OrdinalIgnoreCase)) return Skill.All.ToArray();
        var chosen = new List<Skill>();
        foreach (var raw in text.Split(',', StringSplitOptions.TrimEntries))
        {
            var s = Skill.Find(raw);
            if (s is null) problems.Add($"--skill: there is no skill '{raw}'; the skills are {SkillNames()}, or all.");
            else if (!chosen.Contains(s)) chosen.Add(s);
        }
        // report the skills weakest first whatever order they were named in
        chosen.Sort((a, b) => IndexOf(a).CompareTo(IndexOf(b)));
        return chosen.ToArray();
    }

    private static string DifficultyNames() => string.Join(", ", Difficulties.All.Select(Difficulties.Name));

    /// <summary>
    /// Works like ParseSkills, but the sort goes by the enum's underlying values, so those must
    /// rise from easiest to hardest. Program prints its tables in the order returned here.
    /// </summary>
    private static Difficulty[] ParseDifficulties(string? text, List<string> problems)
    {
        text = text?.Trim() ?? "";
        if (text.Equals("all", StringComparison.OrdinalIgnoreCase)) return Difficulties.All.ToArray();
        var chosen = new List<Difficulty>();
        foreach (var raw in text.Split(',', StringSplitOptions.TrimEntries))
        {
            if (Difficulties.Find(raw) is not { } d) problems.Add($"--difficulty: there is no difficulty '{raw}'; the difficulties are {DifficultyNames()}, or all.");
            else if (!chosen.Contains(d)) chosen.Add(d);
        }
        // easiest first whatever order they were named in
        chosen.Sort();
        return chosen.ToArray();
    }

    /// <summary>
    /// Position in Skill.All, which serves as the strength ranking for the sort in ParseSkills. A
    /// skill not in that list gets -1 and would sort first.
    /// </summary>
    private static int IndexOf(Skill s)
    {
        for (var i = 0; i < Skill.All.Count; i++)
            if (Skill.All[i] == s) return i;
        return -1;
    }

    /// <summary>The full path of an output file, checked before hours of runs are spent; null when not asked for.</summary>
    private static string? OutputPath(string? path, string option, string extension, List<string> problems)
    {
        // Null comes back both for an option not given and for a bad path; only the second adds a
        // problem, and that is what stops the run.
        if (path is null) return null;
        if (string.IsNullOrWhiteSpace(path))
        {
            problems.Add($"{option} needs a file path.");
            return null;
        }
        string full;
        // A malformed path becomes a message like the other faults. PathTooLongException is an
        // IOException, so the other two types do not cover it.
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            problems.Add($"{option} '{path}' is not a usable path: {e.Message}");
            return null;
        }
        // Only the first fault found is reported for a path. The parent directory must already
        // exist, as nothing here creates it: out/run.csv needs out. A root has no parent and is
        // refused the same way.
        if (!full.EndsWith(extension, StringComparison.OrdinalIgnoreCase)) problems.Add($"{option} '{path}' must name a {extension} file.");
        else if (Directory.Exists(full)) problems.Add($"{option} '{path}' is a directory; give a file name.");
        else if (Path.GetDirectoryName(full) is not { } dir || !Directory.Exists(dir)) problems.Add($"{option}: the directory '{Path.GetDirectoryName(full)}' does not exist.");
        else return full;
        return null;
    }
}
