using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// MINIMAL FORM, only what the level registry calls, so that the game core compiles on its own.
/// The economy programmers own this file and replace it whole with the real carried stack.
/// </summary>
public sealed class Collector : Component
{
    public void RemoveWood(int value) { }

    public void RemoveGold(int value) { }

    public void RemoveAll() { }
}
