/*
 * Draws the summaries as a two-panel PNG, win rates above and winning times below. One pass over
 * the summaries places each level and skill pair at an x shared by both panels and collects bars
 * and 90th percentile marks, along with the longest time, which later sets the lower panel's
 * height. Axes and legend follow once the data is in. The image is saved through the report's file
 * writer, so a failed save leaves an existing chart as it was.
 */
using ScottPlot;

namespace Palisade.Simulator;

/// <summary>
/// The figures as a picture: above, the win rate of each level with one bar per skill; below, the
/// median time to win as a bar and the 90th percentile as a mark above it.
/// </summary>
public static class WinChart
{
    public const int Width = 1100;
    public const int Height = 800;

    public static void Save(IReadOnlyList<Summary> summaries, IReadOnlyList<string> skills, string path, int seed)
    {
        // A level's index in this list is its x position, so groups stand in order of first
        // appearance, evenly spaced even when level numbers skip.
        var levels = new List<int>();
        foreach (var s in summaries)
            if (!levels.Contains(s.Level)) levels.Add(s.Level);

        var multi = new Multiplot();
        multi.AddPlots(2);
        var winPlot = multi.GetPlot(0);
        var timePlot = multi.GetPlot(1);
        var palette = new ScottPlot.Palettes.Category10();
        // A level's bars share 0.8 of its unit, leaving a gap of 0.2 between groups; Max avoids
        // dividing by zero without skills.
        var width = 0.8 / Math.Max(1, skills.Count);

        var winBars = new List<Bar>();
        var timeBars = new List<Bar>();
        var p90s = new List<(double X, double Minutes)>();
        var longest = 0.0;
        foreach (var s in summaries)
        {
            var k = IndexOf(skills, s.Skill);
            // Centres the group on the level's index: with three skills the width is about 0.267,
            // so level index 1 gets bars at 0.733, 1 and 1.267.
            var x = levels.IndexOf(s.Level) + (k - (skills.Count - 1) / 2.0) * width;
            var color = palette.GetColor(k);
            winBars.Add(new Bar { Position = x, Value = s.WinRate * 100, FillColor = color, Size = width * 0.9 });
            // Without a win there is no time to draw, so the lower panel keeps an empty slot while
            // the win rate bar stands at 0.
            if (s.MedianWinSeconds is { } median)
            {
                timeBars.Add(new Bar { Position = x, Value = median / 60.0, FillColor = color, Size = width * 0.9 });
                var p90 = (s.P90WinSeconds ?? median) / 60.0;
                p90s.Add((x, p90));
                longest = Math.Max(longest, p90);
            }
        }
        winPlot.Add.Bars(winBars);
        if (timeBars.Count > 0) timePlot.Add.Bars(timeBars);
        foreach (var (x, minutes) in p90s)
        {
            var mark = timePlot.Add.Marker(x, minutes, MarkerShape.FilledTriangleDown, 12);
            mark.Color = Colors.Black;
        }

        var ticks = new double[levels.Count];
        var labels = new string[levels.Count];
        for (var i = 0; i < levels.Count; i++)
        {
            ticks[i] = i;
            labels[i] = "Level " + levels[i];
        }
        foreach (var p in new[] { winPlot, timePlot })
        {
            p.Axes.Bottom.SetTicks(ticks, labels);
            p.Axes.Bottom.MajorTickStyle.Length = 0;
            // Groups reach 0.4 either side of their centre, so this leaves 0.2 spare at both ends:
            // three levels span -0.6 to 2.6.
            p.Axes.SetLimitsX(-0.6, levels.Count - 0.4);
            p.Grid.XAxisStyle.MajorLineStyle.Width = 0;
        }
        winPlot.Axes.SetLimitsY(0, 105);
        // Leaves 15% above the highest mark, so 10 minutes gives 11.5; the floor of 1 keeps a
        // valid range when nothing was won.
        timePlot.Axes.SetLimitsY(0, Math.Max(1.0, longest * 1.15));
        winPlot.YLabel("win rate (%)");
        winPlot.Title($"Win rate by level and skill (seed {seed})");
        timePlot.YLabel("time to win (min)");
        timePlot.Title("Median time to win (bars) and 90th percentile (triangles)");

        // Built by hand from the same palette index as the bars, so colours agree and a skill
        // without summaries is still listed.
        for (var k = 0; k < skills.Count; k++)
            winPlot.Legend.ManualItems.Add(new LegendItem { LabelText = skills[k], FillColor = palette.GetColor(k) });
        winPlot.Legend.Alignment = Alignment.UpperRight;
        winPlot.ShowLegend();

        Report.WriteFile(path, tmp => multi.SavePng(tmp, Width, Height));
    }

    private static int IndexOf(IReadOnlyList<string> skills, string name)
    {
        for (var i = 0; i < skills.Count; i++)
            if (skills[i] == name) return i;
        return 0;
    }
}
