using System.Numerics;
using Palisade.Engine;
using Palisade.Game;
using Raylib_cs;
using EngineColor = Palisade.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Palisade.Desktop.Rendering;

/// <summary>
/// The level's own place, drawn from its <see cref="GroundLook"/>: grass in soft patches with the
/// paths the player wears into it, the shore round the ground's shape, water that heaves a little,
/// and the land beyond the fence (hills, islands, cliffs or marsh, as the level says). Built once
/// when a level loads and uploaded once; a frame draws it in a few calls, the water's swell worked
/// out by its shader.
/// </summary>
internal sealed partial class LevelScenery : IDisposable
{
    /// <summary>Where the sea stands: a little under the ground, so the shore shows a lip.</summary>
    public const float SeaLevel = -0.25f;

    private readonly StaticMesh _land = new();
    private readonly List<StaticMesh> _beyond = new();
    private readonly StaticMesh _water = new();
    private Material _solid;
    private Material _sea;
    private readonly int _timeAt = -1;
    private GroundLook? _built;
    private int _builtVersion = -1;
    private Lighting _light = Lighting.Default;

    /// <summary>The level's sun, for everything else drawn in it too; the default one without a level.</summary>
    public Lighting Light => _built is null ? Lighting.Default : _light;
    private EngineColor _fog;

    public LevelScenery()
    {
        _solid = Raylib.LoadMaterialDefault();
        var flat = Raylib.LoadShaderFromMemory(SolidVertexShader, WorldRenderer.FlatFragmentShader);
        if (Raylib.IsShaderValid(flat)) _solid.Shader = flat;
        _sea = Raylib.LoadMaterialDefault();
        var sea = Raylib.LoadShaderFromMemory(SeaVertexShader, WorldRenderer.FlatFragmentShader);
        if (Raylib.IsShaderValid(sea))
        {
            _sea.Shader = sea;
            _timeAt = Raylib.GetShaderLocation(sea, "time");
        }
    }

    /// <summary>Draws the last frame made.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles handed to GL the last frame.</summary>
    public int TrianglesDrawn { get; private set; }

    /// <summary>The level's sky colours (the renderer paints its sky with them), the default before a level.</summary>
    public (RColor Top, RColor Bottom) Sky { get; private set; } = (WorldRenderer.SkyTop, WorldRenderer.SkyBottom);

    /// <summary>Builds the level's scenery when a new one is up; false when the world has none.</summary>
    public bool Follow(World world)
    {
        var looks = world.ActiveComponents<GroundLook>();
        var look = looks.Count > 0 ? looks[0] : null;
        if (look is null)
        {
            if (_built is not null) Release();
            return false;
        }
        if (look == _built && look.Version == _builtVersion) return true;
        Release();
        Build(look);
        _built = look;
        _builtVersion = look.Version;
        return true;
    }

    /// <summary>Draws what the view holds of the land, then of the water (most of which the land and the world hide already).</summary>
    public void Draw(double seconds, in WorldRenderer.ViewVolume view)
    {
        DrawCalls = 0;
        TrianglesDrawn = 0;
        if (_built is null) return;
        Count(_land, view, _solid);
        for (var i = 0; i < _beyond.Count; i++) Count(_beyond[i], view, _solid);
        if (_timeAt >= 0)
        {
            var t = (float)(seconds % 3600.0);
            Raylib.SetShaderValue(_sea.Shader, _timeAt, t, ShaderUniformDataType.Float);
        }
        Count(_water, view, _sea);
    }

    private void Count(StaticMesh mesh, in WorldRenderer.ViewVolume view, Material material)
    {
        mesh.Draw(material, view);
        DrawCalls += mesh.DrawCalls;
        TrianglesDrawn += mesh.TrianglesDrawn;
    }

    /// <summary>The mesh the land beyond goes on: a fresh one when <paramref name="corners"/> more would not fit.</summary>
    private StaticMesh Beyond(int corners)
    {
        if (_beyond.Count == 0 || !_beyond[^1].Fits(corners))
        {
            if (_beyond.Count > 0) _beyond[^1].Seal();
            _beyond.Add(new StaticMesh());
        }
        return _beyond[^1];
    }

    private void Build(GroundLook g)
    {
        var look = g.Look;
        _light = new Lighting(look.sun, Lighting.Default.Ambient, Lighting.Default.Diffuse, Lighting.Default.Sky);
        _fog = look.skyBottom;
        Sky = (Rgb(look.skyTop), Rgb(look.skyBottom));
        var noise = new ValueNoise(g.Seed);
        BuildTerrain(g, noise);
        BuildShore(g);
        _land.Seal();
        BuildBeyond(g, noise);
        if (_beyond.Count > 0) _beyond[^1].Seal();
        BuildWater(g);
        _water.Seal();
    }

    private void Release()
    {
        _land.Dispose();
        foreach (var m in _beyond) m.Dispose();
        _beyond.Clear();
        _water.Dispose();
        _built = null;
        _builtVersion = -1;
    }

    /// <summary>A colour lit by the level's sun for a face turned to <paramref name="normal"/>, faded toward the horizon with distance.</summary>
    private RColor Lit(EngineColor c, Vector3 normal, Vector3 at, float alpha = 1f)
    {
        var k = _light.Shade(Vector3.Normalize(normal));
        var lit = new EngineColor(c.R * k, c.G * k, c.B * k);
        var far = Math.Clamp((new Vector2(at.X, at.Z).Length() - 70f) / 260f, 0f, 0.75f);
        return Rgb(EngineColor.Lerp(lit, _fog, far), alpha);
    }

    private static RColor Rgb(EngineColor c, float alpha = 1f) =>
        new(GeometryBatch.ToByte(c.R), GeometryBatch.ToByte(c.G), GeometryBatch.ToByte(c.B), GeometryBatch.ToByte(alpha));

    public void Dispose()
    {
        Release();
        Raylib.UnloadMaterial(_solid);
        Raylib.UnloadMaterial(_sea);
    }

    /// <summary>Smooth noise in 0..1 over the plane, the same for a seed every run.</summary>
    private readonly struct ValueNoise(int seed)
    {
        private readonly uint _seed = (uint)seed * 0x9E3779B9u + 0x85EBCA6Bu;

        private float Corner(int x, int z)
        {
            var h = (uint)x * 0x27D4EB2Du ^ (uint)z * 0x165667B1u ^ _seed;
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            return (h & 0xFFFF) / 65535f;
        }

        public float At(float x, float z)
        {
            var x0 = (int)MathF.Floor(x);
            var z0 = (int)MathF.Floor(z);
            var fx = x - x0;
            var fz = z - z0;
            fx = fx * fx * (3f - 2f * fx);
            fz = fz * fz * (3f - 2f * fz);
            var a = Corner(x0, z0) + (Corner(x0 + 1, z0) - Corner(x0, z0)) * fx;
            var b = Corner(x0, z0 + 1) + (Corner(x0 + 1, z0 + 1) - Corner(x0, z0 + 1)) * fx;
            return a + (b - a) * fz;
        }

        /// <summary>A stable number in 0..1 for an index: scatters things without a random source.</summary>
        public float Pick(int i, int salt) => Corner(i * 7 + salt, salt * 13 - i);
    }
}
