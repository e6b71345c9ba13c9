using Palisade.Desktop.Rendering;

namespace Palisade.Desktop.Tests;

public class LineBreakTests
{
    [Theory]
    // text, room in letters, the first line ("" when it stays whole)
    [InlineData("Fits whole", 20, "")]
    [InlineData("Easy and hard change the enemies", 20, "Easy and hard change")]
    [InlineData("one two three", 7, "one two")]
    [InlineData("Unbreakable", 4, "")]
    // no first line fits: break at the first space and let the painter shrink
    [InlineData("Longword short", 3, "Longword")]
    public void A_line_too_wide_breaks_at_the_last_space_that_still_fits(string text, int letters, string first)
    {
        var at = LineBreak.At(text, letters, s => s.Length);
        Assert.Equal(first, at < 0 ? "" : text[..at]);
    }
}
