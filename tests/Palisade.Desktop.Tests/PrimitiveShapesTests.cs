/*
 * Checks the geometry of the built-in shapes at every level of detail, and the choice of level by
 * size on screen. Shapes pairs each name with each level, and Get turns such a pair into the
 * template under test.
 */
using System.Numerics;
using Palisade.Desktop.Rendering;
using Palisade.Engine;

namespace Palisade.Desktop.Tests;

public class PrimitiveShapesTests
{
    public static TheoryData<string, int> Shapes()
    {
        var d = new TheoryData<string, int>();
        foreach (var name in new[] { "Box", "Cylinder", "Cone", "Sphere", "Tube", "TopDome", "BottomDome" })
            for (var level = 0; level < PrimitiveShapes.LevelSegments.Length; level++) d.Add(name, level);
        return d;
    }

    /// <summary>
    /// Tube and the domes have builders of their own; other names must be members of PartShape, or
    /// Enum.Parse throws.
    /// </summary>
    private static ShapeTemplate Get(string name, int level) => name switch
    {
        "Tube" => PrimitiveShapes.Tube(level),
        "TopDome" => PrimitiveShapes.Dome(level, top: true),
        "BottomDome" => PrimitiveShapes.Dome(level, top: false),
        _ => PrimitiveShapes.For(Enum.Parse<PartShape>(name), level),
    };

    // the batch culls by winding and lights by the shared normals, so a triangle turned inward
    // vanishes from the front and a stray index draws garbage
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_faces_out_of_the_unit_solid_and_uses_its_own_corners(string name, int level)
    {
        var s = Get(name, level);
        Assert.True(s.TriangleCount > 0);
        Assert.True(s.VertexCount <= PrimitiveShapes.MaxVertices);
        for (var t = 0; t < s.Indices.Length; t += 3)
        {
            var (a, b, c) = (s.Indices[t], s.Indices[t + 1], s.Indices[t + 2]);
            Assert.All(new[] { a, b, c }, i => Assert.InRange(i, 0, s.VertexCount - 1));
            var p = s.Positions;
            // The cross product's direction follows the corner order, so swapping two corners
            // flips it and fails both checks below.
            var n = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            // every solid is convex about the origin (the domes about the sphere they halve)
            Assert.True(Vector3.Dot(n, (p[a] + p[b] + p[c]) / 3f) > 0f, $"{name} level {level} triangle {t / 3} faces in");
            Assert.True(Vector3.Dot(n, s.Normals[a] + s.Normals[b] + s.Normals[c]) > 0f, $"{name} level {level} triangle {t / 3} against its normals");
        }
        // A unit solid reaches 0.5 from its middle on each axis; the extra 0.0001 allows for
        // rounding.
        Assert.All(s.Positions, q => Assert.True(MathF.Abs(q.X) <= 0.5001f && MathF.Abs(q.Y) <= 0.5001f && MathF.Abs(q.Z) <= 0.5001f));
    }

    [Fact]
    public void Smaller_parts_get_coarser_levels_and_nothing_falls_off_the_end()
    {
        var last = 0;
        // Sizes shrink along the list, so using the previous level as the lower bound proves
        // levels never get finer. Zero, negative and NaN sizes must still give a valid index.
        foreach (var pixels in new[] { 1000f, 60f, 45f, 30f, 20f, 15f, 8f, 0.5f, 0f, -3f, float.NaN })
        {
            var level = PrimitiveShapes.LevelFor(pixels);
            Assert.InRange(level, last, PrimitiveShapes.LevelSegments.Length - 1);
            if (!float.IsNaN(pixels)) last = level;
        }
        Assert.Equal(0, PrimitiveShapes.LevelFor(1000f));
        Assert.Equal(PrimitiveShapes.LevelSegments.Length - 1, PrimitiveShapes.LevelFor(1f));
    }
}
