using System.Globalization;

namespace Palisade.Game;

/// <summary>
/// The stored form of one number per level: decimal counts joined by "_", element n−1 for level n
/// ("3_1_0_2"), as the starts per level are kept. A piece that is not decimal digits reads as 0, a
/// count past the 32-bit range as the highest one.
/// </summary>
public static class LevelNumbers
{
    /// <summary>The numbers of <paramref name="text"/> into <paramref name="into"/> (cleared first); false when a piece was malformed.</summary>
    public static bool Read(string text, List<int> into)
    {
        into.Clear();
        var wellFormed = true;
        if (text.Length == 0) return true;
        foreach (var piece in text.Split('_'))
        {
            if (IsDigits(piece)) into.Add(CountOf(piece));
            else
            {
                into.Add(0);
                wellFormed = false;
            }
        }
        return wellFormed;
    }

    /// <summary>The number of level <paramref name="level"/> (from 1) in <paramref name="text"/>; 0 beyond its end.</summary>
    public static int Get(string text, int level)
    {
        if (level < 1) return 0;
        var list = new List<int>();
        Read(text, list);
        return level <= list.Count ? list[level - 1] : 0;
    }

    /// <summary>
    /// <paramref name="text"/> with level <paramref name="level"/>'s number set to <paramref name="value"/>,
    /// lengthened with zeros as needed; the other numbers as they were read.
    /// </summary>
    public static string With(string text, int level, int value)
    {
        var list = new List<int>();
        Read(text, list);
        while (list.Count < level) list.Add(0);
        list[level - 1] = value;
        return Write(list);
    }

    public static string Write(List<int> numbers)
    {
        var parts = new string[numbers.Count];
        for (var i = 0; i < parts.Length; i++) parts[i] = Math.Max(0, numbers[i]).ToString(CultureInfo.InvariantCulture);
        return string.Join('_', parts);
    }

    /// <summary>A non-empty run of decimal digits.</summary>
    public static bool IsDigits(string s)
    {
        if (s.Length == 0) return false;
        foreach (var ch in s)
            if (ch is < '0' or > '9') return false;
        return true;
    }

    /// <summary>The value of a piece of decimal digits; a count past the range stays as high as it goes.</summary>
    public static int CountOf(string digits) =>
        int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : int.MaxValue;
}
