namespace Palisade.Game;

/// <summary>Everything the game loads from its content folder: the balance and a layout per level.</summary>
public sealed class GameContent(Stats stats, IReadOnlyList<LevelLayout> levels, IReadOnlyList<string> levelFiles)
{
    /// <summary>The number of levels (scenes 1 to this).</summary>
    public const int LevelCount = 5;

    public Stats Stats { get; } = stats;

    /// <summary>Layouts by level: element n-1 is level n.</summary>
    public IReadOnlyList<LevelLayout> Levels { get; } = levels;

    /// <summary>The file each level's layout came from; a level without a file of its own reuses level 1's.</summary>
    public IReadOnlyList<string> LevelFiles { get; } = levelFiles;

    /// <summary>The sprite sheets shipped with the game, for the sprite animations.</summary>
    public IReadOnlyList<SpriteSheetFile> SpriteSheets { get; init; } = [];

    /// <summary>The layout of level <paramref name="level"/> (1 to <see cref="LevelCount"/>).</summary>
    public LevelLayout Level(int level)
    {
        if (level < 1 || level > Levels.Count)
            throw new ArgumentOutOfRangeException(nameof(level), level, $"Levels run from 1 to {Levels.Count}.");
        return Levels[level - 1];
    }
}
