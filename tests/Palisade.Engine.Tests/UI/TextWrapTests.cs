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
}
