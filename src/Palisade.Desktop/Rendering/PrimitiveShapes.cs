using System.Numerics;
using Palisade.Engine;

namespace Palisade.Desktop.Rendering;

/// <summary>
/// A unit solid as shared vertices (position and normal) and triangles over them, centred on the
/// origin and fitting a 1×1×1 box, each triangle wound so that (b − a) × (c − a) points out of
/// the solid. Sharing the vertices lets the batch transform and light each corner once, not once
/// per triangle that touches it.
/// </summary>
internal sealed class ShapeTemplate
{
    public ShapeTemplate(Vector3[] positions, Vector3[] normals, int[] indices, float[]? stretch = null)
    {
        Positions = positions;
        Normals = normals;
        Indices = indices;
        Stretch = stretch ?? new float[positions.Length];
    }

    /// <summary>
    /// Per vertex, which way it moves along y as the shape is drawn longer: +1 for a capsule's top
    /// half, −1 for its bottom half, 0 for every vertex of a shape that only scales.
    /// </summary>
    public float[] Stretch { get; }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public int[] Indices { get; }
    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;
}

/// <summary>
/// The round primitives at a few levels of detail. A shape a few pixels across looks the same with
/// five segments as with fourteen, and a crowd of small figures is most of a busy frame's vertices.
/// </summary>
internal static partial class PrimitiveShapes
{
    /// <summary>Segments round the axis at each level, finest first: one step at a time where the crowd's parts show.</summary>
    public static readonly int[] LevelSegments = [14, 12, 10, 9, 8, 7, 6, 5, 4, 3];

    /// <summary>How far, in pixels, a round part's outline may stray from the true one: the smooth shading hides it.</summary>
    public const float Tolerance = 1.5f;

    /// <summary>
    /// The smallest on-screen diameter, in pixels, drawn at each level: below it the next coarser
    /// level keeps within <see cref="Tolerance"/>. With n segments a circle of diameter D strays
    /// D/2 · (1 − cos π/n) from the true one.
    /// </summary>
    public static readonly float[] LevelPixels = MakeLevelPixels();

    private static float[] MakeLevelPixels()
    {
        var pixels = new float[LevelSegments.Length];
        for (var i = 0; i + 1 < pixels.Length; i++) pixels[i] = 2f * Tolerance / (1f - MathF.Cos(MathF.PI / LevelSegments[i + 1]));
        return pixels;
    }

    public static readonly ShapeTemplate Box = MakeBox();
    private static readonly ShapeTemplate[] Cylinders = Levels(s => MakeCylinder(s, caps: true));
    private static readonly ShapeTemplate[] Tubes = Levels(s => MakeCylinder(s, caps: false));
    private static readonly ShapeTemplate[] Cones = Levels(MakeCone);
    private static readonly ShapeTemplate[] Spheres = Levels(s => MakeSphere(s, SphereRings(s)));
    private static readonly ShapeTemplate[] TopDomes = Levels(s => MakeDome(s, (SphereRings(s) + 1) / 2, top: true));
    private static readonly ShapeTemplate[] BottomDomes = Levels(s => MakeDome(s, (SphereRings(s) + 1) / 2, top: false));

    /// <summary>The most vertices any template has (the batch's scratch space is sized by it).</summary>
    public static readonly int MaxVertices = Math.Max(Spheres[0].VertexCount, Math.Max(Cylinders[0].VertexCount, Cones[0].VertexCount));

    /// <summary>The level of detail for a round part <paramref name="pixels"/> across on screen.</summary>
    public static int LevelFor(float pixels)
    {
        for (var i = 0; i < LevelPixels.Length - 1; i++)
            if (pixels >= LevelPixels[i]) return i;
        return LevelPixels.Length - 1;
    }

    public static ShapeTemplate For(PartShape shape, int level) => shape switch
    {
        PartShape.Box => Box,
        PartShape.Cylinder => Cylinders[level],
        PartShape.Cone => Cones[level],
        _ => Spheres[level],
    };

    /// <summary>A capsule's side: an open tube.</summary>
    public static ShapeTemplate Tube(int level) => Tubes[level];

    /// <summary>A capsule's ends: the upper and lower halves of the unit sphere, open at the equator.</summary>
    public static ShapeTemplate Dome(int level, bool top) => top ? TopDomes[level] : BottomDomes[level];

    /// <summary>Rings from pole to pole: steps along a meridian as long as those round the equator, so the outline keeps the same tolerance seen from any side.</summary>
    private static int SphereRings(int segments) => Math.Max(2, (segments + 1) / 2);

    private static ShapeTemplate[] Levels(Func<int, ShapeTemplate> make)
    {
        var t = new ShapeTemplate[LevelSegments.Length];
        for (var i = 0; i < t.Length; i++) t[i] = make(LevelSegments[i]);
        return t;
    }

    /// <summary>Collects vertices and outward-wound triangles for one template.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> _p = new();
        private readonly List<Vector3> _n = new();
        private readonly List<float> _s = new();
        private readonly List<int> _i = new();

        public int Vertex(Vector3 position, Vector3 normal, float stretch = 0f)
        {
            _p.Add(position);
            _n.Add(normal);
            _s.Add(stretch);
            return _p.Count - 1;
        }

        // where a corner goes once a capsule is stretched: its tube then has an area to face by
        private Vector3 Stretched(int i) => _p[i] + new Vector3(0f, 0.5f * _s[i], 0f);

        private bool FacesAway(int a, int b, int c, Vector3 outward)
        {
            var pa = Stretched(a);
            return Vector3.Dot(Vector3.Cross(Stretched(b) - pa, Stretched(c) - pa), outward) < 0;
        }

        /// <summary>A triangle, turned round if needed so that it faces <paramref name="outward"/>.</summary>
        public void Tri(int a, int b, int c, Vector3 outward)
        {
            if (FacesAway(a, b, c, outward)) (b, c) = (c, b);
            _i.Add(a); _i.Add(b); _i.Add(c);
        }

        /// <summary>A triangle facing <paramref name="outward"/> that keeps <paramref name="last"/> last, whose light it takes when drawn flat.</summary>
        public void EndingOn(int a, int b, int last, Vector3 outward)
        {
            if (FacesAway(a, b, last, outward)) (a, b) = (b, a);
            _i.Add(a); _i.Add(b); _i.Add(last);
        }

        /// <summary>A triangle facing the way its corners' normals point on average.</summary>
        public void Tri(int a, int b, int c) => Tri(a, b, c, _n[a] + _n[b] + _n[c]);

        public ShapeTemplate Build() => new(_p.ToArray(), _n.ToArray(), _i.ToArray(), _s.ToArray());
    }

    private static ShapeTemplate MakeBox()
    {
        var s = new Builder();
        void Face(Vector3 normal, Vector3 u, Vector3 v)
        {
            var c = normal * 0.5f;
            var a = s.Vertex(c - u - v, normal); var b = s.Vertex(c + u - v, normal);
            var d = s.Vertex(c + u + v, normal); var e = s.Vertex(c - u + v, normal);
            s.Tri(a, b, d, normal);
            s.Tri(a, d, e, normal);
        }
        var h = 0.5f;
        Face(Vector3.UnitX, new(0, 0, -h), new(0, h, 0));
        Face(-Vector3.UnitX, new(0, 0, h), new(0, h, 0));
        Face(Vector3.UnitY, new(h, 0, 0), new(0, 0, -h));
        Face(-Vector3.UnitY, new(h, 0, 0), new(0, 0, h));
        Face(Vector3.UnitZ, new(h, 0, 0), new(0, h, 0));
        Face(-Vector3.UnitZ, new(-h, 0, 0), new(0, h, 0));
        return s.Build();
    }

    private static Vector3 Ring(int i, int segments, float radius, float y)
    {
        var a = MathF.Tau * i / segments;
        return new(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius);
    }

    private static ShapeTemplate MakeCylinder(int segments, bool caps)
    {
        var s = new Builder();
        // the side's corners are shared round the ring: it shades smoothly
        var low = new int[segments];
        var high = new int[segments];
        for (var i = 0; i < segments; i++)
        {
            var a = Ring(i, segments, 0.5f, -0.5f);
            var n = Vector3.Normalize(a with { Y = 0 });
            low[i] = s.Vertex(a, n);
            high[i] = s.Vertex(a with { Y = 0.5f }, n);
        }
        for (var i = 0; i < segments; i++)
        {
            var j = (i + 1) % segments;
            s.Tri(low[i], low[j], high[j]);
            s.Tri(low[i], high[j], high[i]);
        }
        if (caps)
        {
            // the caps have corners of their own, lit flat
            Cap(s, segments, 0.5f, Vector3.UnitY);
            Cap(s, segments, -0.5f, -Vector3.UnitY);
        }
        return s.Build();
    }

    private static void Cap(Builder s, int segments, float y, Vector3 normal)
    {
        var centre = s.Vertex(new Vector3(0, y, 0), normal);
        var first = centre + 1;
        for (var i = 0; i < segments; i++) s.Vertex(Ring(i, segments, 0.5f, y), normal);
        for (var i = 0; i < segments; i++) s.Tri(centre, first + i, first + (i + 1) % segments, normal);
    }

    private static ShapeTemplate MakeCone(int segments)
    {
        var s = new Builder();
        // side normals lean up by the slope (radius 0.5 over height 1)
        static Vector3 Side(Vector3 rim) => Vector3.Normalize(new Vector3(rim.X, 0.25f, rim.Z));
        var rim = new int[segments];
        for (var i = 0; i < segments; i++)
        {
            var a = Ring(i, segments, 0.5f, -0.5f);
            rim[i] = s.Vertex(a, Side(a));
        }
        for (var i = 0; i < segments; i++)
        {
            // each side keeps its own tip, lit by the side's middle, so the tip does not go flat
            var mid = Ring(2 * i + 1, 2 * segments, 0.5f, 0f);
            var tip = s.Vertex(new Vector3(0, 0.5f, 0), Side(mid));
            s.Tri(rim[i], rim[(i + 1) % segments], tip, Side(mid));
        }
        Cap(s, segments, -0.5f, -Vector3.UnitY);
        return s.Build();
    }

    private static Vector3 OnSphere(int seg, int segments, float theta)
    {
        var phi = MathF.Tau * seg / segments;
        return new(MathF.Sin(theta) * MathF.Cos(phi) * 0.5f, MathF.Cos(theta) * 0.5f, MathF.Sin(theta) * MathF.Sin(phi) * 0.5f);
    }

    private static ShapeTemplate MakeSphere(int segments, int rings) => MakeBand(segments, 0, rings, rings);

    /// <summary>Half a unit sphere: from the top pole to the equator, or from the equator to the bottom pole.</summary>
    private static ShapeTemplate MakeDome(int segments, int rings, bool top) =>
        top ? MakeBand(segments, 0, rings, 2 * rings) : MakeBand(segments, rings, 2 * rings, 2 * rings);

    /// <summary>
    /// The rings <paramref name="from"/> to <paramref name="to"/> of a sphere cut into
    /// <paramref name="total"/> from top (0) to bottom: one vertex at a pole, a shared ring of
    /// vertices elsewhere.
    /// </summary>
    private static ShapeTemplate MakeBand(int segments, int from, int to, int total)
    {
        var s = new Builder();
        var rows = new int[to - from + 1][];
        for (var r = from; r <= to; r++)
        {
            var theta = MathF.PI * r / total;
            var row = rows[r - from] = new int[segments];
            if (r == 0 || r == total)
            {
                var pole = s.Vertex(new Vector3(0, r == 0 ? 0.5f : -0.5f, 0), new Vector3(0, r == 0 ? 1f : -1f, 0));
                Array.Fill(row, pole);
                continue;
            }
            for (var i = 0; i < segments; i++)
            {
                var p = OnSphere(i, segments, theta);
                row[i] = s.Vertex(p, p * 2f);
            }
        }
        for (var r = from; r < to; r++)
        {
            var above = rows[r - from];
            var below = rows[r - from + 1];
            for (var i = 0; i < segments; i++)
            {
                var j = (i + 1) % segments;
                if (r > 0) s.Tri(above[i], above[j], below[j]);
                if (r + 1 < total) s.Tri(above[i], below[j], below[i]);
            }
        }
        return s.Build();
    }
}
