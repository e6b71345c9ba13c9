using Palisade.Engine;

namespace Palisade.Game;

/// <summary>One-shot sounds on the level's shared sound source; silent when the level has none.</summary>
internal static class LevelSound
{
    public static void Play(AudioClip? clip, float volume = 1f)
    {
        if (clip is null) return;
        var gm = GameManager.Instance;
        if (!gm.Exists()) return;
        var source = gm.audioSource;
        if (source.Exists()) source.PlayOneShot(clip, volume);
    }
}
