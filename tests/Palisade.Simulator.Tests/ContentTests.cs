/*
 * Runs the simulator's entry point on a temporary content folder that lacks a level file, and
 * checks the exit code, the error text and the empty standard output. The folder is made by the
 * field initializer for each test instance and deleted by Dispose, which xUnit calls after the
 * test.
 */
using Palisade.Game;

namespace Palisade.Simulator.Tests;

public sealed class ContentTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("palisade-simulator-content-");

    public void Dispose() => _dir.Delete(recursive: true);

    [Fact]
    public void A_missing_level_file_is_named_with_exit_code_2_and_nothing_runs()
    {
        var shipped = ContentLoader.FindContentDir();
        Directory.CreateDirectory(Path.Combine(_dir.FullName, ContentLoader.LevelsFolder));
        File.Copy(Path.Combine(shipped, ContentLoader.BalanceFile), Path.Combine(_dir.FullName, ContentLoader.BalanceFile));
        // Levels 1 to 3 are copied, so level 4 is the first one missing and the one the message
        // has to name.
        for (var n = 1; n <= 3; n++)
        {
            var level = Path.Combine(ContentLoader.LevelsFolder, ContentLoader.LevelFileName(n));
            File.Copy(Path.Combine(shipped, level), Path.Combine(_dir.FullName, level));
        }

        var output = new StringWriter();
        var error = new StringWriter();
        // level 1 asked for: a missing level 4 is refused all the same, rather than played later as level 1's map
        var code = Program.Run(["--content-dir", _dir.FullName, "--level", "1", "--runs", "1"], output, error, terminal: false);

        Assert.Equal(2, code);
        var missing = Path.Combine(_dir.FullName, ContentLoader.LevelsFolder, ContentLoader.LevelFileName(4));
        // The whole text is compared, so a second line of error output would fail here too.
        Assert.Equal($"simulator: the content cannot be played: {missing}: the file is missing", error.ToString().TrimEnd('\n'));
        Assert.Equal("", output.ToString());
    }
}
