/*
 * Checks how the game starts, in two ways. Three tests launch the program itself through
 * DesktopProgram.Run and judge it from outside, by its exit code, its error output and, where a
 * window opens, the pixels of a screenshot and the settings file left behind. The other three stay
 * in this process: Stored fills an in-memory settings store, Start sets the game up on it and runs
 * the clock, and the test reads the scene index and the store afterwards. The store has to be
 * filled before Start, because setup and the first moments of play act on what it holds.
 */
using Palisade.Desktop.Hosting;
using Palisade.Engine;
using Palisade.Game;

namespace Palisade.Desktop.Tests;

/// <summary>The real game in the program: content checked before the window, level 1 on screen.</summary>
public sealed class GameWindowTests() : ScratchDirectory("palisade-game-")
{
    [XvfbFact]
    public void A_fresh_start_loads_level_1_and_leaves_a_screenshot_of_it()
    {
        var shot = Path.Combine(_dir, "level1.png");
        // The level loads half a second after the start scene, so the run must last well past that
        // for the HUD and the player to be in the picture.
        var (code, output, err) = DesktopProgram.Run(true, "--frames", "1200", "--screenshot", shot, "--settings-dir", _dir);
        Assert.True(code == 0, $"exit {code}\n{output}\n{err}");
        Assert.DoesNotContain("error:", err);

        var png = Png.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));

        // the HUD exists only in a level: the gold counter's icon top left, on its dark panel
        var icon = png.Mean(38, 34, 24, 24);
        Assert.True(icon.R > 200 && icon.G > 150 && icon.B < 90, $"the gold icon should be gold, is {icon}");
        var panel = png.Mean(170, 24, 50, 6);
        Assert.True(Brightness(panel) < 90, $"the counter panel should be dark, is {panel}");
        // the sound switch, green, top right
        var sound = png.Mean(1080, 26, 60, 10);
        Assert.True(sound.G > sound.R + 40 && sound.G > sound.B + 40, $"the sound switch should be green, is {sound}");
        // the player stands a little below the middle of the view (the camera looks ahead of it): a blue tunic on the grass
        var tunic = png.Mean(632, 390, 16, 16);
        Assert.True(tunic.B > tunic.R + 60 && tunic.B > tunic.G + 40, $"the player should be in the middle, is {tunic}");

        // the start was counted and stored
        var settings = File.ReadAllText(Path.Combine(_dir, "settings.json"));
        Assert.Contains("LevelAttempt", settings);
    }

    [Fact]
    public void A_broken_balance_stops_the_program_with_the_file_and_field_before_any_window()
    {
        var content = Path.Combine(_dir, "content");
        CopyContent(content);
        var balance = Path.Combine(content, ContentLoader.BalanceFile);
        // Puts an extra 0 at the head of the list in the copied file. Replace leaves the text as
        // it is when the pattern isn't found, so a change in the file's spacing would leave the
        // balance whole and fail the exit code check below.
        File.WriteAllText(balance, File.ReadAllText(balance).Replace("\"StorageLimit\": [", "\"StorageLimit\": [0, "));

        // no virtual screen: a window could not open, so reaching it would fail differently
        var (code, output, err) = DesktopProgram.Run(false, "--content-dir", content, "--settings-dir", _dir);

        Assert.Equal(2, code);
        Assert.Contains(ContentLoader.BalanceFile, err);
        Assert.Contains("BaseSet.StorageLimit", err);
        Assert.DoesNotContain("window", err);
        // The complaint goes to the error stream alone; standard output stays empty.
        Assert.Equal("", output);
    }

    [Fact]
    public void A_missing_content_folder_stops_the_program_the_same_way()
    {
        var (code, _, err) = DesktopProgram.Run(false, "--content-dir", Path.Combine(_dir, "nowhere"), "--settings-dir", _dir);
        Assert.Equal(2, code);
        Assert.Contains("the content folder does not exist", err);
    }

    [Fact]
    public void The_level_option_plays_that_level_now_without_storing_it()
    {
        var store = Stored(s => s.SetInt(GameCore.CurLevelKey, 2));
        using var world = Start(new GameOptions(3, null, false), store);
        Assert.Equal(3, world.Scenes.CurrentIndex);
        Assert.Equal(2, store.GetInt(GameCore.CurLevelKey));
        // The attempts are counted per level, joined by underscores. Starting level 3 on an empty
        // count fills the two levels before it with zeros: 0_0_1.
        Assert.Equal("0_0_1", store.GetString(GameCore.LevelAttemptKey));
    }

    [Fact]
    public void Resetting_progress_starts_over_at_level_1_and_keeps_the_switches()
    {
        var store = Stored(s =>
        {
            s.SetInt(GameCore.CurLevelKey, 4);
            s.SetString(GameCore.LevelAttemptKey, "3_2_2_1");
            s.SetInt(GameCore.AudioKey, 0);
        });
        using var world = Start(new GameOptions(null, null, true), store);
        Assert.Equal(1, world.Scenes.CurrentIndex);
        // The old counts 3_2_2_1 are gone, and the 1 is the start of level 1 that the reset itself
        // led to.
        Assert.Equal("1", store.GetString(GameCore.LevelAttemptKey));
        // The fallback of 1 differs from the stored 0, so a reset that deleted the switch would
        // read 1 and fail here.
        Assert.Equal(0, store.GetInt(GameCore.AudioKey, 1));
        Assert.Equal(0f, world.Audio.MasterVolume);
    }

    [Fact]
    public void The_stored_level_is_loaded_half_a_second_after_the_start_scene()
    {
        // 0.4 seconds stop short of the half second and the 0.2 below pass it, so the load must
        // fall between the two checks.
        using var world = Start(GameOptions.Default, Stored(s => s.SetInt(GameCore.CurLevelKey, 2)), seconds: 0.4f);
        Assert.Equal(0, world.Scenes.CurrentIndex);
        world.Run(0.2f);
        Assert.Equal(2, world.Scenes.CurrentIndex);
        Assert.NotNull(GameManager.Instance!.baseCtrl);
    }

    /// <summary>
    /// Builds the store and lets the test write its saved state before any world exists to read it.
    /// </summary>
    private static MemorySettingsStore Stored(Action<MemorySettingsStore> stored)
    {
        var store = new MemorySettingsStore();
        stored(store);
        return store;
    }

    /// <summary>The game set up on <paramref name="store"/> and run for <paramref name="seconds"/>.</summary>
    private static World Start(GameOptions options, MemorySettingsStore store, float seconds = 0.6f)
    {
        // The world is handed to the caller, who disposes it.
        var world = new World(new WorldServices { Settings = store });
        PalisadeGame.Setup(world, options, PalisadeGame.LoadContent(null));
        world.Run(seconds);
        return world;
    }

    /// <summary>
    /// Gives the test a copy it may damage without touching the shipped content. File.Copy refuses
    /// to overwrite, so the target must not hold these files yet.
    /// </summary>
    private static void CopyContent(string to)
    {
        var from = ContentLoader.FindContentDir();
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    private static double Brightness((double R, double G, double B) c) => (c.R + c.G + c.B) / 3;
}
