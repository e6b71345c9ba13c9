namespace Palisade.Desktop.Tests;

/// <summary>Level 1 a few seconds in, in the window: the guide's first instruction, the sprite sheets and the level's name on the HUD.</summary>
public sealed class TutorialWindowTests() : ScratchDirectory("palisade-tutorial-")
{
    [XvfbFact]
    public void The_first_instruction_the_coin_sheet_and_the_level_name_are_drawn()
    {
        var shot = Path.Combine(_dir, "tutorial.png");
        // 300 frames at a fixed 1/60 s: the level loads at 0.5 s, the guide speaks a second later
        var (code, output, err) = DesktopProgram.Run(true, "--frames", "300", "--screenshot", shot, "--settings-dir", _dir);
        Assert.True(code == 0, $"exit {code}\n{output}\n{err}");
        Assert.DoesNotContain("Failed to Load Sprite Sheet", output + err);
        var png = Png.Read(shot);

        // the instruction box in the bottom left corner: dark blue, with pale yellow letters
        var box = png.Mean(455, 632, 25, 8);
        Assert.True(box.B > box.R && (box.R + box.G + box.B) / 3 < 80, $"the instruction box should be dark blue, is {box}");
        Assert.True(Count(png, 110, 600, 370, 50, IsLetter) > 60, "no instruction text in the box");

        // the coin is a round sprite from its sheet, not a gold square: its corner shows the panel behind
        var centre = png[50, 47];
        Assert.True(centre.R > 200 && centre.G > 150, $"the coin's middle should be gold, is {centre}");
        var corner = png[35, 32];
        Assert.True(corner.R < 120, $"the coin's corner should show the dark panel, is {corner}");

        // the level's name under the progress bar
        Assert.True(Count(png, 480, 70, 320, 28, p => p.R > 220 && p.G > 210) > 100, "no level name under the progress bar");
    }

    private static bool IsLetter((byte R, byte G, byte B) p) => p.R > 200 && p.G > 180 && p.B < 190;

    private static int Count(Png png, int x0, int y0, int w, int h, Func<(byte R, byte G, byte B), bool> test)
    {
        var n = 0;
        for (var y = y0; y < y0 + h; y++)
            for (var x = x0; x < x0 + w; x++)
                if (test(png[x, y])) n++;
        return n;
    }
}
