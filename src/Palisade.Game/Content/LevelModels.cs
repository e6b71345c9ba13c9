using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>What a level's own ground is made of.</summary>
public static class LevelModels
{
    /// <summary>Turf of <paramref name="size"/> (x by z) with a dirt rim and a chequer of darker patches.</summary>
    public static void Ground(Model m, Vector2 size)
    {
        m.Box(new(0f, -0.5f, 0f), new(size.X, 1f, size.Y), Palette.Grass, "Ground");
        // a dirt rim a little below the turf, so the edge of the world reads as an edge
        m.Box(new(0f, -0.65f, 0f), new(size.X + 3f, 1f, size.Y + 3f), Palette.Dirt, "Rim");
        // patches of darker turf, a hair above the ground and below the zones' mats
        const float step = 8f;
        for (var x = -size.X / 2f + step / 2f; x < size.X / 2f; x += step)
            for (var z = -size.Y / 2f + step / 2f; z < size.Y / 2f; z += step)
                if ((((int)MathF.Floor(x / step) + (int)MathF.Floor(z / step)) & 1) == 0)
                    m.Box(new(x, 0.005f, z), new(step, 0.01f, step), Palette.GrassDark);
    }
}
