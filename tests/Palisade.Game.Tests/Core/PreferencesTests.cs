/*
 * Checks the player's options from end to end: setting them, storing them, loading them back and
 * seeing them act on the world. Each test builds a game fixture over an in-memory settings store
 * and takes the options of its world from Preferences.Of, then compares the properties with the
 * store's keys, the engine state they drive and the warnings logged. Tests of loading fill the
 * store before the fixture is built, so the options meet those values as they would an existing
 * settings file.
 */
using Palisade.Engine;

namespace Palisade.Game.Tests.Core;

/// <summary>The options: stored at once, loaded back, kept in range, an old file loaded without loss.</summary>
public class PreferencesTests
{
    [Fact]
    public void Each_option_is_stored_the_moment_it_changes_and_a_new_world_reads_it_back()
    {
        // The store outlives the first world, so it is the only way a value can reach the second
        // one.
        var store = new MemorySettingsStore();
        using (var f = GameFixture.Game(store: store))
        {
            var p = Preferences.Of(f.World);
            var changes = 0;
            p.Changed += () => changes++;
            p.MasterVolume = 40;
            p.EffectsVolume = 55;
            p.MusicVolume = 0;
            p.Fullscreen = true;
            p.VSync = false;
            p.FrameCap = 144;
            p.UIScale = 125;
            p.ColourBlind = true;
            p.LargeText = true;
            // Nine assignments raise Changed nine times, once for each option.
            Assert.Equal(9, changes);
            // UIScale is a percentage while the interface takes a factor, so 125 becomes 1.25.
            Assert.Equal(1.25f, f.World.Interface.Scale);
            Assert.Equal(InterfaceSettings.LargeText, f.World.Interface.TextScale);
            Assert.True(f.World.Interface.SafeColours);
        }
        using var again = GameFixture.Game(store: store);
        var q = Preferences.Of(again.World);
        Assert.Equal((40, 55, 0), (q.MasterVolume, q.EffectsVolume, q.MusicVolume));
        Assert.Equal((true, false, 144), (q.Fullscreen, q.VSync, q.FrameCap));
        Assert.Equal((125, true, true), (q.UIScale, q.ColourBlind, q.LargeText));
        // No setter ran in this world, so loading alone must apply the stored scale to the
        // interface.
        Assert.Equal(1.25f, again.World.Interface.Scale);
        Assert.Empty(again.Warnings);
    }

    [Fact]
    public void Values_set_out_of_range_are_kept_within_it()
    {
        using var f = GameFixture.Game();
        var p = Preferences.Of(f.World);
        p.MasterVolume = 250;
        p.EffectsVolume = -3;
        p.UIScale = 10;
        // Setters clamp to the nearest end of the range: 250 becomes 100, -3 becomes 0 and 10
        // becomes 75.
        Assert.Equal((100, 0, 75), (p.MasterVolume, p.EffectsVolume, p.UIScale));
        // The clamped value is what reaches the store, not the 10 asked for, so the next load
        // finds nothing to warn about.
        Assert.Equal(75, f.Store.GetInt(Preferences.UIScaleKey));
        // The frame cap is one of a fixed list, not a range, so a value between two choices is
        // refused instead of clamped.
        Assert.Throws<ArgumentOutOfRangeException>(() => p.FrameCap = 75);
    }

    /// <summary>
    /// Loading differs from setting: a bad stored value gives way to the default, not to the
    /// nearest end, so a UIScale of 300 reads as 100 and not 150.
    /// </summary>
    [Theory]
    [InlineData(Preferences.MasterVolumeKey, 101, "The stored \"MasterVolume\" 101 is outside 0 to 100; 100 is used.")]
    [InlineData(Preferences.UIScaleKey, 300, "The stored \"UIScale\" 300 is outside 75 to 150; 100 is used.")]
    [InlineData(Preferences.FrameCapKey, 75, "The stored \"FrameCap\" 75 is not one of 30, 60, 120, 144, 0; 60 is used.")]
    [InlineData(Preferences.VSyncKey, 7, "The stored \"VSync\" 7 is outside 0 to 1; 1 is used.")]
    public void A_stored_value_out_of_range_falls_back_to_its_default_with_one_line(string key, int stored, string line)
    {
        var store = new MemorySettingsStore();
        store.SetInt(key, stored);
        using var f = GameFixture.Game(store: store);
        var p = Preferences.Of(f.World);
        // One expectation serves all the cases, since each spoils a single key and the others,
        // being absent, read as their defaults.
        Assert.Equal((100, 60, 100, true), (p.MasterVolume, p.FrameCap, p.UIScale, p.VSync));
        Assert.Equal([line], f.Warnings);
        // the bad value stays in the file until the player changes it
        Assert.Equal(stored, store.GetInt(key));
    }

    [Fact]
    public void A_settings_file_from_before_the_options_loads_as_it_was_with_todays_defaults()
    {
        var store = new MemorySettingsStore();
        store.SetInt(GameCore.CurLevelKey, 3);
        store.SetString(GameCore.LevelAttemptKey, "2_1_1");
        store.SetInt(GameCore.AudioKey, 0);
        store.SetInt(GameCore.VibrateKey, 0);
        using var f = GameFixture.Game(store: store);
        f.PlayFromStart();
        var p = Preferences.Of(f.World);
        Assert.Equal(3, f.World.Scenes.CurrentIndex);
        // Sound and CameraShake have no keys of their own; they read the older audio and vibrate
        // values, both stored here as 0.
        Assert.False(p.Sound);
        Assert.False(p.CameraShake);
        Assert.Equal((100, 100, Preferences.DefaultMusicVolume), (p.MasterVolume, p.EffectsVolume, p.MusicVolume));
        Assert.Equal((false, true, 60, 100), (p.Fullscreen, p.VSync, p.FrameCap, p.UIScale));
        Assert.Equal(Key.C, f.World.Bindings.Find(GameActions.CallWave)!.Key);
        // An absent key is normal and takes its default silently; only a bad value earns a
        // warning.
        Assert.Empty(f.Warnings);
    }

    [Fact]
    public void The_sound_and_the_camera_shake_are_the_huds_switches_and_their_faces_turn_with_them()
    {
        using var f = GameFixture.StartedAt(1);
        var p = Preferences.Of(f.World);
        var hud = UIManager.Instance!;
        p.CameraShake = false;
        Assert.False(GameCore.Instance!.Vibrate);
        Assert.Equal(0, f.Store.GetInt(GameCore.VibrateKey));
        // Each switch has two faces side by side in Settings, the on face at its index and the off
        // face one after it, and exactly one of them shows.
        Assert.True(hud.Settings[HudControls.ShakeSwitch + 1]!.ActiveSelf);
        Assert.False(hud.Settings[HudControls.ShakeSwitch]!.ActiveSelf);

        // with the HUD's panel hidden (the castle fell) the switch still turns, and so do its faces
        hud.GamePanel!.SetActive(false);
        p.Sound = false;
        Assert.Equal(0f, f.World.Audio.MasterVolume);
        Assert.Equal(0, f.Store.GetInt(GameCore.AudioKey));
        Assert.True(hud.Settings[HudControls.SoundSwitch + 1]!.ActiveSelf);
        Assert.False(hud.Settings[HudControls.SoundSwitch]!.ActiveSelf);
        p.Sound = true;
        // Back to full, because the master volume option was left at its default of 100 and Sound
        // only silences it.
        Assert.Equal(1f, f.World.Audio.MasterVolume);
    }
}
