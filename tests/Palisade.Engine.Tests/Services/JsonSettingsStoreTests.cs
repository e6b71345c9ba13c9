/*
 * Runs JsonSettingsStore against real files: what it loads from whole, damaged, hand-edited or
 * inaccessible ones, and what its writes leave on disk. A typical test puts content at
 * SettingsPath, builds a store, which reads the file and logs at once, then makes a change, which
 * is written before the call returns. The result is mostly read back through ReadFile and Shape,
 * not through the store, so that a mistake shared by its reader and writer would still show. Each
 * test case has its own folder and log, but the stores within one case share them, so warning
 * counts cover the stores together.
 */
using System.Text;
using System.Text.Json;

namespace Palisade.Engine.Tests.Services;

public class JsonSettingsStoreTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly RecordingLog _log = new();

    public void Dispose() => _dir.Dispose();

    private string SettingsPath => _dir.File("settings.json");

    /// <summary>The file as a key → raw JSON map; throws unless it is one whole JSON object.</summary>
    internal static Dictionary<string, string> ReadFile(string path)
    {
        // The default limit of 64 levels would reject the value nested 100 deep in the
        // damaged-file cases. Comments and trailing commas stay disallowed, so a file that passes
        // here is strict JSON.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { MaxDepth = 1000 });
        Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
        var map = new Dictionary<string, string>();
        // Raw text keeps the spelling of a value, such as 0.50 or the quotes of a string, which a
        // parsed value would lose. If a name occurs twice, the later value stands.
        foreach (var p in doc.RootElement.EnumerateObject()) map[p.Name] = p.Value.GetRawText();
        return map;
    }

    /// <summary>
    /// Sorted by ordinal key, so comparisons do not depend on the order of keys in the file.
    /// Strings keep their quotes: LevelAttempt="2_1" is text, CurLevel=3 a number.
    /// </summary>
    private static string Shape(Dictionary<string, string> map) =>
        string.Join(", ", map.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + "=" + p.Value));

    /// <summary>
    /// The rows set the limits of the rescue. A broken member is dropped whole and reading resumes
    /// at the next one: in "a broken nested value" Odd goes, its inner a and b are not lifted to
    /// the top level, and CurLevel stays. With a lost closing quote, LevelAttempt is given up but
    /// CurLevel on the next line is kept. Text after the object's closing brace is ignored, so the
    /// CurLevel of "a second object" is not taken.
    /// </summary>
    public static TheoryData<string, byte[], string> DamagedFiles => new()
    {
        // name, file content, the file after one change (Audio = 0): every key that could still be read
        { "empty", [], "Audio=0" },
        { "blank", "  \n "u8.ToArray(), "Audio=0" },
        { "open brace", "{"u8.ToArray(), "Audio=0" },
        { "truncated mid-write", "{\"Vibrate\": 0, \"CurLevel\": 3, \"LevelAtt"u8.ToArray(), "Audio=0, CurLevel=3, Vibrate=0" },
        { "a typo (missing comma)", "{\"Vibrate\": 0\n \"CurLevel\": 3}"u8.ToArray(), "Audio=0, CurLevel=3, Vibrate=0" },
        { "a missing comma mid-file", "{\"Audio\": 1 \"CurLevel\": 3, \"LevelAttempt\": \"2_1\"}"u8.ToArray(), "Audio=0, CurLevel=3, LevelAttempt=\"2_1\"" },
        { "a missing value", "{\"Vibrate\": , \"CurLevel\": 3}"u8.ToArray(), "Audio=0, CurLevel=3" },
        { "a stray word", "{\"Vibrate\": 0, oops, \"CurLevel\": 3}"u8.ToArray(), "Audio=0, CurLevel=3, Vibrate=0" },
        { "a lost closing quote", "{\"LevelAttempt\": \"2_1,\n \"CurLevel\": 3}"u8.ToArray(), "Audio=0, CurLevel=3" },
        { "a broken nested value", "{\"Odd\": {\"a\": 1 \"b\": 2}, \"CurLevel\": 3}"u8.ToArray(), "Audio=0, CurLevel=3" },
        { "a fault after deep nesting", [.. "{\"Deep\": "u8, .. Nested(100), .. ", \"Vibrate\": 0 \"CurLevel\": 3}"u8], $"Audio=0, CurLevel=3, Deep={Encoding.UTF8.GetString(Nested(100))}, Vibrate=0" },
        { "not json", "not json"u8.ToArray(), "Audio=0" },
        { "an array", "[1,2]"u8.ToArray(), "Audio=0" },
        { "null", "null"u8.ToArray(), "Audio=0" },
        { "UTF-16 from an editor", [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes("{\"Vibrate\": 0, \"CurLevel\": 3}")], "Audio=0, CurLevel=3, Vibrate=0" },
        { "trailing text", "{\"Vibrate\": 0, \"CurLevel\": 3} and more"u8.ToArray(), "Audio=0, CurLevel=3, Vibrate=0" },
        { "a second object", "{\"Vibrate\": 0}{\"CurLevel\": 3}"u8.ToArray(), "Audio=0, Vibrate=0" },
        { "invalid UTF-8 in a text", [.. "{\"Vibrate\": 0, \"LevelAttempt\": \""u8, 0xFF, 0xC0, .. "\", \"CurLevel\": 3}"u8], "Audio=0, CurLevel=3, Vibrate=0" },
        { "a lone surrogate escape", "{\"Vibrate\": 0, \"LevelAttempt\": \"\\ud800\", \"CurLevel\": 3}"u8.ToArray(), "Audio=0, CurLevel=3, Vibrate=0" },
        { "a lone surrogate in a key", "{\"\\udc00\": 1, \"Vibrate\": 0}"u8.ToArray(), "Audio=0, Vibrate=0" },
    };

    /// <summary>An unknown value nested <paramref name="depth"/> arrays deep: [[[…[1]…]]].</summary>
    private static byte[] Nested(int depth) => Encoding.UTF8.GetBytes(new string('[', depth) + "1" + new string(']', depth));

    /// <summary>
    /// The order of the checks matters: the content is compared once after loading and again after
    /// the first change, to show that it is the write, not the load, that moves the file aside.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_keeps_what_can_be_read_and_is_moved_aside_before_the_first_write(string name, byte[] content, string after)
    {
        // The name only labels the case in the test results; the discard counts as a use of the
        // parameter.
        _ = name;
        File.WriteAllBytes(SettingsPath, content);
        var store = new JsonSettingsStore(SettingsPath, _log);
        // This gives 1 in each row, from the default or, in "a missing comma mid-file", from the
        // file's own Audio.
        Assert.Equal(1, store.GetInt("Audio", 1));
        var warning = Assert.Single(_log.Warnings());
        Assert.Contains(SettingsPath, warning);
        Assert.Equal(content, File.ReadAllBytes(SettingsPath)); // reading alone changes nothing

        store.SetInt("Audio", 0);

        Assert.Equal(after, Shape(ReadFile(SettingsPath)));
        // The copy set aside must match byte for byte, including what could not be parsed, so that
        // nothing the user had is lost.
        Assert.Equal(content, File.ReadAllBytes(SettingsPath + ".damaged"));
        Assert.Single(_log.Warnings());
        // A new store on the rewritten file must add no warning: the count stays at the one from
        // the first load.
        var again = new JsonSettingsStore(SettingsPath, _log);
        Assert.Equal(0, again.GetInt("Audio", 1));
        Assert.Single(_log.Warnings());
    }

    [Fact]
    public void Only_the_newest_damaged_file_is_kept_aside()
    {
        // The second round overwrites the repaired file with damaged text again, so its write has
        // to replace a .damaged file that already exists. Both texts end after a comma with no
        // closing brace, yet CurLevel can still be read.
        foreach (var content in new[] { "{\"CurLevel\": 2,", "{\"CurLevel\": 3," })
        {
            File.WriteAllText(SettingsPath, content);
            new JsonSettingsStore(SettingsPath, _log).SetInt("Audio", 0);
        }
        Assert.Equal("{\"CurLevel\": 3,", File.ReadAllText(SettingsPath + ".damaged"));
        Assert.Equal("Audio=0, CurLevel=3", Shape(ReadFile(SettingsPath)));
    }

    [Fact]
    public void A_parse_error_is_placed_by_line_and_column_counted_from_1()
    {
        // The comma missing after the 0 is noticed only at the next token, the quote of
        // "CurLevel": the third line, after two spaces, hence column 3.
        File.WriteAllText(SettingsPath, "{\n  \"Vibrate\": 0\n  \"CurLevel\": 3\n}");
        _ = new JsonSettingsStore(SettingsPath, _log);
        Assert.Contains("line 3, column 3", Assert.Single(_log.Warnings()));
    }

    [Fact]
    public void Keys_of_any_JSON_type_survive_a_rewrite_as_written()
    {
        // These values would change if parsed and formatted again: 0.50 could become 0.5, and
        // 1e400 is beyond the range of a double.
        const string text = "{\"Flag\": true, \"Off\": false, \"Ratio\": 0.50, \"Huge\": 1e400, \"None\": null, \"List\": [1, \"a\", {\"x\": null}], \"Obj\": {\"k\": [true, 2.5]}, \"CurLevel\": 2}";
        File.WriteAllText(SettingsPath, text);
        var store = new JsonSettingsStore(SettingsPath, _log);

        store.SetInt("CurLevel", 3);

        var written = ReadFile(SettingsPath);
        Assert.Equal("true", written["Flag"]);
        Assert.Equal("false", written["Off"]);
        Assert.Equal("0.50", written["Ratio"]);
        Assert.Equal("1e400", written["Huge"]);
        Assert.Equal("null", written["None"]);
        Assert.Equal("[1, \"a\", {\"x\": null}]", written["List"]);
        Assert.Equal("{\"k\": [true, 2.5]}", written["Obj"]);
        Assert.Equal("3", written["CurLevel"]);
        // Kinds the store has no getter for are not faults, so they give no warning.
        Assert.Empty(_log.Warnings());
    }

    [Fact]
    public void Unknown_nested_values_come_back_byte_for_byte_at_any_depth_and_whatever_their_text()
    {
        // another program's keys: deeper than a JSON reader's usual 64 levels, text that is not
        // UTF-8, a lone surrogate, a comment; the game's own keys after them still load
        byte[] deep = [.. "{\"a\": "u8, .. Nested(200), .. "}"u8];
        // 0xE9 is é in Latin-1, but in UTF-8 it opens a sequence that the quote after it breaks
        // off.
        byte[] latin1 = [.. "[\"caf"u8, 0xE9, .. "\", \"\\ud800\", /* kept */ 2]"u8];
        // CurLevel comes last, so the store finds it only if it gets past both odd values.
        byte[] file = [.. "{\"Deep\": "u8, .. deep, .. ", \"Latin1\": "u8, .. latin1, .. ", \"CurLevel\": 3}"u8];
        File.WriteAllBytes(SettingsPath, file);

        var store = new JsonSettingsStore(SettingsPath, _log);
        Assert.Equal(3, store.GetInt("CurLevel"));
        store.SetInt("Audio", 0);

        var written = File.ReadAllBytes(SettingsPath);
        // Searched as bytes because ReadFile would throw on the comment inside Latin1.
        Assert.True(written.AsSpan().IndexOf(deep) >= 0);
        Assert.True(written.AsSpan().IndexOf(latin1) >= 0);
        Assert.Empty(_log.Warnings());
        Assert.False(File.Exists(SettingsPath + ".damaged"));
        Assert.Equal(3, new JsonSettingsStore(SettingsPath, _log).GetInt("CurLevel"));
    }

    [Fact]
    public void A_value_of_the_wrong_kind_reads_as_the_default_once_warned_and_stays_in_the_file()
    {
        // Each value misses the kind asked for below: a number read as text, digits in quotes read
        // as a number, and a number that is not whole.
        File.WriteAllText(SettingsPath, "{\"LevelAttempt\": 3, \"CurLevel\": \"2\", \"Audio\": 1.5}");
        var store = new JsonSettingsStore(SettingsPath, _log);

        Assert.Equal("0", store.GetString("LevelAttempt", "0"));
        Assert.Equal(1, store.GetInt("CurLevel", 1));
        Assert.Equal(1, store.GetInt("Audio", 1));
        // Three mismatched reads share a single warning.
        Assert.Contains(SettingsPath, Assert.Single(_log.Warnings()));

        store.SetInt("Vibrate", 0);
        // The defaults handed out above must not reach the file: the rewrite carries the three old
        // values over as they were and only adds Vibrate.
        Assert.Equal("Audio=1.5, CurLevel=\"2\", LevelAttempt=3, Vibrate=0", Shape(ReadFile(SettingsPath)));
    }

    [Fact]
    public void A_first_start_on_an_empty_store_logs_one_info_line_and_the_first_write_creates_the_folders()
    {
        var path = _dir.File("new", "deeper", "settings.json");
        var store = new JsonSettingsStore(path, _log);

        Assert.Equal(1, store.GetInt("CurLevel", 1));
        Assert.Empty(_log.Warnings());
        // A missing file is normal on a first start, so it is reported as info with the path, not
        // as a warning.
        Assert.Contains(_log.Lines, l => l.Level == "info" && l.Message.Contains(path));
        Assert.False(File.Exists(path)); // reading alone writes nothing

        store.SetString("LevelAttempt", "1");
        Assert.Equal("\"1\"", ReadFile(path)["LevelAttempt"]);
    }

    [Fact]
    public void Values_round_trip_through_the_file_to_a_second_store()
    {
        var first = new JsonSettingsStore(SettingsPath, _log);
        first.SetInt("CurLevel", 3);
        first.SetInt("Max", int.MaxValue);
        first.SetInt("Min", int.MinValue);
        first.SetString("Odd", "quote \" back\\slash\nnew line é 城");
        first.SetString("Empty", "");
        first.SetString("Kind", "text first");
        first.SetInt("Kind", 7); // a key changes kind when set as the other kind
        first.SetInt("Gone", 1);
        first.DeleteKey("Gone");

        // Built after the last write, so what it returns can only come from the file.
        var second = new JsonSettingsStore(SettingsPath, _log);
        Assert.Equal(3, second.GetInt("CurLevel"));
        Assert.Equal(int.MaxValue, second.GetInt("Max"));
        Assert.Equal(int.MinValue, second.GetInt("Min"));
        Assert.Equal("quote \" back\\slash\nnew line é 城", second.GetString("Odd"));
        // A stored empty string is a value of its own: the fallback is for a missing key.
        Assert.Equal("", second.GetString("Empty", "fallback"));
        Assert.Equal(7, second.GetInt("Kind"));
        Assert.False(second.HasKey("Gone"));
        Assert.Empty(_log.Warnings());
    }

    [Fact]
    public void A_hand_edited_file_with_a_byte_order_mark_comments_trailing_commas_and_whole_decimals_loads()
    {
        // 3.0 and 1e0 count as integers because their value is whole, unlike the 1.5 that is
        // refused in the wrong-kind test.
        var text = "{\n  // the level I was on\n  \"CurLevel\": 3.0,\n  \"Audio\": 1e0,\n  \"LevelAttempt\": \"1\",\n}\n";
        File.WriteAllBytes(SettingsPath, [.. Encoding.UTF8.Preamble, .. Encoding.UTF8.GetBytes(text)]);

        var store = new JsonSettingsStore(SettingsPath, _log);

        Assert.Equal(3, store.GetInt("CurLevel"));
        Assert.Equal(1, store.GetInt("Audio"));
        Assert.Equal("1", store.GetString("LevelAttempt"));
        Assert.Empty(_log.Warnings());
    }

    [Fact]
    public void Two_stores_on_one_file_never_lose_each_others_changes()
    {
        // Both stores load before the file exists, so neither may write out just its own view.
        // When b sets LevelAttempt it has to keep the CurLevel=2 that a wrote, and a's next write
        // has to keep LevelAttempt.
        var a = new JsonSettingsStore(SettingsPath, _log);
        var b = new JsonSettingsStore(SettingsPath, _log);
        a.SetInt("CurLevel", 2);
        b.SetString("LevelAttempt", "1_1");
        a.SetInt("Audio", 0);
        b.DeleteKey("Audio"); // the last change of a key wins, though b never saw a's Audio

        Assert.Equal("CurLevel=2, LevelAttempt=\"1_1\"", Shape(ReadFile(SettingsPath)));
        Assert.Equal("1_1", a.GetString("LevelAttempt")); // a write takes in what the other copy wrote
    }

    [Fact]
    public void An_update_applies_its_rule_to_the_value_in_the_file_at_that_moment()
    {
        var a = new JsonSettingsStore(SettingsPath, _log);
        var b = new JsonSettingsStore(SettingsPath, _log); // read before a wrote anything
        Assert.Equal(5, a.UpdateInt("Best", 0, best => Math.Max(best, 5)));
        Assert.Equal("1", a.UpdateString("Starts", "0", s => (int.Parse(s) + 1).ToString()));

        // From the 0 that b knows, the rule would give 3; on the 5 in the file it gives 5. Starts
        // likewise goes to "2" only if b counts on from a's "1".
        Assert.Equal(5, b.UpdateInt("Best", 0, best => Math.Max(best, 3)));
        Assert.Equal("2", b.UpdateString("Starts", "0", s => (int.Parse(s) + 1).ToString()));
        b.SetInt("Best", 1); // a set is the player's choice: it wins as it stands
        // a last saw 5, which would give 6. The result 2 shows that the rule ran on the 1 that b
        // has just set.
        Assert.Equal(2, a.UpdateInt("Best", 0, best => best + 1));

        Assert.Equal("Best=2, Starts=\"2\"", Shape(ReadFile(SettingsPath)));
        Assert.Empty(_log.Warnings());
    }

    [Fact]
    public void A_temp_file_left_by_a_killed_writer_is_ignored_and_removed_by_the_next_write()
    {
        File.WriteAllText(SettingsPath, "{\"CurLevel\": 4}");
        // The leftover carries the settings file's name as a prefix and ends in .tmp. It holds a
        // newer but cut-off CurLevel, so a store that took it up would return 5 instead of 4.
        var leftover = SettingsPath + ".4242-0123.tmp";
        File.WriteAllText(leftover, "{\"CurLevel\": 5, \"LevelAtt");

        var store = new JsonSettingsStore(SettingsPath, _log);
        Assert.Equal(4, store.GetInt("CurLevel"));
        store.SetInt("CurLevel", 5);

        Assert.Equal("5", ReadFile(SettingsPath)["CurLevel"]);
        // No .tmp file may remain, neither the leftover nor one from this write.
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.tmp"));
        Assert.Empty(_log.Warnings());
    }

    [Fact]
    public void A_write_replaces_the_file_by_rename_so_a_reader_never_sees_it_half_written()
    {
        var store = new JsonSettingsStore(SettingsPath, _log);
        // The long text makes the two versions differ greatly in length, so truncating the file in
        // place would be plain to see.
        store.SetString("LevelAttempt", new string('1', 10_000));
        var before = File.ReadAllText(SettingsPath);

        // A reader holding the old file open: an in-place rewrite would truncate what it reads.
        using var reader = new FileStream(SettingsPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        store.SetString("LevelAttempt", "short");

        // The open handle still reads the old file to its end, while the path already leads to the
        // new one.
        using (var text = new StreamReader(reader, leaveOpen: true)) Assert.Equal(before, text.ReadToEnd());
        Assert.Equal("\"short\"", ReadFile(SettingsPath)["LevelAttempt"]);
    }

    public static TheoryData<string> LeftAlone => new() { "unreadable", "read-only", "a folder" };

    /// <summary>
    /// The Unix file modes tie this test to Linux. The unreadable case needs an ordinary user,
    /// since root can read a file whatever its mode bits say.
    /// </summary>
    [Theory]
    [MemberData(nameof(LeftAlone))]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_file_that_cannot_be_read_or_is_read_only_is_never_replaced(string kind)
    {
        const string text = "{\"CurLevel\": 3}";
        if (kind == "a folder") Directory.CreateDirectory(SettingsPath);
        else
        {
            File.WriteAllText(SettingsPath, text);
            File.SetUnixFileMode(SettingsPath, kind == "unreadable" ? UnixFileMode.None : UnixFileMode.UserRead | UnixFileMode.GroupRead);
        }

        var store = new JsonSettingsStore(SettingsPath, _log);
        // Only the read-only file can be loaded; the other two kinds give the default.
        Assert.Equal(kind == "read-only" ? 3 : 1, store.GetInt("CurLevel", 1));
        // On Linux, a rename over a file needs write permission on the folder, not on the file, so
        // the read-only mode alone would not stop a replacement: the store has to hold back by
        // itself.
        for (var level = 1; level <= 5; level++) store.SetInt("CurLevel", level);
        store.DeleteKey("Audio");

        Assert.Equal(5, store.GetInt("CurLevel")); // kept for the run
        Assert.Contains(SettingsPath, Assert.Single(_log.Warnings()));
        Assert.False(File.Exists(SettingsPath + ".damaged"));
        // A folder has no text to compare.
        if (kind == "a folder") return;
        // The unreadable file must be opened up again before the test can read it back.
        File.SetUnixFileMode(SettingsPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(text, File.ReadAllText(SettingsPath));
    }

    public static TheoryData<string> NotSettingsFiles => new() { "a FIFO", "over 1 MiB" };

    [Theory]
    [MemberData(nameof(NotSettingsFiles))]
    public async Task A_file_that_is_not_regular_or_too_large_is_damaged_without_being_read_whole(string kind)
    {
        switch (kind)
        {
            case "a FIFO":
                // Waiting for the command to end makes sure that the FIFO exists before the store
                // looks at the path.
                using (var mk = System.Diagnostics.Process.Start("mkfifo", SettingsPath)) mk.WaitForExit();
                break;
            default:
                // The padding alone is 1 << 20 = 1,048,576 characters, so the names and quotes
                // around it push the file over 1 MiB. The JSON is valid, so getting the default
                // for CurLevel below shows that the size alone rules it out.
                File.WriteAllText(SettingsPath, "{\"CurLevel\": 3, \"Pad\": \"" + new string('x', 1 << 20) + "\"}");
                break;
        }

        // Opening a FIFO for reading would block until a writer came.
        var store = await Task.Run(() => new JsonSettingsStore(SettingsPath, _log)).WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Equal(1, store.GetInt("CurLevel", 1));
        Assert.Single(_log.Warnings());

        store.SetInt("Audio", 0);
        // Nothing is rescued from such a file, not even the readable CurLevel of the large one.
        Assert.Equal("Audio=0", Shape(ReadFile(SettingsPath)));
        // Only its existence is checked, since opening the moved FIFO to read it would block.
        Assert.True(Path.Exists(SettingsPath + ".damaged"));
    }

    [Fact]
    public void An_unwritable_folder_never_throws_warns_once_and_writes_everything_once_it_can()
    {
        // A plain file takes the name the folder needs, so the folder cannot be created, whatever
        // the user's permissions are.
        var blocker = _dir.File("cfg");
        File.WriteAllText(blocker, "");
        var path = _dir.File("cfg", "settings.json");
        var store = new JsonSettingsStore(path, _log);
        for (var level = 1; level <= 5; level++) store.SetInt("CurLevel", level);
        store.SetString("LevelAttempt", "1_1");
        store.DeleteKey("Audio");
        Assert.Equal(5, store.GetInt("CurLevel"));
        // Seven changes failed to reach the disk by now, and they share one warning.
        Assert.Contains(path, Assert.Single(_log.Warnings()));

        File.Delete(blocker);
        // With the blocker gone, this one change creates the folder and carries the earlier ones
        // with it: the last CurLevel, 5, and LevelAttempt are written, and the deleted Audio stays
        // absent.
        store.SetInt("Vibrate", 0);

        Assert.Equal("CurLevel=5, LevelAttempt=\"1_1\", Vibrate=0", Shape(ReadFile(path)));
    }
}
