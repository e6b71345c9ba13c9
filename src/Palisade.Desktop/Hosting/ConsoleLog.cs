using Palisade.Engine;

namespace Palisade.Desktop.Hosting;

/// <summary>Writes log lines to standard error with their level.</summary>
internal sealed class ConsoleLog : ILog
{
    public void Info(string message) => Console.Error.WriteLine("info: " + message);
    public void Warning(string message) => Console.Error.WriteLine("warning: " + message);
    public void Error(string message) => Console.Error.WriteLine("error: " + message);
}
