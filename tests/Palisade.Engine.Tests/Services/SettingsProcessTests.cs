/*
 * Starts SettingsWriterProcess as separate operating system processes on one settings file and
 * judges the file they leave. One test runs two writers side by side to their end and looks for a
 * key from each write; the other kills an endless writer after varying delays and reopens the file
 * each time. The checks use ReadFile or a new JsonSettingsStore.
 */
namespace Palisade.Engine.Tests.Services;

/// <summary>Real second processes on one settings file: at once, and killed mid-write.</summary>
public class SettingsProcessTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private string SettingsPath => _dir.File("settings.json");

    [Fact]
    public void Two_copies_writing_at_once_never_lose_each_others_changes()
    {
        const int keys = 150;
        for (var round = 0; round < 3; round++)
        {
            File.WriteAllText(SettingsPath, "{\"Seed\": 1}");
            using var a = SettingsWriterProcess.Start(SettingsPath, "A", keys);
            using var b = SettingsWriterProcess.Start(SettingsPath, "B", keys);
            foreach (var p in new[] { a, b })
            {
                Assert.True(p.WaitForExit(120_000), "a writer hung");
                Assert.True(p.ExitCode == 0, p.StandardError.ReadToEnd());
            }

            var written = JsonSettingsStoreTests.ReadFile(SettingsPath);
            // Seed plus A0 to A149 and B0 to B149 makes 301 keys; a single lost update would leave
            // the count short.
            Assert.Equal(1 + 2 * keys, written.Count);
            for (var i = 0; i < keys; i++)
            {
                Assert.Equal(i.ToString(System.Globalization.CultureInfo.InvariantCulture), written["A" + i]);
                Assert.Equal(i.ToString(System.Globalization.CultureInfo.InvariantCulture), written["B" + i]);
            }
        }
    }

    [Fact]
    public void A_copy_killed_mid_write_always_leaves_a_whole_file()
    {
        new JsonSettingsStore(SettingsPath, new RecordingLog()).SetInt("Seed", 1);
        // The fixed seed repeats the same series of delays, 0 to 59 ms, on each run.
        var random = new Random(9);
        for (var round = 0; round < 15; round++)
        {
            using var p = SettingsWriterProcess.Start(SettingsPath, "K", 0);
            // The writer prints this after its first pass, so K is known to be in the file before
            // the kill.
            Assert.Equal("writing", p.StandardOutput.ReadLine());
            Thread.Sleep(random.Next(0, 60));
            p.Kill();
            p.WaitForExit();

            var log = new RecordingLog();
            var store = new JsonSettingsStore(SettingsPath, log);
            Assert.Empty(log.Warnings());
            Assert.Equal(1, store.GetInt("Seed"));
            Assert.True(store.GetInt("K", -1) >= 0);
            Assert.False(File.Exists(SettingsPath + ".damaged"));
        }
        // The next write clears what the killed copies left half done.
        new JsonSettingsStore(SettingsPath, new RecordingLog()).SetInt("Seed", 2);
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.tmp"));
    }
}
