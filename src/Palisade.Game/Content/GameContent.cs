namespace Palisade.Game;

/// <summary>Everything the game loads from its content folder: the balance and a layout per level.</summary>
public sealed class GameContent(Stats stats, IReadOnlyList<LevelLayout> levels, IReadOnlyList<string> levelFiles)
{
    /// <summary>The number of levels (scenes 1 to this).</summary>
    public const int LevelCount = 5;

    public Stats Stats { get; } = stats;

    /// <summary>Layouts by level: element n-1 is level n.</summary>
    public IReadOnlyList<LevelLayout> Levels { get; } = levels;

    /// <summary>The file each level's layout came from.</summary>
    public IReadOnlyList<string> LevelFiles { get; } = levelFiles;

    /// <summary>The sprite sheets shipped with the game, for the sprite animations.</summary>
    public IReadOnlyList<SpriteSheetFile> SpriteSheets { get; init; } = [];

    // the balance at each difficulty (row 0) and for each level at it (rows 1 to LevelCount), made
    // when first asked for (two threads making one each is harmless: nothing writes into them)
    private Stats?[,]? _atDifficulty;

    /// <summary>
    /// The balance a level plays with at <paramref name="d"/>: the enemies' health and damage
    /// scaled by its factors, everything else as loaded. The loaded balance itself is never changed,
    /// so a level built again (a restart) scales from the loaded values, never twice. Given a
    /// campaign <paramref name="level"/>, that level's own factors apply where it has them.
    /// </summary>
    public Stats StatsFor(Difficulty d, int level = 0)
    {
        var own = level is >= 1 and <= LevelCount ? level : 0;
        var f = own == 0 ? Stats.FactorsOf(d) : Stats.FactorsOf(d, own);
        if (f.enemyHealth == 1f && f.enemyDamage == 1f) return Stats;
        var cache = _atDifficulty ??= new Stats?[LevelCount + 1, Difficulties.All.Count];
        return cache[own, (int)d] ??= Stats.WithEnemiesScaled(f.enemyHealth, f.enemyDamage);
    }

    /// <summary>The title level <paramref name="level"/> is authored with; "" for a level the content has not.</summary>
    public string TitleOf(int level) => level >= 1 && level <= Levels.Count ? Levels[level - 1].title : "";

    /// <summary>The layout of level <paramref name="level"/> (1 to <see cref="LevelCount"/>).</summary>
    public LevelLayout Level(int level)
    {
        if (level < 1 || level > Levels.Count)
            throw new ArgumentOutOfRangeException(nameof(level), level, $"Levels run from 1 to {Levels.Count}.");
        return Levels[level - 1];
    }
}
