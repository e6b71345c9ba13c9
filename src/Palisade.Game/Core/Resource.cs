namespace Palisade.Game;

/// <summary>The two carried resources; indexes the counters, the limits and the counter texts.</summary>
public enum Resource
{
    Gold = 0,
    Wood = 1,
}
