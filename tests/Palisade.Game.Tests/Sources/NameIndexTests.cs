/*
 * Checks a table in docs/architecture.md against the game's sources. For each row that
 * GameSources.DocTable yields, Quoted pulls the backticked names from the first cell and the
 * backticked paths from the third, and a name passes if at least one of that row's files contains
 * it. Mismatches gather in one list, so a single failure reports them together.
 */
using System.Text.RegularExpressions;

namespace Palisade.Game.Tests.Sources;

/// <summary>
/// The index "Names that do not explain themselves" in docs/architecture.md stays true: each name
/// it explains is still in the files it points at.
/// </summary>
public sealed partial class NameIndexTests
{
    private const string Heading = "## Names that do not explain themselves";

    [Fact]
    public void Every_indexed_name_is_in_its_file()
    {
        var stale = new List<string>();
        foreach (var (line, cells) in GameSources.DocTable(Heading))
        {
            var names = Quoted().Matches(cells[0]).Select(m => m.Groups[1].Value).ToArray();
            var files = Quoted().Matches(cells[2]).Select(m => m.Groups[1].Value).ToArray();
            // A row without a backticked path stops the test at once, as its names would have
            // nowhere to be searched for.
            Assert.True(files.Length > 0, $"line {line} of docs/architecture.md names no file");
            var texts = new List<string>();
            foreach (var f in files)
            {
                var path = Path.Combine(GameSources.GameDir, f);
                if (File.Exists(path)) texts.Add(File.ReadAllText(path));
                else stale.Add($"{f} (line {line}) does not exist");
            }
            // The word boundaries keep a name from being found inside a longer identifier, so
            // speed does not match speedup.
            foreach (var name in names)
                if (!texts.Any(t => Regex.IsMatch(t, $@"\b{Regex.Escape(name)}\b")))
                    stale.Add($"{name} is in none of {string.Join(", ", files)} (line {line})");
        }
        Assert.True(stale.Count == 0, $"The name index in docs/architecture.md ({Heading}) is out of date:\n" + string.Join("\n", stale));
    }

    [GeneratedRegex("`([^`]+)`")]
    private static partial Regex Quoted();
}
