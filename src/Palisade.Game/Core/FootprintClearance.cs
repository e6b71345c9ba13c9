using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// On a building's solid footprint (its box collider): when the building rises (the object is
/// enabled), loose resource items lying under it are moved out across its nearer side to just past
/// its edge, where they can still be picked up, rather than left inside a box no one can walk into.
/// </summary>
public sealed class FootprintClearance : Component
{
    /// <summary>How far past the edge an item is put: about half an item, so it lies clear of the wall.</summary>
    public const float Margin = 0.45f;

    private readonly List<Collider> _near = new();

    protected override void OnEnable()
    {
        var box = SceneObject.GetComponent<BoxCollider>();
        if (box is null || box.IsTrigger) return;
        var centre = box.WorldCenter;
        var half = box.Size / 2f;
        var rotation = Transform.Rotation;
        var inverse = Quaternion.Inverse(rotation);
        World.Physics.OverlapSphere(centre, half.Length() + Margin, 1 << Layers.Drop, _near);
        foreach (var c in _near)
        {
            var drop = c.SceneObject.GetComponent<Drop>();
            if (drop is null || drop.isStacked) continue;
            var item = c.Transform;
            var local = Vector3.Transform(item.Position - centre, inverse);
            var inX = half.X + Margin - MathF.Abs(local.X);
            var inZ = half.Z + Margin - MathF.Abs(local.Z);
            if (inX <= 0f || inZ <= 0f) continue;
            if (inX < inZ) local.X = Side(local.X) * (half.X + Margin);
            else local.Z = Side(local.Z) * (half.Z + Margin);
            var moved = centre + Vector3.Transform(local, rotation);
            item.Position = new Vector3(moved.X, item.Position.Y, moved.Z);
            // awake and still: it settles where it is put, not flung by the wall it was inside
            var body = c.SceneObject.GetComponent<Rigidbody>();
            if (body is not null) body.Velocity = Vector3.Zero;
        }
        _near.Clear();
    }

    private static float Side(float v) => v < 0f ? -1f : 1f;
}
