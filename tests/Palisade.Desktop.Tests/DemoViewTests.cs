using System.Numerics;
using Palisade.Desktop.Demo;
using Palisade.Desktop.Rendering;
using Palisade.Engine;
using Raylib_cs;

namespace Palisade.Desktop.Tests;

/// <summary>The demo yard seen as the game is seen: upright things stand upright on the screen, not falling over at its edges.</summary>
public class DemoViewTests
{
    /// <summary>The steepest screen lean the game's own lens shows at the corners of its view.</summary>
    private const float MaxLeanDegrees = 35f;

    [Fact]
    public void Trees_and_figures_in_view_lean_no_more_than_the_games_lens_leans_them()
    {
        using var world = new World();
        DemoScenes.Setup(world, Hosting.GameOptions.Default);
        world.Run(2f);
        var cam = WorldRenderer.ToGlCamera(world.Cameras.Pose);
        var seen = 0;
        foreach (var name in new[] { "Pine", "Tree", "Walker 0", "Walker 1", "Walker 2", "Player" })
            foreach (var o in Named(world, name))
            {
                var foot = o.Transform.Position;
                var head = foot + new Vector3(0f, 1.5f, 0f);
                var a = Raylib.GetWorldToScreenEx(WorldRenderer.Mirror(foot), cam, 1280, 720);
                var b = Raylib.GetWorldToScreenEx(WorldRenderer.Mirror(head), cam, 1280, 720);
                if (!OnScreen(a) && !OnScreen(b)) continue;
                seen++;
                var up = b - a;
                var lean = MathF.Atan2(MathF.Abs(up.X), -up.Y) * 180f / MathF.PI;
                Assert.True(lean <= MaxLeanDegrees, $"{name} at {foot} leans {lean:0}° on the screen (foot {a}, head {b})");
            }
        Assert.True(seen >= 4, $"only {seen} things in view");
    }

    private static bool OnScreen(Vector2 p) => p.X >= 0f && p.X <= 1280f && p.Y >= 0f && p.Y <= 720f;

    private static IEnumerable<SceneObject> Named(World world, string name)
    {
        var all = new List<Palisade.Engine.Model>();
        world.FindObjectsOfType(all);
        return all.Select(m => m.SceneObject).Where(o => o.Name == name).Distinct();
    }
}
