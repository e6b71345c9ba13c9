/*
 * Follows the notice that reports a screenshot, with times handed in as plain seconds, so neither
 * window nor clock is needed. One test samples its opacity through hold and fade for both
 * outcomes. The other checks wording, failure flag and that a newer report replaces the older one.
 */
using Palisade.Desktop.Hosting;

namespace Palisade.Desktop.Tests;

public class ScreenshotNoticeTests
{
    [Theory]
    // saved or not, seconds after F12, how opaque the notice is
    [InlineData(true, 0.0, 1f)]
    [InlineData(true, ScreenshotNotice.HoldSeconds, 1f)]
    [InlineData(true, ScreenshotNotice.HoldSeconds + ScreenshotNotice.FadeSeconds / 2, 0.5f)]
    [InlineData(true, ScreenshotNotice.HoldSeconds + ScreenshotNotice.FadeSeconds + 0.1, 0f)]
    // a failure stays longer: it is news the player must not miss
    [InlineData(false, ScreenshotNotice.HoldSeconds + ScreenshotNotice.FadeSeconds + 0.1, 1f)]
    [InlineData(false, ScreenshotNotice.FailedHoldSeconds + ScreenshotNotice.FadeSeconds + 0.1, 0f)]
    public void The_notice_holds_then_fades(bool saved, double after, float alpha)
    {
        var n = new ScreenshotNotice();
        // A notice that has been told nothing yet is fully transparent.
        Assert.Equal(0f, n.Alpha(0));
        if (saved) n.Saved("/home/p/Pictures/Palisade/palisade-20270104-221500-123.png", 10);
        else n.NotSaved("could not write palisade-x.png", 10);
        // The report came at second 10, so `after` counts from there; half a fade past the hold
        // gives 0.5, compared to three decimals.
        Assert.Equal(alpha, n.Alpha(10 + after), 3);
    }

    [Fact]
    public void It_names_the_file_saved_or_says_it_was_not_and_a_new_shot_starts_it_again()
    {
        var n = new ScreenshotNotice();
        n.NotSaved("the folder may not be written", 0);
        Assert.Equal("Screenshot not saved: the folder may not be written", n.Text);
        Assert.True(n.Failed);
        n.Saved(Path.Combine("shots", "palisade-1.png"), 20);
        Assert.Equal(("Screenshot saved: palisade-1.png", false), (n.Text, n.Failed));
        Assert.Equal(1f, n.Alpha(21));
    }
}
