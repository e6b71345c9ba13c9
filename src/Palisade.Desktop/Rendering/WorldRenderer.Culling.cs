using System.Numerics;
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

    private bool InView(Vector3 centre, float radius, Quaternion inverse, float tanX, float tanY, out bool clipped, float guardX, float guardY)
    {
        var v = Vector3.Transform(centre - Pose.Position, inverse);
        // clipped unless the whole sphere lies between the near and far planes and inside the guard band
        var gx = tanX * guardX;
        var gy = tanY * guardY;
        clipped = v.Z - radius < NearPlane * 2f || v.Z + radius > FarPlane
            || MathF.Abs(v.X) > v.Z * gx - radius * MathF.Sqrt(1f + gx * gx)
            || MathF.Abs(v.Y) > v.Z * gy - radius * MathF.Sqrt(1f + gy * gy);
        if (v.Z < NearPlane - radius || v.Z > FarPlane + radius) return false;
        // the sphere against the four side planes of the view
        return MathF.Abs(v.X) <= v.Z * tanX + radius * MathF.Sqrt(1f + tanX * tanX)
            && MathF.Abs(v.Y) <= v.Z * tanY + radius * MathF.Sqrt(1f + tanY * tanY);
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
}
