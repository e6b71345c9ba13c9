using System.Diagnostics;
using System.Globalization;
using Palisade.Game;

namespace Palisade.Simulator;

/// <summary>
/// The balance simulator: plays levels headless with the scripted player at several skills, many
/// runs at once, and prints per level and skill the win rate, times to win, castle health left
/// and the waves where runs are lost. The figures go to standard output (and CSV and a chart when
/// asked); progress and timings go to standard error.
/// </summary>
public static class Program
{
    public const int RunFailed = 1;

    public static int Main(string[] args) =>
        Run(args, Console.Out, Console.Error, terminal: !Console.IsErrorRedirected);

    public static int Run(string[] args, TextWriter output, TextWriter error, bool terminal)
    {
        var parsed = OptionsParser.Parse(args, output, error);
        if (parsed.Options is not { } options) return parsed.ExitCode;

        var contentDir = options.ContentDirectory ?? ContentLoader.FindContentDir();
        try
        {
            // load once up front so a content fault is one clear message, not one per run
            ContentLoader.LoadAll(contentDir);
        }
        catch (ContentException e)
        {
            error.WriteLine("simulator: the content cannot be played: " + e.Message);
            return OptionsParser.UsageError;
        }

        var jobs = BatchRunner.Jobs(options);
        var runner = new BatchRunner(options, () => ContentLoader.LoadAll(contentDir));
        var progress = new Progress(error, terminal, jobs.Length);
        var clock = Stopwatch.StartNew();
        RunResult[] results;
        try
        {
            results = runner.Run(jobs, () => progress.Update(runner.Done));
        }
        catch (SimulationException e)
        {
            progress.Finish();
            error.WriteLine("simulator: " + e.Message);
            error.WriteLine(e.InnerException?.InnerException?.ToString());
            return RunFailed;
        }
        progress.Finish();
        var wall = clock.Elapsed.TotalSeconds;

        error.WriteLine(Speed(results, wall, options.Threads));
        try
        {
            if (options.Endless) WriteEndless(options, results, output, error);
            else WriteCampaign(options, results, output, error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine("simulator: could not write the results: " + e.Message);
            return RunFailed;
        }
        return 0;
    }

    /// <summary>A table per difficulty, easiest first; the CSV holds them all, the chart is drawn per difficulty.</summary>
    private static void WriteCampaign(SimulatorOptions options, RunResult[] results, TextWriter output, TextWriter error)
    {
        var summaries = Summary.Of(results);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Palisade balance: seed {options.Seed}, {options.Runs} runs of each level at each skill, undecided after {options.MaxMinutes:0.#} game minutes counts as a timeout"));
        foreach (var d in options.Difficulties)
        {
            var these = summaries.Where(s => s.Difficulty == d).ToList();
            output.WriteLine();
            output.WriteLine("difficulty " + Difficulties.Name(d));
            output.Write(Report.Table(these));
        }
        var notes = Report.Notes(summaries);
        if (notes.Length > 0) error.Write(notes);
        if (options.CsvPath is { } csv)
        {
            Report.WriteFile(csv, Report.Csv(summaries));
            error.WriteLine("simulator: wrote " + csv);
        }
        if (options.ChartPath is not { } chart) return;
        foreach (var d in options.Difficulties)
        {
            // one difficulty keeps the path as given; several get one chart each, named after it
            var path = options.Difficulties.Count == 1 ? chart : Path.ChangeExtension(chart, null) + "-" + Difficulties.Name(d) + ".png";
            WinChart.Save(summaries.Where(s => s.Difficulty == d).ToList(), options.Skills.Select(s => s.Name).ToList(), path, options.Seed);
            error.WriteLine("simulator: wrote " + path);
        }
    }

    private static void WriteEndless(SimulatorOptions options, RunResult[] results, TextWriter output, TextWriter error)
    {
        var summaries = EndlessSummary.Of(results);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Palisade endless siege: seed {options.Seed}, {options.Runs} runs of each map at each skill, until the castle falls or {options.MaxMinutes:0.#} game minutes pass"));
        foreach (var d in options.Difficulties)
        {
            output.WriteLine();
            output.WriteLine("difficulty " + Difficulties.Name(d));
            output.Write(Report.EndlessTable(summaries.Where(s => s.Difficulty == d).ToList()));
        }
        var notes = Report.EndlessNotes(summaries);
        if (notes.Length > 0) error.Write(notes);
        if (options.CsvPath is { } csv)
        {
            Report.WriteFile(csv, Report.EndlessCsv(summaries));
            error.WriteLine("simulator: wrote " + csv);
        }
        if (options.ChartPath is not null) error.WriteLine("simulator: --chart draws the campaign's figures; the endless siege has none.");
    }

    /// <summary>How fast the batch went: runs per second, and game time played per second of wall time on each thread.</summary>
    private static string Speed(RunResult[] results, double wallSeconds, int threads)
    {
        var played = 0.0;
        foreach (var r in results) played += r.Seconds;
        var used = Math.Min(threads, Math.Max(1, results.Length));
        var perCore = played / Math.Max(1e-9, wallSeconds) / used;
        return string.Create(CultureInfo.InvariantCulture,
            $"simulator: {results.Length} runs in {wallSeconds:0.0} s on {used} threads: {results.Length / Math.Max(1e-9, wallSeconds):0.00} runs/s, {perCore:0} x real time per thread");
    }
}
