using System.Numerics;
using Palisade.Engine;
using Palisade.Game;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Palisade.Desktop.Rendering;

/// <summary>
/// What the player should know of but cannot see: living enemies off the screen show as red
/// markers at the screen's edge, pointing where they are, neighbours gathered into one marker with
/// their number and never more than <see cref="MaxMarkers"/> (see EdgeMarkers.Groups.cs); the
/// guide's arrow, when it is off the screen or under the HUD, shows as an orange one. No marker
/// covers the HUD, and none shows during a cut-scene.
/// </summary>
internal sealed partial class EdgeMarkers
{
    private readonly FontLibrary _font;
    private readonly string[] _numbers = new string[1000];

    public EdgeMarkers(FontLibrary font)
    {
        _font = font;
        for (var i = 0; i < _numbers.Length; i++) _numbers[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>True when a point projected to <paramref name="screen"/>, <paramref name="depth"/> ahead, lies outside the window.</summary>
    public static bool OffScreen(Vector2 screen, float depth, int width, int height) =>
        depth <= WorldRenderer.NearPlane || screen.X < 0f || screen.Y < 0f || screen.X > width || screen.Y > height;

    /// <summary>Where the ray from the middle of <paramref name="track"/> along <paramref name="direction"/> (screen axes, y down) leaves it.</summary>
    public static Vector2 OnEdge(Vector2 direction, in UIRectangle track)
    {
        var c = track.Center;
        if (direction.LengthSquared() < 1e-12f) return c;
        var hx = track.Width * 0.5f;
        var hy = track.Height * 0.5f;
        var tx = MathF.Abs(direction.X) > 1e-9f ? hx / MathF.Abs(direction.X) : float.MaxValue;
        var ty = MathF.Abs(direction.Y) > 1e-9f ? hy / MathF.Abs(direction.Y) : float.MaxValue;
        return c + direction * MathF.Min(tx, ty);
    }

    /// <summary>The way to a world point from the view's middle in screen axes (x right, y down): right for a point behind the camera too.</summary>
    public static Vector2 Toward(in CameraPose pose, Vector3 world)
    {
        var v = Vector3.Transform(world - pose.Position, Quaternion.Inverse(pose.Rotation));
        // the world's +x is the screen's right (the renderer mirrors it for GL)
        return new Vector2(v.X, -v.Y);
    }

    /// <summary>The markers of this frame; <paramref name="hud"/> holds the screen rectangles of what the HUD shows.</summary>
    public void Draw(World world, WorldRenderer view, int width, int height, ReadOnlySpan<UIRectangle> hud)
    {
        if (world.Cameras.Live is null || world.Cameras.InCutScene || world.Cameras.IsBlending) return;
        var track = Track(width, height);
        var perimeter = Perimeter(track);
        var pose = view.Pose;
        ClearPoints();
        var bodies = world.ActiveComponents<EnemyBody>();
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.IsAlive) continue;
            var at = b.Transform.Position + new Vector3(0f, 1f, 0f);
            var screen = view.WorldToScreen(at, width, height, out var depth);
            if (!OffScreen(screen, depth, width, height)) continue;
            AddPoint(Along(OnEdge(Toward(pose, at), track), track), perimeter);
        }
        var s = height / 720f;
        var radius = 15f * s;
        var groups = Gather(perimeter, radius * 4.5f);
        var pulse = 0.85f + 0.15f * MathF.Sin((float)world.Time.UnscaledTime * 8f);
        var places = GroupAt(groups);
        var counts = GroupCount(groups);
        for (var g = 0; g < groups; g++)
        {
            var edge = AtAlong(places[g], track);
            var at = edge;
            if (!ClearOf(ref at, radius * 2f, hud, track)) continue;
            Marker(at, edge - track.Center, radius * pulse, new RColor(215, 45, 35, 235), counts[g], s);
        }
        Guide(world, view, pose, track, hud, width, height, s);
    }

    /// <summary>The guide's arrow, when the player cannot see it: off the screen, or under the HUD's boxes.</summary>
    private void Guide(World world, WorldRenderer view, in CameraPose pose, in UIRectangle track,
        ReadOnlySpan<UIRectangle> hud, int width, int height, float s)
    {
        var guides = world.ActiveComponents<Tut1>();
        if (guides.Count == 0) return;
        var pointer = guides[0].Pointer;
        if (pointer is null || !pointer.SceneObject.ActiveInHierarchy) return;
        var tip = PointerBob.TipOf(pointer);
        var screen = view.WorldToScreen(tip, width, height, out var depth);
        var inside = !OffScreen(screen, depth, width, height);
        var radius = 17f * s;
        if (inside && Hit(screen, radius, hud) < 0) return;
        var at = inside
            ? new Vector2(Math.Clamp(screen.X, track.X, track.Right), Math.Clamp(screen.Y, track.Y, track.Bottom))
            : OnEdge(Toward(pose, tip), track);
        if (!ClearOf(ref at, radius * 2f, hud, track)) return;
        var toward = inside ? screen - at : at - track.Center;
        Marker(at, toward, radius, new RColor(255, 140, 25, 245), 1, s);
    }

    /// <summary>A round badge with a point toward <paramref name="direction"/>, and the number it stands for when more than one.</summary>
    private void Marker(Vector2 at, Vector2 direction, float radius, RColor color, int count, float s)
    {
        var text = count <= 1 ? null : count < _numbers.Length ? _numbers[count] : "999+";
        var size = (text is { Length: > 2 } ? 15f : 18f) * s;
        var m = text is null ? Vector2.Zero : _font.Measure(text, size);
        // a big number widens its badge
        radius = MathF.Max(radius, m.X * 0.5f + 3f * s);
        var d = direction.LengthSquared() > 1e-6f ? Vector2.Normalize(direction) : new Vector2(0f, -1f);
        var side = new Vector2(-d.Y, d.X);
        var tip = at + d * radius * 1.9f;
        var a = at + side * radius * 0.8f;
        var b = at - side * radius * 0.8f;
        var rim = new RColor(25, 20, 20, 200);
        Raylib.DrawCircleV(at, radius + 2f * s, rim);
        // raylib wants the corners counter-clockwise on the screen
        if (Cross(a, b, tip) > 0f) Raylib.DrawTriangle(tip, b, a, color);
        else Raylib.DrawTriangle(tip, a, b, color);
        Raylib.DrawCircleV(at, radius, color);
        if (text is not null) _font.Draw(text, at - m * 0.5f, size, new RColor(255, 255, 255, 255));
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}
