using System.Globalization;
using System.Text;

namespace Palisade.Engine;

/// <summary>
/// Text from outside the game (a stored value, a name in a content file, a path) made safe to print:
/// a control character could clear a terminal, retitle its window or start a forged line, so each
/// one is written as an escape (<c>\n</c>, <c>\t</c>, <c>\u001B</c>) that shows what was there.
/// </summary>
public static class LogText
{
    /// <summary>The text with every control character escaped; the same string when it has none.</summary>
    public static string Escape(string? text) => Escape(text, keepLineBreaks: false);

    /// <summary>
    /// As <see cref="Escape(string?)"/>, but '\n' (and "\r\n") stays a line break: for a log sink,
    /// whose own multi-line messages (an exception's trace) keep their lines.
    /// </summary>
    public static string Escape(string? text, bool keepLineBreaks)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        var first = -1;
        for (var i = 0; i < text.Length; i++)
            if (char.IsControl(text[i]) && !(keepLineBreaks && IsLineBreak(text, i)))
            {
                first = i;
                break;
            }
        if (first < 0) return text;

        var sb = new StringBuilder(text.Length + 16).Append(text, 0, first);
        for (var i = first; i < text.Length; i++)
        {
            var c = text[i];
            if (!char.IsControl(c) || keepLineBreaks && IsLineBreak(text, i))
            {
                sb.Append(c);
                continue;
            }
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default: sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture)); break;
            }
        }
        return sb.ToString();
    }

    private static bool IsLineBreak(string text, int i) =>
        text[i] == '\n' || text[i] == '\r' && i + 1 < text.Length && text[i + 1] == '\n';
}
