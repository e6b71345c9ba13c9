using System.Numerics;

namespace Palisade.Engine;

/// <summary>
/// What the player is doing with the controls this frame. Hosts write it (the desktop from its
/// devices, tests from a script) before stepping the world; game code reads it.
/// <list type="bullet">
/// <item>The on-screen joystick: a direction with magnitude at most 1, +x right, +y forward (up on
/// the screen). See <see cref="JoystickMapping"/> for turning a drag into one.</item>
/// <item>Named axes "Horizontal" and "Vertical" (−1..1), which the desktop sets from WASD and the
/// arrow keys; any other name reads 0 unless a host set it.</item>
/// <item>Keys: held, and went down / came up during this frame. The edges last one frame: the
/// world clears them at the end of every frame.</item>
/// </list>
/// </summary>
public sealed class InputState
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _up = new bool[KeyCount];
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private float _horizontal;
    private float _vertical;

    /// <summary>The on-screen joystick's direction: magnitude ≤ 1, +x right, +y forward.</summary>
    public Vector2 Joystick { get; private set; }

    /// <summary>True while a finger (the mouse) holds the on-screen joystick.</summary>
    public bool JoystickHeld { get; private set; }

    /// <summary>Where the joystick was pressed, in window pixels (for drawing its base).</summary>
    public Vector2 JoystickOrigin { get; private set; }

    /// <summary>Where the joystick's knob is drawn, in window pixels (the drag point kept within the radius).</summary>
    public Vector2 JoystickKnob { get; private set; }

    /// <summary>Sets the joystick direction; a longer vector is cut to length 1 and a NaN reads as none.</summary>
    public void SetJoystick(Vector2 direction) => Joystick = JoystickMapping.ClampDirection(direction);

    /// <summary>Sets the joystick from a host's touch: the direction and, for drawing, where it is held.</summary>
    public void SetJoystickTouch(bool held, Vector2 origin, Vector2 knob, Vector2 direction)
    {
        JoystickHeld = held;
        JoystickOrigin = origin;
        JoystickKnob = knob;
        SetJoystick(held ? direction : Vector2.Zero);
    }

    /// <summary>The value of a named axis, −1..1; 0 for a name no host set.</summary>
    public float GetAxis(string name)
    {
        if (name == Horizontal) return _horizontal;
        if (name == Vertical) return _vertical;
        return _axes.TryGetValue(name, out var v) ? v : 0f;
    }

    /// <summary>
    /// The raw value of a named axis. No smoothing is applied here (the keyboard host gives −1, 0
    /// or 1 at once), so this equals <see cref="GetAxis"/>.
    /// </summary>
    public float GetAxisRaw(string name) => GetAxis(name);

    /// <summary>Sets a named axis, clamped to −1..1 (NaN reads as 0).</summary>
    public void SetAxis(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        var v = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);
        if (name == Horizontal) _horizontal = v;
        else if (name == Vertical) _vertical = v;
        else _axes[name] = v;
    }

    /// <summary>Sets "Horizontal" to x and "Vertical" to y.</summary>
    public void SetAxes(Vector2 axes)
    {
        SetAxis(Horizontal, axes.X);
        SetAxis(Vertical, axes.Y);
    }

    /// <summary>True while the key is held, and on the frame a tap (<see cref="PressKey"/>) went down.</summary>
    public bool GetKey(Key key) => Valid(key) && (_held[(int)key] || _down[(int)key]);

    /// <summary>True only during the frame on which the key went down.</summary>
    public bool GetKeyDown(Key key) => Valid(key) && _down[(int)key];

    /// <summary>True only during the frame on which the key came up.</summary>
    public bool GetKeyUp(Key key) => Valid(key) && _up[(int)key];

    /// <summary>A tap: the key goes down this frame (and counts as held for it), without staying held.</summary>
    public void PressKey(Key key)
    {
        if (!Valid(key)) return;
        _down[(int)key] = true;
    }

    /// <summary>
    /// Sets whether a key is held. Going from up to held counts as the key going down this frame,
    /// from held to up as it coming up, so a host can simply report its device state every frame.
    /// </summary>
    public void SetKeyHeld(Key key, bool held)
    {
        if (!Valid(key)) return;
        var i = (int)key;
        if (held && !_held[i]) _down[i] = true;
        else if (!held && _held[i]) _up[i] = true;
        _held[i] = held;
    }

    /// <summary>Lets go of everything (the window lost focus): joystick, axes and keys.</summary>
    public void ReleaseAll()
    {
        for (var i = 0; i < KeyCount; i++)
        {
            if (_held[i]) _up[i] = true;
            _held[i] = false;
            _down[i] = false;
        }
        SetJoystickTouch(false, JoystickOrigin, JoystickOrigin, Vector2.Zero);
        _horizontal = 0f;
        _vertical = 0f;
        _axes.Clear();
    }

    /// <summary>Called by the world at the end of every frame: the down and up edges are over.</summary>
    internal void EndFrame()
    {
        Array.Clear(_down);
        Array.Clear(_up);
    }

    private static bool Valid(Key key) => key > Key.None && (int)key < KeyCount;
}
