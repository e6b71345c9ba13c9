using System.Numerics;
using Palisade.Engine;

namespace Palisade.Desktop.Rendering;

/// <summary>
/// Unit solids as flat triangle lists (position and normal per vertex), centred on the origin and
/// fitting a 1×1×1 box, wound so that (b − a) × (c − a) points out of the solid.
/// </summary>
internal sealed class ShapeTemplate
{
    public ShapeTemplate(Vector3[] positions, Vector3[] normals)
    {
        Positions = positions;
        Normals = normals;
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public int VertexCount => Positions.Length;
}

internal static class PrimitiveShapes
{
    public const int RoundSegments = 14;

    public static readonly ShapeTemplate Box = MakeBox();
    public static readonly ShapeTemplate Cylinder = MakeCylinder(RoundSegments, caps: true);
    public static readonly ShapeTemplate Tube = MakeCylinder(RoundSegments, caps: false);
    public static readonly ShapeTemplate Cone = MakeCone(RoundSegments);
    public static readonly ShapeTemplate Sphere = MakeSphere(RoundSegments, 9);

    public static ShapeTemplate For(PartShape shape) => shape switch
    {
        PartShape.Box => Box,
        PartShape.Cylinder => Cylinder,
        PartShape.Cone => Cone,
        PartShape.Sphere => Sphere,
        _ => Sphere,
    };

    private static ShapeTemplate MakeBox()
    {
        var p = new List<Vector3>();
        var n = new List<Vector3>();
        void Face(Vector3 normal, Vector3 u, Vector3 v)
        {
            // corners c ± u ± v with (u × v) along the normal, so the winding faces out
            var c = normal * 0.5f;
            var a = c - u - v; var b = c + u - v; var d = c + u + v; var e = c - u + v;
            Tri(p, n, a, b, d, normal);
            Tri(p, n, a, d, e, normal);
        }
        var h = 0.5f;
        Face(Vector3.UnitX, new(0, 0, -h), new(0, h, 0));
        Face(-Vector3.UnitX, new(0, 0, h), new(0, h, 0));
        Face(Vector3.UnitY, new(h, 0, 0), new(0, 0, -h));
        Face(-Vector3.UnitY, new(h, 0, 0), new(0, 0, h));
        Face(Vector3.UnitZ, new(h, 0, 0), new(0, h, 0));
        Face(-Vector3.UnitZ, new(-h, 0, 0), new(0, h, 0));
        return new ShapeTemplate(p.ToArray(), n.ToArray());
    }

    private static void Tri(List<Vector3> p, List<Vector3> n, Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
    {
        // keep the outward winding whatever order the caller listed the corners in
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0) (b, c) = (c, b);
        p.Add(a); p.Add(b); p.Add(c);
        n.Add(normal); n.Add(normal); n.Add(normal);
    }

    private static void Tri(List<Vector3> p, List<Vector3> n, Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc)
    {
        var outward = na + nb + nc;
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0) { (b, c) = (c, b); (nb, nc) = (nc, nb); }
        p.Add(a); p.Add(b); p.Add(c);
        n.Add(na); n.Add(nb); n.Add(nc);
    }

    private static Vector3 Ring(int i, int segments, float radius, float y)
    {
        var a = MathF.Tau * i / segments;
        return new(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius);
    }

    private static ShapeTemplate MakeCylinder(int segments, bool caps)
    {
        var p = new List<Vector3>();
        var n = new List<Vector3>();
        for (var i = 0; i < segments; i++)
        {
            var a0 = Ring(i, segments, 0.5f, -0.5f); var a1 = Ring(i + 1, segments, 0.5f, -0.5f);
            var b0 = Ring(i, segments, 0.5f, 0.5f); var b1 = Ring(i + 1, segments, 0.5f, 0.5f);
            var n0 = Vector3.Normalize(a0 with { Y = 0 }); var n1 = Vector3.Normalize(a1 with { Y = 0 });
            Tri(p, n, a0, a1, b1, n0, n1, n1);
            Tri(p, n, a0, b1, b0, n0, n1, n0);
            if (!caps) continue;
            Tri(p, n, new(0, 0.5f, 0), b0, b1, Vector3.UnitY);
            Tri(p, n, new(0, -0.5f, 0), a0, a1, -Vector3.UnitY);
        }
        return new ShapeTemplate(p.ToArray(), n.ToArray());
    }

    private static ShapeTemplate MakeCone(int segments)
    {
        var p = new List<Vector3>();
        var n = new List<Vector3>();
        var tip = new Vector3(0, 0.5f, 0);
        for (var i = 0; i < segments; i++)
        {
            var a0 = Ring(i, segments, 0.5f, -0.5f); var a1 = Ring(i + 1, segments, 0.5f, -0.5f);
            // side normals lean up by the slope (radius 0.5 over height 1)
            static Vector3 Side(Vector3 rim) => Vector3.Normalize(new Vector3(rim.X, 0.25f, rim.Z));
            var mid = Ring(2 * i + 1, 2 * segments, 0.5f, 0f);
            Tri(p, n, a0, a1, tip, Side(a0), Side(a1), Side(mid));
            Tri(p, n, new(0, -0.5f, 0), a0, a1, -Vector3.UnitY);
        }
        return new ShapeTemplate(p.ToArray(), n.ToArray());
    }

    private static ShapeTemplate MakeSphere(int segments, int rings)
    {
        var p = new List<Vector3>();
        var n = new List<Vector3>();
        Vector3 At(int seg, int ring)
        {
            var theta = MathF.PI * ring / rings; // 0 at the top
            var phi = MathF.Tau * seg / segments;
            return new(MathF.Sin(theta) * MathF.Cos(phi) * 0.5f, MathF.Cos(theta) * 0.5f, MathF.Sin(theta) * MathF.Sin(phi) * 0.5f);
        }
        for (var r = 0; r < rings; r++)
            for (var s = 0; s < segments; s++)
            {
                var a = At(s, r); var b = At(s + 1, r); var c = At(s + 1, r + 1); var d = At(s, r + 1);
                if (r > 0) Tri(p, n, a, b, c, a * 2, b * 2, c * 2);
                if (r < rings - 1) Tri(p, n, a, c, d, a * 2, c * 2, d * 2);
            }
        return new ShapeTemplate(p.ToArray(), n.ToArray());
    }
}
