using System.Numerics;
using Palisade.Engine;

namespace Palisade.Desktop.Rendering;

// The shapes as the GPU draws them, where the vertex shader lights every corner it is given. The
// box is drawn flat, each triangle in the light of its last corner (GL's provoking vertex): its
// faces share their corners and each takes its light from the one it ends on, eight corners where
// a face of its own each would be twenty-four. A capsule is one shape whose halves the shader pushes
// apart, the tube between them sharing their rims. The others are drawn as the CPU builds them.
internal static partial class PrimitiveShapes
{
    private static readonly ShapeTemplate InstancedBox = MakeInstancedBox();
    private static readonly ShapeTemplate[] InstancedCapsules = Levels(MakeInstancedCapsule);

    /// <summary>The template the GPU draws a part of <paramref name="shape"/> with at <paramref name="level"/>; only the box is drawn flat.</summary>
    public static ShapeTemplate Instanced(PartShape shape, int level) => shape switch
    {
        PartShape.Box => InstancedBox,
        PartShape.Capsule => InstancedCapsules[level],
        _ => For(shape, level),
    };

    private static ShapeTemplate MakeInstancedBox()
    {
        // the faces by corner bits (x = 1, y = 2, z = 4), each wound outward
        int[][] faces = [[1, 3, 7, 5], [0, 4, 6, 2], [2, 6, 7, 3], [0, 1, 5, 4], [4, 5, 7, 6], [0, 2, 3, 1]];
        var claimedBy = new int[8];
        Array.Fill(claimedBy, -1);
        var ends = new int[faces.Length];
        for (var f = 0; f < faces.Length; f++)
        {
            // six faces of four corners over eight corners: each finds one no other face took
            var e = 0;
            while (claimedBy[faces[f][e]] >= 0) e++;
            claimedBy[faces[f][e]] = f;
            ends[f] = e;
        }
        var s = new Builder();
        for (var i = 0; i < 8; i++)
        {
            var p = new Vector3((i & 1) != 0 ? 0.5f : -0.5f, (i & 2) != 0 ? 0.5f : -0.5f, (i & 4) != 0 ? 0.5f : -0.5f);
            // a corner no face ends on is never the one a triangle takes its light from
            var normal = claimedBy[i] >= 0 ? FaceNormal(faces[claimedBy[i]]) : Vector3.Normalize(p);
            s.Vertex(p, normal);
        }
        for (var f = 0; f < faces.Length; f++)
        {
            var q = faces[f];
            var e = ends[f];
            var normal = FaceNormal(q);
            s.EndingOn(q[(e + 1) % 4], q[(e + 2) % 4], q[e], normal);
            s.EndingOn(q[(e + 2) % 4], q[(e + 3) % 4], q[e], normal);
        }
        return s.Build();
    }

    /// <summary>The outward normal of a face of the unit box given by its corner bits.</summary>
    private static Vector3 FaceNormal(int[] face)
    {
        var sum = Vector3.Zero;
        foreach (var i in face) sum += new Vector3((i & 1) != 0 ? 1 : -1, (i & 2) != 0 ? 1 : -1, (i & 4) != 0 ? 1 : -1);
        return Vector3.Normalize(sum);
    }

    /// <summary>
    /// The unit sphere cut at its equator into halves that move apart (stretch +1 above, −1
    /// below), the equator's ring once for each half and the tube between those two rings.
    /// </summary>
    private static ShapeTemplate MakeInstancedCapsule(int segments)
    {
        var s = new Builder();
        var half = (SphereRings(segments) + 1) / 2;
        var total = 2 * half;
        // the rows from the top pole to the bottom one, the equator twice
        var rows = new List<(int Ring, int[] Corners)>();
        for (var r = 0; r <= total; r++)
        {
            foreach (var up in r == half ? new[] { true, false } : [r < half])
            {
                var stretch = up ? 1f : -1f;
                var row = new int[segments];
                if (r == 0 || r == total)
                {
                    var pole = s.Vertex(new Vector3(0, r == 0 ? 0.5f : -0.5f, 0), new Vector3(0, r == 0 ? 1f : -1f, 0), stretch);
                    Array.Fill(row, pole);
                }
                else
                {
                    var theta = MathF.PI * r / total;
                    for (var i = 0; i < segments; i++)
                    {
                        var p = OnSphere(i, segments, theta);
                        row[i] = s.Vertex(p, p * 2f, stretch);
                    }
                }
                rows.Add((r, row));
            }
        }
        for (var k = 0; k + 1 < rows.Count; k++)
        {
            var (ringAbove, above) = rows[k];
            var (ringBelow, below) = rows[k + 1];
            for (var i = 0; i < segments; i++)
            {
                var j = (i + 1) % segments;
                // a pole's row is one corner: only one triangle of each pair has an area
                if (ringAbove > 0) s.Tri(above[i], above[j], below[j]);
                if (ringBelow < total) s.Tri(above[i], below[j], below[i]);
            }
        }
        return s.Build();
    }
}
