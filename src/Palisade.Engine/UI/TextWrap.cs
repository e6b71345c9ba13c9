using System.Text;

namespace Palisade.Engine;

/// <summary>
/// Breaks a text into lines no wider than a width, at spaces: a word too long for a line of its
/// own stays whole on it (it is never cut). The measure is the drawing font's, so the breaks fall
/// where the letters really end. Two ways: as many lines as it takes, each filled in turn
/// (<see cref="Break"/>), or two lines as even as fit (<see cref="EvenBreakAt"/>), for a footer
/// that has room for two.
/// </summary>
public static class TextWrap
{
    /// <summary>The text with a line break where each line would grow past <paramref name="width"/>; the text itself when it fits.</summary>
    public static string Break(string text, float width, Func<string, float> measure)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(measure);
        if (text.Length == 0 || !(width > 0f) || measure(text) <= width) return text;
        var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var result = new StringBuilder(text.Length + 8);
        var line = new StringBuilder(text.Length);
        foreach (var word in words)
        {
            if (line.Length == 0)
            {
                line.Append(word);
                continue;
            }
            var longer = line + " " + word;
            if (measure(longer) <= width)
            {
                line.Append(' ').Append(word);
                continue;
            }
            result.Append(line).Append('\n');
            line.Clear().Append(word);
        }
        return result.Append(line).ToString();
    }

    /// <summary>
    /// The index of the space to break <paramref name="text"/> at so its first line is at most
    /// <paramref name="width"/> wide and the wider of the two lines is as narrow as it can be (no
    /// lone word left below), or −1 when it fits whole or has no space. When no first line fits,
    /// the first space is given: the painter shrinks then.
    /// </summary>
    public static int EvenBreakAt(string text, float width, Func<string, float> measure)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(measure);
        if (measure(text) <= width) return -1;
        var best = -1;
        var bestWidth = float.MaxValue;
        for (var i = text.IndexOf(' ', StringComparison.Ordinal); i > 0; i = text.IndexOf(' ', i + 1))
        {
            var first = measure(text[..i]);
            if (best >= 0 && first > width) break;
            var wider = MathF.Max(first, measure(text[(i + 1)..]));
            if (best < 0 || wider < bestWidth) (best, bestWidth) = (i, wider);
        }
        return best;
    }
}
