using Palisade.Desktop.Rendering;
using Palisade.Engine;

namespace Palisade.Desktop.Tests;

/// <summary>The field's labels and bars never stack: on each other, on the player, whatever the crowd.</summary>
public class LabelLayoutTests
{
    private const float Gap = 3f;

    private static UIRectangle[] Moved(UIRectangle[] rects, float[] shifts) =>
        rects.Select((r, i) => r with { Y = r.Y + shifts[i] }).ToArray();

    private static void AssertApart(UIRectangle[] placed, UIRectangle[] keepClear)
    {
        for (var i = 0; i < placed.Length; i++)
        {
            for (var j = i + 1; j < placed.Length; j++)
                Assert.False(LabelLayout.Overlap(placed[i], placed[j]), $"labels {i} {placed[i]} and {j} {placed[j]} stack");
            foreach (var k in keepClear) Assert.False(LabelLayout.Overlap(placed[i], k), $"label {i} {placed[i]} covers {k}");
        }
    }

    [Fact]
    public void Labels_apart_stay_where_they_are()
    {
        UIRectangle[] rects = [new(0, 0, 50, 20), new(100, 0, 50, 20), new(0, 100, 50, 20)];
        var shifts = new float[3];
        new LabelLayout().Resolve(rects, 0, [], shifts, Gap);
        Assert.All(shifts, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_label_on_another_moves_the_least_way_clear_and_the_first_keeps_its_place()
    {
        // a box's price and the call sign over it, and a bar a little lower
        UIRectangle[] rects = [new(100, 100, 120, 30), new(140, 110, 80, 20), new(90, 125, 60, 10)];
        var shifts = new float[3];
        new LabelLayout().Resolve(rects, 0, [], shifts, Gap);
        Assert.Equal(0f, shifts[0]);
        // down below the price (23) is less far than up over it (33)
        Assert.Equal(130 + Gap - 110, shifts[1]);
        AssertApart(Moved(rects, shifts), []);
    }

    [Fact]
    public void The_players_bar_never_moves_and_the_others_keep_off_the_player()
    {
        var player = new UIRectangle(600, 300, 60, 120);
        // the player's own bar over its head, and two labels of the field right on the figure
        UIRectangle[] rects = [new(590, 290, 80, 8), new(580, 320, 100, 30), new(610, 380, 70, 24)];
        var shifts = new float[3];
        new LabelLayout().Resolve(rects, 1, [player], shifts, Gap);
        Assert.Equal(0f, shifts[0]);
        var placed = Moved(rects, shifts);
        AssertApart(placed[1..], [player, placed[0]]);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void A_crowd_of_labels_in_a_small_space_ends_with_none_on_another(int seed)
    {
        var random = new Random(seed);
        var rects = Enumerable.Range(0, 30)
            .Select(_ => new UIRectangle(random.Next(0, 300), random.Next(0, 200), random.Next(20, 120), random.Next(8, 40)))
            .ToArray();
        UIRectangle[] keep = [new(120, 80, 50, 90)];
        var shifts = new float[rects.Length];
        var layout = new LabelLayout();
        layout.Resolve(rects, 0, keep, shifts, Gap);
        AssertApart(Moved(rects, shifts), keep);
        // the same labels the next frame land in the same places
        var again = new float[rects.Length];
        layout.Resolve(rects, 0, keep, again, Gap);
        Assert.Equal(shifts, again);
    }
}
