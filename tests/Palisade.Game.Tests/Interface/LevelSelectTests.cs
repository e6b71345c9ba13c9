/*
 * Checks the level select that LevelSelect.Fill builds on a MenuPage: which rows are open, how
 * each is worded, and what a press does to the level played and to stored progress. The tests put
 * progress into the settings store, start the game from it and add records where they need them.
 * Four of them fill a page of their own and call a row's Pressed directly, stepping the world
 * before they read the scene index; the last opens the select through the level's Hud.
 */
using Palisade.Engine;

namespace Palisade.Game.Tests.Interface;

public class LevelSelectTests
{
    /// <summary>
    /// Both keys are written before PlayFromStart, so the game starts with this progress already
    /// stored. The attempts string joins its entries with underscores: level 3 with "1_1_1" leaves
    /// levels 1 to 3 open and 4 and 5 locked.
    /// </summary>
    private static GameFixture Started(int level, string attempts)
    {
        var f = GameFixture.Game();
        f.Store.SetInt(GameCore.CurLevelKey, level);
        f.Store.SetString(GameCore.LevelAttemptKey, attempts);
        f.PlayFromStart();
        return f;
    }

    /// <summary>
    /// The level rows come first among the page's buttons, so taking five leaves the endless row
    /// out.
    /// </summary>
    private static List<MenuButton> Levels(MenuPage page) => page.Items.OfType<MenuButton>().Take(5).ToList();

    [Fact]
    public void The_select_locks_the_levels_not_reached_opens_on_the_stored_one_and_plays_an_earlier_one_as_a_replay()
    {
        using var f = Started(3, "1_1_1");
        f.Core!.Records.RaiseStars(Difficulty.Normal, 2, 2);
        f.Core.Records.LowerBestSeconds(Difficulty.Normal, 2, 178f);
        var page = new MenuPage("");
        var menu = new Menu(page);
        var chosen = 0;
        LevelSelect.Fill(page, menu, f.World, () => chosen++);

        var levels = Levels(page);
        Assert.Equal(["1 · The Clearing", "2 · The Fork", "3 · The Causeway", "4 · The Bay", "5 · The Crossing"], levels.Select(b => b.Label));
        Assert.Equal([true, true, true, false, false], levels.Select(b => b.Enabled));
        // 178 seconds read as 2:58 (2 × 60 + 58). Levels 1 and 3 are open but have no record, so
        // they show empty stars and no time.
        Assert.Equal(["☆☆☆", "★★☆  2:58", "☆☆☆", "Locked", "Locked"], levels.Select(b => b.Detail));
        Assert.Same(levels[2], page.Focused);
        Assert.Equal("Win level 3 to open it.", levels[3].Hint);
        var endless = page.Items.OfType<MenuButton>().Single(b => b.Label == LevelSelect.EndlessTitle);
        Assert.False(endless.Enabled);

        levels[0].Pressed!();
        f.Step(2);
        Assert.Equal(1, chosen);
        Assert.Equal(1, f.World.Scenes.CurrentIndex);
        // Level 1 is running while the stored level is still 3: a replay leaves progress where it
        // was.
        Assert.Equal(3, f.Store.GetInt(GameCore.CurLevelKey));
        Assert.True(f.Core.Replaying);

        // a locked level pressed anyway (its row disabled) plays nothing
        levels[4].Pressed!();
        f.Step(2);
        Assert.Equal(1, f.World.Scenes.CurrentIndex);
        Assert.Equal(1, chosen);
    }

    /// <summary>
    /// The hints are the five rows' texts in order, joined by bars, with "again N" and "here" short
    /// for the longer sentences. In the second case the player is at level 2 with 3 stored, so
    /// level 1 leads back to 2, level 3 lies ahead but is open, and 4 and 5 are locked.
    /// </summary>
    [Theory]
    // level 4 just won (its cleared panel up): 5 is open and has never been played
    [InlineData(4, "1_1_1_1", 4, 4, 5, "again 4|again 4|again 4|here|Not played yet: playing it moves you on from level 4.")]
    // started at level 2 while level 3 had been started before: 3 is open, played, not won
    [InlineData(3, "1_1_1", 2, 0, 3, "again 2|here|Not won yet: playing it moves you on from level 2.|Win level 3 to open it.|Win level 4 to open it.")]
    public void Each_level_is_worded_by_what_it_is_and_one_ahead_of_progress_moves_progress_on(
        int stored, string attempts, int playing, int won, int ahead, string hints)
    {
        using var f = Started(stored, attempts);
        var core = f.Core!;
        // as the command line's level does
        core.CurLevel = playing;
        if (won > 0) core.Records.RaiseStars(Difficulty.Normal, won, 2);
        var page = new MenuPage("");
        LevelSelect.Fill(page, new Menu(page), f.World, () => { });
        // h[6..] drops the six characters of "again ", so "again 4" leaves "4".
        var expected = hints.Split('|').Select(h => h switch
        {
            "here" => "Where you are: winning it takes you on.",
            _ when h.StartsWith("again ", StringComparison.Ordinal) => $"Play it again: winning it brings you back to level {h[6..]}.",
            _ => h,
        });
        Assert.Equal(expected, Levels(page).Select(b => b.Hint));

        Levels(page)[ahead - 1].Pressed!();
        f.Step(2);
        Assert.Equal(ahead, f.World.Scenes.CurrentIndex);
        Assert.False(core.Replaying);
        // Unlike a replay, a level ahead moves both the core's progress and the stored level on as
        // soon as it starts, before it is won.
        Assert.Equal(ahead, core.ProgressLevel);
        Assert.Equal(ahead, f.Store.GetInt(GameCore.CurLevelKey));
    }

    [Fact]
    public void The_difficulty_is_chosen_on_the_select_and_the_rows_show_that_difficulty_s_records_at_once()
    {
        using var f = Started(2, "1_1");
        f.Core!.Records.RaiseStars(Difficulty.Hard, 1, 3);
        f.Core.Records.LowerBestSeconds(Difficulty.Hard, 1, 100f);
        f.Core.Records.RaiseStars(Difficulty.Normal, 1, 1);
        f.Core.Records.LowerBestSeconds(Difficulty.Normal, 1, 195f);
        var page = new MenuPage("");
        var menu = new Menu(page);
        LevelSelect.Fill(page, menu, f.World, () => { });
        var choice = page.Items.OfType<MenuChoice>().Single();
        Assert.Equal("NORMAL", choice.Value);
        Assert.Equal("★☆☆  3:15", Levels(page)[0].Detail);

        // the page stays open while the difficulty changes under it: its rows follow
        var input = new InputState();
        menu.Layout.Arrange(page, new(1280f, 720f));
        page.FocusOn(choice);
        // Right steps round: hard, then easy, then back to normal
        foreach (var (d, expected) in new[] { (Difficulty.Hard, "★★★  1:40"), (Difficulty.Easy, "☆☆☆"), (Difficulty.Normal, "★☆☆  3:15") })
        {
            input.PressKey(Key.Right);
            menu.Update(input, 1f / 60f);
            // Closing the frame ends this press, so the next pass of the loop counts as a new one.
            input.EndFrame();
            Assert.Equal(d, f.Core.Difficulty);
            // 100 seconds read as 1:40 and 195 as 3:15; Easy has no record, so its stars are empty
            // and no time follows.
            Assert.Equal(expected, Levels(page)[0].Detail);
            // a level not reached stays locked whatever the difficulty
            Assert.Equal("Locked", Levels(page)[2].Detail);
        }
        Assert.Equal("normal", f.Store.GetString(GameCore.DifficultyKey));
    }

    [Fact]
    public void The_endless_siege_opens_once_the_last_level_is_won_on_every_won_map_with_its_best_wave()
    {
        using var f = Started(4, "1_1_1_1_1");
        f.Core!.Records.RaiseEndlessBest(Difficulty.Normal, 2, 7);
        var page = new MenuPage("");
        var menu = new Menu(page);
        var chosen = 0;
        LevelSelect.Fill(page, menu, f.World, () => chosen++);
        var endless = page.Items.OfType<MenuButton>().Single(b => b.Label == LevelSelect.EndlessTitle);
        Assert.True(endless.Enabled);
        endless.Pressed!();
        // Pressing the endless row changes the menu's page, so the maps are read from menu.Page;
        // the local page is still the level list.
        var maps = menu.Page.Items.OfType<MenuButton>().ToList();
        Assert.Equal(LevelSelect.EndlessTitle, menu.Page.Title);
        Assert.Equal(["Not played", "Best wave 7", "Not played", "Not played", "Not played"], maps.Select(b => b.Detail));
        Assert.All(maps, b => Assert.True(b.Enabled));

        maps[1].Pressed!();
        f.Step(2);
        Assert.Equal(1, chosen);
        Assert.Equal(2, f.World.Scenes.CurrentIndex);
        Assert.True(LevelTally.Instance!.Endless);
    }

    [Fact]
    public void The_level_s_own_select_holds_game_time_while_it_shows_and_going_back_puts_it_away()
    {
        using var f = Started(2, "1_1");
        f.Hud.OpenLevels();
        f.Step();
        Assert.True(MenuScreen.AnyShowing(f.World));
        Assert.True(f.World.Time.IsHeld);
        var menu = f.Hud.LevelSelect!.GetComponent<MenuScreen>()!.Menu!;
        Assert.Equal(LevelSelect.Title, menu.Page.Title);
        // Going back from the select's first page closes it, and game time is released by the next
        // step.
        menu.Back();
        f.Step();
        Assert.False(MenuScreen.AnyShowing(f.World));
        Assert.False(f.World.Time.IsHeld);
    }
}
