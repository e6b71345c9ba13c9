using Palisade.Engine;

namespace Palisade.Desktop.Hosting;

/// <summary>
/// Writes log lines to standard error with their level. Control characters of outside text in a
/// message are escaped, and the further lines of a message (an exception's trace) are indented, so
/// no message can drive the terminal or pass for a line of its own.
/// </summary>
internal sealed class ConsoleLog : ILog
{
    public void Info(string message) => Write("info: ", message);
    public void Warning(string message) => Write("warning: ", message);
    public void Error(string message) => Write("error: ", message);

    private static void Write(string level, string message) =>
        Console.Error.WriteLine(level + LogText.Escape(message, keepLineBreaks: true).ReplaceLineEndings("\n    "));
}
