using System.Numerics;

namespace Palisade.Game;

/// <summary>
/// The outline of a level's walkable ground on the x/z plane: a closed loop of corners whose sides
/// run along x or z (a rectangle, an L, a T, a cross...). A level without an outline of its own is
/// the rectangle of its size. The fence, the turf, the guard against falling and the content checks
/// all read the ground through this one type.
/// </summary>
public sealed class GroundShape
{
    private readonly Vector2[] _corners;

    private GroundShape(Vector2[] corners) => _corners = corners;

    /// <summary>The corners in order (x, z); side i runs from corner i to corner i+1, the last back to the first.</summary>
    public ReadOnlySpan<Vector2> Corners => _corners;

    public int SideCount => _corners.Length;

    /// <summary>The ground a layout describes: its outline when it has one, else the rectangle of its size.</summary>
    public static GroundShape Of(GroundLayout ground) =>
        ground.outline.Length > 0 ? new GroundShape((Vector2[])ground.outline.Clone()) : Rectangle(ground.size);

    public static GroundShape Rectangle(Vector2 size)
    {
        var hx = size.X / 2f;
        var hz = size.Y / 2f;
        return new GroundShape([new(-hx, -hz), new(hx, -hz), new(hx, hz), new(-hx, hz)]);
    }

    public (Vector2 From, Vector2 To) Side(int i) => (_corners[i], _corners[(i + 1) % _corners.Length]);

    /// <summary>The smallest rectangle holding the ground.</summary>
    public (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var p in _corners)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
            return (min, max);
        }
    }

    /// <summary>
    /// The same loop moved <paramref name="by"/> inward (outward when negative), each side parallel
    /// to its own: where the fence stands, or the rim under the turf.
    /// </summary>
    public GroundShape Inset(float by)
    {
        var ccw = SignedArea() > 0f ? 1f : -1f;
        var moved = new Vector2[_corners.Length];
        for (var i = 0; i < _corners.Length; i++)
        {
            var prev = _corners[(i + _corners.Length - 1) % _corners.Length];
            var here = _corners[i];
            var next = _corners[(i + 1) % _corners.Length];
            var n1 = InwardNormal(here - prev, ccw);
            var n2 = InwardNormal(next - here, ccw);
            // sides meet square, so the corner moves along both normals; in a straight run along one
            var shift = Vector2.Dot(n1, n2) > 0.5f ? n1 : n1 + n2;
            moved[i] = here + shift * by;
        }
        return new GroundShape(moved);
    }

    /// <summary>Twice the loop's area, positive when its corners run anticlockwise (x right, z up).</summary>
    public float SignedArea()
    {
        var sum = 0f;
        for (var i = 0; i < _corners.Length; i++)
        {
            var (a, b) = Side(i);
            sum += a.X * b.Y - b.X * a.Y;
        }
        return sum;
    }

    private static Vector2 InwardNormal(Vector2 along, float ccw)
    {
        if (along.LengthSquared() < 1e-12f) return Vector2.Zero;
        along = Vector2.Normalize(along);
        return new Vector2(-along.Y, along.X) * ccw;
    }

    /// <summary>
    /// The runs of fence along this loop, leaving an opening <paramref name="gateWidth"/> wide on the
    /// side nearest <paramref name="gate"/> (where the ship's crews come ashore), into <paramref name="runs"/>.
    /// </summary>
    public void FenceRuns(Vector2? gate, float gateWidth, List<(Vector2 From, Vector2 To)> runs)
    {
        runs.Clear();
        var gateSide = -1;
        var gateAt = Vector2.Zero;
        if (gate is { } g)
        {
            var best = float.MaxValue;
            for (var i = 0; i < _corners.Length; i++)
            {
                var (a, b) = Side(i);
                var q = ClosestOnSide(a, b, g);
                var d = Vector2.DistanceSquared(q, g);
                if (d < best)
                {
                    best = d;
                    gateSide = i;
                    gateAt = q;
                }
            }
        }
        for (var i = 0; i < _corners.Length; i++)
        {
            var (a, b) = Side(i);
            var length = Vector2.Distance(a, b);
            if (length < 1e-4f) continue;
            if (i != gateSide)
            {
                runs.Add((a, b));
                continue;
            }
            var dir = (b - a) / length;
            var mid = Math.Clamp(Vector2.Dot(gateAt - a, dir), gateWidth / 2f, MathF.Max(gateWidth / 2f, length - gateWidth / 2f));
            var open1 = MathF.Max(0f, mid - gateWidth / 2f);
            var open2 = MathF.Min(length, mid + gateWidth / 2f);
            if (open1 > 0.05f) runs.Add((a, a + dir * open1));
            if (length - open2 > 0.05f) runs.Add((a + dir * open2, b));
        }
    }

    /// <summary>
    /// The distinct z values of the corners, south to north: between two neighbours every row crosses
    /// the same sides, so the turf is one box per stretch of each band.
    /// </summary>
    public void Bands(List<float> zs)
    {
        zs.Clear();
        foreach (var p in _corners)
            if (!zs.Contains(p.Y)) zs.Add(p.Y);
        zs.Sort();
    }

    /// <summary>Whether (x, z) lies on the ground (an even-odd test against the sides).</summary>
    public bool Contains(float x, float z)
    {
        var inside = false;
        for (var i = 0; i < _corners.Length; i++)
        {
            var (a, b) = Side(i);
            if (a.Y > z == b.Y > z) continue;
            var crossX = a.X + (z - a.Y) / (b.Y - a.Y) * (b.X - a.X);
            if (x < crossX) inside = !inside;
        }
        return inside;
    }

    /// <summary>How far (x, z) is from the nearest side.</summary>
    public float DistanceToEdge(float x, float z)
    {
        var best = float.MaxValue;
        var p = new Vector2(x, z);
        for (var i = 0; i < _corners.Length; i++)
        {
            var (a, b) = Side(i);
            best = MathF.Min(best, Vector2.Distance(p, ClosestOnSide(a, b, p)));
        }
        return best;
    }

    /// <summary>
    /// Where (x, z) goes to stand on the ground at least <paramref name="inset"/> inside its edge:
    /// itself when it already does, else the nearest such point (searched along the sides moved inward).
    /// </summary>
    public Vector2 NearestInside(float x, float z, float inset)
    {
        var p = new Vector2(x, z);
        if (Contains(x, z) && DistanceToEdge(x, z) >= inset) return p;
        var best = p;
        var bestD = float.MaxValue;
        for (var i = 0; i < _corners.Length; i++)
        {
            var (a, b) = Side(i);
            var q = ClosestOnSide(a, b, p);
            var along = b - a;
            if (along.LengthSquared() < 1e-8f) continue;
            along = Vector2.Normalize(along);
            // step in from the side whichever way the ground lies
            var normal = new Vector2(-along.Y, along.X);
            foreach (var n in (ReadOnlySpan<Vector2>)[normal, -normal])
            {
                var c = q + n * inset;
                if (!Contains(c.X, c.Y) || DistanceToEdge(c.X, c.Y) < inset * 0.999f) continue;
                var d = Vector2.DistanceSquared(p, c);
                if (d < bestD)
                {
                    bestD = d;
                    best = c;
                }
            }
        }
        return bestD < float.MaxValue ? best : Centroid();
    }

    /// <summary>
    /// The stretches of the row at <paramref name="z"/> that lie on the ground, west to east, into
    /// <paramref name="spans"/> (cleared first); the turf is laid row by row from them.
    /// </summary>
    public void RowSpans(float z, List<(float From, float To)> spans)
    {
        spans.Clear();
        Span<float> crossings = stackalloc float[_corners.Length];
        var n = 0;
        for (var i = 0; i < _corners.Length; i++)
        {
            var (a, b) = Side(i);
            if (a.Y > z == b.Y > z) continue;
            crossings[n++] = a.X + (z - a.Y) / (b.Y - a.Y) * (b.X - a.X);
        }
        crossings[..n].Sort();
        for (var i = 0; i + 1 < n; i += 2) spans.Add((crossings[i], crossings[i + 1]));
    }

    private Vector2 Centroid()
    {
        var sum = Vector2.Zero;
        foreach (var p in _corners) sum += p;
        return sum / _corners.Length;
    }

    private static Vector2 ClosestOnSide(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        if (len2 < 1e-12f) return a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }
}
