/*
 * Switches World.Interface.SafeColours on and off in running scenes and checks that the call zone,
 * the resource counters and the health bars follow. Each cue has a child named SafeLooks.MarkName,
 * or a sibling for the counter, that carries the added shape. The tests look at colour and mark
 * together, and step the world after a switch so that the looks can catch up.
 */
using Palisade.Engine;
using Palisade.Game.Tests.Defences;

namespace Palisade.Game.Tests.Interface;

/// <summary>The colour-blind palette: each cue changes colour and gains a difference of shape, at once, and back.</summary>
public class SafeLookTests
{
    [Fact]
    public void The_call_zone_turns_to_a_striped_blue_mat_and_back()
    {
        using var s = new TowerScene();
        s.Build();
        s.Run(0.1f);
        var sign = s.Spawner.Canvas!;
        Assert.True(sign.ActiveSelf);
        // Two models share the zone: the plain one on the sign itself and the striped one on its
        // mark child. Exactly one is visible at each check.
        var red = sign.GetComponent<Model>()!;
        var striped = sign.Transform.Find(SafeLooks.MarkName)!.SceneObject.GetComponent<Model>()!;
        Assert.True(red.Visible);
        Assert.False(striped.Visible);

        s.World.Interface.SafeColours = true;
        s.Run(0.05f);
        Assert.False(red.Visible);
        Assert.True(striped.Visible);
        Assert.Contains(striped.Parts, p => p.Name == "Stripe");

        s.World.Interface.SafeColours = false;
        s.Run(0.05f);
        Assert.True(red.Visible);
        Assert.False(striped.Visible);
    }

    [Fact]
    public void A_full_counter_reads_orange_with_a_frame_and_max_and_turns_back_when_spent()
    {
        using var s = GameFixture.Open();
        s.World.Interface.SafeColours = true;
        var wood = s.WoodText;
        var mark = wood.SceneObject.Transform.Parent!.Find(SafeLooks.MarkName)!.SceneObject;
        s.Gm.ResourcesLimit = [5, 4];
        // Four wood meets the limit of 4, so the counter is full; taking one away leaves 3 and
        // turns it white again.
        s.Gm.UpdateResource((int)Resource.Wood, 4);
        s.Step();
        Assert.Equal(SafeLooks.AtLimit, wood.Color);
        Assert.True(mark.ActiveSelf);

        s.Gm.UpdateResource((int)Resource.Wood, -1);
        s.Step();
        Assert.Equal(Color.White, wood.Color);
        Assert.False(mark.ActiveSelf);

        // the normal look keeps the red the registry gives
        s.World.Interface.SafeColours = false;
        s.Gm.UpdateResource((int)Resource.Wood, 1);
        s.Step();
        Assert.Equal(Color.Red, wood.Color);
        Assert.False(mark.ActiveSelf);
    }

    [Fact]
    public void Health_bars_take_safe_colours_and_notches_that_fade_with_them()
    {
        using var s = GameFixture.Open();
        var bar = s.Player.healthBar!;
        var notches = bar.SceneObject.Transform.Find(SafeLooks.MarkName)!;
        var notch = notches.GetChild(0).SceneObject;
        // Dividing the bar into BarParts parts takes one notch fewer than there are parts.
        Assert.Equal(SafeLooks.BarParts - 1, notches.ChildCount);
        Assert.False(notch.ActiveSelf);

        s.World.Interface.SafeColours = true;
        bar.UpdateValue(0.8f);
        s.Step();
        Assert.Equal(SafeLooks.SkyBlue, bar.Fill1!.Sprite!.Tint);
        Assert.True(notch.ActiveSelf);
        bar.UpdateValue(0.2f);   // near the end: vermilion, where the normal look turns red
        // The tint is read without a step in between, so UpdateValue itself must set the colour.
        Assert.Equal(SafeLooks.Vermilion, bar.Fill1.Sprite!.Tint);
        // The bar fades when its value stops changing; 3.2 seconds after the last update its alpha
        // has reached 0.
        s.Run(3.2f);
        Assert.Equal(0f, bar.Base!.Color.A);
        Assert.Equal(0f, notch.GetComponent<Image>()!.Color.A);   // faded with the bar

        s.World.Interface.SafeColours = false;
        s.Step();
        // The value is still 0.2, so the step alone recolours the bar to the normal critical tint,
        // with no new UpdateValue.
        Assert.Equal(Palette.HealthCritical, bar.Fill1.Sprite!.Tint);
        Assert.False(notch.ActiveSelf);
    }
}
