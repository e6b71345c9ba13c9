namespace Palisade.Simulator;

/// <summary>
/// The world seed of one run, drawn from the batch's seed, the level, the skill and the run's
/// number alone, so a run plays the same whichever thread takes it and whatever else is asked for.
/// </summary>
public static class RunSeed
{
    public static int For(int seed, int level, string skill, int run)
    {
        var h = Mix((ulong)(uint)seed);
        h = Mix(h ^ (ulong)(uint)level);
        // the skill by its name: a stable hash, where string.GetHashCode changes from process to process
        foreach (var c in skill) h = Mix(h ^ c);
        h = Mix(h ^ (ulong)(uint)run);
        return (int)(h ^ (h >> 32));
    }

    // SplitMix64's finaliser: every input bit reaches every output bit
    private static ulong Mix(ulong z)
    {
        z += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
