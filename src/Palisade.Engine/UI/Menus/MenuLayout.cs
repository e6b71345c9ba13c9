using System.Numerics;

namespace Palisade.Engine;

/// <summary>One item of the page as laid out: its whole row, where its label and its value go, and whether it shows.</summary>
/// <param name="Shown">False for a row scrolled out of the list's view: it is neither drawn nor clicked.</param>
public readonly record struct MenuRow(MenuItem Item, int Index, UIRectangle Bounds, UIRectangle LabelArea, UIRectangle ValueArea, bool Shown);

/// <summary>
/// Where a menu's page goes on the screen, in pixels: a panel in the middle with the title on top,
/// the list of items, and a footer for the focused item's hint, the menu's message and the keys to
/// use. Sizes are authored for a 720-pixel-high window and scale with its height and the player's
/// UI scale; rows grow with the text. Pure maths, so pointer hits are tested headless exactly where
/// the desktop draws.
/// </summary>
public sealed class MenuLayout
{
    public const float PanelWidth = 860f;
    public const float TitleHeight = 88f;
    public const float RowHeight = 50f;
    public const float HeadingHeight = 42f;
    public const float RowGap = 6f;
    public const float FooterHeight = 96f;
    public const float Padding = 28f;
    public const float Margin = 24f;

    /// <summary>The rows a page always has room for, however large the UI scale and the text.</summary>
    public const int MinRows = 5;

    /// <summary>How much of a row the value takes, from its right.</summary>
    public const float ValueShare = 0.46f;

    /// <summary>Where a row's label starts, from the row's left, and the room kept between it and the value.</summary>
    public const float LabelInset = 22f;
    public const float LabelGap = 14f;

    private readonly List<MenuRow> _rows = new();
    private float _scale = 1f;
    private float _textScale = 1f;

    /// <summary>The player's UI scale (1 as authored).</summary>
    public float Scale { get => _scale; set => _scale = float.IsFinite(value) && value > 0f ? value : 1f; }

    /// <summary>How much larger than authored the letters are; rows grow to fit.</summary>
    public float TextScale { get => _textScale; set => _textScale = float.IsFinite(value) && value > 0f ? value : 1f; }

    /// <summary>Pixels per authored unit in the last layout: what the painter sizes letters with.</summary>
    public float Pixels { get; private set; } = 1f;

    public UIRectangle Panel { get; private set; }
    public UIRectangle TitleArea { get; private set; }

    /// <summary>The part of the panel the rows scroll in.</summary>
    public UIRectangle ListArea { get; private set; }

    public UIRectangle Footer { get; private set; }

    /// <summary>True when the page is taller than its list area (the painter then shows where the view is).</summary>
    public bool Scrolls { get; private set; }

    /// <summary>The page's height beyond the list area: how far it can scroll.</summary>
    public float ScrollRange { get; private set; }

    public IReadOnlyList<MenuRow> Rows => _rows;

    /// <summary>
    /// Lays out <paramref name="page"/> for a window of <paramref name="screen"/> pixels. With
    /// <paramref name="followFocus"/> the list scrolls as little as needed to show the focused row.
    /// </summary>
    public void Arrange(MenuPage page, Vector2 screen, bool followFocus = true)
    {
        ArgumentNullException.ThrowIfNull(page);
        _rows.Clear();
        if (!(screen.X > 0f) || !(screen.Y > 0f)) screen = new(1280f, 720f);
        var t = _textScale;
        // the player's scale and text grow the menu, but never past holding a few rows on the screen
        var k = MathF.Max(0.5f, screen.Y / 720f) * _scale;
        var fewRows = (TitleHeight + FooterHeight + MinRows * (RowHeight + RowGap) + Padding) * t + 2f * Margin;
        k = MathF.Max(0.25f, MathF.Min(k, screen.Y / fewRows));
        Pixels = k;
        var margin = Margin * k;
        var width = MathF.Min(PanelWidth * k, screen.X - 2f * margin);
        var pad = Padding * k;
        var title = TitleHeight * k * t;
        var footer = FooterHeight * k * t;

        var content = 0f;
        var items = page.Items;
        for (var i = 0; i < items.Count; i++) content += Height(items[i], k, t) + (i > 0 ? RowGap * k : 0f);
        var height = MathF.Min(screen.Y - 2f * margin, title + content + footer + pad);
        var list = MathF.Max(0f, height - title - footer - pad);
        Panel = new((screen.X - width) * 0.5f, (screen.Y - height) * 0.5f, width, height);
        TitleArea = new(Panel.X + pad, Panel.Y, width - 2f * pad, title);
        ListArea = new(Panel.X + pad, Panel.Y + title, width - 2f * pad, list);
        Footer = new(Panel.X + pad, ListArea.Bottom + pad * 0.5f, width - 2f * pad, footer);
        ScrollRange = MathF.Max(0f, content - list);
        Scrolls = ScrollRange > 0.5f;

        // keep the focused row in view, then within the list's range
        var scroll = page.Scroll;
        if (followFocus && page.Focus >= 0)
        {
            var top = 0f;
            for (var i = 0; i < page.Focus && i < items.Count; i++) top += Height(items[i], k, t) + RowGap * k;
            var bottom = top + Height(items[page.Focus], k, t);
            // a heading just above the focused row comes into view with it
            if (page.Focus > 0 && items[page.Focus - 1] is MenuHeading) top -= Height(items[page.Focus - 1], k, t) + RowGap * k;
            if (top < scroll) scroll = top;
            if (bottom > scroll + list) scroll = bottom - list;
        }
        scroll = Math.Clamp(scroll, 0f, ScrollRange);
        page.Scroll = scroll;

        var y = ListArea.Y - scroll;
        var valueWidth = ListArea.Width * ValueShare;
        for (var i = 0; i < items.Count; i++)
        {
            var h = Height(items[i], k, t);
            var row = new UIRectangle(ListArea.X, y, ListArea.Width, h);
            var value = new UIRectangle(row.Right - valueWidth - 8f * k, y, valueWidth, h);
            // a gap between them that grows with the letters, so a long label never touches the value
            var labelX = row.X + LabelInset * k;
            var label = new UIRectangle(labelX, y, MathF.Max(0f, value.X - LabelGap * k * t - labelX), h);
            var shown = y >= ListArea.Y - 0.5f && y + h <= ListArea.Bottom + 0.5f;
            _rows.Add(new MenuRow(items[i], i, row, label, value, shown));
            y += h + RowGap * k;
        }
    }

    private static float Height(MenuItem item, float k, float t) => (item is MenuHeading ? HeadingHeight : RowHeight) * k * t;

    /// <summary>The row under a point that shows, or −1.</summary>
    public int RowAt(Vector2 point)
    {
        if (!ListArea.Contains(point)) return -1;
        for (var i = 0; i < _rows.Count; i++)
            if (_rows[i].Shown && _rows[i].Bounds.Contains(point)) return i;
        return -1;
    }

    /// <summary>The cell of a row's value area under a point's x (the first cell left of them all).</summary>
    public static int ColumnAt(in MenuRow row, Vector2 point)
    {
        var n = row.Item.Columns;
        if (n <= 1) return 0;
        for (var c = n - 1; c > 0; c--)
            if (point.X >= Cell(row.ValueArea, c, n).X) return c;
        return 0;
    }

    /// <summary>Cell <paramref name="column"/> of <paramref name="columns"/> side by side in a value area.</summary>
    public static UIRectangle Cell(UIRectangle value, int column, int columns)
    {
        columns = Math.Max(1, columns);
        var gap = value.Height * 0.2f;
        var w = (value.Width - gap * (columns - 1)) / columns;
        return new(value.X + column * (w + gap), value.Y, w, value.Height);
    }

    /// <summary>
    /// The track of a slider: the value area but for the number at its right end and the room the
    /// knob needs past the track's ends, so the knob at either end never covers the number.
    /// </summary>
    public static UIRectangle SliderTrack(in MenuRow row)
    {
        var v = row.ValueArea;
        var h = v.Height * 0.34f;
        var knob = KnobRoom * v.Height;
        var right = SliderNumber(row).X - knob;
        return new(v.X + knob, v.Y + (v.Height - h) * 0.5f, MathF.Max(1f, right - v.X - knob), h);
    }

    /// <summary>Where a slider's number ("100%") goes: the right end of its value area; the painter fits the text in it.</summary>
    public static UIRectangle SliderNumber(in MenuRow row)
    {
        var v = row.ValueArea;
        var w = v.Height * 1.5f;
        return new(v.Right - w, v.Y, w, v.Height);
    }

    /// <summary>The radius of a slider's knob, the focused one larger (its gold ring is drawn outside it).</summary>
    public static float SliderKnobRadius(in MenuRow row, bool focused) => SliderTrack(row).Height * (focused ? 0.95f : 0.8f);

    /// <summary>The room kept at each end of a slider's track for its knob and the focus ring, in value-area heights.</summary>
    private const float KnobRoom = 0.44f;

    /// <summary>The two arrows of a choice at the ends of its value area: left steps back, right on.</summary>
    public static (UIRectangle Left, UIRectangle Right) ChoiceArrows(in MenuRow row)
    {
        var v = row.ValueArea;
        var w = v.Height;
        return (new(v.X, v.Y, w, v.Height), new(v.Right - w, v.Y, w, v.Height));
    }
}
