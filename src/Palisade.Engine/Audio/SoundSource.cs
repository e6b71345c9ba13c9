namespace Palisade.Engine;

/// <summary>
/// Plays sounds for the objects of a scene. Every one-shot goes through the world's
/// <see cref="AudioSystem"/>, which records it and hands it to the desktop's sound device.
/// </summary>
public sealed class SoundSource : Component
{
    private float _volume = 1f;

    /// <summary>This source's volume, 0..1, multiplying every sound it plays.</summary>
    public float Volume { get => _volume; set => _volume = AudioSystem.ClampVolume(value); }

    /// <summary>A muted source still plays, at volume 0 (nothing is heard, the record keeps it).</summary>
    public bool Mute { get; set; }

    /// <summary>
    /// Plays a clip once, over whatever else is playing, at <paramref name="volume"/> (0..1) of this
    /// source. A missing clip, or a source that is not active and enabled, plays nothing.
    /// </summary>
    public void PlayOneShot(AudioClip? clip, float volume = 1f)
    {
        if (clip is null || !this.Exists() || !IsActiveAndEnabled) return;
        var v = Mute ? 0f : AudioSystem.ClampVolume(volume) * _volume;
        World.Audio.Play(clip, v);
    }
}
