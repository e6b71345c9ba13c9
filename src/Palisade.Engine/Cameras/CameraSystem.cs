namespace Palisade.Engine;

/// <summary>Placeholder until cameras land.</summary>
public sealed class CameraSystem
{
    internal CameraSystem(World world) => World = world;
    public World World { get; }
    internal void Step(float unscaledDt) { }
}
