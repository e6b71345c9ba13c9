namespace Palisade.Engine;

/// <summary>
/// The buttons of a gamepad, named by where they sit on the common layout: the four face buttons
/// by the letters most pads print on them (A below, B right, X left, Y above).
/// </summary>
public enum PadButton
{
    None = 0,
    A, B, X, Y,
    LeftShoulder, RightShoulder, LeftTrigger, RightTrigger,
    Back, Start,
    LeftStick, RightStick,
    DpadUp, DpadDown, DpadLeft, DpadRight,
}

/// <summary>The kind of device the player touched last: the interface shows that device's glyphs.</summary>
public enum InputDevice
{
    /// <summary>The keyboard, the mouse or a touch screen.</summary>
    KeyboardMouse,

    Gamepad,
}
