/*
 * Covers how UI input reaches its target: button bindings and presses, the search for the button
 * or joystick under a screen point, and the mapping of a world canvas into the scene. Each test
 * builds a small World, adds canvases, rects and components, then calls Press, UIHitTest or
 * LayoutToWorld directly instead of going through a running game. Hit tests take screen pixels
 * while rects are set in layout units, so the screen size passed in decides the scale between the
 * two.
 */
using System.Numerics;

namespace Palisade.Engine.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// Records calls in order, so one list can show both which operations ran and in what sequence.
    /// AudioOFF is private and Pick takes an int to cover those forms of binding.
    /// </summary>
    private sealed class Hud : Component
    {
        public readonly List<string> Calls = new();
        public void Taunt() => Calls.Add("Taunt");
        public void Pick(int i) => Calls.Add($"Pick {i}");
        private void AudioOFF() => Calls.Add("AudioOFF");
        public void Fail() => throw new InvalidOperationException("boom");
    }

    private static (Hud Hud, Button Button) Fixture(World w)
    {
        var hud = w.CreateObject("UIManager").AddComponent<Hud>();
        var button = w.CreateObject("TauntButton").AddComponent<Button>();
        return (hud, button);
    }

    [Fact]
    public void A_press_calls_bound_operations_by_name_in_order_then_listeners()
    {
        using var w = new World();
        var (hud, button) = Fixture(w);
        var panel = w.CreateObject("panel");
        button.Bind(hud, "Taunt");
        button.Bind(hud, "AudioOFF");   // private operations bind too, as authored bindings do
        button.Bind(hud, "Pick", 2);
        button.AddListener(() => hud.Calls.Add("listener"));
        // Leaves no entry in Calls, so its effect is checked on the panel instead.
        button.BindSetActive(panel, false);

        Assert.True(button.Press());
        Assert.Equal(["Taunt", "AudioOFF", "Pick 2", "listener"], hud.Calls);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void A_binding_to_a_missing_operation_fails_when_it_is_made()
    {
        using var w = new World();
        var (hud, button) = Fixture(w);
        var e = Assert.Throws<ArgumentException>(() => button.Bind(hud, "Tuant"));
        Assert.Contains("Tuant", e.Message);
        // The name exists but the parameters do not fit, which must fail at binding time just as a
        // misspelt name does.
        Assert.Throws<ArgumentException>(() => button.Bind(hud, "Taunt", 1));   // Taunt takes no int
        // A refused binding must not leave a half-made entry behind for a later press to run.
        Assert.Empty(button.OnClick);
    }

    [Fact]
    public void A_button_that_cannot_be_pressed_does_nothing()
    {
        using var w = new World();
        var (hud, button) = Fixture(w);
        button.Bind(hud, "Taunt");

        button.Interactable = false;
        Assert.False(button.Press());
        button.Interactable = true;
        button.SceneObject.SetActive(false);
        Assert.False(button.Press());
        button.SceneObject.SetActive(true);

        // a destroyed target is skipped, the rest still run
        var other = w.CreateObject("other").AddComponent<Hud>();
        button.Bind(other, "Taunt");
        hud.SceneObject.Destroy();
        // Lets the world run a step after Destroy before the button is pressed again.
        w.Step(0.02f);
        Assert.True(button.Press());
        // Covers the two refused presses as well as the skipped binding, since none of them may
        // have reached this Hud.
        Assert.Empty(hud.Calls);
        Assert.Equal(["Taunt"], other.Calls);
    }

    [Fact]
    public void A_failing_operation_is_logged_and_the_press_goes_on_when_the_world_swallows_errors()
    {
        using var w = new World();
        var (hud, button) = Fixture(w);
        w.RethrowComponentErrors = false;
        // Bound before Taunt on purpose: Taunt can only be recorded if the press carries on past
        // the exception.
        button.Bind(hud, "Fail");
        button.Bind(hud, "Taunt");
        Assert.True(button.Press());
        Assert.Equal(["Taunt"], hud.Calls);
    }
}

/// <summary>
/// Rects here overlap deliberately, so each query point tells which element won and not merely that
/// something was hit.
/// </summary>
public class HitTestTests
{
    /// <summary>
    /// At this size a canvas with default settings has scale 1, so pixels and layout units have the
    /// same numbers.
    /// </summary>
    private static readonly Vector2 Screen = new(1280, 720);

    /// <summary>
    /// With anchor and pivot both at zero, the anchored position is the button's top-left corner
    /// measured from its parent's, so hit areas can be read straight off the arguments.
    /// </summary>
    private static Button AddButton(Transform parent, string name, Vector2 topLeft, Vector2 size)
    {
        var o = parent.SceneObject.World.CreateObject(name, parent);
        o.AddComponent<UIRect>(r =>
        {
            r.Anchor(Vector2.Zero);
            r.Pivot = Vector2.Zero;
            r.AnchoredPosition = topLeft;
            r.Size = size;
        });
        return o.AddComponent<Button>();
    }

    [Fact]
    public void The_topmost_active_interactable_button_under_the_point_is_found()
    {
        using var w = new World();
        var hud = w.CreateObject("hud").AddComponent<Canvas>();
        var below = AddButton(hud.Transform, "below", new(100, 100), new(200, 100));
        var above = AddButton(hud.Transform, "above", new(150, 120), new(50, 50));   // later sibling draws on top

        // Above covers x 150 to 200 and y 120 to 170, inside below's 100 to 300 and 100 to 200.
        // The point (160, 130) lies in both, (110, 110) in below alone.
        Assert.Same(above, UIHitTest.FindButton(w, new(160, 130), Screen));
        Assert.Same(below, UIHitTest.FindButton(w, new(110, 110), Screen));
        Assert.Null(UIHitTest.FindButton(w, new(50, 50), Screen));

        // An inactive button lets the click through to the one beneath, unlike the
        // non-interactable one that follows.
        above.SceneObject.SetActive(false);
        Assert.Same(below, UIHitTest.FindButton(w, new(160, 130), Screen));

        above.SceneObject.SetActive(true);
        above.Interactable = false;   // a greyed-out button takes the click and presses nothing
        Assert.Null(UIHitTest.FindButton(w, new(160, 130), Screen));

        below.Enabled = false;
        Assert.Null(UIHitTest.FindButton(w, new(110, 110), Screen));
    }

    [Fact]
    public void A_higher_canvas_wins_and_world_canvases_take_no_clicks()
    {
        using var w = new World();
        // Created before the hud, so hierarchy order alone would put it underneath; its sort order
        // has to bring it to the top.
        var popup = w.CreateObject("popup").AddComponent<Canvas>(c => c.SortOrder = 1);
        var hud = w.CreateObject("hud").AddComponent<Canvas>();
        var onHud = AddButton(hud.Transform, "hud button", new(0, 0), new(100, 100));
        var onPopup = AddButton(popup.Transform, "popup button", new(0, 0), new(100, 100));
        var inWorld = w.CreateObject("box").AddComponent<Canvas>(c => c.RenderMode = CanvasRenderMode.World);
        AddButton(inWorld.Transform, "world button", new(0, 0), new(1280, 720));

        Assert.Same(onPopup, UIHitTest.FindButton(w, new(50, 50), Screen));
        popup.SceneObject.SetActive(false);
        Assert.Same(onHud, UIHitTest.FindButton(w, new(50, 50), Screen));
        // This point lies inside the world button and outside the other two, so a hit would mean
        // world canvases were being searched.
        Assert.Null(UIHitTest.FindButton(w, new(500, 500), Screen));
    }

    [Fact]
    public void A_click_blocking_image_shields_buttons_beneath_and_passes_clicks_up_to_its_own_button()
    {
        using var w = new World();
        var hud = w.CreateObject("hud").AddComponent<Canvas>();
        var under = AddButton(hud.Transform, "under", new(0, 0), new(400, 400));
        var icon = w.CreateObject("icon", under.Transform);
        icon.AddComponent<UIRect>(r => { r.Anchor(Vector2.Zero); r.Pivot = Vector2.Zero; r.Size = new(50, 50); });
        icon.AddComponent<Image>(i => i.RaycastTarget = true);
        var panel = w.CreateObject("panel", hud.Transform);
        panel.AddComponent<UIRect>(r => { r.Anchor(Vector2.Zero); r.Pivot = Vector2.Zero; r.AnchoredPosition = new(200, 200); r.Size = new(300, 300); });
        var blocker = panel.AddComponent<Image>(i => i.RaycastTarget = true);

        Assert.Same(under, UIHitTest.FindButton(w, new(10, 10), Screen));    // the icon hands the click to its button
        // The panel covers 200 to 500 on both axes and the button 0 to 400, so (300, 300) is in
        // both. The panel comes later and has no button on itself or above it, so the click ends
        // there.
        Assert.Null(UIHitTest.FindButton(w, new(300, 300), Screen));         // the panel shields the button
        blocker.RaycastTarget = false;
        Assert.Same(under, UIHitTest.FindButton(w, new(300, 300), Screen));
    }

    [Fact]
    public void Hit_tests_follow_the_screen_scale()
    {
        using var w = new World();
        var hud = w.CreateObject("hud").AddComponent<Canvas>();
        var b = AddButton(hud.Transform, "b", new(100, 100), new(100, 100));
        // The scale is 2, so the button covers pixels 200 to 400. The second point, 150, would hit
        // if pixels were taken for layout units, but it is 75 in layout units and misses.
        Assert.Same(b, UIHitTest.FindButton(w, new(350, 350), new(2560, 1440)));   // 175, 175 in layout units
        Assert.Null(UIHitTest.FindButton(w, new(150, 150), new(2560, 1440)));
    }
}

public class JoystickAreaTests
{
    [Fact]
    public void A_press_in_the_joystick_area_finds_it_with_its_radius_in_pixels()
    {
        using var w = new World();
        var hud = w.CreateObject("hud").AddComponent<Canvas>();
        var area = w.CreateObject("joystick", hud.Transform);
        // Zero size leaves the rect exactly between its anchors: the left half and lower half of
        // the canvas, which is x 0 to 1280 and y 720 to 1440 on the screen used below.
        area.AddComponent<UIRect>(r => { r.AnchorMin = new(0, 0.5f); r.AnchorMax = new(0.5f, 1); r.Size = Vector2.Zero; });
        var stick = area.AddComponent<OnScreenJoystick>(j => j.Radius = 80);

        Assert.Same(stick, UIHitTest.FindJoystick(w, new(200, 1200), new(2560, 1440), out var radius));
        // The radius of 80 layout units is doubled by the screen scale.
        Assert.Equal(160f, radius);
        Assert.Null(UIHitTest.FindJoystick(w, new(2000, 1200), new(2560, 1440), out _));

        w.Input.SetJoystick(new(0, 1));
        Assert.Equal(new Vector2(0, 1), stick.Direction);
        // The input still holds the direction set above; a disabled joystick must report zero
        // regardless.
        stick.Enabled = false;
        Assert.Equal(Vector2.Zero, stick.Direction);
    }
}

/// <summary>
/// Layout y grows downwards while world y grows upwards, so the mapping has to flip that axis.
/// </summary>
public class WorldCanvasTests
{
    [Fact]
    public void A_world_canvas_maps_layout_points_onto_a_panel_facing_the_view()
    {
        using var w = new World();
        var o = w.CreateObject("box label");
        o.Transform.Position = new(5, 2, 0);
        // 200 by 100 layout units at 0.01 make a panel 2 wide and 1 high, centred on the object.
        // The top-left corner is therefore 1 to the left and 0.5 up: (4, 2.5).
        var canvas = o.AddComponent<Canvas>(c => { c.RenderMode = CanvasRenderMode.World; c.ReferenceSize = new(200, 100); c.WorldScale = 0.01f; });
        var view = new CameraPose(new(5, 2, -10), Quaternion.Identity, 60);   // looking along +z

        Assert.Equal(new Vector3(5, 2, 0), canvas.LayoutToWorld(new(100, 50), view));     // centre
        Assert.Equal(new Vector3(4, 2.5f, 0), canvas.LayoutToWorld(new(0, 0), view));      // top-left: left and up
        Assert.Equal(new Vector3(6, 1.5f, 0), canvas.LayoutToWorld(new(200, 100), view));

        // From here the object's own rotation orients the panel instead of the view. The point
        // (200, 50) is 1 unit to the panel's right, which a yaw of 90 turns into z = -1 with x
        // unchanged.
        canvas.FaceCamera = false;
        o.Transform.Rotation = MathX.Yaw(90);
        var p = canvas.LayoutToWorld(new(200, 50), view);   // its right now points along −z
        // Compared to four decimals because the rotation leaves small rounding errors.
        Assert.Equal(5f, p.X, 4);
        Assert.Equal(-1f, p.Z, 4);
    }
}
