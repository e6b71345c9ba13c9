using System.Numerics;
using Palisade.Desktop.Rendering;
using EngineColor = Palisade.Engine.Color;

namespace Palisade.Desktop.Tests;

/// <summary>
/// Boxes in a flat-shaded batch share corners between their faces, and each triangle takes the
/// colour of its last corner: a corner claimed by the wrong face paints a face in its neighbour's
/// light, and a wrong cut or winding loses a face or shows its back.
/// </summary>
public class BoxBatchTests
{
    private static readonly EngineColor Paint = new(0.8f, 0.5f, 0.3f);

    public static TheoryData<string, Matrix4x4, Vector3, int> Views() => new()
    {
        // what is looked at, the box's placement, the eye, and how many faces it sees
        { "corner on", Matrix4x4.Identity, new Vector3(3f, 4f, -5f), 3 },
        // the three faces that meet at the first corner: each must claim another one
        { "corner on from below, behind and left", Matrix4x4.Identity, new Vector3(-3f, -4f, -5f), 3 },
        { "turned, squashed and moved", Matrix4x4.CreateScale(0.6f, 1.1f, 0.4f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.2f, -0.3f) * Matrix4x4.CreateTranslation(4f, 1f, 9f), new Vector3(0f, 12.5f, -10f), 3 },
        { "from above and in front", Matrix4x4.CreateScale(2f, 0.5f, 1f), new Vector3(0f, 6f, -8f), 2 },
        { "straight at one face", Matrix4x4.CreateScale(1f, 2f, 3f), new Vector3(0f, 0f, -20f), 1 },
        { "from inside", Matrix4x4.CreateScale(4f), new Vector3(0.2f, 0.1f, -0.3f), 0 },
        { "flat as a sheet", Matrix4x4.CreateScale(3f, 0f, 3f), new Vector3(1f, 5f, -2f), 1 },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Each_seen_face_is_drawn_facing_the_eye_in_its_own_light_from_shared_corners(string view, Matrix4x4 world, Vector3 eye, int faces)
    {
        var light = Lighting.Default;
        using var flat = new GeometryBatch();
        using var reference = new GeometryBatch();
        flat.Begin();
        reference.Begin();
        flat.AddFlatBox(world, Paint, light, eye);
        reference.AddBox(world, Paint, light, cull: true, eye);

        Assert.True(2 * faces == flat.TriangleCount, $"{view}: {flat.TriangleCount} triangles for {faces} faces");
        Assert.Equal(reference.TriangleCount, flat.TriangleCount);
        // the seen faces' corners, each stored once
        Assert.Equal(faces switch { 0 => 0, 1 => 4, 2 => 6, _ => 7 }, flat.VertexCount);
        for (var t = 0; t < flat.TriangleCount; t++)
        {
            var (a, ca) = flat.Corner(flat.Index(3 * t));
            var (b, _) = flat.Corner(flat.Index(3 * t + 1));
            var (c, last) = flat.Corner(flat.Index(3 * t + 2));
            Assert.InRange(flat.Index(3 * t + 2), 0, flat.VertexCount - 1);
            // stored for the mirrored world, so wound the other way round in the world's axes
            var normal = Vector3.Cross(c - a, b - a);
            Assert.True(Vector3.Dot(normal, eye - a) > 0f, $"{view}: triangle {t} turned away");
            var k = light.Shade(Vector3.Normalize(normal));
            var expected = new[] { Paint.R * k, Paint.G * k, Paint.B * k };
            var got = new[] { last.R, last.G, last.B };
            for (var ch = 0; ch < 3; ch++)
                Assert.True(MathF.Abs(expected[ch] * 255f - got[ch]) <= 1.5f, $"{view}: triangle {t} in the light of another face ({got[ch]} for {expected[ch] * 255f})");
            Assert.Equal(255, last.A);
            Assert.Equal(255, ca.A);
        }
    }

    [Fact]
    public void A_stand_in_shows_its_top_in_its_own_colour_and_its_sides_in_the_body_colour()
    {
        var top = new EngineColor(0.95f, 0.8f, 0.65f);
        var light = Lighting.Default;
        using var flat = new GeometryBatch();
        flat.Begin();
        // a figure's box seen from above, in front and to the right: top, front and side show
        var world = Matrix4x4.CreateScale(0.56f, 1.56f, 0.4f) * Matrix4x4.CreateTranslation(2f, 0.78f, 5f);
        flat.AddFlatBox(world, Paint, top, light, new Vector3(6f, 12.5f, -10f));

        Assert.Equal(6, flat.TriangleCount);
        for (var t = 0; t < flat.TriangleCount; t++)
        {
            var (a, _) = flat.Corner(flat.Index(3 * t));
            var (b, _) = flat.Corner(flat.Index(3 * t + 1));
            var (c, last) = flat.Corner(flat.Index(3 * t + 2));
            var normal = Vector3.Normalize(Vector3.Cross(c - a, b - a));
            var paint = normal.Y > 0.99f ? top : Paint;
            var k = light.Shade(normal);
            Assert.True(MathF.Abs(paint.G * k * 255f - last.G) <= 1.5f, $"triangle {t} facing {normal}: green {last.G}, wanted {paint.G * k * 255f}");
        }
    }

    public static TheoryData<string, Vector3> StandInEyes() => new()
    {
        { "from above and in front", new Vector3(0f, 12.5f, -10f) },
        { "from above, far off to one side", new Vector3(-40f, 12.5f, 30f) },
        { "just over its top", new Vector3(3f, 1.6f, 2f) },
        { "level with its middle", new Vector3(-2f, 0.8f, -6f) },
    };

    [Theory]
    [MemberData(nameof(StandInEyes))]
    public void A_stand_in_facing_the_eye_is_drawn_as_the_general_box_would_draw_it(string view, Vector3 eye)
    {
        var top = new EngineColor(0.95f, 0.8f, 0.65f);
        var light = Lighting.Default;
        var feet = new Vector3(2f, 0f, 5f);
        var size = new Vector3(0.56f, 1.56f, 0.4f);
        var toEye = eye - feet;
        toEye.Y = 0f;
        var front = Vector3.Normalize(toEye);
        var side = new Vector3(front.Z, 0f, -front.X);
        var centre = feet + new Vector3(0f, size.Y * 0.5f, 0f);
        var world = new Matrix4x4(
            side.X * size.X, 0f, side.Z * size.X, 0f,
            0f, size.Y, 0f, 0f,
            front.X * size.Z, 0f, front.Z * size.Z, 0f,
            centre.X, centre.Y, centre.Z, 1f);
        using var fast = new GeometryBatch();
        using var general = new GeometryBatch();
        fast.Begin();
        general.Begin();
        fast.AddStandIn(centre, side, front, size * 0.5f, Paint, top, light, eye);
        general.AddFlatBox(world, Paint, top, light, eye);

        Assert.True(general.TriangleCount == fast.TriangleCount, $"{view}: {fast.TriangleCount} triangles, the box has {general.TriangleCount}");
        Assert.Equal(general.VertexCount, fast.VertexCount);
        for (var v = 0; v < fast.VertexCount; v++)
        {
            var p = fast.Corner(v).Position;
            var found = false;
            for (var g = 0; g < general.VertexCount; g++) found |= Vector3.Distance(p, general.Corner(g).Position) < 1e-4f;
            Assert.True(found, $"{view}: corner {p} is not one of the box's seen corners");
        }
        for (var t = 0; t < fast.TriangleCount; t++)
        {
            var (a, _) = fast.Corner(fast.Index(3 * t));
            var (b, _) = fast.Corner(fast.Index(3 * t + 1));
            var (c, last) = fast.Corner(fast.Index(3 * t + 2));
            var normal = Vector3.Cross(c - a, b - a);
            Assert.True(Vector3.Dot(normal, eye - a) > 0f, $"{view}: triangle {t} turned away");
            normal = Vector3.Normalize(normal);
            var paint = normal.Y > 0.99f ? top : Paint;
            var k = light.Shade(normal);
            Assert.True(MathF.Abs(paint.G * k * 255f - last.G) <= 1.5f, $"{view}: triangle {t} facing {normal}: green {last.G}, wanted {paint.G * k * 255f}");
        }
    }

    [Theory]
    [InlineData(20f, 12.5f)]
    [InlineData(5f, 12.5f)]
    [InlineData(60f, 12.5f)]
    [InlineData(3f, 1.7f)]
    [InlineData(0.5f, 30f)]
    public void A_stand_in_quad_changes_colour_where_the_eye_sees_the_front_s_top_edge(float distance, float height)
    {
        const float halfDepth = 0.2f, tall = 1.56f;
        var t = GeometryBatch.StandInSplit(halfDepth, tall, distance, height);
        Assert.InRange(t, 0f, 1f);
        // in the upright plane through the figure and the eye (out toward the eye, up): the point
        // that far up the quad from the front's foot to the top's back edge, the front's top edge
        // and the eye lie on one line
        var onQuad = new Vector2(halfDepth, 0f) + t * new Vector2(-2f * halfDepth, tall);
        var edge = new Vector2(halfDepth, tall);
        var eye = new Vector2(distance, height);
        var a = edge - eye;
        var b = onQuad - eye;
        Assert.True(MathF.Abs(a.X * b.Y - a.Y * b.X) < 1e-3f * a.Length() * b.Length(), $"split {t} is off the eye's line");
        // seen from higher up, more of the top shows
        Assert.True(GeometryBatch.StandInSplit(halfDepth, tall, distance, height * 2f) <= t + 1e-5f);
    }
}
