using System.Diagnostics;
using System.Globalization;

namespace Palisade.Engine.Tests.Services;

/// <summary>
/// This test assembly run as a program: a stand-in for another copy of the game writing its files,
/// so the tests can run several at once, kill one mid-write, or run one where the disk is read-only.
/// </summary>
public static class WriterProcess
{
    /// <summary><c>settings-writer FILE PREFIX COUNT</c>: sets PREFIX0 … PREFIX(COUNT-1); a COUNT of 0 writes until killed.</summary>
    public const string Settings = "settings-writer";

    /// <summary><c>start-counter FILE COUNT</c>: counts COUNT starts in the text "Starts" as the game counts a level's starts.</summary>
    public const string Counter = "start-counter";

    /// <summary><c>analytics-writer FILE NAME COUNT MAXBYTES</c>: COUNT progression events "NAME i".</summary>
    public const string Analytics = "analytics-writer";

    public static int Main(string[] args)
    {
        if (args.Length < 2) return 64;
        var log = new RecordingLog();
        switch (args[0])
        {
            case Settings when args.Length == 4:
                WriteSettings(new JsonSettingsStore(args[1], log), args[2], Number(args[3]));
                break;
            case Counter when args.Length == 3:
                var store = new JsonSettingsStore(args[1], log);
                for (var i = 0; i < Number(args[2]); i++) store.UpdateString("Starts", "0", CountOne);
                break;
            case Analytics when args.Length == 5:
                var analytics = new JsonLinesAnalytics(args[1], log, TimeProvider.System, Number(args[4]));
                for (var i = 0; i < Number(args[3]); i++) analytics.ProgressionEvent(ProgressionStatus.Start, args[2] + " " + i.ToString(CultureInfo.InvariantCulture));
                break;
            default:
                return 64;
        }
        // what the copy logged, for the test to read
        foreach (var (level, message) in log.Lines) Console.Out.WriteLine(level + ": " + message);
        return 0;
    }

    /// <summary>The stored count one higher, as text.</summary>
    public static string CountOne(string stored) =>
        (int.Parse(stored, CultureInfo.InvariantCulture) + 1).ToString(CultureInfo.InvariantCulture);

    private static void WriteSettings(JsonSettingsStore store, string prefix, int count)
    {
        for (var i = 0; count == 0 || i < count; i++)
        {
            if (count == 0)
            {
                // Until killed: the same few keys over and over, with a text long enough to take a while.
                store.SetInt(prefix, i);
                store.SetString(prefix + "Text", new string((char)('a' + i % 26), 2000 + i % 3000));
                if (i == 0) Console.Out.WriteLine("writing");
            }
            else store.SetInt(prefix + i, i);
        }
    }

    private static int Number(string s) => int.Parse(s, CultureInfo.InvariantCulture);

    public static Process Start(params string[] args) => Start(null, args);

    /// <summary>Runs the verb as a child process; <paramref name="wrapper"/> (a program and its arguments) runs it in turn.</summary>
    public static Process Start(string[]? wrapper, params string[] args)
    {
        var info = new ProcessStartInfo(wrapper?[0] ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (wrapper is not null)
        {
            foreach (var w in wrapper[1..]) info.ArgumentList.Add(w);
            info.ArgumentList.Add("dotnet");
        }
        info.ArgumentList.Add(typeof(WriterProcess).Assembly.Location);
        foreach (var a in args) info.ArgumentList.Add(a);
        return Process.Start(info)!;
    }

    /// <summary>Waits for a copy to finish (two minutes at most: a hang fails) and returns what it logged.</summary>
    public static string Finish(Process p)
    {
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "a writer hung");
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {error.Result}");
        return output.Result;
    }
}
