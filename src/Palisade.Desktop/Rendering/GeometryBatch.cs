using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Palisade.Desktop.Rendering;

/// <summary>
/// Triangles gathered for one frame into a few large indexed vertex buffers and drawn with one call
/// per buffer. Software GL pays per draw call and per vertex it shades, so everything of a kind
/// goes through here, and corners shared by several triangles are stored once.
/// Positions arrive in world space and are mirrored in x on the way in: the world reads +x as the
/// viewer's right looking along +z, GL the other way round. Mirroring flips the winding, so every
/// triangle is stored with its last two corners swapped.
/// The adders live in GeometryBatch.Shapes.cs.
/// </summary>
internal sealed unsafe partial class GeometryBatch : IDisposable
{
    /// <summary>Vertices per buffer: indices are 16-bit.</summary>
    public const int ChunkVertices = 60_000;

    /// <summary>Indices per buffer: round shapes use about six per vertex.</summary>
    public const int ChunkIndices = 6 * ChunkVertices;

    private readonly List<Mesh> _chunks = new();
    private readonly List<int> _vertexCounts = new();
    private readonly List<int> _indexCounts = new();
    private int _chunk;
    private int _used;
    private int _indexed;
    private readonly bool _textured;
    private float* _pos;
    private byte* _col;
    private float* _uv;
    private ushort* _idx;

    /// <param name="textured">Keep texture coordinates too (the shadow batch samples a soft round spot).</param>
    public GeometryBatch(bool textured = false) => _textured = textured;

    public int VertexCount { get; private set; }
    public int TriangleCount { get; private set; }
    public int DrawCalls { get; private set; }

    public void Begin()
    {
        _chunk = 0;
        _used = 0;
        _indexed = 0;
        VertexCount = 0;
        TriangleCount = 0;
        SelectChunk(0);
    }

    /// <summary>Room for <paramref name="vertices"/> vertices and <paramref name="indices"/> indices in the current buffer (a shape never straddles two).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Reserve(int vertices, int indices)
    {
        if (_used + vertices <= ChunkVertices && _indexed + indices <= ChunkIndices) return;
        Flush(_chunk);
        _chunk++;
        _used = 0;
        _indexed = 0;
        SelectChunk(_chunk);
    }

    private void SelectChunk(int index)
    {
        while (_chunks.Count <= index)
        {
            var mesh = new Mesh(ChunkVertices, ChunkIndices / 3);
            mesh.AllocVertices();
            mesh.AllocColors();
            mesh.AllocIndices();
            if (_textured) mesh.AllocTexCoords();
            // GL gets the buffers on their first draw, so a batch can be filled without a window
            _chunks.Add(mesh);
            _vertexCounts.Add(0);
            _indexCounts.Add(0);
        }
        var m = _chunks[index];
        _pos = m.Vertices;
        _col = m.Colors;
        _uv = m.TexCoords;
        _idx = m.Indices;
    }

    private void Flush(int index)
    {
        _vertexCounts[index] = _used;
        _indexCounts[index] = _indexed;
    }

    /// <summary>Counts what an adder wrote past the buffer's marks.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Commit(int vertices, int indices)
    {
        _used += vertices;
        _indexed += indices;
        VertexCount += vertices;
        TriangleCount += indices / 3;
    }

    /// <summary>Uploads what was added and draws it, one call per filled buffer.</summary>
    public void Draw(Material material)
    {
        Flush(_chunk);
        DrawCalls = 0;
        for (var i = 0; i <= _chunk && i < _chunks.Count; i++)
        {
            var n = _vertexCounts[i];
            var k = _indexCounts[i];
            if (n == 0 || k == 0) continue;
            var mesh = _chunks[i];
            if (mesh.VaoId == 0)
            {
                Raylib.UploadMesh(ref mesh, true);
                _chunks[i] = mesh;
            }
            Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, n * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, n * 4, 0);
            if (_textured) Raylib.UpdateMeshBuffer(mesh, 1, mesh.TexCoords, n * 2 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(mesh, IndexBuffer, mesh.Indices, k * sizeof(ushort), 0);
            mesh.VertexCount = n;
            mesh.TriangleCount = k / 3;
            Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
            DrawCalls++;
        }
        for (var i = 0; i < _vertexCounts.Count; i++)
        {
            _vertexCounts[i] = 0;
            _indexCounts[i] = 0;
        }
    }

    /// <summary>The slot of a Raylib mesh's buffers that holds its indices.</summary>
    internal const int IndexBuffer = 6;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static byte ToByte255(float v) => v >= 255f ? (byte)255 : v <= 0f ? (byte)0 : (byte)v;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static byte ToByte(float unit) => ToByte255(unit * 255f + 0.5f);

    /// <summary>Corner <paramref name="i"/> of the first buffer as added: world position (mirror undone) and colour.</summary>
    internal (Vector3 Position, Raylib_cs.Color Color) Corner(int i) =>
        (new Vector3(-_chunks[0].Vertices[i * 3], _chunks[0].Vertices[i * 3 + 1], _chunks[0].Vertices[i * 3 + 2]),
            new Raylib_cs.Color(_chunks[0].Colors[i * 4], _chunks[0].Colors[i * 4 + 1], _chunks[0].Colors[i * 4 + 2], _chunks[0].Colors[i * 4 + 3]));

    /// <summary>Index <paramref name="i"/> of the first buffer as added.</summary>
    internal int Index(int i) => _chunks[0].Indices[i];

    public void Dispose()
    {
        foreach (var m in _chunks)
        {
            if (m.VaoId != 0) { Raylib.UnloadMesh(m); continue; }
            Raylib.MemFree(m.Vertices);
            Raylib.MemFree(m.Colors);
            Raylib.MemFree(m.Indices);
            if (m.TexCoords != null) Raylib.MemFree(m.TexCoords);
        }
        _chunks.Clear();
    }
}
