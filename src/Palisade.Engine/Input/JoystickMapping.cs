using System.Numerics;

namespace Palisade.Engine;

/// <summary>
/// Pure functions the desktop uses to turn devices into input: a drag on the on-screen joystick
/// into a direction, and held keys into the "Horizontal" and "Vertical" axes. Screen pixels grow
/// downward; directions have +x to the right and +y forward, which is up on the screen.
/// </summary>
public static class JoystickMapping
{
    /// <summary>The default dead zone, as a fraction of the joystick radius.</summary>
    public const float DefaultDeadZone = 0.1f;

    /// <summary>
    /// The joystick direction for a drag from <paramref name="press"/> to <paramref name="drag"/>
    /// (window pixels, y down) on a stick of <paramref name="radius"/> pixels: the offset over the
    /// radius with y flipped, zero inside the dead zone (a fraction of the radius), and cut to
    /// length 1 beyond the rim.
    /// </summary>
    public static Vector2 FromDrag(Vector2 press, Vector2 drag, float radius, float deadZone = DefaultDeadZone)
    {
        if (!(radius > 0f)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "A joystick radius is positive.");
        if (!(deadZone >= 0f) || deadZone >= 1f) throw new ArgumentOutOfRangeException(nameof(deadZone), deadZone, "A dead zone lies in 0..1.");
        var d = drag - press;
        var v = new Vector2(d.X / radius, -d.Y / radius);
        var len = v.Length();
        if (!(len > deadZone)) return Vector2.Zero;
        return len > 1f ? v / len : v;
    }

    /// <summary>Where to draw the knob: the drag point, kept within the radius of the press point.</summary>
    public static Vector2 KnobPosition(Vector2 press, Vector2 drag, float radius)
    {
        var d = drag - press;
        var len = d.Length();
        return len > radius && len > 0f ? press + d * (radius / len) : drag;
    }

    /// <summary>A direction cut to length 1 (NaN or infinite input reads as none).</summary>
    public static Vector2 ClampDirection(Vector2 v)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y)) return Vector2.Zero;
        var len = v.Length();
        return len > 1f ? v / len : v;
    }

    /// <summary>
    /// The axes for four held directions: x = right − left, y = up − down, each −1, 0 or 1
    /// (opposite keys cancel; diagonals are not shortened, as with any pair of axes).
    /// </summary>
    public static Vector2 AxesFromKeys(bool left, bool right, bool up, bool down) =>
        new((right ? 1f : 0f) - (left ? 1f : 0f), (up ? 1f : 0f) - (down ? 1f : 0f));

    /// <summary>The axes from the held keys: A / Left, D / Right, W / Up, S / Down.</summary>
    public static Vector2 AxesFromKeys(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return AxesFromKeys(
            input.GetKey(Key.A) || input.GetKey(Key.Left),
            input.GetKey(Key.D) || input.GetKey(Key.Right),
            input.GetKey(Key.W) || input.GetKey(Key.Up),
            input.GetKey(Key.S) || input.GetKey(Key.Down));
    }
}
