/*
 * Drives a Menu with scripted key, pad and pointer input, then checks focus, item values, the
 * current page, sounds and row geometry. A scripted frame has a fixed order: change the
 * InputState, pass it to Menu.Update, then call EndFrame. The nested Fixture wraps that order in
 * Step, and its items read and write the fixture's fields through lambdas, so a test can press a
 * key and look at a plain field such as Volume. Tests of scrolling, scaling and key bindings build
 * their own page or InputState. Geometry is read from Menu.Layout only after an Update with
 * ScreenSize set.
 */
using System.Numerics;

namespace Palisade.Engine.Tests.UI;

/// <summary>The menu model headless: the same input the devices give, one frame at a time.</summary>
public class MenuTests
{
    /// <summary>
    /// One frame at 60 a second, about 0.0167 s. The hold test counts its waits in steps of this
    /// size.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>An options page like the game's: a heading, a toggle, a slider, a choice, a button that asks, and a sub-page.</summary>
    private sealed class Fixture
    {
        public readonly InputState Input = new();
        public readonly Menu Menu;
        public readonly MenuPage Options = new("Options");
        public readonly MenuPage Sub = new("Sub");
        /// <summary>
        /// The values the tests count from. Cap is an index into the choice's list, so 1 means
        /// "60", not a frame rate.
        /// </summary>
        public bool Shake = true;
        public int Volume = 80;
        public int Cap = 1;
        /// <summary>
        /// Quits and Closed are counters, so a test can tell one run of a callback from none or
        /// from two.
        /// </summary>
        public int Quits;
        public int Closed;
        public readonly MenuToggle ShakeItem;
        public readonly MenuSlider VolumeItem;
        public readonly MenuChoice CapItem;
        public readonly MenuButton QuitItem;
        public readonly MenuButton SubItem;

        /// <summary>
        /// The order of the Add calls fixes the item positions: volume 1, shake 3, cap 4, the
        /// disabled button 5, More 6 and Quit 7, with headings at 0 and 2. Focus can rest on 1, 3,
        /// 4, 6 and 7, and the tests count key presses by that, so adding or moving an item changes
        /// how many taps they need.
        /// </summary>
        public Fixture()
        {
            Options.OnBack = () => Closed++;
            Options.Add(new MenuHeading("Sound"));
            // Add hands back the item it was given with its own type, which is how the fixture
            // keeps references to compare with Page.Focused. The step of 5 takes the volume from
            // 80 to 85 on one Right.
            VolumeItem = Options.Add(new MenuSlider("Master volume", 0, 100, 5, () => Volume, v => Volume = v, "%"));
            Options.Add(new MenuHeading("Display"));
            ShakeItem = Options.Add(new MenuToggle("Camera shake", () => Shake, v => Shake = v));
            CapItem = Options.Add(new MenuChoice("Frame cap", ["30", "60", "120", "144", "None"], () => Cap, v => Cap = v));
            Options.Add(new MenuButton("Disabled") { EnabledWhen = () => false });
            SubItem = Options.Add(new MenuButton("More") { Opens = Sub });
            QuitItem = Options.Add(new MenuButton("Quit") { Confirm = "Quit to the desktop?", ConfirmLabel = "Quit", Pressed = () => Quits++ });
            Sub.Add(new MenuButton("Inner"));
            // Only Options is handed over. Sub is reached through the Opens of its button.
            Menu = new Menu(Options);
        }

        public void Tap(Key key) => Step(i => i.PressKey(key));

        public void Pad(PadButton button) => Step(i => i.PressPad(button));

        /// <summary>
        /// The input is changed before Update so that the menu sees it in the same frame. EndFrame
        /// closes the frame, so a second Tap of the same key counts as a new press. Without act,
        /// time passes with no new input.
        /// </summary>
        public void Step(Action<InputState>? act = null, float seconds = Frame)
        {
            act?.Invoke(Input);
            Menu.Update(Input, seconds);
            Input.EndFrame();
        }
    }

    /// <summary>
    /// By position the focus goes 1, 3, 4, 6, 7 and back to 1: the first Down skips heading 2 and
    /// the third skips the disabled button at 5. Up from 1 lands on 7, so wrapping works both ways.
    /// </summary>
    [Fact]
    public void The_arrows_move_the_focus_past_headings_and_disabled_items_and_wrap_round()
    {
        var f = new Fixture();
        Assert.Equal(f.VolumeItem, f.Menu.Page.Focused);   // a page opens on its first item that takes focus
        f.Tap(Key.Down);
        Assert.Equal(f.ShakeItem, f.Menu.Page.Focused);   // over the heading
        f.Tap(Key.Down);
        f.Tap(Key.Down);
        Assert.Equal(f.SubItem, f.Menu.Page.Focused);     // over the disabled button
        f.Tap(Key.Down);
        f.Tap(Key.Down);
        Assert.Equal(f.VolumeItem, f.Menu.Page.Focused);  // round the end
        f.Tap(Key.Up);
        Assert.Equal(f.QuitItem, f.Menu.Page.Focused);
        f.Pad(PadButton.DpadDown);
        Assert.Equal(f.VolumeItem, f.Menu.Page.Focused);
        // An empty frame parts the pad press from the stick, so the push is the only new input in
        // the frame that follows.
        f.Step();
        f.Step(i => i.SetJoystick(new(0f, -1f)));   // the stick down
        Assert.Equal(f.ShakeItem, f.Menu.Page.Focused);
    }

    /// <summary>
    /// Repeats are timed by the seconds given to Update. The first frame steps 80 to 85 at once,
    /// and the wait that follows must add nothing. That first frame and the loop's overshoot can
    /// add up to 1/60 s each, about 0.033 s together, which the 0.05 s margin absorbs, so the total
    /// stays short of RepeatDelay.
    /// </summary>
    [Fact]
    public void A_held_arrow_steps_once_then_repeats_after_a_moment()
    {
        var f = new Fixture();
        f.Step(i => i.SetKeyHeld(Key.Right, true));
        Assert.Equal(85, f.Volume);
        for (var t = 0f; t < Menu.RepeatDelay - 0.05f; t += Frame) f.Step(i => i.SetKeyHeld(Key.Right, true));
        Assert.Equal(85, f.Volume);
        // From 85, a result of 95 or more means at least two repeats of 5 in about 0.3 s. The
        // range leaves the exact repeat rate to Menu.
        for (var t = 0f; t < 0.3f; t += Frame) f.Step(i => i.SetKeyHeld(Key.Right, true));
        Assert.InRange(f.Volume, 95, 100);
        for (var t = 0f; t < 2f; t += Frame) f.Step(i => i.SetKeyHeld(Key.Right, true));
        Assert.Equal(100, f.Volume);   // kept within the slider
        // The key is let go in a frame of its own. Two Left taps then give 95 and 90, which also
        // shows that the long hold stored nothing above 100.
        f.Step(i => i.SetKeyHeld(Key.Right, false));
        f.Tap(Key.Left);
        f.Tap(Key.Left);
        Assert.Equal(90, f.Volume);
    }

    /// <summary>
    /// Shake goes from true to false by Enter and back by Right. Cap starts at 1, Left takes it to
    /// 0 and then round to 4, the last of five, and the pad's A steps forward from 4 to 0. Value
    /// gives the text on show, while the fixture's field holds the bool or the index.
    /// </summary>
    [Fact]
    public void Left_and_right_change_toggles_and_choices_and_enter_takes_the_next()
    {
        var f = new Fixture();
        f.Tap(Key.Down);
        f.Tap(Key.Enter);
        Assert.False(f.Shake);
        f.Tap(Key.Right);
        Assert.True(f.Shake);
        Assert.Equal("On", f.ShakeItem.Value);
        f.Tap(Key.Down);
        f.Tap(Key.Left);
        f.Tap(Key.Left);
        Assert.Equal(4, f.Cap);   // round the front
        Assert.Equal("None", f.CapItem.Value);
        f.Pad(PadButton.A);
        Assert.Equal(0, f.Cap);
    }

    /// <summary>
    /// Confirm puts a page between the press and Pressed, with the question as its title.
    /// Cancelling returns to Options with the focus still on Quit, so the second Enter asks again
    /// without any move. Up then leaves Cancel for the confirming button, and that Enter runs
    /// Pressed once and returns to Options.
    /// </summary>
    [Fact]
    public void A_button_that_asks_runs_only_after_the_answer_and_the_question_opens_on_cancel()
    {
        var f = new Fixture();
        f.Tap(Key.Up);
        f.Tap(Key.Enter);
        Assert.Equal("Quit to the desktop?", f.Menu.Page.Title);
        Assert.Equal("Cancel", f.Menu.Page.Focused!.Label);
        f.Tap(Key.Enter);   // a hurried Enter cancels
        Assert.Equal(0, f.Quits);
        Assert.Equal(f.Options, f.Menu.Page);
        f.Tap(Key.Enter);
        f.Tap(Key.Up);
        f.Tap(Key.Enter);
        Assert.Equal(1, f.Quits);
        Assert.Equal(f.Options, f.Menu.Page);
    }

    /// <summary>
    /// The sound depends on the key as well as on the effect: Right and Enter both flip the toggle,
    /// yet one gives Change and the other Choose. The list is compared whole, so an extra sound
    /// fails the test as much as a missing one.
    /// </summary>
    [Fact]
    public void The_menu_tells_its_host_when_to_sound_a_move_a_change_a_choice_and_a_step_back()
    {
        var f = new Fixture();
        var heard = new List<Menu.Sound>();
        f.Menu.Sounded += heard.Add;
        f.Tap(Key.Down);      // onto the toggle
        f.Tap(Key.Right);     // flips it
        f.Tap(Key.Enter);     // flips it back: a choice
        f.Tap(Key.Escape);    // closes the first page
        Assert.Equal([Menu.Sound.Move, Menu.Sound.Change, Menu.Sound.Choose, Menu.Sound.Back], heard);
        f.Step(i => i.SetKeyHeld(Key.Up, false));
        Assert.Equal(4, heard.Count);   // nothing pressed, nothing heard
    }

    /// <summary>
    /// Two Ups reach More by wrapping past Quit, from position 1 to 7 to 6. Closed is checked to be
    /// 0 before the Escape, so OnBack must run for leaving the first page and not for coming back
    /// from Sub.
    /// </summary>
    [Fact]
    public void Esc_or_the_pads_b_goes_back_a_page_and_on_the_first_page_closes()
    {
        var f = new Fixture();
        f.Tap(Key.Up);
        f.Tap(Key.Up);
        f.Tap(Key.Enter);
        Assert.Equal(f.Sub, f.Menu.Page);
        f.Pad(PadButton.B);
        Assert.Equal(f.Options, f.Menu.Page);
        Assert.Equal(f.SubItem, f.Menu.Page.Focused);   // back where it was
        Assert.Equal(0, f.Closed);
        f.Tap(Key.Escape);
        Assert.Equal(1, f.Closed);
    }

    /// <summary>
    /// A toggle acts when the pointer is let go over it, but a slider sets its value on the press
    /// and follows the pointer while it is held.
    /// </summary>
    [Fact]
    public void The_pointer_focuses_what_it_hovers_clicks_it_and_drags_a_slider()
    {
        var f = new Fixture();
        // The size must be set and a frame run before the rows are read, because Update places
        // them for that screen. The same rows serve the whole test, as the size, the scale and the
        // page do not change.
        f.Input.ScreenSize = new(1280, 720);
        f.Step();
        var rows = f.Menu.Layout.Rows;
        var shake = rows.First(r => r.Item == f.ShakeItem);
        var at = shake.Bounds.Center;
        f.Step(i => i.SetPointer(at, false));
        Assert.Equal(f.ShakeItem, f.Menu.Page.Focused);
        f.Step(i => i.SetPointer(at, true));
        Assert.True(f.Shake);   // a press alone does nothing
        f.Step(i => i.SetPointer(at, false));
        Assert.False(f.Shake);

        var volume = rows.First(r => r.Item == f.VolumeItem);
        var track = MenuLayout.SliderTrack(volume);
        // The point lies 0.2 along the track and halfway down it, so a slider from 0 to 100 reads
        // 20.
        f.Step(i => i.SetPointer(track.PointAt(new(0.2f, 0.5f)), true));
        Assert.Equal(20, f.Volume);
        // dragging keeps setting it, even off the row, until let go
        f.Step(i => i.SetPointer(new(track.X + track.Width * 0.5f, track.Y + 200f), true));
        Assert.Equal(50, f.Volume);
        f.Step(i => i.SetPointer(new(track.Right + 300f, track.Y), true));
        Assert.Equal(100, f.Volume);
        // The left end would give 0 if the pointer were still dragging. The value stays at 100, so
        // the frame of the release must not set it.
        f.Step(i => i.SetPointer(new(track.X, track.Y), false));
        Assert.Equal(100, f.Volume);

        // a click on a choice's left arrow steps back
        var cap = rows.First(r => r.Item == f.CapItem);
        var left = MenuLayout.ChoiceArrows(cap).Left.Center;
        f.Step(i => i.ClickPointer(left));
        Assert.Equal(0, f.Cap);
    }

    /// <summary>
    /// With no heading to skip, 25 Downs take the focus from item 0 to item 25, short of the last
    /// at 29, so nothing wraps. page.Focus indexes Layout.Rows as well as the items, so rows
    /// scrolled out of view must keep their place in the list with Shown false.
    /// </summary>
    [Fact]
    public void A_page_too_tall_for_its_panel_scrolls_to_keep_the_focus_in_view()
    {
        var page = new MenuPage("Long");
        for (var i = 0; i < 30; i++) page.Add(new MenuButton("Item " + i));
        var menu = new Menu(page);
        var input = new InputState { ScreenSize = new(1280, 720) };
        menu.Update(input, Frame);
        Assert.True(menu.Layout.Scrolls);
        for (var i = 0; i < 25; i++)
        {
            input.PressKey(Key.Down);
            menu.Update(input, Frame);
            input.EndFrame();
        }
        var focused = menu.Layout.Rows[page.Focus];
        Assert.True(focused.Shown, "the focused row must show");
        Assert.False(menu.Layout.Rows[0].Shown);
        Assert.True(menu.Layout.ListArea.Contains(focused.Bounds.Center));
    }

    [Theory]
    [InlineData(1280f, 720f, 1.5f, 1.25f)]
    [InlineData(640f, 360f, 1.5f, 1.25f)]
    [InlineData(1920f, 1080f, 0.75f, 1f)]
    public void However_large_the_ui_scale_and_the_text_a_page_shows_a_few_whole_rows_on_the_screen(float w, float h, float scale, float text)
    {
        var page = new MenuPage("Long");
        for (var i = 0; i < 30; i++) page.Add(new MenuButton("Item " + i));
        var menu = new Menu(page);
        // Both scales are set before Update, which lays the page out from them and ScreenSize.
        menu.Layout.Scale = scale;
        menu.Layout.TextScale = text;
        menu.Update(new InputState { ScreenSize = new(w, h) }, Frame);
        Assert.True(menu.Layout.Rows.Count(r => r.Shown) >= MenuLayout.MinRows);
        // The bounds are inclusive: a panel that just touches the screen's edge passes.
        var panel = menu.Layout.Panel;
        Assert.True(panel.X >= 0 && panel.Y >= 0 && panel.Right <= w && panel.Bottom <= h, $"the panel {panel} leaves the screen");
    }

    [Theory]
    [InlineData(1280f, 720f, 0.75f, 1f)]
    [InlineData(1280f, 720f, 1f, 1f)]
    [InlineData(1280f, 720f, 1.5f, 1f)]
    [InlineData(1280f, 720f, 1.5f, 1.25f)]
    [InlineData(1920f, 1080f, 1.25f, 1.25f)]
    [InlineData(800f, 600f, 1f, 1.25f)]
    public void Every_rows_label_value_knob_and_number_keep_their_own_room(float w, float h, float scale, float text)
    {
        var f = new Fixture();
        f.Menu.Layout.Scale = scale;
        f.Menu.Layout.TextScale = text;
        f.Menu.Update(new InputState { ScreenSize = new(w, h) }, Frame);
        foreach (var row in f.Menu.Layout.Rows)
        {
            Assert.True(row.LabelArea.Width > 0f && row.LabelArea.Right < row.ValueArea.X, $"{row.Item.Label}: label {row.LabelArea} runs into value {row.ValueArea}");
            // The volume slider is the only row with a track. The other rows, headings included,
            // are checked for label and value alone.
            if (row.Item is not MenuSlider) continue;
            var track = MenuLayout.SliderTrack(row);
            var number = MenuLayout.SliderNumber(row);
            // the focused knob with its ring, at either end of the track
            var reach = MenuLayout.SliderKnobRadius(row, focused: true) * 1.15f;
            Assert.True(track.Right + reach <= number.X, $"the knob at {track.Right} (radius {reach}) covers the number at {number.X}");
            Assert.True(track.X - reach >= row.ValueArea.X && number.Right <= row.ValueArea.Right + 0.01f);
            // wide enough for "100%" at the painter's size (about 2.7 letter heights)
            Assert.True(number.Width >= 0.92f * 27f * f.Menu.Layout.Pixels * text * 2.7f, $"number room {number.Width}");
        }
    }

    /// <summary>
    /// Down moves from the CALL ENEMIES row to BULLS, and Enter starts a capture in its keyboard
    /// cell. C already belongs to CALL ENEMIES, so the two trade keys: BULLS gets C, and CALL
    /// ENEMIES gets D2 instead of being left without a key. The message shows D2 as 2.
    /// </summary>
    [Fact]
    public void A_binding_row_waits_for_a_key_swaps_a_taken_one_and_says_so()
    {
        var bindings = new InputBindings();
        var call = bindings.Add(new InputAction("CallWave", "CALL ENEMIES", Key.C, PadButton.A));
        var bulls = bindings.Add(new InputAction("Bulls", "BULLS", Key.D2, PadButton.Y));
        var page = new MenuPage("Controls");
        page.Add(new MenuHeading("Action") { CellTitles = ["Keyboard", "Gamepad"] });
        page.Add(new MenuBindingRow(bindings, call));
        page.Add(new MenuBindingRow(bindings, bulls));
        var menu = new Menu(page);
        var input = new InputState();
        void Step(Action<InputState> act)
        {
            act(input);
            menu.Update(input, Frame);
            input.EndFrame();
        }

        Step(i => i.PressKey(Key.Down));
        Step(i => i.PressKey(Key.Enter));
        Assert.True(menu.IsCapturing);
        Assert.Contains("Press a key for BULLS", menu.CapturePrompt);
        Step(i => i.PressKey(Key.C));
        Assert.False(menu.IsCapturing);
        Assert.Equal((Key.C, Key.D2), (bulls.Key, call.Key));
        Assert.Equal("Swapped: BULLS is now on C, CALL ENEMIES on 2.", menu.Message);

        // the pad's cell is the second: Right moves to it; Esc keeps what was there
        Step(i => i.PressKey(Key.Right));
        Assert.Equal(MenuBindingRow.PadColumn, menu.Column);
        // Outside a capture the pad's A chooses, so here it opens one for the pad cell. The same
        // press must not count as the answer: IsCapturing is still true after the frame, and BULLS
        // keeps Y.
        Step(i => i.PressPad(PadButton.A));
        Assert.True(menu.IsCapturing);
        Step(i => i.PressKey(Key.Escape));
        Assert.False(menu.IsCapturing);
        Assert.Equal(PadButton.Y, bulls.Pad);
        Assert.Equal(page, menu.Page);   // the Esc that cancelled did not go back too

        // the message goes after its time
        for (var t = 0f; t < Menu.MessageSeconds + 0.1f; t += 0.5f) menu.Update(input, 0.5f);
        Assert.Equal("", menu.Message);
    }
}
