/*
 * Turns a key or pad button into its label by using the enum's number as an index into a string
 * table. Static initialisers fill both tables before the first lookup, and after that the Of
 * overloads only read them. A number outside the table gives "" instead of throwing. An enum
 * member without a case of its own shows its C# name, as Space and Start do.
 */
namespace Palisade.Engine;

/// <summary>
/// The short names the interface prints for keys and pad buttons ("C", "Enter", "LB"), made once
/// so that drawing them every frame allocates nothing.
/// </summary>
public static class InputNames
{
    private static readonly string[] Keys = BuildKeys();
    private static readonly string[] Pads = BuildPads();

    /// <summary>What a key cap shows: "C", "1", "Enter", "↑"; "" for <see cref="Key.None"/>.</summary>
    public static string Of(Key key) => (int)key >= 0 && (int)key < Keys.Length ? Keys[(int)key] : "";

    /// <summary>What a pad glyph shows: "A", "LB", "Start", "D-pad ↑"; "" for <see cref="PadButton.None"/>.</summary>
    public static string Of(PadButton button) => (int)button >= 0 && (int)button < Pads.Length ? Pads[(int)button] : "";

    private static string[] BuildKeys()
    {
        // The length is the count of members, so the numbers must run from 0 without gaps or
        // repeats. A member given a larger explicit value would index past the end and make the
        // type's initialiser throw.
        var names = new string[Enum.GetValues<Key>().Length];
        foreach (var k in Enum.GetValues<Key>())
        {
            // Digits are cut from this name: D7 drops its first letter to give "7", and Keypad7
            // keeps its last character to give "Num 7". Both ranges need their ten members to stay
            // consecutive in Key. The letter D lies outside them and stays "D".
            var n = k.ToString();
            names[(int)k] = k switch
            {
                Key.None => "",
                >= Key.D0 and <= Key.D9 => n[1..],
                >= Key.Keypad0 and <= Key.Keypad9 => "Num " + n[^1],
                Key.Up => "↑",
                Key.Down => "↓",
                Key.Left => "←",
                Key.Right => "→",
                Key.Escape => "Esc",
                Key.Backspace => "Bksp",
                Key.LeftShift => "Shift",
                Key.RightShift => "R Shift",
                Key.LeftControl => "Ctrl",
                Key.RightControl => "R Ctrl",
                Key.LeftAlt => "Alt",
                Key.RightAlt => "Alt Gr",
                Key.Minus => "-",
                Key.Equal => "=",
                Key.LeftBracket => "[",
                Key.RightBracket => "]",
                Key.Backslash => "\\",
                Key.Semicolon => ";",
                Key.Apostrophe => "'",
                Key.Comma => ",",
                Key.Period => ".",
                Key.Slash => "/",
                Key.Grave => "`",
                Key.Insert => "Ins",
                Key.Delete => "Del",
                Key.PageUp => "PgUp",
                Key.PageDown => "PgDn",
                Key.KeypadEnter => "Num Enter",
                Key.KeypadAdd => "Num +",
                Key.KeypadSubtract => "Num -",
                Key.KeypadMultiply => "Num *",
                Key.KeypadDivide => "Num /",
                Key.KeypadDecimal => "Num .",
                _ => n,
            };
        }
        return names;
    }

    private static string[] BuildPads()
    {
        // Same indexing rule as for keys: None is 0 and DpadRight is 16, so 17 slots are all
        // filled and no lookup returns null.
        var names = new string[Enum.GetValues<PadButton>().Length];
        foreach (var b in Enum.GetValues<PadButton>())
            names[(int)b] = b switch
            {
                PadButton.None => "",
                PadButton.LeftShoulder => "LB",
                PadButton.RightShoulder => "RB",
                PadButton.LeftTrigger => "LT",
                PadButton.RightTrigger => "RT",
                PadButton.LeftStick => "L3",
                PadButton.RightStick => "R3",
                PadButton.DpadUp => "D-pad ↑",
                PadButton.DpadDown => "D-pad ↓",
                PadButton.DpadLeft => "D-pad ←",
                PadButton.DpadRight => "D-pad →",
                _ => b.ToString(),
            };
        return names;
    }
}
