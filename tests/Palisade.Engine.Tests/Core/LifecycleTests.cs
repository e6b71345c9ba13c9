/*
 * Checks when a world calls the hooks of its components as objects are built, switched, stepped
 * and destroyed, and also covers lookup, templates and exceptions thrown by components. Most tests
 * attach a Probe, which writes entries such as "a.Awake" to a list, and compare the whole list, so
 * a missing, extra or misplaced call fails. On an active object Awake and OnEnable run during
 * AddComponent, while Start and the updates wait for Step, and Destroy is carried out at the end
 * of a step. The journal is often cleared after setup to leave just the calls under test.
 */
using Palisade.Engine;

namespace Palisade.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Hooks_run_in_the_usual_order_across_one_object_life()
    {
        using var w = new World();
        var j = new List<string>();
        var o = w.CreateObject("a");
        o.AddProbe(j, "a");
        Assert.Equal(["a.Awake", "a.OnEnable"], j);

        w.Step(Fixture.Frame);
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"], j);

        j.Clear();
        // The object still gets one full frame of updates before OnDisable and OnDestroy run.
        o.Destroy();
        Assert.False(o.IsDestroyed); // not before the end of the frame
        w.Step(Fixture.Frame);
        Assert.Equal(["a.FixedUpdate", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy"], j);
        Assert.True(o.IsDestroyed);
        Assert.False(o.Exists());
    }

    [Fact]
    public void A_batch_wakes_every_component_before_enabling_any()
    {
        using var w = new World();
        var j = new List<string>();
        // OnEnable is held back until both objects are awake, so it can rely on the rest of the
        // batch. Outside a batch, each AddComponent would run both hooks before the next object is
        // made.
        w.BuildBatch(world =>
        {
            world.CreateObject("a").AddProbe(j, "a");
            world.CreateObject("b").AddProbe(j, "b");
        });
        Assert.Equal(["a.Awake", "b.Awake", "a.OnEnable", "b.OnEnable"], j);
    }

    [Fact]
    public void Switches_below_an_object_that_is_off_take_effect_only_when_it_comes_on()
    {
        using var w = new World();
        var j = new List<string>();
        var wave = w.CreateObject("wave");
        wave.SetActive(false);
        var a = w.CreateObject("a", wave.Transform);
        var b = w.CreateObject("b", wave.Transform);
        var b1 = w.CreateObject("b1", b.Transform);
        a.AddProbe(j, "a");
        b1.AddProbe(j, "b1");
        // toggled while the wave is off: nothing wakes or sleeps
        b.SetActive(false);
        // Leaves a switched on in its own right, while b stays off; only the wave above now keeps
        // a asleep.
        a.SetActive(false);
        a.SetActive(true);
        Assert.Empty(j);
        Assert.False(a.ActiveInHierarchy);

        j.Clear();
        wave.SetActive(true);
        // b1 is on itself but stays asleep, because b between it and the wave is still off.
        Assert.Equal(["a.Awake", "a.OnEnable"], j);
        Assert.True(a.ActiveInHierarchy);
        Assert.False(b1.ActiveInHierarchy);
        // what was switched off under it comes on, its children with it, once switched on itself
        j.Clear();
        b.SetActive(true);
        Assert.Equal(["b1.Awake", "b1.OnEnable"], j);
        Assert.True(b1.ActiveInHierarchy);
        j.Clear();
        wave.SetActive(false);
        Assert.Equal(["a.OnDisable", "b1.OnDisable"], j);
        Assert.False(b1.ActiveInHierarchy);
    }

    [Fact]
    public void Configure_sets_authored_fields_before_awake()
    {
        using var w = new World();
        string? seen = null;
        var o = w.CreateObject("a");
        // Both fields are set in the callback because Awake runs before AddComponent returns; set
        // afterwards, Seen would still be null when Awake calls it.
        o.AddComponent<AwakeReader>(c => { c.Value = "authored"; c.Seen = s => seen = s; });
        Assert.Equal("authored", seen);
    }

    /// <summary>
    /// Passes on Value as it stands during Awake, which is the moment the test asks about.
    /// </summary>
    private sealed class AwakeReader : Component
    {
        public string Value = "";
        public Action<string>? Seen;
        protected override void Awake() => Seen?.Invoke(Value);
    }

    [Fact]
    public void An_object_activated_during_a_frame_starts_in_the_next()
    {
        using var w = new World();
        var j = new List<string>();
        var later = w.CreateObject("later");
        later.SetActive(false);
        later.AddProbe(j, "b");
        Assert.Empty(j); // inactive objects do not wake
        w.CreateObject("trigger").AddComponent<Activator>(a => a.Target = later);

        w.Step(Fixture.Frame);
        // SetActive wakes the object in the middle of the frame, but Start and even that frame's
        // LateUpdate are held over.
        Assert.Equal(["b.Awake", "b.OnEnable"], j);
        j.Clear();
        w.Step(Fixture.Frame);
        Assert.Equal(["b.Start", "b.FixedUpdate", "b.Update", "b.LateUpdate"], j);
    }

    /// <summary>
    /// Acts only while the target's own switch is off, so it fires once here; a null Target fails
    /// the pattern and does nothing.
    /// </summary>
    private sealed class Activator : Component
    {
        public SceneObject? Target;
        protected override void Update()
        {
            if (Target is { ActiveSelf: false }) Target.SetActive(true);
        }
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_enables_without_a_second_awake_or_start()
    {
        using var w = new World();
        var j = new List<string>();
        var parent = w.CreateObject("p");
        var child = w.CreateObject("c", parent.Transform);
        // Update entries are left out, so that the steps add only lifecycle calls to the journal.
        child.AddProbe(j, "c", countUpdates: false);
        w.Step(Fixture.Frame);
        j.Clear();

        parent.SetActive(false);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        parent.SetActive(true);
        w.Step(Fixture.Frame);
        // The step after reactivation would have added a second Start if the component had
        // forgotten its first.
        Assert.Equal(["c.OnDisable", "c.OnEnable"], j);
    }

    [Fact]
    public void Disabled_components_get_no_updates_and_get_enable_callbacks()
    {
        using var w = new World();
        var j = new List<string>();
        var p = w.CreateObject("a").AddProbe(j, "a");
        w.Step(Fixture.Frame);
        j.Clear();
        // The hooks run as Enabled is set. The step in between would add update entries if a
        // disabled component were still called.
        p.Enabled = false;
        w.Step(Fixture.Frame);
        p.Enabled = true;
        Assert.Equal(["a.OnDisable", "a.OnEnable"], j);
    }

    [Fact]
    public void Destroy_takes_the_subtree_with_it_and_children_count_until_the_end_of_the_frame()
    {
        using var w = new World();
        var j = new List<string>();
        var wave = w.CreateObject("wave");
        var e1 = w.CreateObject("e1", wave.Transform);
        var e2 = w.CreateObject("e2", wave.Transform);
        var grandchild = w.CreateObject("g", e1.Transform);
        grandchild.AddProbe(j, "g", countUpdates: false);
        w.Step(Fixture.Frame);

        // The object is only marked here, so it still counts as a child until the step ends; its
        // grandchild then goes with it.
        e1.Destroy();
        Assert.Equal(2, wave.Transform.ChildCount);
        w.Step(Fixture.Frame);
        Assert.Equal(1, wave.Transform.ChildCount);
        Assert.Same(e2.Transform, wave.Transform.GetChild(0));
        Assert.True(grandchild.IsDestroyed);
        Assert.Contains("g.OnDestroy", j);
        // Exists also answers on a null reference, so a caller can ask about a destroyed or a
        // missing object in the same way.
        Assert.False(((SceneObject?)grandchild).Exists());
        Assert.False(((SceneObject?)null).Exists());
    }

    [Fact]
    public void Find_sees_only_active_living_objects()
    {
        using var w = new World();
        var cam = w.CreateObject("CM vcam1");
        Assert.Same(cam, w.Find("CM vcam1"));
        cam.SetActive(false);
        Assert.Null(w.Find("CM vcam1"));
        cam.SetActive(true);
        cam.Destroy();
        w.Step(Fixture.Frame);
        Assert.Null(w.Find("CM vcam1"));
    }

    [Fact]
    public void FindObjectsOfType_lists_active_enabled_components_in_hierarchy_order()
    {
        using var w = new World();
        var j = new List<string>();
        var a = w.CreateObject("a").AddProbe(j, "a");
        var b = w.CreateObject("b").AddProbe(j, "b");
        var c = w.CreateObject("c").AddProbe(j, "c");
        b.Enabled = false;
        c.SceneObject.SetActive(false);
        // b drops out through its own Enabled flag, c because its object is inactive.
        Assert.Equal([a], w.FindObjectsOfType<Probe>());
    }

    [Fact]
    public void Templates_spawn_fresh_trees_at_a_pose_and_wake_them_together()
    {
        using var w = new World();
        var j = new List<string>();
        var t = w.Templates.Register("Tree", root =>
        {
            root.Tag = "POI";
            root.AddProbe(j, "root", countUpdates: false);
            var piece = root.World.CreateObject("Piece", root.Transform);
            piece.Transform.LocalPosition = new(0, 1, 0);
            piece.AddProbe(j, "piece", countUpdates: false);
        });
        // The piece sits at (0, 1, 0) below the root, and a turn about the vertical leaves that
        // offset alone: (5, 0, 0) + (0, 1, 0) = (5, 1, 0). The check allows for rounding in the
        // rotation.
        var a = w.Spawn(t, new(5, 0, 0), MathX.Yaw(90));
        var b = w.Spawn("Tree", new(-5, 0, 0), System.Numerics.Quaternion.Identity);
        Assert.NotSame(a, b);
        Assert.Equal("POI", a.Tag);
        Assert.True(System.Numerics.Vector3.Distance(new(5, 1, 0), a.Transform.GetChild(0).Position) < 1e-5f);
        // The first four entries belong to the first spawn; root and piece are both awake before
        // either is enabled, as in a batch.
        Assert.Equal(["root.Awake", "piece.Awake", "root.OnEnable", "piece.OnEnable"], j.GetRange(0, 4));
    }

    [Fact]
    public void Component_exceptions_escape_in_tests_and_are_logged_and_survived_when_asked()
    {
        using var w = new World();
        w.CreateObject("bad").AddComponent<Thrower>();
        // A new world rethrows unless told otherwise, so a failing component fails its test.
        Assert.Throws<InvalidOperationException>(() => w.Step(Fixture.Frame));

        var log = new RecordingLog();
        using var lenient = new World(new WorldServices { Log = log }) { RethrowComponentErrors = false };
        lenient.CreateObject("bad").AddComponent<Thrower>();
        lenient.Step(Fixture.Frame);
        lenient.Step(Fixture.Frame);
        // Two steps give two errors: the component is called again in the next frame after it has
        // thrown.
        Assert.Equal(2, log.Lines.Count(l => l.Level == "error" && l.Message.Contains("Thrower")));
    }

    private sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
