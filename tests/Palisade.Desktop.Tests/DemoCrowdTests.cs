using System.Numerics;
using Palisade.Desktop.Demo;
using Palisade.Engine;

namespace Palisade.Desktop.Tests;

public class DemoCrowdTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.7f)]
    [InlineData(2.5f)]
    [InlineData(-4f)]
    [InlineData(1000.3f)]
    public void A_wanderer_walks_its_circle_bobbing_and_faces_along_it_as_a_look_rotation_would_turn_it(float a)
    {
        var centre = new Vector3(3f, 0f, -2f);
        var (position, heading) = DemoWanderer.At(a, centre, 0.6f);
        var expected = centre + new Vector3(MathF.Cos(a) * 0.6f, MathF.Abs(MathF.Sin(a * 4f)) * 0.12f, MathF.Sin(a) * 0.6f);
        Assert.True(Vector3.Distance(expected, position) < 1e-3f, $"at {a}: at {position}, not {expected}");
        var tangent = new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a));
        var facing = Vector3.Transform(Vector3.UnitZ, heading);
        Assert.True(Vector3.Distance(tangent, facing) < 1e-3f, $"at {a}: faces {facing}, walks {tangent}");
        var look = MathX.LookRotation(tangent);
        Assert.True(MathF.Abs(Quaternion.Dot(look, heading)) > 0.9999f, $"at {a}: not the look rotation");
    }
}
