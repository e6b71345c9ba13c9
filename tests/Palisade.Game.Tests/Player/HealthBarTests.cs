/*
 * Checks a health bar made of a front fill that jumps to a new value, a second fill that trails
 * behind it, and a fade that hides the whole bar some time after the last change. MakeBar spawns
 * the real template and steps once, and tests then call UpdateValue and count frames, 60 to the
 * second. Expected values follow from linear movement over half a second for the trail and over
 * one second for the fade.
 */
using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game.Tests;

public class HealthBarTests
{
    private static (World World, HealthBar Bar) MakeBar()
    {
        var world = new World();
        PlayerTemplates.Register(world);
        var bar = world.Spawn(world.Templates.Get(PlayerTemplates.HealthBar), Vector3.Zero, Quaternion.Identity).GetComponent<HealthBar>()!;
        world.Step(LevelFixture.Frame);
        return (world, bar);
    }

    private static void Frames(World world, int n)
    {
        for (var i = 0; i < n; i++) world.Step(LevelFixture.Frame);
    }

    [Theory]
    // from, to, trailing fill after 0.25 s (15 frames)
    [InlineData(1.0f, 0.6f, 0.8f)]
    [InlineData(0.5f, 0.7f, 0.6f)]
    [InlineData(1.0f, 0.1f, 0.55f)]
    public void FrontFillJumpsAndTheTrailCatchesUpInHalfASecond(float from, float to, float quarter)
    {
        // Both fills are set to the starting value by hand, because a new bar is full. Halfway
        // through the catch-up the trail is at the midpoint: from 1.0 to 0.1 that is 0.55.
        var (world, bar) = MakeBar();
        bar.Fill1!.FillAmount = from;
        bar.Fill2!.FillAmount = from;

        bar.UpdateValue(to);
        Assert.Equal(to, bar.Fill1.FillAmount, 5);
        Frames(world, 15);
        Assert.Equal(quarter, bar.Fill2.FillAmount, 3);
        Frames(world, 15);
        Assert.Equal(to, bar.Fill2.FillAmount, 5);
        Frames(world, 10);
        Assert.Equal(bar.Fill1.FillAmount, bar.Fill2.FillAmount); // landed exactly, no rounding left over
    }

    [Fact]
    public void ASecondHitDuringTheCatchUpStartsFromWhereTheTrailIs()
    {
        var (world, bar) = MakeBar();
        bar.UpdateValue(0.6f);
        Frames(world, 18); // 0.3 s: the trail is at 1 - 0.4 * 0.6 = 0.76
        var trail = bar.Fill2!.FillAmount;
        Assert.Equal(0.76f, trail, 3);

        bar.UpdateValue(0.2f);
        Frames(world, 1);
        Assert.InRange(bar.Fill2.FillAmount, 0.2f, trail);
        // One frame is 1/60 s of a half-second catch-up, so 2/60 of the remaining distance: from
        // 0.76 toward 0.2 the trail drops by about 0.019. Restarting from 1 or from 0.6 would fail
        // here.
        Assert.Equal(trail + (0.2f - trail) * (2f / 60f), bar.Fill2.FillAmount, 4);
        Frames(world, 29);
        Assert.Equal(0.2f, bar.Fill2.FillAmount, 5);
        // the second change keeps the bar opaque for two more seconds
        Frames(world, 60);
        Assert.Equal(1f, bar.Base!.Color.A, 5);
    }

    [Fact]
    public void AValueBelowZeroShowsAnEmptyFrontFill()
    {
        var (_, bar) = MakeBar();
        // The front fill is clamped at zero, which matters because a killing blow can leave health
        // negative.
        bar.UpdateValue(-0.4f);
        Assert.Equal(0f, bar.Fill1!.FillAmount);
    }

    [Fact]
    public void TheBarStaysOpaqueTwoSecondsAndFadesOutDuringTheThird()
    {
        var (world, bar) = MakeBar();
        bar.UpdateValue(0.5f);
        // Frame 120 is the end of the opaque time and frame 150 the middle of the fade, hence
        // alpha 0.5. The last 31 frames go one past the three-second mark, so the exact comparison
        // with alpha 0 does not hang on rounding.
        Frames(world, 120);
        Assert.Equal(1f, bar.Fill1!.Color.A, 3);
        Frames(world, 30);
        Assert.Equal(0.5f, bar.Fill1.Color.A, 2);
        Frames(world, 31);
        Assert.Equal(new Color(1f, 1f, 1f, 0f), bar.Fill1.Color);
        Assert.Equal(new Color(1f, 1f, 1f, 0f), bar.Fill2!.Color);
        Assert.Equal(new Color(1f, 1f, 1f, 0f), bar.Base!.Color);
    }

    [Fact]
    public void ActivateHidesAndShowsTheBarsObjectAndAHiddenBarDoesNotRun()
    {
        var (world, bar) = MakeBar();
        bar.UpdateValue(0.5f);
        bar.Activate(false);
        Assert.False(bar.SceneObject.ActiveSelf);
        Frames(world, 60);
        Assert.Equal(1f, bar.Fill2!.FillAmount); // no catch-up while hidden
        bar.Activate(true);
        // Thirty frames are a full catch-up, so the trail gets from 1 to 0.5 after the bar is
        // shown again even though it stood still while hidden.
        Frames(world, 30);
        Assert.Equal(0.5f, bar.Fill2.FillAmount, 5);
    }
}
