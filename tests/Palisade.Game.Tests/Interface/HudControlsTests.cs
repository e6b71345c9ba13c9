/*
 * Drives the HUD with simulated keys and pad buttons and checks that an input acts only when its
 * on-screen button could be pressed. Press chooses the key or the pad button from the theory's
 * Device, so one test body serves both. Several tests press first while the button is hidden and
 * expect nothing, then bring the button up and press again. The HUD acts on input while the world
 * runs, so a Step or Run stands between such a press and the check of its effect.
 */
using Palisade.Engine;
using Palisade.Game.Tests.Defences;
using Palisade.Game.Tests.Weapons;

namespace Palisade.Game.Tests.Interface;

/// <summary>Every HUD action on a key and a pad button: each presses the button a click would.</summary>
public class HudControlsTests
{
    public enum Device { Key, Pad }

    /// <summary>
    /// Both inputs are passed each time and Device selects one, which keeps the key and pad pairs
    /// side by side at the call.
    /// </summary>
    private static void Press(World w, Device device, Key key, PadButton pad)
    {
        if (device == Device.Key) w.Input.PressKey(key);
        else w.Input.PressPad(pad);
    }

    [Theory]
    [InlineData(Device.Key)]
    [InlineData(Device.Pad)]
    public void C_or_the_pads_a_calls_the_wave_once_the_call_button_shows(Device device)
    {
        using var s = new TowerScene();
        s.Build();
        // The player is put straight into the call zone; the button comes up only after some time
        // spent there.
        s.Player.Transform.Position = TowerScene.CallZonePosition;
        s.Run(0.2f);
        // the button is not up yet: the key does what a click would, nothing
        Press(s.World, device, Key.C, PadButton.A);
        s.Run(0.05f);
        Assert.Equal(0, s.Spawner.State);

        // At 0.25 s in the zone the button was still down; this brings the total to 0.75 s, by
        // which time it must show.
        s.Run(0.5f);
        Assert.True(s.Hud.TauntButton!.ActiveSelf);
        Press(s.World, device, Key.C, PadButton.A);
        // The wave starts with a delay after the press, so the spawner's state is read only after
        // this wait.
        s.Run(1.1f);
        Assert.Equal(1, s.Spawner.State);
        Assert.False(s.Hud.TauntButton.ActiveSelf);
        Assert.True(s.Spawner.Meshes[0].ActiveSelf);
    }

    [Theory]
    [InlineData(Device.Key)]
    [InlineData(Device.Pad)]
    public void One_and_two_or_the_pads_x_and_y_fire_the_hwacha_and_the_bulls_when_ready(Device device)
    {
        HwacheController hwacha = null!;
        BullController bulls = null!;
        using var s = new WeaponScene(w =>
        {
            hwacha = WeaponScene.PlaceHwacha(w, new(0f, 0f, 0f), timer: 0.5f);
            bulls = WeaponScene.PlaceStable(w, new(20f, 0f, 0f), timer: 0.5f);
            WeaponScene.PlaceEnemy(w, new(0f, 0f, 30f));
        });
        s.Run(0.1f);
        Press(s.World, device, Key.D1, PadButton.X);
        Press(s.World, device, Key.D2, PadButton.Y);
        s.Step();
        Assert.False(hwacha.IsTriggered);   // still counting down: the buttons are hidden
        Assert.False(bulls.IsRunning);

        // Both countdowns of 0.5 s are over by now. The early presses were dropped and not kept
        // for later, or the hwacha would fire here as well.
        s.Run(0.6f);
        Press(s.World, device, Key.D2, PadButton.Y);
        s.Step();
        Assert.True(bulls.IsRunning);
        Assert.False(hwacha.IsTriggered);
        // one weapon at a time: the hwacha fires once the herd is back
        s.RunUntil(() => !bulls.IsRunning, 5f);
        Press(s.World, device, Key.D1, PadButton.X);
        s.Step();
        Assert.True(hwacha.IsTriggered);
    }

    [Fact]
    public void A_remapped_key_fires_the_action_and_the_old_one_no_longer_does()
    {
        HwacheController hwacha = null!;
        using var s = new WeaponScene(w =>
        {
            hwacha = WeaponScene.PlaceHwacha(w, new(0f, 0f, 0f), timer: 0.05f);
            WeaponScene.PlaceEnemy(w, new(0f, 0f, 30f));
        });
        // The weapon is ready well before the remap, so the dead D1 press below can only come from
        // the changed binding.
        s.Run(0.2f);
        var b = s.World.Bindings;
        // Binding replaces the action's key and does not add a second one. Changed confirms that
        // the new key was accepted.
        Assert.True(b.Bind(b.Find(GameActions.Hwacha)!, Key.Q).Changed);
        s.World.Input.PressKey(Key.D1);
        s.Step();
        Assert.False(hwacha.IsTriggered);
        s.World.Input.PressKey(Key.Q);
        s.Step();
        Assert.True(hwacha.IsTriggered);
        // The remap is also saved, as the key's name under the prefix plus the action's name.
        Assert.Equal("Q", s.Level.Store.GetString(InputBindings.KeyPrefix + GameActions.Hwacha));
    }

    [Theory]
    [InlineData(Device.Key)]
    [InlineData(Device.Pad)]
    public void Enter_or_the_pads_a_presses_restart_on_the_lose_panel(Device device)
    {
        using var f = GameFixture.StartedAt(1);
        // Loading a level makes a new UIManager, so comparing Instance with this reference tells
        // whether a restart took place.
        var hud = UIManager.Instance!;
        Press(f.World, device, Key.Enter, PadButton.A);
        f.Run(0.1f);
        Assert.Same(hud, UIManager.Instance);   // nothing to press while playing

        // The panels are switched by hand, so the test needs no lost battle to make the restart
        // button available.
        hud.GamePanel!.SetActive(false);
        hud.LosePanel!.SetActive(true);
        Press(f.World, device, Key.Enter, PadButton.A);
        f.Run(0.1f);
        Assert.NotSame(hud, UIManager.Instance);
        Assert.Equal(["Start Level 1", "Undefined Level 1", "Start Level 1"], f.Events);
    }

    [Fact]
    public void The_m_key_turns_the_sound_off_and_on_through_the_hud_switch_and_its_faces_follow()
    {
        using var f = GameFixture.StartedAt(1);
        var hud = UIManager.Instance!;
        f.World.Input.PressKey(Key.M);
        f.Step();
        Assert.Equal(0f, f.World.Audio.MasterVolume);
        Assert.Equal(0, f.Store.GetInt(GameCore.AudioKey));
        // Settings holds the sound's on face at 0 and its off face at 1, and just one of the two
        // shows.
        Assert.True(hud.Settings[1]!.ActiveSelf);
        Assert.False(hud.Settings[0]!.ActiveSelf);
        // The same key turns the sound back on, because it presses whichever face is showing.
        f.World.Input.PressKey(Key.M);
        f.Step();
        Assert.Equal(1f, f.World.Audio.MasterVolume);
        Assert.True(hud.Settings[0]!.ActiveSelf);
    }

    [Fact]
    public void Every_hud_button_an_action_presses_carries_its_glyph()
    {
        using var f = GameFixture.StartedAt(1);
        var hud = UIManager.Instance!;
        var glyphs = new List<InputGlyph>();
        // Most of these buttons start hidden, so inactive ones must be searched too. The total
        // expected below is 1 + 2 + 1 + 1 + 4 + 6 = 15, and a further button with a glyph has to
        // raise it.
        hud.SceneObject.GetComponentsInChildren(glyphs, includeInactive: true);
        static string Shown(SceneObject? button) => button!.GetComponentInChildren<InputGlyph>(includeInactive: true)!.Text;
        Assert.Equal("C", Shown(hud.TauntButton));
        Assert.Equal("1", Shown(hud.HwachaButton));
        Assert.Equal("2", Shown(hud.BullButton));
        Assert.Equal("M", Shown(hud.Settings[0]));
        Assert.Equal(("L", "E", "X"), (Shown(hud.ClearedSummary!.LevelsButton), Shown(hud.LoseSummary!.EndlessButton), Shown(hud.LoseSummary.CloseButton)));
        // call, two weapons, next, restart, both faces of both switches, and each summary card's three
        Assert.Equal(15, glyphs.Count);
        f.World.Input.PressPad(PadButton.B);   // picking up the pad turns the glyphs to its buttons
        Assert.Equal("A", Shown(hud.TauntButton));
        Assert.Equal("X", Shown(hud.HwachaButton));
        Assert.Equal("", Shown(hud.Settings[0]));   // no pad button for the sound: nothing shows
        Assert.Equal(("LB", "RB", "B"), (Shown(hud.ClearedSummary.LevelsButton), Shown(hud.ClearedSummary.EndlessButton), Shown(hud.ClearedSummary.CloseButton)));
    }

    [Theory]
    [InlineData(Device.Key, true)]
    [InlineData(Device.Pad, true)]
    [InlineData(Device.Key, false)]
    [InlineData(Device.Pad, false)]
    public void The_summary_cards_buttons_answer_l_e_and_x_or_the_pads_shoulders_and_b(Device device, bool won)
    {
        using var f = GameFixture.StartedAt(1);
        var hud = UIManager.Instance!;
        // The two cards answer to the same inputs, so the flag only chooses which panel is brought
        // up and which card is read.
        var card = won ? hud.ClearedSummary! : hud.LoseSummary!;
        Press(f.World, device, Key.L, PadButton.LeftShoulder);
        f.Run(0.1f);
        Assert.False(hud.LevelSelect!.ActiveSelf);   // no card yet: nothing to press

        (won ? hud.Cleared : hud.LosePanel)!.SetActive(true);
        f.Run(0.1f);
        Assert.True(card.SceneObject.ActiveInHierarchy);
        Press(f.World, device, Key.L, PadButton.LeftShoulder);
        f.Run(0.1f);
        Assert.True(hud.LevelSelect.ActiveSelf);
        // Closed again so that the next presses meet the card alone, as the first one did.
        hud.LevelSelect.SetActive(false);

        // the siege is not open yet on a first level: its button is hidden, its key does nothing
        Assert.False(card.EndlessButton!.ActiveSelf);
        Press(f.World, device, Key.E, PadButton.RightShoulder);
        f.Run(0.1f);
        // Opening the siege would load a scene and replace the HUD, so the same instance shows
        // that the press did nothing.
        Assert.Same(hud, UIManager.Instance);

        Press(f.World, device, Key.X, PadButton.B);
        f.Run(0.1f);
        // Closing hides the summary card only; the panel around it stays up.
        Assert.False(card.SceneObject.ActiveSelf);
        Assert.True((won ? hud.Cleared : hud.LosePanel)!.ActiveSelf);
    }

    [Theory]
    [InlineData(Device.Key)]
    [InlineData(Device.Pad)]
    public void The_endless_siege_opens_from_the_summary_by_its_key_once_the_campaign_is_won(Device device)
    {
        // play has gone round to level 4 after the last level: the campaign is won
        using var f = GameFixture.Game();
        f.Store.SetInt(GameCore.CurLevelKey, 4);
        // One attempt count for each of the five levels, joined by underscores.
        f.Store.SetString(GameCore.LevelAttemptKey, "1_1_1_1_1");
        // Both stored values must be in place before this call, since the saved progress is read
        // when play starts.
        f.PlayFromStart();
        var core = f.Core!;
        UIManager.Instance!.Cleared!.SetActive(true);
        f.Run(0.1f);
        Assert.True(UIManager.Instance.ClearedSummary!.EndlessButton!.ActiveInHierarchy);
        Press(f.World, device, Key.E, PadButton.RightShoulder);
        f.Run(0.2f);
        Assert.True(core.Endless);
    }
}
