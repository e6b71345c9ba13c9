using System.Numerics;
using Palisade.Engine;
using Raylib_cs;
using EngineColor = Palisade.Engine.Color;
using Model = Palisade.Engine.Model;
using RColor = Raylib_cs.Color;

namespace Palisade.Desktop.Rendering;

/// <summary>
/// Draws the world from the camera rig's blended pose: every drawn <see cref="Model"/> through the
/// opaque batch, blob shadows and see-through parts through the translucent one. One or two draw
/// calls per batch whatever the number of models.
/// </summary>
internal sealed class WorldRenderer : IDisposable
{
    public const float NearPlane = 0.1f;
    public const float FarPlane = 400f;
    public const float GroundHeight = 0f;

    private readonly GeometryBatch _opaque = new();
    private readonly GeometryBatch _translucent = new();
    private readonly List<Model> _models = new(256);
    private readonly ParticleDrawer _particles = new();
    private Material _material;
    private Lighting _light = Lighting.Default;

    public WorldRenderer()
    {
        _material = Raylib.LoadMaterialDefault();
    }

    public Camera3D Camera { get; private set; }
    public CameraPose Pose { get; private set; }
    public int ModelsDrawn { get; private set; }
    public int DrawCalls => _opaque.DrawCalls + _translucent.DrawCalls;
    public int Vertices => _opaque.VertexCount + _translucent.VertexCount;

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
        Pose = world.Cameras.Pose;
        Camera = ToGlCamera(Pose);
        _opaque.Begin();
        _translucent.Begin();
        _models.Clear();
        world.FindObjectsOfType(_models);
        var inverse = Quaternion.Inverse(Pose.Rotation);
        var tanY = MathF.Tan(Pose.FieldOfView * MathF.PI / 360f);
        var tanX = tanY * width / MathF.Max(1, height);
        ModelsDrawn = 0;
        for (var i = 0; i < _models.Count; i++)
        {
            var m = _models[i];
            if (!m.IsDrawn || m.Parts.Count == 0) continue;
            var t = m.Transform;
            var world4 = t.LocalToWorld;
            var scale = t.LossyScale;
            var maxScale = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            var centre = new Vector3(world4.M41, world4.M42, world4.M43);
            var radius = m.LocalRadius * maxScale;
            if (!InView(centre, radius, inverse, tanX, tanY)) continue;
            ModelsDrawn++;
            var tint = m.Tint;
            for (var p = 0; p < m.Parts.Count; p++)
            {
                var part = m.Parts[p];
                if (!part.Visible) continue;
                var c = new EngineColor(part.Color.R * tint.R, part.Color.G * tint.G, part.Color.B * tint.B, part.Color.A * tint.A);
                if (c.A <= 0.003f) continue;
                var batch = c.A < 0.995f ? _translucent : _opaque;
                var matrix = part.LocalMatrix * world4;
                if (part.Shape == PartShape.Capsule) AddCapsule(batch, part, world4, c);
                else batch.AddShape(PrimitiveShapes.For(part.Shape), matrix, c, _light);
            }
            if (m.CastsShadow) AddShadow(centre, m.ShadowRadius > 0f ? m.ShadowRadius * maxScale : MathF.Min(radius * 0.45f, 4f));
        }
        _particles.Collect(world, _translucent, Pose);

        Rlgl.SetClipPlanes(NearPlane, FarPlane);
        Raylib.BeginMode3D(Camera);
        _opaque.Draw(_material);
        // see-through things are seen from both sides and do not hide what is drawn after them
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        _translucent.Draw(_material);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
    }

    private bool InView(Vector3 centre, float radius, Quaternion inverse, float tanX, float tanY)
    {
        var v = Vector3.Transform(centre - Pose.Position, inverse);
        if (v.Z < NearPlane - radius || v.Z > FarPlane + radius) return false;
        // generous side tests: a sphere counts as seen when its centre is within a radius and a half of the cone
        var slack = radius * 1.5f;
        return MathF.Abs(v.X) <= v.Z * tanX + slack && MathF.Abs(v.Y) <= v.Z * tanY + slack;
    }

    /// <summary>A capsule as a tube and two balls, so its ends stay round however long it is.</summary>
    private void AddCapsule(GeometryBatch batch, ModelPart part, in Matrix4x4 world4, EngineColor c)
    {
        var size = part.Size * part.PoseScale;
        var rot = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(part.Rotation * part.PoseRotation));
        var offset = Matrix4x4.CreateTranslation(part.Offset + part.PoseOffset);
        var d = MathF.Min(size.X, size.Y);
        var body = MathF.Max(0f, size.Y - d);
        if (body > 1e-4f)
            batch.AddShape(PrimitiveShapes.Tube, Matrix4x4.CreateScale(size.X, body, size.Z) * rot * offset * world4, c, _light);
        var ball = Matrix4x4.CreateScale(size.X, d, size.Z);
        batch.AddShape(PrimitiveShapes.Sphere, ball * Matrix4x4.CreateTranslation(0, body * 0.5f, 0) * rot * offset * world4, c, _light);
        batch.AddShape(PrimitiveShapes.Sphere, ball * Matrix4x4.CreateTranslation(0, -body * 0.5f, 0) * rot * offset * world4, c, _light);
    }

    /// <summary>A soft dark disc on the ground: darkest in the middle, fading to nothing at the rim, lighter the higher the object.</summary>
    private void AddShadow(Vector3 centre, float radius)
    {
        var height = centre.Y - GroundHeight;
        if (height < -0.5f || radius <= 0.01f) return;
        var strength = Math.Clamp(1f - height / 8f, 0f, 1f);
        if (strength <= 0f) return;
        var inner = new RColor((byte)0, (byte)0, (byte)0, (byte)(110 * strength));
        var outer = new RColor((byte)0, (byte)0, (byte)0, (byte)0);
        var mid = new Vector3(centre.X, GroundHeight + 0.02f, centre.Z);
        var rim = PrimitiveShapes.DiscRim;
        var r = radius * 2f;
        for (var i = 0; i < rim.Length - 1; i++)
        {
            // wound to face up after the mirror (the batch swaps corners)
            var a = mid + new Vector3(rim[i].X * r, 0, rim[i].Y * r);
            var b = mid + new Vector3(rim[i + 1].X * r, 0, rim[i + 1].Y * r);
            _translucent.AddTriangle(mid, b, a, inner, outer, outer);
        }
    }

    public void Dispose()
    {
        _opaque.Dispose();
        _translucent.Dispose();
    }
}
