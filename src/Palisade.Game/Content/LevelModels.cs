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

    /// <summary>How far inside the ground's edge the fence stands.</summary>
    public const float FenceInset = 0.6f;

    /// <summary>A low wooden fence along the ground's edge: posts and two rails on each side.</summary>
    public static void Fence(Model m, Vector2 size)
    {
        var hx = size.X / 2f - FenceInset;
        var hz = size.Y / 2f - FenceInset;
        for (var side = 0; side < 4; side++)
        {
            var alongX = side < 2;
            var half = alongX ? hx : hz;
            var across = side % 2 == 0 ? -1f : 1f;
            Vector3 At(float along, float y) => alongX ? new(along, y, across * hz) : new(across * hx, y, along);
            var rail = alongX ? new Vector3(2f * hx, 0.18f, 0.14f) : new Vector3(0.14f, 0.18f, 2f * hz);
            m.Box(At(0f, 0.45f), rail, Palette.FenceWood);
            m.Box(At(0f, 0.85f), rail, Palette.FenceWood);
            var posts = Math.Max(1, (int)MathF.Round(2f * half / 4f));
            for (var i = 0; i <= posts; i++)
                m.Box(At(-half + 2f * half * i / posts, 0.55f), new(0.32f, 1.15f, 0.32f), Palette.Bark);
        }
    }

    /// <summary>
    /// What lies past the fence: water all round, with hills and dark pines on the far shores,
    /// so the edge of the level looks out on a land rather than on sky.
    /// </summary>
    public static void Surroundings(Model m, Vector2 size)
    {
        m.Box(new(0f, -1.1f, 0f), new(700f, 1f, 700f), Palette.Water, "Water");
        var reach = MathF.Max(size.X, size.Y) / 2f;
        const int hills = 28;
        for (var i = 0; i < hills; i++)
        {
            // a fixed scatter round the level: the same shores every time
            var angle = i * (MathF.Tau / hills) + 0.35f * MathF.Sin(i * 2.3f);
            var distance = reach + 45f + 15f * Wave(i, 1.7f);
            var at = new Vector3(MathF.Sin(angle) * distance, -1f, MathF.Cos(angle) * distance);
            var width = 26f + 10f * Wave(i, 3.1f);
            m.Sphere(at, new(width, 7f + 5f * Wave(i, 0.9f), width * 0.8f), i % 3 == 0 ? Palette.FarHill : Palette.Hill);
            for (var k = 0; k < 3; k++)
            {
                var off = new Vector3(MathF.Cos(angle) * (k - 1) * 5f, 0f, -MathF.Sin(angle) * (k - 1) * 5f);
                var tall = 6f + 3f * Wave(i * 3 + k, 2.7f);
                m.Cone(at + off + new Vector3(0f, 2f + tall / 2f, 0f), new(3.2f, tall, 3.2f), Palette.FarPine);
            }
        }
    }

    /// <summary>A number in 0..1 that varies from one index to the next without a random source.</summary>
    private static float Wave(int i, float k) => 0.5f + 0.5f * MathF.Sin(i * k + 0.7f);
}
