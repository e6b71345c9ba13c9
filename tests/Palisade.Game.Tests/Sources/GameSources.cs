using System.Collections.Concurrent;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Palisade.Engine;

namespace Palisade.Game.Tests.Sources;

/// <summary>
/// The game's own sources (src/Palisade.Game), parsed and bound against the engine as the build
/// binds them, for the tests that hold rules about the code itself.
/// </summary>
internal static class GameSources
{
    private static readonly Lazy<Loaded> Sources = new(Load);

    /// <summary>The repository's root (the folder with Palisade.sln).</summary>
    public static string RepoRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Palisade.sln"))) return dir.FullName;
            throw new InvalidOperationException($"No Palisade.sln above {AppContext.BaseDirectory}.");
        }
    }

    public static string GameDir => Path.Combine(RepoRoot, "src", "Palisade.Game");

    public static CSharpCompilation Compilation => Sources.Value.Compilation;

    /// <summary><paramref name="path"/> from <paramref name="root"/> (the repository's by default), with forward slashes.</summary>
    public static string Relative(string path, string? root = null) => Path.GetRelativePath(root ?? RepoRoot, path).Replace('\\', '/');

    /// <summary>Whether <paramref name="path"/> is one of the game's own files (not the implicit usings added here).</summary>
    public static bool IsGameFile(string path) => path.StartsWith(GameDir + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    /// <summary>The folder a source file sits in under src/Palisade.Game ("Core", "Defences", ...); its first level only.</summary>
    public static string FolderOf(string path)
    {
        var relative = Relative(path, GameDir);
        var slash = relative.IndexOf('/', StringComparison.Ordinal);
        return slash < 0 ? "" : relative[..slash];
    }

    /// <summary>One line of a C# source: its file (from the repository's root), its number, its code without a line comment, and the line as it stands.</summary>
    public readonly record struct SourceLine(string File, int Number, string Code, string Text)
    {
        public override string ToString() => $"{File}:{Number}: {Text.Trim()}";
    }

    /// <summary>Every line of the C# files under <paramref name="folders"/> (from the repository's root), build output left out.</summary>
    public static IEnumerable<SourceLine> Lines(params string[] folders)
    {
        foreach (var folder in folders)
            foreach (var file in Directory.GetFiles(Path.Combine(RepoRoot, folder), "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                var relative = Relative(file);
                if (relative.Contains("/obj/", StringComparison.Ordinal) || relative.Contains("/bin/", StringComparison.Ordinal)) continue;
                var lines = File.ReadAllLines(file);
                for (var i = 0; i < lines.Length; i++)
                {
                    var comment = lines[i].IndexOf("//", StringComparison.Ordinal);
                    yield return new SourceLine(relative, i + 1, comment >= 0 ? lines[i][..comment] : lines[i], lines[i]);
                }
            }
    }

    /// <summary>
    /// The rows of the table under <paramref name="heading"/> in docs/architecture.md (up to the
    /// next heading): each row's line number and its cells, the first of which is a name in backticks.
    /// </summary>
    public static List<(int Line, string[] Cells)> DocTable(string heading)
    {
        var doc = File.ReadAllLines(Path.Combine(RepoRoot, "docs", "architecture.md"));
        var start = Array.IndexOf(doc, heading);
        Assert.True(start >= 0, $"docs/architecture.md has no section \"{heading}\".");
        var rows = new List<(int, string[])>();
        for (var i = start + 1; i < doc.Length && !doc[i].StartsWith("## ", StringComparison.Ordinal); i++)
        {
            var cells = doc[i].Split('|');
            if (cells.Length < 4 || !cells[1].TrimStart().StartsWith('`')) continue;
            rows.Add((i + 1, cells[1..^1]));
        }
        Assert.True(rows.Count > 0, $"The table under \"{heading}\" in docs/architecture.md has no rows.");
        return rows;
    }

    private sealed record Loaded(CSharpCompilation Compilation);

    private static Loaded Load()
    {
        var options = new CSharpParseOptions(LanguageVersion.Latest);
        var trees = new ConcurrentBag<SyntaxTree>();
        var files = Directory.GetFiles(GameDir, "*.cs", SearchOption.AllDirectories)
            .Where(f => !IsBuildOutput(f))
            .ToArray();
        Parallel.ForEach(files, f => trees.Add(CSharpSyntaxTree.ParseText(File.ReadAllText(f), options, f)));
        // the project's implicit usings
        trees.Add(CSharpSyntaxTree.ParseText(
            "global using System; global using System.Collections.Generic; global using System.IO; global using System.Linq; global using System.Threading; global using System.Threading.Tasks;",
            options, "GlobalUsings.g.cs"));
        var references = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Where(p => Path.GetFileName(p).StartsWith("System.", StringComparison.Ordinal) || Path.GetFileName(p) is "mscorlib.dll" or "netstandard.dll")
            .Append(typeof(World).Assembly.Location)
            .Select(p => MetadataReference.CreateFromFile(p));
        var compilation = CSharpCompilation.Create("Palisade.Game", trees.OrderBy(t => t.FilePath, StringComparer.Ordinal), references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        // the declarations bind as the build binds them (method bodies are bound by the tests that read them)
        var errors = compilation.GetDeclarationDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).Take(5).ToArray();
        if (errors.Length > 0) throw new InvalidOperationException("The game's sources do not bind here: " + string.Join("; ", errors.Select(e => e.ToString())));
        return new Loaded(compilation);
    }

    private static bool IsBuildOutput(string path)
    {
        var relative = Relative(path, GameDir);
        return relative.StartsWith("obj/", StringComparison.Ordinal) || relative.StartsWith("bin/", StringComparison.Ordinal);
    }
}
