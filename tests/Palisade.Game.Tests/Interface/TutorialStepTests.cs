/*
 * Drives Tut1, and briefly Tut2, without a real level: bare objects serve as triggers and targets,
 * and a test raises a trigger by activating it. The nested Guide class builds that world, and its
 * At method puts the guide straight into a numbered step. A test then sets triggers or resources,
 * steps one frame to see the step change, and runs longer to follow the pointer and camera
 * routines. Those routines go by elapsed time, so the run lengths are chosen to land just before
 * or after their turning points.
 */
using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game.Tests.Interface;

/// <summary>The guide's steps on plain marker objects, for the cases real play reaches only by luck.</summary>
public class TutorialStepTests
{
    private const float Frame = 1f / 60f;

    /// <summary>A level registry, a main camera, and a guide whose markers and targets are bare objects, all down.</summary>
    private sealed class Guide : IDisposable
    {
        public readonly World World = new();
        public readonly GameManager Gm;
        public readonly SceneObject Main;
        public readonly Tut1 Tut;
        public readonly SceneObject Exit;

        public Guide()
        {
            // The limit of 20 leaves room for the ten logs and three gold that the steps ask for.
            Gm = World.CreateObject("GameManager").AddComponent<GameManager>(g => g.ResourcesLimit = [20, 20]);
            Main = World.CreateObject(GameManager.MainCameraName);
            Main.AddComponent<VirtualCamera>();
            var pointer = TutorialTemplates.Pointer(World);
            var cam = TutorialTemplates.Camera(World, pointer, new Vector3(0f, 14f, -12f));
            TutorialTemplates.Canvas(World, out var box, out var text, out var overlay);
            var targets = new Transform?[10];
            for (var i = 0; i < targets.Length; i++)
            {
                targets[i] = World.CreateObject("Target" + i).Transform;
                // Each target has its own place along x, so no two markers coincide.
                targets[i]!.Position = new Vector3(i, 0f, 0f);
            }
            var triggers = new SceneObject?[9];
            for (var i = 0; i < triggers.Length; i++)
            {
                triggers[i] = World.CreateObject("Trigger" + i);
                triggers[i]!.SetActive(false);
            }
            // Only the first trigger starts up; the others stay down until a test raises them.
            triggers[0]!.SetActive(true);
            Exit = World.CreateObject("Portal");
            Exit.SetActive(false);
            var exitMark = World.CreateObject("ExitMark").Transform;
            exitMark.Position = new Vector3(0f, 0f, -20f);
            Tut = World.CreateObject("Tutorial").AddComponent<Tut1>(g =>
            {
                g.Pointer = pointer;
                g.VCam = cam;
                g.TutText = text;
                g.TextBox = box;
                g.HightLight = overlay;
                g.Targets = targets;
                g.Triggers = triggers;
                g.Activation = [World.CreateObject("A0"), World.CreateObject("A1")];
                g.Exit = Exit;
                g.ExitMark = exitMark;
            });
            // The first frame lets the guide start before a test overrides its step; otherwise its
            // own start could undo what At sets.
            World.Step(Frame);
        }

        public void Dispose() => World.Dispose();

        public SceneObject Trigger(int i) => Tut.Triggers[i]!;

        /// <summary>
        /// Compares against the camera the world is really using, so it tells more than whether the
        /// main camera's object is active.
        /// </summary>
        public bool MainIsLive => World.Cameras.Live == Main.GetComponent<VirtualCamera>();

        /// <summary>
        /// Sets the step and text directly and runs nothing that normally happens on entering a
        /// step, so a test must set up the box or pointer itself if it matters.
        /// </summary>
        public void At(int state, string text)
        {
            Tut.state = state;
            Tut.TutText!.text = text;
        }

        public void Run(float seconds) => World.Run(seconds, Frame);
    }

    [Fact]
    public void At_step_8_with_no_gold_carried_or_lying_about_the_guide_waits_at_9_without_pointing()
    {
        using var g = new Guide();
        g.At(8, Tut1.RepairTowerText);
        // Trigger 5 completes step 8. No gold is carried and no pick-up exists in this world, so
        // the guide has nothing to point at.
        g.Trigger(5).SetActive(true);
        g.World.Step(Frame);
        Assert.Equal(9, g.Tut.state);
        Assert.Equal(Tut1.UpgradeCastleText, g.Tut.TutText!.text);
        Assert.False(g.Tut.IsPointing);

        g.Gm.Resources[0] = 2;
        // Two gold is one short: a whole second passes with no change, while the third moves the
        // guide on in a single frame.
        g.Run(1f);
        Assert.Equal(9, g.Tut.state);
        g.Gm.Resources[0] = 3;
        g.World.Step(Frame);
        Assert.Equal(10, g.Tut.state);
        Assert.Same(g.Tut.Targets[7], g.Tut.PointerTarget);
    }

    /// <summary>
    /// The target -1 stands for a step that hides the text box. With 5 wood and trigger 2 up, step
    /// 3 passes through 4 and reaches 5 in one frame; with 0 wood the trigger alone gets it there.
    /// Step 11 reaches 13 in the same way through trigger 7 and ten logs.
    /// </summary>
    [Theory]
    // the tower stands before the wood is in: on to the call at once
    [InlineData(3, Tut1.BuildTowerText, 2, 0, 5, Tut1.CallEnemyText, 4)]
    // the second tower stands before the ten logs: the box goes at once
    [InlineData(11, Tut1.RepairTowerText, 7, 0, 13, "", -1)]
    // both at once: through the next step in the same frame
    [InlineData(3, Tut1.BuildTowerText, 2, 5, 5, Tut1.CallEnemyText, 4)]
    [InlineData(11, Tut1.BuildSecondTowerText, 7, 10, 13, "", -1)]
    public void The_wood_steps_test_the_next_steps_marker_in_the_same_frame_whether_or_not_the_wood_is_in(
        int from, string text, int marker, int wood, int to, string shown, int target)
    {
        using var g = new Guide();
        g.At(from, text);
        g.Gm.Resources[(int)Resource.Wood] = wood;
        g.Trigger(marker).SetActive(true);
        g.World.Step(Frame);
        Assert.Equal(to, g.Tut.state);
        Assert.Equal(shown, g.Tut.TutText!.text);
        if (target >= 0) Assert.Same(g.Tut.Targets[target], g.Tut.PointerTarget);
        else Assert.False(g.Tut.TextBox!.ActiveSelf);
    }

    /// <summary>
    /// Here only the wood counts: 4 logs hold step 3 and the fifth leads to 4, while 9 hold step 11
    /// and the tenth leads to 12. The text stays the same, as the tower is still to be built.
    /// </summary>
    [Theory]
    [InlineData(3, Tut1.BuildTowerText, 4, 5)]
    [InlineData(11, Tut1.BuildSecondTowerText, 12, 10)]
    public void Without_the_next_marker_the_wood_steps_wait_for_the_wood(int from, string text, int to, int wood)
    {
        using var g = new Guide();
        g.At(from, text);
        g.Gm.Resources[(int)Resource.Wood] = wood - 1;
        g.Run(1f);
        Assert.Equal(from, g.Tut.state);
        g.Gm.Resources[(int)Resource.Wood] = wood;
        g.World.Step(Frame);
        Assert.Equal(to, g.Tut.state);
        Assert.Equal(text, g.Tut.TutText!.text);
    }

    [Theory]
    [InlineData(8, Tut1.RepairTowerText)]
    [InlineData(9, Tut1.UpgradeCastleText)]
    public void A_castle_already_raised_at_step_8_or_9_moves_on_to_11_in_the_same_frame_keeping_the_text(int from, string text)
    {
        using var g = new Guide();
        g.At(from, text);
        // Trigger 6 marks the raised castle. It is tested from both steps, so step 8 does not stop
        // at 9 or 10 on the way to 11.
        g.Trigger(6).SetActive(true);
        g.World.Step(Frame);
        Assert.Equal(11, g.Tut.state);
        Assert.Equal(text, g.Tut.TutText!.text);
        Assert.Same(g.Tut.Targets[2], g.Tut.PointerTarget);
    }

    [Theory]
    [InlineData(5, Tut1.CallEnemyText)]
    [InlineData(8, Tut1.RepairTowerText)]
    [InlineData(11, Tut1.RepairTowerText)]
    [InlineData(13, "")]
    [InlineData(Tut1.LastStep, "")]
    public void Once_the_portal_opens_the_guide_drops_its_step_and_shows_the_way_out(int step, string text)
    {
        using var g = new Guide();
        g.At(step, text);
        // Steps without text have their box hidden, so the later check proves that the portal
        // brings it back.
        g.Tut.TextBox!.SetActive(text.Length > 0);
        // The call flag is raised by hand so that its coming down can be seen.
        g.Tut.Activation[1]!.SetActive(true);
        g.Exit.SetActive(true);
        g.World.Step(Frame);

        Assert.Equal(Tut1.LastStep, g.Tut.state);
        Assert.Equal(Tut1.ExitText, g.Tut.TutText!.text);
        Assert.True(g.Tut.TextBox.ActiveSelf);
        // no more waves to call: the call flag comes down
        Assert.False(g.Tut.Activation[1]!.ActiveSelf);
        Assert.Same(g.Tut.ExitMark, g.Tut.PointerTarget);

        // a second later the pointer stands at the portal and the view swings there, then comes back
        g.Run(1.1f);
        Assert.True(g.Tut.Pointer!.SceneObject.ActiveSelf);
        Assert.Equal(g.Tut.ExitMark!.Position, g.Tut.Pointer.Position);
        Assert.True(g.Tut.IsSwinging);
        // About four seconds after the step began the routine is over and the main camera is live
        // again.
        g.Run(3f);
        Assert.True(g.MainIsLive);

        // what the steps were still waiting for changes nothing now
        for (var i = 0; i < g.Tut.Triggers.Length; i++) g.Trigger(i).SetActive(true);
        g.Gm.Resources[0] = g.Gm.Resources[1] = 20;
        g.Run(1f);
        Assert.Equal(Tut1.ExitText, g.Tut.TutText.text);
        Assert.True(g.Tut.Pointer.SceneObject.ActiveSelf);
        Assert.Equal(g.Tut.ExitMark.Position, g.Tut.Pointer.Position);
    }

    [Fact]
    public void The_way_out_gives_way_to_the_summary_card_while_it_shows_and_comes_back_once_it_is_put_away()
    {
        using var g = new Guide();
        var card = g.World.CreateObject("Summary");
        card.SetActive(false);
        // The card is already inactive when the component is added, so it does not count as
        // showing until the test activates it.
        card.AddComponent<SummaryCard>(c => c.Heading = card.AddComponent<Text>());
        g.At(11, Tut1.BuildSecondTowerText);
        g.Exit.SetActive(true);
        g.World.Step(Frame);
        Assert.True(g.Tut.TextBox!.ActiveSelf);

        card.SetActive(true);
        g.World.Step(Frame);
        // Only the box gives way to the card; the pointer's routine goes on underneath.
        Assert.False(g.Tut.TextBox.ActiveSelf);
        // the pointer still shows the portal
        g.Run(1.1f);
        Assert.True(g.Tut.Pointer!.SceneObject.ActiveSelf);

        card.SetActive(false);
        g.World.Step(Frame);
        Assert.True(g.Tut.TextBox.ActiveSelf);
        Assert.Equal(Tut1.ExitText, g.Tut.TutText!.text);
    }

    [Fact]
    public void When_the_castle_falls_the_guide_clears_its_box_and_pointer_and_asks_nothing_more_even_as_the_portal_opens()
    {
        using var g = new Guide();
        // mid-swing on the repair step
        g.At(6, "");
        g.Trigger(4).SetActive(true);
        // The swing starts about a second after the trigger, so 1.5 seconds lands in the middle of
        // it.
        g.Run(1.5f);
        Assert.True(g.Tut.IsSwinging);
        Assert.True(g.Tut.TextBox!.ActiveSelf);

        g.Gm.LoseLevel();
        // One frame after the loss the running swing is cut off and the main camera is back,
        // without waiting for the routine's end.
        g.World.Step(Frame);
        Assert.False(g.Tut.TextBox.ActiveSelf);
        Assert.False(g.Tut.Pointer!.SceneObject.ActiveSelf);
        Assert.False(g.Tut.IsSwinging);
        Assert.True(g.MainIsLive);

        // Either of these would normally move the guide on; after a loss, neither may bring back
        // the box or the pointer.
        g.Exit.SetActive(true);
        g.Trigger(5).SetActive(true);
        g.Run(2f);
        Assert.False(g.Tut.TextBox.ActiveSelf);
        Assert.False(g.Tut.Pointer.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_swing_cut_short_keeps_the_tutorial_view_until_a_later_routine_ends()
    {
        using var g = new Guide();
        // step 5 swings at once; its trigger for step 6 comes a second into the hold
        g.At(5, Tut1.CallEnemyText);
        g.Trigger(3).SetActive(true);
        g.Run(1f);
        Assert.True(g.Tut.IsSwinging);
        g.Trigger(4).SetActive(true);
        g.World.Step(Frame);
        Assert.Equal(8, g.Tut.state);
        // the new routine waits a second before its own swing; the old one never gave the view back
        g.Run(0.5f);
        // Half a second in, the new routine has not reached its own swing, so the tutorial view
        // can only be left over from the old one.
        Assert.True(g.Tut.IsSwinging);
        Assert.False(g.Main.ActiveSelf);
        // This brings the new routine to 4.5 seconds, past its end at about four, where the main
        // view is restored.
        g.Run(4f);
        Assert.False(g.Tut.IsSwinging);
        Assert.True(g.MainIsLive);
    }

    [Fact]
    public void Every_pointer_routine_gives_the_main_view_back_at_its_end_even_one_that_did_not_swing()
    {
        using var g = new Guide();
        // The main camera is put away by hand, so only the end of the routine can bring it back.
        g.Main.SetActive(false);
        g.At(1, Tut1.BuildCastleText);
        g.Tut.Triggers[0]!.AddComponent<GoldPickUp>(p => p.CurCount = 0);
        g.World.Step(Frame);
        Assert.Equal(2, g.Tut.state);
        // The routine lasts about four seconds: at 3.9 the main camera is still down, and 0.2
        // later it is up.
        g.Run(3.9f);
        Assert.False(g.Main.ActiveSelf);
        g.Run(0.2f);
        Assert.True(g.Main.ActiveSelf);
    }

    [Fact]
    public void The_pause_dims_the_screen_freezes_time_for_three_seconds_and_brightens_again()
    {
        using var g = new Guide();
        var overlay = g.Tut.HightLight!;
        g.Tut.Pause();
        // The checks fall at 2.4 seconds (not yet dimmed), 2.75 (partly dimmed), 3.25 (frozen),
        // 6.15 (running again) and 6.75 (overlay gone).
        g.Run(2.4f);
        Assert.False(overlay.SceneObject.ActiveSelf);
        g.Run(0.35f);
        Assert.True(overlay.SceneObject.ActiveSelf);
        Assert.InRange(overlay.Color.A, 0.1f, 0.5f);
        g.Run(0.5f);
        Assert.Equal(0f, g.World.Time.TimeScale);
        // The pause ends although TimeScale is 0, so its wait cannot depend on scaled game time.
        g.Run(2.9f);
        Assert.Equal(1f, g.World.Time.TimeScale);
        g.Run(0.6f);
        Assert.False(overlay.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_second_guide_shows_its_group_then_takes_the_first_away_and_removes_itself()
    {
        using var w = new World();
        var on = w.CreateObject("on");
        var off = w.CreateObject("off");
        off.SetActive(false);
        var a = w.CreateObject("a");
        var b = w.CreateObject("b");
        a.SetActive(false);
        b.SetActive(false);
        // One trigger is up and the other down from the start, so both conditions already hold,
        // yet the guide takes one frame for each change.
        var guide = w.CreateObject("guide").AddComponent<Tut2>(t => { t.TriggerOn = on; t.TriggerOff = off; t.Activation = [a, b]; });
        w.Step(Frame);
        Assert.True(a.ActiveSelf);
        Assert.True(b.ActiveSelf);
        w.Step(Frame);
        Assert.False(a.ActiveSelf);
        Assert.True(b.ActiveSelf);
        // The variable still refers to the guide after its removal, so Exists is asked rather than
        // testing for null. The second object stays up without it.
        Assert.False(guide.SceneObject.Exists());
    }
}
