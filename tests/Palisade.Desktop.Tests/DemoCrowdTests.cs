/*
 * Checks the demo's walking figures twice: first the pure function DemoWanderer.At, which turns an
 * angle, a centre and a radius into a position and heading, then DemoCrowd, which has to place
 * real transforms in a running world where that function says. The second test relies on the
 * first, since it takes the function's result as its expected value.
 */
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
        // The height is never negative and peaks eight times a round, at 0.12. At angle 0 the
        // figure stands 0.6 along +x from its centre and faces +z.
        var expected = centre + new Vector3(MathF.Cos(a) * 0.6f, MathF.Abs(MathF.Sin(a * 4f)) * 0.12f, MathF.Sin(a) * 0.6f);
        Assert.True(Vector3.Distance(expected, position) < 1e-3f, $"at {a}: at {position}, not {expected}");
        var tangent = new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a));
        var facing = Vector3.Transform(Vector3.UnitZ, heading);
        Assert.True(Vector3.Distance(tangent, facing) < 1e-3f, $"at {a}: faces {facing}, walks {tangent}");
        var look = MathX.LookRotation(tangent);
        // A quaternion and its negative are the same turn, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quaternion.Dot(look, heading)) > 0.9999f, $"at {a}: not the look rotation");
    }

    [Fact]
    public void A_crowd_walks_each_of_its_figures_round_its_own_circle()
    {
        using var w = new World();
        var crowd = w.CreateObject("crowd").AddComponent<DemoCrowd>();
        var figures = new List<Transform>();
        for (var i = 0; i < 3; i++)
        {
            var f = w.CreateObject("figure " + i).Transform;
            figures.Add(f);
            // The last argument is the figure's head start in radians, added to the shared angle
            // below.
            crowd.Add(f, new Vector3(i * 2f, 0f, 1f), i * 0.37f);
        }
        w.Run(0.5f);

        var t = w.Time.Time * crowd.Speed;
        for (var i = 0; i < 3; i++)
        {
            var (position, heading) = DemoWanderer.At(t + i * 0.37f, new Vector3(i * 2f, 0f, 1f), crowd.Radius);
            Assert.True(Vector3.Distance(position, figures[i].Position) < 1e-4f, $"figure {i} at {figures[i].Position}, not {position}");
            Assert.True(MathF.Abs(Quaternion.Dot(heading, figures[i].Rotation)) > 0.9999f, $"figure {i} faces the wrong way");
        }
        // they do not all stand at one place on their circles
        Assert.NotEqual(figures[0].Position - new Vector3(0f, 0f, 1f), figures[1].Position - new Vector3(2f, 0f, 1f));
    }
}
