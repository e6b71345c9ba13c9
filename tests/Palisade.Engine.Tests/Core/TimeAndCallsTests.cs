/*
 * Pins down how a world moves its clock, routines, delayed calls, messages and scene loads
 * forward. Each test builds a world of its own, drives it with Step (one frame) or Run (a span cut
 * into frames), then checks the clock or a list of strings that probe components append to. That
 * list also receives start-up entries such as Awake and Start, so tests comparing it whole clear
 * it, filter it or expect them. Time reaches routines and delayed calls through the world's clock,
 * which is why changing TimeScale between runs tells scaled waits from unscaled ones.
 */
using Palisade.Engine;

namespace Palisade.Engine.Tests.Core;

public class ClockTests
{
    /// <summary>
    /// A step is 0.02 s. A 1 s frame is cut to 0.333 s, which holds 16 whole steps; 0.1 s at half
    /// scale is 0.05 s, so 2 steps.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1f, 1)]
    [InlineData(0.05f, 1f, 2)] // 0.01 left in the accumulator
    [InlineData(1f, 1f, 16)] // clamped to 1/3 s
    [InlineData(0.1f, 0.5f, 2)]
    [InlineData(0.1f, 0f, 0)]
    public void Fixed_steps_follow_scaled_clamped_frame_time(float real, float scale, int steps)
    {
        using var w = new World();
        w.Time.TimeScale = scale;
        w.Step(real);
        Assert.Equal(steps, w.Time.FixedStepCount);
        // The clamp comes before the scale: the unscaled time is clamped as well, and the scaled
        // time is that clamped value times the scale.
        Assert.Equal(MathF.Min(real, 1f / 3f), w.Time.UnscaledDeltaTime, 5);
        Assert.Equal(MathF.Min(real, 1f / 3f) * scale, w.Time.DeltaTime, 5);
    }

    [Fact]
    public void The_accumulator_carries_remainders_between_frames()
    {
        using var w = new World();
        for (var i = 0; i < 10; i++) w.Step(0.03f);
        // Ten frames of 0.03 s make 0.3 s, or 15 steps. Dropping the remainder after each frame
        // would give one step a frame, 10 in all.
        Assert.Equal(15, w.Time.FixedStepCount);
    }

    [Fact]
    public void Delta_time_reads_the_step_inside_fixed_update()
    {
        using var w = new World();
        var probe = w.CreateObject("a").AddComponent<DeltaProbe>();
        // The frame is longer than a step, so the two probes can't agree by chance: 0.02 inside
        // FixedUpdate, 0.1 inside Update, both read from the same property.
        w.Step(0.1f);
        Assert.Equal(Clock.FixedStep, probe.FixedDelta);
        Assert.Equal(0.1f, probe.FrameDelta, 5);
    }

    [Fact]
    public void Bad_frame_times_count_as_zero()
    {
        using var w = new World();
        w.Step(float.NaN);
        w.Step(-1f);
        // A scale that is not a number reads back as 0, so it can't spread into the sums of later
        // frames.
        w.Time.TimeScale = float.NaN;
        Assert.Equal(0f, w.Time.TimeScale);
        Assert.Equal(0f, w.Time.Time);
    }

    /// <summary>
    /// Both orders of taking hold are run, since neither the first nor the last holder may decide
    /// when time resumes.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Holds_stop_time_until_the_last_lets_go_and_play_resumes_at_its_own_scale(bool pauseFirst)
    {
        using var w = new World();
        object pause = new(), hidden = new();
        w.Time.TimeScale = 0.2f;
        w.Time.Hold(pauseFirst ? pause : hidden);
        w.Time.Hold(pauseFirst ? hidden : pause);
        // The same owner holds twice, yet one Release lets it go below: holds are kept per owner,
        // not counted.
        w.Time.Hold(pause);
        w.Step(0.1f);
        Assert.Equal(0f, w.Time.DeltaTime);
        Assert.Equal(0, w.Time.FixedStepCount);
        // play changes its scale under the hold: that is the scale it resumes at
        w.Time.TimeScale = 1f;
        w.Time.Release(pause);
        // The other owner still holds, so the scale reads 0 although 1 has been assigned; the
        // assigned value only shows once the last hold is gone.
        Assert.Equal(0f, w.Time.TimeScale);
        w.Time.Release(hidden);
        Assert.False(w.Time.IsHeld);
        w.Step(0.1f);
        Assert.Equal(0.1f, w.Time.DeltaTime, 5);
    }

    private sealed class DeltaProbe : Component
    {
        public float FixedDelta, FrameDelta;
        protected override void FixedUpdate() => FixedDelta = World.Time.DeltaTime;
        protected override void Update() => FrameDelta = World.Time.DeltaTime;
    }
}

public class RoutineTests
{
    [Fact]
    public void A_routine_runs_at_once_to_its_first_yield_then_once_a_frame_after_updates()
    {
        using var w = new World();
        var j = new List<string>();
        var p = w.CreateObject("a").AddProbe(j, "a", countUpdates: false);
        // Gets the start-up entries written, so that clearing the list leaves just what the
        // routine adds.
        w.Step(Fixture.Frame);
        j.Clear();
        var r = p.StartRoutine(p.Frames(3));
        Assert.Equal(["a.frame0"], j);
        // Two steps bring frame1 and frame2; the third adds no entry and leaves the handle
        // reporting that the routine is over.
        w.Step(Fixture.Frame);
        w.Step(Fixture.Frame);
        w.Step(Fixture.Frame);
        Assert.Equal(["a.frame0", "a.frame1", "a.frame2"], j);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void Scaled_waits_follow_time_scale_and_unscaled_waits_do_not()
    {
        using var w = new World();
        var j = new List<string>();
        var p = w.CreateObject("a").AddProbe(j, "a", countUpdates: false);
        p.StartRoutine(p.Scaled(1f));
        p.StartRoutine(p.Unscaled(1f));
        w.Time.TimeScale = 0f;
        // Twelve frames at scale 0 carry the unscaled wait past its 1 s while the scaled one has
        // not moved at all.
        w.Run(1.2f, 0.1f);
        Assert.DoesNotContain("a.waited", j);
        Assert.Contains("a.real", j);
        w.Time.TimeScale = 1f;
        // 0.9 s falls short of the 1 s wait and the next 0.2 s passes it, with room on both sides
        // for rounding in the sum of 0.1 s frames.
        w.Run(0.9f, 0.1f);
        Assert.DoesNotContain("a.waited", j);
        w.Run(0.2f, 0.1f);
        Assert.Contains("a.waited", j);
    }

    [Fact]
    public void A_handle_stops_one_routine_and_deactivation_ends_all_of_them()
    {
        using var w = new World();
        var j = new List<string>();
        var p = w.CreateObject("a").AddProbe(j, "a", countUpdates: false);
        // Two runs of the same method, told apart only by their handles, and long enough that
        // neither ends by itself during the test.
        var stopped = p.StartRoutine(p.Frames(10));
        var other = p.StartRoutine(p.Frames(10));
        p.StopRoutine(stopped);
        w.Step(Fixture.Frame);
        Assert.False(stopped.IsRunning);
        Assert.True(other.IsRunning);

        p.SceneObject.SetActive(false);
        // No step lies between, so deactivation must end the routine at once rather than at the
        // next frame.
        Assert.False(other.IsRunning);
        p.SceneObject.SetActive(true);
        w.Step(Fixture.Frame);
        Assert.False(other.IsRunning); // reactivation does not resume it
    }

    [Fact]
    public void Routines_on_inactive_objects_do_not_start()
    {
        using var w = new World();
        var j = new List<string>();
        var p = w.CreateObject("a").AddProbe(j, "a", countUpdates: false);
        p.SceneObject.SetActive(false);
        // An inactive object still gives back a handle that can be asked, but the body doesn't run
        // even to its first yield.
        var r = p.StartRoutine(p.Frames(3));
        Assert.False(r.IsRunning);
        Assert.DoesNotContain("a.frame0", j);
    }

    [Fact]
    public void A_routine_can_wait_for_a_nested_one()
    {
        using var w = new World();
        var j = new List<string>();
        var p = w.CreateObject("a").AddProbe(j, "a", countUpdates: false);
        p.StartRoutine(Outer(p, j));
        w.Run(0.5f, 0.1f);
        // The filter drops the start-up entries that share the list.
        Assert.Equal(["outer", "a.frame0", "a.frame1", "after"], j.Where(s => s is "outer" or "after" || s.StartsWith("a.frame")));

        // Yielding an enumerator makes the outer routine wait for it to finish, so "after" must
        // follow the last inner frame.
        static System.Collections.IEnumerator Outer(Probe p, List<string> j)
        {
            j.Add("outer");
            yield return p.Frames(2);
            j.Add("after");
        }
    }
}

public class DelayedCallTests
{
    [Fact]
    public void Delayed_calls_run_by_name_in_due_order_after_scaled_seconds()
    {
        using var w = new World();
        var j = new List<string>();
        var p = w.CreateObject("a").AddProbe(j, "a", countUpdates: false);
        // A frame of zero length gets start-up done without using up any of the delays below.
        w.Step(0f);
        j.Clear();
        // Booked in the opposite order to the one they fall due in, so the result can't come from
        // booking order.
        p.Invoke(nameof(Probe.Other), 0.5f);
        p.Invoke(nameof(Probe.Later), 0.25f);
        w.Run(0.2f, 0.1f);
        Assert.Empty(j);
        Assert.True(p.IsInvoking(nameof(Probe.Other)));
        w.Time.TimeScale = 0f;
        w.Run(1f, 0.1f);
        Assert.Empty(j);
        w.Time.TimeScale = 1f;
        // The 1 s at scale 0 counts for nothing: 0.2 s before it and 0.4 s now make 0.6 s, past
        // both delays.
        w.Run(0.4f, 0.1f);
        Assert.Equal(["a.Later", "a.Other"], j);
        Assert.False(p.IsInvoking());
    }

    [Fact]
    public void Cancel_and_destroy_drop_pending_calls_and_unknown_names_are_logged()
    {
        var log = new RecordingLog();
        using var w = new World(new WorldServices { Log = log });
        var j = new List<string>();
        var p = w.CreateObject("a").AddProbe(j, "a", countUpdates: false);
        p.Invoke(nameof(Probe.Later), 0.1f);
        p.Invoke(nameof(Probe.Other), 0.1f);
        p.CancelInvoke(nameof(Probe.Later));
        p.Invoke("NoSuchOperation", 0.1f);
        // Checked before any frame runs: an unknown name is reported when the call is booked, not
        // when it falls due.
        Assert.Single(log.Lines, l => l.Message.Contains("NoSuchOperation"));
        w.Run(0.2f, 0.1f);
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Other"], j);

        p.Invoke(nameof(Probe.Later), 0.25f);
        p.SceneObject.Destroy();
        // Runs past the 0.25 s delay, so the missing entry is due to the destroy and not to the
        // time.
        w.Run(0.3f, 0.1f);
        Assert.DoesNotContain("a.Later", j);
    }
}

public class MessageTests
{
    [Fact]
    public void A_named_message_reaches_every_component_with_its_argument()
    {
        using var w = new World();
        var j = new List<string>();
        var o = w.CreateObject("enemy");
        var a = o.AddProbe(j, "a");
        var b = o.AddProbe(j, "b");
        b.Enabled = false; // disabled components still receive messages
        o.SendMessage("TakeDamage", 7);
        o.SendMessage("Hit");
        // With no taker the message passes without an exception and leaves the counts below as
        // they were.
        o.SendMessage("NobodyHasThis", 3);
        Assert.Equal((7, 1), (a.LastDamage, a.Hits));
        Assert.Equal((7, 1), (b.LastDamage, b.Hits));
    }

    /// <summary>
    /// A line is expected only when the world reports and the sender requires a receiver; either
    /// one alone stays silent.
    /// </summary>
    [Theory]
    [InlineData(true, SendMessageOptions.RequireReceiver, true)]
    [InlineData(true, SendMessageOptions.DontRequireReceiver, false)]
    [InlineData(false, SendMessageOptions.RequireReceiver, false)]
    public void A_message_no_component_takes_is_logged_once_naming_the_object_and_the_message(bool reporting, SendMessageOptions options, bool logged)
    {
        var log = new RecordingLog();
        using var w = new World(new WorldServices { Log = log }) { ReportUnheardMessages = reporting };
        var o = w.CreateObject("box");
        o.AddProbe(new List<string>(), "a");
        o.SendMessage("Exited", options);
        // The second send of the same message, now with an argument, must not add a second line.
        o.SendMessage("Exited", 2, options);
        o.SendMessage("Hit", options);
        Assert.True(o.HasReceiver("Hit"));
        Assert.False(o.HasReceiver("Exited"));
        Assert.Equal(logged ? [("error", "'box' has no receiver for the message 'Exited'.")] : [], log.Lines);
    }

    [Fact]
    public void Inactive_or_destroyed_objects_get_no_messages()
    {
        using var w = new World();
        var j = new List<string>();
        var o = w.CreateObject("x");
        var a = o.AddProbe(j, "a");
        o.SetActive(false);
        o.SendMessage("Hit");
        // Active again before the destroy, so the second send is refused for destruction and not
        // for inactivity.
        o.SetActive(true);
        o.Destroy();
        w.Step(Fixture.Frame);
        o.SendMessage("Hit");
        Assert.Equal(0, a.Hits);
    }
}

public class SceneTests
{
    /// <summary>
    /// Asks to be kept as soon as it awakes, so its object is already marked when the next load
    /// clears the scene.
    /// </summary>
    private sealed class Keeper : Component
    {
        public static int Awakes;
        protected override void Awake()
        {
            Awakes++;
            World.Scenes.KeepAcrossLoads(SceneObject);
        }
    }

    [Fact]
    public void Loads_replace_the_scene_at_the_start_of_the_next_frame_and_keep_the_survivor()
    {
        using var w = new World();
        var built = new List<int>();
        w.Scenes.Register(0, "start", world => { built.Add(0); world.CreateObject("core").AddComponent<Keeper>(); });
        w.Scenes.Register(1, "level 1", world => { built.Add(1); world.CreateObject("level1"); });
        w.Scenes.Register(2, "level 2", world => { built.Add(2); world.CreateObject("level2"); });

        w.Scenes.Load(0);
        Assert.Empty(built);
        w.Step(Fixture.Frame);
        w.Scenes.Load(1);
        // Load only books the change: index 0 stays current, and the builder doesn't run, until
        // the next Step.
        Assert.Equal(0, w.Scenes.CurrentIndex);
        w.Step(Fixture.Frame);
        var level1 = w.Find("level1");
        Assert.NotNull(level1);
        w.Scenes.Load(2);
        w.Step(Fixture.Frame);

        Assert.Equal([0, 1, 2], built);
        Assert.Equal(2, w.Scenes.CurrentIndex);
        Assert.True(level1!.IsDestroyed);
        Assert.NotNull(w.Find("core"));
        Assert.Equal(["core", "level2"], w.Roots.Select(r => r.Name));
    }

    [Fact]
    public void An_unknown_scene_index_is_logged_and_ignored()
    {
        var log = new RecordingLog();
        using var w = new World(new WorldServices { Log = log });
        w.Scenes.Load(9);
        w.Step(Fixture.Frame);
        // Index 9 was never registered; -1 is the index of a world that has loaded no scene.
        Assert.Equal(-1, w.Scenes.CurrentIndex);
        Assert.Single(log.Lines);
    }
}
