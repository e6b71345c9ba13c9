using Palisade.Desktop.Rendering;

namespace Palisade.Desktop.Tests;

public class LineBreakTests
{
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
        var at = LineBreak.At(text, letters, s => s.Length);
        Assert.Equal(first, at < 0 ? "" : text[..at]);
    }
}
