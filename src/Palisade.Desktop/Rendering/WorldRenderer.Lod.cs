using System.Numerics;
using Palisade.Engine;
using EngineColor = Palisade.Engine.Color;
using Model = Palisade.Engine.Model;

namespace Palisade.Desktop.Rendering;

internal sealed partial class WorldRenderer
{
    /// <summary>
    /// Culls a figure by its group's one sphere and chooses its look from the share of the screen
    /// it fills, and how strong its shadow is. A stand-in is drawn here, with its shadow, and the
    /// figure's models are then skipped (false), so a far figure costs one box and no per-part
    /// work. A figure's models come one after another (the hierarchy is walked depth first), so
    /// each group is sized once, when its first model comes up.
    /// </summary>
    private bool ShowGroup(LodGroup group, Model first, in ViewVolume view, out float shadow)
    {
        var sphere = group.LocalSphere;
        shadow = 1f;
        if (sphere.W <= 0f)
        {
            group.Level = LodLevel.Full;
            return true;
        }
        var t = group.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        var scale = t.LossyScale;
        var maxScale = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        var centre = position + Vector3.Transform(new Vector3(sphere.X, sphere.Y, sphere.Z) * scale, rotation);
        var radius = sphere.W * maxScale;
        if (!view.InView(centre, radius, out var clipped)) return false;
        var size = ScreenShare(Vector3.Dot(centre - Pose.Position, Pose.Forward), radius, view.TanY);
        group.Level = group.Choose(size, group.Level);
        shadow = group.ShadowStrength(size);
        if (group.Level != LodLevel.StandIn || group.StandIn is not { } standIn) return true;

        ModelsDrawn++;
        var tint = first.Tint;
        var c = standIn.Color.Tinted(tint);
        if (c.A > 0.003f)
        {
            var top = group.StandInTop is { } authored ? authored.Tinted(tint) with { A = c.A } : c;
            var flat = c.A >= 0.995f && !clipped && _flatBoxes;
            if (!flat || !AddFacingStandIn(group, standIn, position, scale, c, top))
            {
                var boxWorld = StandInPlace(group, standIn, position, rotation, scale);
                if (flat) _boxes.AddFlatBox(boxWorld, c, top, _light, Pose.Position);
                else AddBoxPart(boxWorld, c, c.A >= 0.995f, clipped);
            }
        }
        if (first.CastsShadow && shadow > 0f)
            AddShadow(position, (first.ShadowRadius > 0f ? first.ShadowRadius : sphere.W * 0.45f) * maxScale, shadow);
        return false;
    }

    /// <summary>
    /// The commonest stand-in, one on the figure's upright axis turned to face the eye, written as
    /// its front and top alone (one quad in two colours where the split shader runs); false leaves
    /// it to the general box.
    /// </summary>
    private bool AddFacingStandIn(LodGroup group, ModelPart standIn, Vector3 position, Vector3 scale, EngineColor c, EngineColor top)
    {
        if (!group.StandInFacesCamera) return false;
        var o = standIn.Offset * scale;
        if (o.X != 0f || o.Z != 0f) return false;
        var toEye = Pose.Position - position;
        toEye.Y = 0f;
        var d2 = toEye.LengthSquared();
        if (d2 < 1e-6f) return false;
        var front = toEye / MathF.Sqrt(d2);
        var half = standIn.Size * scale * 0.5f;
        if (half.X < 0f || half.Y < 0f || half.Z < 0f) return false;
        var centre = position + new Vector3(0f, o.Y, 0f);
        var side = new Vector3(front.Z, 0f, -front.X);
        if (_splitStandIns) _boxes.AddSplitStandIn(centre, side, front, half, c, top, _light, Pose.Position);
        else _boxes.AddStandIn(centre, side, front, half, c, top, _light, Pose.Position);
        return true;
    }

    /// <summary>
    /// Where the stand-in box goes: as the figure is placed or, turned about the vertical to face
    /// the eye, its axes written straight into the matrix (no products of matrices).
    /// </summary>
    private Matrix4x4 StandInPlace(LodGroup group, ModelPart standIn, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var toEye = Pose.Position - position;
        toEye.Y = 0f;
        var d2 = toEye.LengthSquared();
        if (!group.StandInFacesCamera || d2 < 1e-6f)
            return standIn.LocalMatrix * Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        var front = toEye / MathF.Sqrt(d2);
        // right-handed about y: x = y × z
        var side = new Vector3(front.Z, 0f, -front.X);
        var size = standIn.Size * scale;
        var o = standIn.Offset * scale;
        var centre = position + side * o.X + new Vector3(0f, o.Y, 0f) + front * o.Z;
        return new Matrix4x4(
            side.X * size.X, 0f, side.Z * size.X, 0f,
            0f, size.Y, 0f, 0f,
            front.X * size.Z, 0f, front.Z * size.Z, 0f,
            centre.X, centre.Y, centre.Z, 1f);
    }

    /// <summary>
    /// The share of the screen's height a sphere of <paramref name="radius"/> fills at
    /// <paramref name="depth"/> ahead of the camera (its diameter over the view's height there);
    /// one that reaches the camera's plane counts as filling it.
    /// </summary>
    public static float ScreenShare(float depth, float radius, float tanHalfFov) =>
        depth <= radius ? float.MaxValue : radius / (depth * tanHalfFov);

    /// <summary>An opaque box goes flat-shaded unless GL must clip it; a see-through one goes to the translucent batch.</summary>
    private void AddBoxPart(in Matrix4x4 world4, EngineColor c, bool opaque, bool clipped)
    {
        if (opaque && !clipped && _flatBoxes) _boxes.AddFlatBox(world4, c, _light, Pose.Position);
        else (opaque ? (clipped ? _clippedOpaque : _opaque) : _translucent).AddBox(world4, c, _light, opaque, Pose.Position);
    }
}
