namespace Palisade.Engine;

/// <summary>Placeholder until navigation lands.</summary>
public sealed class NavigationSystem
{
    internal NavigationSystem(World world) => World = world;
    public World World { get; }
    public void Bake() { }
}
