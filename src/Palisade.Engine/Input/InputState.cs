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
/// <item>Keys and gamepad buttons: held, and went down / came up during this frame. The edges last
/// one frame: the world clears them at the end of every frame (<see cref="EndFrame"/>).</item>
/// <item>The pointer (mouse or first touch) in window pixels, its button and wheel, and the window's
/// size, for interfaces that take clicks themselves (menus).</item>
/// <item>Which kind of device the player used last (<see cref="LastDevice"/>), so buttons can show
/// the glyph of the key or the pad button that presses them.</item>
/// </list>
/// </summary>
public sealed class InputState
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";


    /// <summary>How far the pointer must move in a frame, in pixels, to count as the player using it.</summary>
    private const float PointerUseDistance = 3f;

    private readonly ButtonEdges _keys = new(Enum.GetValues<Key>().Length);
    private readonly ButtonEdges _pads = new(Enum.GetValues<PadButton>().Length);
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
    public bool GetKey(Key key) => _keys.Get((int)key);

    /// <summary>True only during the frame on which the key went down.</summary>
    public bool GetKeyDown(Key key) => _keys.Down((int)key);

    /// <summary>True only during the frame on which the key came up.</summary>
    public bool GetKeyUp(Key key) => _keys.Up((int)key);

    /// <summary>A tap: the key goes down this frame (and counts as held for it), without staying held.</summary>
    public void PressKey(Key key)
    {
        if (_keys.Press((int)key)) LastDevice = InputDevice.KeyboardMouse;
    }

    /// <summary>
    /// Sets whether a key is held. Going from up to held counts as the key going down this frame,
    /// from held to up as it coming up, so a host can simply report its device state every frame.
    /// </summary>
    public void SetKeyHeld(Key key, bool held)
    {
        if (_keys.SetHeld((int)key, held)) LastDevice = InputDevice.KeyboardMouse;
    }

    /// <summary>The first key that went down this frame (lowest in <see cref="Key"/> order), or <see cref="Key.None"/>.</summary>
    public Key FirstKeyDown() => (Key)_keys.FirstDown();

    // ---- gamepad buttons: the same rules as keys ----

    /// <summary>True while the pad button is held, and on the frame a tap (<see cref="PressPad"/>) went down.</summary>
    public bool GetPad(PadButton button) => _pads.Get((int)button);

    /// <summary>True only during the frame on which the pad button went down.</summary>
    public bool GetPadDown(PadButton button) => _pads.Down((int)button);

    /// <summary>True only during the frame on which the pad button came up.</summary>
    public bool GetPadUp(PadButton button) => _pads.Up((int)button);

    /// <summary>A tap of a pad button: down this frame (and held for it), without staying held.</summary>
    public void PressPad(PadButton button)
    {
        if (_pads.Press((int)button)) LastDevice = InputDevice.Gamepad;
    }

    /// <summary>Sets whether a pad button is held; edges as for <see cref="SetKeyHeld"/>.</summary>
    public void SetPadHeld(PadButton button, bool held)
    {
        if (_pads.SetHeld((int)button, held)) LastDevice = InputDevice.Gamepad;
    }

    /// <summary>The first pad button that went down this frame, or <see cref="PadButton.None"/>.</summary>
    public PadButton FirstPadDown() => (PadButton)_pads.FirstDown();

    // ---- the pointer ----

    /// <summary>Where the pointer is, in window pixels (y down).</summary>
    public Vector2 Pointer { get; private set; }

    /// <summary>How far the pointer moved since the last frame, in pixels.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>True while the pointer's button (or a finger) is down.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>True on the frame the pointer's button went down.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>True on the frame the pointer's button came up.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>Wheel notches turned this frame: positive away from the player (scroll up).</summary>
    public float Scroll { get; private set; }

    /// <summary>The window's size in pixels, which the pointer's position is measured in.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280f, 720f);

    /// <summary>
    /// Reports the pointer: where it is and whether its button is held. A change of the button is
    /// an edge for this frame; a move or a press makes the keyboard and mouse the last device used.
    /// </summary>
    public void SetPointer(Vector2 position, bool held)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y)) position = Pointer;
        var delta = position - Pointer;
        PointerDelta += delta;
        Pointer = position;
        if (held && !PointerHeld) PointerPressed = true;
        else if (!held && PointerHeld) PointerReleased = true;
        PointerHeld = held;
        if (PointerPressed || delta.LengthSquared() >= PointerUseDistance * PointerUseDistance) LastDevice = InputDevice.KeyboardMouse;
    }

    /// <summary>A click that came and went between two frames: pressed and released in this one.</summary>
    public void ClickPointer(Vector2 position)
    {
        SetPointer(position, PointerHeld);
        PointerPressed = true;
        PointerReleased = true;
        LastDevice = InputDevice.KeyboardMouse;
    }

    /// <summary>Adds wheel notches for this frame (NaN is ignored).</summary>
    public void AddScroll(float notches)
    {
        if (float.IsFinite(notches)) Scroll += notches;
    }

    // ---- the device last used ----

    /// <summary>The kind of device the player touched last; keyboard and mouse until a pad is used.</summary>
    public InputDevice LastDevice { get; private set; }

    /// <summary>Tells which device the player just used, for input that comes in through no key or button (a stick).</summary>
    public void NoteDevice(InputDevice device) => LastDevice = device;

    /// <summary>Lets go of everything (the window lost focus): joystick, axes, keys, pad buttons and the pointer's button.</summary>
    public void ReleaseAll()
    {
        _keys.ReleaseAll();
        _pads.ReleaseAll();
        if (PointerHeld) PointerReleased = true;
        PointerHeld = false;
        PointerPressed = false;
        SetJoystickTouch(false, JoystickOrigin, JoystickOrigin, Vector2.Zero);
        _horizontal = 0f;
        _vertical = 0f;
        _axes.Clear();
    }

    /// <summary>
    /// The frame is over: the down and up edges, the pointer's edges, its movement and the wheel are
    /// cleared. The world calls it at the end of every step; a host that keeps an input state of its
    /// own outside any world (a pause menu) calls it after each frame.
    /// </summary>
    public void EndFrame()
    {
        _keys.EndFrame();
        _pads.EndFrame();
        PointerPressed = false;
        PointerReleased = false;
        PointerDelta = Vector2.Zero;
        Scroll = 0f;
    }
}
