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

    /// <summary>Whether <paramref name="path"/> is one of the game's own files (not the implicit usings added here).</summary>
    public static bool IsGameFile(string path) => path.StartsWith(GameDir + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    /// <summary>The folder a source file sits in under src/Palisade.Game ("Core", "Defences", ...); its first level only.</summary>
    public static string FolderOf(string path)
    {
        var relative = Path.GetRelativePath(GameDir, path).Replace('\\', '/');
        var slash = relative.IndexOf('/', StringComparison.Ordinal);
        return slash < 0 ? "" : relative[..slash];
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
        var relative = Path.GetRelativePath(GameDir, path).Replace('\\', '/');
        return relative.StartsWith("obj/", StringComparison.Ordinal) || relative.StartsWith("bin/", StringComparison.Ordinal);
    }
}
