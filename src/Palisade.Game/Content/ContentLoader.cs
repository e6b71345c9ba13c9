using System.Text;
using Palisade.Engine;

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

    /// <summary>A content file is a few KB; past this it is not one (and is not read into memory).</summary>
    public const int MaxFileBytes = 4 << 20;

    /// <summary>The balance and every level, each from a file of its own: a missing one is an error, not another level's map again.</summary>
    public static GameContent LoadAll(string contentDir)
    {
        if (File.Exists(contentDir)) throw new ContentException(contentDir, "", NotAFolder);
        if (!Directory.Exists(contentDir)) throw new ContentException(contentDir, "", "the content folder does not exist");
        var stats = LoadBalance(Path.Combine(contentDir, BalanceFile));
        var levels = new LevelLayout[GameContent.LevelCount];
        var files = new string[GameContent.LevelCount];
        for (var n = 1; n <= GameContent.LevelCount; n++)
        {
            files[n - 1] = Path.Combine(contentDir, LevelsFolder, LevelFileName(n));
            levels[n - 1] = LoadLevel(files[n - 1], n, stats);
        }
        return new GameContent(stats, levels, files) { SpriteSheets = SpriteSheetFiles.Load(contentDir) };
    }

    public static Stats LoadBalance(string path) => ParseBalance(ReadFile(path), path);

    /// <summary>Reads and checks a balance document; <paramref name="file"/> names it in errors.</summary>
    public static Stats ParseBalance(string json, string file) => ParseBalance(Encoding.UTF8.GetBytes(json), file);

    /// <summary>Reads and checks a balance document from the file's bytes (UTF-8).</summary>
    public static Stats ParseBalance(byte[] json, string file)
    {
        var stats = JsonRecordReader.Read<Stats>(json, file);
        BalanceValidator.Validate(stats, file);
        return stats;
    }

    public static LevelLayout LoadLevel(string path, int level, Stats stats) => ParseLevel(ReadFile(path), path, level, stats);

    /// <summary>Reads and checks a level layout against the balance it will be played with.</summary>
    public static LevelLayout ParseLevel(string json, string file, int level, Stats stats) =>
        ParseLevel(Encoding.UTF8.GetBytes(json), file, level, stats);

    /// <summary>As <see cref="ParseLevel(string, string, int, Stats)"/>, from the file's bytes (UTF-8).</summary>
    public static LevelLayout ParseLevel(byte[] json, string file, int level, Stats stats)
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

    /// <summary>
    /// A content file's bytes: a regular file (through links) of at most <see cref="MaxFileBytes"/>,
    /// never a FIFO that would hang the start or a device that would fill memory.
    /// </summary>
    internal static byte[] ReadFile(string path)
    {
        try
        {
            return BoundedFile.ReadAll(path, MaxFileBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ContentException(path, "", "the file is missing", e);
        }
        catch (FileRefusedException e)
        {
            throw new ContentException(path, "", e.Message, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            throw new ContentException(path, "", "the file cannot be read: " + e.Message, e);
        }
    }
}
