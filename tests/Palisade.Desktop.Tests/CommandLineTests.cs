/*
 * Runs LaunchOptionsParser on argument lists and checks the three things it hands back: the
 * options, the exit code and the text written to the output and error writers. Every test goes
 * through the Parse helper, which gives each call its own writers. A refused command line leaves
 * no options, exits with 2 and explains itself on the error writer; help also leaves no options
 * but exits with 0.
 */
using Palisade.Desktop.Hosting;

namespace Palisade.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// String writers stand in for the console, so a test can read both streams back without
    /// starting the program.
    /// </summary>
    private static (ParsedLaunch Result, string Out, string Err) Parse(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var r = LaunchOptionsParser.Parse(args, output, error);
        return (r, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Each row holds a label for the failure message, the arguments, and a fragment the error must
    /// contain. The numeric rows sit just outside the range (0 and 6 for levels 1 to 5) or beyond
    /// 2147483647, the largest int, where the message must still quote what was typed.
    /// </summary>
    [Theory]
    [InlineData("an unknown option", new[] { "--bogus" }, "--bogus")]
    [InlineData("a level that is not a number", new[] { "--level", "abc" }, "--level takes a number from 1 to 5, not 'abc'")]
    [InlineData("level 0", new[] { "--level", "0" }, "--level takes a number from 1 to 5")]
    [InlineData("level 6", new[] { "--level", "6" }, "--level takes a number from 1 to 5")]
    [InlineData("no frames", new[] { "--frames", "0" }, "--frames takes a number of at least 1")]
    [InlineData("negative frames", new[] { "--frames", "-3" }, "at least 1")]
    [InlineData("frames that are not a number", new[] { "--frames", "many" }, "--frames takes a number of at least 1, not 'many'")]
    [InlineData("frames without a value", new[] { "--frames" }, "--frames")]
    [InlineData("more frames than a count holds", new[] { "--frames", "99999999999" }, "--frames takes a number of at most 2147483647, not '99999999999'")]
    [InlineData("a level past what a count holds", new[] { "--level", "99999999999" }, "--level takes a number from 1 to 5, not '99999999999'")]
    [InlineData("a screenshot in a missing folder", new[] { "--screenshot", "/no/such/folder/shot.png" }, "does not exist")]
    [InlineData("a screenshot that is not a PNG", new[] { "--screenshot", "shot.jpg" }, ".png")]
    [InlineData("a screenshot in an unwritable folder", new[] { "--screenshot", "/proc/shot.png" }, "cannot write")]
    [InlineData("a stray argument", new[] { "play" }, "play")]
    [InlineData("a negative level crowd", new[] { "--level-crowd", "-1" }, "--level-crowd")]
    [InlineData("a horde that is not a number", new[] { "--horde", "many" }, "--horde takes a number from 0 to 100000, not 'many'")]
    public void Wrong_arguments_exit_2_with_a_message_on_stderr(string why, string[] args, string mentions)
    {
        var (r, _, err) = Parse(args);
        Assert.True(r.Options is null, why);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(mentions, err, StringComparison.OrdinalIgnoreCase);
        // Every refusal also points the user to the help option.
        Assert.Contains("--help", err);
        // An exception's type name, such as System.FormatException, must not leak into the
        // message.
        Assert.DoesNotContain("System.", err);
    }

    [Fact]
    public void A_settings_dir_that_is_a_file_is_refused()
    {
        // GetTempFileName creates the file, so the path exists but is no directory; the finally
        // block removes it even when an assertion fails.
        var file = Path.GetTempFileName();
        try
        {
            var (r, _, err) = Parse("--settings-dir", file);
            Assert.Equal(2, r.ExitCode);
            Assert.Contains("is a file", err);
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void Every_option_is_read_into_the_launch_options()
    {
        // The settings folder has a fresh name and is not created here, so parsing must accept one
        // that does not exist yet. The screenshot goes into the temp folder because a missing
        // folder is refused.
        var dir = Path.Combine(Path.GetTempPath(), "palisade-cli-" + Guid.NewGuid().ToString("N"));
        var shot = Path.Combine(Path.GetTempPath(), "palisade-cli.png");
        // The numbers all differ, so a value stored under the wrong option shows up.
        var (r, _, err) = Parse("--level", "3", "--settings-dir", dir, "--reset-progress", "--frames", "42", "--screenshot", shot, "--demo-figures", "7", "--level-crowd", "9", "--horde", "11", "--cpu-parts");
        Assert.Equal("", err);
        var o = Assert.IsType<LaunchOptions>(r.Options);
        Assert.Equal(new GameOptions(3, dir, true), o.Game);
        Assert.Equal(42, o.Frames);
        Assert.Equal(shot, o.ScreenshotPath);
        Assert.Equal(7, o.DemoFigures);
        Assert.Equal(9, o.LevelCrowd);
        Assert.Equal(11, o.Horde);
        Assert.True(o.CpuParts);
    }

    [Fact]
    public void No_arguments_keep_the_stored_level_and_run_until_closed()
    {
        var (r, _, _) = Parse();
        var o = Assert.IsType<LaunchOptions>(r.Options);
        // Without arguments the game options equal the default, and null frames means no frame
        // limit was set.
        Assert.Equal(GameOptions.Default, o.Game);
        Assert.Null(o.Frames);
        Assert.Null(o.ScreenshotPath);
    }

    [Fact]
    public void Help_lists_the_options_and_exits_0_without_the_hidden_load_test()
    {
        var (r, output, _) = Parse("--help");
        Assert.Null(r.Options);
        Assert.Equal(0, r.ExitCode);
        // The space after --demo matters: without it, --demo-figures alone would satisfy the
        // check.
        foreach (var option in new[] { "--level", "--settings-dir", "--reset-progress", "--frames", "--screenshot", "--content-dir", "--demo " })
            Assert.Contains(option, output);
        Assert.DoesNotContain("--demo-figures", output);
        Assert.DoesNotContain("--level-crowd", output);
        Assert.DoesNotContain("--horde", output);
        Assert.DoesNotContain("--cpu-parts", output);
    }
}
