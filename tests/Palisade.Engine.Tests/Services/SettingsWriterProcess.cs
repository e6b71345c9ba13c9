using System.Diagnostics;

namespace Palisade.Engine.Tests.Services;

/// <summary>
/// This test assembly run as a program: a stand-in for a second copy of the game that writes
/// settings, so the tests can run two at once or kill one mid-write.
/// </summary>
public static class SettingsWriterProcess
{
    public const string Verb = "settings-writer";

    /// <summary><c>settings-writer FILE PREFIX COUNT</c>: sets PREFIX0 … PREFIX(COUNT-1); a COUNT of 0 writes until killed.</summary>
    public static int Main(string[] args)
    {
        if (args.Length != 4 || args[0] != Verb) return 64;
        var store = new JsonSettingsStore(args[1], new RecordingLog());
        var count = int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture);
        for (var i = 0; count == 0 || i < count; i++)
        {
            if (count == 0)
            {
                // Until killed: the same few keys over and over, with a text long enough to take a while.
                store.SetInt(args[2], i);
                store.SetString(args[2] + "Text", new string((char)('a' + i % 26), 2000 + i % 3000));
                if (i == 0) Console.Out.WriteLine("writing");
            }
            else store.SetInt(args[2] + i, i);
        }
        return 0;
    }

    public static Process Start(string file, string prefix, int count)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(typeof(SettingsWriterProcess).Assembly.Location);
        foreach (var a in new[] { Verb, file, prefix, count.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            info.ArgumentList.Add(a);
        return Process.Start(info)!;
    }
}
