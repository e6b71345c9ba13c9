using System.Diagnostics;
using Palisade.Desktop.Demo;

namespace Palisade.Desktop.Tests;

/// <summary>A test that needs a virtual screen; skipped, saying why, where xvfb-run is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (DesktopProgram.XvfbRun is null)
            Skip = "xvfb-run is not installed (apt-get install xvfb xauth libgl1-mesa-dri); CI installs it through .ci/run.";
    }
}

/// <summary>Runs the built program as a player would, under a virtual screen when it needs a window.</summary>
internal static class DesktopProgram
{
    public static readonly string? XvfbRun = FindOnPath("xvfb-run");

    /// <summary>The program's dll as its own project built it, in the configuration these tests were built in.</summary>
    public static string Dll
    {
        get
        {
            var here = AppContext.BaseDirectory; // …/tests/Palisade.Desktop.Tests/bin/<Configuration>/<tfm>/
            var tfm = new DirectoryInfo(here).Name;
            var configuration = new DirectoryInfo(here).Parent!.Name;
            var dir = new DirectoryInfo(here);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Palisade.sln"))) dir = dir.Parent;
            if (dir is null) throw new InvalidOperationException("cannot find the repository root above " + here);
            var dll = Path.Combine(dir.FullName, "src", "Palisade.Desktop", "bin", configuration, tfm, "Palisade.Desktop.dll");
            if (!File.Exists(dll)) throw new InvalidOperationException("build src/Palisade.Desktop first: no " + dll);
            return dll;
        }
    }

    public static (int ExitCode, string Out, string Err) Run(bool window, params string[] args) =>
        Run(window, new Dictionary<string, string?>(), args);

    /// <param name="environment">Variables to set, or with a null value to remove, for the program.</param>
    public static (int ExitCode, string Out, string Err) Run(bool window, IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var (name, value) in environment)
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        if (window)
        {
            start.FileName = XvfbRun!;
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", Dll }) start.ArgumentList.Add(a);
        }
        else
        {
            start.FileName = "dotnet";
            start.ArgumentList.Add(Dll);
        }
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the program did not quit within two minutes");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var f = Path.Combine(dir, name);
            if (File.Exists(f)) return f;
        }
        return null;
    }
}

public sealed class WindowTests() : ScratchDirectory("palisade-window-")
{
    [XvfbFact]
    public void The_demo_runs_its_frames_and_leaves_a_screenshot_of_the_scene_and_HUD()
    {
        var shot = Path.Combine(_dir, "demo.png");
        var (code, output, err) = DesktopProgram.Run(true, "--demo", "--frames", "300", "--screenshot", shot, "--settings-dir", _dir);
        Assert.True(code == 0, $"exit {code}\n{output}\n{err}");
        Assert.Contains("frames 300", output);
        Assert.DoesNotContain("error:", err);

        var png = Png.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));

        // a drawn scene, not one flat colour: count the distinct colours in a coarse sample
        var colours = new HashSet<(byte, byte, byte)>();
        for (var y = 0; y < png.Height; y += 8)
            for (var x = 0; x < png.Width; x += 8) colours.Add(png[x, y]);
        Assert.True(colours.Count > 200, $"only {colours.Count} colours");

        // the HUD sits where its anchors put it, over the ground: the gold counter's dark panel at the
        // top left, and the blue "Shake" button anchored to the bottom-right corner
        var panel = png.Mean(30, 25, 200, 10);
        var groundBeside = png.Mean(30, 110, 200, 10);
        Assert.True(Brightness(panel) < Brightness(groundBeside) - 30, $"panel {panel} vs ground {groundBeside}");
        var button = png.Mean(1040, 555, 40, 10);
        Assert.True(button.B > 170 && button.B > button.R + 80, $"the Shake button should be blue, is {button}");
        var coin = png.Mean(40, 36, 30, 30);
        Assert.True(coin.R > 200 && coin.G > 150 && coin.B < 100, $"the coin should be gold, is {coin}");

        // the sky never shows here (the camera looks down on the yard), so the top edge is the scene's
        var top = png.Mean(300, 100, 680, 2);
        Assert.True(top.G > top.B, $"the top of the view should show ground, is {top}");
    }

    [XvfbFact]
    public void The_start_scene_shows_its_title_before_handing_over()
    {
        var shot = Path.Combine(_dir, "start.png");
        var (code, output, err) = DesktopProgram.Run(true, "--demo", "--frames", "2", "--screenshot", shot, "--settings-dir", _dir);
        Assert.True(code == 0, $"exit {code}\n{output}\n{err}");
        var png = Png.Read(shot);
        // the title is white letters in the upper middle, nothing like the sky or ground around it
        var bright = 0;
        for (var y = 170; y < 260; y += 2)
            for (var x = 400; x < 880; x += 2)
            {
                var (r, g, b) = png[x, y];
                if (r > 235 && g > 235 && b > 235) bright++;
            }
        Assert.True(bright > 300, $"only {bright} white pixels where the title should be");
    }

    [Fact]
    public void Wrong_arguments_exit_2_without_opening_a_window()
    {
        var (code, output, err) = DesktopProgram.Run(false, "--level", "9");
        Assert.Equal(2, code);
        Assert.Contains("--level takes a number from 1 to 5", err);
        Assert.Equal("", output);
    }

    [Fact]
    public void Help_exits_0_and_names_the_game()
    {
        var (code, output, _) = DesktopProgram.Run(false, "--help");
        Assert.Equal(0, code);
        Assert.Contains("castle-defence", output);
        Assert.Contains("--screenshot", output);
    }

    private static double Brightness((double R, double G, double B) c) => (c.R + c.G + c.B) / 3;

    [Fact]
    public void The_demo_scenes_build_headless_with_every_kind_of_drawn_thing()
    {
        using var world = new Palisade.Engine.World();
        DemoScenes.Setup(world, Hosting.GameOptions.Default, extraFigures: 5);
        world.Run(1f);
        Assert.Equal(DemoScenes.DemoScene, world.Scenes.CurrentIndex);
        var shapes = new HashSet<Palisade.Engine.PartShape>();
        foreach (var m in world.FindObjectsOfType<Palisade.Engine.Model>())
            foreach (var p in m.Parts) shapes.Add(p.Shape);
        Assert.Equal(Enum.GetValues<Palisade.Engine.PartShape>().Length, shapes.Count);
        Assert.NotEmpty(world.FindObjectsOfType<Palisade.Engine.Slider>());
        Assert.NotEmpty(world.FindObjectsOfType<Palisade.Engine.Button>());
        Assert.Contains(world.FindObjectsOfType<Palisade.Engine.Canvas>(), c => c.RenderMode == Palisade.Engine.CanvasRenderMode.World);
        Assert.NotNull(world.Cameras.Live);
    }
}
