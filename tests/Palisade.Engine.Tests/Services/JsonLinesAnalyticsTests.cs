/*
 * Checks the two writers that append lines to a file, JsonLinesAnalytics and FileLog, and the file
 * locations chosen by PalisadePaths. The writer tests make their calls and then read the result
 * back from disk, in a temporary folder that each test gets for itself and Dispose removes.
 * RecordingLog catches what is passed on or warned about, and ManualTime makes the timestamps
 * predictable. Both writers are held to the same rules: one entry per line, a bounded file with
 * the older part moved to a ".1" file beside it, and a single warning instead of an exception when
 * the file cannot be written.
 */
using System.Globalization;
using System.Text.Json;

namespace Palisade.Engine.Tests.Services;

public class JsonLinesAnalyticsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the folder, log and clock are
    /// never shared between tests.
    /// </summary>
    private readonly TempFolder _dir = new();
    private readonly RecordingLog _log = new();
    /// <summary>
    /// The offset of two hours makes local and UTC time differ: 08:30:15.250 here must be written
    /// as 06:30:15.250Z.
    /// </summary>
    private readonly ManualTime _time = new(new DateTimeOffset(2026, 12, 23, 8, 30, 15, 250, TimeSpan.FromHours(2)));

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Parses each line as a whole JSON document, so a torn line, or an entry broken over two
    /// lines, fails the calling test with an exception. A missing property throws too.
    /// </summary>
    private static List<(string Time, string Status, string Name)> ReadLines(string path)
    {
        var lines = new List<(string, string, string)>();
        foreach (var line in File.ReadAllLines(path))
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            lines.Add((root.GetProperty("time").GetString()!, root.GetProperty("status").GetString()!, root.GetProperty("name").GetString()!));
        }
        return lines;
    }

    [Fact]
    public void Each_event_is_one_json_line_with_utc_time_status_and_name_in_order()
    {
        var path = _dir.File("data", "analytics.jsonl");
        var analytics = new JsonLinesAnalytics(path, _log, _time);

        analytics.Initialize();
        analytics.ProgressionEvent(ProgressionStatus.Start, "Level 4");
        // Moves the clock between events, to show that the time is read for each event and not
        // once at the start.
        _time.Now = _time.Now.AddSeconds(90);
        analytics.ProgressionEvent(ProgressionStatus.Fail, "Level 4");
        analytics.ProgressionEvent(ProgressionStatus.Undefined, "Level 4");
        analytics.ProgressionEvent(ProgressionStatus.Start, "Level 4");
        // The quotes and the line break have to be escaped, or this one event would spoil its line
        // or spread over two.
        analytics.ProgressionEvent(ProgressionStatus.Complete, "Level \"4\"\n");

        var lines = ReadLines(path);
        Assert.Equal(
            [("start", "Level 4"), ("fail", "Level 4"), ("undefined", "Level 4"), ("start", "Level 4"), ("complete", "Level \"4\"\n")],
            lines.Select(l => (l.Status, l.Name)));
        Assert.Equal("2026-12-23T06:30:15.250Z", lines[0].Time);
        var later = DateTimeOffset.Parse(lines[1].Time, CultureInfo.InvariantCulture);
        // Checked on its own because DateTimeOffset equality compares instants and ignores the
        // offset: the next assertion would also pass for a time written with +02:00.
        Assert.Equal(TimeSpan.Zero, later.Offset);
        Assert.Equal(_time.Now, later);
        Assert.Empty(_log.Warnings());
    }

    [Fact]
    public void Repeated_initialisation_is_counted_and_events_before_it_are_kept()
    {
        var path = _dir.File("analytics.jsonl");
        var analytics = new JsonLinesAnalytics(path, _log, _time);

        // Sent before Initialize: the event is written all the same, and sending it does not mark
        // the analytics as initialised.
        analytics.ProgressionEvent(ProgressionStatus.Start, "Level 1");
        Assert.False(analytics.IsInitialized);
        for (var i = 0; i < 3; i++) analytics.Initialize();
        analytics.ProgressionEvent(ProgressionStatus.Complete, "Level 1");

        Assert.Equal(3, analytics.Initializations);
        Assert.Equal(["start", "complete"], ReadLines(path).Select(l => l.Status));
    }

    [Fact]
    public void A_later_run_appends_and_a_torn_last_line_is_cut_back_so_only_whole_lines_remain()
    {
        var path = _dir.File("analytics.jsonl");
        new JsonLinesAnalytics(path, _log, _time).ProgressionEvent(ProgressionStatus.Start, "Level 1");
        File.AppendAllText(path, "{\"time\":\"2026-12-23T06:3"); // a full disk took the rest

        // A new instance stands for the next run. It must cut the fragment off before appending,
        // or "Level 2" would be joined to it in one line that does not parse.
        new JsonLinesAnalytics(path, _log, _time).ProgressionEvent(ProgressionStatus.Start, "Level 2");

        Assert.Equal(["Level 1", "Level 2"], File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()));
    }

    [Fact]
    public void A_file_with_no_whole_line_at_all_is_cut_to_nothing_first()
    {
        var path = _dir.File("analytics.jsonl");
        // There is no line end to cut back to, so all 2000 characters must go and the new event
        // becomes the only line.
        File.WriteAllText(path, new string('x', 2000));
        new JsonLinesAnalytics(path, _log, _time).ProgressionEvent(ProgressionStatus.Fail, "Level 3");
        Assert.Equal("fail", JsonDocument.Parse(Assert.Single(File.ReadAllLines(path))).RootElement.GetProperty("status").GetString());
    }

    [Fact]
    public void The_analytics_file_stays_bounded_while_the_game_runs()
    {
        var path = _dir.File("analytics.jsonl");
        var analytics = new JsonLinesAnalytics(path, _log, _time, maxBytes: 1000);
        // Each line takes about 70 bytes, so 100 events come to some 7000 and pass the limit
        // several times over.
        for (var i = 0; i < 100; i++) analytics.ProgressionEvent(ProgressionStatus.Start, "Level " + i);

        Assert.InRange(new FileInfo(path).Length, 1, 1000);
        // The lower bound of 1 matters as well: the file set aside must hold something, and the
        // newest event must be in the current file.
        Assert.InRange(new FileInfo(path + ".1").Length, 1, 1000);
        Assert.EndsWith("\"Level 99\"}", File.ReadAllLines(path)[^1]);
        Assert.Empty(_log.Warnings());
    }

    [Fact]
    public void An_unwritable_file_never_throws_and_warns_once_naming_it()
    {
        // An ordinary file stands where the path needs a folder, so opening the log file fails
        // whatever rights the user running the tests has.
        File.WriteAllText(_dir.File("blocker"), "");
        var path = _dir.File("blocker", "analytics.jsonl");
        var analytics = new JsonLinesAnalytics(path, _log, _time);

        analytics.Initialize();
        for (var i = 0; i < 4; i++) analytics.ProgressionEvent(ProgressionStatus.Start, "Level " + i);

        // Five calls were made, Initialize and four events, yet only the first failure may be
        // reported.
        var warning = Assert.Single(_log.Warnings());
        Assert.Contains(path, warning);
    }

    [Fact]
    public void The_tracking_listener_is_kept_for_the_platform_to_answer()
    {
        var analytics = new JsonLinesAnalytics(_dir.File("a.jsonl"), _log, _time);
        TrackingAuthorization? answer = null;
        analytics.SetTrackingAuthorizationListener(a => answer = a);

        // The test plays the platform's part and calls the stored delegate itself. The answer
        // starts as null, so Denied can only have come through the listener.
        analytics.TrackingAuthorizationListener!(TrackingAuthorization.Denied);

        Assert.Equal(TrackingAuthorization.Denied, answer);
    }
}

public class FileLogTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Lines_go_to_the_file_with_time_and_level_and_on_to_the_next_log()
    {
        var next = new RecordingLog();
        var path = _dir.File("logs", "palisade.log");
        var log = new FileLog(path, next, new ManualTime(new DateTimeOffset(2026, 12, 23, 6, 0, 0, TimeSpan.Zero)));

        log.Info("started");
        log.Error("Failed to Load Sprite Sheet");
        // In the file the line break becomes " | ", which keeps one entry to a line; the next log
        // gets the message unchanged.
        log.Warning("two\nlines");

        Assert.Equal(
            ["2026-12-23T06:00:00.000Z info: started", "2026-12-23T06:00:00.000Z error: Failed to Load Sprite Sheet", "2026-12-23T06:00:00.000Z warning: two | lines"],
            File.ReadAllLines(path));
        Assert.Equal([("info", "started"), ("error", "Failed to Load Sprite Sheet"), ("warning", "two\nlines")], next.Lines);
    }

    [Fact]
    public void An_oversized_log_is_moved_aside_before_the_first_line_of_a_run()
    {
        var path = _dir.File("palisade.log");
        // One byte over the limit is enough for the file to be moved aside.
        File.WriteAllText(path, new string('x', (int)FileLog.MaxBytes + 1));
        File.WriteAllText(path + ".1", "an older run");

        var log = new FileLog(path);
        log.Info("fresh");
        log.Info("again");

        // Both new lines are in the fresh file, so the second write did not move it aside again.
        Assert.Equal(2, File.ReadAllLines(path).Length);
        // The length tells which file is now at ".1": the oversized one has replaced the 12 bytes
        // of the older run.
        Assert.Equal(FileLog.MaxBytes + 1, new FileInfo(path + ".1").Length);
    }

    [Fact]
    public void The_log_stays_bounded_while_the_program_runs()
    {
        var path = _dir.File("palisade.log");
        var log = new FileLog(path, maxBytes: 2000);
        // At nearly 40 bytes a line this writes close to 8000 bytes, so the limit is passed within
        // a single run and not just found exceeded at the start.
        for (var i = 0; i < 200; i++) log.Info("line " + i);

        Assert.InRange(new FileInfo(path).Length, 1, 2000);
        Assert.InRange(new FileInfo(path + ".1").Length, 1, 2000);
        Assert.EndsWith("info: line 199", File.ReadAllLines(path)[^1]);
    }

    [Fact]
    public void An_unwritable_log_file_is_reported_once_to_the_next_log_and_never_throws()
    {
        File.WriteAllText(_dir.File("blocker"), "");
        var next = new RecordingLog();
        var log = new FileLog(_dir.File("blocker", "palisade.log"), next);

        log.Error("one");
        log.Error("two");

        Assert.Single(next.Warnings());
        // A failing file must not stop the forwarding: both errors still reach the next log,
        // beside the one warning about the file.
        Assert.Equal(2, next.Lines.Count(l => l.Level == "error"));
    }
}

public class PalisadePathsTests
{
    [Fact]
    public void An_override_folder_holds_both_the_settings_and_the_analytics()
    {
        // Nothing is created on disk; only the resulting paths are compared.
        var dir = Path.Combine(Path.GetTempPath(), "palisade-override");
        var paths = PalisadePaths.For(dir);

        Assert.Equal(Path.Combine(dir, "settings.json"), paths.SettingsFile);
        Assert.Equal(Path.Combine(dir, "analytics.jsonl"), paths.AnalyticsFile);
    }

    [Fact]
    public void Without_an_override_the_files_live_in_the_users_config_and_data_folders()
    {
        var paths = PalisadePaths.For(null);
        // DoNotVerify returns the path even where the folder does not exist. Without it,
        // GetFolderPath gives an empty string on a machine that has no such folder yet, and the
        // expected path would be wrong.
        var config = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        var data = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);

        Assert.Equal(Path.Combine(config, "Palisade", "settings.json"), paths.SettingsFile);
        Assert.Equal(Path.Combine(data, "Palisade", "analytics.jsonl"), paths.AnalyticsFile);
    }
}
