using System.Runtime.InteropServices;
using Palisade.Engine;
using Raylib_cs;

namespace Palisade.Desktop.Rendering;

// The meshes on the GPU: the box, then each round shape at every level of detail, each stored as
// a run of copies of its corners (position, normal, stretch, which copy) and 16-bit triangles,
// uploaded the first time a part needs it.
internal sealed unsafe partial class PartInstances
{
    private static readonly int Levels = PrimitiveShapes.LevelSegments.Length;
    private static readonly int MeshCount = 1 + 4 * Levels;

    private const int CornerFloats = 8;
    private const int CornerBytes = CornerFloats * sizeof(float);
    private const int GlFloat = 0x1406;

    private struct GpuMesh
    {
        public ShapeTemplate Shape;
        public uint Vao;
        public uint Vbo;
        public uint Ebo;
        public int Copies;
        // one copy's corners and indices
        public int VertexCount;
        public int IndexCount;
    }

    private readonly GpuMesh[] _meshes = new GpuMesh[MeshCount];

    private static ShapeTemplate Template(int mesh)
    {
        if (mesh == 0) return PrimitiveShapes.Instanced(PartShape.Box, 0);
        var level = (mesh - 1) % Levels;
        return PrimitiveShapes.Instanced(((mesh - 1) / Levels) switch
        {
            0 => PartShape.Cylinder,
            1 => PartShape.Cone,
            2 => PartShape.Sphere,
            _ => PartShape.Capsule,
        }, level);
    }

    /// <summary>The box is drawn flat, each of its triangles in its last corner's light; everything else smoothly.</summary>
    private PartShader ShaderFor(int mesh) => mesh == 0 ? _flat : _smooth;

    private void BuildMeshes()
    {
        for (var m = 0; m < MeshCount; m++)
        {
            var shape = Template(m);
            _meshes[m] = new GpuMesh
            {
                Shape = shape,
                VertexCount = shape.VertexCount,
                IndexCount = shape.Indices.Length,
                // as many copies as one draw's records, within 16-bit indices
                Copies = Math.Max(1, Math.Min(_records, (ushort.MaxValue + 1) / shape.VertexCount)),
            };
        }
    }

    /// <summary>
    /// Stores the mesh's copies: corners, each with its copy's number, and triangles turned round
    /// for the mirrored view. Staged in native memory: a mesh first needed in the middle of a
    /// fight (a level of detail nothing showed at before) leaves no garbage behind.
    /// </summary>
    private void Upload(ref GpuMesh g, PartShader shader)
    {
        var s = g.Shape;
        var cornerCount = g.Copies * s.VertexCount * CornerFloats;
        var indexCount = g.Copies * s.Indices.Length;
        var corners = (float*)NativeMemory.Alloc((nuint)cornerCount, sizeof(float));
        var indices = (ushort*)NativeMemory.Alloc((nuint)indexCount, sizeof(ushort));
        for (var k = 0; k < g.Copies; k++)
        {
            for (var i = 0; i < s.VertexCount; i++)
            {
                var p = s.Positions[i];
                var n = s.Normals[i];
                var c = corners + (k * s.VertexCount + i) * CornerFloats;
                c[0] = p.X; c[1] = p.Y; c[2] = p.Z;
                c[3] = n.X; c[4] = n.Y; c[5] = n.Z;
                c[6] = s.Stretch[i];
                c[7] = k;
            }
            // the x mirror turns the winding round: b, a, c, so the corner a flat triangle takes its light from stays last
            var first = k * s.VertexCount;
            var at = k * s.Indices.Length;
            for (var t = 0; t < s.Indices.Length; t += 3)
            {
                indices[at + t] = (ushort)(first + s.Indices[t + 1]);
                indices[at + t + 1] = (ushort)(first + s.Indices[t]);
                indices[at + t + 2] = (ushort)(first + s.Indices[t + 2]);
            }
        }
        g.Vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(g.Vao);
        g.Vbo = Rlgl.LoadVertexBuffer(corners, cornerCount * sizeof(float), false);
        g.Ebo = Rlgl.LoadVertexBufferElement(indices, indexCount * sizeof(ushort), false);
        NativeMemory.Free(corners);
        NativeMemory.Free(indices);
        Point(shader.Position, 3, 0);
        Point(shader.Normal, 3, 3);
        Point(shader.Stretch, 1, 6);
        Point(shader.Copy, 1, 7);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Points an attribute at the corners; one the shader compiled away is left alone.</summary>
    private static void Point(int location, int size, int offsetFloats)
    {
        if (location < 0) return;
        Rlgl.SetVertexAttribute((uint)location, size, GlFloat, false, CornerBytes, offsetFloats * sizeof(float));
        Rlgl.EnableVertexAttribute((uint)location);
    }

    private void UnloadMeshes()
    {
        for (var m = 0; m < MeshCount; m++)
        {
            ref var g = ref _meshes[m];
            if (g.Vbo != 0) Rlgl.UnloadVertexBuffer(g.Vbo);
            if (g.Ebo != 0) Rlgl.UnloadVertexBuffer(g.Ebo);
            if (g.Vao != 0) Rlgl.UnloadVertexArray(g.Vao);
            g.Vao = g.Vbo = g.Ebo = 0;
        }
    }
}
