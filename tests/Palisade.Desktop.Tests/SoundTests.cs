/*
 * Checks the clips ClipSynth renders from a name, a length and a sample rate, including for a name
 * it has no special sound for.
 */
using Palisade.Desktop.Devices;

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
        Assert.Equal((int)(seconds * 22050), a.Length);
        var peak = 0;
        // Widened to int first, because Math.Abs throws on the lowest short, -32768.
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
        // Even names that differ by one character must not share a sound.
        Assert.NotEqual(ClipSynth.Render("hit", 0.3f, 22050), ClipSynth.Render("hit2", 0.3f, 22050));
    }
}
