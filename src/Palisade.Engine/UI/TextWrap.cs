using System.Text;

namespace Palisade.Engine;

/// <summary>
/// Breaks a text into lines no wider than a width, at spaces: a word too long for a line of its
/// own stays whole on it (it is never cut). The measure is the drawing font's, so the breaks fall
/// where the letters really end.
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
}
