/*
 * Checks how ContentLoader.LoadAll reads a content folder: which files it demands, when level one
 * is used for a later level, and how it names a path that is missing or of the wrong kind. xUnit
 * creates a new instance of the class for each test, so each has its own temporary folder, which
 * Dispose removes. Tests copy in the shipped files they need and leave out or spoil the one in
 * question; two look at the shipped folder itself.
 */
namespace Palisade.Game.Tests.Content;

public sealed class ContentFilesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("palisade-content-").FullName;

    /// <summary>
    /// Deletion has to be recursive, since a folder that still holds files or subfolders would make
    /// it throw.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string Shipped(string relative) => Path.Combine(ContentLoader.FindContentDir(), relative);

    private void CopyShipped(string relative)
    {
        // The relative path is kept, so the levels folder is created on demand. File.Copy does not
        // overwrite, so a test can copy a given file only once.
        var to = Path.Combine(_dir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(to)!);
        File.Copy(Shipped(relative), to);
    }

    [Fact]
    public void The_shipped_content_loads_and_later_levels_play_level_one_until_their_files_exist()
    {
        var content = ContentLoader.LoadAll(ContentLoader.FindContentDir());
        Assert.Equal(GameContent.LevelCount, content.Levels.Count);
        Assert.Equal(1, content.Level(1).level);
        // LevelFiles counts from zero while Level counts from one, so the file of level n is at n
        // - 1.
        Assert.EndsWith(Path.Combine("levels", "level-1.json"), content.LevelFiles[0]);
        // Levels whose file is shipped are passed over, so adding one does not break the test. The
        // others must share level one's very object and its file path.
        for (var n = 2; n <= GameContent.LevelCount; n++)
            if (!File.Exists(Shipped(Path.Combine("levels", ContentLoader.LevelFileName(n)))))
            {
                Assert.Same(content.Level(1), content.Level(n));
                Assert.Equal(content.LevelFiles[0], content.LevelFiles[n - 1]);
            }
    }

    [Fact]
    public void The_content_folder_is_copied_next_to_the_program()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        Assert.True(File.Exists(Path.Combine(beside, ContentLoader.BalanceFile)));
        Assert.True(File.Exists(Path.Combine(beside, "levels", "level-1.json")));
        Assert.Equal(beside, ContentLoader.FindContentDir());
    }

    [Fact]
    public void A_missing_balance_file_is_named()
    {
        var e = Assert.Throws<ContentException>(() => ContentLoader.LoadAll(_dir));
        Assert.Equal(Path.Combine(_dir, "balance.json"), e.File);
        Assert.Equal($"{Path.Combine(_dir, "balance.json")}: the file is missing", e.Message);
    }

    [Fact]
    public void A_missing_first_level_is_named()
    {
        // The balance has to be there, because in an empty folder it is the balance that gets
        // reported, as the test above shows.
        CopyShipped("balance.json");
        var e = Assert.Throws<ContentException>(() => ContentLoader.LoadAll(_dir));
        Assert.Equal(Path.Combine(_dir, "levels", "level-1.json"), e.File);
        Assert.Contains("the file is missing", e.Message);
    }

    [Fact]
    public void A_folder_where_a_file_belongs_is_named_as_one()
    {
        // File.Exists answers false for a folder, so an existence check alone would call this file
        // missing.
        Directory.CreateDirectory(Path.Combine(_dir, "balance.json"));
        var e = Assert.Throws<ContentException>(() => ContentLoader.LoadAll(_dir));
        Assert.Equal($"{Path.Combine(_dir, "balance.json")}: is a folder, not a file", e.Message);
    }

    [Fact]
    public void A_later_level_that_is_a_folder_is_an_error_not_level_one_again()
    {
        CopyShipped("balance.json");
        CopyShipped(Path.Combine("levels", "level-1.json"));
        var third = Path.Combine(_dir, "levels", "level-3.json");
        // Level 2 has no file either, but that is allowed and falls back to level one, so the
        // error must come from the folder at level 3.
        Directory.CreateDirectory(third);
        var e = Assert.Throws<ContentException>(() => ContentLoader.LoadAll(_dir));
        Assert.Equal($"{third}: is a folder, not a file", e.Message);
    }

    [Fact]
    public void A_content_folder_that_is_a_file_or_missing_is_named()
    {
        var file = Path.Combine(_dir, "balance.json");
        File.WriteAllText(file, "{}");
        var e = Assert.Throws<ContentException>(() => ContentLoader.LoadAll(file));
        Assert.Equal($"{file}: is a file, not a content folder (one that holds balance.json and levels/)", e.Message);

        var missing = Path.Combine(_dir, "nowhere");
        e = Assert.Throws<ContentException>(() => ContentLoader.LoadAll(missing));
        Assert.Equal($"{missing}: the content folder does not exist", e.Message);
    }

    [Fact]
    public void A_later_level_file_is_loaded_and_checked_when_present()
    {
        CopyShipped("balance.json");
        CopyShipped(Path.Combine("levels", "level-1.json"));
        var second = Path.Combine(_dir, "levels", "level-2.json");
        // The copy still says it is level 1 while lying in the place of level 2, and that mismatch
        // is the error expected below.
        File.WriteAllText(second, File.ReadAllText(Shipped(Path.Combine("levels", "level-1.json"))));
        var e = Assert.Throws<ContentException>(() => ContentLoader.LoadAll(_dir));
        Assert.Equal(second, e.File);
        Assert.Equal("level", e.FieldPath);
        Assert.Contains("must be 2", e.Rule);

        // Correcting the number makes the same file valid. The replacement relies on the shipped
        // file spelling the field exactly this way.
        File.WriteAllText(second, File.ReadAllText(second).Replace("\"level\": 1", "\"level\": 2"));
        var content = ContentLoader.LoadAll(_dir);
        Assert.Equal(2, content.Level(2).level);
        Assert.NotSame(content.Level(1), content.Level(2));
        Assert.Same(content.Level(1), content.Level(3));
    }
}
