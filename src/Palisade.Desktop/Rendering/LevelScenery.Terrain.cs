using System.Numerics;
using Palisade.Game;
using EngineColor = Palisade.Engine.Color;

namespace Palisade.Desktop.Rendering;

// The ground itself and its shore: a metre grid over the ground's shape, its grass shaded in soft
// patches and worn into paths and yards, and round its edge a lip of earth, a beach and the sand
// running on under the water.
internal sealed partial class LevelScenery
{
    private const float Cell = 1f;

    /// <summary>Cells a side of one tile of the ground, the pieces the view leaves out or takes.</summary>
    private const int Tile = 8;

    private void BuildTerrain(GroundLook g, ValueNoise noise)
    {
        var shape = g.Shape;
        var (min, max) = shape.Bounds;
        var nx = (int)MathF.Ceiling((max.X - min.X) / Cell);
        var nz = (int)MathF.Ceiling((max.Y - min.Y) / Cell);
        var look = g.Look;
        var corner = new int[nx + 1, nz + 1];
        for (var i = 0; i <= nx; i++)
            for (var j = 0; j <= nz; j++) corner[i, j] = -1;
        int At(int i, int j)
        {
            if (corner[i, j] >= 0) return corner[i, j];
            var x = MathF.Min(min.X + i * Cell, max.X);
            var z = MathF.Min(min.Y + j * Cell, max.Y);
            var p = new Vector3(x, 0f, z);
            return corner[i, j] = _land.Corner(p, Lit(GroundColour(g, noise, x, z, look), Vector3.UnitY, p));
        }
        // in tiles of cells, each drawn only while the view holds it
        for (var ti = 0; ti < nx; ti += Tile)
            for (var tj = 0; tj < nz; tj += Tile)
            {
                for (var i = ti; i < Math.Min(nx, ti + Tile); i++)
                    for (var j = tj; j < Math.Min(nz, tj + Tile); j++)
                    {
                        var cx = min.X + (i + 0.5f) * Cell;
                        var cz = min.Y + (j + 0.5f) * Cell;
                        if (!shape.Contains(cx, cz)) continue;
                        _land.Quad(At(i, j), At(i, j + 1), At(i + 1, j + 1), At(i + 1, j));
                    }
                _land.EndPiece();
            }
    }

    /// <summary>The grass at a point: patches of lighter and darker turf, worn to earth along the paths and in the yards.</summary>
    private static EngineColor GroundColour(GroundLook g, ValueNoise noise, float x, float z, Palisade.Game.LookLayout look)
    {
        var broad = noise.At(x / 9f, z / 9f);
        var fine = noise.At(x / 2.6f + 31f, z / 2.6f - 17f);
        var light = 0.9f + 0.16f * broad + 0.06f * fine;
        // a warmer, drier green where the broad patches run light
        var grass = new EngineColor(look.grass.R * light * (1f + 0.08f * (broad - 0.5f)), look.grass.G * light, look.grass.B * light * (1f - 0.1f * (broad - 0.5f)));
        var wear = 0f;
        var wobble = (noise.At(x / 3f - 5f, z / 3f + 9f) - 0.5f) * 0.9f;
        foreach (var t in g.Trails)
        {
            var d = DistanceToSegment(new Vector2(x, z), t.From, t.To) + wobble;
            var half = t.Width * 0.5f;
            wear = MathF.Max(wear, Smooth(half + 0.35f, half - 0.3f, d) * (0.42f + 0.22f * fine));
        }
        foreach (var y in g.Yards)
        {
            var d = Vector2.Distance(new Vector2(x, z), y.At) + wobble * 1.5f;
            wear = MathF.Max(wear, Smooth(y.Radius, y.Radius * 0.45f, d) * 0.55f);
        }
        // the turf darkens a little toward the fence, framing the field
        var edge = g.Shape.DistanceToEdge(x, z);
        var frame = 1f - 0.1f * Smooth(3f, 0.5f, edge);
        var path = new EngineColor(look.path.R * (0.92f + 0.12f * fine), look.path.G * (0.92f + 0.12f * fine), look.path.B * (0.92f + 0.1f * fine));
        var c = EngineColor.Lerp(grass, path, wear);
        return new EngineColor(c.R * frame, c.G * frame, c.B * frame);
    }

    /// <summary>1 at <paramref name="inner"/> and nearer, 0 at <paramref name="outer"/> and farther, smooth between.</summary>
    private static float Smooth(float outer, float inner, float d)
    {
        var t = Math.Clamp((outer - d) / MathF.Max(1e-4f, outer - inner), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len = ab.LengthSquared();
        var t = len > 1e-6f ? Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>
    /// Rings round the ground's shape, each the shape grown outward by its distance and sunk to its
    /// depth: the earth's lip, then the beach, then the sand under the water, every side a strip.
    /// </summary>
    private void BuildShore(GroundLook g)
    {
        var look = g.Look;
        var earth = new EngineColor(look.path.R * 0.72f, look.path.G * 0.66f, look.path.B * 0.6f);
        var wet = new EngineColor(look.sand.R * 0.78f, look.sand.G * 0.76f, look.sand.B * 0.72f);
        (float Out, float Y, EngineColor Colour)[] rings =
        [
            (0f, 0f, earth),
            (0.1f, -0.1f, earth),
            (0.35f, -0.13f, look.sand),
            (1.9f, SeaLevel + 0.03f, look.sand),
            (3f, SeaLevel - 0.12f, wet),
            (9f, SeaLevel - 1.6f, wet),
        ];
        var shapes = new GroundShape[rings.Length];
        for (var k = 0; k < rings.Length; k++) shapes[k] = rings[k].Out == 0f ? g.Shape : g.Shape.Inset(-rings[k].Out);
        var n = g.Shape.SideCount;
        var ccw = g.Shape.SignedArea() > 0f;
        for (var k = 0; k + 1 < rings.Length; k++)
        {
            var inner = shapes[k].Corners;
            var outer = shapes[k + 1].Corners;
            for (var i = 0; i < n; i++)
            {
                var j = (i + 1) % n;
                var a = new Vector3(inner[i].X, rings[k].Y, inner[i].Y);
                var b = new Vector3(inner[j].X, rings[k].Y, inner[j].Y);
                var c = new Vector3(outer[j].X, rings[k + 1].Y, outer[j].Y);
                var d = new Vector3(outer[i].X, rings[k + 1].Y, outer[i].Y);
                var normal = Vector3.Cross(c - a, b - a);
                if (!ccw) normal = -normal;
                if (normal.Y < 0f) normal = -normal;
                var ia = _land.Corner(a, Lit(rings[k].Colour, normal, a));
                var ib = _land.Corner(b, Lit(rings[k].Colour, normal, b));
                var ic = _land.Corner(c, Lit(rings[k + 1].Colour, normal, c));
                var id = _land.Corner(d, Lit(rings[k + 1].Colour, normal, d));
                // the strip faces up whichever way the shape's corners run
                if (ccw) _land.Quad(ia, id, ic, ib);
                else _land.Quad(ia, ib, ic, id);
                _land.EndPiece();
            }
        }
    }
}
