namespace Palisade.Desktop.Tests;

/// <summary>
/// Parts drawn from the GPU's meshes look as the CPU builds them (the way a GL stack that refuses
/// the parts' shader draws them): a corner placed, lit or coloured wrong on either side, a face
/// turned inside out or a capsule stretched wrong shows as pixels apart.
/// </summary>
public sealed class PartPathsWindowTests() : ScratchDirectory("palisade-parts-")
{
    [XvfbFact]
    public void The_demo_yard_looks_the_same_drawn_by_the_GPU_and_by_the_CPU()
    {
        var gpu = Shot("gpu");
        var cpu = Shot("cpu", "--cpu-parts");
        var apart = 0;
        for (var y = 0; y < gpu.Height; y++)
            for (var x = 0; x < gpu.Width; x++)
            {
                var (a, b) = (gpu[x, y], cpu[x, y]);
                if (Math.Abs(a.R - b.R) > 8 || Math.Abs(a.G - b.G) > 8 || Math.Abs(a.B - b.B) > 8) apart++;
            }
        // the same triangles, lit the same: only the rounding of a colour and an edge pixel here and there
        Assert.True(apart < gpu.Width * gpu.Height / 2000, $"{apart} pixels differ");
    }

    private Png Shot(string name, params string[] extra)
    {
        var shot = Path.Combine(_dir, name + ".png");
        var (code, output, err) = DesktopProgram.Run(true, ["--demo", "--frames", "200", "--screenshot", shot, "--settings-dir", _dir, .. extra]);
        Assert.True(code == 0, $"exit {code}\n{output}\n{err}");
        Assert.DoesNotContain("error:", err);
        Assert.DoesNotContain("warning:", err);
        return Png.Read(shot);
    }
}
