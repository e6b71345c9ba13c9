/*
 * Feeds pointer positions and button states to a PointerRouter and checks where they end up: as a
 * press on a HUD button or as a deflection of the world's joystick. Hud builds the scene, with a
 * button whose presses a Counter records and, on request, a joystick limited to one area. The
 * router remembers a press between updates, so a gesture is a sequence: an update with the button
 * down, perhaps more while it moves, then one with it up. Positions are window pixels, and the
 * window size goes along with each call because the layout scales with it.
 */
using System.Numerics;
using Palisade.Desktop.Devices;
using Palisade.Engine;

namespace Palisade.Desktop.Tests;

/// <summary>Mouse and touch without a window: presses reach buttons, drags elsewhere steer the joystick.</summary>
public class PointerTests
{
    private sealed class Counter : Component
    {
        public int Presses;
        /// <summary>
        /// Bound to the button by its name, so it must stay a method the button can find on this
        /// component.
        /// </summary>
        public void Pressed() => Presses++;
    }

    /// <summary>A 1280×720 HUD with one 200×80 button anchored 60 units in from the bottom-right corner.</summary>
    private static (Counter Counter, Button Button) Hud(World world, bool withJoystick = false)
    {
        var canvas = world.CreateObject("HUD").AddComponent<Canvas>();
        var counter = world.CreateObject("Counter").AddComponent<Counter>();
        var o = world.CreateObject("Button", canvas.Transform);
        // Anchor and pivot both sit in the bottom-right corner, so at 1280×720 the right edge is
        // at 1280 - 60 = 1220 and the left at 1020, the bottom at 720 - 60 = 660 and the top at
        // 580. The middle is 1120, 620, the point most tests press.
        o.AddComponent<UIRect>(r => { r.Anchor(Vector2.One); r.Pivot = Vector2.One; r.AnchoredPosition = new(-60f, -60f); r.Size = new(200f, 80f); });
        o.AddComponent<Image>();
        var button = o.AddComponent<Button>();
        button.Bind(counter, nameof(Counter.Pressed));
        if (withJoystick)
        {
            // the stick only grabs in the left half of the screen
            var j = world.CreateObject("Joystick", canvas.Transform);
            // With a size of zero the area is just what the anchors span: the full height and x
            // from 0 to 640 at 1280 wide.
            j.AddComponent<UIRect>(r => { r.AnchorMin = Vector2.Zero; r.AnchorMax = new(0.5f, 1f); r.Size = Vector2.Zero; });
            j.AddComponent<OnScreenJoystick>(s => s.Radius = 100f);
        }
        // Runs the world once over the new objects, without any time passing, before a test points
        // at them.
        world.Step(0f);
        return (counter, button);
    }

    /// <summary>
    /// One update down and one up. The release falls on the same point unless another is given,
    /// which makes it a drag.
    /// </summary>
    private static void Click(PointerRouter p, World w, Vector2 at, Vector2 screen, Vector2? releaseAt = null)
    {
        p.Update(w, true, at, screen);
        p.Update(w, false, releaseAt ?? at, screen);
    }

    [Theory]
    [InlineData(1280f, 720f, 1120f, 620f)] // the button's middle at the authored size
    [InlineData(1920f, 1080f, 1680f, 930f)] // the same spot, scaled 1.5 with the window
    [InlineData(1280f, 720f, 1021f, 581f)] // just inside its top-left corner
    public void A_click_on_a_button_presses_it_once_at_any_window_size(float w, float h, float x, float y)
    {
        using var world = new World();
        var (counter, _) = Hud(world);
        var p = new PointerRouter();
        Click(p, world, new(x, y), new(w, h));
        Assert.Equal(1, counter.Presses);
        Assert.Equal(Vector2.Zero, world.Input.Joystick);
    }

    [Fact]
    public void A_click_too_quick_for_any_frame_to_see_it_held_still_presses_the_button_under_it_but_steers_nothing()
    {
        using var world = new World();
        var (counter, _) = Hud(world);
        var p = new PointerRouter();
        var screen = new Vector2(1280f, 720f);
        // The tap reports a press and release that fell between two frames; the update after it
        // sees the button already up and must not count the press again.
        p.Tap(world, new(1120f, 620f), screen);
        p.Update(world, false, new(1120f, 620f), screen);
        Assert.Equal(1, counter.Presses);

        // An empty spot, where a held press would steer. The tap is over already, so the stick
        // must not be left grabbed.
        p.Tap(world, new(300f, 300f), screen);
        p.Update(world, false, new(300f, 300f), screen);
        Assert.Equal(1, counter.Presses);
        Assert.False(p.Steering);
        Assert.Equal(Vector2.Zero, world.Input.Joystick);
    }

    [Fact]
    public void A_press_dragged_off_the_button_before_release_presses_nothing()
    {
        using var world = new World();
        var (counter, _) = Hud(world);
        var p = new PointerRouter();
        // The press belongs to the button it landed on: letting go elsewhere neither presses it
        // nor hands the drag to the joystick.
        Click(p, world, new(1120f, 620f), new(1280f, 720f), releaseAt: new(600f, 300f));
        Assert.Equal(0, counter.Presses);
        Assert.False(p.Steering);
    }

    [Fact]
    public void A_hidden_button_takes_no_click_and_the_press_steers_instead()
    {
        using var world = new World();
        var (counter, button) = Hud(world);
        button.SceneObject.SetActive(false);
        var p = new PointerRouter();
        // The middle of the button that is now inactive, so the press falls through to the
        // joystick.
        p.Update(world, true, new(1120f, 620f), new(1280f, 720f));
        Assert.True(p.Steering);
        p.Update(world, false, new(1120f, 620f), new(1280f, 720f));
        Assert.Equal(0, counter.Presses);
    }

    /// <summary>
    /// At this window size full travel is 90 pixels: 45 give 0.5, and 400 are cut to 1. The offset
    /// 5, 4 is about 6.4 pixels long, some 7 percent of the travel, and counts as no movement.
    /// Screen y grows downwards and the stick's y forwards, so a drag of -90 gives +1.
    /// </summary>
    [Theory]
    [InlineData("right", 90f, 0f, 1f, 0f)]
    [InlineData("left", -90f, 0f, -1f, 0f)]
    [InlineData("up the screen is forward", 0f, -90f, 0f, 1f)]
    [InlineData("down the screen is back", 0f, 90f, 0f, -1f)]
    [InlineData("half way right", 45f, 0f, 0.5f, 0f)]
    [InlineData("beyond the rim is cut to full", 400f, 0f, 1f, 0f)]
    [InlineData("inside the dead zone is still", 5f, 4f, 0f, 0f)]
    public void Dragging_from_where_the_press_landed_steers_the_joystick(string why, float dx, float dy, float x, float y)
    {
        using var world = new World();
        var (_, _) = Hud(world);
        var p = new PointerRouter();
        var screen = new Vector2(1280f, 720f);
        var press = new Vector2(400f, 400f);
        // The first update sets the origin and the second moves away from it; a single update
        // would give no deflection.
        p.Update(world, true, press, screen);
        p.Update(world, true, press + new Vector2(dx, dy), screen);
        var j = world.Input.Joystick;
        Assert.True(MathF.Abs(j.X - x) < 1e-3f && MathF.Abs(j.Y - y) < 1e-3f, $"{why}: got {j}");
        Assert.True(world.Input.JoystickHeld);
        // The origin stays where the press landed, even when the drag goes far beyond the rim.
        Assert.Equal(press, world.Input.JoystickOrigin);

        p.Update(world, false, press + new Vector2(dx, dy), screen);
        Assert.Equal(Vector2.Zero, world.Input.Joystick);
        Assert.False(world.Input.JoystickHeld);
    }

    [Fact]
    public void The_stick_travel_scales_with_the_window()
    {
        using var world = new World();
        var (_, _) = Hud(world);
        var p = new PointerRouter();
        var screen = new Vector2(2560f, 1440f); // twice the layout size: the default 90 units are 180 pixels
        p.Update(world, true, new(500f, 500f), screen);
        p.Update(world, true, new(590f, 500f), screen);
        Assert.Equal(0.5f, world.Input.Joystick.X, 3);
    }

    [Fact]
    public void A_scene_joystick_grabs_only_inside_its_area_with_its_own_radius()
    {
        using var world = new World();
        var (_, _) = Hud(world, withJoystick: true);
        var p = new PointerRouter();
        var screen = new Vector2(1280f, 720f);
        p.Update(world, true, new(900f, 300f), screen); // right half: outside the stick's area
        Assert.False(p.Steering);
        // Lets go first, because a press that began outside the area has to end before a new one
        // can grab the stick.
        p.Update(world, false, new(900f, 300f), screen);

        p.Update(world, true, new(300f, 300f), screen);
        p.Update(world, true, new(350f, 300f), screen);
        Assert.True(p.Steering);
        // The default travel of 90 would give about 0.56, so 0.5 shows that the component's own
        // radius is used.
        Assert.Equal(0.5f, world.Input.Joystick.X, 3); // 50 pixels of a 100-unit radius
    }

    [Fact]
    public void Cancelling_lets_go_of_the_stick_and_forgets_the_pressed_button()
    {
        using var world = new World();
        var (counter, _) = Hud(world);
        var p = new PointerRouter();
        var screen = new Vector2(1280f, 720f);
        p.Update(world, true, new(1120f, 620f), screen);
        p.Cancel(world);
        // The button is up over the same spot, which would complete a click had the cancel not
        // dropped the press.
        p.Update(world, false, new(1120f, 620f), screen);
        Assert.Equal(0, counter.Presses);

        p.Update(world, true, new(300f, 300f), screen);
        p.Update(world, true, new(400f, 300f), screen);
        // No update with the button up follows, so the cancel alone must bring the stick back to
        // zero.
        p.Cancel(world);
        Assert.Equal(Vector2.Zero, world.Input.Joystick);
        Assert.False(world.Input.JoystickHeld);
    }
}
