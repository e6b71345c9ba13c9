using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Palisade.Desktop.Rendering;

/// <summary>
/// Geometry that never changes while a level plays (its ground, shores, water and the land
/// beyond): its corners gathered once and uploaded to GL once, in pieces whose bounds are kept.
/// A frame hands GL only the triangles of the pieces in view, in two draws: those wholly inside
/// the guard band, and those that reach past it, which software GL must clip (one clipped
/// triangle sends a whole draw down its slow path). Positions are world positions, mirrored in x
/// on the way in as the batches do, each triangle's last two corners swapped for the mirror.
/// Nothing is allocated a frame.
/// </summary>
internal sealed unsafe class StaticMesh : IDisposable
{
    /// <summary>Corners one mesh holds: its indices are 16-bit.</summary>
    public const int MaxCorners = 65_000;

    private readonly List<Vector3> _positions = new();
    private readonly List<RColor> _colors = new();
    private readonly List<ushort> _indices = new();
    private readonly List<Piece> _pieces = new();
    private int _pieceStart;
    private Mesh _inside, _clipped;
    private bool _uploaded;
    private ushort[] _inIndices = [], _clipIndices = [];

    private readonly record struct Piece(int Start, int Count, Vector3 Centre, float Radius);

    public int VertexCount { get; private set; }
    public int TriangleCount { get; private set; }

    /// <summary>Draws the last frame made: 0, 1 or 2.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles handed to GL the last frame.</summary>
    public int TrianglesDrawn { get; private set; }

    /// <summary>Corners so far.</summary>
    public int Count => _positions.Count;

    /// <summary>True when another <paramref name="corners"/> still fit in the mesh.</summary>
    public bool Fits(int corners) => _positions.Count + corners <= MaxCorners;

    /// <summary>Adds a corner and returns its number, for <see cref="Triangle"/>.</summary>
    public int Corner(Vector3 p, RColor c)
    {
        _positions.Add(new Vector3(-p.X, p.Y, p.Z));
        _colors.Add(c);
        return _positions.Count - 1;
    }

    /// <summary>A triangle over three corners of the piece being made.</summary>
    public void Triangle(int a, int b, int c)
    {
        _indices.Add((ushort)a);
        _indices.Add((ushort)c);
        _indices.Add((ushort)b);
    }

    /// <summary>Two triangles over four corners in order round their edge.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>Ends the piece made since the last one: its triangles are drawn or left out together.</summary>
    public void EndPiece()
    {
        var count = _indices.Count - _pieceStart;
        if (count > 0)
        {
            // the bounds of the corners its triangles use, some of them made for a piece before
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (var i = _pieceStart; i < _indices.Count; i++)
            {
                var m = _positions[_indices[i]];
                var p = new Vector3(-m.X, m.Y, m.Z);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            _pieces.Add(new Piece(_pieceStart, count, (min + max) * 0.5f, Vector3.Distance(min, max) * 0.5f));
        }
        _pieceStart = _indices.Count;
    }

    /// <summary>Uploads the corners, once; the indices go up a frame at a time.</summary>
    public void Seal()
    {
        EndPiece();
        if (_positions.Count == 0 || _indices.Count == 0) return;
        _inside = Make();
        _clipped = Make();
        _inIndices = new ushort[_indices.Count];
        _clipIndices = new ushort[_indices.Count];
        _uploaded = true;
        VertexCount = _positions.Count;
        TriangleCount = _indices.Count / 3;
    }

    private Mesh Make()
    {
        var mesh = new Mesh(_positions.Count, _indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocColors();
        mesh.AllocIndices();
        for (var i = 0; i < _positions.Count; i++)
        {
            var p = _positions[i];
            mesh.Vertices[i * 3] = p.X;
            mesh.Vertices[i * 3 + 1] = p.Y;
            mesh.Vertices[i * 3 + 2] = p.Z;
            var c = _colors[i];
            mesh.Colors[i * 4] = c.R;
            mesh.Colors[i * 4 + 1] = c.G;
            mesh.Colors[i * 4 + 2] = c.B;
            mesh.Colors[i * 4 + 3] = c.A;
        }
        for (var i = 0; i < _indices.Count; i++) mesh.Indices[i] = _indices[i];
        Raylib.UploadMesh(ref mesh, true);
        return mesh;
    }

    /// <summary>Draws the pieces the view holds.</summary>
    public void Draw(Material material, in WorldRenderer.ViewVolume view)
    {
        DrawCalls = 0;
        TrianglesDrawn = 0;
        if (!_uploaded) return;
        var inside = 0;
        var clipped = 0;
        var all = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_indices);
        for (var i = 0; i < _pieces.Count; i++)
        {
            var p = _pieces[i];
            // the bounds are the world's, as the view's are
            if (!view.InView(p.Centre, p.Radius, out var clip)) continue;
            var from = all.Slice(p.Start, p.Count);
            if (clip) { from.CopyTo(_clipIndices.AsSpan(clipped)); clipped += p.Count; }
            else { from.CopyTo(_inIndices.AsSpan(inside)); inside += p.Count; }
        }
        Submit(ref _inside, _inIndices, inside, material);
        Submit(ref _clipped, _clipIndices, clipped, material);
    }

    private void Submit(ref Mesh mesh, ushort[] indices, int count, Material material)
    {
        if (count == 0) return;
        fixed (ushort* p = indices) Raylib.UpdateMeshBuffer(mesh, GeometryBatch.IndexBuffer, p, count * sizeof(ushort), 0);
        mesh.TriangleCount = count / 3;
        Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
        DrawCalls++;
        TrianglesDrawn += count / 3;
    }

    public void Dispose()
    {
        if (_uploaded)
        {
            Raylib.UnloadMesh(_inside);
            Raylib.UnloadMesh(_clipped);
        }
        _uploaded = false;
        _positions.Clear();
        _colors.Clear();
        _indices.Clear();
        _pieces.Clear();
        _pieceStart = 0;
        VertexCount = TriangleCount = 0;
    }
}
