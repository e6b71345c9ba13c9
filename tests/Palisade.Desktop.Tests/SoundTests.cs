/*
 * Checks the generated sound as arrays of samples and the music volume as a computed level, so no
 * audio device is opened. Clips and music loops are rendered twice to show that the result
 * repeats, and measured for length, loudness and a clean ending. The volume test drives the real
 * pause menu by key presses and reads the level back after each change, so its steps build on one
 * another and must stay in order.
 */
using Palisade.Desktop.Devices;
using Palisade.Desktop.Hosting;
using Palisade.Engine;
using Palisade.Game;

namespace Palisade.Desktop.Tests;

public class SoundTests
{
    [Theory]
    [InlineData("hit", 0.25f)]
    [InlineData("coin", 0.3f)]
    [InlineData("Cannon Shot", 1.2f)]
    [InlineData("something nobody named", 0.5f)]
    public void Every_clip_is_synthesised_audible_within_range_and_the_same_every_run(string name, float seconds)
    {
        var a = ClipSynth.Render(name, seconds, 22050);
        // The length is cut to whole samples: 0.25 s at 22050 a second is 5512.5, so 5512.
        Assert.Equal((int)(seconds * 22050), a.Length);
        var peak = 0;
        // Widened to int first, because Math.Abs throws on the lowest short; as an int it counts
        // as 32768 and fails the range below.
        foreach (var s in a) peak = Math.Max(peak, Math.Abs((int)s));
        Assert.InRange(peak, 2000, short.MaxValue);
        Assert.Equal(a, ClipSynth.Render(name, seconds, 22050));
        // it fades out instead of ending in a click
        Assert.True(Math.Abs((int)a[^1]) < 500, $"ends at {a[^1]}");
    }

    [Fact]
    public void Clips_of_different_names_sound_different()
    {
        Assert.NotEqual(ClipSynth.Render("hit", 0.3f, 22050), ClipSynth.Render("coin", 0.3f, 22050));
        Assert.NotEqual(ClipSynth.Render("hit", 0.3f, 22050), ClipSynth.Render("hit2", 0.3f, 22050));
    }
}

public class MusicVolumeTests
{
    [Fact]
    public void The_options_music_slider_sets_how_loud_the_music_stream_plays_under_the_huds_music_switch()
    {
        // Settings kept in memory let the test read back what the menu stored.
        var store = new MemorySettingsStore();
        using var world = new World(new WorldServices { Settings = store });
        var preferences = Preferences.Of(world);
        var pause = new PauseMenu(world, preferences, () => { });
        pause.Open();
        // Gives each press an update of its own, one frame of 1/60 s, so the menu handles the keys
        // one after another.
        void Tap(Key key)
        {
            pause.Input.PressKey(key);
            pause.Update(new(1280, 720), 1f / 60f, startPressed: false);
        }
        // Worked out afresh on each call from the world's audio state and the current preference.
        float Level() => SoundDevice.MusicLevel(world.Audio, SoundDevice.Scale(preferences.MusicVolume));

        Assert.Equal(Preferences.DefaultMusicVolume / 100f, Level(), 3);
        Tap(Key.Down);
        Tap(Key.Enter);
        // Walks down until the slider has the focus; the limit of ten keeps a missing or renamed
        // label from looping forever, and the stored value checked below then shows the failure.
        for (var i = 0; i < 10 && pause.Menu.Page.Focused?.Label != "Music volume"; i++) Tap(Key.Down);
        for (var i = 0; i < 4; i++) Tap(Key.Left);
        // Four presses take off 20, so one press is worth 5 points.
        Assert.Equal(Preferences.DefaultMusicVolume - 20, store.GetInt(Preferences.MusicVolumeKey));
        Assert.Equal((Preferences.DefaultMusicVolume - 20) / 100f, Level(), 3);
        // Thirty presses would take off 150, more than the whole range, so the slider must stop at
        // zero.
        for (var i = 0; i < 30; i++) Tap(Key.Left);
        Assert.Equal(0f, Level());

        // the HUD's switch silences the music whatever the slider says, and gives it back at that volume
        for (var i = 0; i < 6; i++) Tap(Key.Right);
        MusicDirector.SetMusic(world, false);
        Assert.Equal(0f, Level());
        MusicDirector.SetMusic(world, true);
        // Six presses up from zero make 30 points, hence 0.3; presses made beyond the bottom were
        // not saved up.
        Assert.Equal(0.3f, Level(), 3);
        // the master volume is the device's own, on top: the effects volume leaves the music alone
        preferences.EffectsVolume = 0;
        Assert.Equal(0.3f, Level(), 3);
    }
}

public class MusicSynthTests
{
    private const int Rate = 22050;

    [Fact]
    public void Both_loops_are_as_long_as_each_other_loud_enough_and_loop_without_a_click()
    {
        var building = MusicSynth.Building(Rate);
        var fight = MusicSynth.Fight(Rate);
        Assert.Equal(MusicSynth.Length(Rate), building.Length);
        Assert.Equal(building.Length, fight.Length);
        foreach (var loop in new[] { building, fight })
        {
            var peak = loop.Max(MathF.Abs);
            Assert.InRange(peak, 0.5f, 1f);
            // the end runs on into the start as smoothly as any two samples inside
            var seam = MathF.Abs(loop[0] - loop[^1]);
            // The jumps between neighbouring samples, smallest first; the seam may be no larger
            // than the one 99.9 % of the way up, so a few sharp drum hits do not set the limit.
            var steps = Enumerable.Range(1, loop.Length - 1).Select(i => MathF.Abs(loop[i] - loop[i - 1])).OrderBy(v => v).ToArray();
            Assert.True(seam <= steps[(int)(steps.Length * 0.999)], $"a click of {seam} at the seam");
        }
        Assert.Equal(building, MusicSynth.Building(Rate));
    }

    [Fact]
    public void The_wave_loop_beats_harder_than_the_building_loop()
    {
        // the drums put far more of the wave loop's energy on the beat than the building loop's
        static float OnBeat(float[] loop)
        {
            // Samples in one beat; the first eighth of each counts as on the beat.
            var beat = (int)(MusicSynth.Beat * Rate);
            double on = 0, all = 0;
            for (var i = 0; i < loop.Length; i++)
            {
                var e = loop[i] * loop[i];
                all += e;
                if (i % beat < beat / 8) on += e;
            }
            // A share of the loop's own energy, so a louder loop gains nothing by its loudness.
            return (float)(on / all);
        }
        Assert.True(OnBeat(MusicSynth.Fight(Rate)) > OnBeat(MusicSynth.Building(Rate)) * 1.3f);
    }
}
