using System.Diagnostics;
using System.Globalization;

namespace Palisade.Simulator;

/// <summary>
/// Shows how far a batch has got on standard error: a bar redrawn in place on a terminal, and
/// where the stream goes to a file or a pipe, a plain line at every tenth of the runs.
/// </summary>
public sealed class Progress(TextWriter error, bool terminal, int total)
{
    private const int BarWidth = 30;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private int _shown = -1;
    private int _lastTenth;
    private int _widest;

    public void Update(int done)
    {
        if (done == _shown) return;
        _shown = done;
        var fraction = total == 0 ? 1.0 : (double)done / total;
        if (terminal)
        {
            var filled = (int)(fraction * BarWidth);
            var bar = new string('#', filled) + new string('-', BarWidth - filled);
            var line = string.Create(CultureInfo.InvariantCulture, $"[{bar}] {done}/{total} runs  {fraction * 100,3:0}%  {Eta(done)}");
            // blank out what a longer line before left behind
            _widest = Math.Max(_widest, line.Length);
            error.Write("\r" + line.PadRight(_widest));
            error.Flush();
            return;
        }
        var tenth = (int)(fraction * 10);
        if (tenth <= _lastTenth && done != total) return;
        _lastTenth = tenth;
        error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"simulator: {done}/{total} runs ({fraction * 100:0}%)"));
    }

    /// <summary>Ends the bar's line so what follows starts on a fresh one.</summary>
    public void Finish()
    {
        if (terminal) error.WriteLine();
    }

    private string Eta(int done)
    {
        if (done == 0) return "";
        if (done >= total) return string.Create(CultureInfo.InvariantCulture, $"{_clock.Elapsed.TotalSeconds:0.0} s");
        var left = _clock.Elapsed.TotalSeconds / done * (total - done);
        return string.Create(CultureInfo.InvariantCulture, $"~{left:0} s left");
    }
}
