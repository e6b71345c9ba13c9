using System.Diagnostics;
using Palisade.Desktop.Devices;

namespace Palisade.Desktop.Tests;

/// <summary>A test that presses keys in the real window; skipped, saying why, without xdotool or xvfb-run.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public static readonly string? Xdotool = File.Exists("/usr/bin/xdotool") ? "/usr/bin/xdotool" : null;

    public XdotoolFactAttribute()
    {
        if (DesktopProgram.XvfbRun is null || Xdotool is null)
            Skip = "xvfb-run or xdotool is not installed (apt-get install xvfb xauth xdotool); CI installs them through .ci/run.";
    }
}

/// <summary>F12 saves the game's screenshot, and the log says so in one line: Raylib takes no picture of its own and warns of nothing.</summary>
public sealed class ScreenshotKeyTests() : ScratchDirectory("palisade-f12-")
{
    [XdotoolFact]
    public void F12_saves_one_screenshot_and_logs_only_the_games_line()
    {
        var err = Path.Combine(_dir, "err.txt");
        var start = new ProcessStartInfo(DesktopProgram.XvfbRun!) { UseShellExecute = false, WorkingDirectory = _dir };
        // no pictures folder in this home: the screenshot goes to the data folder under --settings-dir
        start.Environment["HOME"] = _dir;
        start.Environment.Remove("XDG_PICTURES_DIR");
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "sh", "-c",
            // each press waits for the line of the one before (a loaded machine may draw slowly), ten seconds at most
            "saved() { n=0; until [ \"$(grep -c 'Screenshot saved' \"$1\")\" -ge \"$2\" ] || [ $n -ge 50 ]; do sleep 0.2; n=$((n+1)); done; }; " +
            "dotnet \"$0\" --settings-dir \"$1\" --frames 100000 >/dev/null 2>\"$2\" & game=$!; " +
            "xdotool search --sync --onlyvisible --name Palisade >/dev/null; sleep 2; " +
            "xdotool key F12; saved \"$2\" 1; xdotool key F12; saved \"$2\" 2; sleep 1; kill $game; wait $game; true",
            DesktopProgram.Dll, _dir, err })
            start.ArgumentList.Add(a);
        using (var p = Process.Start(start)!)
        {
            if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
            {
                p.Kill(entireProcessTree: true);
                Assert.Fail("the program did not quit within two minutes");
            }
        }

        var log = File.ReadAllText(err);
        var saved = log.Split('\n').Where(l => l.Contains("Screenshot saved to", StringComparison.Ordinal)).ToList();
        Assert.True(saved.Count == 2, "two F12 presses, two lines:\n" + log);
        Assert.DoesNotContain("raylib", log);
        Assert.DoesNotContain("warning", log);
        // Raylib's own picture was never taken, in the working folder or anywhere
        Assert.Empty(Directory.GetFiles(_dir, "screenshot*.png", SearchOption.AllDirectories));
        Assert.Equal(2, Directory.GetFiles(_dir, "palisade-*.png", SearchOption.AllDirectories).Length);
    }
}

/// <summary>Where F12 cannot be taken from Raylib, the warnings about the picture it was refused stay out of the log, and only those.</summary>
public class RefusedPictureLogTests
{
    [Theory]
    [InlineData(true, "FILEIO: [%s] Failed to export image", true, true)]
    [InlineData(true, "SYSTEM: [%s] Screenshot could not be saved", true, false)]
    [InlineData(true, "FILEIO: [%s] Failed to save file", false, true)]
    // the game's own export is never refused: its failure is news
    [InlineData(false, "FILEIO: [%s] Failed to export image", false, false)]
    [InlineData(false, "SYSTEM: [%s] Screenshot could not be saved", false, false)]
    public void Only_the_lines_that_follow_a_refused_write_are_left_out(bool refused, string format, bool dropped, bool stillRefused)
    {
        var state = refused;
        Assert.Equal(dropped, WindowLibraryHooks.IsRefusedPictureNoise(format, ref state));
        Assert.Equal(stillRefused, state);
    }
}
