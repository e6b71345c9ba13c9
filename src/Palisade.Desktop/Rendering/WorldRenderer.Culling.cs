using System.Numerics;
using System.Runtime.CompilerServices;
using Palisade.Engine;
using Model = Palisade.Engine.Model;

namespace Palisade.Desktop.Rendering;

internal sealed partial class WorldRenderer
{
    /// <summary>
    /// A sphere round a model's parts in its own units (centre in x, y, z, radius in w), and the
    /// radius of the sphere about its origin that holds them (what shadows are sized by). The
    /// sphere about the origin is twice too big for a standing figure, whose origin is at its feet,
    /// so culling by it draws many figures just off the screen.
    /// </summary>
    private static Vector4 Bounds(Model m, out float originRadius)
    {
        var parts = m.Parts;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        originRadius = 0f;
        for (var i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            var c = p.Offset + p.PoseOffset;
            // half the box's diagonal holds the part however it is turned
            var extent = (p.Size * p.PoseScale * 0.5f).Length();
            min = Vector3.Min(min, c - new Vector3(extent));
            max = Vector3.Max(max, c + new Vector3(extent));
            originRadius = MathF.Max(originRadius, c.Length() + extent);
        }
        var centre = (min + max) * 0.5f;
        var radius = 0f;
        for (var i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            radius = MathF.Max(radius, Vector3.Distance(p.Offset + p.PoseOffset, centre) + (p.Size * p.PoseScale * 0.5f).Length());
        }
        return new Vector4(centre, radius);
    }

    /// <summary>
    /// The view's side planes for one frame, in the camera's axes: set up once, so the test a
    /// thousand figures ask for holds no square roots.
    /// </summary>
    internal readonly struct ViewVolume
    {
        private readonly Vector3 _eye;
        private readonly Quaternion _inverse;
        private readonly float _tanX, _secX, _secY;
        private readonly float _guardTanX, _guardTanY, _guardSecX, _guardSecY;

        public ViewVolume(in CameraPose pose, float tanX, float tanY, in GuardView guard)
        {
            _eye = pose.Position;
            _inverse = Quaternion.Inverse(pose.Rotation);
            TanY = tanY;
            _tanX = tanX;
            _secX = MathF.Sqrt(1f + tanX * tanX);
            _secY = MathF.Sqrt(1f + tanY * tanY);
            _guardTanX = tanX * guard.ScaleX;
            _guardTanY = tanY * guard.ScaleY;
            _guardSecX = MathF.Sqrt(1f + _guardTanX * _guardTanX);
            _guardSecY = MathF.Sqrt(1f + _guardTanY * _guardTanY);
        }

        public float TanY { get; }

        /// <summary>
        /// True when a sphere may show; <paramref name="clipped"/> unless it lies wholly between the
        /// near and far planes and inside the guard band.
        /// </summary>
        public bool InView(Vector3 centre, float radius, out bool clipped)
        {
            var v = Vector3.Transform(centre - _eye, _inverse);
            clipped = false;
            if (v.Z < NearPlane - radius || v.Z > FarPlane + radius) return false;
            var x = MathF.Abs(v.X);
            var y = MathF.Abs(v.Y);
            if (x > v.Z * _tanX + radius * _secX || y > v.Z * TanY + radius * _secY) return false;
            clipped = v.Z - radius < NearPlane * 2f || v.Z + radius > FarPlane
                || x > v.Z * _guardTanX - radius * _guardSecX || y > v.Z * _guardTanY - radius * _guardSecY;
            return true;
        }
    }

    /// <summary>How finely to cut a round part: by how many pixels across it shows, from its centre's depth.</summary>
    private int DetailLevel(ModelPart part, in Matrix4x4 world4, float maxScale, float pixelsAtUnitDepth)
    {
        var size = part.Size * part.PoseScale;
        // the segments go round the y axis: what counts is the width across it (a sphere's rings
        // run along y, so its height counts too; a long thin limb is still thin)
        var round = MathF.Max(MathF.Abs(size.X), MathF.Abs(size.Z));
        var across = (part.Shape == PartShape.Sphere ? MathF.Max(round, MathF.Abs(size.Y)) : round) * maxScale;
        var depth = Vector3.Dot(Vector3.Transform(part.Offset + part.PoseOffset, world4) - Pose.Position, Pose.Forward);
        // a part reaching past the camera's plane may fill the screen: finest
        if (depth <= across) return 0;
        return PrimitiveShapes.LevelFor(across * pixelsAtUnitDepth / depth);
    }

    // how many models ahead each hop of a figure is asked for
    private const int FetchStep = 4;

    /// <summary>
    /// A crowd's figures do not fit in the cache, and culling one waits on its model, its level of
    /// detail and its transform in turn: ask for them ahead, one hop a step, so each is loaded by
    /// the time the one before it is read.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void FetchAhead(IReadOnlyList<Model> models, int i)
    {
        if (!Prefetch.Works) return;
        var n = models.Count;
        if (i + 3 * FetchStep < n) Prefetch.Object(models[i + 3 * FetchStep]);
        if (i + 2 * FetchStep < n)
        {
            var m = models[i + 2 * FetchStep];
            Prefetch.Object(m.Parts);
            Prefetch.Object(m.Group);
        }
        if (i + FetchStep < n && models[i + FetchStep].Group is { } group)
        {
            Prefetch.Object(group.Transform);
            Prefetch.Object(group.StandIn);
        }
    }
}
