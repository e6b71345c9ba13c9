/*
 * Checks the two ways Progress reports a batch, by feeding it rising run counts and reading back
 * what lands in a StringWriter. With a terminal, one bar is redrawn over itself; without one,
 * whole lines appear at tenths. Finish is called only in the terminal case, after the last update.
 */
using Palisade.Simulator;

namespace Palisade.Simulator.Tests;

public class ProgressTests
{
    [Fact]
    public void On_a_terminal_one_bar_is_redrawn_in_place_and_ends_with_a_new_line()
    {
        var error = new StringWriter();
        var progress = new Progress(error, terminal: true, total: 4);
        for (var done = 0; done <= 4; done++) progress.Update(done);
        progress.Finish();
        var text = error.ToString();
        // Counts 0 to 4 make five updates, so there is one carriage return per redraw and none
        // from Finish.
        Assert.Equal(5, text.Count(c => c == '\r'));
        Assert.Contains("[###############---------------] 2/4 runs   50%", text);
        Assert.Contains("[##############################] 4/4 runs  100%", text);
        Assert.EndsWith(Environment.NewLine, text);
        Assert.Single(text.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        // each redraw is at least as wide as the one before, so no tail of a longer line is left showing
        var widths = text[..^Environment.NewLine.Length].Split('\r', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Length).ToArray();
        Assert.Equal(widths.Order(), widths);
    }

    [Fact]
    public void Elsewhere_a_plain_line_shows_each_tenth_once_and_the_end()
    {
        var error = new StringWriter();
        var progress = new Progress(error, terminal: false, total: 25);
        for (var done = 0; done <= 25; done++)
        {
            progress.Update(done);
            progress.Update(done);
        }
        var lines = error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // Of 52 updates only ten print. Zero prints nothing, and 3/25 (12%) is the first count
        // past a tenth.
        Assert.Equal(10, lines.Length);
        Assert.Equal("simulator: 3/25 runs (12%)", lines[0]);
        Assert.Equal("simulator: 25/25 runs (100%)", lines[^1]);
    }
}
