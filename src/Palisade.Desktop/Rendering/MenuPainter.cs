/*
 * Paints one frame of the menu from back to front, reading positions from the layout and values
 * from the menu without changing either. Draw lays down the backdrop, panel and title, hands each
 * shown row to DrawRow inside a clipped area, then adds the scroll bar and footer on top. DrawRow
 * paints what the rows have in common and passes the rest to the method for the item's kind. The
 * layout must be up to date before Draw runs, since its rectangles are used as they stand. Only
 * the footer's line break is remembered from one call to the next; the rest is worked out anew
 * each time.
 */
using System.Numerics;
using Palisade.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Palisade.Desktop.Rendering;

/// <summary>
/// Draws a <see cref="Menu"/> where its <see cref="MenuLayout"/> put it: the dimmed game, the
/// panel with its title, the rows (the focused one lit, with a gold bar), each kind's value
/// (a slider's track, a toggle's pill, a choice's arrows, a binding row's glyphs), a scroll bar
/// when the page is taller than the panel, and the footer: the menu's message or the focused
/// item's hint, and the keys to use on the device last used. Every text drawn is a string the
/// menu or this painter already holds: nothing is allocated per frame.
/// </summary>
internal sealed class MenuPainter
{
    /// <summary>
    /// These sizes are for a scale of one; Draw multiplies them by the layout's pixel scale and
    /// text scale, and Fit may shrink the result for a long text.
    /// </summary>
    public const float TitleSize = 52f;
    public const float LabelSize = 27f;
    public const float HeadingSize = 21f;
    public const float FooterSize = 21f;

    private static readonly Color Backdrop = new(10, 14, 24, 175);
    private static readonly Color PanelFace = new(22, 28, 42, 238);
    private static readonly Color PanelRim = new(255, 255, 255, 38);
    /// <summary>
    /// At alpha 30 of 255 this only lightens the panel beneath it, and DrawRow lays it down before
    /// the label so the text stays on top.
    /// </summary>
    private static readonly Color Focus = new(255, 255, 255, 30);
    private static readonly Color Gold = new(255, 204, 84, 255);
    private static readonly Color Dim = new(150, 154, 166, 255);
    private static readonly Color Faint = new(190, 194, 204, 255);
    private static readonly Color Track = new(255, 255, 255, 38);
    private static readonly Color OnFace = new(64, 160, 84, 255);
    private static readonly Color OffFace = new(84, 88, 100, 255);
    private static readonly Color CellFace = new(255, 255, 255, 16);

    private const string Move = "Move";
    private const string Change = "Change";
    private const string Choose = "Choose";
    private const string GoBack = "Back";
    private const string DpadText = "D-pad";
    private const string Waiting = "Press…";

    private readonly FontLibrary _font;
    /// <summary>
    /// DrawFooterLine's cache: the text last broken and its two halves, the second empty when one
    /// line is enough.
    /// </summary>
    private string _footerText = "", _footerFirst = "", _footerSecond = "";
    /// <summary>
    /// The size and room the break was worked out for, which form its key together with the text,
    /// and the size the halves are drawn at. Something new that affects the break has to join the
    /// key, or an old break stays on screen.
    /// </summary>
    private float _footerSize, _footerWidth, _footerFitted;

    public MenuPainter(FontLibrary font) => _font = font;

    /// <summary>
    /// Draws the menu as last laid out (<see cref="Menu.Update"/> lays it out), with glyphs for
    /// <paramref name="device"/>; <paramref name="seconds"/> (real time) makes a waiting cell pulse.
    /// </summary>
    public void Draw(Menu menu, InputDevice device, Vector2 screen, double seconds)
    {
        var layout = menu.Layout;
        // k scales shapes and t scales text on top of it. Rows get the product k * t as their s,
        // so their bars, rings and outlines grow with the text scale too, while the panel's rim
        // and the scroll bar follow k alone.
        var k = layout.Pixels;
        var t = layout.TextScale;
        Raylib.DrawRectangle(0, 0, (int)screen.X, (int)screen.Y, Backdrop);
        var panel = Rect(layout.Panel);
        Raylib.DrawRectangleRounded(panel, 0.04f, 8, PanelFace);
        Raylib.DrawRectangleRoundedLinesEx(panel, 0.04f, 8, MathF.Max(1f, 1.5f * k), PanelRim);

        var page = menu.Page;
        var title = layout.TitleArea;
        // The fitted size is used for both the measuring and the drawing below; measuring at the
        // unfitted size would put a shrunken title off centre.
        var titleSize = Fit(page.Title, TitleSize * k * t, title.Width);
        var tm = _font.Measure(page.Title, titleSize);
        // The factor 0.55 sets the title a little below the middle: with 20 pixels to spare it
        // starts 11 down.
        _font.DrawOutlined(page.Title, new Vector2(MathF.Round(title.X + (title.Width - tm.X) * 0.5f), MathF.Round(title.Y + (title.Height - tm.Y) * 0.55f)),
            titleSize, Color.White, new Color(0, 0, 0, 200));

        var list = layout.ListArea;
        // Clips the rows to the list, with 8 * k more on the left and, by the 16 * k of extra
        // width, as much on the right. At k = 1.5 that is 12 pixels a side.
        Raylib.BeginScissorMode((int)list.X - (int)(8 * k), (int)list.Y, (int)(list.Width + 16 * k), (int)list.Height + 1);
        // Swings between 0.10 and 1.00 about once a second (2π / 6 ≈ 1.05 s). The alphas made from
        // it are cast to bytes, so it must not rise above 1.
        var pulse = 0.55f + 0.45f * MathF.Sin((float)(seconds * 6.0));
        var rows = layout.Rows;
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            // a row cut by the panel's edge waits until it scrolls wholly into view
            if (!row.Shown) continue;
            // Focus is compared with the row's own Index, not with the loop's i.
            DrawRow(menu, row, row.Index == page.Focus, device, k * t, pulse);
        }
        // Clipping has to end here, or the scroll bar and footer, which are drawn next, would be
        // cut to the list's area.
        Raylib.EndScissorMode();
        if (layout.Scrolls) DrawScrollBar(layout, page, k);
        DrawFooter(menu, device, k, t, pulse);
    }

    private void DrawRow(Menu menu, in MenuRow row, bool focused, InputDevice device, float s, float pulse)
    {
        var item = row.Item;
        var b = row.Bounds;
        if (item is MenuHeading heading)
        {
            var size = HeadingSize * s;
            var m = _font.Measure(heading.Label, size);
            // The text stands 6 * s above the row's bottom, leaving room for the rule drawn 2 * s
            // above it. The column titles are centred on this same line of text.
            var y = b.Bottom - m.Y - 6f * s;
            _font.Draw(heading.Label, new Vector2(MathF.Round(row.LabelArea.X - 14f * s), MathF.Round(y)), size, Gold);
            Raylib.DrawRectangleRec(new Rectangle(b.X, b.Bottom - 2f * s, b.Width, MathF.Max(1f, 1.2f * s)), new Color(255, 204, 84, 70));
            for (var c = 0; c < heading.CellTitles.Count; c++)
            {
                // DrawBinding asks for its cells in the same way with the row's own column count,
                // so titles stand over their columns as long as the counts and value areas agree.
                var cell = MenuLayout.Cell(row.ValueArea, c, heading.CellTitles.Count);
                Centred(heading.CellTitles[c], new Vector2(cell.Center.X, y + m.Y * 0.5f), size, Faint);
            }
            // Headings leave here, so they never get the focus bar or a value.
            return;
        }

        var enabled = item.Enabled;
        if (focused)
        {
            Raylib.DrawRectangleRounded(Rect(b), 0.25f, 6, Focus);
            Raylib.DrawRectangleRounded(new Rectangle(b.X, b.Y + b.Height * 0.18f, 5f * s, b.Height * 0.64f), 0.5f, 4, Gold);
        }
        // Being disabled outranks focus: a focused row that is disabled keeps its bar but has a
        // dim label.
        var labelColour = !enabled ? Dim : focused ? Color.White : Faint;
        var labelSize = Fit(item.Label, LabelSize * s, row.LabelArea.Width);
        var lm = _font.Measure(item.Label, labelSize);
        _font.Draw(item.Label, new Vector2(MathF.Round(row.LabelArea.X), MathF.Round(b.Y + (b.Height - lm.Y) * 0.5f)), labelSize, labelColour);

        switch (item)
        {
            case MenuSlider slider:
                DrawSlider(slider, row, focused, enabled, s);
                break;
            case MenuToggle toggle:
                DrawToggle(toggle, row, enabled, s);
                break;
            case MenuChoice choice:
                DrawChoice(choice, row, focused, enabled, s);
                break;
            case MenuBindingRow binding:
                DrawBinding(menu, binding, row, focused, s, pulse);
                break;
            case MenuButton button:
                DrawButton(button, row, focused, enabled, s);
                break;
            case MenuNote note:
                var size = Fit(note.Value, LabelSize * 0.85f * s, row.ValueArea.Width);
                var m = _font.Measure(note.Value, size);
                _font.Draw(note.Value, new Vector2(MathF.Round(row.ValueArea.Right - m.X), MathF.Round(b.Y + (b.Height - m.Y) * 0.5f)), size, Faint);
                break;
        }
    }

    private void DrawSlider(MenuSlider slider, in MenuRow row, bool focused, bool enabled, float s)
    {
        var track = MenuLayout.SliderTrack(row);
        Raylib.DrawRectangleRounded(Rect(track), 1f, 8, Track);
        var f = slider.Fraction;
        // The fill is never narrower than it is high, so its round ends keep their shape: on a
        // track 200 by 8, a fraction of 0.01 would give 2 pixels and is drawn as 8. At zero there
        // is no fill.
        if (f > 0f) Raylib.DrawRectangleRounded(new Rectangle(track.X, track.Y, MathF.Max(track.Height, track.Width * f), track.Height), 1f, 8, enabled ? Gold : Dim);
        // The knob's centre runs from one end of the track to the other, so at 0 and at 1 half of
        // it reaches past the track.
        var knob = new Vector2(track.X + track.Width * f, track.Center.Y);
        var radius = MenuLayout.SliderKnobRadius(row, focused);
        Raylib.DrawCircleV(knob, radius, Color.White);
        if (focused) Raylib.DrawRing(knob, radius, radius + 2f * s, 0f, 360f, 24, Gold);
        var v = slider.Value;
        var number = MenuLayout.SliderNumber(row);
        var size = Fit(v, LabelSize * 0.92f * s, number.Width);
        var m = _font.Measure(v, size);
        // Aligned right, so the number's right edge stays put while its width changes with the
        // value.
        _font.Draw(v, new Vector2(MathF.Round(number.Right - m.X), MathF.Round(row.Bounds.Y + (row.Bounds.Height - m.Y) * 0.5f)), size,
            enabled ? Color.White : Dim);
    }

    private void DrawToggle(MenuToggle toggle, in MenuRow row, bool enabled, float s)
    {
        var v = row.ValueArea;
        var h = v.Height * 0.62f;
        var size = LabelSize * 0.82f * s;
        // The knob takes a square of side h at one end and the text gets the rest, with 0.2 * h
        // spare on each side. With h = 20, a text 40 wide gives a pill of 68, while a text of 20
        // or less gives the minimum of 48.
        var w = MathF.Max(h * 2.4f, _font.Measure(toggle.Value, size).X + h * 1.4f);
        var pill = new Rectangle(v.Right - w, v.Y + (v.Height - h) * 0.5f, w, h);
        var on = toggle.IsOn;
        // A disabled toggle has the grey face even when it is on, so there the knob's end and the
        // text alone tell its state.
        Raylib.DrawRectangleRounded(pill, 1f, 10, enabled ? (on ? OnFace : OffFace) : OffFace);
        // the knob sits at the end the switch is turned to, so on and off differ by more than colour
        var knobX = on ? pill.X + pill.Width - h * 0.5f : pill.X + h * 0.5f;
        Raylib.DrawCircleV(new Vector2(knobX, pill.Y + h * 0.5f), h * 0.38f, Color.White);
        // Centres the text in the part the knob leaves free. For a pill 68 wide and 20 high that
        // is 24 from the left when on, with the knob at 58, and 44 when off, with the knob at 10.
        var textCentre = on ? pill.X + (pill.Width - h) * 0.5f : pill.X + h + (pill.Width - h) * 0.5f;
        Centred(toggle.Value, new Vector2(textCentre, pill.Y + h * 0.5f), size, Color.White);
    }

    private void DrawChoice(MenuChoice choice, in MenuRow row, bool focused, bool enabled, float s)
    {
        var (left, right) = MenuLayout.ChoiceArrows(row);
        var colour = enabled ? (focused ? Gold : Faint) : Dim;
        Arrow(left.Center, left.Height * 0.22f, -1, colour);
        Arrow(right.Center, right.Height * 0.22f, 1, colour);
        var middle = new Vector2((left.Right + right.X) * 0.5f, row.Bounds.Center.Y);
        // The text may take the gap between the arrows' inner edges and shrinks if it is wider, so
        // it does not run into them.
        Centred(choice.Value, middle, Fit(choice.Value, LabelSize * 0.92f * s, right.X - left.Right), enabled ? Color.White : Dim);
    }

    private void DrawButton(MenuButton button, in MenuRow row, bool focused, bool enabled, float s)
    {
        var v = row.ValueArea;
        // A detail text takes the place of the arrow, even on a button that opens something; a
        // button with neither shows only its label.
        if (button.Detail.Length > 0)
        {
            var size = LabelSize * 0.85f * s;
            var m = _font.Measure(button.Detail, size);
            _font.Draw(button.Detail, new Vector2(MathF.Round(v.Right - m.X), MathF.Round(row.Bounds.Y + (row.Bounds.Height - m.Y) * 0.5f)), size, enabled ? Faint : Dim);
        }
        else if (button.Opens is not null) Arrow(new Vector2(v.Right - v.Height * 0.3f, v.Center.Y), v.Height * 0.2f, 1, focused ? Gold : Faint);
    }

    private void DrawBinding(Menu menu, MenuBindingRow binding, in MenuRow row, bool focused, float s, float pulse)
    {
        // Columns up to and including PadColumn are drawn, but their widths come from
        // binding.Columns, the row's own count.
        for (var c = 0; c < MenuBindingRow.PadColumn + 1; c++)
        {
            var cell = MenuLayout.Cell(row.ValueArea, c, binding.Columns);
            var inner = new Rectangle(cell.X, cell.Y + cell.Height * 0.1f, cell.Width, cell.Height * 0.8f);
            Raylib.DrawRectangleRounded(inner, 0.3f, 6, CellFace);
            // All three must match, since the capture belongs to one cell: another column of this
            // row, or the same column of another row, goes on showing its binding.
            var waiting = menu.IsCapturing && menu.CaptureItem == binding && menu.CaptureColumn == c;
            if (focused && menu.Column == c)
                Raylib.DrawRectangleRoundedLinesEx(inner, 0.3f, 6, MathF.Max(1.5f, 2f * s), waiting ? new Color((byte)255, (byte)204, (byte)84, (byte)(255 * pulse)) : Gold);
            var centre = new Vector2(cell.Center.X, cell.Center.Y);
            if (waiting)
            {
                Centred(Waiting, centre, LabelSize * 0.8f * s, new Color((byte)255, (byte)204, (byte)84, (byte)(255 * pulse)));
                // The cell's present binding is hidden while it waits for a new one.
                continue;
            }
            var text = binding.CellText(c);
            var h = cell.Height * 0.62f;
            var action = binding.Action;
            // An unbound cell gets its text plain and dim, with no key cap or pad glyph around it.
            // The key column looks at action.Key and the other at action.Pad.
            if (c == MenuBindingRow.KeyColumn ? action.Key == Key.None : action.Pad == PadButton.None) Centred(text, centre, LabelSize * 0.9f * s, Dim);
            else if (c == MenuBindingRow.KeyColumn) GlyphPainter.DrawKey(_font, text, centre, h);
            else GlyphPainter.DrawPad(_font, action.Pad, text, centre, h);
        }
    }

    private static void DrawScrollBar(MenuLayout layout, MenuPage page, float k)
    {
        var list = layout.ListArea;
        var x = layout.Panel.Right - 12f * k;
        var total = list.Height + layout.ScrollRange;
        // The thumb takes the share of the bar that the list shows of the whole page: a list 400
        // high with 400 more to scroll gives 400 * 400 / 800 = 200. The minimum of 24 * k keeps it
        // visible on a very long page.
        var h = MathF.Max(24f * k, list.Height * list.Height / total);
        // The thumb travels the bar's height less its own, so it ends flush with the bottom even
        // when the minimum has made it taller. In the example above, a scroll of 200 puts it 100
        // down. A zero range would divide by zero, so it counts as the top.
        var y = list.Y + (list.Height - h) * (layout.ScrollRange > 0f ? page.Scroll / layout.ScrollRange : 0f);
        Raylib.DrawRectangleRounded(new Rectangle(x, list.Y, 5f * k, list.Height), 1f, 4, new Color(255, 255, 255, 20));
        Raylib.DrawRectangleRounded(new Rectangle(x, y, 5f * k, h), 1f, 4, new Color(255, 255, 255, 90));
    }

    private void DrawFooter(Menu menu, InputDevice device, float k, float t, float pulse)
    {
        var f = menu.Layout.Footer;
        var size = FooterSize * k * t;
        string line;
        Color colour;
        // The first that applies wins: the capture prompt, then the menu's message, then the
        // focused item's hint. The prompt's alpha moves between 165 and 255, so unlike a waiting
        // cell it never fades far.
        if (menu.IsCapturing) { line = menu.CapturePrompt; colour = new Color((byte)255, (byte)204, (byte)84, (byte)(155 + 100 * pulse)); }
        else if (menu.Message.Length > 0) { line = menu.Message; colour = Gold; }
        else { line = menu.Page.Focused?.Hint ?? ""; colour = Faint; }
        if (line.Length > 0) DrawFooterLine(line, f, size, colour);
        // The key hints are left out during a capture, so only the prompt is shown.
        if (menu.IsCapturing) return;

        // the keys to use, on the device last used, centred under the line
        var h = size * 1.25f;
        var y = f.Y + f.Height * 0.68f;
        var gap = size * 0.5f;
        // The hints are drawn from left to right, each giving the x where the next begins, so the
        // whole width is needed before the first one.
        var width = HintsWidth(device, h, size, gap);
        var x = f.Center.X - width * 0.5f;
        if (device == InputDevice.Gamepad)
        {
            // The D-pad is named by text and has no single button here, hence PadButton.None
            // beside it.
            x = Hint(x, y, h, size, gap, DpadText, Move, PadButton.None, onPad: true);
            x = Hint(x, y, h, size, gap, InputNames.Of(PadButton.A), Choose, PadButton.A, onPad: true);
            Hint(x, y, h, size, gap, InputNames.Of(PadButton.B), GoBack, PadButton.B, onPad: true);
        }
        else
        {
            x = Pair(x, y, h, size, gap, InputNames.Of(Key.Up), InputNames.Of(Key.Down), Move);
            x = Pair(x, y, h, size, gap, InputNames.Of(Key.Left), InputNames.Of(Key.Right), Change);
            x = Hint(x, y, h, size, gap, InputNames.Of(Key.Enter), Choose, PadButton.None, onPad: false);
            Hint(x, y, h, size, gap, InputNames.Of(Key.Escape), GoBack, PadButton.None, onPad: false);
        }
    }

    /// <summary>
    /// The footer's line at its size, on two lines when it is too wide for one, shrunk only when
    /// even two do not hold it. The break is worked out when the text or the room changes, so a
    /// steady footer allocates nothing.
    /// </summary>
    private void DrawFooterLine(string line, UIRectangle f, float size, Color colour)
    {
        // Comparing references avoids reading the text each frame. An equal text in another string
        // object only causes the break to be worked out again, with the same result.
        if (!ReferenceEquals(line, _footerText) || size != _footerSize || f.Width != _footerWidth)
        {
            (_footerText, _footerSize, _footerWidth) = (line, size, f.Width);
            // An index below zero means one line; otherwise the character at the index, the space,
            // is dropped and the text on either side becomes a line.
            var at = TextWrap.EvenBreakAt(line, f.Width, s => _font.Measure(s, size).X);
            (_footerFirst, _footerSecond) = at < 0 ? (line, "") : (line[..at], line[(at + 1)..]);
            // The wider half sets the size for both, so the two lines match and neither is wider
            // than the footer.
            var widest = _footerSecond.Length > 0 && _font.Measure(_footerSecond, size).X > _font.Measure(_footerFirst, size).X ? _footerSecond : _footerFirst;
            _footerFitted = Fit(widest, size, f.Width);
        }
        if (_footerSecond.Length == 0)
        {
            Centred(_footerFirst, new Vector2(f.Center.X, f.Y + f.Height * 0.22f), _footerFitted, colour);
            return;
        }
        // two lines share the room above the keys
        var lineHeight = _footerFitted * 1.1f;
        // The middle of the pair is where a single line would have its centre. At a fitted size of
        // 20 the lines are 22 apart, 11 above and 11 below it.
        var middle = f.Y + f.Height * 0.22f;
        Centred(_footerFirst, new Vector2(f.Center.X, middle - lineHeight * 0.5f), _footerFitted, colour);
        Centred(_footerSecond, new Vector2(f.Center.X, middle + lineHeight * 0.5f), _footerFitted, colour);
    }

    /// <summary>
    /// Adds up the glyphs, words and gaps to find where the row starts. A hint added to or removed
    /// from DrawFooter needs the same change here, or the row shifts to one side. Up and Left are
    /// doubled to stand for both keys of their pairs.
    /// </summary>
    private float HintsWidth(InputDevice device, float h, float size, float gap)
    {
        float W(string s) => GlyphPainter.Width(_font, s, h);
        float T(string s) => _font.Measure(s, size).X;
        if (device == InputDevice.Gamepad)
            return W(DpadText) + T(Move) + h + T(Choose) + h + T(GoBack) + gap * 7f;
        return W(InputNames.Of(Key.Up)) * 2f + T(Move) + W(InputNames.Of(Key.Left)) * 2f + T(Change)
            + W(InputNames.Of(Key.Enter)) + T(Choose) + W(InputNames.Of(Key.Escape)) + T(GoBack) + gap * 11f;
    }

    /// <summary>
    /// Two key caps sharing one word, closer to each other (0.4 of the gap) than to the word (0.6).
    /// Here y is the line's vertical centre, and the result is the x for the next hint.
    /// </summary>
    private float Pair(float x, float y, float h, float size, float gap, string a, string b, string word)
    {
        var wa = GlyphPainter.Width(_font, a, h);
        GlyphPainter.DrawKey(_font, a, new Vector2(x + wa * 0.5f, y), h);
        x += wa + gap * 0.4f;
        var wb = GlyphPainter.Width(_font, b, h);
        GlyphPainter.DrawKey(_font, b, new Vector2(x + wb * 0.5f, y), h);
        x += wb + gap * 0.6f;
        return Word(x, y, size, gap, word);
    }

    /// <summary>A glyph and its word: a pad glyph when <paramref name="onPad"/>, else a key cap.</summary>
    private float Hint(float x, float y, float h, float size, float gap, string glyph, string word, PadButton pad, bool onPad)
    {
        var w = GlyphPainter.Width(_font, glyph, h);
        var centre = new Vector2(x + w * 0.5f, y);
        if (onPad) GlyphPainter.DrawPad(_font, pad, glyph, centre, h);
        else GlyphPainter.DrawKey(_font, glyph, centre, h);
        x += w + gap * 0.6f;
        return Word(x, y, size, gap, word);
    }

    private float Word(float x, float y, float size, float gap, string word)
    {
        var m = _font.Measure(word, size);
        _font.Draw(word, new Vector2(MathF.Round(x), MathF.Round(y - m.Y * 0.5f)), size, Faint);
        // The x handed on is not rounded, unlike the one drawn at, so rounding does not add up
        // along the row. The 1.6 gaps after a word set it apart from the next hint's glyph.
        return x + m.X + gap * 1.6f;
    }

    private void Centred(string text, Vector2 centre, float size, Color colour)
    {
        // Half the measured size is taken off the centre to get the top left corner, which is then
        // rounded to whole pixels.
        var m = _font.Measure(text, size);
        _font.Draw(text, new Vector2(MathF.Round(centre.X - m.X * 0.5f), MathF.Round(centre.Y - m.Y * 0.5f)), size, colour);
    }

    /// <summary>The size at which the text fits the width: <paramref name="size"/>, or smaller for a long text.</summary>
    private float Fit(string text, float size, float width)
    {
        // Takes the width to grow in step with the size: a text 300 wide at size 27, given 200,
        // comes out at 27 * 200 / 300 = 18. The check for a width above zero keeps an empty text
        // from dividing by zero.
        var m = _font.Measure(text, size).X;
        return m > width && m > 0f ? size * width / m : size;
    }

    private static void Arrow(Vector2 centre, float size, int direction, Color colour)
    {
        // The direction must be 1 for right or −1 for left, as it also multiplies the lengths. For
        // size 10 pointing right, the tip is 10 right of the centre and the other corners 6 left
        // of it, 10 above and 10 below. Pointing left mirrors these, which reverses the winding,
        // so the two calls below list the corners in different orders.
        var tip = new Vector2(centre.X + direction * size, centre.Y);
        var top = new Vector2(centre.X - direction * size * 0.6f, centre.Y - size);
        var bottom = new Vector2(centre.X - direction * size * 0.6f, centre.Y + size);
        // raylib wants the corners counter-clockwise on a y-down screen
        if (direction > 0) Raylib.DrawTriangle(top, bottom, tip, colour);
        else Raylib.DrawTriangle(top, tip, bottom, colour);
    }

    private static Rectangle Rect(UIRectangle r) => new(r.X, r.Y, r.Width, r.Height);
}
