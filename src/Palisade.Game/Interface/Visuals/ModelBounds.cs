using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>The box round everything drawn under an object: what the camera frames and what fades when it stands in the way.</summary>
public static class ModelBounds
{
    /// <summary>
    /// The world box round every drawn part of the models under <paramref name="root"/> (the root's
    /// own included), cut off at the root's ground level; false when nothing is drawn.
    /// <paramref name="scratch"/> is the caller's list, left empty.
    /// </summary>
    public static bool Of(Transform root, List<Model> scratch, out Vector3 min, out Vector3 max)
    {
        scratch.Clear();
        root.SceneObject.GetComponentsInChildren(scratch);
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        for (var i = 0; i < scratch.Count; i++)
        {
            var m = scratch[i];
            if (!m.IsDrawn) continue;
            var world = m.Transform.LocalToWorld;
            for (var p = 0; p < m.Parts.Count; p++)
            {
                var part = m.Parts[p];
                if (!part.Visible) continue;
                // the part is a unit shape under this matrix: its rows are the shape's axes
                var t = part.LocalMatrix * world;
                var centre = t.Translation;
                var half = 0.5f * new Vector3(
                    MathF.Abs(t.M11) + MathF.Abs(t.M21) + MathF.Abs(t.M31),
                    MathF.Abs(t.M12) + MathF.Abs(t.M22) + MathF.Abs(t.M32),
                    MathF.Abs(t.M13) + MathF.Abs(t.M23) + MathF.Abs(t.M33));
                min = Vector3.Min(min, centre - half);
                max = Vector3.Max(max, centre + half);
            }
        }
        scratch.Clear();
        if (min.X > max.X) return false;
        // nothing below the ground needs to be seen
        min.Y = MathF.Max(min.Y, root.Position.Y);
        return true;
    }

    /// <summary>True when the segment from <paramref name="a"/> to <paramref name="b"/> passes through the box.</summary>
    public static bool SegmentHits(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        var d = b - a;
        var t0 = 0f;
        var t1 = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = a[axis];
            var v = d[axis];
            var lo = min[axis];
            var hi = max[axis];
            if (MathF.Abs(v) < 1e-6f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            var n = (lo - o) / v;
            var f = (hi - o) / v;
            if (n > f) (n, f) = (f, n);
            t0 = MathF.Max(t0, n);
            t1 = MathF.Min(t1, f);
            if (t0 > t1) return false;
        }
        return true;
    }
}
