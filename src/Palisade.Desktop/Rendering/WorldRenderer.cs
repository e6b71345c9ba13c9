using System.Numerics;
using Palisade.Engine;
using Raylib_cs;
using EngineColor = Palisade.Engine.Color;
using Model = Palisade.Engine.Model;
using RColor = Raylib_cs.Color;

namespace Palisade.Desktop.Rendering;

/// <summary>
/// Draws the world from the camera rig's blended pose: every drawn <see cref="Model"/>'s parts as
/// records for meshes on the GPU (<see cref="PartInstances"/>), or, where GL refuses their shader,
/// as triangles built here into the opaque and translucent batches; blob shadows, far figures'
/// stand-ins and the sky through batches of their own. A few draw calls whatever the number of
/// models.
/// </summary>
internal sealed partial class WorldRenderer : IDisposable
{
    public const float NearPlane = 0.1f;
    public const float FarPlane = 400f;
    public const float GroundHeight = 0f;

    private readonly GeometryBatch _opaque = new();
    // pieces that reach past the near or far plane or the guard band: GL must clip their
    // triangles, and software GL then sends every triangle of the draw down its slow clipping
    // path, so they go in a draw of their own
    private readonly GeometryBatch _clippedOpaque = new();
    private readonly GeometryBatch _translucent = new();
    // opaque boxes, drawn flat-shaded so that their faces share corners (see AddFlatBox); clipped
    // ones stay in the clipped draw, which the sky closes, so no scene pays for another draw call
    // with the split shader it takes the stand-ins too, each one quad in two colours (see AddFacingStandIn)
    private readonly GeometryBatch _boxes;
    private Material _flatMaterial;
    private readonly bool _flatBoxes;
    private readonly bool _splitStandIns;
    public static readonly RColor SkyTop = new(110, 170, 230, 255);
    public static readonly RColor SkyBottom = new(200, 226, 245, 255);
    private readonly GeometryBatch _shadows = new(textured: true);
    private readonly Texture2D _spot;
    private Material _shadowMaterial;
    private const float LargeRadius = 12f;
    private readonly List<Model> _large = new();
    private Material _material;
    // the level's sun (see LevelScenery), the default one before a level
    private Lighting _light = Lighting.Default;
    // parts drawn by the GPU; null where GL refuses its shader, and the parts are then built here
    private readonly PartInstances? _parts;
    // the level's ground, shores, water and the land beyond, uploaded once (see LevelScenery)
    private readonly LevelScenery _scenery = new();

    /// <param name="gpuParts">Draw parts from meshes on the GPU where GL takes their shader; false builds them on the CPU.</param>
    public WorldRenderer(bool gpuParts = true)
    {
        if (gpuParts) _parts = PartInstances.TryCreate();
        _material = Raylib.LoadMaterialDefault();
        // the light is baked into the vertex colours, so the pixels need no texture lookup
        var flat = Raylib.LoadShaderFromMemory(FlatVertexShader, FlatFragmentShader);
        if (Raylib.IsShaderValid(flat)) _material.Shader = flat;
        // without it boxes keep four corners a face, which every GL stack draws right
        _flatMaterial = Raylib.LoadMaterialDefault();
        var flatShaded = Raylib.LoadShaderFromMemory(FlatShadedVertexShader, FlatShadedFragmentShader);
        _flatBoxes = Raylib.IsShaderValid(flatShaded);
        // the split shader draws flat boxes as the flat one does, and stand-ins in two colours;
        // without it a stand-in keeps its front and top as two faces of a flat box
        var split = Raylib.LoadShaderFromMemory(SplitVertexShader, SplitFragmentShader);
        _splitStandIns = _flatBoxes && Raylib.IsShaderValid(split);
        if (_splitStandIns)
        {
            _flatMaterial.Shader = split;
            Raylib.UnloadShader(flatShaded);
        }
        else if (_flatBoxes) _flatMaterial.Shader = flatShaded;
        _boxes = new GeometryBatch(textured: _splitStandIns);
        // a soft round spot: a shadow is one quad of it, not a fan of thin triangles
        var image = Raylib.GenImageGradientRadial(64, 64, 0.15f, new RColor(255, 255, 255, 255), new RColor(255, 255, 255, 0));
        _spot = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_spot, TextureFilter.Bilinear);
        _shadowMaterial = Raylib.LoadMaterialDefault();
        Raylib.SetMaterialTexture(ref _shadowMaterial, MaterialMapIndex.Albedo, _spot);
        // the texture stays bound for GL stacks that refuse the shader
        var spot = Raylib.LoadShaderFromMemory(SpotVertexShader, SpotFragmentShader);
        if (Raylib.IsShaderValid(spot)) _shadowMaterial.Shader = spot;
    }

    public Camera3D Camera { get; private set; }
    public CameraPose Pose { get; private set; }
    public int ModelsDrawn { get; private set; }
    public int DrawCalls => _opaque.DrawCalls + _clippedOpaque.DrawCalls + _boxes.DrawCalls + _translucent.DrawCalls + _shadows.DrawCalls + (_parts?.DrawCalls ?? 0) + _sceneryDrawCalls;
    private int _sceneryDrawCalls;
    /// <summary>Seconds spent gathering geometry on the CPU, summed over frames (for the frame report).</summary>
    public double BuildSeconds { get; set; }

    /// <summary>Vertices GL shades a frame: those the batches built, and every instanced part's corners.</summary>
    public int Vertices => _opaque.VertexCount + _clippedOpaque.VertexCount + _boxes.VertexCount + _translucent.VertexCount + _shadows.VertexCount + (_parts?.VertexCount ?? 0);
    public int Triangles => _opaque.TriangleCount + _clippedOpaque.TriangleCount + _boxes.TriangleCount + _translucent.TriangleCount + _shadows.TriangleCount + (_parts?.TriangleCount ?? 0);

    /// <summary>The GL camera for a pose: the world mirrored in x, so its right is the screen's right.</summary>
    public static Camera3D ToGlCamera(in CameraPose pose)
    {
        var pos = pose.Position;
        var target = pos + pose.Forward;
        var up = pose.Up;
        return new Camera3D(Mirror(pos), Mirror(target), Mirror(up), pose.FieldOfView, CameraProjection.Perspective);
    }

    public static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>Where a world point lands on the screen, and its distance ahead of the camera (≤ 0: behind).</summary>
    public Vector2 WorldToScreen(Vector3 world, int width, int height, out float depth)
    {
        depth = Vector3.Dot(world - Pose.Position, Pose.Forward);
        return Raylib.GetWorldToScreenEx(Mirror(world), Camera, width, height);
    }

    /// <summary>Screen pixels per world unit for something <paramref name="depth"/> units ahead.</summary>
    public float PixelsPerUnit(float depth, int height) =>
        height / (2f * MathF.Max(depth, NearPlane) * MathF.Tan(Pose.FieldOfView * MathF.PI / 360f));

    public void Draw(World world, int width, int height)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var scenery = _scenery.Follow(world);
        _light = _scenery.Light;
        Pose = world.Cameras.Pose;
        Camera = ToGlCamera(Pose);
        _parts?.Begin();
        _opaque.Begin();
        _clippedOpaque.Begin();
        _boxes.Begin();
        _translucent.Begin();
        _shadows.Begin();
        // the world's own list of active models, walked for again only after the scene changed
        var models = world.ActiveComponents<Model>();
        var tanY = MathF.Tan(Pose.FieldOfView * MathF.PI / 360f);
        var tanX = tanY * width / MathF.Max(1, height);
        var guard = GuardBand(width, height);
        var pixelsAtUnitDepth = height / (2f * tanY);
        var view = new ViewVolume(Pose, tanX, tanY, guard);
        ModelsDrawn = 0;
        _large.Clear();
        LodGroup? shownGroup = null;
        var groupShown = false;
        var groupShadow = 1f;
        // the ground and other big pieces go last: drawn behind what already stands on them, most
        // of their pixels fail the depth test early, which software GL rewards
        for (var i = 0; i < models.Count + _large.Count; i++)
        {
            var late = i >= models.Count;
            var m = late ? _large[i - models.Count] : models[i];
            if (!late) FetchAhead(models, i);
            if (!m.Visible || m.Parts.Count == 0) continue;
            // a figure with a level of detail is culled and sized once, by its group's sphere
            var group = m.Group;
            var shadowStrength = 1f;
            if (group is not null)
            {
                if (!late && group != shownGroup) { shownGroup = group; groupShown = ShowGroup(group, m, view, out groupShadow); }
                if (!groupShown && !late) continue;
                if (group.Level != LodLevel.Full && group.DetailModels.Contains(m)) continue;
                shadowStrength = groupShadow;
            }
            var t = m.Transform;
            var world4 = t.LocalToWorld;
            var scale = t.LossyScale;
            var maxScale = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            var centre = new Vector3(world4.M41, world4.M42, world4.M43);
            var bounds = Bounds(m, out var originRadius);
            var radius = bounds.W * maxScale;
            originRadius *= maxScale;
            if (!view.InView(Vector3.Transform(new Vector3(bounds.X, bounds.Y, bounds.Z), world4), radius, out var clipped)) continue;
            if (!late && radius > LargeRadius) { _large.Add(m); continue; }
            ModelsDrawn++;
            var tint = m.Tint;
            for (var p = 0; p < m.Parts.Count; p++)
            {
                var part = m.Parts[p];
                if (!part.Visible) continue;
                if (group is not null && group.Level != LodLevel.Full && group.DetailParts.Contains(part)) continue;
                var c = part.Color.Tinted(tint);
                if (c.A <= 0.003f) continue;
                var opaque = c.A >= 0.995f;
                if (_parts is not null)
                {
                    var pass = !opaque ? PartInstances.Pass.Translucent : clipped || late ? PartInstances.Pass.Late : PartInstances.Pass.Opaque;
                    AddInstance(part, world4, c, pass, maxScale, pixelsAtUnitDepth);
                    continue;
                }
                var batch = opaque ? (clipped ? _clippedOpaque : _opaque) : _translucent;
                if (part.Shape == PartShape.Box)
                {
                    AddBoxPart(part.LocalMatrix * world4, c, opaque, clipped);
                    continue;
                }
                var level = DetailLevel(part, world4, maxScale, pixelsAtUnitDepth);
                if (part.Shape == PartShape.Capsule) AddCapsule(batch, part, world4, c, opaque, level);
                else batch.AddShape(PrimitiveShapes.For(part.Shape, level), part.LocalMatrix * world4, c, _light, opaque, Pose.Position);
            }
            if (m.CastsShadow) AddShadow(centre, m.ShadowRadius > 0f ? m.ShadowRadius * maxScale : MathF.Min(originRadius * 0.45f, 4f), shadowStrength);
        }
        ParticleDrawer.Collect(world, _shadows, Pose);
        AddSky(tanX, tanY);
        BuildSeconds += System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;

        var glStart = System.Diagnostics.Stopwatch.GetTimestamp();
        Rlgl.SetClipPlanes(NearPlane, FarPlane);
        Raylib.BeginMode3D(Camera);
        var guarded = WidenView(width, height, guard);
        // opaque pixels need no blend: on software GL the read-back per pixel is a good share of the fill cost
        Rlgl.DisableColorBlend();
        _parts?.Draw(PartInstances.Pass.Opaque, _light);
        _opaque.Draw(_material);
        _boxes.Draw(_flatMaterial);
        _sceneryDrawCalls = 0;
        if (scenery)
        {
            // seen from above and below alike (shores, swells); most of it fails the depth test
            Rlgl.DisableBackfaceCulling();
            _scenery.Draw(world.Time.UnscaledTime, view);
            Rlgl.EnableBackfaceCulling();
            _sceneryDrawCalls = _scenery.DrawCalls;
        }
        // the ground and the sky last: where the world already covers them, their pixels fail
        // the depth test before any shading
        _parts?.Draw(PartInstances.Pass.Late, _light);
        _clippedOpaque.Draw(_material);
        Rlgl.EnableColorBlend();
        // see-through things are seen from both sides and do not hide what is drawn after them
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        _shadows.Draw(_shadowMaterial);
        _parts?.Draw(PartInstances.Pass.Translucent, _light);
        _translucent.Draw(_material);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        if (guarded) Rlgl.Viewport(0, 0, width, height);
        Raylib.EndMode3D();
        GlSeconds += System.Diagnostics.Stopwatch.GetElapsedTime(glStart).TotalSeconds;
    }

    /// <summary>Seconds spent handing the batches to GL, summed over frames (for the frame report).</summary>
    public double GlSeconds { get; set; }

    /// <summary>
    /// The viewport the 3D pass draws into, and how many times wider and taller than the window
    /// it is. Software GL clips every triangle that crosses the window's edge (it keeps no guard
    /// band of its own), and one clipped triangle sends the whole draw down its slow path; so the
    /// viewport is made larger, centred on the window, with the projection widened by the same
    /// factor: each pixel lands where it did, what lies past the window's edge falls off the
    /// framebuffer for free, and only geometry past the wider edge needs clipping. Kept within
    /// 8192 pixels, a size every GL 3.3 card takes.
    /// </summary>
    public static GuardView GuardBand(int width, int height)
    {
        var mx = Margin(width);
        var my = Margin(height);
        return new GuardView(-mx, -my, width + 2 * mx, height + 2 * my,
            width > 0 ? (width + 2f * mx) / width : 1f, height > 0 ? (height + 2f * my) / height : 1f);
    }

    public readonly record struct GuardView(int X, int Y, int Width, int Height, float ScaleX, float ScaleY);

    private const int MaxViewport = 8192;

    private static int Margin(int size) => Math.Clamp((MaxViewport - size) / 2, 0, size / 2);

    /// <summary>Spreads the projection and the viewport over the guard band; false when the framebuffer is not the window's size (then nothing changes).</summary>
    private static bool WidenView(int width, int height, in GuardView guard)
    {
        if (guard.ScaleX <= 1f && guard.ScaleY <= 1f) return false;
        if (Rlgl.GetFramebufferWidth() != width || Rlgl.GetFramebufferHeight() != height) return false;
        var projection = Rlgl.GetMatrixProjection();
        projection.M11 /= guard.ScaleX;
        projection.M22 /= guard.ScaleY;
        Rlgl.SetMatrixProjection(projection);
        Rlgl.Viewport(guard.X, guard.Y, guard.Width, guard.Height);
        return true;
    }

    /// <summary>A capsule as a tube and two half balls, so its ends stay round however long it is.</summary>
    private void AddCapsule(GeometryBatch batch, ModelPart part, in Matrix4x4 world4, EngineColor c, bool cull, int level)
    {
        var size = part.Size * part.PoseScale;
        var rot = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(part.Rotation * part.PoseRotation));
        var offset = Matrix4x4.CreateTranslation(part.Offset + part.PoseOffset);
        var d = MathF.Min(size.X, size.Y);
        var body = MathF.Max(0f, size.Y - d);
        var place = rot * offset * world4;
        if (body > 1e-4f)
            batch.AddShape(PrimitiveShapes.Tube(level), Matrix4x4.CreateScale(size.X, body, size.Z) * place, c, _light, cull, Pose.Position);
        var ball = Matrix4x4.CreateScale(size.X, d, size.Z);
        batch.AddShape(PrimitiveShapes.Dome(level, top: true), ball * Matrix4x4.CreateTranslation(0, body * 0.5f, 0) * place, c, _light, cull, Pose.Position);
        batch.AddShape(PrimitiveShapes.Dome(level, top: false), ball * Matrix4x4.CreateTranslation(0, -body * 0.5f, 0) * place, c, _light, cull, Pose.Position);
    }

    /// <summary>
    /// The sky as one quad across the view near the far plane, its gradient running from the
    /// window's bottom edge to its top: the last thing in the clipped draw, the last opaque one.
    /// </summary>
    private void AddSky(float tanX, float tanY)
    {
        var d = FarPlane * 0.9f;
        var centre = Pose.Position + Pose.Forward * d;
        // a little past the window's edges, still well inside the guard band
        var right = Pose.Right * (d * tanX * 1.05f);
        var up = Pose.Up * (d * tanY * 1.05f);
        // bottom left, top left, top right, bottom right: wound to face the camera
        var (top, bottom) = _scenery.Sky;
        _clippedOpaque.AddQuad(centre - right - up, centre - right + up, centre + right + up, centre + right - up, bottom, top, top, bottom);
    }

    /// <summary>A soft dark disc on the ground: darkest in the middle, fading to nothing at the rim, lighter the higher the object.</summary>
    private void AddShadow(Vector3 centre, float radius, float fade = 1f)
    {
        var height = centre.Y - GroundHeight;
        if (height < -0.5f || radius <= 0.01f) return;
        var strength = Math.Clamp(1f - height / 8f, 0f, 1f) * fade;
        if (strength <= 0f) return;
        var shade = new RColor((byte)0, (byte)0, (byte)0, (byte)(120 * strength));
        var y = GroundHeight + 0.02f;
        var r = radius * 1.15f;
        _shadows.AddQuad(
            new Vector3(centre.X - r, y, centre.Z - r), new Vector3(centre.X + r, y, centre.Z - r),
            new Vector3(centre.X + r, y, centre.Z + r), new Vector3(centre.X - r, y, centre.Z + r), shade);
    }

    public void Dispose()
    {
        _opaque.Dispose();
        _clippedOpaque.Dispose();
        _boxes.Dispose();
        _translucent.Dispose();
        _shadows.Dispose();
        _parts?.Dispose();
        _scenery.Dispose();
        Raylib.UnloadTexture(_spot);
    }
}
