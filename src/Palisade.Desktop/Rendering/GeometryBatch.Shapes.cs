using System.Numerics;
using System.Runtime.CompilerServices;
using EngineColor = Palisade.Engine.Color;

namespace Palisade.Desktop.Rendering;

internal sealed unsafe partial class GeometryBatch
{
    // per shape: its corners in world space, and where each landed in the buffer (−1: not yet)
    private Vector3[] _corners = new Vector3[PrimitiveShapes.MaxVertices];
    private int[] _slot = new int[PrimitiveShapes.MaxVertices];

    /// <summary>
    /// Adds a unit shape placed by <paramref name="world"/>, lit by the sun, in one colour. With
    /// <paramref name="cull"/> set, triangles turned away from <paramref name="eye"/> are dropped
    /// here: the CPU has the corners in hand anyway, and software GL then shades half as many.
    /// Only corners of kept triangles are lit and stored.
    /// </summary>
    public void AddShape(ShapeTemplate shape, in Matrix4x4 world, EngineColor color, in Lighting light, bool cull, Vector3 eye)
    {
        var count = shape.VertexCount;
        var indices = shape.Indices;
        if (count > ChunkVertices || indices.Length > ChunkIndices) return;
        // normals go through the inverse transpose so squashed parts still shade right
        if (!Matrix4x4.Invert(world, out var inv)) return;
        Reserve(count, indices.Length);
        if (_corners.Length < count)
        {
            _corners = new Vector3[count];
            _slot = new int[count];
        }
        var normalMatrix = Matrix4x4.Transpose(inv);
        var positions = shape.Positions;
        var normals = shape.Normals;
        var corners = _corners;
        var slot = _slot;
        for (var i = 0; i < count; i++)
        {
            corners[i] = Vector3.Transform(positions[i], world);
            slot[i] = -1;
        }
        var r = color.R * 255f; var g = color.G * 255f; var b = color.B * 255f;
        var a = ToByte(color.A);
        var pos = _pos + _used * 3;
        var col = _col + _used * 4;
        var idx = _idx + _indexed;
        var first = _used;
        var written = 0;
        var kept = 0;
        for (var t = 0; t < indices.Length; t += 3)
        {
            var i0 = indices[t]; var i1 = indices[t + 1]; var i2 = indices[t + 2];
            var p0 = corners[i0];
            if (cull && Vector3.Dot(Vector3.Cross(corners[i1] - p0, corners[i2] - p0), eye - p0) <= 0f) continue;
            // a, c, b: the mirror turns the winding round
            idx[kept++] = Corner(i0, ref pos, ref col, ref written, first, corners, slot, normals, normalMatrix, r, g, b, a, light);
            idx[kept++] = Corner(i2, ref pos, ref col, ref written, first, corners, slot, normals, normalMatrix, r, g, b, a, light);
            idx[kept++] = Corner(i1, ref pos, ref col, ref written, first, corners, slot, normals, normalMatrix, r, g, b, a, light);
        }
        Commit(written, kept);
    }

    /// <summary>Where corner <paramref name="i"/> of the shape sits in the buffer, storing and lighting it on first use.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ushort Corner(int i, ref float* pos, ref byte* col, ref int written, int first, Vector3[] corners, int[] slot,
        Vector3[] normals, in Matrix4x4 normalMatrix, float r, float g, float b, byte a, in Lighting light)
    {
        if (slot[i] < 0)
        {
            slot[i] = written++;
            var wn = Vector3.TransformNormal(normals[i], normalMatrix);
            var len = wn.Length();
            if (len > 1e-12f) wn /= len;
            var k = light.Shade(wn);
            var wp = corners[i];
            pos[0] = -wp.X; pos[1] = wp.Y; pos[2] = wp.Z;
            col[0] = ToByte255(r * k); col[1] = ToByte255(g * k); col[2] = ToByte255(b * k); col[3] = a;
            pos += 3;
            col += 4;
        }
        return (ushort)(first + slot[i]);
    }

    /// <summary>
    /// Adds a flat quad in world space, corners in order round its edge, the texture spread over it
    /// from (0, 0) at the first corner to (1, 1) at the third, in one colour. Textured batches only.
    /// </summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Raylib_cs.Color c)
    {
        if (!_textured) return;
        Reserve(4, 6);
        var pos = _pos + _used * 3;
        var col = _col + _used * 4;
        var uv = _uv + _used * 2;
        uv[0] = 0; uv[1] = 0; uv[2] = 1; uv[3] = 0; uv[4] = 1; uv[5] = 1; uv[6] = 0; uv[7] = 1;
        Quad(ref pos, ref col, _idx + _indexed, _used, p0, p1, p2, p3, c);
        Commit(4, 6);
    }

    /// <summary>
    /// Adds a flat quad in world space, corners in order round its edge, coloured per corner and
    /// blended between them. Untextured batches: textured ones would sample at (0, 0).
    /// </summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Raylib_cs.Color c0, Raylib_cs.Color c1, Raylib_cs.Color c2, Raylib_cs.Color c3)
    {
        if (_textured) return;
        Reserve(4, 6);
        var pos = _pos + _used * 3;
        var col = _col + _used * 4;
        Raw(ref pos, ref col, p0, c0); Raw(ref pos, ref col, p1, c1); Raw(ref pos, ref col, p2, c2); Raw(ref pos, ref col, p3, c3);
        QuadIndices(_idx + _indexed, _used);
        Commit(4, 6);
    }

    /// <summary>Four corners and the two triangles (p0, p1, p2) and (p0, p2, p3), each with its last two corners swapped for the mirror.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Quad(ref float* pos, ref byte* col, ushort* idx, int first,
        Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Raylib_cs.Color c)
    {
        Raw(ref pos, ref col, p0, c); Raw(ref pos, ref col, p1, c); Raw(ref pos, ref col, p2, c); Raw(ref pos, ref col, p3, c);
        QuadIndices(idx, first);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void QuadIndices(ushort* idx, int first)
    {
        var v = (ushort)first;
        idx[0] = v; idx[1] = (ushort)(v + 2); idx[2] = (ushort)(v + 1);
        idx[3] = v; idx[4] = (ushort)(v + 3); idx[5] = (ushort)(v + 2);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Raw(ref float* pos, ref byte* col, Vector3 p, Raylib_cs.Color c)
    {
        pos[0] = -p.X; pos[1] = p.Y; pos[2] = p.Z;
        col[0] = c.R; col[1] = c.G; col[2] = c.B; col[3] = c.A;
        pos += 3;
        col += 4;
    }
}
