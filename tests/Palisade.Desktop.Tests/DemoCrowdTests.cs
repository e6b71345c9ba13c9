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
    public void A_wanderer_faces_along_its_circle_as_a_look_rotation_would_turn_it(float a)
    {
        var tangent = new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a));
        var facing = Vector3.Transform(Vector3.UnitZ, DemoWanderer.Heading(a));
        Assert.True(Vector3.Distance(tangent, facing) < 1e-3f, $"at {a}: faces {facing}, walks {tangent}");
        var look = MathX.LookRotation(tangent);
        Assert.True(MathF.Abs(Quaternion.Dot(look, DemoWanderer.Heading(a))) > 0.9999f, $"at {a}: not the look rotation");
    }
}
