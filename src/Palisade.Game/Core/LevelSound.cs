using Palisade.Engine;

namespace Palisade.Game;

/// <summary>One-shot sounds on the level's shared sound source; silent when the level has none.</summary>
internal static class LevelSound
{
    /// <summary>Plays <paramref name="clip"/> once on <paramref name="world"/>'s level sound source.</summary>
    public static void Play(World world, AudioClip? clip, float volume = 1f)
    {
        if (clip is null) return;
        var gm = GameManager.Of(world);
        if (!gm.Exists()) return;
        var source = gm.audioSource;
        if (source.Exists()) source.PlayOneShot(clip, volume);
    }
}
