namespace Palisade.Desktop.Hosting;

/// <summary>
/// The short word F12 leaves on the screen: "Screenshot saved: NAME", or why it was not, held a
/// moment and then faded. Times are the window's real seconds, so a paused game fades it too.
/// </summary>
internal sealed class ScreenshotNotice
{
    public const double HoldSeconds = 2.2;
    public const double FailedHoldSeconds = 4.5;
    public const double FadeSeconds = 0.8;

    private double _shownAt = double.NegativeInfinity;

    /// <summary>What the notice says; "" before the first screenshot.</summary>
    public string Text { get; private set; } = "";

    /// <summary>True when it tells of a screenshot that could not be saved (drawn in a warning colour).</summary>
    public bool Failed { get; private set; }

    public void Saved(string path, double now) => Show($"Screenshot saved: {Path.GetFileName(path)}", false, now);

    public void NotSaved(string reason, double now) => Show($"Screenshot not saved: {reason}", true, now);

    private void Show(string text, bool failed, double now)
    {
        Text = text;
        Failed = failed;
        _shownAt = now;
    }

    /// <summary>How opaque it is at <paramref name="now"/>: 1 while held, falling to 0 over the fade, 0 after.</summary>
    public float Alpha(double now)
    {
        var age = now - _shownAt;
        if (Text.Length == 0 || age < 0) return 0f;
        var hold = Failed ? FailedHoldSeconds : HoldSeconds;
        if (age <= hold) return 1f;
        return (float)Math.Max(0.0, 1.0 - (age - hold) / FadeSeconds);
    }
}
