using System.Globalization;

namespace Palisade.Engine;

/// <summary>
/// An entry of a <see cref="MenuPage"/>. Every kind has a label; what it shows on its right
/// (<see cref="Value"/>) and what Enter, Left and Right do are the kind's own. Values are shown
/// from strings the item keeps, so drawing a menu every frame allocates nothing.
/// </summary>
public abstract class MenuItem
{
    protected MenuItem(string label)
    {
        ArgumentNullException.ThrowIfNull(label);
        Label = label;
    }

    public string Label { get; set; }

    /// <summary>A line that explains the item while it is focused (under the list), or null.</summary>
    public string? Hint { get; set; }

    /// <summary>Asked each frame: false greys the item out and skips it. Unset, the item is always enabled.</summary>
    public Func<bool>? EnabledWhen { get; set; }

    public bool Enabled => EnabledWhen?.Invoke() ?? true;

    /// <summary>Whether navigation stops on it.</summary>
    public virtual bool Focusable => Enabled;

    /// <summary>The text on the item's right (a value, "On", a detail); "" for none.</summary>
    public virtual string Value => "";

    /// <summary>Cells side by side on the right that the focus moves between with Left and Right (a binding row's key and pad).</summary>
    public virtual int Columns => 1;

    /// <summary>Enter, the pad's A or a click: <paramref name="column"/> is the focused (or clicked) cell.</summary>
    internal virtual void Activate(Menu menu, int column) { }

    /// <summary>Left (−1) or Right (+1); returns whether anything changed.</summary>
    internal virtual bool Adjust(Menu menu, int step) => false;

    /// <summary>A key or pad button pressed while the menu waits for one for this item (see <see cref="Menu.BeginCapture"/>).</summary>
    internal virtual void TakeCapture(Menu menu, int column, Key key, PadButton pad) { }

    public override string ToString() => $"{GetType().Name} '{Label}'";
}

/// <summary>A line of text between items: a heading over a group, or a note. Never focused.</summary>
public sealed class MenuHeading(string label) : MenuItem(label)
{
    /// <summary>Titles over the cells of the rows below it (a bindings table's "Keyboard" and "Gamepad").</summary>
    public IReadOnlyList<string> CellTitles { get; init; } = [];

    public override bool Focusable => false;

    public override int Columns => Math.Max(1, CellTitles.Count);
}

/// <summary>A line that tells something, with a value on its right ("WALK — W A S D, the arrows"). Never focused.</summary>
public sealed class MenuNote(string label, string value) : MenuItem(label)
{
    public override bool Focusable => false;

    public override string Value => value;
}

/// <summary>
/// Does something when activated: runs <see cref="Pressed"/>, or opens <see cref="Opens"/>. With
/// <see cref="Confirm"/> it asks first, once, on a page of its own (the question, the
/// <see cref="ConfirmLabel"/> and Cancel, the focus on Cancel so a hurried Enter does no harm).
/// </summary>
public sealed class MenuButton(string label) : MenuItem(label)
{
    private MenuPage? _confirmPage;

    public Action? Pressed { get; set; }

    /// <summary>A page to go to (its Back returns here).</summary>
    public MenuPage? Opens { get; set; }

    /// <summary>The question asked before <see cref="Pressed"/> runs ("Restart the level?"), or null to run at once.</summary>
    public string? Confirm { get; set; }

    /// <summary>The answer that goes ahead ("Restart").</summary>
    public string ConfirmLabel { get; set; } = "Yes";

    /// <summary>Shown on the right: a detail such as "Locked" or a count of stars.</summary>
    public string Detail { get; set; } = "";

    public override string Value => Detail;

    internal override void Activate(Menu menu, int column)
    {
        if (Confirm is not null)
        {
            menu.Open(ConfirmPage(menu));
            return;
        }
        if (Opens is not null) menu.Open(Opens);
        else Pressed?.Invoke();
    }

    private MenuPage ConfirmPage(Menu menu)
    {
        if (_confirmPage is not null && _confirmPage.Title == Confirm) return FocusCancel(_confirmPage);
        var page = new MenuPage(Confirm!);
        page.Add(new MenuButton(ConfirmLabel)
        {
            Pressed = () =>
            {
                menu.Back();
                if (Opens is not null) menu.Open(Opens);
                else Pressed?.Invoke();
            },
        });
        page.Add(new MenuButton("Cancel") { Pressed = menu.Back });
        _confirmPage = page;
        return FocusCancel(page);
    }

    private static MenuPage FocusCancel(MenuPage page)
    {
        page.FocusOn(page.Items[^1]);
        return page;
    }
}

/// <summary>On or off: Enter, Left or Right flips it.</summary>
public sealed class MenuToggle(string label, Func<bool> get, Action<bool> set) : MenuItem(label)
{
    private readonly Func<bool> _get = get ?? throw new ArgumentNullException(nameof(get));
    private readonly Action<bool> _set = set ?? throw new ArgumentNullException(nameof(set));

    public string OnText { get; init; } = "On";
    public string OffText { get; init; } = "Off";

    public bool IsOn => _get();

    public override string Value => _get() ? OnText : OffText;

    internal override void Activate(Menu menu, int column) => _set(!_get());

    internal override bool Adjust(Menu menu, int step)
    {
        _set(!_get());
        return true;
    }
}

/// <summary>One of a list: Left and Right step through it, Enter takes the next one; both ends wrap round.</summary>
public sealed class MenuChoice(string label, IReadOnlyList<string> options, Func<int> get, Action<int> set) : MenuItem(label)
{
    private readonly Func<int> _get = get ?? throw new ArgumentNullException(nameof(get));
    private readonly Action<int> _set = set ?? throw new ArgumentNullException(nameof(set));

    public IReadOnlyList<string> Options { get; } = options is { Count: > 0 } ? options : throw new ArgumentException("A choice needs options.", nameof(options));

    /// <summary>The chosen option's index, kept within the list.</summary>
    public int Index => Math.Clamp(_get(), 0, Options.Count - 1);

    public override string Value => Options[Index];

    internal override void Activate(Menu menu, int column) => Adjust(menu, 1);

    internal override bool Adjust(Menu menu, int step)
    {
        var n = Options.Count;
        var next = ((Index + Math.Sign(step)) % n + n) % n;
        if (next == Index) return false;
        _set(next);
        return true;
    }
}

/// <summary>
/// A whole number between <see cref="Min"/> and <see cref="Max"/> in steps of <see cref="Step"/>:
/// Left and Right move it a step, a pointer drags it. Each change is set at once, so what it
/// governs (a volume) is heard while it moves.
/// </summary>
public sealed class MenuSlider : MenuItem
{
    private readonly Func<int> _get;
    private readonly Action<int> _set;
    private readonly string[] _texts;

    public MenuSlider(string label, int min, int max, int step, Func<int> get, Action<int> set, string suffix = "") : base(label)
    {
        if (max <= min) throw new ArgumentOutOfRangeException(nameof(max), max, "A slider's top lies above its bottom.");
        if (step < 1) throw new ArgumentOutOfRangeException(nameof(step), step, "A slider moves by at least 1.");
        if (max - min > 10_000) throw new ArgumentOutOfRangeException(nameof(max), max, "A slider spans at most 10,000 values.");
        Min = min;
        Max = max;
        Step = step;
        _get = get ?? throw new ArgumentNullException(nameof(get));
        _set = set ?? throw new ArgumentNullException(nameof(set));
        _texts = new string[max - min + 1];
        for (var v = min; v <= max; v++) _texts[v - min] = v.ToString(CultureInfo.InvariantCulture) + suffix;
    }

    public int Min { get; }
    public int Max { get; }
    public int Step { get; }

    public int Current => Math.Clamp(_get(), Min, Max);

    /// <summary>Where the value lies along the track, 0 to 1.</summary>
    public float Fraction => (Current - Min) / (float)(Max - Min);

    public override string Value => _texts[Current - Min];

    internal override bool Adjust(Menu menu, int step) => SetValue(Current + Math.Sign(step) * Step);

    /// <summary>Sets the value at a fraction of the track (a pointer on it), on the slider's steps.</summary>
    public bool SetFraction(float fraction)
    {
        if (!float.IsFinite(fraction)) return false;
        var f = Math.Clamp(fraction, 0f, 1f);
        var steps = MathF.Round(f * (Max - Min) / Step);
        return SetValue(Min + (int)steps * Step);
    }

    private bool SetValue(int v)
    {
        v = Math.Clamp(v, Min, Max);
        if (v == Current) return false;
        _set(v);
        return true;
    }
}

/// <summary>
/// A row of the controls table: an action with its key in the first cell and its pad button in
/// the second. Enter on a cell waits for the next key (or pad button) and binds it through
/// <see cref="InputBindings"/>, which swaps a key that is taken or refuses a reserved one; the
/// menu then says what happened.
/// </summary>
public sealed class MenuBindingRow : MenuItem
{
    public const int KeyColumn = 0;
    public const int PadColumn = 1;
    private const string Unbound = "—";

    private readonly InputBindings _bindings;

    public MenuBindingRow(InputBindings bindings, InputAction action) : base(action?.Label ?? throw new ArgumentNullException(nameof(action)))
    {
        _bindings = bindings ?? throw new ArgumentNullException(nameof(bindings));
        Action = action;
    }

    public InputAction Action { get; }

    public override int Columns => 2;

    public override bool Focusable => base.Focusable && Action.Remappable;

    /// <summary>The text of a cell: the key's or the button's name, or a dash for none.</summary>
    public string CellText(int column)
    {
        var s = column == KeyColumn ? InputNames.Of(Action.Key) : InputNames.Of(Action.Pad);
        return s.Length == 0 ? Unbound : s;
    }

    public override string Value => CellText(KeyColumn);

    internal override void Activate(Menu menu, int column)
    {
        var what = column == KeyColumn ? "a key" : "a pad button";
        menu.BeginCapture(this, column, $"Press {what} for {Action.Label}. Esc or the pad's Start keeps {CellText(column)}.");
    }

    internal override void TakeCapture(Menu menu, int column, Key key, PadButton pad)
    {
        RebindResult result;
        if (column == KeyColumn)
        {
            if (key == Key.None) return;
            result = _bindings.Bind(Action, key);
        }
        else
        {
            if (pad == PadButton.None) return;
            result = _bindings.Bind(Action, pad);
        }
        menu.EndCapture();
        menu.Say(result.Message);
    }
}
