/*
 * Checks the arithmetic between world and screen without opening a window. The first test projects
 * mirrored points through the follow camera and looks at which side of the centre they land on.
 * The second compares the plain projection with the widened one that goes with GuardBand's larger
 * viewport. The last runs a world in simulated time to see a camera shake start and end.
 */
using System.Numerics;
using Palisade.Desktop.Hosting;
using Palisade.Desktop.Rendering;
using Palisade.Engine;
using Raylib_cs;

namespace Palisade.Desktop.Tests;

public class ViewTests
{
    /// <summary>The game's follow camera: above and behind the player (−z), looking at it along +z.</summary>
    private static readonly CameraPose Follow = new(new Vector3(0f, 12.5f, -10f), MathX.LookRotation(new Vector3(0f, -12.5f, 10f)), 50f);

    [Theory]
    [InlineData("+x is to the right", 3f, 0f, 0f, 1, 0)]
    [InlineData("−x is to the left", -3f, 0f, 0f, -1, 0)]
    [InlineData("+z, away from the camera, is up the screen", 0f, 0f, 3f, 0, -1)]
    [InlineData("up is up", 0f, 3f, 0f, 0, -1)]
    public void The_mirrored_view_shows_the_world_the_right_way_round(string why, float x, float y, float z, int sideX, int sideY)
    {
        var cam = WorldRenderer.ToGlCamera(Follow);
        // The origin is what the camera looks at; each point is judged by its offset from it, with
        // screen y growing downwards.
        var centre = Raylib.GetWorldToScreenEx(WorldRenderer.Mirror(Vector3.Zero), cam, 1280, 720);
        var p = Raylib.GetWorldToScreenEx(WorldRenderer.Mirror(new Vector3(x, y, z)), cam, 1280, 720);
        // Rounding to a tenth of a pixel turns float noise into zero, so an axis that should not
        // move gives sign 0.
        Assert.True(Math.Sign(MathF.Round(p.X - centre.X, 1)) == sideX, $"{why}: x {p.X} vs {centre.X}");
        Assert.True(Math.Sign(MathF.Round(p.Y - centre.Y, 1)) == sideY, $"{why}: y {p.Y} vs {centre.Y}");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1281, 719)]
    [InlineData(5000, 3000)]
    [InlineData(9000, 600)]
    public void The_widened_3D_view_puts_every_point_on_the_same_pixel(int w, int h)
    {
        var guard = WorldRenderer.GuardBand(w, h);
        // A side is held to 8192 pixels unless the window itself is larger, as at 9000 wide, where
        // the viewport must then equal the window.
        Assert.True(guard.Width <= 8192 || guard.Width == w, $"viewport {guard.Width} wide");
        Assert.True(guard.Height <= 8192 || guard.Height == h, $"viewport {guard.Height} tall");
        Assert.True(guard.ScaleX >= 1f && guard.ScaleY >= 1f);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(50f * MathF.PI / 180f, w / (float)h, 0.1f, 400f);
        var wide = projection;
        // Shrinking the projection cancels the larger viewport. With a centred viewport twice as
        // wide, ScaleX is 2: a point at 0.5 lands at 0.75w in the window, and at 0.25 in the wide
        // view, where −0.5w + 1.25w is again 0.75w.
        wide.M11 /= guard.ScaleX;
        wide.M22 /= guard.ScaleY;
        foreach (var point in new[] { new Vector3(0f, 0f, -5f), new Vector3(3f, -2f, -7f), new Vector3(-40f, 25f, -30f) })
        {
            var near = ToPixel(point, projection, 0, 0, w, h);
            var far = ToPixel(point, wide, guard.X, guard.Y, guard.Width, guard.Height);
            Assert.True(Vector2.Distance(near, far) < 0.01f, $"{point}: {near} in the window's view, {far} in the widened one");
        }
    }

    private static Vector2 ToPixel(Vector3 p, Matrix4x4 projection, int x, int y, int w, int h)
    {
        // Dividing by W gives −1 to 1 across the view, which is then stretched over the viewport.
        // Y is not flipped, which does not matter as both sides of the comparison come through
        // here.
        var clip = Vector4.Transform(new Vector4(p, 1f), projection);
        return new Vector2(x + (clip.X / clip.W + 1f) * 0.5f * w, y + (clip.Y / clip.W + 1f) * 0.5f * h);
    }

    [Fact]
    public void Vibration_shakes_the_view_briefly()
    {
        using var world = new World();
        var cam = world.CreateObject("cam");
        cam.AddComponent<VirtualCamera>();
        world.Step(0.016f);
        var vibration = new CameraShakeVibration { World = world };
        vibration.Vibrate();
        Assert.True(world.Cameras.IsShaking);
        // Runs a tenth of a second past the shake's length, so the end does not hang on one frame.
        world.Run(CameraShakeVibration.Seconds + 0.1f);
        Assert.False(world.Cameras.IsShaking);
    }
}
