/*
 * Checks folder dependencies in both directions, by binding names in the game's sources with
 * Roslyn and comparing the result with a table in the docs. FindUses turns each name that resolves
 * to another folder's type or member into a Use, and AllowedUses reads the table into sets. One
 * test looks for uses with no table entry; the other looks for entries with no use and for folders
 * and rows that don't match. Both share the lazily built Uses, so they may run in either order.
 */
using System.Text.RegularExpressions;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Palisade.Game.Tests.Sources;

/// <summary>
/// The game's folders use each other only as the table "Folder uses in the game" in
/// docs/architecture.md allows, and the table says no more than the sources do.
/// </summary>
public sealed partial class FolderUseTests
{
    private const string Heading = "## Folder uses in the game";

    /// <summary>One use of another folder's type or member: where it is made and what it names.</summary>
    private sealed record Use(string From, string To, string File, int Line, string Name);

    private static readonly Lazy<Use[]> Uses = new(FindUses);

    [Fact]
    public void Every_use_of_another_folder_is_one_the_table_allows()
    {
        var allowed = AllowedUses();
        // A folder without a row may use nothing, so its uses all come out as strays. Distinct
        // merges a name repeated on one line, as the message holds no column.
        var strays = Uses.Value
            .Where(u => !allowed.TryGetValue(u.From, out var to) || !to.Contains(u.To))
            .Select(u => $"{u.File}:{u.Line} ({u.From}) uses {u.Name} of {u.To}")
            .Distinct()
            .ToArray();
        Assert.True(strays.Length == 0,
            $"Uses that docs/architecture.md ({Heading}) does not allow: move the type to the folder it belongs in, or add the use to the table with its reason.\n" +
            string.Join("\n", strays));
    }

    [Fact]
    public void Every_use_the_table_allows_is_made_and_every_folder_has_its_row()
    {
        var allowed = AllowedUses();
        var made = Uses.Value.Select(u => (u.From, u.To)).ToHashSet();
        var unused = allowed.SelectMany(r => r.Value.Select(to => (From: r.Key, To: to)))
            .Where(e => !made.Contains(e))
            .Select(e => $"{e.From} -> {e.To}")
            .ToArray();
        Assert.True(unused.Length == 0, $"The table in docs/architecture.md ({Heading}) allows uses no source makes; strike them: {string.Join(", ", unused)}");

        var folders = Directory.GetDirectories(GameSources.GameDir)
            .Select(Path.GetFileName)
            .Where(d => d is not ("obj" or "bin"))
            .Order(StringComparer.Ordinal)
            .ToArray();
        // Both sides are sorted because the comparison goes by position; a folder that uses no
        // other still needs a row.
        Assert.Equal(folders, allowed.Keys.Order(StringComparer.Ordinal));
        // FolderOf gives a file directly under the game's directory an empty folder name, which no
        // directory could match to a row.
        Assert.Empty(Directory.GetFiles(GameSources.GameDir, "*.cs"));
    }

    /// <summary>The table's rows: folder → the folders it may use.</summary>
    private static Dictionary<string, HashSet<string>> AllowedUses()
    {
        var rows = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        // Each backticked word in the second cell counts as an allowed folder, and a cell with
        // none allows nothing. A second row for the same folder makes Add throw.
        foreach (var (_, cells) in GameSources.DocTable(Heading))
            rows.Add(Quoted().Match(cells[0]).Groups[1].Value, Quoted().Matches(cells[1]).Select(m => m.Groups[1].Value).ToHashSet(StringComparer.Ordinal));
        return rows;
    }

    [GeneratedRegex("`([^`]+)`")]
    private static partial Regex Quoted();

    /// <summary>Every name in the game's sources bound to a type or member declared in another folder.</summary>
    private static Use[] FindUses()
    {
        var compilation = GameSources.Compilation;
        var uses = new System.Collections.Concurrent.ConcurrentBag<Use>();
        Parallel.ForEach(compilation.SyntaxTrees.Where(t => GameSources.IsGameFile(t.FilePath)), tree =>
        {
            var from = GameSources.FolderOf(tree.FilePath);
            var model = compilation.GetSemanticModel(tree);
            foreach (var name in tree.GetRoot().DescendantNodes().OfType<SimpleNameSyntax>())
            {
                var symbol = model.GetSymbolInfo(name).Symbol;
                // Namespaces have no containing type and unbound names no symbol, so both are
                // skipped below.
                var type = symbol as INamedTypeSymbol ?? symbol?.ContainingType;
                if (type is null) continue;
                // Reduces a constructed generic to its definition and a nested type to its
                // outermost one, whose declaration decides the folder.
                type = type.OriginalDefinition;
                while (type.ContainingType is not null) type = type.ContainingType;
                // A partial type has one location per part, so parts in two other folders yield
                // two uses.
                foreach (var declared in type.Locations)
                {
                    if (!declared.IsInSource || !GameSources.IsGameFile(declared.SourceTree!.FilePath)) continue;
                    var to = GameSources.FolderOf(declared.SourceTree.FilePath);
                    if (to == from) continue;
                    // Roslyn counts lines from zero.
                    var line = name.GetLocation().GetLineSpan().StartLinePosition.Line + 1;
                    var file = GameSources.Relative(tree.FilePath);
                    uses.Add(new Use(from, to, file, line, symbol is INamedTypeSymbol ? type.Name : $"{type.Name}.{symbol!.Name}"));
                }
            }
        });
        // The parallel walk fills the bag in no fixed order; sorting keeps failure messages
        // readable by file and line.
        return uses.OrderBy(u => u.File, StringComparer.Ordinal).ThenBy(u => u.Line).ToArray();
    }
}
