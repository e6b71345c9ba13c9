/*
 * Checks how JsonSettingsStore behaves when a symbolic link stands at its settings path, or a link
 * or a folder at its lock path. Each case puts the store's path in one folder and the link's
 * target in a sibling, builds a store, changes some keys, then compares the values in memory, the
 * warnings and both places on disk. xUnit makes a new instance of the class for each case, so the
 * folder and the log are not shared and Assert.Single counts the warnings of one case.
 */
namespace Palisade.Engine.Tests.Services;

/// <summary>
/// The game writes only inside its own folder: a symbolic link where the settings or their lock
/// belong is left as it is, with one warning, and the changes are kept for the run; so is a folder
/// where the lock belongs, and neither makes the game wait.
/// </summary>
public class JsonSettingsStoreLinkTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly RecordingLog _log = new();

    public void Dispose() => _dir.Dispose();

    private string Folder => _dir.File("cfg");
    private string SettingsPath => Path.Combine(Folder, "settings.json");
    private string Elsewhere => _dir.File("elsewhere");

    /// <summary>
    /// The names also steer the test: a kind starting with "a " gets a real target file, whose
    /// content is compared at the end. The other kinds must leave Elsewhere empty.
    /// </summary>
    public static TheoryData<string> SettingsLinks => new() { "a settings file elsewhere", "a file elsewhere that is no JSON", "nowhere yet", "/dev/zero" };

    [Theory]
    [MemberData(nameof(SettingsLinks))]
    public async Task A_settings_file_that_is_a_link_is_read_but_never_written_through_nor_replaced(string kind)
    {
        Directory.CreateDirectory(Folder);
        Directory.CreateDirectory(Elsewhere);
        // For "nowhere yet" even the target's parent folders are missing, so writing through the
        // link, or creating folders for it, would show up in Elsewhere.
        var target = kind switch
        {
            "/dev/zero" => "/dev/zero",
            "nowhere yet" => Path.Combine(Elsewhere, "not", "yet", "settings.json"),
            _ => Path.Combine(Elsewhere, "settings.json"),
        };
        var content = kind == "a settings file elsewhere" ? "{\"CurLevel\": 2}" : "hello";
        if (kind.StartsWith("a ", StringComparison.Ordinal)) File.WriteAllText(target, content);
        File.CreateSymbolicLink(SettingsPath, target);

        // reading /dev/zero would never end
        var store = await Task.Run(() => new JsonSettingsStore(SettingsPath, _log)).WaitAsync(TimeSpan.FromSeconds(20));
        // Only the valid target yields 2, which proves the link is followed for reading; the other
        // kinds fall back to the default 1.
        Assert.Equal(kind == "a settings file elsewhere" ? 2 : 1, store.GetInt("CurLevel", 1));
        store.SetInt("CurLevel", 4);
        store.UpdateInt("Count", 0, c => c + 1);
        store.DeleteKey("Audio");

        Assert.Equal(4, store.GetInt("CurLevel")); // kept for the run
        Assert.Equal(1, store.GetInt("Count"));
        var warning = Assert.Single(_log.Warnings());
        Assert.Contains(SettingsPath, warning);
        Assert.Contains("symbolic link", warning);
        // LinkTarget describes the link itself. A write that renamed a new file over the path
        // would leave a regular file here, with a null LinkTarget.
        Assert.Equal(target, new FileInfo(SettingsPath).LinkTarget);
        // The link must be the folder's sole entry: no lock, temp file or damaged copy, even when
        // the target holds no JSON.
        Assert.Equal(["settings.json"], Directory.GetFileSystemEntries(Folder).Select(Path.GetFileName));
        if (kind.StartsWith("a ", StringComparison.Ordinal))
        {
            Assert.Equal(content, File.ReadAllText(target));
            Assert.Equal([target], Directory.GetFileSystemEntries(Elsewhere));
        }
        else Assert.Empty(Directory.GetFileSystemEntries(Elsewhere));
    }

    public static TheoryData<string> LockFaults => new() { "a folder", "a link to a file elsewhere", "a link to nowhere yet" };

    [Theory]
    [MemberData(nameof(LockFaults))]
    public void A_lock_that_is_a_folder_or_a_link_gives_one_warning_naming_it_and_the_changes_are_kept(string kind)
    {
        Directory.CreateDirectory(Folder);
        Directory.CreateDirectory(Elsewhere);
        File.WriteAllText(SettingsPath, "{\"CurLevel\": 2}");
        var lockPath = SettingsPath + JsonSettingsStore.LockSuffix;
        // In the folder case this path is computed but nothing is created there.
        var target = Path.Combine(Elsewhere, kind == "a link to nowhere yet" ? "not-yet" : "lock");
        if (kind == "a folder") Directory.CreateDirectory(lockPath);
        else
        {
            if (kind == "a link to a file elsewhere") File.WriteAllText(target, "mine");
            File.CreateSymbolicLink(lockPath, target);
        }

        var store = new JsonSettingsStore(SettingsPath, _log);
        for (var level = 3; level <= 5; level++) store.SetInt("CurLevel", level);
        store.UpdateInt("Count", 0, c => c + 1);

        Assert.Equal(5, store.GetInt("CurLevel"));
        Assert.Equal(1, store.GetInt("Count"));
        var warning = Assert.Single(_log.Warnings());
        Assert.Contains(lockPath, warning);
        Assert.Contains(kind == "a folder" ? "is a folder" : "symbolic link", warning);
        if (kind == "a folder") Assert.Contains("remove that folder", warning);
        Assert.Equal("{\"CurLevel\": 2}", File.ReadAllText(SettingsPath));
        // Opening a dangling link in order to create the lock would create its target, so the
        // target must still be missing.
        if (kind == "a link to a file elsewhere") Assert.Equal("mine", File.ReadAllText(target));
        else if (kind != "a folder") Assert.False(Path.Exists(target));

        // once the lock can be had, everything kept is written, each update's rule on the file's value
        if (kind == "a folder") Directory.Delete(lockPath);
        else File.Delete(lockPath);
        // Another store writes Count=10 while the first still holds its pending changes. The first
        // store's next write reruns c + 1 on that 10 and gets 11, not the 1 it reported earlier,
        // and its kept CurLevel 5 replaces the file's 2.
        new JsonSettingsStore(SettingsPath, _log).SetInt("Count", 10);
        store.SetInt("Vibrate", 0);
        Assert.Equal("{\"Count\":11,\"CurLevel\":5,\"Vibrate\":0}", Compact(SettingsPath));
    }

    /// <summary>
    /// Drops the whitespace but keeps the order of the properties, so the comparison also fixes the
    /// order of keys in the file.
    /// </summary>
    private static string Compact(string path) =>
        System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!.ToJsonString();
}
