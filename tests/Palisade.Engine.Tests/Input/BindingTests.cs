/*
 * Covers input from a raw press, through actions that each carry a key and a pad button, to the
 * settings store that keeps a player's choices. Most binding tests take a table from Game, which
 * is filled with actions and reserved keys before Load lays the stored bindings over the defaults;
 * from then on Bind writes each change to that same store. Actions sit in groups, and a key may be
 * shared only between groups not shown together. What can't be used as stored is replaced and
 * reported in the log. The last class holds plain stored numbers to the same rule.
 */
namespace Palisade.Engine.Tests.Input;

public class PadButtonTests
{
    [Fact]
    public void A_pad_button_has_the_same_edges_as_a_key_and_marks_the_pad_as_last_used()
    {
        using var w = new World();
        Assert.Equal(InputDevice.KeyboardMouse, w.Input.LastDevice);
        // A press without a hold counts as down and held for the current frame only; the Step
        // below clears it.
        w.Input.PressPad(PadButton.X);
        Assert.True(w.Input.GetPadDown(PadButton.X));
        Assert.True(w.Input.GetPad(PadButton.X));
        Assert.Equal(PadButton.X, w.Input.FirstPadDown());
        Assert.Equal(InputDevice.Gamepad, w.Input.LastDevice);
        w.Step(0.02f);
        Assert.False(w.Input.GetPad(PadButton.X));

        w.Input.SetPadHeld(PadButton.A, true);
        w.Step(0.02f);
        // The button is already held, so repeating the call must not make a second down edge.
        w.Input.SetPadHeld(PadButton.A, true);
        Assert.False(w.Input.GetPadDown(PadButton.A));
        Assert.True(w.Input.GetPad(PadButton.A));
        w.Input.SetPadHeld(PadButton.A, false);
        // The up edge shows at once, before the next Step.
        Assert.True(w.Input.GetPadUp(PadButton.A));

        // a key press hands the glyphs back to the keyboard; a mouse that only twitches does not
        w.Input.PressKey(Key.C);
        Assert.Equal(InputDevice.KeyboardMouse, w.Input.LastDevice);
        // Puts the pad back as last used, so the two pointer moves below start from it.
        w.Input.NoteDevice(InputDevice.Gamepad);
        // A move of 1 leaves the pad in charge and a move of 40 takes over, so the threshold lies
        // somewhere between.
        w.Input.SetPointer(w.Input.Pointer + new System.Numerics.Vector2(1f, 0f), false);
        Assert.Equal(InputDevice.Gamepad, w.Input.LastDevice);
        w.Input.SetPointer(w.Input.Pointer + new System.Numerics.Vector2(40f, 0f), false);
        Assert.Equal(InputDevice.KeyboardMouse, w.Input.LastDevice);
    }

    [Fact]
    public void Letting_go_of_everything_lets_go_of_pad_buttons_and_the_pointer_too()
    {
        var input = new InputState();
        input.SetPadHeld(PadButton.Y, true);
        input.SetPointer(new(10, 10), true);
        // Letting go must leave release edges behind, not just clear the held state, so code
        // waiting for a release still gets one.
        input.ReleaseAll();
        Assert.False(input.GetPad(PadButton.Y));
        Assert.True(input.GetPadUp(PadButton.Y));
        Assert.False(input.PointerHeld);
        Assert.True(input.PointerReleased);
    }
}

public class BindingTests
{
    /// <summary>
    /// The first three actions are in group 0, the default. Pause is left out of the result because
    /// tests fetch it by name with Find.
    /// </summary>
    private static (InputBindings Bindings, InputAction Call, InputAction Hwacha, InputAction Bulls, InputAction Next) Game()
    {
        var b = new InputBindings();
        var call = b.Add(new InputAction("CallWave", "CALL ENEMIES", Key.C, PadButton.A));
        var hwacha = b.Add(new InputAction("Hwacha", "HWACHA", Key.D1, PadButton.X));
        var bulls = b.Add(new InputAction("Bulls", "BULLS", Key.D2, PadButton.Y));
        // the end panels' button never shows with the call button, so it shares the pad's A
        var next = b.Add(new InputAction("Continue", "NEXT / RESTART", Key.Enter, PadButton.A, group: 1));
        b.Add(new InputAction("Pause", "PAUSE", Key.Escape, PadButton.Start, group: 2, remappable: false));
        // The words complete the refusal shown to the player, as in "W walks; pick another key."
        b.Reserve(Key.W, "walks");
        b.Reserve(Key.Escape, "opens the menu");
        b.Reserve(PadButton.Start, "opens the menu");
        return (b, call, hwacha, bulls, next);
    }

    [Fact]
    public void Bindings_are_stored_by_name_and_a_new_world_loads_them_back()
    {
        var store = new MemorySettingsStore();
        var (b, call, _, bulls, _) = Game();
        // The store is empty, so the defaults stay; the call matters because it ties the table to
        // the store that Bind writes to.
        b.Load(store, new RecordingLog());
        Assert.True(b.Bind(call, Key.Q).Changed);
        Assert.True(b.Bind(bulls, PadButton.RightShoulder).Changed);
        Assert.Equal("Q", store.GetString("Key.CallWave"));
        Assert.Equal("RightShoulder", store.GetString("Pad.Bulls"));

        var log = new RecordingLog();
        // A second table with the same defaults and the same store stands for the next start of
        // the game.
        var (again, call2, hwacha2, bulls2, _) = Game();
        again.Load(store, log);
        // Key and pad button are stored apart: the remapped key comes back while the button keeps
        // its default.
        Assert.Equal((Key.Q, PadButton.A), (call2.Key, call2.Pad));
        Assert.Equal((Key.D2, PadButton.RightShoulder), (bulls2.Key, bulls2.Pad));
        Assert.Equal((Key.D1, PadButton.X), (hwacha2.Key, hwacha2.Pad));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_key_that_is_taken_is_swapped_never_doubled_and_the_words_say_so()
    {
        var store = new MemorySettingsStore();
        var (b, call, hwacha, _, next) = Game();
        b.Load(store, new RecordingLog());

        var r = b.Bind(hwacha, Key.C);
        Assert.True(r.Changed);
        Assert.Equal((Key.C, Key.D1), (hwacha.Key, call.Key));
        // The message shows a key as the player sees it, "1", while the store keeps its name,
        // "D1".
        Assert.Equal("Swapped: HWACHA is now on C, CALL ENEMIES on 1.", r.Message);
        Assert.Equal(("C", "D1"), (store.GetString("Key.Hwacha"), store.GetString("Key.CallWave")));

        // pad buttons follow the same rule within a group
        b.Bind(call, PadButton.X);
        // HWACHA receives A although NEXT / RESTART is on A too, because their groups are not
        // shown together.
        Assert.Equal((PadButton.X, PadButton.A), (call.Pad, hwacha.Pad));

        // across groups a key may be shared: the end panel's button and the call never show together
        var shared = b.Bind(next, Key.D1);
        Assert.True(shared.Changed);
        Assert.Equal((Key.D1, Key.D1), (next.Key, call.Key));
    }

    [Fact]
    public void Groups_shown_together_share_no_key_on_a_remap_or_when_stored_bindings_load()
    {
        var (b, call, hwacha, _, next) = Game();
        // a card that shows while the weapons still may, and beside the end panel
        var levels = b.Add(new InputAction("Levels", "LEVELS", Key.L, PadButton.LeftShoulder, group: 3));
        // Only the pairs named here clash. Groups 0 and 1 each clash with 3, but that doesn't make
        // them clash with each other.
        b.ShownTogether(3, 0);
        b.ShownTogether(3, 1);
        var store = new MemorySettingsStore();
        b.Load(store, new RecordingLog());

        var r = b.Bind(hwacha, Key.L);
        Assert.Equal("Swapped: HWACHA is now on L, LEVELS on 1.", r.Message);
        // the call and the end panel share the pad's A, and both clash with the card: both take its old button
        Assert.Equal("Swapped: LEVELS is now on A, CALL ENEMIES and NEXT / RESTART on LB.", b.Bind(levels, PadButton.A).Message);
        // One taker can displace two actions. Both may land on LB because they could already share
        // A.
        Assert.Equal((PadButton.A, PadButton.LeftShoulder, PadButton.LeftShoulder), (levels.Pad, call.Pad, next.Pad));
        // the groups not named together still share: the end panel's button and the call
        Assert.True(b.Bind(next, Key.C).Changed);

        // a stored key another group shown with it has by default moves that action, as a remap would swap it
        store = new MemorySettingsStore();
        store.SetString("Key.Levels", "D2");
        var log = new RecordingLog();
        var (again, _, _, bulls, _) = Game();
        var levels2 = again.Add(new InputAction("Levels", "LEVELS", Key.L, PadButton.LeftShoulder, group: 3));
        again.ShownTogether(3, 0);
        again.Load(store, log);
        // LEVELS takes 2 from BULLS and leaves its own default, L, which BULLS receives.
        Assert.Equal((Key.L, Key.D2), (bulls.Key, levels2.Key));
        Assert.Equal("The stored \"Key.Levels\" 2 is the default key of BULLS; BULLS moves to L.", Assert.Single(log.Lines).Message);
    }

    /// <summary>
    /// Escape is both reserved and Pause's key, and the reserved wording wins. Asking for the key
    /// an action already has counts as no change.
    /// </summary>
    [Theory]
    [InlineData(Key.W, "W walks; pick another key.")]
    [InlineData(Key.Escape, "Esc opens the menu; pick another key.")]
    [InlineData(Key.C, "CALL ENEMIES is already on C.")]
    public void A_reserved_or_unchanged_key_is_refused_with_a_word(Key key, string message)
    {
        var (b, call, _, _, _) = Game();
        var r = b.Bind(call, key);
        Assert.False(r.Changed);
        Assert.Equal(message, r.Message);
        Assert.Equal(Key.C, call.Key);
    }

    [Fact]
    public void A_fixed_action_keeps_its_keys_and_ignores_what_is_stored()
    {
        var store = new MemorySettingsStore();
        store.SetString("Key.Pause", "P");
        var (b, _, _, _, _) = Game();
        b.Load(store, new RecordingLog());
        var pause = b.Find("Pause")!;
        Assert.Equal(Key.Escape, pause.Key);
        // P is free and not reserved, so the refusal comes from the action not being remappable.
        Assert.False(b.Bind(pause, Key.P).Changed);
    }

    [Fact]
    public void Reset_puts_every_action_back_and_forgets_the_stored_bindings()
    {
        var store = new MemorySettingsStore();
        var (b, call, hwacha, _, _) = Game();
        b.Load(store, new RecordingLog());
        // The swap stores a key for CALL ENEMIES as well, though only HWACHA was bound, so there
        // is an entry for the reset to remove.
        b.Bind(hwacha, Key.C);
        b.Bind(call, PadButton.LeftShoulder);
        b.ResetToDefaults();
        Assert.Equal((Key.C, PadButton.A), (call.Key, call.Pad));
        Assert.Equal((Key.D1, PadButton.X), (hwacha.Key, hwacha.Pad));
        // The entries must go, not just the bindings in memory, or the next Load would bring the
        // old keys back.
        Assert.False(store.HasKey("Key.CallWave"));
        Assert.False(store.HasKey("Pad.CallWave"));
    }

    /// <summary>
    /// "3" is refused although enum parsing would take it as a number, and W is a real key but a
    /// reserved one. "none" is a valid choice: it leaves the action without a key, is read
    /// regardless of case and logs nothing.
    /// </summary>
    public static TheoryData<string, string, string, Key, string> BadStores => new()
    {
        // stored key, stored text, the action checked, its key after loading, the log line
        { "Key.CallWave", "Banana", "CallWave", Key.C, "The stored \"Key.CallWave\" \"Banana\" is not a key that can be bound; C is used." },
        { "Key.CallWave", "3", "CallWave", Key.C, "The stored \"Key.CallWave\" \"3\" is not a key that can be bound; C is used." },
        { "Key.CallWave", "W", "CallWave", Key.C, "The stored \"Key.CallWave\" \"W\" is not a key that can be bound; C is used." },
        { "Key.Hwacha", "none", "Hwacha", Key.None, "" },
    };

    [Theory]
    [MemberData(nameof(BadStores))]
    public void A_stored_binding_the_game_cannot_use_falls_back_with_one_line(string key, string text, string action, Key expected, string line)
    {
        var store = new MemorySettingsStore();
        store.SetString(key, text);
        var log = new RecordingLog();
        var (b, _, _, _, _) = Game();
        b.Load(store, log);
        Assert.Equal(expected, b.Find(action)!.Key);
        // An empty line in the case means nothing may be logged; otherwise exactly one warning is
        // allowed.
        if (line.Length == 0) Assert.Empty(log.Lines);
        else Assert.Equal([("warning", line)], log.Lines);
    }

    /// <summary>
    /// A stored binding beats a default, and the displaced action gets a default nobody uses. With
    /// CallWave on 1 and Hwacha on 2, BULLS loses 2; of the three default keys only C is free, so
    /// it gets C. When CallWave and Bulls both store 2, CALL ENEMIES keeps it, and as 2 is also
    /// BULLS' own default, C is again what is left. In the pad case BULLS may move to A beside NEXT
    /// / RESTART, since their groups don't clash.
    /// </summary>
    public static TheoryData<string[], Key[], PadButton[], string[]> StoredOverDefaults => new()
    {
        // what is stored; then CALL ENEMIES, HWACHA, BULLS, NEXT / RESTART after loading; the log lines
        {
            ["Key.CallWave=D1"], [Key.D1, Key.C, Key.D2, Key.Enter], [PadButton.A, PadButton.X, PadButton.Y, PadButton.A],
            ["The stored \"Key.CallWave\" 1 is the default key of HWACHA; HWACHA moves to C."]
        },
        {
            // the taker's own default is taken as well: the displaced one gets a default left free
            ["Key.CallWave=D1", "Key.Hwacha=D2"], [Key.D1, Key.D2, Key.C, Key.Enter], [PadButton.A, PadButton.X, PadButton.Y, PadButton.A],
            ["The stored \"Key.Hwacha\" 2 is the default key of BULLS; BULLS moves to C."]
        },
        {
            // a stored swap loads as stored, with nothing to mend
            ["Key.CallWave=D1", "Key.Hwacha=C"], [Key.D1, Key.C, Key.D2, Key.Enter], [PadButton.A, PadButton.X, PadButton.Y, PadButton.A], []
        },
        {
            // a hand-edited file that doubles a key: the first keeps it, the other goes back to its own default
            ["Key.CallWave=D2", "Key.Bulls=D2"], [Key.D2, Key.D1, Key.C, Key.Enter], [PadButton.A, PadButton.X, PadButton.Y, PadButton.A],
            ["The stored \"Key.Bulls\" 2 is bound to CALL ENEMIES already; BULLS gets C."]
        },
        {
            ["Pad.CallWave=Y"], [Key.C, Key.D1, Key.D2, Key.Enter], [PadButton.Y, PadButton.X, PadButton.A, PadButton.A],
            ["The stored \"Pad.CallWave\" Y is the default button of BULLS; BULLS moves to A."]
        },
        {
            // groups never shown together share a key: nothing moves
            ["Key.Continue=C"], [Key.C, Key.D1, Key.D2, Key.C], [PadButton.A, PadButton.X, PadButton.Y, PadButton.A], []
        },
    };

    [Theory]
    [MemberData(nameof(StoredOverDefaults))]
    public void A_stored_binding_wins_over_a_default_and_the_action_it_displaces_moves_with_a_true_line(string[] stored, Key[] keys, PadButton[] pads, string[] lines)
    {
        var store = new MemorySettingsStore();
        // Each entry is a setting's name and its value, parted by the equals sign.
        foreach (var s in stored) store.SetString(s.Split('=')[0], s.Split('=')[1]);
        var log = new RecordingLog();
        var (b, call, hwacha, bulls, next) = Game();
        b.Load(store, log);
        // The arrays follow the order CALL ENEMIES, HWACHA, BULLS, NEXT / RESTART; all four are
        // checked, so an action that moved without need fails too.
        Assert.Equal(keys, [call.Key, hwacha.Key, bulls.Key, next.Key]);
        Assert.Equal(pads, [call.Pad, hwacha.Pad, bulls.Pad, next.Pad]);
        Assert.Equal(lines, log.Lines.Select(l => l.Message));
    }

    [Fact]
    public void An_action_fires_on_its_key_or_its_pad_button_and_not_on_others()
    {
        var (b, call, _, _, _) = Game();
        var input = new InputState();
        Assert.False(call.WentDown(input));
        input.PressKey(Key.C);
        Assert.True(call.WentDown(input));
        // Ends the key's down edge; otherwise the next check would pass on the key and prove
        // nothing about the pad.
        input.EndFrame();
        input.PressPad(PadButton.A);
        Assert.True(call.WentDown(input));
        input.EndFrame();
        // X and 1 both belong to HWACHA, so CALL ENEMIES must stay quiet.
        input.PressPad(PadButton.X);
        input.PressKey(Key.D1);
        Assert.False(call.WentDown(input));
        Assert.Equal("A", call.Glyph(InputDevice.Gamepad));
        Assert.Equal("C", call.Glyph(InputDevice.KeyboardMouse));
        // The glyph is the text for the player, so D1 reads "1".
        Assert.Equal("1", b.Find("Hwacha")!.Glyph(InputDevice.KeyboardMouse));
    }
}

public class StoredValueTests
{
    /// <summary>
    /// A null stores nothing, and a missing value gives the default without a line. The lower
    /// bound, 75, is itself allowed. A value outside is not pulled to the nearest bound: 151 gives
    /// 100, not 150.
    /// </summary>
    [Theory]
    [InlineData(null, 100, "")]
    [InlineData(80, 80, "")]
    [InlineData(75, 75, "")]
    [InlineData(151, 100, "The stored \"UIScale\" 151 is outside 75 to 150; 100 is used.")]
    [InlineData(-5, 100, "The stored \"UIScale\" -5 is outside 75 to 150; 100 is used.")]
    public void A_stored_number_outside_its_range_falls_back_with_one_line(int? stored, int expected, string line)
    {
        var store = new MemorySettingsStore();
        if (stored is { } v) store.SetInt("UIScale", v);
        var log = new RecordingLog();
        Assert.Equal(expected, store.ReadInRange(log, "UIScale", 100, 75, 150));
        Assert.Equal(line, log.Lines.Count == 0 ? "" : Assert.Single(log.Lines).Message);
    }

    [Fact]
    public void A_stored_choice_must_be_one_of_the_choices()
    {
        var store = new MemorySettingsStore();
        var log = new RecordingLog();
        store.SetInt("FrameCap", 144);
        Assert.Equal(144, store.ReadChoice(log, "FrameCap", 60, [30, 60, 120, 144, 0]));
        // 75 lies between two choices, but only listed values count, so the default of 60 is used.
        store.SetInt("FrameCap", 75);
        Assert.Equal(60, store.ReadChoice(log, "FrameCap", 60, [30, 60, 120, 144, 0]));
        Assert.Equal("The stored \"FrameCap\" 75 is not one of 30, 60, 120, 144, 0; 60 is used.", Assert.Single(log.Lines).Message);
        store.SetInt("Fullscreen", 2);
        // A switch is stored as a number, and 2 is not read as on: the default comes back and a
        // second line is logged.
        Assert.False(store.ReadSwitch(log, "Fullscreen", false));
        Assert.Equal(2, log.Lines.Count);
    }
}
