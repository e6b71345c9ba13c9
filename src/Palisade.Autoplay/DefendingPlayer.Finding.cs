/*
 * Scans this player's enemy list for the one closest to a position, passing over enemies pending
 * destruction.
 */
using System.Numerics;
using Palisade.Game;

namespace Palisade.Autoplay;

public sealed partial class DefendingPlayer
{
    private Enemy? NearestEnemy(Vector3 pos)
    {
        Enemy? best = null;
        var bestD = float.MaxValue;
        foreach (var e in Enemies)
        {
            if (e.SceneObject.IsDestroyPending) continue;
            var d = Vector3.Distance(pos, e.Transform.Position);
            // Strictly less, so the first of equally distant enemies wins.
            if (d < bestD)
            {
                bestD = d;
                best = e;
            }
        }
        return best;
    }
}
