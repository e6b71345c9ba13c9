namespace Palisade.Engine;

/// <summary>Placeholder until the physics world lands.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
