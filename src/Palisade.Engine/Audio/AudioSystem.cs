namespace Palisade.Engine;

/// <summary>Placeholder until sound lands.</summary>
public sealed class AudioSystem
{
    internal AudioSystem(World world) => World = world;
    public World World { get; }
    public float MasterVolume { get; set; } = 1f;
}
