using System.Numerics;
using Palisade.Engine;

namespace Palisade.Desktop.Devices;

/// <summary>
/// Turns one pointer (the mouse, or the first touch) into button presses and the on-screen
/// joystick. A press that lands on a button presses it when released over the same button; a
/// press anywhere else (inside the joystick's area, when the scene has one) grabs the joystick
/// where it landed, and dragging steers it. No window needed: the screen size is given.
/// </summary>
internal sealed class PointerRouter
{
    /// <summary>The stick's travel, in layout units of a 1280×720 screen, when the scene has no joystick of its own.</summary>
    public const float DefaultRadius = 90f;

    private Button? _pressed;
    private bool _wasDown;
    private bool _steering;
    private bool _sceneStick;
    private Vector2 _origin;
    private float _radius;
    private float _deadZone = JoystickMapping.DefaultDeadZone;

    /// <summary>True while the pointer steers the joystick.</summary>
    public bool Steering => _steering;

    /// <summary>True while it steers with no joystick of the scene's own, so the host draws a stand-in stick.</summary>
    public bool SteeringWithoutSceneStick => _steering && !_sceneStick;

    /// <summary>Feeds one frame of pointer state into the world's input.</summary>
    public void Update(World world, bool down, Vector2 pointer, Vector2 screenSize)
    {
        var input = world.Input;
        if (down && !_wasDown) Begin(world, pointer, screenSize);
        if (down && _steering)
        {
            var dir = JoystickMapping.FromDrag(_origin, pointer, _radius, _deadZone);
            input.SetJoystickTouch(true, _origin, JoystickMapping.KnobPosition(_origin, pointer, _radius), dir);
        }
        if (!down && _wasDown)
        {
            if (_pressed is not null && UIHitTest.FindButton(world, pointer, screenSize) == _pressed) _pressed.Press();
            _pressed = null;
            if (_steering)
            {
                _steering = false;
                input.SetJoystickTouch(false, _origin, _origin, Vector2.Zero);
            }
        }
        _wasDown = down;
    }

    /// <summary>A press and release that both came between two frames: presses the button under it, if any.</summary>
    public void Tap(World world, Vector2 pointer, Vector2 screenSize)
    {
        if (_wasDown) return;
        UIHitTest.FindButton(world, pointer, screenSize)?.Press();
    }

    /// <summary>Lets go without pressing anything (the window lost focus, the game paused).</summary>
    public void Cancel(World world)
    {
        _pressed = null;
        _wasDown = false;
        if (!_steering) return;
        _steering = false;
        world.Input.SetJoystickTouch(false, _origin, _origin, Vector2.Zero);
    }

    private void Begin(World world, Vector2 pointer, Vector2 screenSize)
    {
        _pressed = UIHitTest.FindButton(world, pointer, screenSize);
        if (_pressed is not null) return;
        var stick = UIHitTest.FindJoystick(world, pointer, screenSize, out var pixelRadius);
        _sceneStick = stick is not null;
        if (stick is not null)
        {
            _radius = MathF.Max(1f, pixelRadius);
            _deadZone = stick.DeadZone;
        }
        else
        {
            // a scene with a joystick of its own steers only from the joystick's area
            if (world.FindObjectOfType<OnScreenJoystick>() is not null) return;
            _radius = MathF.Max(1f, DefaultRadius * screenSize.Y / 720f);
            _deadZone = JoystickMapping.DefaultDeadZone;
        }
        _origin = pointer;
        _steering = true;
    }

    /// <summary>The stick's radius in pixels while steering.</summary>
    public float RadiusPixels => _radius;
}
