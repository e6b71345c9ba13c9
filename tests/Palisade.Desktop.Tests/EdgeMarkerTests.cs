/*
 * Tests the static geometry of EdgeMarkers and its gathering step without drawing anything. A
 * direction is projected onto the track's edge, the edge point becomes a distance along the
 * perimeter, and nearby distances are merged into groups that carry a count. Further tests cover
 * moving a marker clear of HUD rectangles and deciding which side an unseen thing belongs to. All
 * of them share one track, made for a 1280 by 720 screen.
 */
using System.Numerics;
using Palisade.Desktop.Rendering;
using Palisade.Engine;

namespace Palisade.Desktop.Tests;

/// <summary>Where the markers of things out of sight sit: on a track round the screen's edge, in their direction, gathered, off the HUD.</summary>
public class EdgeMarkerTests
{
    private static readonly UIRectangle Track = EdgeMarkers.Track(1280, 720);
    private static readonly float Perimeter = EdgeMarkers.Perimeter(Track);

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(0.3f, -1f)]
    [InlineData(-2f, 0.7f)]
    [InlineData(-1f, -1f)]
    public void A_marker_lies_on_the_tracks_edge_in_the_direction_of_what_it_marks_and_round_trips_along_it(float x, float y)
    {
        var dir = new Vector2(x, y);
        var at = EdgeMarkers.OnEdge(dir, Track);
        var onSide = MathF.Abs(at.X - Track.X) < 0.01f || MathF.Abs(at.X - Track.Right) < 0.01f;
        var onTopOrBottom = MathF.Abs(at.Y - Track.Y) < 0.01f || MathF.Abs(at.Y - Track.Bottom) < 0.01f;
        Assert.True(onSide || onTopOrBottom, $"{at} is not on the edge of {Track}");
        // Only the direction from the track's centre counts, not its length; a dot product above
        // 0.9999 allows less than one degree of error.
        var seen = Vector2.Normalize(at - Track.Center);
        Assert.True(Vector2.Dot(seen, Vector2.Normalize(dir)) > 0.9999f);
        var t = EdgeMarkers.Along(at, Track);
        Assert.InRange(t, 0f, Perimeter);
        Assert.True(Vector2.Distance(EdgeMarkers.AtAlong(t, Track), at) < 0.05f, $"{at} came back as {EdgeMarkers.AtAlong(t, Track)}");
    }

    /// <summary>Enemies at screen points along the edge, gathered as a frame gathers them.</summary>
    private static (float[] At, int[] Count) Gather(params Vector2[] points)
    {
        // Only gathering is exercised, so the constructor is given null. Points must be cleared,
        // then added, then gathered; Gather returns the number of groups, which the two getters
        // need to return the filled part.
        var markers = new EdgeMarkers(null!);
        markers.ClearPoints();
        foreach (var p in points) markers.AddPoint(EdgeMarkers.Along(EdgeMarkers.OnEdge(p - Track.Center, Track), Track), Perimeter);
        var n = markers.Gather(Perimeter, 60f);
        return (markers.GroupAt(n).ToArray(), markers.GroupCount(n).ToArray());
    }

    [Fact]
    public void A_horde_all_round_the_screen_is_a_handful_of_spaced_markers_that_count_every_enemy()
    {
        // The fixed seed gives the same crowd on each run.
        var rng = new Random(3);
        var points = new Vector2[1000];
        for (var i = 0; i < points.Length; i++)
        {
            // most below (the crowd behind the camera), the rest anywhere round
            var a = i < 700 ? MathF.PI * 0.5f + (float)(rng.NextDouble() - 0.5) * 2.4f : (float)(rng.NextDouble() * MathF.Tau);
            // At 2000 from the centre each point is well off the screen, whose corners are about
            // 734 away. Screen y runs down, so angles around half pi lie below.
            points[i] = Track.Center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 2000f;
        }
        var (at, count) = Gather(points);
        Assert.InRange(at.Length, 2, EdgeMarkers.MaxMarkers);
        // Merging may move an enemy's marker but must not lose or double count the enemy.
        Assert.Equal(1000, count.Sum());
        for (var g = 0; g < at.Length; g++)
        {
            var next = at[(g + 1) % at.Length];
            var gap = next - at[g];
            // The track is a loop, so the last marker's neighbour is the first one, a full
            // perimeter further on. With a perimeter of 3000, markers at 2900 and 50 are 50 - 2900
            // + 3000 = 150 apart.
            if (g == at.Length - 1) gap += Perimeter;
            Assert.True(gap >= 60f, $"markers {g} and {g + 1} are {gap} apart: {string.Join(", ", at)}");
        }
    }

    [Fact]
    public void Groups_apart_stay_apart_and_one_over_a_corner_stays_at_the_corner()
    {
        var topLeft = new Vector2(Track.X, Track.Y);
        var (at, count) = Gather(
            topLeft + new Vector2(12f, 0f), topLeft + new Vector2(0f, 12f), topLeft + new Vector2(30f, 0f),
            new Vector2(Track.Right, Track.Center.Y), new Vector2(Track.Right, Track.Center.Y + 20f));
        Assert.Equal(2, at.Length);
        // The order of the groups is not assumed: the corner group is known by its three points,
        // and 1 - corner is then the other index.
        var corner = Array.FindIndex(count, c => c == 3);
        Assert.True(corner >= 0, string.Join(", ", count));
        // the mean of points either side of the corner is by the corner, not half way round
        Assert.True(Vector2.Distance(EdgeMarkers.AtAlong(at[corner], Track), topLeft) < 30f, $"{EdgeMarkers.AtAlong(at[corner], Track)}");
        // Two points 20 apart average to a marker 10 below the middle of the right side.
        Assert.True(Vector2.Distance(EdgeMarkers.AtAlong(at[1 - corner], Track), new Vector2(Track.Right, Track.Center.Y + 10f)) < 1f);
    }

    [Fact]
    public void A_marker_moves_the_least_way_off_the_hud_and_shows_nowhere_under_a_menu()
    {
        // the switches' column in the top-right corner, the counters in the top-left
        UIRectangle[] hud = [new(1070f, 20f, 190f, 280f), new(20f, 20f, 210f, 120f)];
        var at = new Vector2(Track.Right, 100f);
        // The marker needs 30 of room around it: the column starts at 1070, so its centre must be
        // left of 1040, and 1039 is one past that limit.
        Assert.True(EdgeMarkers.ClearOf(ref at, 30f, hud, Track));
        // beside the column is nearer than below it
        Assert.Equal(new Vector2(1039f, 100f), at);
        var top = new Vector2(150f, Track.Y);
        Assert.True(EdgeMarkers.ClearOf(ref top, 30f, hud, Track));
        // The counters end at x 230, so this marker slides right along the top edge and keeps its
        // height.
        Assert.True(top.X > 230f && top.Y == Track.Y, $"{top}");
        var free = new Vector2(640f, Track.Y);
        Assert.True(EdgeMarkers.ClearOf(ref free, 30f, hud, Track));
        Assert.Equal(new Vector2(640f, Track.Y), free);
        var menu = new Vector2(640f, Track.Y);
        // A rectangle over the whole screen leaves no free place, which is reported as false.
        Assert.False(EdgeMarkers.ClearOf(ref menu, 30f, [new UIRectangle(0f, 0f, 1280f, 720f)], Track));
    }

    [Fact]
    public void Something_behind_or_beside_the_camera_is_marked_on_its_own_side()
    {
        var pose = new CameraPose(Vector3.Zero, Quaternion.Identity, 40f);
        // the camera looks along +z: +x is the screen's right, +y its top
        Assert.True(EdgeMarkers.Toward(pose, new Vector3(10f, 0f, 5f)).X > 0f);
        // For a point behind the camera, dividing by its negative depth would swap left and right;
        // the sign must still say left.
        Assert.True(EdgeMarkers.Toward(pose, new Vector3(-10f, 0f, -5f)).X < 0f);
        Assert.True(EdgeMarkers.Toward(pose, new Vector3(0f, 5f, 5f)).Y < 0f);
        // The second argument is the depth: a point projected to the middle of the screen is still
        // out of sight when its depth is negative.
        Assert.True(EdgeMarkers.OffScreen(new Vector2(640f, 360f), -3f, 1280, 720));
        Assert.False(EdgeMarkers.OffScreen(new Vector2(640f, 360f), 3f, 1280, 720));
        Assert.True(EdgeMarkers.OffScreen(new Vector2(1300f, 360f), 3f, 1280, 720));
    }
}
