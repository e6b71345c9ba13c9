using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>What a level's edge is made of: the fence along its shape.</summary>
public static class LevelModels
{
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
}
