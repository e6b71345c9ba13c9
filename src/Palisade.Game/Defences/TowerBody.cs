using Palisade.Engine;

namespace Palisade.Game;

/// <summary>A tower level's health: it breaks in stages, asks for repair and falls at zero.</summary>
public sealed class TowerBody : Component
{
    /// <summary>A wave was cleared: a tower that lost any health asks for its repair.</summary>
    public void CheckWaveEnd()
    {
    }
}
