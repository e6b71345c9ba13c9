/*
 * Checks the geometry of the unit shapes that parts are drawn from, at each level of detail. One
 * theory takes the shapes built for the CPU path and another the instanced ones for the GPU, and
 * both walk the index list three at a time to see that triangles face outwards. The GPU shapes are
 * also measured against the CPU ones, which must have the same number of triangles. The remaining
 * tests cover the corner order of the GPU's box and the choice of a level from a size in pixels.
 */
using System.Numerics;
using Palisade.Desktop.Rendering;
using Palisade.Engine;

namespace Palisade.Desktop.Tests;

public class PrimitiveShapesTests
{
    /// <summary>
    /// The capsule is missing from the names because the CPU shapes hold it in pieces: a tube and
    /// two domes, each tested by itself.
    /// </summary>
    public static TheoryData<string, int> Shapes()
    {
        var d = new TheoryData<string, int>();
        foreach (var name in new[] { "Box", "Cylinder", "Cone", "Sphere", "Tube", "TopDome", "BottomDome" })
            for (var level = 0; level < PrimitiveShapes.LevelSegments.Length; level++) d.Add(name, level);
        return d;
    }

    /// <summary>
    /// The three pieces of a capsule have their own builders; any other name must be a PartShape,
    /// or Enum.Parse throws.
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
            // Checked before the corners are used, so a stray index is reported as such and not as
            // an exception from the array.
            Assert.All(new[] { a, b, c }, i => Assert.InRange(i, 0, s.VertexCount - 1));
            var p = s.Positions;
            // Only the sign of the dot products matters, so the normal isn't scaled to length 1. A
            // triangle with no area gives a zero vector and fails too, since both checks ask for
            // more than 0.
            var n = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            // every solid is convex about the origin (the domes about the sphere they halve)
            Assert.True(Vector3.Dot(n, (p[a] + p[b] + p[c]) / 3f) > 0f, $"{name} level {level} triangle {t / 3} faces in");
            Assert.True(Vector3.Dot(n, s.Normals[a] + s.Normals[b] + s.Normals[c]) > 0f, $"{name} level {level} triangle {t / 3} against its normals");
        }
        // A unit solid reaches 0.5 from the origin along each axis; the extra 0.0001 allows for
        // rounding.
        Assert.All(s.Positions, q => Assert.True(MathF.Abs(q.X) <= 0.5001f && MathF.Abs(q.Y) <= 0.5001f && MathF.Abs(q.Z) <= 0.5001f));
    }

    /// <summary>
    /// Takes the shapes from the enum itself, so a new PartShape is tested without being added
    /// here.
    /// </summary>
    public static TheoryData<PartShape, int> GpuShapes()
    {
        var d = new TheoryData<PartShape, int>();
        foreach (var shape in Enum.GetValues<PartShape>())
            for (var level = 0; level < PrimitiveShapes.LevelSegments.Length; level++) d.Add(shape, level);
        return d;
    }

    // the GPU lights every corner it is given and colours a box's triangle by its last corner
    // alone: a corner in another face's light paints the face wrong, a stretched capsule turned
    // inside out vanishes, a lost triangle leaves a hole
    [Theory]
    [MemberData(nameof(GpuShapes))]
    public void The_GPU_s_shapes_cover_the_same_solids_facing_out_and_the_box_s_faces_end_on_their_own_light(PartShape shape, int level)
    {
        var s = PrimitiveShapes.Instanced(shape, level);
        // The GPU's capsule is a single mesh, so its count is compared with the sum of the pieces:
        // one tube and two domes, the top one counted twice.
        var cpu = shape == PartShape.Capsule
            ? PrimitiveShapes.Tube(level).TriangleCount + 2 * PrimitiveShapes.Dome(level, top: true).TriangleCount
            : PrimitiveShapes.For(shape, level).TriangleCount;
        Assert.Equal(cpu, s.TriangleCount);
        // Sharing corners must not cost more of them than the CPU shape has; a capsule is held to
        // twice the sphere's count.
        Assert.True(s.VertexCount <= PrimitiveShapes.For(shape == PartShape.Capsule ? PartShape.Sphere : shape, level).VertexCount * (shape == PartShape.Capsule ? 2 : 1));
        // a capsule pushed apart by a short and a long body is still convex about its middle
        foreach (var stretch in shape == PartShape.Capsule ? new[] { 0.25f, 1.5f } : [0f])
        {
            // Moves a corner along y by its own stretch factor times the amount, which pulls the
            // capsule's ends apart. Other shapes run once with 0 and stay as they are.
            Vector3 At(int i) => s.Positions[i] + new Vector3(0f, stretch * s.Stretch[i], 0f);
            for (var t = 0; t < s.Indices.Length; t += 3)
            {
                var (a, b, c) = (s.Indices[t], s.Indices[t + 1], s.Indices[t + 2]);
                Assert.All(new[] { a, b, c }, i => Assert.InRange(i, 0, s.VertexCount - 1));
                var n = Vector3.Cross(At(b) - At(a), At(c) - At(a));
                Assert.True(Vector3.Dot(n, (At(a) + At(b) + At(c)) / 3f) > 0f, $"{shape} level {level} stretched {stretch}: triangle {t / 3} faces in");
                if (shape == PartShape.Box)
                    Assert.True(Vector3.Dot(Vector3.Normalize(n), s.Normals[c]) > 0.999f, $"box triangle {t / 3} ends on a corner in another face's light");
            }
        }
    }

    [Fact]
    public void A_GPU_box_is_eight_corners_and_each_face_ends_both_triangles_on_one_of_them()
    {
        var box = PrimitiveShapes.Instanced(PartShape.Box, 0);
        Assert.Equal(8, box.VertexCount);
        Assert.Equal(12, box.TriangleCount);
        var ends = new HashSet<int>();
        // Six indices make one face of two triangles, so the 36 indices give six rounds; t + 2 and
        // t + 5 are the last corners of the pair.
        for (var t = 0; t < box.Indices.Length; t += 6)
        {
            Assert.Equal(box.Indices[t + 2], box.Indices[t + 5]);
            ends.Add(box.Indices[t + 2]);
        }
        // A corner carries one normal, so the six faces need six different end corners out of the
        // eight to be lit each in its own direction.
        Assert.Equal(6, ends.Count);
    }

    [Fact]
    public void Smaller_parts_get_coarser_levels_and_nothing_falls_off_the_end()
    {
        var last = 0;
        // Sizes run downwards, and each level must be at least the one before, 0 being the finest.
        // NaN stands last, so it has to give a valid level no finer than the one for -3.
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
