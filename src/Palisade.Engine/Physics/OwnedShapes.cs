using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Palisade.Engine;

/// <summary>A Jitter2 shape that knows which collider it stands for, so tree callbacks need no lookup.</summary>
internal interface IOwnedShape
{
    Collider Owner { get; }
}

internal sealed class OwnedSphere(Collider owner) : SphereShape(0.5f), IOwnedShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class OwnedBox(Collider owner) : BoxShape(1f), IOwnedShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class OwnedCapsule(Collider owner) : CapsuleShape(0.5f, 1f), IOwnedShape
{
    public Collider Owner { get; } = owner;
}

/// <summary>A collider's primitive placed inside a dynamic body that carries several colliders or an offset.</summary>
internal sealed class OwnedTransformed(Collider owner, RigidBodyShape inner, JVector translation, JMatrix rotation)
    : TransformedShape(inner, translation, rotation), IOwnedShape
{
    public Collider Owner { get; } = owner;
}
