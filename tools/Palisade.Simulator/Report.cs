/*
 * Turns finished summaries into text and puts text on disk. The campaign and the endless siege
 * each have a table, notes and a CSV form, built from Summary and EndlessSummary lists by the
 * small formatters at the end. These methods only return strings; Program decides which stream or
 * file gets them. WriteFile is the one part that touches the disk.
 */
using System.Globalization;
using System.Text;
using Palisade.Game;

namespace Palisade.Simulator;

/// <summary>The figures as a table for the terminal and as CSV; both in the invariant culture, so the same runs print the same text anywhere.</summary>
public static class Report
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// The widths in the row format match the header's spacing, so change both together. A skill
    /// name over 9 characters is not cut but pushes its row to the right.
    /// </summary>
    public static string Table(IReadOnlyList<Summary> summaries)
    {
        var sb = new StringBuilder();
        sb.AppendLine("level  skill      runs   win %   median    p90   castle left  timeouts  losses by wave");
        foreach (var s in summaries)
        {
            sb.Append(Inv, $"{s.Level,5}  {s.Skill,-9} {s.Runs,5}  {s.WinRate * 100,6:0.0}  {Clock(s.MedianWinSeconds),7} {Clock(s.P90WinSeconds),6}  {Percent(s.CastleHealthLeft),11}  {s.Timeouts,8}  ");
            sb.AppendLine(s.LossesByWave.Count == 0 ? "-" : Waves(s.LossesByWave, " "));
        }
        return sb.ToString();
    }

    /// <summary>Notes for the author below the table: runs that timed out and what the player was doing, runs whose game logged errors.</summary>
    public static string Notes(IReadOnlyList<Summary> summaries)
    {
        // Stays empty when there is nothing to report, which Program tests by length. One summary
        // can add two lines.
        var sb = new StringBuilder();
        foreach (var s in summaries)
        {
            if (s.Timeouts > 0)
                sb.AppendLine(Inv, $"level {s.Level} at {s.Skill}: {s.Timeouts} of {s.Runs} runs were undecided (time limit or out of the level); the first was {s.FirstTimeoutDoing}");
            if (s.RunsWithErrors > 0)
                sb.AppendLine(Inv, $"level {s.Level} at {s.Skill}: {s.RunsWithErrors} of {s.Runs} runs logged errors; the first: {s.FirstError}");
        }
        return sb.ToString();
    }

    /// <summary>
    /// The order must match the fields appended in Csv, where three appends make up one row and
    /// only the last ends it.
    /// </summary>
    public const string CsvHeader = "difficulty,level,skill,runs,wins,losses,timeouts,win_rate,median_win_s,p90_win_s,castle_health_left,losses_by_wave,runs_with_errors";

    public static string Csv(IReadOnlyList<Summary> summaries)
    {
        var sb = new StringBuilder();
        sb.Append(CsvHeader).Append('\n');
        foreach (var s in summaries)
        {
            // The rate is written as a fraction, 0.6667 where the table shows 66.7. Rows end in \n
            // on every platform.
            sb.Append(Inv, $"{Difficulties.Name(s.Difficulty)},{s.Level},{CsvField(s.Skill)},{s.Runs},{s.Wins},{s.Losses},{s.Timeouts},{s.WinRate:0.####},");
            sb.Append(Inv, $"{Number(s.MedianWinSeconds)},{Number(s.P90WinSeconds)},{Number(s.CastleHealthLeft, "0.####")},");
            sb.Append(Inv, $"{Waves(s.LossesByWave, ";")},{s.RunsWithErrors}\n");
        }
        return sb.ToString();
    }

    public static string EndlessTable(IReadOnlyList<EndlessSummary> summaries)
    {
        var sb = new StringBuilder();
        sb.AppendLine("level  skill      runs   median wave   p90 wave   best  timeouts");
        foreach (var s in summaries)
            sb.AppendLine(Inv, $"{s.Level,5}  {s.Skill,-9} {s.Runs,5}  {s.MedianWave,12:0}  {s.P90Wave,9:0}  {s.BestWave,5}  {s.Timeouts,8}");
        return sb.ToString();
    }

    /// <summary>
    /// Program passes the summaries of all difficulties together, so each line names its own.
    /// </summary>
    public static string EndlessNotes(IReadOnlyList<EndlessSummary> summaries)
    {
        var sb = new StringBuilder();
        foreach (var s in summaries)
        {
            if (s.Timeouts > 0)
                sb.AppendLine(Inv, $"level {s.Level} at {s.Skill} ({Difficulties.Name(s.Difficulty)}): {s.Timeouts} of {s.Runs} sieges still stood at the time limit; the first was {s.FirstTimeoutDoing}");
            if (s.RunsWithErrors > 0)
                sb.AppendLine(Inv, $"level {s.Level} at {s.Skill} ({Difficulties.Name(s.Difficulty)}): {s.RunsWithErrors} of {s.Runs} runs logged errors; the first: {s.FirstError}");
        }
        return sb.ToString();
    }

    /// <summary>
    /// Keep the columns in step with the single row format in EndlessCsv.
    /// </summary>
    public const string EndlessCsvHeader = "difficulty,level,skill,runs,median_wave,p90_wave,best_wave,timeouts,runs_with_errors";

    public static string EndlessCsv(IReadOnlyList<EndlessSummary> summaries)
    {
        var sb = new StringBuilder();
        sb.Append(EndlessCsvHeader).Append('\n');
        foreach (var s in summaries)
            sb.Append(Inv, $"{Difficulties.Name(s.Difficulty)},{s.Level},{CsvField(s.Skill)},{s.Runs},{s.MedianWave:0},{s.P90Wave:0},{s.BestWave},{s.Timeouts},{s.RunsWithErrors}\n");
        return sb.ToString();
    }

    /// <summary>Writes <paramref name="text"/> to <paramref name="path"/> through a temporary file beside it, so a failed write never leaves half a file.</summary>
    public static void WriteFile(string path, string text) => WriteFile(path, tmp => File.WriteAllText(tmp, text, new UTF8Encoding(false)));

    /// <summary>
    /// The callback must write and close the file it is given; its name ends in .tmp- and the
    /// process id, so a file format cannot be told from the extension. The target is replaced only
    /// once the callback has returned, and exceptions pass on to the caller.
    /// </summary>
    public static void WriteFile(string path, Action<string> write)
    {
        var tmp = path + ".tmp-" + Environment.ProcessId;
        try
        {
            write(tmp);
            File.Move(tmp, path, overwrite: true);
        }
        finally
        {
            // After a successful move the temporary file is gone, so this deletes only what a
            // failure left.
            if (File.Exists(tmp)) File.Delete(tmp);
        }
    }

    /// <summary>
    /// Waves 3 and 7 with 2 and 1 losses give "w3:2 w7:1". The CSV passes ";" so the list stays one
    /// field.
    /// </summary>
    private static string Waves(IReadOnlyList<KeyValuePair<int, int>> losses, string separator)
    {
        var parts = new string[losses.Count];
        for (var i = 0; i < losses.Count; i++) parts[i] = string.Create(Inv, $"w{losses[i].Key}:{losses[i].Value}");
        return string.Join(separator, parts);
    }

    /// <summary>
    /// Rounds before splitting, so 59.6 gives 1:00 and not 0:60. Minutes run past an hour: 3700
    /// gives 61:40.
    /// </summary>
    private static string Clock(float? seconds)
    {
        if (seconds is not { } s) return "-";
        var whole = (int)Math.Round(s);
        return string.Create(Inv, $"{whole / 60}:{whole % 60:00}");
    }

    private static string Percent(float? fraction) => fraction is { } f ? string.Create(Inv, $"{f * 100:0}%") : "-";

    /// <summary>
    /// A missing value is an empty CSV field, not the table's dash, so the column holds only
    /// numbers.
    /// </summary>
    private static string Number(float? value, string format = "0.#") => value is { } v ? v.ToString(format, Inv) : "";

    /// <summary>
    /// Quotes only when needed, doubling inner quotes: a"b becomes "a""b".
    /// </summary>
    private static string CsvField(string text) =>
        text.IndexOfAny([',', '"', '\n', '\r']) < 0 ? text : "\"" + text.Replace("\"", "\"\"") + "\"";
}
