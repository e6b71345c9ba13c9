using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Palisade.Engine;
using Raylib_cs;
using EngineColor = Palisade.Engine.Color;

namespace Palisade.Desktop.Rendering;

/// <summary>
/// Model parts drawn by the GPU. Each primitive shape at each level of detail is a mesh uploaded
/// once (a capsule one mesh whose halves the shader pushes apart); a frame hands over one record
/// per part (its placement in the world, its colour, a capsule's length) and the vertex shader
/// places, lights and mirrors every corner, which the CPU did for each of them every frame before.
/// Each mesh is stored as a run of copies that tell the shader which record they take, and a draw
/// hands a run of records over as uniforms: software GL pays for every instance of an instanced
/// draw nearly as for a draw of its own, and for one draw of many copies once.
/// The meshes and the shader live in PartInstances.Meshes.cs and PartInstances.Shader.cs.
/// </summary>
internal sealed unsafe partial class PartInstances : IDisposable
{
    /// <summary>When a part is drawn: the order the passes go in, each with its own GL state.</summary>
    public enum Pass
    {
        /// <summary>Opaque parts wholly inside the view: the bulk, drawn first without blending.</summary>
        Opaque,

        /// <summary>
        /// Opaque parts that GL must clip, and large pieces (the ground): after the rest, so most
        /// of their pixels fail the depth test early, and apart, so the clipping that software GL
        /// then does for a whole draw is paid for these alone.
        /// </summary>
        Late,

        /// <summary>See-through parts: blended, seen from both sides, hiding nothing drawn after them.</summary>
        Translucent,
    }

    private const int Passes = 3;

    // a record, four vectors: the 3×4 placement as three rows (x, y and z of the world point),
    // then the colour's red, green and blue in one number, its alpha and a capsule's stretch
    private const int RecordFloats = 16;

    private struct Bucket
    {
        public float* Data;
        public int Count;
        public int Capacity;
    }

    private readonly Bucket[] _buckets = new Bucket[Passes * MeshCount];

    private readonly PartShader _smooth;
    private readonly PartShader _flat;

    private PartInstances(PartShader smooth, PartShader flat, int records)
    {
        _smooth = smooth;
        _flat = flat;
        _records = records;
        BuildMeshes();
    }

    /// <summary>Parts for the GPU, or null where the GL stack refuses their shaders (the renderer then builds parts on the CPU).</summary>
    public static PartInstances? TryCreate()
    {
        var records = RecordsPerDraw();
        if (records < MinRecords) return null;
        var probe = Rlgl.LoadVertexArray();
        var vaos = probe != 0 && Rlgl.EnableVertexArray(probe);
        Rlgl.DisableVertexArray();
        if (probe != 0) Rlgl.UnloadVertexArray(probe);
        if (!vaos) return null;
        var smooth = PartShader.Load(records, flat: false);
        var flat = PartShader.Load(records, flat: true);
        if (smooth is not null && flat is not null) return new PartInstances(smooth, flat, records);
        if (smooth is not null) Raylib.UnloadShader(smooth.Shader);
        if (flat is not null) Raylib.UnloadShader(flat.Shader);
        return null;
    }

    public int VertexCount { get; private set; }
    public int TriangleCount { get; private set; }
    public int DrawCalls { get; private set; }

    /// <summary>Empties every pass for a new frame.</summary>
    public void Begin()
    {
        for (var i = 0; i < _buckets.Length; i++) _buckets[i].Count = 0;
        VertexCount = 0;
        TriangleCount = 0;
        DrawCalls = 0;
    }

    /// <summary>The mesh a part of <paramref name="shape"/> is drawn with at detail <paramref name="level"/>.</summary>
    public static int MeshFor(PartShape shape, int level) => shape switch
    {
        PartShape.Box => 0,
        PartShape.Cylinder => 1 + level,
        PartShape.Cone => 1 + Levels + level,
        PartShape.Sphere => 1 + 2 * Levels + level,
        _ => 1 + 3 * Levels + level,
    };

    /// <summary>
    /// Adds a part: the unit shape placed by <paramref name="world"/> (world space, not mirrored),
    /// in <paramref name="color"/>; a capsule's halves pushed <paramref name="stretch"/> apart
    /// along its local y before the placement.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(Pass pass, int mesh, in Matrix4x4 world, EngineColor color, float stretch = 0f)
    {
        ref var b = ref _buckets[(int)pass * MeshCount + mesh];
        if (b.Count == b.Capacity) Grow(ref b);
        var f = b.Data + b.Count * RecordFloats;
        f[0] = world.M11; f[1] = world.M21; f[2] = world.M31; f[3] = world.M41;
        f[4] = world.M12; f[5] = world.M22; f[6] = world.M32; f[7] = world.M42;
        f[8] = world.M13; f[9] = world.M23; f[10] = world.M33; f[11] = world.M43;
        // exact in a float: every whole number below 2^24 is
        f[12] = GeometryBatch.ToByte(color.R) + 256f * GeometryBatch.ToByte(color.G) + 65536f * GeometryBatch.ToByte(color.B);
        f[13] = color.A;
        f[14] = stretch;
        f[15] = 0f;
        b.Count++;
    }

    private static void Grow(ref Bucket b)
    {
        var capacity = Math.Max(64, b.Capacity * 2);
        b.Data = (float*)NativeMemory.Realloc(b.Data, (nuint)(capacity * RecordFloats * sizeof(float)));
        b.Capacity = capacity;
    }

    /// <summary>
    /// Draws one pass: for every mesh that has parts in it, one call per run of records. Called
    /// inside the 3D mode, with the pass's blending, depth and culling already set.
    /// </summary>
    public void Draw(Pass pass, in Lighting light)
    {
        var first = (int)pass * MeshCount;
        var any = false;
        for (var m = 0; m < MeshCount && !any; m++) any = _buckets[first + m].Count > 0;
        if (!any) return;
        // whatever raylib still holds in its own batch goes first, under its own shader
        Rlgl.DrawRenderBatchActive();
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        PartShader? bound = null;
        for (var m = 0; m < MeshCount; m++)
        {
            ref var b = ref _buckets[first + m];
            if (b.Count == 0) continue;
            ref var g = ref _meshes[m];
            var shader = ShaderFor(m);
            if (shader != bound)
            {
                shader.Begin(mvp, light);
                bound = shader;
            }
            if (g.Vao == 0) Upload(ref g, shader);
            Rlgl.EnableVertexArray(g.Vao);
            for (var at = 0; at < b.Count; at += g.Copies)
            {
                var n = Math.Min(g.Copies, b.Count - at);
                Rlgl.SetUniform(shader.Records, b.Data + at * RecordFloats, (int)ShaderUniformDataType.Vec4, n * RecordFloats / 4);
                Rlgl.DrawVertexArrayElements(0, n * g.IndexCount, null);
                DrawCalls++;
            }
            VertexCount += b.Count * g.VertexCount;
            TriangleCount += b.Count * g.IndexCount / 3;
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        for (var i = 0; i < _buckets.Length; i++)
        {
            NativeMemory.Free(_buckets[i].Data);
            _buckets[i] = default;
        }
        UnloadMeshes();
        Raylib.UnloadShader(_smooth.Shader);
        Raylib.UnloadShader(_flat.Shader);
    }
}
