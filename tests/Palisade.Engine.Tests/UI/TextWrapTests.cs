namespace Palisade.Engine.Tests.UI;

public class TextWrapTests
{
    // ten units a letter, spaces included
    private static float Measure(string s) => s.Split('\n').Max(l => l.Length) * 10f;

    [Theory]
    [InlineData("Stand on the call mat", 1000f, "Stand on the call mat")]
    [InlineData("Stand on the call mat", 120f, "Stand on the\ncall mat")]
    [InlineData("Stand on the call mat", 60f, "Stand\non the\ncall\nmat")]
    // a word longer than the line stays whole
    [InlineData("Unbreakable word", 50f, "Unbreakable\nword")]
    [InlineData("", 50f, "")]
    public void Lines_break_at_spaces_within_the_width(string text, float width, string expected)
    {
        Assert.Equal(expected, TextWrap.Break(text, width, Measure));
    }

    [Theory]
    // text, room in letters, the first line ("" when it stays whole)
    [InlineData("Fits whole", 20, "")]
    // as even as fits, not as late: no lone word on the second line
    [InlineData("Easy and hard change the enemies", 20, "Easy and hard")]
    [InlineData("a taken one swaps places.", 20, "a taken one")]
    [InlineData("one two three", 7, "one two")]
    [InlineData("Unbreakable", 4, "")]
    // no first line fits: break at the first space and let the painter shrink
    [InlineData("Longword short", 3, "Longword")]
    public void A_line_too_wide_breaks_at_a_space_into_two_lines_as_even_as_fit(string text, int letters, string first)
    {
        var at = TextWrap.EvenBreakAt(text, letters, s => s.Length);
        Assert.Equal(first, at < 0 ? "" : text[..at]);
    }
}
