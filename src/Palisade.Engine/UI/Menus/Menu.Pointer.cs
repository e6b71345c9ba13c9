/*
 * Turns a frame's pointer input into focus moves, choices, slider drags and scrolling. Act calls
 * Point after the keys, and only if they left the same page showing; Point tests positions against
 * the layout Update arranged just before. _pressed and _dragging carry a press across frames until
 * its release.
 */
using System.Numerics;

namespace Palisade.Engine;

// The pointer on a menu: hovering focuses, a press and release on the same item chooses it (the
// left arrow of a choice steps back), a press on a slider's track drags it, the wheel scrolls.
public sealed partial class Menu
{
    private MenuItem? _pressed;
    private MenuSlider? _dragging;

    /// <summary>The item under the pointer's press, until it is let go.</summary>
    public MenuItem? PressedItem => _pressed;

    private void Point(InputState input)
    {
        var page = Page;
        var at = input.Pointer;
        var hit = Layout.RowAt(at);
        var row = hit >= 0 ? Layout.Rows[hit] : default;
        // A still pointer does not take the focus, so the keys can move it off the row beneath.
        var moved = input.PointerDelta != Vector2.Zero || input.PointerPressed;
        if (moved && hit >= 0 && row.Item.Focusable)
        {
            var before = page.Focus;
            var column = MenuLayout.ColumnAt(row, at);
            if (page.FocusOn(row.Item))
            {
                if (before != page.Focus || column != Column) Play(Sound.Move);
                Column = column;
                _followFocus = false;
            }
        }

        if (input.PointerPressed)
        {
            _pressed = hit >= 0 && row.Item is { Focusable: true, Enabled: true } ? row.Item : null;
            _dragging = null;
            if (_pressed is MenuSlider slider && row.ValueArea.Contains(at))
            {
                _dragging = slider;
                Drag(row, at);
            }
        }
        else if (input.PointerHeld && _dragging is not null && DraggedRow(out var dragged)) Drag(dragged, at);

        if (input.PointerReleased)
        {
            // Copied and cleared before acting, since a choice may open another page or run a
            // callback.
            var pressed = _pressed;
            var wasDragging = _dragging is not null;
            _pressed = null;
            _dragging = null;
            if (!wasDragging && pressed is not null && hit >= 0 && row.Item == pressed && pressed.Enabled)
            {
                if (pressed is MenuChoice && MenuLayout.ChoiceArrows(row).Left.Contains(at))
                {
                    if (pressed.Adjust(this, -1)) Play(Sound.Change);
                }
                else if (pressed is not MenuSlider) Choose(pressed, MenuLayout.ColumnAt(row, at));
            }
        }

        if (input.Scroll != 0f && Layout.Scrolls)
        {
            // A scroll of +1 moves one row height towards the top, stopping at 0.
            page.Scroll = Math.Clamp(page.Scroll - input.Scroll * MenuLayout.RowHeight * Layout.Pixels, 0f, Layout.ScrollRange);
            _followFocus = false;
        }
    }

    /// <summary>
    /// Looks the slider up by item, so a drag goes on when the pointer leaves its row.
    /// </summary>
    private bool DraggedRow(out MenuRow row)
    {
        var rows = Layout.Rows;
        for (var i = 0; i < rows.Count; i++)
            if (rows[i].Item == _dragging)
            {
                row = rows[i];
                return true;
            }
        row = default;
        return false;
    }

    private void Drag(in MenuRow row, Vector2 at)
    {
        var track = MenuLayout.SliderTrack(row);
        // SetFraction clamps a pointer past either end and returns true only when the stepped
        // value differs from the current one. On a slider of 0 to 100 in steps of 5, 47 along a
        // track 200 wide is 0.235, or 4.7 steps, which rounds to 5 and sets 25.
        if (_dragging!.SetFraction((at.X - track.X) / track.Width)) Play(Sound.Change);
    }
}
