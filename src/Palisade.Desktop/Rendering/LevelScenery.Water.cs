using System.Numerics;
using Palisade.Game;
using EngineColor = Palisade.Engine.Color;

namespace Palisade.Desktop.Rendering;

// The sea: a grid out to the horizon, paler where it breaks on the shore and deeper away from it,
// its swell worked out by its shader (the corner's alpha says how much it heaves).
internal sealed partial class LevelScenery
{
    private const float SeaReach = 330f;
    private const float SeaCell = 6f;
    private const int SeaTile = 4;

    private void BuildWater(GroundLook g)
    {
        var look = g.Look;
        var n = (int)(2f * SeaReach / SeaCell);
        var shape = g.Shape;
        var corner = new int[n + 1, n + 1];
        var inside = new bool[n + 1, n + 1];
        for (var i = 0; i <= n; i++)
            for (var j = 0; j <= n; j++)
            {
                corner[i, j] = -1;
                var x = -SeaReach + i * SeaCell;
                var z = -SeaReach + j * SeaCell;
                // well inside the ground: under the turf, never seen
                inside[i, j] = shape.Contains(x, z) && shape.DistanceToEdge(x, z) > SeaCell;
            }
        var shallow = EngineColor.Lerp(look.water, EngineColor.White, 0.18f);
        var deep = new EngineColor(look.water.R * 0.7f, look.water.G * 0.78f, look.water.B * 0.9f);
        int At(int i, int j)
        {
            if (corner[i, j] >= 0) return corner[i, j];
            var x = -SeaReach + i * SeaCell;
            var z = -SeaReach + j * SeaCell;
            var shore = shape.Contains(x, z) ? 0f : shape.DistanceToEdge(x, z);
            var c = shore < 8f ? EngineColor.Lerp(shallow, look.water, shore / 8f) : EngineColor.Lerp(look.water, deep, Math.Clamp((shore - 8f) / 60f, 0f, 1f));
            var p = new Vector3(x, SeaLevel, z);
            // the swell grows from the beach out to open water
            return corner[i, j] = _water.Corner(p, Lit(c, Vector3.UnitY, p, 0.25f + 0.75f * Math.Clamp(shore / 12f, 0f, 1f)));
        }
        for (var ti = 0; ti < n; ti += SeaTile)
            for (var tj = 0; tj < n; tj += SeaTile)
            {
                for (var i = ti; i < Math.Min(n, ti + SeaTile); i++)
                    for (var j = tj; j < Math.Min(n, tj + SeaTile); j++)
                    {
                        if (inside[i, j] && inside[i + 1, j] && inside[i, j + 1] && inside[i + 1, j + 1]) continue;
                        _water.Quad(At(i, j), At(i, j + 1), At(i + 1, j + 1), At(i + 1, j));
                    }
                _water.EndPiece();
            }
    }
}
