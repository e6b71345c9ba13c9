using System.Numerics;
using Palisade.Engine;
using Raylib_cs;

namespace Palisade.Desktop.Devices;

/// <summary>
/// Reads the keyboard, mouse, touch screen and gamepad once a frame into the world's input. A key
/// or click pressed and let go between two frames still counts: it goes down for one frame.
/// </summary>
internal sealed class DeviceInput
{
    private const float GamepadDeadZone = 0.18f;
    private const int KeyboardKeys = 512;

    private static readonly (KeyboardKey Device, Key Game)[] KeyTable = BuildKeyTable();

    private readonly bool[] _tappedKeys = new bool[KeyboardKeys];

    /// <summary>True on the frame the left button went down, a click too quick to be held included.</summary>
    public bool Clicked { get; private set; }

    /// <summary>A click that came and went before this frame: it is held for no frame at all.</summary>
    public bool QuickClick { get; private set; }

    /// <summary>Once a frame, before anything asks about presses: gathers the presses since the last frame.</summary>
    public void ReadPresses()
    {
        Array.Clear(_tappedKeys);
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            if (key is > 0 and < KeyboardKeys) _tappedKeys[key] = true;
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        var pressedBetween = WindowLibraryHooks.TakePress(MouseButton.Left);
        QuickClick = pressedBetween && !down && !Raylib.IsMouseButtonReleased(MouseButton.Left);
        Clicked = Raylib.IsMouseButtonPressed(MouseButton.Left) || QuickClick;
    }

    /// <summary>True on the frame the key went down, however briefly it was held.</summary>
    public bool WentDown(KeyboardKey key) => Raylib.IsKeyPressed(key) || ((int)key is > 0 and < KeyboardKeys && _tappedKeys[(int)key]);

    public PointerRouter Pointer { get; } = new();

    public Vector2 PointerPosition { get; private set; }
    public bool PointerDown { get; private set; }

    public void Update(World world, int width, int height)
    {
        var input = world.Input;
        for (var i = 0; i < KeyTable.Length; i++)
        {
            var (device, game) = KeyTable[i];
            var held = Raylib.IsKeyDown(device);
            input.SetKeyHeld(game, held);
            if (!held && _tappedKeys[(int)device]) input.PressKey(game);
        }
        input.SetAxes(JoystickMapping.AxesFromKeys(input));

        bool down;
        Vector2 at;
        if (Raylib.GetTouchPointCount() > 0)
        {
            down = true;
            at = Raylib.GetTouchPosition(0);
        }
        else
        {
            down = Raylib.IsMouseButtonDown(MouseButton.Left);
            at = Raylib.GetMousePosition();
        }
        PointerDown = down;
        PointerPosition = at;
        var screen = new Vector2(width, height);
        if (QuickClick) Pointer.Tap(world, at, screen);
        Pointer.Update(world, down, at, screen);

        if (!Pointer.Steering && Raylib.IsGamepadAvailable(0))
        {
            // the stick reads y down; the game's forward is up
            var stick = new Vector2(
                Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX),
                -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            input.SetJoystick(stick.Length() > GamepadDeadZone ? stick : Vector2.Zero);
        }
    }

    public void Release(World world)
    {
        Pointer.Cancel(world);
        world.Input.ReleaseAll();
    }

    private static (KeyboardKey, Key)[] BuildKeyTable()
    {
        var list = new List<(KeyboardKey, Key)>();
        for (var i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, Key.A + i));
        for (var i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, Key.D0 + i));
        for (var i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        list.Add((KeyboardKey.Up, Key.Up));
        list.Add((KeyboardKey.Down, Key.Down));
        list.Add((KeyboardKey.Left, Key.Left));
        list.Add((KeyboardKey.Right, Key.Right));
        list.Add((KeyboardKey.Space, Key.Space));
        list.Add((KeyboardKey.Escape, Key.Escape));
        list.Add((KeyboardKey.Enter, Key.Enter));
        list.Add((KeyboardKey.Tab, Key.Tab));
        list.Add((KeyboardKey.Backspace, Key.Backspace));
        list.Add((KeyboardKey.LeftShift, Key.LeftShift));
        return list.ToArray();
    }
}
