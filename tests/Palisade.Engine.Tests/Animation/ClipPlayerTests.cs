/*
 * Checks a player of named clips by starting one, stepping a world in 0.125 s frames and reading
 * its time, current clip and playing flag. The clips used are a 0.5 s one-shot, which takes four
 * frames, and a 0.25 s loop, which takes two. Play behaves differently for the two kinds, and the
 * tests also cover stopping, switching off, hiding and a paused game.
 */
using Palisade.Engine;

namespace Palisade.Engine.Tests.Animation;

public class ClipPlayerTests
{
    private const float Frame = 0.125f;

    /// <summary>
    /// The two clips are added before the caller's configure step, so that step can refer to them,
    /// for instance as the default clip.
    /// </summary>
    private static ClipPlayer Make(World world, Action<ClipPlayer>? configure = null)
    {
        var clips = world.CreateObject("box").AddComponent<ClipPlayer>(c =>
        {
            c.AddClip("Punch", 0.5f).AddClip("Pulse", 0.25f, loop: true);
            configure?.Invoke(c);
        });
        return clips;
    }

    [Fact]
    public void A_clip_plays_for_its_length_and_then_stops_by_itself()
    {
        using var world = new World();
        var clips = Make(world);
        clips.Play("Punch");
        Assert.True(clips.IsPlaying);
        world.Step(Frame);
        Assert.Equal(0.125f, clips.Time);
        Assert.Equal(0.25f, clips.NormalizedTime);
        // Three frames make 0.375 s, still inside the clip; the fourth reaches 0.5 and ends it.
        // The name and the normalised time of 1 remain readable after the end.
        world.Run(0.25f, Frame);
        Assert.True(clips.IsPlaying);
        world.Step(Frame);
        Assert.False(clips.IsPlaying);
        Assert.Equal("Punch", clips.CurrentClip);
        Assert.Equal(1f, clips.NormalizedTime);
    }

    [Fact]
    public void A_looping_clip_runs_until_stopped_and_playing_it_again_does_not_restart_it()
    {
        using var world = new World();
        var clips = Make(world);
        clips.Play("Pulse");
        // Nine frames are four passes of 0.25 s and 0.125 s of a fifth, so Time is the position
        // within the pass and not the total.
        world.Run(1.125f, Frame);
        Assert.True(clips.IsPlaying);
        Assert.Equal(0.125f, clips.Time, 5);
        clips.Play("Pulse");
        Assert.Equal(0.125f, clips.Time, 5);
        clips.Stop();
        world.Step(Frame);
        Assert.False(clips.IsPlaying);
        Assert.Equal(0f, clips.Time);
    }

    [Fact]
    public void A_one_shot_clip_played_again_starts_over_and_another_clip_takes_its_place()
    {
        using var world = new World();
        var clips = Make(world);
        clips.Play("Punch");
        world.Step(Frame);
        world.Step(Frame);
        clips.Play("Punch");
        Assert.Equal(0f, clips.Time);
        clips.Play("Pulse");
        Assert.Equal("Pulse", clips.CurrentClip);
        // Restarting the same clip counts as a play too: Punch, Punch and Pulse make 3.
        Assert.Equal(3, clips.PlayCount);
    }

    [Fact]
    public void A_clip_that_ended_or_was_played_while_switched_off_runs_when_played_or_switched_on()
    {
        using var world = new World();
        var clips = Make(world);
        clips.Play("Punch");
        // Long enough for Punch to end by itself at 0.5 s; the new Play must get it stepped again.
        world.Run(0.75f, Frame);
        Assert.False(clips.IsPlaying);
        clips.Play("Punch");
        world.Step(Frame);
        Assert.Equal(0.125f, clips.Time);

        clips.Enabled = false;
        // Play is accepted while the player is switched off, but its time stays at 0 until it is
        // enabled and stepped.
        clips.Play("Pulse");
        world.Step(Frame);
        Assert.Equal(0f, clips.Time);
        clips.Enabled = true;
        clips.Play("Pulse");
        world.Step(Frame);
        Assert.Equal(0.125f, clips.Time);
    }

    [Fact]
    public void Play_without_a_name_plays_the_default_clip()
    {
        using var world = new World();
        var clips = Make(world, c => c.DefaultClip = "Pulse");
        clips.Play();
        Assert.Equal("Pulse", clips.CurrentClip);
        // A player with no clips added still accepts Play without a name and uses the built-in
        // default name, whereas an unknown name passed to Play throws.
        var bare = world.CreateObject("hud").AddComponent<ClipPlayer>();
        bare.Play();
        Assert.Equal(ClipPlayer.DefaultClipName, bare.CurrentClip);
        Assert.True(bare.IsPlaying);
    }

    [Fact]
    public void An_unknown_clip_is_a_clear_error()
    {
        using var world = new World();
        var clips = Make(world);
        var e = Assert.Throws<ArgumentException>(() => clips.Play("Shake"));
        Assert.Contains("Shake", e.Message);
        Assert.False(clips.IsPlaying);
    }

    [Fact]
    public void Hiding_the_object_stops_the_clip_and_unscaled_clips_run_while_the_game_is_paused()
    {
        using var world = new World();
        var clips = Make(world);
        clips.Play("Pulse");
        // Hiding takes effect immediately, with no step in between.
        clips.SceneObject.SetActive(false);
        Assert.False(clips.IsPlaying);

        using var w2 = new World();

        var hud = Make(w2, c => c.UseUnscaledTime = true);
        // The pause stops scaled time, yet the unscaled clip still moves by the full 0.125 s
        // frame.
        w2.Time.TimeScale = 0f;
        hud.Play("Punch");
        w2.Step(Frame);
        Assert.Equal(0.125f, hud.Time);
    }
}
