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
        var doc = File.ReadAllLines(Path.Combine(GameSources.RepoRoot, "docs", "architecture.md"));
        var start = Array.IndexOf(doc, Heading);
        Assert.True(start >= 0, $"docs/architecture.md has no section \"{Heading}\".");
        var rows = 0;
        var stale = new List<string>();
        for (var i = start + 1; i < doc.Length && !doc[i].StartsWith("## ", StringComparison.Ordinal); i++)
        {
            var cells = doc[i].Split('|');
            if (cells.Length < 5 || !cells[1].TrimStart().StartsWith('`')) continue;
            rows++;
            var names = Quoted().Matches(cells[1]).Select(m => m.Groups[1].Value).ToArray();
            var files = Quoted().Matches(cells[3]).Select(m => m.Groups[1].Value).ToArray();
            Assert.True(files.Length > 0, $"line {i + 1} of docs/architecture.md names no file");
            var texts = files.Select(f => Path.Combine(GameSources.GameDir, f))
                .Select(f => File.Exists(f) ? File.ReadAllText(f) : null)
                .ToArray();
            for (var k = 0; k < files.Length; k++)
                if (texts[k] is null) stale.Add($"{files[k]} (line {i + 1}) does not exist");
            foreach (var name in names)
                if (!texts.Any(t => t is not null && Regex.IsMatch(t, $@"\b{Regex.Escape(name)}\b")))
                    stale.Add($"{name} is in none of {string.Join(", ", files)} (line {i + 1})");
        }
        Assert.True(rows > 0, "The name index has no rows.");
        Assert.True(stale.Count == 0, $"The name index in docs/architecture.md ({Heading}) is out of date:\n" + string.Join("\n", stale));
    }

    [GeneratedRegex("`([^`]+)`")]
    private static partial Regex Quoted();
}
