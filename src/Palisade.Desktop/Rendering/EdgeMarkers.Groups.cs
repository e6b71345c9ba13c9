using System.Numerics;
using Palisade.Engine;

namespace Palisade.Desktop.Rendering;

// Where the markers go: every enemy out of sight is a point on a track round the screen's edge;
// neighbours on the track are gathered into one marker with their number (a horde is a handful
// of markers, never a row of them), and each marker is moved off the HUD's boxes.
internal sealed partial class EdgeMarkers
{
    /// <summary>Pieces the track is cut into for gathering; a piece is about a marker's width at 720 lines.</summary>
    public const int Buckets = 96;

    /// <summary>The most markers shown for enemies at once.</summary>
    public const int MaxMarkers = 8;

    // empty pieces a group may step over and still be one group, and the most pieces one spans
    private const int JoinGap = 2;
    private const int MaxSpan = Buckets / MaxMarkers;

    private readonly int[] _bucketCount = new int[Buckets];
    private readonly float[] _bucketSum = new float[Buckets];
    private readonly float[] _groupAt = new float[Buckets];
    private readonly int[] _groupCount = new int[Buckets];

    /// <summary>The track the markers' middles run on: the window inset so a marker and its point fit inside it.</summary>
    public static UIRectangle Track(int width, int height)
    {
        var m = 34f * height / 720f;
        return new UIRectangle(m, m, MathF.Max(1f, width - 2f * m), MathF.Max(1f, height - 2f * m));
    }

    /// <summary>The length of the way round <paramref name="track"/>.</summary>
    public static float Perimeter(in UIRectangle track) => 2f * (track.Width + track.Height);

    /// <summary>How far along the way round <paramref name="track"/> (clockwise from its top-left corner) a point on its edge is.</summary>
    public static float Along(Vector2 onEdge, in UIRectangle track)
    {
        var w = track.Width;
        var h = track.Height;
        var x = Math.Clamp(onEdge.X - track.X, 0f, w);
        var y = Math.Clamp(onEdge.Y - track.Y, 0f, h);
        // the nearest side decides, so a point on a corner has one answer
        var top = y;
        var right = w - x;
        var bottom = h - y;
        var left = x;
        var least = MathF.Min(MathF.Min(top, bottom), MathF.Min(left, right));
        if (least == top) return x;
        if (least == right) return w + y;
        if (least == bottom) return w + h + (w - x);
        return 2f * w + h + (h - y);
    }

    /// <summary>The point <paramref name="t"/> along the way round <paramref name="track"/> (any t, wrapped).</summary>
    public static Vector2 AtAlong(float t, in UIRectangle track)
    {
        var w = track.Width;
        var h = track.Height;
        var p = Perimeter(track);
        t %= p;
        if (t < 0f) t += p;
        if (t <= w) return new Vector2(track.X + t, track.Y);
        t -= w;
        if (t <= h) return new Vector2(track.Right, track.Y + t);
        t -= h;
        if (t <= w) return new Vector2(track.Right - t, track.Bottom);
        t -= w;
        return new Vector2(track.X, track.Bottom - t);
    }

    /// <summary>Forgets the points of the last frame.</summary>
    public void ClearPoints()
    {
        Array.Clear(_bucketCount);
        Array.Clear(_bucketSum);
    }

    /// <summary>One enemy out of sight, <paramref name="t"/> along a way round of <paramref name="perimeter"/>.</summary>
    public void AddPoint(float t, float perimeter)
    {
        var b = Math.Clamp((int)(t / perimeter * Buckets), 0, Buckets - 1);
        _bucketCount[b]++;
        _bucketSum[b] += t;
    }

    /// <summary>The markers' places along the way round (the mean of their enemies) and their numbers, filled by <see cref="Gather"/>.</summary>
    public ReadOnlySpan<float> GroupAt(int count) => _groupAt.AsSpan(0, count);

    public ReadOnlySpan<int> GroupCount(int count) => _groupCount.AsSpan(0, count);

    /// <summary>
    /// Gathers the points into at most <see cref="MaxMarkers"/> groups: runs of neighbouring pieces,
    /// none longer than an eighth of the way round, then the nearest two merged while there are too
    /// many or two sit closer than <paramref name="spacing"/>. Returns how many.
    /// </summary>
    public int Gather(float perimeter, float spacing)
    {
        // start the walk after an empty piece, so a group over the top-left corner is not cut in two
        var start = 0;
        for (var i = 0; i < Buckets; i++)
            if (_bucketCount[i] == 0) { start = i; break; }
        var groups = 0;
        var first = -1;
        var last = -1;
        var count = 0;
        var sum = 0f;
        for (var k = 1; k <= Buckets; k++)
        {
            var i = start + k;
            var b = i % Buckets;
            var n = _bucketCount[b];
            if (n == 0) continue;
            // the points' places unwrapped past the start, so a mean over the corner stays right
            var s = _bucketSum[b] + (i >= Buckets ? perimeter * n : 0f);
            if (first >= 0 && (k - last > JoinGap + 1 || k - first >= MaxSpan))
            {
                Close(groups++, sum, count, perimeter);
                first = -1;
            }
            if (first < 0) { first = k; count = 0; sum = 0f; }
            last = k;
            count += n;
            sum += s;
        }
        if (first >= 0) Close(groups++, sum, count, perimeter);
        SortByPlace(groups);
        return MergeNearest(groups, perimeter, spacing);
    }

    private void Close(int g, float sum, int count, float perimeter)
    {
        _groupAt[g] = (sum / count) % perimeter;
        _groupCount[g] = count;
    }

    // the groups lie in order round the track; merges the closest neighbours (the last and the
    // first are neighbours too) until few enough are left and none are too close
    private int MergeNearest(int groups, float perimeter, float spacing)
    {
        while (groups > 1)
        {
            var best = -1;
            var gap = float.MaxValue;
            for (var g = 0; g < groups; g++)
            {
                var next = (g + 1) % groups;
                var d = _groupAt[next] - _groupAt[g];
                if (d < 0f) d += perimeter;
                if (d < gap) { gap = d; best = g; }
            }
            if (groups <= MaxMarkers && gap >= spacing) break;
            var other = (best + 1) % groups;
            var a = _groupCount[best];
            var b = _groupCount[other];
            var from = _groupAt[best];
            var at = (from * a + (from + gap) * b) / (a + b) % perimeter;
            _groupAt[best] = at;
            _groupCount[best] = a + b;
            // drop the merged one, keeping the order round the track
            for (var g = other; g < groups - 1; g++)
            {
                _groupAt[g] = _groupAt[g + 1];
                _groupCount[g] = _groupCount[g + 1];
            }
            groups--;
            // a merge over the top-left corner may wrap to the front
            SortByPlace(groups);
        }
        return groups;
    }

    // insertion sort: after a merge at most one group is out of place
    private void SortByPlace(int groups)
    {
        for (var g = 1; g < groups; g++)
        {
            var at = _groupAt[g];
            var n = _groupCount[g];
            var k = g - 1;
            for (; k >= 0 && _groupAt[k] > at; k--)
            {
                _groupAt[k + 1] = _groupAt[k];
                _groupCount[k + 1] = _groupCount[k];
            }
            _groupAt[k + 1] = at;
            _groupCount[k + 1] = n;
        }
    }

    /// <summary>
    /// Moves a marker of half-size <paramref name="half"/> at <paramref name="at"/> the least way
    /// off every rectangle of <paramref name="hud"/>, staying inside <paramref name="bounds"/>.
    /// False when no place near is clear (a menu over the whole window).
    /// </summary>
    public static bool ClearOf(ref Vector2 at, float half, ReadOnlySpan<UIRectangle> hud, in UIRectangle bounds)
    {
        for (var round = 0; round < 6; round++)
        {
            var hit = Hit(at, half, hud);
            if (hit < 0) return true;
            var h = hud[hit];
            Span<Vector2> ways =
            [
                new(h.X - half - 1f, at.Y), new(h.Right + half + 1f, at.Y),
                new(at.X, h.Y - half - 1f), new(at.X, h.Bottom + half + 1f),
            ];
            var best = -1;
            var bestClear = false;
            var bestDistance = float.MaxValue;
            for (var i = 0; i < ways.Length; i++)
            {
                var p = ways[i];
                if (!bounds.Contains(p)) continue;
                var clear = Hit(p, half, hud) < 0;
                var d = Vector2.DistanceSquared(p, at);
                // a clear place beats a nearer one still under another box
                if ((clear && !bestClear) || (clear == bestClear && d < bestDistance))
                {
                    best = i;
                    bestClear = clear;
                    bestDistance = d;
                }
            }
            if (best < 0) return false;
            at = ways[best];
        }
        return Hit(at, half, hud) < 0;
    }

    private static int Hit(Vector2 at, float half, ReadOnlySpan<UIRectangle> hud)
    {
        for (var i = 0; i < hud.Length; i++)
        {
            var h = hud[i];
            if (at.X - half < h.Right && h.X < at.X + half && at.Y - half < h.Bottom && h.Y < at.Y + half) return i;
        }
        return -1;
    }
}
