/*
 * Exercises the animator through a running world: a test builds a controller of states,
 * transitions, parameters and timed events, attaches it to an object, sets parameters and steps
 * the world. What happened is read back from two places, the animator's own state and time, and
 * the calls collected by the recorder component on the same object. Event names given to a
 * controller match the recorder's public methods, and that is how an event ends up in its list.
 * Steps are 0.125 s, so most expectations can be worked out by counting frames against clip
 * lengths. Faults in a controller are tested without a world, since they surface while defining or
 * sealing it.
 */
using Palisade.Engine;

namespace Palisade.Engine.Tests.Animation;

/// <summary>Records the animation events that reach its object, with the animator's time at the call.</summary>
public sealed class EventRecorder : Component
{
    /// <summary>
    /// The frame number lets a test tell two events of one step from events of separate steps; the
    /// time shows where in the clip the call came.
    /// </summary>
    public readonly List<(string Operation, float At, long Frame)> Calls = new();
    public Animator? Animator;

    /// <summary>
    /// The time is 0 while Animator is unset, so a test that checks At must link the two components
    /// first, as Make does.
    /// </summary>
    private void Record(string op) => Calls.Add((op, Animator?.NormalizedTime ?? 0f, World.Time.FrameCount));

    /// <summary>
    /// The method name has to equal the operation string given to AddEvent, and nameof keeps the
    /// recorded text in line with it.
    /// </summary>
    public void Shoot() => Record(nameof(Shoot));
    public void Attack() => Record(nameof(Attack));
    public void Drop() => Record(nameof(Drop));
    public void Hide()
    {
        // Recorded before the object is switched off, so the call that ends the step is itself in
        // the list.
        Record(nameof(Hide));
        SceneObject.SetActive(false);
    }
}

public class AnimatorTests
{
    // exact in binary, so normalised times add up without rounding
    private const float Frame = 0.125f;

    /// <summary>
    /// Puts the recorder and the animator on one object, because events are delivered to the object
    /// that carries the animator. The link back to the animator can only be set once it exists,
    /// hence the last assignment.
    /// </summary>
    private static (Animator Animator, EventRecorder Events) Make(World world, AnimatorController controller)
    {
        var o = world.CreateObject("figure");
        var events = o.AddComponent<EventRecorder>();
        var animator = o.AddComponent<Animator>(a => a.Controller = controller);
        events.Animator = animator;
        return (animator, events);
    }

    /// <summary>
    /// Idle and Shoot swap on HasTarget, and Jump can cut in from any state. At rate 1 the shot
    /// falls 0.5 s into the loop, which is four frames; the jump lasts 0.5 s, also four frames, and
    /// then returns to Idle by exit time alone.
    /// </summary>
    private static AnimatorController Archer()
    {
        var c = new AnimatorController("archer")
            .AddBool("HasTarget")
            .AddFloat("FireRate", 1f)
            .AddTrigger("Jump");
        c.AddState("Idle", 1f, loop: true);
        c.AddState("Shoot", 1f, loop: true).WithSpeedParameter("FireRate").AddEvent(0.5f, "Shoot");
        c.AddState("Jump", 0.5f);
        c.AddTransition("Idle", "Shoot").WhenBool("HasTarget", true);
        c.AddTransition("Shoot", "Idle").WhenBool("HasTarget", false);
        c.AddTransition("Jump", "Idle").AfterExitTime(1f);
        c.AddAnyStateTransition("Jump").WhenTrigger("Jump");
        return c;
    }

    [Fact]
    public void Parameters_keep_what_was_set_and_triggers_stay_until_reset()
    {
        using var world = new World();
        // AddState returns the state rather than the controller, so Also is used to add one and
        // still hand the controller to Make.
        var (a, _) = Make(world, new AnimatorController("p").AddFloat("Speed", 2f).AddBool("On").AddInt("Level").AddTrigger("Go")
            .Also(c => c.AddState("S", 1f)));
        Assert.Equal(2f, a.GetFloat("Speed"));
        a.SetFloat("Speed", 0.75f);
        a.SetBool("On", true);
        a.SetInteger("Level", 3);
        a.SetTrigger("Go");
        Assert.Equal(0.75f, a.GetFloat("Speed"));
        Assert.True(a.GetBool("On"));
        Assert.Equal(3, a.GetInteger("Level"));
        Assert.True(a.IsTriggerSet("Go"));
        a.ResetTrigger("Go");
        Assert.False(a.IsTriggerSet("Go"));
        // The hash overload must reach the same trigger as the name, which the read by name
        // confirms.
        a.SetTrigger(Animator.StringToHash("Go"));
        Assert.True(a.IsTriggerSet("Go"));
    }

    [Fact]
    public void An_undeclared_or_mistyped_parameter_is_logged_once_and_does_not_disturb_the_declared_ones()
    {
        using var world = new World();
        var (a, _) = Make(world, Archer());
        var log = (RecordingLog)world.Log;
        // Two writes to the undeclared name give one warning and the float written to a bool gives
        // the other, hence the count of 2. The undeclared value can still be read back, while the
        // mistyped write leaves the bool false.
        a.SetFloat("FireRat", 4f);
        a.SetFloat("FireRat", 5f);
        a.SetFloat("HasTarget", 1f);
        Assert.Equal(5f, a.GetFloat("FireRat"));
        Assert.False(a.GetBool("HasTarget"));
        Assert.Equal(2, log.Lines.Count(l => l.Level == "warning"));
        Assert.Contains(log.Lines, l => l.Message.Contains("FireRat"));
    }

    [Fact]
    public void An_animator_without_a_controller_still_holds_values_for_the_game_to_read()
    {
        using var world = new World();
        var a = world.CreateObject("x").AddComponent<Animator>();
        // With no controller there are no declarations to check a name against, so nothing is
        // logged, and stepping leaves the values and the set trigger alone.
        a.SetFloat("FireRate", 3f);
        a.SetTrigger("HasTarget");
        world.Step(Frame);
        Assert.Equal(3f, a.GetFloat("FireRate"));
        Assert.True(a.IsTriggerSet("HasTarget"));
        Assert.Null(a.CurrentStateName);
        Assert.Empty(((RecordingLog)world.Log).Lines);
    }

    [Fact]
    public void A_trigger_is_used_by_one_transition_only()
    {
        var c = new AnimatorController("strike").AddTrigger("HasTarget");
        c.AddState("Idle", 1f, loop: true);
        c.AddState("Strike", 0.5f).AddEvent(0.5f, "Attack");
        c.AddTransition("Idle", "Strike").WhenTrigger("HasTarget");
        // Strike returns to Idle after 0.5 s, where a trigger still set would start a second
        // strike. The 2 s run leaves ample time for that, so a single Attack proves the first
        // transition used the trigger up.
        c.AddTransition("Strike", "Idle").AfterExitTime(1f);
        using var world = new World();
        var (a, events) = Make(world, c);
        a.SetTrigger("HasTarget");
        world.Step(Frame);
        Assert.Equal("Strike", a.CurrentStateName);
        Assert.False(a.IsTriggerSet("HasTarget"));
        world.Run(2f, Frame);
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.Single(events.Calls);
    }

    /// <summary>
    /// Each entry holds a label, the change to make and the state expected after one step. The last
    /// entry sets exactly the 0.1 used in the condition, which pins WhenGreater as a strict
    /// comparison.
    /// </summary>
    public static TheoryData<string, Action<Animator>, string> TransitionCases => new()
    {
        { "bool true", a => a.SetBool("Armed", true), "Armed" },
        { "float above", a => a.SetFloat("Speed", 0.2f), "Walk" },
        { "int equals", a => a.SetInteger("Stage", 2), "Broken" },
        { "nothing set", _ => { }, "Idle" },
        { "float at the threshold is not above", a => a.SetFloat("Speed", 0.1f), "Idle" },
    };

    [Theory]
    [MemberData(nameof(TransitionCases))]
    public void Transitions_follow_their_conditions(string _, Action<Animator> set, string expected)
    {
        var c = new AnimatorController("t").AddBool("Armed").AddFloat("Speed").AddInt("Stage");
        c.AddState("Idle", 1f, loop: true);
        c.AddState("Armed", 1f, loop: true);
        c.AddState("Walk", 1f, loop: true);
        c.AddState("Broken", 1f);
        // All three leave Idle, and a case satisfies at most one of them, so the order of these
        // lines does not decide the result.
        c.AddTransition("Idle", "Armed").WhenBool("Armed", true);
        c.AddTransition("Idle", "Walk").WhenGreater("Speed", 0.1f);
        c.AddTransition("Idle", "Broken").WhenEquals("Stage", 2);
        using var world = new World();
        var (a, _) = Make(world, c);
        set(a);
        world.Step(Frame);
        Assert.Equal(expected, a.CurrentStateName);
    }

    [Fact]
    public void A_float_falling_below_its_threshold_leads_back()
    {
        var c = new AnimatorController("walk").AddFloat("Speed");
        c.AddState("Idle", 1f, loop: true);
        c.AddState("Walk", 1f, loop: true);
        c.AddTransition("Idle", "Walk").WhenGreater("Speed", 0.1f);
        c.AddTransition("Walk", "Idle").WhenLess("Speed", 0.1f);
        using var world = new World();
        var (a, _) = Make(world, c);
        a.SetFloat("Speed", 1f);
        world.Step(Frame);
        Assert.Equal("Walk", a.CurrentStateName);
        a.SetFloat("Speed", 0f);
        world.Step(Frame);
        Assert.Equal("Idle", a.CurrentStateName);
    }

    [Fact]
    public void Exit_time_waits_for_the_clip_and_a_looping_state_leaves_only_where_its_loop_passes_that_point()
    {
        var c = new AnimatorController("exit").AddTrigger("Stop");
        c.AddState("Once", 1f);
        c.AddState("Loop", 1f, loop: true);
        c.AddState("End", 1f);
        c.AddTransition("Once", "Loop").AfterExitTime(0.75f);
        c.AddTransition("Loop", "End").WhenTrigger("Stop").AfterExitTime(0.5f);
        using var world = new World();
        var (a, _) = Make(world, c);
        // Five frames bring the clip to 0.625, short of the exit at 0.75; the sixth lands on it
        // exactly, and reaching the point is enough to leave.
        for (var i = 0; i < 5; i++) world.Step(Frame);
        Assert.Equal("Once", a.CurrentStateName);
        world.Step(Frame); // 0.75
        Assert.Equal("Loop", a.CurrentStateName);
        world.Run(0.75f, Frame); // the loop is at 0.75 of its first pass
        // Set at 0.75, after this pass has gone by its exit point at 0.5. The trigger has to stay
        // pending until the next pass reaches that point at 1.5, six frames later.
        a.SetTrigger("Stop");
        for (var i = 0; i < 5; i++) world.Step(Frame); // 1.375: not yet at 1.5
        Assert.Equal("Loop", a.CurrentStateName);
        world.Step(Frame);
        Assert.Equal("End", a.CurrentStateName);
    }

    [Fact]
    public void Any_state_transitions_come_first_and_do_not_restart_their_own_state()
    {
        using var world = new World();
        var (a, _) = Make(world, Archer());
        // Both Idle to Shoot and any state to Jump are now open in the same step, so landing in
        // Jump shows which is tried first.
        a.SetBool("HasTarget", true);
        a.SetTrigger("Jump");
        world.Step(Frame);
        Assert.Equal("Jump", a.CurrentStateName);
        var serial = a.StateSerial;
        // Jump may not interrupt itself: the serial stays the same, the clip moves on to 0.125 /
        // 0.5 = 0.25, and the trigger is left unused.
        a.SetTrigger("Jump");
        world.Step(Frame);
        Assert.Equal(serial, a.StateSerial);
        Assert.True(a.IsTriggerSet("Jump"));
        Assert.Equal(0.25f, a.NormalizedTime);
        // Left set, the trigger would send the animator back into Jump once it reached Idle, and
        // the path to Shoot could not be seen.
        a.ResetTrigger("Jump");
        world.Run(0.375f, Frame); // the jump ends
        Assert.Equal("Idle", a.CurrentStateName);
        // Leaving Jump and entering Shoot take separate steps, although HasTarget was true
        // throughout.
        world.Step(Frame);
        Assert.Equal("Shoot", a.CurrentStateName);
    }

    /// <summary>
    /// The clip is 1 s long, so one frame moves it by 0.125 times the rate: rate 2 gives 0.25. A
    /// negative rate holds the clip still instead of running it backwards.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.125f)]
    [InlineData(2f, 0.25f)]
    [InlineData(0.5f, 0.0625f)]
    [InlineData(0f, 0f)]
    [InlineData(-3f, 0f)]
    public void A_speed_parameter_scales_the_clip(float fireRate, float expected)
    {
        using var world = new World();
        var (a, _) = Make(world, Archer());
        // Without a target the Shoot to Idle transition would be open and could take the animator
        // out of the state under test.
        a.SetBool("HasTarget", true);
        a.Play("Shoot");
        a.SetFloat("FireRate", fireRate);
        world.Step(Frame);
        Assert.Equal(expected, a.NormalizedTime, 5);
    }

    [Fact]
    public void Time_scale_slows_the_animator_with_the_game()
    {
        using var world = new World();
        var (a, _) = Make(world, Archer());
        // Half scale turns the 0.125 s frame into 0.0625 s; at scale 0 the next step adds nothing.
        world.Time.TimeScale = 0.5f;
        world.Step(Frame);
        Assert.Equal(0.0625f, a.NormalizedTime, 5);
        world.Time.TimeScale = 0f;
        world.Step(Frame);
        Assert.Equal(0.0625f, a.NormalizedTime, 5);
    }

    [Fact]
    public void A_looping_event_fires_at_its_time_once_per_loop()
    {
        using var world = new World();
        var (a, events) = Make(world, Archer());
        a.SetBool("HasTarget", true);
        // The step that enters a state leaves it at time 0, so the three steps after it reach
        // 0.375 and not 0.5.
        world.Step(Frame); // into Shoot
        for (var i = 0; i < 3; i++) world.Step(Frame);
        Assert.Empty(events.Calls); // 0.375
        world.Step(Frame); // 0.5
        Assert.Single(events.Calls);
        Assert.Equal(0.5f, events.Calls[0].At);
        // The 24 frames pass 1.5 and 2.5 and stop exactly on 3.5. An event at the point where a
        // step ends counts as reached, which makes four calls with the first.
        world.Run(3f, Frame); // 3.5
        Assert.Equal(4, events.Calls.Count);
        Assert.All(events.Calls, c => Assert.Equal("Shoot", c.Operation));
    }

    [Fact]
    public void A_loop_that_runs_for_hundreds_of_passes_still_fires_once_per_pass()
    {
        var c = new AnimatorController("spin");
        c.AddState("Spin", 0.1f, loop: true).AddEvent(0.05f, "Attack");
        using var world = new World();
        var (a, events) = Make(world, c);
        a.Speed = 0.3f; // 0.375 loops per frame, so passes and wraps fall between frames
        world.Run(100f, Frame);
        // 100 / 0.125 is 800 frames; the small amount taken off keeps a rounding error from
        // lifting the ceiling by one.
        var frames = (int)MathF.Ceiling(100f / Frame - 1e-4f);
        // The events lie at 0.05, 1.05, 2.05 and so on, so their number is the floor of the
        // distance less 0.05, plus one. Here 800 × 0.375 = 300 loops, and floor(299.95) + 1 = 300
        // calls.
        Assert.Equal((int)MathF.Floor(frames * 0.375f - 0.05f) + 1, events.Calls.Count);
    }

    [Fact]
    public void One_long_step_fires_every_event_it_passes_in_order()
    {
        var c = new AnimatorController("multi");
        // Added out of time order on purpose of the check below: Attack at 0.2 must come before
        // Drop at 0.6 all the same.
        c.AddState("Swing", 1f, loop: true).AddEvent(0.6f, "Drop").AddEvent(0.2f, "Attack");
        using var world = new World();
        var (a, events) = Make(world, c);
        a.Speed = 8f; // 0.125 s frames move by a whole clip and a bit per frame... 8 × 0.125 = 1 loop
        world.Step(Frame);
        world.Step(Frame);
        Assert.Equal(new[] { "Attack", "Drop", "Attack", "Drop" }, events.Calls.Select(e => e.Operation));
        // A step covers one whole loop, so the first two calls share a frame and the third belongs
        // to the next one.
        Assert.Equal(events.Calls[0].Frame, events.Calls[1].Frame);
        Assert.NotEqual(events.Calls[1].Frame, events.Calls[2].Frame);
    }

    [Fact]
    public void An_event_at_the_start_fires_on_entering_the_state_and_one_at_the_end_when_a_held_clip_finishes()
    {
        var c = new AnimatorController("dead");
        // One frame is half of this 0.25 s clip. The first step gives the event at 0, the second
        // reaches 1 and gives the one at the end, and holding there for 2 s more must not repeat
        // it.
        c.AddState("Die", 0.25f).AddEvent(0f, "Attack").AddEvent(1f, "Drop");
        using var world = new World();
        var (_, events) = Make(world, c);
        world.Step(Frame);
        Assert.Equal(new[] { "Attack" }, events.Calls.Select(e => e.Operation));
        world.Step(Frame);
        Assert.Equal(new[] { "Attack", "Drop" }, events.Calls.Select(e => e.Operation));
        world.Run(2f, Frame);
        Assert.Equal(2, events.Calls.Count);
    }

    [Fact]
    public void An_inactive_animator_does_nothing_and_starts_over_when_shown_again()
    {
        using var world = new World();
        var (a, events) = Make(world, Archer());
        a.SetBool("HasTarget", true);
        world.Step(Frame);
        world.Step(Frame);
        // By now Shoot has been entered and has moved one frame, to 0.125. While the object is
        // hidden that time stays put, even over 3 s.
        a.SceneObject.SetActive(false);
        world.Run(3f, Frame);
        Assert.Empty(events.Calls);
        Assert.Equal(0.125f, a.NormalizedTime);
        a.Enabled = true;
        // Showing the object puts the animator back in its default state at once, before another
        // step. HasTarget is kept, so the next step leads into Shoot again.
        a.SceneObject.SetActive(true);
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.True(a.GetBool("HasTarget")); // values survive; the state starts over
        world.Step(Frame);
        Assert.Equal("Shoot", a.CurrentStateName);
    }

    [Fact]
    public void A_disabled_animator_is_not_stepped()
    {
        using var world = new World();
        var (a, _) = Make(world, Archer());
        a.Enabled = false;
        world.Run(1f, Frame);
        Assert.Equal(0f, a.NormalizedTime);
        // A disabled animator is also dropped from the system's count, not merely passed over with
        // its time unchanged.
        Assert.Equal(0, world.Animation.AnimatorCount);
    }

    [Fact]
    public void An_event_that_hides_its_object_ends_the_step_there()
    {
        var c = new AnimatorController("hide");
        c.AddState("S", 1f, loop: true).AddEvent(0.25f, "Hide").AddEvent(0.5f, "Attack");
        using var world = new World();
        var (a, events) = Make(world, c);
        // One step now covers 0.5 of the loop and reaches both events, so Attack would fire in it
        // too if Hide did not cut the step short.
        a.Speed = 4f;
        world.Step(Frame);
        Assert.Equal(new[] { "Hide" }, events.Calls.Select(e => e.Operation));
    }

    [Fact]
    public void Play_jumps_to_a_state_and_an_unknown_state_is_a_clear_error()
    {
        using var world = new World();
        var (a, events) = Make(world, Archer());
        a.SetBool("HasTarget", true);
        // The start point lies on the event itself and counts as reached; the step that follows
        // goes on to 0.625 without firing it again.
        a.Play("Shoot", 0.5f);
        world.Step(Frame);
        Assert.Equal("Shoot", a.CurrentStateName);
        Assert.Single(events.Calls); // the event at the point it was started from
        var e = Assert.Throws<ArgumentException>(() => a.Play("Reload"));
        Assert.Contains("Reload", e.Message);
    }

    /// <summary>
    /// Each entry spoils a controller whose one state is A and gives the name the error must
    /// mention. These definitions are accepted when written, because names are resolved in Seal, so
    /// a transition or condition may refer to something added later.
    /// </summary>
    public static TheoryData<string, Action<AnimatorController>, string> BadControllers => new()
    {
        { "transition to nowhere", c => c.AddTransition("A", "Nowhere"), "Nowhere" },
        { "transition from nowhere", c => c.AddTransition("Nowhere", "A"), "Nowhere" },
        { "undeclared condition", c => c.AddTransition("A", "A").WhenTrigger("Fire"), "Fire" },
        { "bool tested as trigger", c => c.AddBool("On").AddTransition("A", "A").WhenTrigger("On"), "On" },
        { "undeclared speed parameter", c => c.FindState("A")!.WithSpeedParameter("Rate"), "Rate" },
        { "missing default", c => c.SetDefaultState("B"), "B" },
    };

    [Theory]
    [MemberData(nameof(BadControllers))]
    public void A_faulty_controller_is_refused_with_the_name_at_fault(string _, Action<AnimatorController> spoil, string named)
    {
        var c = new AnimatorController("bad");
        c.AddState("A", 1f);
        spoil(c);
        var e = Assert.Throws<InvalidOperationException>(c.Seal);
        Assert.Contains(named, e.Message);
    }

    /// <summary>
    /// Unlike the faults found by Seal, these can be judged from the call alone: a repeated name, a
    /// clip of no length, an event time beyond 1. After Seal, adding a state is refused as well.
    /// </summary>
    [Fact]
    public void Bad_definitions_are_refused_where_they_are_written()
    {
        var c = new AnimatorController("c").AddFloat("X");
        Assert.Throws<ArgumentException>(() => c.AddFloat("X"));
        Assert.Throws<ArgumentOutOfRangeException>(() => c.AddState("Zero", 0f));
        var s = c.AddState("S", 1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => s.AddEvent(1.5f, "Attack"));
        Assert.Throws<ArgumentException>(() => c.AddState("S", 1f));
        c.Seal();
        Assert.Throws<InvalidOperationException>(() => c.AddState("Late", 1f));
    }

    [Fact]
    public void One_controller_serves_many_animators_each_with_its_own_values()
    {
        var shared = Archer();
        using var world = new World();
        var (a, _) = Make(world, shared);
        var b = world.CreateObject("other").AddComponent<Animator>(x => x.Controller = shared);
        // Only the first animator gets a target. The controller holds the shared definition and
        // the values live in the animator, so the second stays in Idle.
        a.SetBool("HasTarget", true);
        world.Step(Frame);
        Assert.Equal("Shoot", a.CurrentStateName);
        Assert.Equal("Idle", b.CurrentStateName);
    }
}

internal static class ControllerBuilding
{
    /// <summary>
    /// Runs the extra building steps and returns the same controller, which keeps a chain going
    /// past calls that return a state or a transition.
    /// </summary>
    public static AnimatorController Also(this AnimatorController c, Action<AnimatorController> more)
    {
        more(c);
        return c;
    }
}
