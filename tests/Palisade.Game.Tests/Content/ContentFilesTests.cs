/*
 * Checks how ContentLoader finds and reads a content folder, using the shipped folder and damaged
 * copies of it. xUnit builds a new instance of the class for each test case, so each case starts
 * with an empty temporary folder in _dir, which Dispose deletes afterwards. Tests that need a
 * loadable folder fill it with CopyAll, spoil one path, call LoadAll and compare the
 * ContentException with that path. Tests that skip CopyAll depend on the folder holding nothing
 * but what they put there.
 */
namespace Palisade.Game.Tests.Content;

public sealed class ContentFilesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("palisade-content-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string Shipped(string relative) => Path.Combine(ContentLoader.FindContentDir(), relative);

    private void CopyShipped(string relative)
    {
        var to = Path.Combine(_dir, relative);
        // The relative path may hold a subfolder such as levels, and File.Copy does not create
        // folders. CreateDirectory does nothing when the folder is already there.
        Directory.CreateDirectory(Path.GetDirectoryName(to)!);
        // Without the overwrite flag this throws if the target exists, so a test can copy a given
        // file in only once.
        File.Copy(Shipped(relative), to);
    }

    [Fact]
    public void The_shipped_content_loads_each_level_from_a_file_of_its_own()
    {
        var content = ContentLoader.LoadAll(ContentLoader.FindContentDir());
        Assert.Equal(GameContent.LevelCount, content.Levels.Count);
        for (var n = 1; n <= GameContent.LevelCount; n++)
        {
            // Level numbers start at 1 and LevelFiles at index 0, so level 1 is compared with
            // LevelFiles[0]. Checking the number inside the file as well catches one file being
            // served for several levels.
            Assert.Equal(n, content.Level(n).level);
            Assert.EndsWith(Path.Combine("levels", ContentLoader.LevelFileName(n)), content.LevelFiles[n - 1]);
        }
    }

    /// <summary>The shipped balance and levels copied, for a test to damage.</summary>
    private void CopyAll()
    {
        CopyShipped(ContentLoader.BalanceFile);
        for (var n = 1; n <= GameContent.LevelCount; n++) CopyShipped(Path.Combine(ContentLoader.LevelsFolder, ContentLoader.LevelFileName(n)));
    }

    private string LevelPath(int n) => Path.Combine(_dir, ContentLoader.LevelsFolder, ContentLoader.LevelFileName(n));

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void A_missing_later_level_is_named_rather_than_played_as_level_one(int level)
    {
        CopyAll();
        // Level 1 stays in place, so a loader that fell back to it would throw nothing and fail
        // the test.
        File.Delete(LevelPath(level));
        var e = Assert.Throws<ContentException>(() => ContentLoader.LoadAll(_dir));
        Assert.Equal($"{LevelPath(level)}: the file is missing", e.Message);
    }

    public static TheoryData<string, string> NotContentFiles => new()
    {
        // what stands where level 2's file belongs, the rule named
        { "a FIFO", "is not a regular file (a FIFO, a device or a socket)" },
        { "a link to /dev/zero", "is not a regular file (a FIFO, a device or a socket)" },
        { "a file of 5 MiB", "is larger than 4 MiB" },
        { "a folder", "is a folder, not a file" },
    };

    /// <summary>
    /// Loading runs on another thread with a 20 second limit. A read that blocks then ends in a
    /// TimeoutException, which ThrowsAsync rejects as the wrong type, instead of hanging the test
    /// run.
    /// </summary>
    [Theory]
    [MemberData(nameof(NotContentFiles))]
    public async Task A_content_file_that_is_no_regular_file_of_a_few_MB_is_named_without_being_read(string kind, string rule)
    {
        CopyAll();
        var path = LevelPath(2);
        // The copied file has to go first, since a FIFO, link or folder cannot be created on a
        // path that is taken.
        File.Delete(path);
        switch (kind)
        {
            case "a FIFO":
                // Waiting for mkfifo to exit makes sure the FIFO exists before LoadAll looks at
                // the path.
                using (var mk = System.Diagnostics.Process.Start("mkfifo", path)) mk.WaitForExit();
                break;
            case "a link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            default:
                // 5 << 20 is 5 × 1,048,576 = 5,242,880 one-byte characters, which is over the 4
                // MiB (4,194,304 byte) rule.
                File.WriteAllText(path, "{\"level\": 2, \"pad\": \"" + new string('x', 5 << 20) + "\"}");
                break;
        }

        // a FIFO opened to read waits for a writer for ever; /dev/zero never ends
        var e = await Assert.ThrowsAsync<ContentException>(() => Task.Run(() => ContentLoader.LoadAll(_dir)).WaitAsync(TimeSpan.FromSeconds(20)));
        Assert.Equal(path, e.File);
        Assert.StartsWith($"{path}: {rule}", e.Message);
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
        // The folder is empty, so level 1 is missing too; the test also fixes that the balance is
        // reported first.
        var e = Assert.Throws<ContentException>(() => ContentLoader.LoadAll(_dir));
        Assert.Equal(Path.Combine(_dir, "balance.json"), e.File);
        Assert.Equal($"{Path.Combine(_dir, "balance.json")}: the file is missing", e.Message);
    }

    [Fact]
    public void A_missing_first_level_is_named()
    {
        // With the balance in place the loader gets past it and stops at the first level.
        CopyShipped("balance.json");
        var e = Assert.Throws<ContentException>(() => ContentLoader.LoadAll(_dir));
        Assert.Equal(Path.Combine(_dir, "levels", "level-1.json"), e.File);
        Assert.Contains("the file is missing", e.Message);
    }

    [Fact]
    public void A_folder_where_a_file_belongs_is_named_as_one()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "balance.json"));
        var e = Assert.Throws<ContentException>(() => ContentLoader.LoadAll(_dir));
        Assert.Equal($"{Path.Combine(_dir, "balance.json")}: is a folder, not a file", e.Message);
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
    public void A_later_level_file_is_checked_as_that_level()
    {
        CopyAll();
        // The copy is a valid level with the wrong number: its level field says 1 where the file
        // name calls for 2. CopyAll has already written level 2, hence the overwrite.
        File.Copy(LevelPath(1), LevelPath(2), overwrite: true);
        var e = Assert.Throws<ContentException>(() => ContentLoader.LoadAll(_dir));
        Assert.Equal(LevelPath(2), e.File);
        Assert.Equal("level", e.FieldPath);
        Assert.Contains("must be 2", e.Rule);
    }
}
