namespace Palisade.Desktop.Rendering;

/// <summary>Where a line of text too wide for its room breaks in two: at a space, into two lines as even as fit.</summary>
internal static class LineBreak
{
    /// <summary>
    /// The index of the space to break <paramref name="text"/> at so its first line is at most
    /// <paramref name="width"/> wide (by <paramref name="widthOf"/>) and the wider of the two lines
    /// is as narrow as it can be (no lone word left below), or −1 when it fits whole or has no
    /// space. When no first line fits, the first space is given: the painter shrinks then.
    /// </summary>
    public static int At(string text, float width, Func<string, float> widthOf)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(widthOf);
        if (widthOf(text) <= width) return -1;
        var best = -1;
        var bestWidth = float.MaxValue;
        for (var i = text.IndexOf(' ', StringComparison.Ordinal); i > 0; i = text.IndexOf(' ', i + 1))
        {
            var first = widthOf(text[..i]);
            if (best >= 0 && first > width) break;
            var wider = MathF.Max(first, widthOf(text[(i + 1)..]));
            if (best < 0 || wider < bestWidth) (best, bestWidth) = (i, wider);
        }
        return best;
    }
}
