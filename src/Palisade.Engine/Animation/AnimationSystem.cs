namespace Palisade.Engine;

/// <summary>Placeholder until animation lands.</summary>
public sealed class AnimationSystem
{
    internal AnimationSystem(World world) => World = world;
    public World World { get; }
    internal void Step(float dt) { }
}
