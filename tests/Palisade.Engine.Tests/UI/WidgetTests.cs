/*
 * Checks how the Image, Slider and Text components treat values outside their range. Each test
 * builds its component on an object in a World of its own, which is disposed when the test ends,
 * then sets properties and reads back what was kept.
 */
namespace Palisade.Engine.Tests.UI;

public class WidgetTests
{
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(1f, 1f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void An_image_keeps_its_fill_amount_within_0_and_1(float set, float read)
    {
        using var world = new World();
        var image = world.CreateObject("fill").AddComponent<Image>();
        image.FillAmount = set;
        Assert.Equal(read, image.FillAmount);
    }

    /// <summary>
    /// The range starts as 0 to 1, so 1.5 is kept as 1 and -3 as 0. The last step leaves a range of
    /// no width, where dividing 0 by 0 would give NaN, so NormalizedValue must give 0 there.
    /// </summary>
    [Fact]
    public void A_slider_clamps_its_value_and_reports_only_changes()
    {
        using var world = new World();
        var slider = world.CreateObject("progress").AddComponent<Slider>();
        var seen = new List<float>();
        slider.OnValueChanged += seen.Add;

        slider.Value = 0.25f;
        slider.Value = 0.25f;   // no change, no report
        slider.Value = 1.5f;
        slider.Value = -3f;
        Assert.Equal([0.25f, 1f, 0f], seen);
        Assert.Equal(0f, slider.Value);

        slider.MaxValue = 10f;
        slider.Value = 7f;
        slider.MaxValue = 5f;   // narrowing the range pulls the value in
        Assert.Equal(5f, slider.Value);
        Assert.Equal(1f, slider.NormalizedValue);

        slider.MinValue = 8f;   // a minimum above the maximum drags the maximum along
        Assert.Equal((8f, 8f, 8f), (slider.MinValue, slider.MaxValue, slider.Value));
        Assert.Equal(0f, slider.NormalizedValue);
    }

    [Fact]
    public void A_label_keeps_null_text_as_empty_and_refuses_a_bad_font_size()
    {
        using var world = new World();
        var t = world.CreateObject("label").AddComponent<Text>();
        t.text = null!;
        Assert.Equal("", t.text);
        Assert.Throws<ArgumentOutOfRangeException>(() => t.FontSize = 0);
    }
}
