/*
 * Checks that the desktop log writes to palisade.log in the settings folder, one line per message,
 * in order and marked with its severity.
 */
using Palisade.Desktop.Hosting;

namespace Palisade.Desktop.Tests;

public sealed class ServicesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("palisade-services-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_desktop_log_keeps_its_lines_in_the_settings_dir_beside_the_analytics()
    {
        var log = DesktopServices.CreateLog(new GameOptions(null, _dir, false));
        log.Warning("a first warning");
        log.Error("then an error");

        var lines = File.ReadAllLines(Path.Combine(_dir, "palisade.log"));
        Assert.Equal(2, lines.Length);
        // Only the end is compared, so a line may start with other text.
        Assert.EndsWith("warning: a first warning", lines[0]);
        Assert.EndsWith("error: then an error", lines[1]);
    }
}
