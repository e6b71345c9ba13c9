using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>What a level's own ground is made of.</summary>
public static class LevelModels
{
    /// <summary>
    /// Turf in the ground's shape with a dirt rim a little below it, and a chequer of darker patches
    /// where a whole patch fits on the ground.
    /// </summary>
    public static void Ground(Model m, GroundShape shape)
    {
        var bands = new List<float>();
        var spans = new List<(float From, float To)>();
        Slabs(m, shape.Inset(-1.5f), -0.65f, Palette.Dirt, "Rim", bands, spans);
        Slabs(m, shape, -0.5f, Palette.Grass, "Ground", bands, spans);
        // patches of darker turf, a hair above the ground and below the zones' mats
        const float step = 8f;
        var (min, max) = shape.Bounds;
        for (var x = MathF.Floor(min.X / step) * step + step / 2f; x < max.X; x += step)
            for (var z = MathF.Floor(min.Y / step) * step + step / 2f; z < max.Y; z += step)
                if ((((int)MathF.Floor(x / step) + (int)MathF.Floor(z / step)) & 1) == 0 && PatchFits(shape, x, z, step / 2f))
                    m.Box(new(x, 0.005f, z), new(step, 0.01f, step), Palette.GrassDark);
    }

    /// <summary>A slab a unit thick under the shape, one box per stretch of each band between corners.</summary>
    private static void Slabs(Model m, GroundShape shape, float y, Color color, string name, List<float> bands, List<(float From, float To)> spans)
    {
        shape.Bands(bands);
        for (var i = 0; i + 1 < bands.Count; i++)
        {
            var z0 = bands[i];
            var z1 = bands[i + 1];
            shape.RowSpans((z0 + z1) / 2f, spans);
            foreach (var (from, to) in spans)
                m.Box(new((from + to) / 2f, y, (z0 + z1) / 2f), new(to - from, 1f, z1 - z0), color, name);
        }
    }

    private static bool PatchFits(GroundShape shape, float x, float z, float half) =>
        shape.Contains(x - half + 0.01f, z - half + 0.01f) && shape.Contains(x + half - 0.01f, z - half + 0.01f)
        && shape.Contains(x - half + 0.01f, z + half - 0.01f) && shape.Contains(x + half - 0.01f, z + half - 0.01f);

    /// <summary>How far inside the ground's edge the fence stands.</summary>
    public const float FenceInset = 0.6f;

    /// <summary>How wide the opening in the fence is where the ship's crews come ashore.</summary>
    public const float GateWidth = 8f;

    /// <summary>A low wooden fence along each run: two rails and posts about four units apart.</summary>
    public static void Fence(Model m, List<(Vector2 From, Vector2 To)> runs)
    {
        foreach (var (from, to) in runs)
        {
            var length = Vector2.Distance(from, to);
            var mid = (from + to) / 2f;
            var alongX = MathF.Abs(to.X - from.X) >= MathF.Abs(to.Y - from.Y);
            var rail = alongX ? new Vector3(length, 0.18f, 0.14f) : new Vector3(0.14f, 0.18f, length);
            m.Box(new(mid.X, 0.45f, mid.Y), rail, Palette.FenceWood);
            m.Box(new(mid.X, 0.85f, mid.Y), rail, Palette.FenceWood);
            var posts = Math.Max(1, (int)MathF.Round(length / 4f));
            for (var i = 0; i <= posts; i++)
            {
                var p = Vector2.Lerp(from, to, (float)i / posts);
                m.Box(new(p.X, 0.55f, p.Y), new(0.32f, 1.15f, 0.32f), Palette.Bark);
            }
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
