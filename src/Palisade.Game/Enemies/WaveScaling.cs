using System.Numerics;

namespace Palisade.Game;

/// <summary>
/// Waves of more or fewer enemies than authored, keeping their mix of kinds: a difficulty's count
/// factor, and the endless siege's growing waves. Enemies beyond the authored ones stand in a
/// spiral round the authored enemies of their kind, moved onto the ground where the spiral leaves it.
/// </summary>
public static class WaveScaling
{
    /// <summary>How far inside the ground's edge an added enemy stands.</summary>
    public const float Inset = 1.5f;

    /// <summary>Spacing of the spiral the added enemies stand in.</summary>
    public const float Spacing = 1.1f;

    private const float GoldenAngle = 2.3999632f;

    /// <summary>
    /// <paramref name="waves"/> with each kind's count times <paramref name="factor"/>, rounded,
    /// and at least one of every kind a wave has: a difficulty never takes a kind out of a wave.
    /// A factor of 1 gives the authored waves themselves.
    /// </summary>
    public static WaveLayout[] Scaled(WaveLayout[] waves, float factor, GroundShape ground)
    {
        ArgumentNullException.ThrowIfNull(waves);
        if (factor == 1f) return waves;
        var scaled = new WaveLayout[waves.Length];
        var counts = new int[EnemyModels.Kinds];
        for (var w = 0; w < waves.Length; w++)
        {
            CountKinds(waves[w], counts);
            for (var k = 0; k < counts.Length; k++)
                if (counts[k] > 0) counts[k] = Math.Max(1, Stats.ScaledCount(counts[k], factor));
            scaled[w] = Build(waves[w], counts, ground);
        }
        return scaled;
    }

    /// <summary><paramref name="total"/> enemies in the mix of <paramref name="wave"/>, standing round its own.</summary>
    public static WaveLayout Resized(WaveLayout wave, int total, GroundShape ground)
    {
        ArgumentNullException.ThrowIfNull(wave);
        return Build(wave, Shares(wave, total), ground);
    }

    /// <summary>
    /// How many of <paramref name="total"/> enemies each kind gets in the mix of <paramref name="wave"/>:
    /// its share, the remainders going to the kinds with the largest fractions (the earlier kind on a tie).
    /// </summary>
    public static int[] Shares(WaveLayout wave, int total)
    {
        var authored = new int[EnemyModels.Kinds];
        CountKinds(wave, authored);
        var n = wave.enemies.Length;
        var counts = new int[authored.Length];
        if (n == 0 || total <= 0) return counts;
        var given = 0;
        Span<double> rest = stackalloc double[authored.Length];
        for (var k = 0; k < authored.Length; k++)
        {
            var share = (double)total * authored[k] / n;
            counts[k] = (int)Math.Floor(share);
            rest[k] = share - counts[k];
            given += counts[k];
        }
        for (; given < total; given++)
        {
            var best = -1;
            for (var k = 0; k < authored.Length; k++)
                if (authored[k] > 0 && (best < 0 || rest[k] > rest[best])) best = k;
            counts[best]++;
            rest[best] = -1;
        }
        return counts;
    }

    /// <summary>
    /// Where added enemy number <paramref name="copy"/> (from 0) stands near <paramref name="around"/>,
    /// the <paramref name="ring"/>-th to stand there: on a spiral, kept on the ground.
    /// </summary>
    public static Vector3 Near(Vector3 around, int copy, int ring, GroundShape ground)
    {
        var angle = (copy + 1) * GoldenAngle;
        var r = Spacing * MathF.Sqrt(ring + 1f);
        var at = ground.NearestInside(around.X + r * MathF.Cos(angle), around.Z + r * MathF.Sin(angle), Inset);
        return new Vector3(at.X, around.Y, at.Y);
    }

    /// <summary>How many enemies of each kind <paramref name="wave"/> holds.</summary>
    public static void CountKinds(WaveLayout wave, int[] counts)
    {
        Array.Clear(counts);
        foreach (var e in wave.enemies)
            if ((uint)e.kind < (uint)counts.Length) counts[e.kind]++;
    }

    /// <summary>
    /// A wave of <paramref name="counts"/> enemies by kind: the first of each kind as authored, in
    /// the authored order; the rest round them, kind by kind.
    /// </summary>
    private static WaveLayout Build(WaveLayout wave, int[] counts, GroundShape ground)
    {
        var enemies = new List<EnemyLayout>();
        var kept = new int[counts.Length];
        foreach (var e in wave.enemies)
        {
            if ((uint)e.kind >= (uint)counts.Length || kept[e.kind] >= counts[e.kind]) continue;
            kept[e.kind]++;
            enemies.Add(e);
        }
        var ofKind = new List<Vector3>();
        for (var k = 0; k < counts.Length; k++)
        {
            if (kept[k] >= counts[k]) continue;
            ofKind.Clear();
            foreach (var e in wave.enemies)
                if (e.kind == k) ofKind.Add(e.position);
            for (var copy = 0; kept[k] < counts[k]; copy++, kept[k]++)
            {
                var at = Near(ofKind[copy % ofKind.Count], copy, copy / ofKind.Count, ground);
                enemies.Add(new EnemyLayout { kind = k, position = at });
            }
        }
        return new WaveLayout { enemies = enemies.ToArray() };
    }
}
