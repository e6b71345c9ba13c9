using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using EngineColor = Palisade.Engine.Color;

namespace Palisade.Desktop.Rendering;

/// <summary>The sun and sky that shade every part: baked into vertex colours on the CPU.</summary>
internal readonly struct Lighting(Vector3 towardSun, float ambient, float diffuse, float sky)
{
    public readonly Vector3 TowardSun = Vector3.Normalize(towardSun);
    public readonly float Ambient = ambient;
    public readonly float Diffuse = diffuse;
    public readonly float Sky = sky;

    public static readonly Lighting Default = new(new Vector3(-0.45f, 1f, -0.35f), 0.36f, 0.62f, 0.14f);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Shade(Vector3 n) =>
        Ambient + Diffuse * MathF.Max(0f, Vector3.Dot(n, TowardSun)) + Sky * (0.5f + 0.5f * n.Y);
}

/// <summary>
/// Triangles gathered for one frame into a few large vertex buffers and drawn with one call per
/// buffer. Software GL pays per draw call, so everything of a kind goes through here.
/// Positions arrive in world space and are mirrored in x on the way in: the world reads +x as the
/// viewer's right looking along +z, GL the other way round. Mirroring flips the winding, so every
/// triangle is stored with its last two corners swapped.
/// </summary>
internal sealed unsafe class GeometryBatch : IDisposable
{
    public const int ChunkVertices = 3 * 20_000;

    private readonly List<Mesh> _chunks = new();
    private int _chunk;
    private int _used;
    private readonly bool _textured;
    private float* _pos;
    private byte* _col;
    private float* _uv;

    /// <param name="textured">Keep texture coordinates too (the shadow batch samples a soft round spot).</param>
    public GeometryBatch(bool textured = false) => _textured = textured;

    public int VertexCount { get; private set; }
    public int DrawCalls { get; private set; }

    public void Begin()
    {
        _chunk = 0;
        _used = 0;
        VertexCount = 0;
        SelectChunk(0);
    }

    /// <summary>Room for <paramref name="count"/> vertices in the current buffer (a triangle never straddles two).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Reserve(int count)
    {
        if (_used + count <= ChunkVertices) return;
        Flush(_chunk);
        _chunk++;
        _used = 0;
        SelectChunk(_chunk);
    }

    private readonly List<int> _counts = new();

    private void SelectChunk(int index)
    {
        while (_chunks.Count <= index)
        {
            var mesh = new Mesh(ChunkVertices, ChunkVertices / 3);
            mesh.AllocVertices();
            mesh.AllocColors();
            if (_textured) mesh.AllocTexCoords();
            Raylib.UploadMesh(ref mesh, true);
            _chunks.Add(mesh);
            _counts.Add(0);
        }
        var m = _chunks[index];
        _pos = m.Vertices;
        _col = m.Colors;
        _uv = m.TexCoords;
    }

    private void Flush(int index) => _counts[index] = _used;

    /// <summary>
    /// Adds a unit shape placed by <paramref name="world"/>, lit by the sun, in one colour. With
    /// <paramref name="cull"/> set, triangles turned away from <paramref name="eye"/> are dropped
    /// here: the CPU has the corners in hand anyway, and software GL then shades half as many.
    /// </summary>
    public void AddShape(ShapeTemplate shape, in Matrix4x4 world, EngineColor color, in Lighting light, bool cull, Vector3 eye)
    {
        var count = shape.VertexCount;
        if (count > ChunkVertices) return;
        Reserve(count);
        // normals go through the inverse transpose so squashed parts still shade right
        if (!Matrix4x4.Invert(world, out var inv)) return;
        var normalMatrix = Matrix4x4.Transpose(inv);
        var positions = shape.Positions;
        var normals = shape.Normals;
        var r = color.R * 255f; var g = color.G * 255f; var b = color.B * 255f;
        var a = ToByte(color.A);
        var pos = _pos + _used * 3;
        var col = _col + _used * 4;
        var written = 0;
        for (var i = 0; i < count; i += 3)
        {
            var p0 = Vector3.Transform(positions[i], world);
            var p1 = Vector3.Transform(positions[i + 1], world);
            var p2 = Vector3.Transform(positions[i + 2], world);
            if (cull && Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), eye - p0) <= 0f) continue;
            // a, c, b: the mirror turns the winding round
            Put(ref pos, ref col, p0, normals[i], normalMatrix, r, g, b, a, light);
            Put(ref pos, ref col, p2, normals[i + 2], normalMatrix, r, g, b, a, light);
            Put(ref pos, ref col, p1, normals[i + 1], normalMatrix, r, g, b, a, light);
            written += 3;
        }
        _used += written;
        VertexCount += written;
    }

    // a box's corners by bits (x = 1, y = 2, z = 4) and its faces as corner quads wound outward
    private static readonly Vector3[] BoxCorners = MakeCorners();
    private static readonly int[] BoxFaces = [1, 3, 7, 5, 0, 4, 6, 2, 2, 6, 7, 3, 0, 1, 5, 4, 4, 5, 7, 6, 0, 2, 3, 1];

    private static Vector3[] MakeCorners()
    {
        var c = new Vector3[8];
        for (var i = 0; i < 8; i++) c[i] = new((i & 1) != 0 ? 0.5f : -0.5f, (i & 2) != 0 ? 0.5f : -0.5f, (i & 4) != 0 ? 0.5f : -0.5f);
        return c;
    }

    /// <summary>
    /// A unit box placed by <paramref name="world"/>: the commonest part, so it has its own path —
    /// eight corners transformed once, each face lit once and dropped when it faces away.
    /// </summary>
    public void AddBox(in Matrix4x4 world, EngineColor color, in Lighting light, bool cull, Vector3 eye)
    {
        Reserve(36);
        Span<Vector3> c = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++) c[i] = Vector3.Transform(BoxCorners[i], world);
        var r = color.R * 255f; var g = color.G * 255f; var b = color.B * 255f;
        var a = ToByte(color.A);
        var pos = _pos + _used * 3;
        var col = _col + _used * 4;
        var written = 0;
        for (var f = 0; f < 24; f += 4)
        {
            var p0 = c[BoxFaces[f]]; var p1 = c[BoxFaces[f + 1]]; var p2 = c[BoxFaces[f + 2]]; var p3 = c[BoxFaces[f + 3]];
            var n = Vector3.Cross(p1 - p0, p3 - p0);
            if (cull && Vector3.Dot(n, eye - p0) <= 0f) continue;
            var len = n.Length();
            if (!(len > 1e-12f)) continue;
            var k = light.Shade(n / len);
            var shade = new Raylib_cs.Color(ToByte255(r * k), ToByte255(g * k), ToByte255(b * k), a);
            // (p0, p1, p2) and (p0, p2, p3), each with its last two corners swapped for the mirror
            Raw(ref pos, ref col, p0, shade); Raw(ref pos, ref col, p2, shade); Raw(ref pos, ref col, p1, shade);
            Raw(ref pos, ref col, p0, shade); Raw(ref pos, ref col, p3, shade); Raw(ref pos, ref col, p2, shade);
            written += 6;
        }
        _used += written;
        VertexCount += written;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Put(ref float* pos, ref byte* col, Vector3 wp, Vector3 n, in Matrix4x4 normalMatrix,
        float r, float g, float b, byte a, in Lighting light)
    {
        var wn = Vector3.TransformNormal(n, normalMatrix);
        var len = wn.Length();
        if (len > 1e-12f) wn /= len;
        var k = light.Shade(wn);
        pos[0] = -wp.X; pos[1] = wp.Y; pos[2] = wp.Z;
        col[0] = ToByte255(r * k); col[1] = ToByte255(g * k); col[2] = ToByte255(b * k); col[3] = a;
        pos += 3;
        col += 4;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Raw(ref float* pos, ref byte* col, Vector3 p, Raylib_cs.Color c)
    {
        pos[0] = -p.X; pos[1] = p.Y; pos[2] = p.Z;
        col[0] = c.R; col[1] = c.G; col[2] = c.B; col[3] = c.A;
        pos += 3;
        col += 4;
    }

    /// <summary>
    /// Adds a flat quad in world space, corners in order round its edge, the texture spread over it
    /// from (0, 0) at the first corner to (1, 1) at the third, in one colour. Textured batches only.
    /// </summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Raylib_cs.Color c)
    {
        if (!_textured) return;
        Reserve(6);
        var pos = _pos + _used * 3;
        var col = _col + _used * 4;
        var uv = _uv + _used * 2;
        Raw(ref pos, ref col, p0, c); uv[0] = 0; uv[1] = 0;
        Raw(ref pos, ref col, p2, c); uv[2] = 1; uv[3] = 1;
        Raw(ref pos, ref col, p1, c); uv[4] = 1; uv[5] = 0;
        Raw(ref pos, ref col, p0, c); uv[6] = 0; uv[7] = 0;
        Raw(ref pos, ref col, p3, c); uv[8] = 0; uv[9] = 1;
        Raw(ref pos, ref col, p2, c); uv[10] = 1; uv[11] = 1;
        _used += 6;
        VertexCount += 6;
    }

    /// <summary>Uploads what was added and draws it, one call per filled buffer.</summary>
    public void Draw(Material material)
    {
        Flush(_chunk);
        DrawCalls = 0;
        for (var i = 0; i <= _chunk && i < _chunks.Count; i++)
        {
            var n = _counts[i];
            if (n == 0) continue;
            var mesh = _chunks[i];
            Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, n * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, n * 4, 0);
            if (_textured) Raylib.UpdateMeshBuffer(mesh, 1, mesh.TexCoords, n * 2 * sizeof(float), 0);
            mesh.VertexCount = n;
            Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
            DrawCalls++;
        }
        for (var i = 0; i < _counts.Count; i++) _counts[i] = 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static byte ToByte255(float v) => v >= 255f ? (byte)255 : v <= 0f ? (byte)0 : (byte)v;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static byte ToByte(float unit) => ToByte255(unit * 255f + 0.5f);

    public void Dispose()
    {
        foreach (var m in _chunks) Raylib.UnloadMesh(m);
        _chunks.Clear();
    }
}
