using System.Numerics;
using Palisade.Engine;
using EngineColor = Palisade.Engine.Color;

namespace Palisade.Desktop.Rendering;

// A part's record for the GPU: where its unit shape goes in the world, at which level of detail.
internal sealed partial class WorldRenderer
{
    private void AddInstance(ModelPart part, in Matrix4x4 world4, EngineColor c, PartInstances.Pass pass, float maxScale, float pixelsAtUnitDepth)
    {
        var parts = _parts!;
        var size = part.Size * part.PoseScale;
        var rotation = part.PoseRotation.IsIdentity ? part.Rotation : Quaternion.Normalize(part.Rotation * part.PoseRotation);
        var offset = part.Offset + part.PoseOffset;
        if (part.Shape == PartShape.Box)
        {
            parts.Add(pass, 0, Place(size, rotation, offset, world4), c);
            return;
        }
        var mesh = PartInstances.MeshFor(part.Shape, DetailLevel(part, world4, maxScale, pixelsAtUnitDepth));
        if (part.Shape != PartShape.Capsule)
        {
            parts.Add(pass, mesh, Place(size, rotation, offset, world4), c);
            return;
        }
        // a capsule as a ball of its width, its halves pushed apart by the body between them
        var d = MathF.Min(size.X, size.Y);
        if (!(d > 1e-6f)) return;
        var body = MathF.Max(0f, size.Y - d);
        parts.Add(pass, mesh, Place(size with { Y = d }, rotation, offset, world4), c, body / (2f * d));
    }

    /// <summary>The unit shape scaled by <paramref name="size"/>, turned, moved to <paramref name="offset"/>, then placed by <paramref name="world"/>.</summary>
    private static Matrix4x4 Place(Vector3 size, Quaternion rotation, Vector3 offset, in Matrix4x4 world)
    {
        var m = rotation.IsIdentity ? Matrix4x4.Identity : Matrix4x4.CreateFromQuaternion(rotation);
        m.M11 *= size.X; m.M12 *= size.X; m.M13 *= size.X;
        m.M21 *= size.Y; m.M22 *= size.Y; m.M23 *= size.Y;
        m.M31 *= size.Z; m.M32 *= size.Z; m.M33 *= size.Z;
        m.M41 = offset.X; m.M42 = offset.Y; m.M43 = offset.Z;
        return m * world;
    }
}
