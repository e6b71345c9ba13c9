using System.Numerics;
using Palisade.Engine;
using Raylib_cs;

namespace Palisade.Desktop.Devices;

/// <summary>
/// Reads the keyboard, mouse, touch screen and gamepad once a frame into an input state: the
/// world's, or a menu's own while the game is paused. A key or click pressed and let go between
/// two frames still counts: it goes down for one frame. When the devices change hands (the pause
/// menu opens or closes) what is still held is held back until let go, so the key that opened a
/// menu never also acts in it, nor the Enter that closed it in the game.
/// </summary>
internal sealed class DeviceInput
{
    private const float GamepadDeadZone = 0.18f;
    private const int KeyboardKeys = 512;
    private const int Pads = 4;

    private static readonly (KeyboardKey Device, Key Game)[] KeyTable = BuildKeyTable();
    private static readonly (GamepadButton Device, PadButton Game)[] PadTable = BuildPadTable();

    private readonly bool[] _tappedKeys = new bool[KeyboardKeys];
    private readonly bool[] _heldBackKeys = new bool[KeyTable.Length];
    private readonly bool[] _heldBackPad = new bool[PadTable.Length];
    private bool _heldBackPointer;

    /// <summary>True on the frame the left button went down, a click too quick to be held included.</summary>
    public bool Clicked { get; private set; }

    /// <summary>A click that came and went before this frame: it is held for no frame at all.</summary>
    public bool QuickClick { get; private set; }

    /// <summary>The gamepad read this frame, or −1 when none is plugged in.</summary>
    public int Gamepad { get; private set; } = -1;

    /// <summary>Once a frame, before anything asks about presses: gathers the presses since the last frame.</summary>
    public void ReadPresses()
    {
        Array.Clear(_tappedKeys);
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            if (key is > 0 and < KeyboardKeys) _tappedKeys[key] = true;
        // the screenshot key never reaches Raylib (which would take a picture of its own)
        if (WindowLibraryHooks.TakeWithheldPress()) _tappedKeys[(int)KeyboardKey.F12] = true;
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        var pressedBetween = WindowLibraryHooks.TakePress(MouseButton.Left);
        QuickClick = pressedBetween && !down && !Raylib.IsMouseButtonReleased(MouseButton.Left);
        Clicked = Raylib.IsMouseButtonPressed(MouseButton.Left) || QuickClick;
        Gamepad = -1;
        for (var i = 0; i < Pads; i++)
            if (Raylib.IsGamepadAvailable(i)) { Gamepad = i; break; }
    }

    /// <summary>True on the frame the key went down, however briefly it was held.</summary>
    public bool WentDown(KeyboardKey key) => Raylib.IsKeyPressed(key) || ((int)key is > 0 and < KeyboardKeys && _tappedKeys[(int)key]);

    /// <summary>True on the frame the gamepad's button went down.</summary>
    public bool WentDown(PadButton button)
    {
        if (Gamepad < 0) return false;
        for (var i = 0; i < PadTable.Length; i++)
            if (PadTable[i].Game == button && Raylib.IsGamepadButtonPressed(Gamepad, PadTable[i].Device)) return true;
        return false;
    }

    public PointerRouter Pointer { get; } = new();

    public Vector2 PointerPosition { get; private set; }
    public bool PointerDown { get; private set; }

    /// <summary>Feeds the world: keys, pad, pointer and stick, and the pointer's presses on the HUD's buttons and joystick.</summary>
    public void Update(World world, int width, int height)
    {
        ReadInto(world.Input, width, height, steering: Pointer.Steering);
        var screen = new Vector2(width, height);
        // a menu the scene shows takes the clicks itself; nothing under it is pressed or steered
        if (MenuScreen.AnyShowing(world))
        {
            Pointer.Cancel(world);
            return;
        }
        if (QuickClick) Pointer.Tap(world, PointerPosition, screen);
        Pointer.Update(world, PointerDown, PointerPosition, screen);
    }

    /// <summary>Writes this frame's devices into <paramref name="input"/>; the stick drives its joystick unless the pointer steers it.</summary>
    public void ReadInto(InputState input, int width, int height, bool steering = false)
    {
        for (var i = 0; i < KeyTable.Length; i++)
        {
            var (device, game) = KeyTable[i];
            var held = Raylib.IsKeyDown(device);
            if (!held) _heldBackKeys[i] = false;
            else if (_heldBackKeys[i]) held = false;
            input.SetKeyHeld(game, held);
            if (!held && !_heldBackKeys[i] && _tappedKeys[(int)device]) input.PressKey(game);
        }
        input.SetAxes(JoystickMapping.AxesFromKeys(input));

        for (var i = 0; i < PadTable.Length; i++)
        {
            var held = Gamepad >= 0 && Raylib.IsGamepadButtonDown(Gamepad, PadTable[i].Device);
            if (!held) _heldBackPad[i] = false;
            else if (_heldBackPad[i]) held = false;
            input.SetPadHeld(PadTable[i].Game, held);
        }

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
        if (!down) _heldBackPointer = false;
        else if (_heldBackPointer) down = false;
        PointerDown = down;
        PointerPosition = at;
        input.ScreenSize = new Vector2(width, height);
        if (QuickClick && !_heldBackPointer) input.ClickPointer(at);
        else input.SetPointer(at, down);
        input.AddScroll(Raylib.GetMouseWheelMove());

        if (!steering && Gamepad >= 0)
        {
            // the stick reads y down; the game's forward is up
            var stick = new Vector2(
                Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX),
                -Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY));
            var moved = stick.Length() > GamepadDeadZone;
            input.SetJoystick(moved ? stick : Vector2.Zero);
            if (moved) input.NoteDevice(InputDevice.Gamepad);
        }
    }

    /// <summary>Holds back every key, pad button and the pointer's button that is down now, until it is let go.</summary>
    public void HoldBackWhatIsHeld()
    {
        for (var i = 0; i < KeyTable.Length; i++) _heldBackKeys[i] = Raylib.IsKeyDown(KeyTable[i].Device);
        for (var i = 0; i < PadTable.Length; i++) _heldBackPad[i] = Gamepad >= 0 && Raylib.IsGamepadButtonDown(Gamepad, PadTable[i].Device);
        _heldBackPointer = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.GetTouchPointCount() > 0;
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
        for (var i = 0; i < 10; i++) list.Add((KeyboardKey.Kp0 + i, Key.Keypad0 + i));
        list.AddRange([
            (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.LeftShift, Key.LeftShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.RightControl, Key.RightControl), (KeyboardKey.RightAlt, Key.RightAlt),
            (KeyboardKey.Minus, Key.Minus), (KeyboardKey.Equal, Key.Equal), (KeyboardKey.LeftBracket, Key.LeftBracket),
            (KeyboardKey.RightBracket, Key.RightBracket), (KeyboardKey.Backslash, Key.Backslash), (KeyboardKey.Semicolon, Key.Semicolon),
            (KeyboardKey.Apostrophe, Key.Apostrophe), (KeyboardKey.Comma, Key.Comma), (KeyboardKey.Period, Key.Period),
            (KeyboardKey.Slash, Key.Slash), (KeyboardKey.Grave, Key.Grave),
            (KeyboardKey.Insert, Key.Insert), (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
            (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown),
            (KeyboardKey.KpEnter, Key.KeypadEnter), (KeyboardKey.KpAdd, Key.KeypadAdd), (KeyboardKey.KpSubtract, Key.KeypadSubtract),
            (KeyboardKey.KpMultiply, Key.KeypadMultiply), (KeyboardKey.KpDivide, Key.KeypadDivide), (KeyboardKey.KpDecimal, Key.KeypadDecimal),
        ]);
        return list.ToArray();
    }

    private static (GamepadButton, PadButton)[] BuildPadTable() =>
    [
        (GamepadButton.RightFaceDown, PadButton.A), (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X), (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder), (GamepadButton.RightTrigger1, PadButton.RightShoulder),
        (GamepadButton.LeftTrigger2, PadButton.LeftTrigger), (GamepadButton.RightTrigger2, PadButton.RightTrigger),
        (GamepadButton.MiddleLeft, PadButton.Back), (GamepadButton.MiddleRight, PadButton.Start),
        (GamepadButton.LeftThumb, PadButton.LeftStick), (GamepadButton.RightThumb, PadButton.RightStick),
        (GamepadButton.LeftFaceUp, PadButton.DpadUp), (GamepadButton.LeftFaceDown, PadButton.DpadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DpadLeft), (GamepadButton.LeftFaceRight, PadButton.DpadRight),
    ];
}
