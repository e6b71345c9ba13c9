using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>Debug labels for level authors' tools; the game itself draws none of them.</summary>
public static class GizmosUtils
{
    /// <summary>A label at a world position, for an editor's overlay; in the game it does nothing.</summary>
    public static void DrawText(object? skin, string text, Vector3 worldPosition, Color? color = null, int fontSize = 0, float yOffset = 0f)
    {
    }
}
