using Palisade.Engine;

namespace Palisade.Desktop.Rendering;

/// <summary>
/// Keeps the field's labels and bars from stacking on each other and on the player: each one, in
/// the order given, takes the smallest move up or down the screen that clears everything placed
/// before it and the rectangles to keep clear. The first ones given (the player's own bar) never
/// move, so what matters most keeps its place and the rest make room round it.
/// </summary>
internal sealed class LabelLayout
{
    private UIRectangle[] _placed = new UIRectangle[32];
    private float[] _moves = new float[64];

    /// <summary>
    /// Writes into <paramref name="shifts"/> how far down (negative: up) each of
    /// <paramref name="rects"/> must go, in screen pixels. The first <paramref name="anchored"/>
    /// stay put; <paramref name="keepClear"/> are avoided by all others; <paramref name="gap"/> is
    /// the room kept between two.
    /// </summary>
    public void Resolve(ReadOnlySpan<UIRectangle> rects, int anchored, ReadOnlySpan<UIRectangle> keepClear, Span<float> shifts, float gap)
    {
        var need = rects.Length + keepClear.Length;
        if (_placed.Length < need) _placed = new UIRectangle[need * 2];
        if (_moves.Length < 2 * need + 1) _moves = new float[4 * need + 2];
        var placed = 0;
        for (var i = 0; i < keepClear.Length; i++) _placed[placed++] = keepClear[i];
        for (var i = 0; i < rects.Length; i++)
        {
            var r = rects[i];
            var shift = i < anchored ? 0f : Clearing(r, placed, gap);
            shifts[i] = shift;
            _placed[placed++] = r with { Y = r.Y + shift };
        }
    }

    /// <summary>The smallest vertical move that puts <paramref name="r"/> clear of the first <paramref name="placed"/> rectangles.</summary>
    private float Clearing(in UIRectangle r, int placed, float gap)
    {
        if (!HitsAny(r, 0f, placed, gap)) return 0f;
        // the moves worth trying: just above or just below each rectangle it could meet
        var n = 0;
        for (var i = 0; i < placed; i++)
        {
            var p = _placed[i];
            if (r.Right + gap <= p.X || p.Right + gap <= r.X) continue;
            _moves[n++] = p.Y - gap - r.Bottom;
            _moves[n++] = p.Bottom + gap - r.Y;
        }
        // smallest first; up before down at the same distance, so labels rise over what they meet
        for (var i = 1; i < n; i++)
        {
            var m = _moves[i];
            var j = i - 1;
            while (j >= 0 && Before(m, _moves[j])) { _moves[j + 1] = _moves[j]; j--; }
            _moves[j + 1] = m;
        }
        for (var i = 0; i < n; i++)
            if (!HitsAny(r, _moves[i], placed, gap)) return _moves[i];
        return n > 0 ? _moves[0] : 0f;
    }

    private static bool Before(float a, float b)
    {
        var aa = MathF.Abs(a);
        var bb = MathF.Abs(b);
        return aa < bb - 1e-3f || (MathF.Abs(aa - bb) <= 1e-3f && a < b);
    }

    private bool HitsAny(in UIRectangle r, float shift, int placed, float gap)
    {
        var top = r.Y + shift;
        var bottom = r.Bottom + shift;
        for (var i = 0; i < placed; i++)
        {
            var p = _placed[i];
            // a hair of slack: a label moved to touch another's edge (with the gap) clears it
            if (r.X < p.Right + gap - 1e-3f && p.X < r.Right + gap - 1e-3f && top < p.Bottom + gap - 1e-3f && p.Y < bottom + gap - 1e-3f)
                return true;
        }
        return false;
    }

    /// <summary>True when two rectangles overlap (touching edges do not count).</summary>
    public static bool Overlap(in UIRectangle a, in UIRectangle b) =>
        a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
