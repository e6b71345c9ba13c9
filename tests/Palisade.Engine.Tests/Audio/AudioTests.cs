/*
 * Checks how a world's audio system records one-shot sounds, announces them through an event and
 * keeps its clips by name. Each test builds its own World, and Fixture gives most of them a
 * SoundSource on a new object and a registered clip to play. Results are read from Audio.Played,
 * which holds the clip name, final volume and time of each play, so nothing has to be heard.
 */
namespace Palisade.Engine.Tests.Audio;

public class AudioTests
{
    private static (SoundSource Source, AudioClip Clip) Fixture(World w)
    {
        var source = w.CreateObject("GameManager").AddComponent<SoundSource>();
        var clip = w.Audio.Clips.Register("PickClip", 0.3f);
        return (source, clip);
    }

    [Fact]
    public void A_one_shot_is_recorded_and_announced_at_its_volume_times_the_master_volume()
    {
        using var w = new World();
        var (source, clip) = Fixture(w);
        var heard = new List<(string, float)>();
        w.Audio.OneShotPlayed += (c, v) => heard.Add((c.Name, v));
        // Moves the clock to 0.5 first, so that the time in the record can be told from a zero
        // start.
        w.Run(0.5f, 0.02f);

        w.Audio.MasterVolume = 0.5f;
        source.PlayOneShot(clip, 0.5f);
        source.PlayOneShot(clip);
        w.Audio.MasterVolume = 0f;   // the HUD's sound switch: still recorded, not sent to the device
        source.PlayOneShot(clip);

        // Two entries for three plays: 0.5 × 0.5 = 0.25, then 1 × 0.5 = 0.5. The play at master
        // volume 0 raises no event but still counts in the record.
        Assert.Equal([("PickClip", 0.25f), ("PickClip", 0.5f)], heard);
        Assert.Collection(w.Audio.Played,
            p => { Assert.Equal(("PickClip", 0.25f), (p.Clip, p.Volume)); Assert.Equal(0.5f, p.Time, 3); },
            p => Assert.Equal(0.5f, p.Volume),
            p => Assert.Equal(0f, p.Volume));
        Assert.Equal(3, w.Audio.CountPlayed("PickClip"));
        w.Audio.ClearRecord();
        Assert.Empty(w.Audio.Played);
    }

    [Theory]
    [InlineData(1f, false, 1f, 1f)]
    [InlineData(0.5f, false, 0.5f, 0.25f)]
    [InlineData(1f, true, 1f, 0f)]      // muted
    [InlineData(1f, false, 2f, 1f)]     // a call volume above 1 is kept at 1
    [InlineData(1f, false, -1f, 0f)]
    public void The_source_volume_and_mute_apply(float sourceVolume, bool mute, float callVolume, float heard)
    {
        using var w = new World();
        var (source, clip) = Fixture(w);
        source.Volume = sourceVolume;
        source.Mute = mute;
        source.PlayOneShot(clip, callVolume);
        // A muted source leaves one entry at volume 0, whereas an inactive one leaves none.
        Assert.Equal(heard, Assert.Single(w.Audio.Played).Volume);
    }

    [Fact]
    public void A_missing_clip_or_an_inactive_source_plays_nothing()
    {
        using var w = new World();
        var (source, clip) = Fixture(w);
        source.PlayOneShot(null);
        source.SceneObject.SetActive(false);
        source.PlayOneShot(clip);
        Assert.Empty(w.Audio.Played);
    }

    [Fact]
    public void The_record_keeps_only_the_latest_sounds()
    {
        using var w = new World();
        var (source, clip) = Fixture(w);
        var last = w.Audio.Clips.Register("DropClip");
        // With the last sound this makes 11 plays too many, so the oldest must drop out while the
        // newest stays at the end.
        for (var i = 0; i < AudioSystem.RecordCapacity + 10; i++) source.PlayOneShot(clip);
        source.PlayOneShot(last);
        Assert.Equal(AudioSystem.RecordCapacity, w.Audio.Played.Count);
        Assert.Equal("DropClip", w.Audio.Played[^1].Clip);
    }

    [Fact]
    public void Clips_are_found_by_name_and_an_unknown_name_is_a_clear_error()
    {
        using var w = new World();
        var (_, clip) = Fixture(w);
        Assert.Same(clip, w.Audio.Clips.Get("PickClip"));
        // The name is already known, so the 9f is ignored and the same clip comes back.
        Assert.Same(clip, w.Audio.Clips.GetOrRegister("PickClip", 9f));
        var e = Assert.Throws<KeyNotFoundException>(() => w.Audio.Clips.Get("PikClip"));
        Assert.Contains("PikClip", e.Message);
        // Registering a known name again replaces the clip instead of adding a second.
        var replaced = w.Audio.Clips.Register("PickClip", 0.6f);
        Assert.Same(replaced, w.Audio.Clips.Get("PickClip"));
        Assert.Single(w.Audio.Clips.All);
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("x", 0f));
    }

    /// <summary>
    /// NaN has its own row because each comparison with it is false, so a plain clamp would let it
    /// through.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(4f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void The_master_volume_stays_within_0_and_1(float set, float read)
    {
        using var w = new World();
        w.Audio.MasterVolume = set;
        Assert.Equal(read, w.Audio.MasterVolume);
    }
}
