/*
 * Puts JsonSettingsStore under real contention and real failure by running child processes against
 * the same settings file. Each test starts its children through WriterProcess.Start, lets them
 * finish or kills them, then reads the file back, either raw through
 * JsonSettingsStoreTests.ReadFile or through a fresh store. The read-only test also needs
 * ReadOnlyMount, which builds a command prefix that runs the child in its own mount namespace and
 * gives null where that does not work.
 */
using System.Globalization;

namespace Palisade.Engine.Tests.Services;

/// <summary>Real second processes on one settings file: at once, killed mid-write, on a read-only disk.</summary>
public class SettingsProcessTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private string SettingsPath => _dir.File("settings.json");

    /// <summary>
    /// Serves both as a child's argument and as the expected raw JSON of an integer; ReadFile
    /// yields strings with their quotes, hence the escaped quotes in the counting tests.
    /// </summary>
    private static string N(int i) => i.ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void Two_copies_writing_at_once_never_lose_each_others_changes()
    {
        const int keys = 150;
        for (var round = 0; round < 3; round++)
        {
            File.WriteAllText(SettingsPath, "{\"Seed\": 1}");
            using var a = WriterProcess.Start(WriterProcess.Settings, SettingsPath, "A", N(keys));
            using var b = WriterProcess.Start(WriterProcess.Settings, SettingsPath, "B", N(keys));
            foreach (var p in new[] { a, b }) WriterProcess.Finish(p);

            var written = JsonSettingsStoreTests.ReadFile(SettingsPath);
            // Seed plus 150 keys from each copy, 301 in all; a copy saving its own stale view of
            // the file would drop keys of the other.
            Assert.Equal(1 + 2 * keys, written.Count);
            for (var i = 0; i < keys; i++)
            {
                Assert.Equal(N(i), written["A" + i]);
                Assert.Equal(N(i), written["B" + i]);
            }
        }
    }

    [Fact]
    public void Copies_counting_starts_at_once_count_every_one()
    {
        const int copies = 4, starts = 40;
        var running = Enumerable.Range(0, copies).Select(_ => WriterProcess.Start(WriterProcess.Counter, SettingsPath, N(starts))).ToList();
        // and this process counts too, as a copy that was already running
        var here = new JsonSettingsStore(SettingsPath, new RecordingLog());
        // The new value depends on the stored one, so reading and writing must be one step across
        // processes: two copies that both read 7 would both store 8 and lose a start.
        for (var i = 0; i < starts; i++) here.UpdateString("Starts", "0", WriterProcess.CountOne);
        foreach (var p in running)
        {
            Assert.Equal("", WriterProcess.Finish(p));
            p.Dispose();
        }

        Assert.Equal($"\"{(copies + 1) * starts}\"", JsonSettingsStoreTests.ReadFile(SettingsPath)["Starts"]);
    }

    [Fact]
    public void A_start_counted_by_a_copy_running_since_before_builds_on_the_starts_counted_meanwhile()
    {
        File.WriteAllText(SettingsPath, "{\"Starts\": \"1\"}");
        var longLevel = new JsonSettingsStore(SettingsPath, new RecordingLog());
        using (var other = WriterProcess.Start(WriterProcess.Counter, SettingsPath, "3")) WriterProcess.Finish(other);

        // The file went from 1 to 4 while this store was open. Counting from the 1 it was opened
        // on would give 2; counting from the file gives 5.
        Assert.Equal("5", longLevel.UpdateString("Starts", "0", WriterProcess.CountOne));
        Assert.Equal("\"5\"", JsonSettingsStoreTests.ReadFile(SettingsPath)["Starts"]);
    }

    [Fact]
    public void A_copy_killed_mid_write_always_leaves_a_whole_file()
    {
        new JsonSettingsStore(SettingsPath, new RecordingLog()).SetInt("Seed", 1);
        // The fixed seed repeats the same delays, 0 to 59 ms, though where in a write the kill
        // lands still varies.
        var random = new Random(9);
        for (var round = 0; round < 15; round++)
        {
            using var p = WriterProcess.Start(WriterProcess.Settings, SettingsPath, "K", "0");
            // The child prints this after its first pass over the keys, so K is in the file before
            // the kill and the check for it below cannot fail merely because the child was slow to
            // start.
            Assert.Equal("writing", p.StandardOutput.ReadLine());
            Thread.Sleep(random.Next(0, 60));
            p.Kill();
            // Kill does not wait for the process to end; without this the file could still change
            // under the checks.
            p.WaitForExit();

            var log = new RecordingLog();
            var store = new JsonSettingsStore(SettingsPath, log);
            Assert.Empty(log.Warnings());
            Assert.Equal(1, store.GetInt("Seed"));
            // The default of -1 tells a missing key from a stored number, which starts at 0.
            Assert.True(store.GetInt("K", -1) >= 0);
            Assert.False(File.Exists(SettingsPath + ".damaged"));
        }
        // The next write clears what the killed copies left half done.
        new JsonSettingsStore(SettingsPath, new RecordingLog()).SetInt("Seed", 2);
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.tmp"));
    }

    [Fact]
    public void On_a_read_only_disk_a_copy_warns_once_and_plays_on_without_waiting_for_a_lock()
    {
        const string text = "{\"CurLevel\": 3}";
        File.WriteAllText(SettingsPath, text);
        // Where null comes back the test passes without checking anything.
        if (ReadOnlyMount.Wrapper(_dir.Path) is not { } readOnly) return; // no way to mount one here

        // 40 changes: had each waited out the lock as if another copy held it, this would hang
        using var p = WriterProcess.Start(readOnly, WriterProcess.Settings, SettingsPath, "K", "40");
        var logged = WriterProcess.Finish(p).TrimEnd('\n').Split('\n');

        var warning = Assert.Single(logged, l => l.StartsWith("warning:", StringComparison.Ordinal));
        Assert.Contains(SettingsPath, warning);
        Assert.Contains("read-only", warning);
        Assert.Equal(text, File.ReadAllText(SettingsPath));
        // No lock or temporary file may be left beside the settings.
        Assert.Equal(["settings.json"], Directory.GetFileSystemEntries(_dir.Path).Select(Path.GetFileName));
    }
}

/// <summary>Runs a child process with one folder mounted read-only in a mount namespace of its own, where this machine allows it.</summary>
internal static class ReadOnlyMount
{
    /// <summary>
    /// Binding the folder onto itself makes it a mount point, which can then be made read-only
    /// without touching the rest of the disk. The shift drops the folder from the arguments, and
    /// exec replaces the shell with the command that follows, so the exit code and a kill reach the
    /// command itself.
    /// </summary>
    private const string Script = "mount --bind \"$1\" \"$1\" && mount -o remount,bind,ro \"$1\" && shift && exec \"$@\"";

    /// <summary>The program and arguments to run a command under, with <paramref name="folder"/> read-only; null where mounting is not allowed.</summary>
    public static string[]? Wrapper(string folder)
    {
        // The second "sh" fills the script's $0 and the folder its $1; the command to run is
        // appended after them. Private propagation keeps the mount from spreading outside the
        // namespace.
        string[] wrapper = ["unshare", "--mount", "--propagation", "private", "sh", "-c", Script, "sh", folder];
        // An ordinary user may not mount, so the command is mapped to root inside a user namespace
        // of its own.
        if (Environment.UserName != "root") wrapper = ["unshare", "--map-root-user", .. wrapper[1..]];
        try
        {
            var info = new System.Diagnostics.ProcessStartInfo(wrapper[0]) { RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in wrapper[1..]) info.ArgumentList.Add(a);
            info.ArgumentList.Add("sh");
            info.ArgumentList.Add("-c");
            // Here the folder arrives as $0. The exit code is 0 when touch fails; if the mount
            // itself failed, the && chain stops earlier with a non-zero code, so the two cases
            // stay apart.
            info.ArgumentList.Add("! touch \"$0/probe\" 2>/dev/null");
            info.ArgumentList.Add(folder);
            using var probe = System.Diagnostics.Process.Start(info)!;
            probe.StandardError.ReadToEnd();
            probe.WaitForExit();
            return probe.ExitCode == 0 && !File.Exists(Path.Combine(folder, "probe")) ? wrapper : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Thrown when the program cannot be started, for instance where unshare is not
            // installed.
            return null;
        }
    }
}
