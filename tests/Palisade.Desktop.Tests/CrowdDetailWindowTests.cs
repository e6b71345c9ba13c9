using System.Globalization;
using System.Text.RegularExpressions;

namespace Palisade.Desktop.Tests;

/// <summary>
/// The demo's load-test crowd is drawn simpler as it shows smaller: a broken stand-in path draws
/// every figure whole (three boxes and a shadow, some twenty triangles), a broken cull draws none.
/// </summary>
public sealed class CrowdDetailWindowTests() : ScratchDirectory("palisade-lod-")
{
    private (int Models, int Triangles) Frame(int figures)
    {
        var (code, output, err) = DesktopProgram.Run(true, "--demo", "--demo-figures", figures.ToString(CultureInfo.InvariantCulture), "--frames", "120", "--settings-dir", _dir);
        Assert.True(code == 0, $"exit {code}\n{output}\n{err}");
        var m = Regex.Match(output, @"models drawn (\d+), vertices \d+, triangles (\d+)");
        Assert.True(m.Success, output);
        return (int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    [XvfbFact]
    public void Most_of_the_crowd_in_view_is_drawn_as_stand_ins_of_a_few_triangles()
    {
        var empty = Frame(0);
        var crowd = Frame(1000);
        var shown = crowd.Models - empty.Models;
        // about a quarter of the thousand stand in the view
        Assert.InRange(shown, 150, 500);
        var perFigure = (crowd.Triangles - empty.Triangles) / (float)shown;
        Assert.True(perFigure < 8f, $"{perFigure:F1} triangles a figure for {shown} figures");
    }
}
