using System.Text;
using System.Text.Json;

namespace Palisade.Engine.Tests.Services;

public class JsonSettingsStoreTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly RecordingLog _log = new();

    public void Dispose() => _dir.Dispose();

    private string SettingsPath => _dir.File("settings.json");

    private static Dictionary<string, JsonElement> ReadFile(string path)
    {
        // Throws if the file is not one JSON object, which is exactly what these tests must rule out.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
        var map = new Dictionary<string, JsonElement>();
        foreach (var p in doc.RootElement.EnumerateObject()) map[p.Name] = p.Value.Clone();
        return map;
    }

    public static TheoryData<string, string, bool> BadFiles => new()
    {
        // name, file content, whether the good key "Vibrate": 0 survives
        { "empty", "", false },
        { "blank", "  \n ", false },
        { "open brace", "{", false },
        { "truncated mid-write", "{\"Vibrate\": 0, \"CurLev", false },
        { "not json", "not json", false },
        { "array", "[1,2]", false },
        { "bare text", "\"CurLevel\"", false },
        { "null", "null", false },
        { "text for an integer", "{\"CurLevel\":\"x\", \"Vibrate\": 0}", true },
        { "fraction", "{\"CurLevel\":1.5, \"Vibrate\": 0}", true },
        { "beyond int range", "{\"CurLevel\":99999999999, \"Vibrate\": 0}", true },
        { "below int range", "{\"CurLevel\":-2147483649, \"Vibrate\": 0}", true },
        { "nested object", "{\"CurLevel\":{\"value\":3}, \"Vibrate\": 0}", true },
        { "array value", "{\"CurLevel\":[3], \"Vibrate\": 0}", true },
        { "truth value", "{\"CurLevel\":true, \"Vibrate\": 0}", true },
        { "null value", "{\"CurLevel\":null, \"Vibrate\": 0}", true },
        { "bad key last of duplicates", "{\"CurLevel\":2, \"Vibrate\": 0, \"CurLevel\":{}}", true },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_reads_as_defaults_warns_once_and_is_replaced_on_the_next_write(string name, string content, bool keepsGoodKey)
    {
        _ = name;
        File.WriteAllText(SettingsPath, content);
        var store = new JsonSettingsStore(SettingsPath, _log);

        // Read twice: the warning must not repeat per read.
        for (var i = 0; i < 2; i++)
        {
            Assert.Equal(1, store.GetInt("CurLevel", 1));
            Assert.Equal("0", store.GetString("LevelAttempt", "0"));
            Assert.Equal(keepsGoodKey ? 0 : 1, store.GetInt("Vibrate", 1));
        }
        var warning = Assert.Single(_log.Warnings());
        Assert.Contains(SettingsPath, warning);

        store.SetInt("Audio", 0);

        var written = ReadFile(SettingsPath);
        Assert.Equal(0, written["Audio"].GetInt32());
        Assert.False(written.ContainsKey("CurLevel"));
        Assert.Equal(keepsGoodKey, written.ContainsKey("Vibrate"));

        // The rewritten file loads cleanly.
        var again = new JsonSettingsStore(SettingsPath, _log);
        Assert.Single(_log.Warnings());
        Assert.Equal(0, again.GetInt("Audio", 1));
        Assert.Equal(keepsGoodKey ? 0 : 1, again.GetInt("Vibrate", 1));
    }

    [Fact]
    public void A_text_read_as_an_integer_and_an_integer_read_as_a_text_both_give_the_default()
    {
        File.WriteAllText(SettingsPath, "{\"LevelAttempt\": 3, \"CurLevel\": \"2\"}");
        var store = new JsonSettingsStore(SettingsPath, _log);

        Assert.Equal("0", store.GetString("LevelAttempt", "0"));
        Assert.Equal(1, store.GetInt("CurLevel", 1));
        var warning = Assert.Single(_log.Warnings());
        Assert.Contains(SettingsPath, warning);

        store.SetInt("Audio", 1);
        Assert.Equal(["Audio"], ReadFile(SettingsPath).Keys);
    }

    [Fact]
    public void A_missing_file_gives_defaults_one_warning_naming_it_and_the_first_write_creates_the_folders()
    {
        var path = _dir.File("new", "deeper", "settings.json");
        var store = new JsonSettingsStore(path, _log);

        Assert.False(store.HasKey("CurLevel"));
        Assert.Equal(1, store.GetInt("CurLevel", 1));
        Assert.Single(_log.Warnings(), w => w.Contains(path));
        Assert.False(File.Exists(path)); // reading alone writes nothing

        store.SetString("LevelAttempt", "0,1");
        Assert.Equal("0,1", ReadFile(path)["LevelAttempt"].GetString());
    }

    [Fact]
    public void Values_round_trip_through_the_file_to_a_second_store()
    {
        var first = new JsonSettingsStore(SettingsPath, _log);
        first.SetInt("CurLevel", 3);
        first.SetInt("Max", int.MaxValue);
        first.SetInt("Min", int.MinValue);
        first.SetString("LevelAttempt", "0,2,1");
        first.SetString("Odd", "quote \" back\\slash\nnew line é 城");
        first.SetString("Empty", "");
        first.SetString("Kind", "text first");
        first.SetInt("Kind", 7); // a key changes kind when set as the other kind
        first.SetInt("Gone", 1);
        first.DeleteKey("Gone");

        var second = new JsonSettingsStore(SettingsPath, _log);
        Assert.Equal(3, second.GetInt("CurLevel"));
        Assert.Equal(int.MaxValue, second.GetInt("Max"));
        Assert.Equal(int.MinValue, second.GetInt("Min"));
        Assert.Equal("0,2,1", second.GetString("LevelAttempt"));
        Assert.Equal("quote \" back\\slash\nnew line é 城", second.GetString("Odd"));
        Assert.True(second.HasKey("Empty"));
        Assert.Equal("", second.GetString("Empty", "fallback"));
        Assert.Equal(7, second.GetInt("Kind"));
        Assert.False(second.HasKey("Gone"));
        Assert.Single(_log.Warnings()); // only the first store's "does not exist yet"
    }

    [Fact]
    public void A_hand_edited_file_with_a_byte_order_mark_comments_trailing_commas_and_whole_decimals_loads()
    {
        var text = "{\n  // the level I was on\n  \"CurLevel\": 3.0,\n  \"Audio\": 1e0,\n  \"LevelAttempt\": \"1\",\n}\n";
        File.WriteAllBytes(SettingsPath, [.. Encoding.UTF8.Preamble, .. Encoding.UTF8.GetBytes(text)]);

        var store = new JsonSettingsStore(SettingsPath, _log);

        Assert.Equal(3, store.GetInt("CurLevel"));
        Assert.Equal(1, store.GetInt("Audio"));
        Assert.Equal("1", store.GetString("LevelAttempt"));
        Assert.Empty(_log.Warnings());
    }

    [Fact]
    public void A_write_replaces_the_file_by_rename_so_a_reader_never_sees_it_half_written()
    {
        var store = new JsonSettingsStore(SettingsPath, _log);
        store.SetString("LevelAttempt", new string('1', 10_000));
        var before = File.ReadAllText(SettingsPath);

        // A reader holding the old file open: an in-place rewrite would truncate what it reads,
        // a rename leaves it the whole old file while the name points at the whole new one.
        using var reader = new FileStream(SettingsPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        store.SetString("LevelAttempt", "short");

        using (var text = new StreamReader(reader, leaveOpen: true)) Assert.Equal(before, text.ReadToEnd());
        Assert.Equal("short", ReadFile(SettingsPath)["LevelAttempt"].GetString());
        Assert.False(File.Exists(store.TempPath));
    }

    [Fact]
    public void A_temp_file_left_by_a_crash_mid_write_is_ignored_and_the_next_write_succeeds()
    {
        File.WriteAllText(SettingsPath, "{\"CurLevel\": 4}");
        var store = new JsonSettingsStore(SettingsPath, _log);
        File.WriteAllText(store.TempPath, "{\"CurLevel\": 5, \"LevelAtt");

        var reloaded = new JsonSettingsStore(SettingsPath, _log);
        Assert.Equal(4, reloaded.GetInt("CurLevel"));
        Assert.Empty(_log.Warnings());

        reloaded.SetInt("CurLevel", 5);
        Assert.Equal(5, ReadFile(SettingsPath)["CurLevel"].GetInt32());
        Assert.False(File.Exists(reloaded.TempPath));
    }

    public static TheoryData<string> UnwritablePlaces => new() { "parent is a file", "target is a folder" };

    [Theory]
    [MemberData(nameof(UnwritablePlaces))]
    public void An_unwritable_place_never_throws_warns_once_and_keeps_values_for_the_run(string place)
    {
        string path;
        if (place == "parent is a file")
        {
            File.WriteAllText(_dir.File("blocker"), "");
            path = _dir.File("blocker", "settings.json");
        }
        else
        {
            path = _dir.File("settings.json");
            Directory.CreateDirectory(path);
        }

        var store = new JsonSettingsStore(path, _log);
        var warningsAfterLoad = _log.Warnings().Count;
        for (var level = 1; level <= 5; level++) store.SetInt("CurLevel", level);
        store.SetString("LevelAttempt", "0,1");
        store.DeleteKey("Audio");

        Assert.Equal(5, store.GetInt("CurLevel"));
        Assert.Equal("0,1", store.GetString("LevelAttempt"));
        var writeWarning = Assert.Single(_log.Warnings().Skip(warningsAfterLoad));
        Assert.Contains(path, writeWarning);
    }

    [Fact]
    public void Writing_again_after_the_place_becomes_writable_persists_everything_held_in_memory()
    {
        var blocker = _dir.File("cfg");
        File.WriteAllText(blocker, "");
        var path = _dir.File("cfg", "settings.json");
        var store = new JsonSettingsStore(path, _log);
        store.SetInt("CurLevel", 2);
        store.SetString("LevelAttempt", "0,1,1");

        File.Delete(blocker);
        store.SetInt("Audio", 0);

        var written = ReadFile(path);
        Assert.Equal(2, written["CurLevel"].GetInt32());
        Assert.Equal("0,1,1", written["LevelAttempt"].GetString());
        Assert.Equal(0, written["Audio"].GetInt32());
    }
}
