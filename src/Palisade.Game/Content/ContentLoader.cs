namespace Palisade.Game;

/// <summary>
/// Loads and checks the content folder: balance.json and levels/level-N.json. Any problem raises
/// a <see cref="ContentException"/> whose message names the file, the field and the rule, for the
/// program to print before it opens its window.
/// </summary>
public static class ContentLoader
{
    public const string BalanceFile = "balance.json";
    public const string LevelsFolder = "levels";

    public static string LevelFileName(int level) => $"level-{level}.json";

    /// <summary>
    /// The balance and every level. Level 1 must have its file; a later level without a file of its
    /// own plays level 1's layout until its file is written.
    /// </summary>
    public static GameContent LoadAll(string contentDir)
    {
        if (File.Exists(contentDir)) throw new ContentException(contentDir, "", NotAFolder);
        if (!Directory.Exists(contentDir)) throw new ContentException(contentDir, "", "the content folder does not exist");
        var stats = LoadBalance(Path.Combine(contentDir, BalanceFile));
        var levels = new LevelLayout[GameContent.LevelCount];
        var files = new string[GameContent.LevelCount];
        for (var n = 1; n <= GameContent.LevelCount; n++)
        {
            var path = Path.Combine(contentDir, LevelsFolder, LevelFileName(n));
            // a folder where a level's file belongs is a mistake, not a level still to be written
            if (n > 1 && !File.Exists(path) && !Directory.Exists(path))
            {
                levels[n - 1] = levels[0];
                files[n - 1] = files[0];
                continue;
            }
            levels[n - 1] = LoadLevel(path, n, stats);
            files[n - 1] = path;
        }
        return new GameContent(stats, levels, files) { SpriteSheets = SpriteSheetFiles.Load(contentDir) };
    }

    public static Stats LoadBalance(string path) => ParseBalance(ReadFile(path), path);

    /// <summary>Reads and checks a balance document; <paramref name="file"/> names it in errors.</summary>
    public static Stats ParseBalance(string json, string file)
    {
        var stats = JsonRecordReader.Read<Stats>(json, file);
        BalanceValidator.Validate(stats, file);
        return stats;
    }

    public static LevelLayout LoadLevel(string path, int level, Stats stats) => ParseLevel(ReadFile(path), path, level, stats);

    /// <summary>Reads and checks a level layout against the balance it will be played with.</summary>
    public static LevelLayout ParseLevel(string json, string file, int level, Stats stats)
    {
        var layout = JsonRecordReader.Read<LevelLayout>(json, file);
        LevelValidator.Validate(layout, level, stats, file);
        return layout;
    }

    /// <summary>
    /// The content folder: "content" next to the program (the build copies it there); when run from
    /// a source tree without that copy, the nearest "content" folder above holding a balance file.
    /// </summary>
    public static string FindContentDir(string? startDir = null)
    {
        var start = startDir ?? AppContext.BaseDirectory;
        var beside = Path.Combine(start, "content");
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, BalanceFile))) return candidate;
        }
        return beside;
    }

    private const string NotAFolder = "is a file, not a content folder (one that holds balance.json and levels/)";

    private static string ReadFile(string path)
    {
        if (Directory.Exists(path)) throw new ContentException(path, "", "is a folder, not a file");
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ContentException(path, "", "the file is missing", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            throw new ContentException(path, "", "the file cannot be read: " + e.Message, e);
        }
    }
}
