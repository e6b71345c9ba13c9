namespace Palisade.Engine;

/// <summary>Placeholder until input lands.</summary>
public sealed class InputState
{
    internal void EndFrame() { }
}
