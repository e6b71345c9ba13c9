namespace Palisade.Engine;

/// <summary>
/// One screen of a <see cref="Menu"/>: a title over a list of items, one of them focused. A page
/// that does not fit its panel scrolls so that the focused item always shows.
/// </summary>
public sealed class MenuPage
{
    private readonly List<MenuItem> _items = new();

    public MenuPage(string title)
    {
        ArgumentNullException.ThrowIfNull(title);
        Title = title;
    }

    public string Title { get; set; }

    public IReadOnlyList<MenuItem> Items => _items;

    /// <summary>
    /// What going back from this page does when it is the menu's first page (Esc, the pad's B):
    /// close the menu, say. Unset, going back from the first page does nothing. From any other page
    /// going back returns to the page before.
    /// </summary>
    public Action? OnBack { get; set; }

    /// <summary>The focused item's index, or −1 when the page has nothing to focus.</summary>
    public int Focus { get; internal set; } = -1;

    /// <summary>How far the list is scrolled, in pixels of the last layout.</summary>
    public float Scroll { get; internal set; }

    public MenuItem? Focused => Focus >= 0 && Focus < _items.Count ? _items[Focus] : null;

    /// <summary>Adds an item at the end and hands it back, so a page reads as a list of <c>Add</c>s.</summary>
    public T Add<T>(T item) where T : MenuItem
    {
        ArgumentNullException.ThrowIfNull(item);
        _items.Add(item);
        return item;
    }

    public void Clear()
    {
        _items.Clear();
        Focus = -1;
        Scroll = 0f;
    }

    /// <summary>Focuses that item when it can take focus (a pointer hovering it, a page opening on it).</summary>
    public bool FocusOn(MenuItem item)
    {
        var i = _items.IndexOf(item);
        if (i < 0 || !_items[i].Focusable) return false;
        Focus = i;
        return true;
    }

    /// <summary>Focus on the first item that takes it, or −1.</summary>
    internal void FocusFirst()
    {
        Focus = -1;
        for (var i = 0; i < _items.Count; i++)
            if (_items[i].Focusable) { Focus = i; return; }
    }

    /// <summary>
    /// Moves the focus <paramref name="step"/> items on (negative: back), skipping what cannot take
    /// focus and wrapping round the ends. A focus on an item that lost it (disabled meanwhile) moves too.
    /// </summary>
    internal bool MoveFocus(int step)
    {
        var n = _items.Count;
        if (n == 0 || step == 0) return false;
        var dir = Math.Sign(step);
        var start = Focus is >= 0 && Focus < n ? Focus : (dir > 0 ? -1 : n);
        for (var k = 1; k <= n; k++)
        {
            var i = ((start + dir * k) % n + n) % n;
            if (!_items[i].Focusable) continue;
            var moved = i != Focus;
            Focus = i;
            return moved;
        }
        Focus = -1;
        return false;
    }

    /// <summary>Keeps the focus on an item that takes it (items may have been disabled since).</summary>
    internal void KeepFocusValid()
    {
        if (Focused is { Focusable: true }) return;
        if (Focus < 0) FocusFirst();
        else if (!MoveFocus(1)) FocusFirst();
    }
}
