using System.Numerics;

namespace Palisade.Engine;

/// <summary>
/// The on-screen joystick control of the HUD. Its object's <see cref="UIRect"/> is the area where a
/// press grabs the stick (the desktop tests it and feeds the drag through
/// <see cref="InputState.SetJoystickTouch"/>); game code reads <see cref="Direction"/>.
/// </summary>
public sealed class OnScreenJoystick : Component
{
    /// <summary>The stick's travel in layout units: a drag this far is full deflection.</summary>
    public float Radius { get; set; } = 90f;

    /// <summary>Fraction of the radius in which a drag gives no direction.</summary>
    public float DeadZone { get; set; } = JoystickMapping.DefaultDeadZone;

    /// <summary>The current direction: magnitude ≤ 1, +x right, +y forward. Zero while disabled.</summary>
    public Vector2 Direction => IsActiveAndEnabled ? World.Input.Joystick : Vector2.Zero;

    public float Horizontal => Direction.X;
    public float Vertical => Direction.Y;

    public Color BaseColor { get; set; } = new(1f, 1f, 1f, 0.25f);
    public Color KnobColor { get; set; } = new(1f, 1f, 1f, 0.6f);
}
