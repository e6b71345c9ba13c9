/*
 * Starts the built program in conditions it must refuse and checks its exit code and what it
 * prints. The display tests take the display away, name one that does not exist, or offer too old
 * an OpenGL. The content tests copy the shipped files into the scratch folder, spoil one thing and
 * pass the copy as --content-dir. Those runs have no display either, so a content message also
 * shows that content is judged before the display.
 */
using System.Text.Json.Nodes;
using Palisade.Desktop.Hosting;
using Palisade.Game;

namespace Palisade.Desktop.Tests;

/// <summary>The real program started where it cannot play: no display, or content it cannot use.</summary>
public sealed class StartupTests() : ScratchDirectory("palisade-startup-")
{
    /// <summary>
    /// A null value makes DesktopProgram.Run remove the variable, so a display on the developer's
    /// own machine is not inherited.
    /// </summary>
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    public static TheoryData<string, string?> Displays => new() { { "DISPLAY unset", null }, { "DISPLAY naming no server", FreeDisplay() } };

    /// <summary>A display number no X server (another test run's xvfb-run, say) has taken.</summary>
    private static string FreeDisplay()
    {
        // Counts up past any number with a lock file or a socket: if 900 has either and 901 has
        // neither, the result is ":901".
        var n = 900;
        while (File.Exists($"/tmp/.X{n}-lock") || Path.Exists($"/tmp/.X11-unix/X{n}")) n++;
        return ":" + n;
    }

    [Theory]
    [MemberData(nameof(Displays))]
    public void Without_a_display_it_prints_what_it_needs_and_exits_without_a_crash(string why, string? display)
    {
        // Replaces only DISPLAY in the copy; WAYLAND_DISPLAY stays removed, and a null display
        // leaves both unset.
        var env = new Dictionary<string, string?>(NoDisplay) { ["DISPLAY"] = display };
        var (code, output, err) = DesktopProgram.Run(false, env, "--frames", "5", "--settings-dir", _dir);
        Assert.True(code == DisplayCheck.ExitCode, $"{why}: exit {code}\n{err}");
        // Equality, not containment: nothing else may reach the error stream, such as a stack
        // trace.
        Assert.Equal(DisplayCheck.Message, err.TrimEnd('\n'));
        Assert.Contains("xvfb-run -a -s \"-screen 0 1280x720x24\"", err);
        Assert.Equal("", output);
    }

    [XvfbFact]
    public void A_display_without_OpenGL_3_3_gets_the_same_message_and_no_crash()
    {
        // Mesa reads this variable and reports OpenGL 2.1, so a display exists but the version is
        // too low.
        var env = new Dictionary<string, string?> { ["MESA_GL_VERSION_OVERRIDE"] = "2.1" };
        var (code, _, err) = DesktopProgram.Run(true, env, "--frames", "5", "--settings-dir", _dir);
        Assert.True(code == DisplayCheck.ExitCode, $"exit {code}\n{err}");
        // Here a window is attempted under xvfb-run, so other lines may stand beside the message.
        Assert.Contains(DisplayCheck.Message, err);
    }

    private static string Shipped(string relative) => Path.Combine(ContentLoader.FindContentDir(), relative);

    /// <summary>
    /// Comments must be skipped explicitly, as the parser rejects them by default; a file saved
    /// again by Edit has lost them.
    /// </summary>
    private static JsonObject Json(string file) =>
        JsonNode.Parse(File.ReadAllText(file), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();

    /// <summary>A copy of the shipped content with one thing done to it; returns the folder to pass as --content-dir.</summary>
    private string Content(Action<string> damage)
    {
        var dir = Path.Combine(_dir, "content");
        Directory.CreateDirectory(Path.Combine(dir, "levels"));
        // File.Copy does not overwrite, so Content can run once per scratch folder; xUnit builds a
        // new instance, and so a new folder, for each case.
        File.Copy(Shipped(ContentLoader.BalanceFile), Path.Combine(dir, ContentLoader.BalanceFile));
        for (var n = 1; n <= GameContent.LevelCount; n++)
            File.Copy(Shipped(Path.Combine("levels", ContentLoader.LevelFileName(n))), Path.Combine(dir, "levels", ContentLoader.LevelFileName(n)));
        // The damage comes last, when every file it may edit, delete or replace is in place.
        damage(dir);
        return dir;
    }

    private static void Edit(string file, Action<JsonObject> change)
    {
        var doc = Json(file);
        change(doc);
        File.WriteAllText(file, doc.ToJsonString());
    }

    private static string Level(string dir) => Path.Combine(dir, "levels", "level-1.json");
    private static string Balance(string dir) => Path.Combine(dir, ContentLoader.BalanceFile);

    /// <summary>
    /// The damage is held as a delegate and runs only when the test calls Content, on that case's
    /// own copy. Each case changes one thing, so the field named in the message can only come from
    /// that change.
    /// </summary>
    public static TheoryData<string, Action<string>, string, string> BadContent => new()
    {
        // why, damage done to a copy of the content, file named, field path (and rule) named
        { "a lone surrogate escape", d => File.WriteAllText(Level(d), File.ReadAllText(Level(d)).Replace("\"Tree1\"", "\"\\ud800\"")), "levels/level-1.json", "trees[0].name: must be valid text" },
        { "endless pieces", d => Edit(Level(d), j => j["trees"]![0]!["pieces"] = int.MaxValue), "levels/level-1.json", "trees[0].pieces: must be from 1 to 16" },
        { "a ground the size of a country", d => Edit(Level(d), j => j["ground"]!["size"] = new JsonArray(1e7, 1e7)), "levels/level-1.json", "ground.size[0]:" },
        { "an unknown item", d => Edit(Level(d), j => j["rocks"]![1]!["item"] = "Nugget"), "levels/level-1.json", "rocks[1].item: must be one of" },
        { "an unknown helmet", d => Edit(Level(d), j => j["castle"]!["helmets"]![0]!["kind"] = "Hat"), "levels/level-1.json", "castle.helmets[0].kind:" },
        { "a storage above its capacity", d => Edit(Level(d), j => j["storage"]!["curCount"] = 500), "levels/level-1.json", "storage.curCount:" },
        { "a player speed of 1e38", d => Edit(Balance(d), j => j["playerSet"]!["Speed"] = 1e38), "balance.json", "playerSet.Speed: must be from 0.1 to 50" },
        { "a level file that is a folder", d => { File.Delete(Path.Combine(d, "levels", "level-2.json")); Directory.CreateDirectory(Path.Combine(d, "levels", "level-2.json")); }, "levels/level-2.json", "is a folder, not a file" },
        { "a missing level file", d => File.Delete(Path.Combine(d, "levels", "level-3.json")), "levels/level-3.json", "the file is missing" },
        { "a name holding terminal escapes", d => Edit(Level(d), j => j["castle"]!["unlocks"]![0]![0] = "X\u001b]0;owned\u0007\u001b[2J\r\npalisade: forged"), "levels/level-1.json", "castle.unlocks[0][0]: names no object of this level (\"X\\u001B]0;owned\\u0007\\u001B[2J\\r\\npalisade: forged\")" },
        { "truncated JSON", d => File.WriteAllText(Balance(d), "{\n  \"playerSet\": {"), "balance.json", "line 2, column" },
    };

    [Theory]
    [MemberData(nameof(BadContent))]
    public void Bad_content_exits_2_with_one_line_naming_file_and_field(string why, Action<string> damage, string file, string field)
    {
        var dir = Content(damage);
        var (code, _, err) = DesktopProgram.Run(false, NoDisplay, "--content-dir", dir, "--settings-dir", _dir);
        Assert.True(code == 2, $"{why}: exit {code}\n{err}");
        // A line break let through from a content file would make a second line here, as the name
        // ending in "palisade: forged" tries to do.
        var line = Assert.Single(err.TrimEnd('\n').Split('\n'));
        Assert.StartsWith("palisade: " + Path.Combine(dir, file) + ": ", line);
        Assert.Contains(field, line);
        // The split is on \n alone, so a raw carriage return or escape character would still be in
        // the line and is caught here.
        Assert.DoesNotContain(line, char.IsControl);
    }

    [Fact]
    public void A_content_dir_that_is_a_file_is_named_as_one()
    {
        var file = Path.Combine(_dir, "balance.json");
        // Named like the real balance file and holding valid JSON, so the complaint must be about
        // its being a file, not about its contents.
        File.WriteAllText(file, "{}");
        var (code, _, err) = DesktopProgram.Run(false, NoDisplay, "--content-dir", file, "--settings-dir", _dir);
        Assert.Equal(2, code);
        Assert.Equal($"palisade: {file}: is a file, not a content folder (one that holds balance.json and levels/)", err.TrimEnd('\n'));
    }
}
