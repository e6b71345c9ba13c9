using Palisade.Engine;

namespace Palisade.Game.Tests.Defences;

public class DepositBoxTests
{
    /// <summary>A box's timer pair and stored count, the way a building holds them.</summary>
    private sealed class Site
    {
        public float t;
        public float t2 = 0.2f;
        public int Stored;

        public DepositBox Box => new(ref t, ref t2);
    }

    /// <summary>Steps a visit until the price is paid; returns the time into the visit of each unit.</summary>
    private static List<float> Visit(Site site, float firstDelay, float pourSeconds, int price, int maxSteps = 1000)
    {
        var at = new List<float>();
        site.Box.Enter(firstDelay);
        for (var step = 1; step <= maxSteps; step++)
        {
            if (!site.Box.Due(Clock.FixedStep)) continue;
            site.Box.Advance(DepositBox.Interval(pourSeconds, price));
            at.Add(step * Clock.FixedStep);
            if (!DepositBox.Pay(ref site.Stored, price)) continue;
            site.Stored = 0;
            site.Box.Restart();
            break;
        }
        return at;
    }

    [Theory]
    // a tower's box: 0.2 s, then 1.5 s over the price; the castle's: 0.5 s, then 2 s
    [InlineData(0.2f, 1.5f, 6, new[] { 0.2f, 0.45f, 0.7f, 0.95f, 1.2f, 1.45f })]
    [InlineData(0.5f, 2f, 4, new[] { 0.5f, 1f, 1.5f, 2f })]
    // an interval below one physics step: one unit a step
    [InlineData(0.2f, 1f, 100, null)]
    public void Units_come_after_the_first_delay_then_one_per_interval_and_never_two_in_a_step(float firstDelay, float pour, int price, float[]? wanted)
    {
        var site = new Site();
        var at = Visit(site, firstDelay, pour, price);

        Assert.Equal(price, at.Count);
        if (wanted is not null)
            for (var i = 0; i < wanted.Length; i++) Assert.InRange(at[i], wanted[i] - 1e-3f, wanted[i] + Clock.FixedStep + 1e-3f);
        for (var i = 1; i < at.Count; i++) Assert.True(at[i] - at[i - 1] >= Clock.FixedStep - 1e-4f);
        // a completed price makes the next first unit wait the return delay
        Assert.Equal(DepositBox.ReturnDelay, site.t2);
        Assert.Equal(0f, site.t);
    }

    [Fact]
    public void Leaving_keeps_the_stored_units_and_the_next_visit_waits_the_return_delay()
    {
        var site = new Site();
        site.Box.Enter(0.2f);
        for (var i = 0; i < 12; i++)
            if (site.Box.Due(Clock.FixedStep)) { site.Box.Advance(0.25f); DepositBox.Pay(ref site.Stored, 6); }
        Assert.Equal(1, site.Stored);

        site.Box.Restart();
        Assert.Equal(1, site.Stored);
        var steps = 0;
        while (!site.Box.Due(Clock.FixedStep)) steps++;
        // float sums may land a step late
        Assert.InRange((steps + 1) * Clock.FixedStep, DepositBox.ReturnDelay - 1e-3f, DepositBox.ReturnDelay + Clock.FixedStep + 1e-3f);
    }

    [Theory]
    [InlineData(0, 10, "10", 0f)]
    [InlineData(4, 10, "6", 0.4f)]
    [InlineData(3, 3, "0", 1f)]
    public void The_count_shows_the_units_missing_and_the_fill_the_share_paid(int stored, int price, string count, float fill)
    {
        using var w = new World();
        var label = w.CreateObject("count").AddComponent<Text>();
        var image = w.CreateObject("fill").AddComponent<Image>();
        DepositBox.Show(label, image, stored, price);
        Assert.Equal(count, label.text);
        Assert.Equal(fill, image.FillAmount, 5);
    }

    [Fact]
    public void Only_the_exact_price_completes()
    {
        var stored = 8;
        Assert.False(DepositBox.Pay(ref stored, 10));
        Assert.True(DepositBox.Pay(ref stored, 10));
        // a count already past the price never completes again
        stored = 11;
        Assert.False(DepositBox.Pay(ref stored, 10));
    }
}
