namespace Palisade.Engine;

/// <summary>
/// A menu: a stack of <see cref="MenuPage"/>s with one focused item, driven by the keys (arrows or
/// WASD to move, Enter or Space to choose, Esc or Backspace to go back), the pad (d-pad or left
/// stick, A, B) and the pointer (hover focuses, a click chooses, a slider drags, the wheel scrolls),
/// all read from an <see cref="InputState"/> once a frame through <see cref="Update"/>. A held
/// direction repeats after a moment. The menu holds no drawing: the desktop draws it from
/// <see cref="Layout"/>, and tests drive it headless with the same input the devices give.
/// <para>Build one by adding items to pages (<see cref="MenuButton"/> to act or open a page, with an
/// optional question asked once; <see cref="MenuToggle"/>, <see cref="MenuChoice"/>,
/// <see cref="MenuSlider"/> for settings; <see cref="MenuHeading"/> between groups;
/// <see cref="MenuBindingRow"/> for a controls table). Items read and write their values through
/// the delegates they are given, so the menu never holds a setting of its own.</para>
/// </summary>
public sealed partial class Menu
{
    /// <summary>What a menu does that a host may give a sound: the focus moved, a value changed, an item was chosen, back a page.</summary>
    public enum Sound { Move, Change, Choose, Back }

    /// <summary>Told each time the menu moves, changes, chooses or goes back, for a host to play a sound.</summary>
    public event Action<Sound>? Sounded;

    private void Play(Sound sound) => Sounded?.Invoke(sound);

    /// <summary>How long a direction is held before it repeats, and then how often it does.</summary>
    public const float RepeatDelay = 0.4f;
    public const float RepeatInterval = 0.09f;

    /// <summary>How far the stick goes before it counts as a direction.</summary>
    public const float StickThreshold = 0.5f;

    /// <summary>How long a message stays in the footer, and how long a capture waits for a key.</summary>
    public const float MessageSeconds = 4f;
    public const float CaptureSeconds = 8f;

    private readonly List<MenuPage> _stack = new();
    private int _heldX;
    private int _heldY;
    private float _repeatLeft;
    private float _messageLeft;
    private bool _followFocus = true;
    private MenuItem? _captureItem;
    private int _captureColumn;
    private float _captureLeft;

    public Menu(MenuPage root)
    {
        ArgumentNullException.ThrowIfNull(root);
        _stack.Add(root);
        root.FocusFirst();
    }

    /// <summary>The first page, under all the others.</summary>
    public MenuPage Root => _stack[0];

    /// <summary>The page showing.</summary>
    public MenuPage Page => _stack[^1];

    /// <summary>How many pages are open, the first one counted.</summary>
    public int Depth => _stack.Count;

    public MenuLayout Layout { get; } = new();

    /// <summary>The focused cell of an item with several (<see cref="MenuItem.Columns"/>).</summary>
    public int Column { get; private set; }

    /// <summary>The footer's message ("C was BULLS': swapped…"), "" once it has shown its time.</summary>
    public string Message { get; private set; } = "";

    /// <summary>True while the menu waits for a key or pad button for an item.</summary>
    public bool IsCapturing => _captureItem is not null;

    /// <summary>What the menu asks for while capturing, else "".</summary>
    public string CapturePrompt { get; private set; } = "";

    /// <summary>The item a capture is for, and its cell.</summary>
    public MenuItem? CaptureItem => _captureItem;

    public int CaptureColumn => _captureColumn;

    /// <summary>Goes to a page; going back returns to this one.</summary>
    public void Open(MenuPage page)
    {
        ArgumentNullException.ThrowIfNull(page);
        EndCapture();
        _stack.Add(page);
        page.KeepFocusValid();
        Column = 0;
        _followFocus = true;
    }

    /// <summary>Back one page; on the first page, its <see cref="MenuPage.OnBack"/>.</summary>
    public void Back()
    {
        EndCapture();
        if (_stack.Count > 1)
        {
            _stack.RemoveAt(_stack.Count - 1);
            Column = 0;
            _followFocus = true;
            return;
        }
        Root.OnBack?.Invoke();
    }

    /// <summary>Back to the first page with the focus on its first item and no message (a menu opened afresh).</summary>
    public void Reset()
    {
        EndCapture();
        _stack.RemoveRange(1, _stack.Count - 1);
        Root.FocusFirst();
        Root.Scroll = 0f;
        Column = 0;
        Message = "";
        _messageLeft = 0f;
        _followFocus = true;
        _heldX = _heldY = 0;
    }

    /// <summary>Shows a message in the footer for <see cref="MessageSeconds"/>.</summary>
    public void Say(string message)
    {
        Message = message ?? "";
        _messageLeft = MessageSeconds;
    }

    /// <summary>Waits for the next key or pad button, which goes to <paramref name="item"/>'s cell; Esc or the pad's Start cancels.</summary>
    public void BeginCapture(MenuItem item, int column, string prompt)
    {
        ArgumentNullException.ThrowIfNull(item);
        _captureItem = item;
        _captureColumn = column;
        _captureLeft = CaptureSeconds;
        CapturePrompt = prompt ?? "";
    }

    public void EndCapture()
    {
        _captureItem = null;
        CapturePrompt = "";
    }

    /// <summary>
    /// One frame of the menu: reads <paramref name="input"/> (its edges of this frame, what is held,
    /// the pointer) and acts. <paramref name="seconds"/> is real time: menus run while the game is paused.
    /// </summary>
    public void Update(InputState input, float seconds)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (!float.IsFinite(seconds) || seconds < 0f) seconds = 0f;
        if (_messageLeft > 0f && (_messageLeft -= seconds) <= 0f) Message = "";
        // laid out as last drawn, so the pointer hits what the player sees; then again for drawing
        Page.KeepFocusValid();
        Layout.Arrange(Page, input.ScreenSize, _followFocus);
        Act(input, seconds);
        Page.KeepFocusValid();
        Layout.Arrange(Page, input.ScreenSize, _followFocus);
    }

    private void Act(InputState input, float seconds)
    {
        if (_captureItem is not null)
        {
            Capture(input, seconds);
            return;
        }
        var page = Page;
        Navigate(input, seconds);
        var focused = page.Focused;
        if (Confirmed(input) && focused is { Enabled: true }) Choose(focused, Column);
        else if (Cancelled(input))
        {
            Play(Sound.Back);
            Back();
        }
        if (Page != page) return;
        Point(input);
    }

    private void Capture(InputState input, float seconds)
    {
        var key = input.FirstKeyDown();
        var pad = input.FirstPadDown();
        if (key == Key.Escape || pad == PadButton.Start || input.PointerPressed || (_captureLeft -= seconds) <= 0f)
        {
            EndCapture();
            Say("Nothing changed.");
            return;
        }
        if (key != Key.None || pad != PadButton.None) _captureItem!.TakeCapture(this, _captureColumn, key, pad);
    }

    private static bool Confirmed(InputState input) =>
        input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Space) || input.GetPadDown(PadButton.A);

    private static bool Cancelled(InputState input) =>
        input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Backspace) || input.GetPadDown(PadButton.B);

    /// <summary>Moves the focus (up and down) or changes the focused item (left and right): a step on each press, repeating while held.</summary>
    private void Navigate(InputState input, float seconds)
    {
        var stick = input.Joystick;
        var heldX = Direction(input.GetKey(Key.Left) || input.GetKey(Key.A) || input.GetPad(PadButton.DpadLeft) || stick.X < -StickThreshold,
            input.GetKey(Key.Right) || input.GetKey(Key.D) || input.GetPad(PadButton.DpadRight) || stick.X > StickThreshold);
        var heldY = Direction(input.GetKey(Key.Up) || input.GetKey(Key.W) || input.GetPad(PadButton.DpadUp) || stick.Y > StickThreshold,
            input.GetKey(Key.Down) || input.GetKey(Key.S) || input.GetPad(PadButton.DpadDown) || stick.Y < -StickThreshold);
        // a fresh press steps even while the same direction was held the frame before (two quick taps)
        var pressedX = Direction(input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.A) || input.GetPadDown(PadButton.DpadLeft),
            input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.D) || input.GetPadDown(PadButton.DpadRight));
        var pressedY = Direction(input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.W) || input.GetPadDown(PadButton.DpadUp),
            input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.S) || input.GetPadDown(PadButton.DpadDown));

        int stepX = 0, stepY = 0;
        if (pressedX != 0 || pressedY != 0 || heldX != _heldX || heldY != _heldY)
        {
            stepX = pressedX != 0 ? pressedX : heldX;
            stepY = pressedY != 0 ? pressedY : heldY;
            _repeatLeft = RepeatDelay;
        }
        else if (heldX != 0 || heldY != 0)
        {
            _repeatLeft -= seconds;
            if (_repeatLeft <= 0f)
            {
                stepX = heldX;
                stepY = heldY;
                _repeatLeft += RepeatInterval;
                if (_repeatLeft <= 0f) _repeatLeft = RepeatInterval;
            }
        }
        _heldX = heldX;
        _heldY = heldY;

        var page = Page;
        if (stepY != 0)
        {
            if (page.MoveFocus(stepY)) Play(Sound.Move);
            if (page.Focused is { } f && Column >= f.Columns) Column = f.Columns - 1;
            _followFocus = true;
        }
        else if (stepX != 0 && page.Focused is { Enabled: true } item)
        {
            var column = Math.Clamp(Column + stepX, 0, item.Columns - 1);
            if (item.Columns > 1)
            {
                if (column != Column) Play(Sound.Move);
                Column = column;
            }
            else if (item.Adjust(this, stepX)) Play(Sound.Change);
        }
    }

    /// <summary>Activates an item (Enter, A, a click) with its sound.</summary>
    private void Choose(MenuItem item, int column)
    {
        Play(Sound.Choose);
        item.Activate(this, column);
    }

    private static int Direction(bool negative, bool positive) => (positive ? 1 : 0) - (negative ? 1 : 0);
}
