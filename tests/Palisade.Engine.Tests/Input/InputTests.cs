/*
 * Checks how touch drags and held keys become movement axes, and how input state reports key
 * edges, axis values and joystick deflection. The mapping tests hand fixed points or flags to
 * static functions and compare the vector that comes back. The state tests drive an InputState
 * directly when only stored values matter, and through a World when a key edge has to expire,
 * because stepping the world is what ends a frame here. In both, x grows to the right and y grows
 * forward.
 */
using System.Numerics;

namespace Palisade.Engine.Tests.Input;

public class JoystickMappingTests
{
    // press at (500, 400), radius 100 px, default dead zone 0.1; screen y grows downward
    public static TheoryData<Vector2, Vector2> Drags => new()
    {
        { new(500, 400), Vector2.Zero },            // no drag
        { new(505, 400), Vector2.Zero },            // inside the dead zone
        { new(500, 392), Vector2.Zero },
        { new(550, 400), new(0.5f, 0) },            // right is +x
        { new(450, 400), new(-0.5f, 0) },
        { new(500, 350), new(0, 0.5f) },            // up on the screen is +y (forward)
        { new(500, 475), new(0, -0.75f) },
        { new(800, 400), new(1, 0) },               // beyond the rim: cut to length 1
        { new(800, 100), new(0.70710677f, 0.70710677f) },
        { new(560, 320), new(0.6f, 0.8f) },         // exactly on the rim
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void A_drag_maps_to_a_direction(Vector2 drag, Vector2 expected)
    {
        // The offset is divided by the radius and y is flipped: 50 px gives 0.5, so deflection is
        // not rescaled to start from zero at the dead zone's edge. A 5 px drag gives 0.05, under
        // 0.1, and reads as zero. A drag of (300, -300) gives (3, 3), which is cut to length 1
        // with its direction kept.
        var v = JoystickMapping.FromDrag(new(500, 400), drag, 100f);
        Assert.Equal(expected.X, v.X, 5);
        Assert.Equal(expected.Y, v.Y, 5);
        Assert.True(v.Length() <= 1.00001f);
    }

    /// <summary>
    /// NaN has its own row because it fails every ordered comparison, so a plain "radius &lt;= 0"
    /// check would let it through. Assert.Throws wants this exact exception type, not a subclass.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f)]
    [InlineData(-5f, 0.1f)]
    [InlineData(float.NaN, 0.1f)]
    [InlineData(100f, 1f)]
    [InlineData(100f, -0.1f)]
    public void A_bad_radius_or_dead_zone_is_refused(float radius, float deadZone) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => JoystickMapping.FromDrag(Vector2.Zero, Vector2.One, radius, deadZone));

    [Fact]
    public void The_knob_stays_within_the_radius()
    {
        // The result is a screen point, so y is not flipped. A 400 px offset is cut to 100; the
        // next one, (30, -20), is about 36 px long and comes back unchanged.
        Assert.Equal(new Vector2(600, 400), JoystickMapping.KnobPosition(new(500, 400), new(900, 400), 100));
        Assert.Equal(new Vector2(530, 380), JoystickMapping.KnobPosition(new(500, 400), new(530, 380), 100));
    }

    [Theory]
    //          left   right  up     down   x   y
    [InlineData(false, false, false, false, 0, 0)]
    [InlineData(false, true, false, false, 1, 0)]
    [InlineData(true, false, false, false, -1, 0)]
    [InlineData(false, false, true, false, 0, 1)]
    [InlineData(false, false, false, true, 0, -1)]
    [InlineData(true, true, false, false, 0, 0)]   // opposite keys cancel
    [InlineData(false, true, true, false, 1, 1)]   // a diagonal keeps both axes full
    [InlineData(true, true, true, true, 0, 0)]
    public void Held_directions_map_to_axes(bool left, bool right, bool up, bool down, float x, float y) =>
        Assert.Equal(new Vector2(x, y), JoystickMapping.AxesFromKeys(left, right, up, down));

    [Theory]
    [InlineData(Key.D, 1, 0)]
    [InlineData(Key.Right, 1, 0)]
    [InlineData(Key.A, -1, 0)]
    [InlineData(Key.Left, -1, 0)]
    [InlineData(Key.W, 0, 1)]
    [InlineData(Key.Up, 0, 1)]
    [InlineData(Key.S, 0, -1)]
    [InlineData(Key.Down, 0, -1)]
    [InlineData(Key.Space, 0, 0)]
    public void Wasd_and_the_arrows_drive_the_axes(Key key, float x, float y)
    {
        // Runs the whole key path without a world: the held key is stored, the overload taking the
        // state turns it into a vector, and SetAxes files x under "Horizontal" and y under
        // "Vertical".
        var input = new InputState();
        input.SetKeyHeld(key, true);
        input.SetAxes(JoystickMapping.AxesFromKeys(input));
        Assert.Equal(x, input.GetAxis("Horizontal"));
        Assert.Equal(y, input.GetAxis("Vertical"));
    }
}

public class InputStateTests
{
    [Fact]
    public void A_key_down_lasts_exactly_the_frame_it_happened_in()
    {
        using var w = new World();
        var seen = new List<(bool Down, bool Held)>();
        w.CreateObject("jumper").AddComponent<KeyWatcher>(k => k.Seen = seen);

        // PressKey is a tap: down and held for one frame, then gone without a release call.
        // SetKeyHeld lasts until it is told otherwise.
        w.Input.PressKey(Key.Space);
        w.Step(0.02f);
        w.Step(0.02f);
        w.Input.SetKeyHeld(Key.Space, true);
        w.Step(0.02f);
        w.Input.SetKeyHeld(Key.Space, true);   // still held: no new edge
        w.Step(0.02f);

        Assert.Equal([(true, true), (false, false), (true, true), (false, true)], seen);
    }

    private sealed class KeyWatcher : Component
    {
        /// <summary>
        /// Filled by the AddComponent callback with the test's own list; it has to be set before
        /// the first Update, which adds one entry per step.
        /// </summary>
        public List<(bool, bool)> Seen = null!;
        protected override void Update() => Seen.Add((World.Input.GetKeyDown(Key.Space), World.Input.GetKey(Key.Space)));
    }

    [Fact]
    public void Releasing_a_held_key_is_an_up_edge_for_one_frame()
    {
        using var w = new World();
        w.Input.SetKeyHeld(Key.Escape, true);
        w.Step(0.02f);
        w.Input.SetKeyHeld(Key.Escape, false);
        // The up edge can be read straight after the release, before any step; the next step
        // clears it.
        Assert.True(w.Input.GetKeyUp(Key.Escape));
        Assert.False(w.Input.GetKey(Key.Escape));
        w.Step(0.02f);
        Assert.False(w.Input.GetKeyUp(Key.Escape));
    }

    [Fact]
    public void Axes_are_clamped_and_unknown_names_read_zero()
    {
        var input = new InputState();
        input.SetAxis("Horizontal", 3f);
        // NaN needs handling of its own, since Math.Clamp would pass it on.
        input.SetAxis("Vertical", float.NaN);
        input.SetAxis("Mouse X", -0.25f);
        Assert.Equal(1f, input.GetAxis("Horizontal"));
        Assert.Equal(0f, input.GetAxisRaw("Vertical"));
        Assert.Equal(-0.25f, input.GetAxis("Mouse X"));
        Assert.Equal(0f, input.GetAxis("Jump"));
        Assert.Equal(0f, input.GetAxis("horizontal"));   // names are exact
    }

    [Fact]
    public void The_joystick_never_reports_more_than_full_deflection()
    {
        var input = new InputState();
        // Length 5 is scaled down to 1, giving (0.6, 0.8). Clamping each component instead would
        // give (1, 1) and bend the direction.
        input.SetJoystick(new(3, 4));
        Assert.Equal(new Vector2(0.6f, 0.8f), input.Joystick);
        input.SetJoystick(new(float.NaN, 1));
        Assert.Equal(Vector2.Zero, input.Joystick);
        input.SetJoystickTouch(false, new(10, 10), new(40, 10), new(1, 0));   // let go: no direction
        Assert.Equal(Vector2.Zero, input.Joystick);
    }

    [Fact]
    public void Losing_focus_lets_go_of_everything()
    {
        var input = new InputState();
        input.SetKeyHeld(Key.W, true);
        input.SetAxes(new(1, 1));
        input.SetJoystickTouch(true, new(10, 10), new(40, 10), new(1, 0));
        // A held key is released through an up edge, not silently cleared, so code waiting for the
        // release still sees it.
        input.ReleaseAll();
        Assert.False(input.GetKey(Key.W));
        Assert.True(input.GetKeyUp(Key.W));
        Assert.Equal((0f, 0f), (input.GetAxis("Horizontal"), input.GetAxis("Vertical")));
        Assert.False(input.JoystickHeld);
        Assert.Equal(Vector2.Zero, input.Joystick);
    }
}
