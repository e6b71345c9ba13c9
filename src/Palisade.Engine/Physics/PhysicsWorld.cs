namespace Palisade.Engine;

/// <summary>Placeholder until the physics world lands.</summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld(World world) => World = world;
    public World World { get; }
    internal void Step(float dt) { }
    internal void Clear() { }
}
