using System.Numerics;
using Palisade.Desktop.Rendering;
using Palisade.Engine;

namespace Palisade.Desktop.Tests;

/// <summary>Where the markers of things out of sight sit: on the edge of the HUD's free part of the screen, in their direction.</summary>
public class EdgeMarkerTests
{
    private static readonly UIRectangle Free = EdgeMarkers.Free(1280, 720);

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(0.3f, -1f)]
    [InlineData(-2f, 0.7f)]
    public void A_marker_lies_on_the_free_parts_edge_in_the_direction_of_what_it_marks(float x, float y)
    {
        var dir = new Vector2(x, y);
        var at = EdgeMarkers.OnEdge(dir, Free);
        var onSide = MathF.Abs(at.X - Free.X) < 0.01f || MathF.Abs(at.X - Free.Right) < 0.01f;
        var onTopOrBottom = MathF.Abs(at.Y - Free.Y) < 0.01f || MathF.Abs(at.Y - Free.Bottom) < 0.01f;
        Assert.True(onSide || onTopOrBottom, $"{at} is not on the edge of {Free}");
        Assert.InRange(at.X, Free.X - 0.01f, Free.Right + 0.01f);
        Assert.InRange(at.Y, Free.Y - 0.01f, Free.Bottom + 0.01f);
        var seen = Vector2.Normalize(at - Free.Center);
        Assert.True(Vector2.Dot(seen, Vector2.Normalize(dir)) > 0.9999f);
    }

    [Fact]
    public void The_free_part_keeps_clear_of_the_hud_corners_at_any_size()
    {
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080), (800, 600) })
        {
            var f = EdgeMarkers.Free(w, h);
            // below the counters and switches, above the instruction box and the bottom buttons
            Assert.True(f.Y >= 150f * h / 720f && f.Bottom <= h - 110f * h / 720f, $"{f} at {w}x{h}");
            Assert.True(f.X > 0 && f.Right < w);
        }
    }

    [Fact]
    public void Something_behind_or_beside_the_camera_is_marked_on_its_own_side()
    {
        var pose = new CameraPose(Vector3.Zero, Quaternion.Identity, 40f);
        // the camera looks along +z: +x is the screen's right, +y its top
        Assert.True(EdgeMarkers.Toward(pose, new Vector3(10f, 0f, 5f)).X > 0f);
        Assert.True(EdgeMarkers.Toward(pose, new Vector3(-10f, 0f, -5f)).X < 0f);
        Assert.True(EdgeMarkers.Toward(pose, new Vector3(0f, 5f, 5f)).Y < 0f);
        Assert.True(EdgeMarkers.OffScreen(new Vector2(640f, 360f), -3f, 1280, 720));
        Assert.False(EdgeMarkers.OffScreen(new Vector2(640f, 360f), 3f, 1280, 720));
        Assert.True(EdgeMarkers.OffScreen(new Vector2(1300f, 360f), 3f, 1280, 720));
    }
}
