namespace Palisade.Engine;

/// <summary>
/// Shows which key or pad button does an action, inside its object's <see cref="UIRect"/>: a key
/// cap while the player last used the keyboard or mouse, the pad's button once they pick up the
/// pad (<see cref="InputState.LastDevice"/>). Nothing shows while the action has no binding on
/// that device. Put it on a child of the button the action presses.
/// </summary>
public sealed class InputGlyph : Component
{
    public InputAction? Action { get; set; }

    /// <summary>The device whose glyph shows now.</summary>
    public InputDevice Device => World.Input.LastDevice;

    /// <summary>What the glyph reads now ("C", "A"), or "" for nothing to show.</summary>
    public string Text => Action?.Glyph(Device) ?? "";

    /// <summary>The pad button shown now, or none while the keyboard's key shows.</summary>
    public PadButton PadButton => Device == InputDevice.Gamepad && Action is not null ? Action.Pad : PadButton.None;
}
