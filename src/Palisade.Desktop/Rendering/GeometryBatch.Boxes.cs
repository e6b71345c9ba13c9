using System.Numerics;
using EngineColor = Palisade.Engine.Color;

namespace Palisade.Desktop.Rendering;

// Boxes, the commonest part: two paths, one storing each seen face's four corners with its own
// colour, one sharing corners between the faces for batches drawn flat-shaded.
internal sealed unsafe partial class GeometryBatch
{
    // a box's corners by bits (x = 1, y = 2, z = 4) and its faces as corner quads wound outward
    private static readonly Vector3[] BoxCorners = MakeCorners();
    private static readonly int[] BoxFaces = [1, 3, 7, 5, 0, 4, 6, 2, 2, 6, 7, 3, 0, 1, 5, 4, 4, 5, 7, 6, 0, 2, 3, 1];
    // where the +y face starts in that list
    private const int TopFace = 8;

    private static Vector3[] MakeCorners()
    {
        var c = new Vector3[8];
        for (var i = 0; i < 8; i++) c[i] = new((i & 1) != 0 ? 0.5f : -0.5f, (i & 2) != 0 ? 0.5f : -0.5f, (i & 4) != 0 ? 0.5f : -0.5f);
        return c;
    }

    /// <summary>
    /// A unit box placed by <paramref name="world"/>: the commonest part, so it has its own path —
    /// eight corners transformed once, each face lit once, stored as four corners, and dropped
    /// when it faces away.
    /// </summary>
    public void AddBox(in Matrix4x4 world, EngineColor color, in Lighting light, bool cull, Vector3 eye)
    {
        Reserve(24, 36);
        Span<Vector3> c = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++) c[i] = Vector3.Transform(BoxCorners[i], world);
        var r = color.R * 255f; var g = color.G * 255f; var b = color.B * 255f;
        var a = ToByte(color.A);
        var pos = _pos + _used * 3;
        var col = _col + _used * 4;
        var idx = _idx + _indexed;
        var written = 0;
        var kept = 0;
        for (var f = 0; f < 24; f += 4)
        {
            var p0 = c[BoxFaces[f]]; var p1 = c[BoxFaces[f + 1]]; var p2 = c[BoxFaces[f + 2]]; var p3 = c[BoxFaces[f + 3]];
            var n = Vector3.Cross(p1 - p0, p3 - p0);
            if (cull && Vector3.Dot(n, eye - p0) <= 0f) continue;
            var len = n.Length();
            if (!(len > 1e-12f)) continue;
            var k = light.Shade(n / len);
            var shade = new Raylib_cs.Color(ToByte255(r * k), ToByte255(g * k), ToByte255(b * k), a);
            Quad(ref pos, ref col, idx + kept, _used + written, p0, p1, p2, p3, shade);
            written += 4;
            kept += 6;
        }
        Commit(written, kept);
    }

    /// <summary>
    /// A unit box placed by <paramref name="world"/> for a batch drawn with flat shading, where a
    /// triangle takes the colour of its last corner. The faces turned to <paramref name="eye"/>
    /// (three at most) share their corners: seven stored where the other path stores twelve, and
    /// software GL shades every stored corner on the CPU. Each face claims a corner no other seen
    /// face has claimed and is cut along the diagonal from it, so both its triangles end on that
    /// corner, which carries the face's light.
    /// </summary>
    public void AddFlatBox(in Matrix4x4 world, EngineColor color, in Lighting light, Vector3 eye) =>
        AddFlatBox(world, color, color, light, eye);

    /// <summary>As <see cref="AddFlatBox(in Matrix4x4, EngineColor, in Lighting, Vector3)"/>, its local +y face in <paramref name="top"/>.</summary>
    public void AddFlatBox(in Matrix4x4 world, EngineColor color, EngineColor top, in Lighting light, Vector3 eye)
    {
        Reserve(8, 18);
        // the corners by bits from the box's centre and half axes: adds, not eight transforms
        var hx = new Vector3(world.M11, world.M12, world.M13) * 0.5f;
        var hy = new Vector3(world.M21, world.M22, world.M23) * 0.5f;
        var hz = new Vector3(world.M31, world.M32, world.M33) * 0.5f;
        var low = new Vector3(world.M41, world.M42, world.M43) - hx - hy - hz;
        var c = stackalloc Vector3[8];
        c[0] = low; c[1] = low + 2f * hx; c[2] = low + 2f * hy; c[3] = c[1] + 2f * hy;
        var dz = 2f * hz;
        c[4] = c[0] + dz; c[5] = c[1] + dz; c[6] = c[2] + dz; c[7] = c[3] + dz;
        var a = ToByte(color.A);
        // first pass: which faces show, their light, and the corner each ends on
        var seen = stackalloc int[3];
        var ends = stackalloc int[3];
        var shades = stackalloc uint[3];
        var faces = 0;
        var claimed = 0;
        var used = 0;
        for (var f = 0; f < 24 && faces < 3; f += 4)
        {
            var p0 = c[BoxFaces[f]];
            var n = Vector3.Cross(c[BoxFaces[f + 1]] - p0, c[BoxFaces[f + 3]] - p0);
            if (Vector3.Dot(n, eye - p0) <= 0f) continue;
            var len = n.Length();
            if (!(len > 1e-12f)) continue;
            var k = light.Shade(n / len);
            var tinted = f == TopFace ? top : color;
            // three faces have four corners each, at most two of them claimed: one is always free
            var pick = 0;
            while (pick < 3 && (claimed & (1 << BoxFaces[f + pick])) != 0) pick++;
            claimed |= 1 << BoxFaces[f + pick];
            used |= (1 << BoxFaces[f]) | (1 << BoxFaces[f + 1]) | (1 << BoxFaces[f + 2]) | (1 << BoxFaces[f + 3]);
            seen[faces] = f;
            ends[faces] = pick;
            shades[faces] = ToByte255(tinted.R * 255f * k) | (uint)ToByte255(tinted.G * 255f * k) << 8 | (uint)ToByte255(tinted.B * 255f * k) << 16 | (uint)a << 24;
            faces++;
        }
        // second pass: each used corner stored once, in the light of the face that ends on it
        var slot = stackalloc int[8];
        var pos = _pos + _used * 3;
        var col = (uint*)(_col + _used * 4);
        var written = 0;
        for (var i = 0; i < 8; i++)
        {
            if ((used & (1 << i)) == 0) continue;
            slot[i] = _used + written;
            var p = c[i];
            pos[0] = -p.X; pos[1] = p.Y; pos[2] = p.Z;
            pos += 3;
            var shade = shades[0];
            for (var s = 1; s < faces; s++)
                if (BoxFaces[seen[s] + ends[s]] == i) shade = shades[s];
            col[written++] = shade;
        }
        var idx = _idx + _indexed;
        for (var s = 0; s < faces; s++)
        {
            var f = seen[s];
            var e = ends[s];
            var last = (ushort)slot[BoxFaces[f + e]];
            var q1 = (ushort)slot[BoxFaces[f + (e + 1) % 4]];
            var q2 = (ushort)slot[BoxFaces[f + (e + 2) % 4]];
            var q3 = (ushort)slot[BoxFaces[f + (e + 3) % 4]];
            // the fan (q1, q2, last), (q2, q3, last), its first two corners swapped for the mirror
            idx[0] = q2; idx[1] = q1; idx[2] = last;
            idx[3] = q3; idx[4] = q2; idx[5] = last;
            idx += 6;
        }
        PlainCorners(written);
        Commit(written, faces * 6);
    }

    /// <summary>
    /// In a batch drawn with the split shader (see <see cref="AddSplitQuad"/>), marks the corners
    /// just written as one flat colour throughout.
    /// </summary>
    private void PlainCorners(int count)
    {
        if (!_textured) return;
        var uv = _uv + _used * 2;
        for (var i = 0; i < count; i++)
        {
            uv[2 * i] = -1f;
            uv[2 * i + 1] = 0f;
        }
    }
}
