/*
 * Drives the pause menu without a window, through key presses and updates, and checks what it does
 * to game time, the stored settings, the key bindings and the loaded level. The constructor builds
 * a world on an in-memory store and opens the menu, so each test begins on the root page with time
 * stopped. Tap feeds one key and one update at a time, and GoTo builds on it to find an item by
 * its label. Results are read from the menu's page and message, from the world, and from the
 * store, which shows whether a change was saved as well as applied.
 */
using System.Numerics;
using Palisade.Desktop.Hosting;
using Palisade.Engine;
using Palisade.Game;

namespace Palisade.Desktop.Tests;

/// <summary>The pause menu and its options headless: its own input, a key at a time, as the devices give it.</summary>
public sealed class PauseMenuTests : IDisposable
{
    private static readonly Vector2 Screen = new(1280, 720);

    private readonly World _world;
    private readonly MemorySettingsStore _store = new();
    private readonly PauseMenu _pause;
    /// <summary>
    /// Counts calls of the quit callback, which here ends nothing, so a test can tell one quit from
    /// none or two.
    /// </summary>
    private int _quits;

    public PauseMenuTests()
    {
        _world = new World(new WorldServices { Settings = _store });
        _pause = new PauseMenu(_world, Preferences.Of(_world), () => _quits++);
        _pause.Open();
    }

    public void Dispose() => _world.Dispose();

    private Preferences Options => Preferences.Of(_world);

    /// <summary>
    /// Each press gets its own update, a sixtieth of a second long, so repeated taps count as
    /// separate presses rather than one held key.
    /// </summary>
    private void Tap(Key key, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            _pause.Input.PressKey(key);
            _pause.Update(Screen, 1f / 60f, startPressed: false);
        }
    }

    /// <summary>Focuses the first item of the page showing with that label, by the arrows alone.</summary>
    private void GoTo(string label)
    {
        // The limit of 40 presses turns a missing label into a failed assertion instead of an
        // endless loop.
        for (var i = 0; i < 40 && _pause.Menu.Page.Focused?.Label != label; i++) Tap(Key.Down);
        Assert.Equal(label, _pause.Menu.Page.Focused?.Label);
    }

    [Fact]
    public void Pause_stops_game_time_and_gives_back_the_scale_set_meanwhile()
    {
        // Written while the menu is open, so the scale is kept for later and not applied: the step
        // below still has a delta of 0.
        _world.Time.TimeScale = 0.2f;
        _world.Step(0.1f);
        Assert.Equal(0f, _world.Time.DeltaTime);
        _world.Time.TimeScale = 1f; // a slow motion ended while paused
        Assert.Equal(0f, _world.Time.TimeScale);
        Tap(Key.Escape);
        Assert.False(_pause.IsOpen);
        // The last scale written during the pause wins: 1, not the 0.2 before it.
        Assert.Equal(1f, _world.Time.TimeScale);
    }

    [Fact]
    public void It_opens_on_resume_and_the_pads_start_or_enter_on_resume_closes_it()
    {
        Assert.Equal(["Resume", "Options", "Levels", "Restart level", "Quit to desktop"], _pause.Menu.Root.Items.Select(i => i.Label));
        Assert.Equal("Resume", _pause.Menu.Page.Focused!.Label);
        Tap(Key.Enter);
        Assert.False(_pause.IsOpen);
        _pause.Open();
        _pause.Update(Screen, 1f / 60f, startPressed: true);
        Assert.False(_pause.IsOpen);
    }

    [Fact]
    public void Levels_opens_the_level_select_on_the_stored_level_and_an_earlier_one_chosen_plays_without_moving_progress()
    {
        // The open menu holds game time at 0, and the stored level loads only after half a second
        // of it, so the menu must be closed for the run below to get there.
        _pause.Close();
        _store.SetInt(GameCore.CurLevelKey, 2);
        LevelBuilder.Register(_world, ContentLoader.LoadAll(ContentLoader.FindContentDir()));
        _world.Scenes.Load(GameScenes.StartScene);
        _world.Run(0.6f, 1f / 60f);
        _pause.Open();
        GoTo(LevelSelect.Title);
        Tap(Key.Enter);
        Assert.Equal(LevelSelect.Title, _pause.Menu.Page.Title);
        Assert.Equal("2 · The Fork", _pause.Menu.Page.Focused!.Label);
        Tap(Key.Up);
        Tap(Key.Enter);
        Assert.False(_pause.IsOpen);
        _world.Run(0.1f, 1f / 60f);
        Assert.Equal(1, _world.Scenes.CurrentIndex);
        // The scene is now level 1 while the stored level is still 2: replaying an earlier level
        // doesn't set progress back.
        Assert.Equal(2, _store.GetInt(GameCore.CurLevelKey));
    }

    [Fact]
    public void Quit_asks_once_and_a_hurried_enter_cancels()
    {
        // no level is loaded: restarting is greyed out and the arrows pass over it
        Tap(Key.Down, 2);
        // Two presses reach the last of the five items, so Levels is passed over here as well as
        // restarting.
        Assert.Equal("Quit to desktop", _pause.Menu.Page.Focused!.Label);
        Tap(Key.Enter);
        Assert.Equal("Quit to the desktop?", _pause.Menu.Page.Title);
        // The question opens with its cancelling item focused, so a second Enter straight after
        // the first only returns to the root page.
        Tap(Key.Enter);
        Assert.Equal(0, _quits);
        Assert.Equal(PauseMenu.Title, _pause.Menu.Page.Title);
        // The focus is still on the quit item after the cancel, so Enter asks again; Up then moves
        // to the item that confirms.
        Tap(Key.Enter);
        Tap(Key.Up);
        Tap(Key.Enter);
        Assert.Equal(1, _quits);
    }

    [Fact]
    public void Every_option_applies_and_is_stored_at_once()
    {
        Tap(Key.Down);
        Tap(Key.Enter);
        Assert.Equal(OptionsMenu.Title, _pause.Menu.Page.Title);
        GoTo("Master volume");
        Tap(Key.Left, 3);
        Assert.Equal(85, Options.MasterVolume);
        Assert.Equal(85, _store.GetInt(Preferences.MasterVolumeKey));
        Assert.True(_world.Audio.CountPlayed(OptionsMenu.PreviewSound) >= 1, "a volume is heard while it moves");
        GoTo("UI scale");
        Tap(Key.Right, 2);
        Assert.Equal(110, _store.GetInt(Preferences.UIScaleKey));
        // The store keeps whole percent and the interface a factor: 110 becomes 1.1.
        Assert.Equal(1.1f, _world.Interface.Scale, 3);
        GoTo("Frame cap");
        Tap(Key.Left);
        Assert.Equal(30, Options.FrameCap);
        GoTo("Colour-blind palette");
        Tap(Key.Enter);
        Assert.True(_world.Interface.SafeColours);
        Assert.Equal(1, _store.GetInt(Preferences.ColourBlindKey));
        // Escape goes back one page here; it closes the menu only from the root.
        Tap(Key.Escape);
        Assert.Equal(PauseMenu.Title, _pause.Menu.Page.Title);
        Assert.True(_pause.IsOpen);
    }

    [Fact]
    public void A_key_remapped_on_the_controls_page_swaps_with_the_action_that_had_it()
    {
        Tap(Key.Down);
        Tap(Key.Enter);
        GoTo("Keys and gamepad");
        Tap(Key.Enter);
        Assert.Equal(OptionsMenu.ControlsTitle, _pause.Menu.Page.Title);
        GoTo("BULLS");
        Tap(Key.Enter);
        Assert.True(_pause.Menu.IsCapturing);
        // While capturing, the next key becomes the binding. C belonged to CALL ENEMIES, which
        // takes over 2, the key BULLS gives up, so neither action is left without one.
        Tap(Key.C);
        var b = _world.Bindings;
        Assert.Equal(Key.C, b.Find(GameActions.Bulls)!.Key);
        Assert.Equal(Key.D2, b.Find(GameActions.CallWave)!.Key);
        Assert.Equal("Swapped: BULLS is now on C, CALL ENEMIES on 2.", _pause.Menu.Message);
        Tap(Key.Enter);
        // A walking key is refused: the binding stays on C, and the capture ends all the same.
        Tap(Key.W);
        Assert.Equal("W walks; pick another key.", _pause.Menu.Message);
        Assert.Equal(Key.C, b.Find(GameActions.Bulls)!.Key);
        Assert.False(_pause.Menu.IsCapturing);

        GoTo("Reset to defaults");
        Tap(Key.Enter);
        // The reset asks first, with the focus away from the confirming item, so Up is needed
        // before Enter.
        Tap(Key.Up);
        Tap(Key.Enter);
        Assert.Equal(Key.D2, b.Find(GameActions.Bulls)!.Key);
        // Resetting removes the stored entry rather than saving the default key in its place.
        Assert.False(_store.HasKey(InputBindings.KeyPrefix + GameActions.Bulls));
    }
}
