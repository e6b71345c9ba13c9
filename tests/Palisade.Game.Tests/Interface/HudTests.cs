/*
 * Checks the HUD by calling its operations and reading the objects they change: wave marks, the
 * progress fill, timed notices, switches, resource counters and level buttons. GameFixture.Open
 * gives a HUD without a level keeper or wave spawner, so its behaviour can be seen alone.
 * StartedAt, or Game followed by PlayFromStart, runs a real level, where Next and Restart load
 * scenes and write to the store. Timed effects are checked by running the world to just before and
 * just after the moment they should change.
 */
using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game.Tests.Interface;

public class WaveMarkTests
{
    /// <summary>
    /// The track is 757 long and split evenly, so mark i, counted from 0, sits at (i + 1) * 757 /
    /// waves. Five waves give steps of 151.4 and a last mark at 605.6, with none at the track's
    /// end. A single wave has no inner boundary, so the one authored mark stays at 757.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { 151.4f, 302.8f, 454.2f, 605.6f })]
    [InlineData(3, new[] { 252.333f, 504.667f })]
    [InlineData(2, new[] { 378.5f })]
    [InlineData(1, new[] { 757f })]
    public void Marks_sit_at_the_end_of_every_wave_but_the_last(int waves, float[] expected)
    {
        using var s = GameFixture.Open();
        // Taken before the layout, so the loop can check that the copies are placed under the same
        // parent as the authored mark.
        var parent = s.Hud.WaveEndPoint[0].Transform.Parent;

        s.Hud.SetWavePoints(waves);

        var marks = s.Hud.WaveEndPoint;
        Assert.Equal(expected.Length, marks.Count);
        for (var i = 0; i < expected.Length; i++)
        {
            // The tolerance is needed because 757 / 3 has no exact decimal form.
            Assert.Equal(expected[i], marks[i].AnchoredPosition.X, 0.01f);
            Assert.Equal(0f, marks[i].AnchoredPosition.Y);
            Assert.Same(parent, marks[i].Transform.Parent);
        }
    }

    [Fact]
    public void Copies_are_whole_marks_with_their_cleared_child_hidden()
    {
        using var s = GameFixture.Open();
        s.Hud.SetWavePoints(4);

        // Four waves give three marks, so index 2 is the last of the copies.
        var copy = s.Hud.WaveEndPoint[2].SceneObject;
        Assert.NotSame(s.Hud.WaveEndPoint[0].SceneObject, copy);
        Assert.True(copy.ActiveInHierarchy);
        // The child came along with the copy, once and not piled up from mark to mark.
        Assert.Equal(1, copy.Transform.ChildCount);
        Assert.False(copy.Transform.GetChild(0).SceneObject.ActiveSelf);
    }

    [Fact]
    public void No_waves_leave_the_authored_mark_in_place()
    {
        using var s = GameFixture.Open();
        // Zero is accepted and must not reach a division or empty the list: the single mark keeps
        // its place.
        s.Hud.SetWavePoints(0);
        Assert.Single(s.Hud.WaveEndPoint);
        Assert.Equal(new Vector2(UIManager.TrackLength, 0f), s.Hud.WaveEndPoint[0].AnchoredPosition);
    }

    [Fact]
    public void The_registry_lays_out_no_marks_without_a_wave_spawner()
    {
        // the HUD scene has no spawner: the authored mark stays where the template put it
        using var s = GameFixture.Open();
        Assert.Single(s.Hud.WaveEndPoint);
        Assert.Equal(new Vector2(UIManager.TrackLength, 0f), s.Hud.WaveEndPoint[0].AnchoredPosition);
    }
}

/// <summary>
/// UpdateProgress stores a target and starts a fill only when the target lies above the bar. The
/// fill adds 0.2 per second and ends once the bar has reached or passed the target, so the final
/// value may lie up to one frame's step above it.
/// </summary>
public class ProgressBarTests
{
    [Fact]
    public void The_bar_rises_at_a_fifth_per_second_and_stops_at_the_target()
    {
        using var s = GameFixture.Open();
        var bar = s.Hud.progress!;

        // Reaching 0.5 takes 2.5 s, so the fill is still running after 1 s, near 0.2, and finished
        // after 3 s.
        s.Hud.UpdateProgress(0.5f);
        s.Run(1f);
        Assert.InRange(bar.Value, 0.19f, 0.21f);
        Assert.True(s.Hud.IsProgressFilling);

        s.Run(2f);
        // it ends within one frame's step past the target
        Assert.InRange(bar.Value, 0.5f, 0.5f + 0.2f * GameFixture.Frame + 1e-4f);
        Assert.False(s.Hud.IsProgressFilling);
    }

    [Fact]
    public void A_target_at_or_below_the_bar_leaves_no_fill_running_and_a_later_higher_one_starts_a_new_fill()
    {
        using var s = GameFixture.Open();
        var bar = s.Hud.progress!;
        s.Hud.UpdateProgress(0.2f);
        s.Run(1.5f);
        // Read from the bar and not assumed to be 0.2, because the fill may end slightly past its
        // target.
        var reached = bar.Value;

        // A lower target neither pulls the bar back nor starts a fill.
        s.Hud.UpdateProgress(0.1f);
        Assert.False(s.Hud.IsProgressFilling);
        s.Run(0.5f);
        Assert.Equal(reached, bar.Value);

        s.Hud.UpdateProgress(0.4f);
        Assert.True(s.Hud.IsProgressFilling);
        s.Run(0.5f);
        // Half a second adds about 0.1; asking for 0.08 leaves room for frame rounding.
        Assert.True(bar.Value > reached + 0.08f);
    }

    [Fact]
    public void A_target_past_the_end_fills_the_bar_and_stops()
    {
        using var s = GameFixture.Open();
        s.Hud.UpdateProgress(1.5f);
        // A full bar takes 5 s. Its value stops at 1 and can never reach 1.5, so the fill has to
        // end on the full bar or it would run on without end.
        s.Run(5.2f);
        Assert.Equal(1f, s.Hud.progress!.Value);
        Assert.False(s.Hud.IsProgressFilling);
    }

    [Fact]
    public void A_new_target_during_a_fill_moves_the_running_fill_on()
    {
        using var s = GameFixture.Open();
        s.Hud.UpdateProgress(0.1f);
        s.Run(0.2f);
        s.Hud.UpdateProgress(0.3f);
        // At 0.2 per second, 0.3 takes 1.5 s in all, and 1.6 s have passed by the end of this run.
        // The first target alone would have stopped the bar near 0.1.
        s.Run(1.4f);
        Assert.InRange(s.Hud.progress!.Value, 0.3f, 0.31f);
        Assert.Equal(0.3f, s.Hud.ProgressTarget);
    }
}

public class NoticeTests
{
    [Fact]
    public void Ten_hits_in_a_second_keep_the_under_attack_notice_until_two_seconds_after_the_last()
    {
        using var s = GameFixture.Open();
        var notice = s.Hud.UnderAttack!;
        Assert.False(notice.ActiveSelf);

        for (var i = 0; i < 10; i++)
        {
            s.Hud.isUnderAttack();
            Assert.True(notice.ActiveSelf);
            Assert.True(s.Hud.UnderAttackCountdownRunning);
            s.Run(0.1f);
        }
        // Ten calls share one countdown. If each had started its own, the first to finish would
        // hide the notice while later hits still counted.
        Assert.Equal(1, s.World.RunningRoutineCount);

        // the last hit came 0.1 s ago
        s.Run(1.85f);
        // Here 1.95 s have passed since the last hit and at the next check 2.05 s, which brackets
        // the two-second limit.
        Assert.True(notice.ActiveSelf);
        s.Run(0.1f);
        Assert.False(notice.ActiveSelf);
        Assert.False(s.Hud.UnderAttackCountdownRunning);
    }

    [Fact]
    public void The_under_attack_notice_takes_the_level_names_row_while_it_shows_and_gives_it_back()
    {
        using var s = GameFixture.Open();
        var name = s.Hud.LevelName!.SceneObject;
        s.Step();
        Assert.True(name.ActiveSelf);
        s.Hud.isUnderAttack();
        // The name's visibility is brought up to date as the world runs, so a step is needed
        // between the notice's call and this check.
        s.Step();
        Assert.True(s.Hud.UnderAttack!.ActiveSelf);
        Assert.False(name.ActiveSelf);
        s.Run(2.2f);
        Assert.False(s.Hud.UnderAttack.ActiveSelf);
        Assert.True(name.ActiveSelf);
    }

    [Fact]
    public void Inventory_full_sounds_on_every_call_and_shows_for_0_8_seconds_after_the_last()
    {
        using var s = GameFixture.Open();
        var clip = s.Hud.IFClip!;
        s.Hud.isInventoryFull();
        s.Run(0.5f);
        s.Hud.isInventoryFull();

        Assert.Equal(2, s.World.Audio.CountPlayed(clip.Name));
        // This is 0.75 s after the second call but 1.25 s after the first, so a notice still
        // showing proves that the second call began the time anew.
        s.Run(0.75f);
        Assert.True(s.Hud.InventoryFull!.ActiveSelf);
        s.Run(0.1f);
        Assert.False(s.Hud.InventoryFull.ActiveSelf);
    }

    [Theory]
    [InlineData("UnderAttack", 2.0f)]
    [InlineData("NoEnemies", 0.8f)]
    [InlineData("InventoryFull", 0.8f)]
    public void Each_notice_shows_for_its_own_duration_and_hides(string which, float seconds)
    {
        using var s = GameFixture.Open();
        // The cast on the first arm settles the delegate type, and the bare method names in the
        // other arms convert to it.
        var (call, notice) = which switch
        {
            "UnderAttack" => ((Action)s.Hud.isUnderAttack, s.Hud.UnderAttack!),
            "NoEnemies" => (s.Hud.isNoEnemies, s.Hud.NoEnemies!),
            _ => (s.Hud.isInventoryFull, s.Hud.InventoryFull!),
        };
        call();
        // Samples 0.05 s before and 0.05 s after the stated duration, so the test fails on a
        // notice that hides early as well as on one that lingers.
        s.Run(seconds - 0.05f);
        Assert.True(notice.ActiveSelf);
        s.Run(0.1f);
        Assert.False(notice.ActiveSelf);

        // and it can be shown again
        call();
        Assert.True(notice.ActiveSelf);
    }

    [Fact]
    public void A_notice_called_while_the_hud_was_hidden_still_shows_once_it_is_back()
    {
        using var s = GameFixture.Open();
        s.Hud.isUnderAttack();
        s.Hud.SceneObject.SetActive(false); // ends the countdown routine
        s.Run(0.1f);
        s.Hud.SceneObject.SetActive(true);

        // The first countdown was cut off and never finished. If the HUD still took it for
        // running, this call would start no new one and the notice would stay up.
        s.Hud.isUnderAttack();
        Assert.True(s.Hud.UnderAttackCountdownRunning);
        s.Run(2.1f);
        Assert.False(s.Hud.UnderAttack!.ActiveSelf);
    }
}

public class SwitchTests
{
    [Fact]
    public void Without_a_level_keeper_the_sound_switches_still_set_the_master_volume_and_store_nothing()
    {
        using var s = GameFixture.Open();
        // With no level keeper the switch still reaches the audio directly; only the storing is
        // left out, as the missing keys below show.
        s.Hud.AudioOFF();
        Assert.Equal(0f, s.World.Audio.MasterVolume);
        s.Hud.AudioON();
        Assert.Equal(1f, s.World.Audio.MasterVolume);
        s.Hud.VibrateOFF();
        Assert.False(s.Store.HasKey(GameCore.AudioKey));
        Assert.False(s.Store.HasKey(GameCore.VibrateKey));
    }

    [Fact]
    public void Pressing_a_switch_face_calls_its_operation_and_shows_the_other_face()
    {
        using var s = GameFixture.Open();
        // The on face and the off face are separate buttons, and each one shown is the way to the
        // opposite state.
        var on = s.Hud.Settings[0]!;
        var off = s.Hud.Settings[1]!;
        Assert.True(on.ActiveSelf);
        Assert.False(off.ActiveSelf);

        Assert.True(on.GetComponent<Button>()!.Press());
        Assert.Equal(0f, s.World.Audio.MasterVolume);
        Assert.False(on.ActiveSelf);
        Assert.True(off.ActiveSelf);

        Assert.True(off.GetComponent<Button>()!.Press());
        Assert.Equal(1f, s.World.Audio.MasterVolume);
        Assert.True(on.ActiveSelf);
    }

    [Fact]
    public void The_respawn_overlay_shows_while_its_animation_plays()
    {
        using var s = GameFixture.Open();
        // The overlay's visible face is the first child of the animated object, and its active
        // state follows the animation.
        var face = s.Hud.RespawnAnim!.Transform.GetChild(0).SceneObject;
        Assert.False(face.ActiveSelf);
        s.Hud.RespawnAnim.Play();
        s.Run(0.1f);
        Assert.True(face.ActiveSelf);
        // Long enough for the animation to end, after which the face must be hidden again.
        s.Run(3f);
        Assert.False(face.ActiveSelf);
    }

    [Fact]
    public void The_call_and_weapon_buttons_and_the_end_panels_start_hidden()
    {
        using var s = GameFixture.Open();
        Assert.False(s.Hud.TauntButton!.ActiveSelf);
        Assert.False(s.Hud.HwachaButton!.ActiveSelf);
        Assert.False(s.Hud.BullButton!.ActiveSelf);
        Assert.False(s.Hud.LosePanel!.ActiveSelf);
        Assert.False(s.Hud.Cleared!.ActiveSelf);
        Assert.True(s.Hud.GamePanel!.ActiveSelf);
    }
}

public class CounterColourTests
{
    [Fact]
    public void A_counter_turns_red_at_its_limit_and_white_on_the_next_spend()
    {
        using var s = GameFixture.Open();
        var gold = s.Hud.ResourceText[(int)Resource.Gold]!;
        // The limits are indexed by resource: gold comes first with 3, wood second with 5.
        s.Gm.ResourcesLimit = [3, 5];

        // The second argument is a change and not a new total: 2, then +1, then -1 gives 2/3, 3/3
        // and 2/3.
        s.Gm.UpdateResource((int)Resource.Gold, 2);
        Assert.Equal("2/3", gold.text);
        Assert.Equal(Color.White, gold.Color);

        s.Gm.UpdateResource((int)Resource.Gold, 1);
        Assert.Equal("3/3", gold.text);
        // Red begins when the count equals the limit, not only above it.
        Assert.Equal(Color.Red, gold.Color);

        s.Gm.UpdateResource((int)Resource.Gold, -1);
        Assert.Equal("2/3", gold.text);
        Assert.Equal(Color.White, gold.Color);
    }

    [Fact]
    public void Raising_the_limit_rewrites_the_counters_and_whitens_a_full_one()
    {
        using var s = GameFixture.Open();
        var wood = s.Hud.ResourceText[(int)Resource.Wood]!;
        s.Gm.ResourcesLimit = [5, 4];
        s.Gm.UpdateResource((int)Resource.Wood, 4);
        Assert.Equal(Color.Red, wood.Color);

        s.Gm.ResourcesLimit = [10, 10];
        // The text and the colour are both worked out again against the new limit: 4 of 10 is no
        // longer full, so the counter turns white without any spending.
        s.Gm.UpdateResoText();
        Assert.Equal("4/10", wood.text);
        Assert.Equal(Color.White, wood.Color);
    }
}

public class LevelButtonTests
{
    private static GameFixture StartAt(int level) => GameFixture.StartedAt(level);

    [Fact]
    public void Next_reports_the_completion_and_loads_the_following_level()
    {
        using var f = StartAt(2);
        var hud = UIManager.Instance!;

        hud.Next();
        // Next only asks for the load, and the scene changes while the world runs, so the checks
        // must come after this.
        f.Run(0.1f);

        Assert.Equal(3, f.World.Scenes.CurrentIndex);
        Assert.Equal(3, f.Store.GetInt(GameCore.CurLevelKey));
        Assert.Equal(["Start Level 2", "Complete Level 2", "Start Level 3"], f.Events);
        // A new HUD comes with the new scene, so the reference taken at the start is out of date
        // from here on.
        Assert.NotSame(hud, UIManager.Instance);
    }

    [Fact]
    public void Next_after_the_last_level_goes_on_at_level_4()
    {
        using var f = StartAt(5);
        UIManager.Instance!.Next();
        f.Run(0.1f);
        // Level 5 is the last, so there is no scene 6 to go to and play goes round between levels
        // 4 and 5.
        Assert.Equal(4, f.World.Scenes.CurrentIndex);
    }

    [Fact]
    public void Restart_reports_it_and_loads_the_same_level_again()
    {
        using var f = StartAt(1);
        var hud = UIManager.Instance!;
        hud.Restart();
        f.Run(0.1f);

        Assert.Equal(1, f.World.Scenes.CurrentIndex);
        Assert.NotSame(hud, UIManager.Instance);
        // A restart is reported as "Undefined", between the two starts, and not as a completed
        // level.
        Assert.Equal(["Start Level 1", "Undefined Level 1", "Start Level 1"], f.Events);
        // The level has now been started twice, so its stored attempt count reads 2.
        Assert.Equal("2", f.Store.GetString(GameCore.LevelAttemptKey));
    }

    [Fact]
    public void The_panel_buttons_are_bound_to_next_and_restart()
    {
        using var f = StartAt(1);
        var hud = UIManager.Instance!;
        // The panel must be active before the search, which passes over inactive objects unless
        // told to include them. The search returns the first button it finds, so Next has to stay
        // ahead of any other active button on this panel.
        hud.Cleared!.SetActive(true);
        var next = hud.Cleared.GetComponentInChildren<Button>()!;
        Assert.True(next.Press());
        f.Run(0.1f);
        Assert.Equal(2, f.World.Scenes.CurrentIndex);
    }

    [Fact]
    public void Without_a_level_keeper_next_and_restart_do_nothing()
    {
        using var s = GameFixture.Open();
        s.Hud.Next();
        s.Hud.Restart();
        s.Run(0.1f);
        Assert.True(s.Hud.Exists());
        // No load is waiting either, so the calls were dropped and not just delayed.
        Assert.Null(s.World.Scenes.PendingIndex);
    }

    [Fact]
    public void The_switches_store_their_keys_and_the_faces_follow_the_stored_switches_at_start()
    {
        using var f = GameFixture.Game();
        // Stored before play starts, because the faces are set from the saved switches at that
        // point. The vibration key is not set here, and its on face shows.
        f.Store.SetInt(GameCore.AudioKey, 0);
        f.PlayFromStart();
        var hud = UIManager.Instance!;

        Assert.True(hud.Settings[1]!.ActiveSelf); // sound off face
        Assert.True(hud.Settings[2]!.ActiveSelf); // vibration on face
        Assert.Equal(0f, f.World.Audio.MasterVolume);

        hud.AudioON();
        hud.VibrateOFF();
        // Each switch has to change three things together: the stored number, the level keeper's
        // flag and, for the sound, the master volume.
        Assert.Equal(1, f.Store.GetInt(GameCore.AudioKey));
        Assert.Equal(0, f.Store.GetInt(GameCore.VibrateKey));
        Assert.True(GameCore.Instance!.Audio);
        Assert.False(GameCore.Instance.Vibrate);
        Assert.Equal(1f, f.World.Audio.MasterVolume);
    }
}
