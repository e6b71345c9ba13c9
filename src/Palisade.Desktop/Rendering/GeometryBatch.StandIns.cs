using System.Numerics;
using EngineColor = Palisade.Engine.Color;

namespace Palisade.Desktop.Rendering;

// A far figure's stand-in: a box standing upright and turned about the vertical to face the eye,
// so only its front and, seen from above, its top can show. Two forms from the same corners: two
// flat faces, or with the split shader one quad in two colours.
internal sealed unsafe partial class GeometryBatch
{
    /// <summary>
    /// A stand-in's corners from its axes: <paramref name="side"/> and <paramref name="front"/>
    /// are unit and level, <paramref name="front"/> toward the eye, <paramref name="side"/> the
    /// vertical crossed with it; <paramref name="half"/> is half the box's width, height and depth.
    /// </summary>
    private readonly struct StandInFrame(Vector3 centre, Vector3 side, Vector3 front, Vector3 half, Vector3 eye)
    {
        /// <summary>From the front's left edge to its right, from its foot to its top, from the front to the back.</summary>
        public readonly Vector3 Across = 2f * side * half.X, Up = new(0f, 2f * half.Y, 0f), Back = -2f * front * half.Z;

        /// <summary>The front's bottom left corner.</summary>
        public readonly Vector3 Foot = centre + front * half.Z - side * half.X - new Vector3(0f, half.Y, 0f);

        /// <summary>The eye is above the top, which then shows.</summary>
        public readonly bool TopSeen = eye.Y > centre.Y + half.Y;

        /// <summary>The top's back left corner.</summary>
        public Vector3 BackTop => Foot + Up + Back;
    }

    /// <summary>A stand-in for a batch drawn flat-shaded: its front and its top as two faces, no faces tested.</summary>
    public void AddStandIn(Vector3 centre, Vector3 side, Vector3 front, Vector3 half, EngineColor color, EngineColor top, in Lighting light, Vector3 eye)
    {
        Reserve(6, 12);
        var k = new StandInFrame(centre, side, front, half, eye);
        var a = (uint)ToByte(color.A) << 24;
        var pos = _pos + _used * 3;
        var col = (uint*)(_col + _used * 4);
        var idx = _idx + _indexed;
        var first = (ushort)_used;
        // the front: bottom left, bottom right, top right, top left, both triangles ending on the
        // bottom left, which carries the front's light
        Corner(pos, k.Foot);
        Corner(pos + 3, k.Foot + k.Across);
        Corner(pos + 6, k.Foot + k.Across + k.Up);
        Corner(pos + 9, k.Foot + k.Up);
        col[0] = Shaded(color, light.Shade(front), a);
        col[1] = col[2] = col[3] = col[0];
        // each triangle's first two corners swapped for the mirror
        idx[0] = (ushort)(first + 2); idx[1] = (ushort)(first + 1); idx[2] = first;
        idx[3] = (ushort)(first + 3); idx[4] = (ushort)(first + 2); idx[5] = first;
        if (!k.TopSeen)
        {
            PlainCorners(4);
            Commit(4, 6);
            return;
        }
        // the top: front left, front right, back right, back left, ending on the back left
        Corner(pos + 12, k.BackTop + k.Across);
        Corner(pos + 15, k.BackTop);
        col[4] = col[5] = Shaded(top, light.Shade(Vector3.UnitY), a);
        idx[6] = (ushort)(first + 2); idx[7] = (ushort)(first + 3); idx[8] = (ushort)(first + 5);
        idx[9] = (ushort)(first + 4); idx[10] = (ushort)(first + 2); idx[11] = (ushort)(first + 5);
        PlainCorners(6);
        Commit(6, 12);
    }

    /// <summary>
    /// A stand-in for a batch drawn with the split shader: its front and, seen from above, its top
    /// as one quad from the front's foot to the top's back edge, coloured apart where the front's
    /// top edge falls on it. That line and the edge lie in one plane with the eye, so they cover
    /// the same pixels; the quad and the two faces differ only by the sliver of the sides, edge-on
    /// to an eye straight in front.
    /// </summary>
    public void AddSplitStandIn(Vector3 centre, Vector3 side, Vector3 front, Vector3 half, EngineColor color, EngineColor top, in Lighting light, Vector3 eye)
    {
        var k = new StandInFrame(centre, side, front, half, eye);
        var body = Lit(color, light.Shade(front));
        if (!k.TopSeen)
        {
            AddSplitQuad(k.Foot, k.Foot + k.Across, k.Foot + k.Across + k.Up, k.Foot + k.Up, body, body, 2f);
            return;
        }
        var toEye = eye - centre;
        toEye.Y = 0f;
        var split = StandInSplit(half.Z, 2f * half.Y, toEye.Length(), eye.Y - (centre.Y - half.Y));
        AddSplitQuad(k.Foot, k.Foot + k.Across, k.BackTop + k.Across, k.BackTop, body, Lit(top, light.Shade(Vector3.UnitY)), split);
    }

    /// <summary>
    /// How far up a stand-in's slanted quad (0 at the front's foot, 1 at the top's back edge) the
    /// front's top edge shows, seen from <paramref name="eyeDistance"/> out and
    /// <paramref name="eyeHeight"/> above the foot, the box <paramref name="height"/> tall and
    /// 2 × <paramref name="halfDepth"/> deep: where the eye's line over that edge meets the quad.
    /// </summary>
    internal static float StandInSplit(float halfDepth, float height, float eyeDistance, float eyeHeight)
    {
        // in the upright plane through the box's axis and the eye: out toward the eye, and up
        var ax = -2f * halfDepth;
        var ay = height;
        var bx = halfDepth - eyeDistance;
        var by = height - eyeHeight;
        var rx = eyeDistance - halfDepth;
        var ry = eyeHeight;
        var det = -ax * by + bx * ay;
        if (MathF.Abs(det) < 1e-9f) return 1f;
        return Math.Clamp((-rx * by + bx * ry) / det, 0f, 1f);
    }

    /// <summary>
    /// A quad, corners in order round its edge and wound to face the eye, in two flat colours
    /// split along a line parallel to its first edge: <paramref name="color"/> from the first edge
    /// up to <paramref name="split"/> of the way to the third corner's edge, <paramref name="top"/>
    /// past it. Textured batches drawn with the split shader only.
    /// </summary>
    private void AddSplitQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Raylib_cs.Color color, Raylib_cs.Color top, float split)
    {
        if (!_textured) return;
        Reserve(4, 6);
        var pos = _pos + _used * 3;
        var col = _col + _used * 4;
        var uv = _uv + _used * 2;
        // exact in a float: every integer below 2^24 is
        var packed = top.R + 256f * top.G + 65536f * top.B;
        uv[0] = -split; uv[1] = packed; uv[2] = -split; uv[3] = packed;
        uv[4] = 1f - split; uv[5] = packed; uv[6] = 1f - split; uv[7] = packed;
        Quad(ref pos, ref col, _idx + _indexed, _used, p0, p1, p2, p3, color);
        Commit(4, 6);
    }

    private static void Corner(float* pos, Vector3 p)
    {
        pos[0] = -p.X; pos[1] = p.Y; pos[2] = p.Z;
    }

    /// <summary>A colour in <paramref name="k"/> times its light, rounded down as the boxes' faces are.</summary>
    private static Raylib_cs.Color Lit(EngineColor c, float k) =>
        new(ToByte255(c.R * 255f * k), ToByte255(c.G * 255f * k), ToByte255(c.B * 255f * k), ToByte(c.A));

    private static uint Shaded(EngineColor c, float k, uint alpha) =>
        ToByte255(c.R * 255f * k) | (uint)ToByte255(c.G * 255f * k) << 8 | (uint)ToByte255(c.B * 255f * k) << 16 | alpha;
}
