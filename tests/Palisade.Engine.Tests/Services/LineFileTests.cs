/*
 * Checks the analytics and log files under rough conditions: several processes appending at once,
 * a stalled lock holder, a size limit that keeps moving the file aside, and a link or FIFO at the
 * file's name. The concurrent cases start child processes through Writers, wait for them with
 * WriterProcess.Finish and read the result back through Names, whose JSON parsing doubles as the
 * check for torn lines. The other cases write from this process and look at a RecordingLog for
 * warnings. xUnit makes a new instance per test, so folder, log and clock are not shared between
 * tests.
 */
using System.Globalization;
using System.Text.Json;

namespace Palisade.Engine.Tests.Services;

/// <summary>
/// What the analytics and the log share: lines appended whole by copies of the game writing at
/// once, and no writing through a link or into a FIFO.
/// </summary>
public class LineFileTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly RecordingLog _log = new();
    /// <summary>
    /// Fixed, so the timestamp in the escaping test can be compared as exact text.
    /// </summary>
    private readonly ManualTime _time = new(new DateTimeOffset(2026, 12, 23, 6, 0, 0, TimeSpan.Zero));

    public void Dispose() => _dir.Dispose();

    private string AnalyticsPath => _dir.File("analytics.jsonl");

    /// <summary>Every line of the file names, parsed; throws at a torn one.</summary>
    private static List<string> Names(string path) =>
        File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!).ToList();

    /// <summary>
    /// ToList starts the children here, before the caller waits for the first; left lazy, the
    /// caller's loop would start and finish them one by one and nothing would overlap. The child
    /// parses maxBytes as an int, so a value beyond that range would make it fail.
    /// </summary>
    private static List<System.Diagnostics.Process> Writers(string path, int writers, int lines, long maxBytes) =>
        Enumerable.Range(0, writers)
            .Select(w => WriterProcess.Start(WriterProcess.Analytics, path, "W" + w, lines.ToString(CultureInfo.InvariantCulture), maxBytes.ToString(CultureInfo.InvariantCulture)))
            .ToList();

    [Fact]
    public void Eight_copies_appending_at_once_lose_and_tear_no_line()
    {
        const int writers = 8, lines = 400;
        // The limit is raised to keep the 8 * 400 = 3200 lines in one file; lines moved aside
        // would be missing from the count below.
        foreach (var p in Writers(AnalyticsPath, writers, lines, JsonLinesAnalytics.MaxBytes * 64))
        {
            Assert.Equal("", WriterProcess.Finish(p));
            p.Dispose();
        }

        var names = Names(AnalyticsPath);
        Assert.Equal(writers * lines, names.Count);
        for (var w = 0; w < writers; w++)
            // each copy's lines all there, in its own order
            Assert.Equal(Enumerable.Range(0, lines).Select(i => $"W{w} {i}"), names.Where(n => n.StartsWith($"W{w} ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_line_still_goes_in_while_a_stalled_copy_holds_the_folder_lock_past_the_wait()
    {
        var analytics = new JsonLinesAnalytics(AnalyticsPath, _log, _time);
        analytics.ProgressionEvent(ProgressionStatus.Start, "Level 1");
        // another copy that took the folder's lock and then stalled, longer than a writer waits
        using var holder = System.Diagnostics.Process.Start("flock", [_dir.Path, "sleep", "6"]);
        // Gives flock time to start and take the lock; without the pause the next event could go
        // in uncontended.
        Thread.Sleep(500);

        analytics.ProgressionEvent(ProgressionStatus.Complete, "Level 1");
        holder.WaitForExit();
        analytics.ProgressionEvent(ProgressionStatus.Start, "Level 2");

        Assert.Equal(["Level 1", "Level 1", "Level 2"], Names(AnalyticsPath));
        Assert.Empty(_log.Warnings());
    }

    [Fact]
    public void Copies_moving_the_file_aside_at_once_leave_only_whole_lines_in_both_generations()
    {
        foreach (var p in Writers(AnalyticsPath, 8, 150, 3000))
        {
            WriterProcess.Finish(p);
            p.Dispose();
        }
        // A file held to 3000 bytes has room for at most 60 lines if each takes 50 bytes or more,
        // while 8 * 150 = 1200 were sent. The total is not checked, just that both generations
        // parse.
        Assert.InRange(Names(AnalyticsPath).Count, 1, 3000 / 50);
        Assert.NotEmpty(Names(AnalyticsPath + ".1"));
    }

    /// <summary>
    /// The test's switch matches these kinds literally and reaches "a link to nowhere yet" through
    /// its default, so a misspelt kind would silently run as that case.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        // which file, what is at its name
        { "analytics", "a link to a file elsewhere" },
        { "analytics", "a link to nowhere yet" },
        { "analytics", "a FIFO" },
        { "log", "a link to a file elsewhere" },
        { "log", "a link to nowhere yet" },
        { "log", "a FIFO" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task A_line_file_that_is_a_link_or_a_FIFO_is_left_alone_with_one_warning(string file, string kind)
    {
        var path = _dir.File(file == "log" ? "palisade.log" : "analytics.jsonl");
        var elsewhere = _dir.File("elsewhere");
        Directory.CreateDirectory(elsewhere);
        var target = Path.Combine(elsewhere, "target");
        const string text = "someone's file\nwithout a final newline";
        switch (kind)
        {
            case "a FIFO":
                using (var mk = System.Diagnostics.Process.Start("mkfifo", path)) mk.WaitForExit();
                break;
            case "a link to a file elsewhere":
                File.WriteAllText(target, text);
                File.CreateSymbolicLink(path, target);
                break;
            default:
                // The target does not exist, so an ordinary append through the link would create
                // it and the File.Exists check below would fail.
                File.CreateSymbolicLink(path, target);
                break;
        }

        var next = new RecordingLog();
        await Task.Run(() =>
        {
            // opening a FIFO to write would wait for a reader for ever
            if (file == "log")
            {
                var log = new FileLog(path, _time, next);
                for (var i = 0; i < 3; i++) log.Info("line " + i);
            }
            else
            {
                var analytics = new JsonLinesAnalytics(path, next, _time);
                for (var i = 0; i < 3; i++) analytics.ProgressionEvent(ProgressionStatus.Start, "Level " + i);
            }
        }).WaitAsync(TimeSpan.FromSeconds(20));

        // Three lines were written, so a single warning shows that the refusal is not reported
        // again for each one.
        var warning = Assert.Single(next.Warnings());
        Assert.Contains(path, warning);
        if (kind == "a link to a file elsewhere") Assert.Equal(text, File.ReadAllText(target));
        else Assert.False(File.Exists(target));
        if (kind != "a FIFO") Assert.Equal(target, new FileInfo(path).LinkTarget);
        // Nothing may appear beside the target either, such as a lock or a moved-aside file.
        Assert.Equal(kind == "a link to a file elsewhere" ? [target] : [], Directory.GetFileSystemEntries(elsewhere));
    }

    [Fact]
    public void The_log_file_escapes_control_characters_so_each_entry_stays_one_plain_line()
    {
        var path = _dir.File("palisade.log");
        var next = new RecordingLog();
        var log = new FileLog(path, _time, next);

        log.Warning("name \u001b]0;owned\u0007\u001b[2J\tend\r\nsecond line");

        Assert.Equal(["2026-12-23T06:00:00.000Z warning: name \\u001B]0;owned\\u0007\\u001B[2J\\tend | second line"], File.ReadAllLines(path));
    }
}
