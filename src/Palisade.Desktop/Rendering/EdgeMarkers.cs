using System.Numerics;
using Palisade.Engine;
using Palisade.Game;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Palisade.Desktop.Rendering;

/// <summary>
/// What the player should know of but cannot see: every living enemy off the screen shows as a
/// red marker at the screen's edge, pointing where it is (those in one direction share one marker
/// with their number), and the guide's arrow, when it is off the screen or under the HUD, shows as
/// an orange one. The markers keep to the part of the screen the HUD leaves free, and none shows
/// during a cut-scene.
/// </summary>
internal sealed class EdgeMarkers
{
    /// <summary>Directions round the screen that enemies are gathered into, one marker each.</summary>
    public const int Sectors = 36;

    private readonly FontLibrary _font;
    private readonly int[] _count = new int[Sectors];
    private readonly Vector2[] _sum = new Vector2[Sectors];
    private readonly string[] _numbers = new string[100];

    public EdgeMarkers(FontLibrary font)
    {
        _font = font;
        for (var i = 0; i < _numbers.Length; i++) _numbers[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The part of a window of <paramref name="width"/> × <paramref name="height"/> the markers keep to: clear of the HUD's corners and bars.</summary>
    public static UIRectangle Free(int width, int height)
    {
        var s = height / 720f;
        return new UIRectangle(30f * s, 165f * s, width - 60f * s, height - 165f * s - 125f * s);
    }

    /// <summary>True when a point projected to <paramref name="screen"/>, <paramref name="depth"/> ahead, lies outside the window.</summary>
    public static bool OffScreen(Vector2 screen, float depth, int width, int height) =>
        depth <= WorldRenderer.NearPlane || screen.X < 0f || screen.Y < 0f || screen.X > width || screen.Y > height;

    /// <summary>Where the ray from the middle of <paramref name="free"/> along <paramref name="direction"/> (screen axes, y down) leaves it.</summary>
    public static Vector2 OnEdge(Vector2 direction, in UIRectangle free)
    {
        var c = free.Center;
        if (direction.LengthSquared() < 1e-12f) return c;
        var hx = free.Width * 0.5f;
        var hy = free.Height * 0.5f;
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

    public void Draw(World world, WorldRenderer view, int width, int height)
    {
        var live = world.Cameras.Live;
        if (live is null || !float.IsPositiveInfinity(live.LabelRange) || world.Cameras.IsBlending) return;
        var free = Free(width, height);
        var pose = view.Pose;
        Array.Clear(_count);
        var bodies = world.ActiveComponents<EnemyBody>();
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.IsAlive) continue;
            var at = b.Transform.Position + new Vector3(0f, 1f, 0f);
            var screen = view.WorldToScreen(at, width, height, out var depth);
            if (!OffScreen(screen, depth, width, height)) continue;
            var dir = Toward(pose, at);
            var sector = (int)((MathF.Atan2(dir.Y, dir.X) + MathF.PI) / MathF.Tau * Sectors) % Sectors;
            _count[sector]++;
            _sum[sector] = _count[sector] == 1 ? OnEdge(dir, free) : _sum[sector] + OnEdge(dir, free);
        }
        var pulse = 0.85f + 0.15f * MathF.Sin((float)world.Time.UnscaledTime * 8f);
        var s = height / 720f;
        for (var k = 0; k < Sectors; k++)
        {
            var n = _count[k];
            if (n == 0) continue;
            var at = _sum[k] / n;
            Marker(at, at - free.Center, 15f * s * pulse, new RColor(215, 45, 35, 235), n, s);
        }
        Guide(world, view, pose, free, width, height, s);
    }

    /// <summary>The guide's arrow, when the player cannot see it: off the screen, or under the HUD's boxes.</summary>
    private void Guide(World world, WorldRenderer view, in CameraPose pose, in UIRectangle free, int width, int height, float s)
    {
        var guides = world.ActiveComponents<Tut1>();
        if (guides.Count == 0) return;
        var pointer = guides[0].Pointer;
        if (pointer is null || !pointer.SceneObject.ActiveInHierarchy) return;
        var tip = pointer.Position + new Vector3(0f, 2.2f, 0f);
        var screen = view.WorldToScreen(tip, width, height, out var depth);
        var inside = !OffScreen(screen, depth, width, height);
        if (inside && free.Contains(screen)) return;
        var at = inside
            ? new Vector2(Math.Clamp(screen.X, free.X, free.Right), Math.Clamp(screen.Y, free.Y, free.Bottom))
            : OnEdge(Toward(pose, tip), free);
        var toward = inside ? screen - at : at - free.Center;
        Marker(at, toward, 17f * s, new RColor(255, 140, 25, 245), 1, s);
    }

    /// <summary>A round badge with a point toward <paramref name="direction"/>, and the number it stands for when more than one.</summary>
    private void Marker(Vector2 at, Vector2 direction, float radius, RColor color, int count, float s)
    {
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
        if (count <= 1) return;
        var text = count < _numbers.Length ? _numbers[count] : "99+";
        var size = 18f * s;
        var m = _font.Measure(text, size);
        _font.Draw(text, at - m * 0.5f, size, new RColor(255, 255, 255, 255));
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}
