namespace Palisade.Game;

// The balance of what lies around the levels: the three difficulties, the stars a win earns, the
// gold for calling a wave early and the endless siege's growth. Authored in content/balance.json
// beside the records above; a balance made in code starts from neutral values (every difficulty
// plays as authored, no bonus).

public sealed partial class Stats
{
    /// <summary>What each difficulty does to the enemies and the waves.</summary>
    public DifficultySets difficulty = new();

    /// <summary>The castle health a win must keep for two and for three stars.</summary>
    public StarSet stars = new();

    /// <summary>The gold for calling a wave soon after calling reopens.</summary>
    public EarlyCallSet earlyCall;

    /// <summary>How the endless siege's waves grow.</summary>
    public EndlessSet endless = new();

    /// <summary>The factors of <paramref name="d"/> as every level plays them unless it has its own.</summary>
    public DifficultySet FactorsOf(Difficulty d) => difficulty.Of(d);

    /// <summary>The factors campaign level <paramref name="level"/> plays <paramref name="d"/> with: its own where it has them.</summary>
    public DifficultySet FactorsOf(Difficulty d, int level)
    {
        foreach (var own in difficulty.levels ?? [])
            if (own.level == level && own.Of(d) is { } set) return set;
        return difficulty.Of(d);
    }

    /// <summary>
    /// A copy of this balance whose enemies have <paramref name="health"/> and <paramref name="damage"/>
    /// times their health and damage (whole numbers, health at least 1); everything else is shared,
    /// since nothing writes into a balance.
    /// </summary>
    public Stats WithEnemiesScaled(float health, float damage)
    {
        var copy = (Stats)MemberwiseClone();
        copy.enemies = new EnemySet[enemies.Length];
        for (var i = 0; i < enemies.Length; i++) copy.enemies[i] = Scaled(enemies[i], health, damage);
        return copy;
    }

    /// <summary>One enemy kind at <paramref name="health"/> and <paramref name="damage"/> times its strength.</summary>
    public static EnemySet Scaled(EnemySet e, float health, float damage)
    {
        e.Health = Math.Max(1, ScaledCount(e.Health, health));
        e.Damage = ScaledCount(e.Damage, damage);
        return e;
    }

    /// <summary>A whole count times a factor, rounded half away from zero and kept within the 32-bit range.</summary>
    public static int ScaledCount(int count, float factor) => Whole((double)count * factor);

    /// <summary>
    /// The whole number nearest <paramref name="x"/>, halves away from zero, within the 32-bit range.
    /// The factors are authored as decimals but held as floats (0.7 is 0.69999999), so the product
    /// is first taken to four places: 5 × 0.7 is the 3.5 its author meant, and rounds to 4.
    /// </summary>
    public static int Whole(double x) =>
        (int)Math.Clamp(Math.Round(Math.Round(x, 4, MidpointRounding.AwayFromZero), MidpointRounding.AwayFromZero), int.MinValue, int.MaxValue);
}

/// <summary>The factors of the three difficulties, easiest first, and those of the levels that play a difficulty their own way.</summary>
public struct DifficultySets
{
    public DifficultySet Easy;
    public DifficultySet Normal;
    public DifficultySet Hard;

    /// <summary>Campaign levels with factors of their own at some difficulty; a balance written without them plays every level alike.</summary>
    [OptionalField] public LevelDifficulty[] levels;

    public DifficultySets()
    {
        Easy = new();
        Normal = new();
        Hard = new();
        levels = [];
    }

    public readonly DifficultySet Of(Difficulty d) => d switch
    {
        Difficulty.Easy => Easy,
        Difficulty.Hard => Hard,
        _ => Normal,
    };
}

/// <summary>
/// One campaign level's own factors: each difficulty given replaces the common factors on this
/// level (all three numbers of it); one not given plays as every level does. The endless siege on
/// the level's map keeps the common factors.
/// </summary>
public struct LevelDifficulty
{
    public int level;
    [OptionalField] public DifficultySet? Easy;
    [OptionalField] public DifficultySet? Normal;
    [OptionalField] public DifficultySet? Hard;

    public readonly DifficultySet? Of(Difficulty d) => d switch
    {
        Difficulty.Easy => Easy,
        Difficulty.Hard => Hard,
        _ => Normal,
    };
}

/// <summary>One difficulty: factors on the enemies' health and damage and on the number of enemies in a wave.</summary>
public struct DifficultySet
{
    public float enemyHealth;
    public float enemyDamage;
    public float waveCount;

    public DifficultySet()
    {
        enemyHealth = 1f;
        enemyDamage = 1f;
        waveCount = 1f;
    }
}

/// <summary>
/// Stars by the castle's health left at a win, as fractions of its full health: any win earns one,
/// <see cref="twoStars"/> or more earns two, <see cref="threeStars"/> or more three.
/// </summary>
public struct StarSet
{
    public float twoStars;
    public float threeStars;

    public StarSet()
    {
        twoStars = 0.5f;
        threeStars = 0.8f;
    }

    /// <summary>The stars a win with <paramref name="healthLeft"/> (0 to 1) of the castle standing earns.</summary>
    public readonly int StarsFor(float healthLeft) =>
        healthLeft >= threeStars ? 3 : healthLeft >= twoStars ? 2 : 1;
}

/// <summary>
/// The early-call bonus: calling a wave in the first second after calling reopens earns
/// <see cref="gold"/>; each whole second waited takes <see cref="goldLostPerSecond"/> off, down to none.
/// </summary>
public struct EarlyCallSet
{
    public int gold;
    public int goldLostPerSecond;

    /// <summary>The bonus for calling <paramref name="secondsWaited"/> after calling reopened.</summary>
    public readonly int BonusAfter(float secondsWaited)
    {
        if (gold <= 0 || !(secondsWaited >= 0f)) return Math.Max(0, gold);
        var lost = (long)MathF.Floor(secondsWaited) * goldLostPerSecond;
        return (int)Math.Max(0L, gold - lost);
    }

    /// <summary>Seconds after which calling earns nothing more.</summary>
    public readonly float Window => gold <= 0 ? 0f : goldLostPerSecond <= 0 ? float.PositiveInfinity : MathF.Ceiling((float)gold / goldLostPerSecond);
}

/// <summary>
/// The endless siege: wave n (from 1) holds <see cref="firstCount"/> × <see cref="countGrowth"/>^(n−1)
/// enemies, each with 1 + <see cref="healthGrowth"/> × (n−1) times its health and
/// 1 + <see cref="damageGrowth"/> × (n−1) times its damage, on top of the difficulty's factors.
/// The ship lands a wave <see cref="landingBatch"/> enemies at a time, one batch every
/// <see cref="landingSeconds"/>. Loot nobody picks up piles up as the waves grow: past
/// <see cref="looseItems"/> items lying on the ground, the oldest go.
/// </summary>
public struct EndlessSet
{
    public int firstCount;
    public float countGrowth;
    public float healthGrowth;
    public float damageGrowth;
    public int landingBatch;
    public float landingSeconds;
    public int looseItems;

    public EndlessSet()
    {
        looseItems = 150;
        firstCount = 6;
        countGrowth = 1.2f;
        healthGrowth = 0.1f;
        damageGrowth = 0.05f;
        landingBatch = 20;
        landingSeconds = 0.5f;
    }

    /// <summary>Enemies in endless wave <paramref name="wave"/> (from 1), at least one.</summary>
    public readonly int CountOf(int wave)
    {
        var n = firstCount * Math.Pow(countGrowth, Math.Min(Math.Max(0, wave - 1), 10_000));
        return Math.Clamp(Stats.Whole(Math.Min(n, MaxEnemies)), 1, MaxEnemies);
    }

    public readonly float HealthOf(int wave) => 1f + healthGrowth * Math.Max(0, wave - 1);

    public readonly float DamageOf(int wave) => 1f + damageGrowth * Math.Max(0, wave - 1);

    /// <summary>The most enemies one wave holds, however far the siege goes: beyond it a wave only grows stronger.</summary>
    public const int MaxEnemies = 5000;
}
