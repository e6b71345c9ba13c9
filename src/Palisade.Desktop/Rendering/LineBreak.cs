namespace Palisade.Desktop.Rendering;

/// <summary>Where a line of text too wide for its room breaks in two: at a space, as late as still fits.</summary>
internal static class LineBreak
{
    /// <summary>
    /// The index of the space to break <paramref name="text"/> at so its first line is at most
    /// <paramref name="width"/> wide (by <paramref name="widthOf"/>), or −1 when it fits whole or
    /// has no space. When no first line fits, the first space is given: the painter shrinks then.
    /// </summary>
    public static int At(string text, float width, Func<string, float> widthOf)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(widthOf);
        if (widthOf(text) <= width) return -1;
        var best = -1;
        for (var i = text.IndexOf(' ', StringComparison.Ordinal); i > 0; i = text.IndexOf(' ', i + 1))
        {
            if (best >= 0 && widthOf(text[..i]) > width) break;
            best = i;
        }
        return best;
    }
}
