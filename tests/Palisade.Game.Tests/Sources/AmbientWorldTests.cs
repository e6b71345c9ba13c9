using System.Text.RegularExpressions;

namespace Palisade.Game.Tests.Sources;

/// <summary>
/// The game's components and the programs that drive it reach a level singleton through the world
/// they hold (<c>GameManager.Of(World)</c>), never through the thread's current world
/// (<c>GameManager.Instance</c>), which between frames may be another world's.
/// </summary>
public sealed partial class AmbientWorldTests
{
    private static readonly string[] Folders = ["src/Palisade.Game", "src/Palisade.Autoplay", "src/Palisade.Desktop", "tools/Palisade.Simulator"];

    [Fact]
    public void The_game_and_its_hosts_read_singletons_from_their_own_world()
    {
        var singletons = Directory.GetFiles(GameSources.GameDir, "*.cs", SearchOption.AllDirectories)
            .SelectMany(f => Definition().Matches(File.ReadAllText(f)).Select(m => m.Groups[1].Value))
            .ToArray();
        Assert.Contains("GameManager", singletons);
        var read = new Regex($@"\b({string.Join("|", singletons)})\.Instance\b|\bWorld\.Current\b|\bCurrentSingleton\b");
        var ambient = new List<string>();
        foreach (var folder in Folders)
            foreach (var file in Directory.GetFiles(Path.Combine(GameSources.RepoRoot, folder), "*.cs", SearchOption.AllDirectories))
            {
                var relative = Path.GetRelativePath(GameSources.RepoRoot, file).Replace('\\', '/');
                if (relative.Contains("/obj/", StringComparison.Ordinal) || relative.Contains("/bin/", StringComparison.Ordinal)) continue;
                var lines = File.ReadAllLines(file);
                for (var i = 0; i < lines.Length; i++)
                {
                    var code = lines[i];
                    var comment = code.IndexOf("//", StringComparison.Ordinal);
                    if (comment >= 0) code = code[..comment];
                    // the singletons' own Instance, for tests and benchmarks, is where the ambient read stays
                    if (Definition().IsMatch(code)) continue;
                    if (read.IsMatch(code)) ambient.Add($"{relative}:{i + 1}: {lines[i].Trim()}");
                }
            }
        Assert.True(ambient.Count == 0, "Reads of the thread's current world; use the world at hand (GameManager.Of(World)):\n" + string.Join("\n", ambient));
    }

    [GeneratedRegex(@"public static (\w+)\? Instance => World\.CurrentSingleton<\w+>\(\);")]
    private static partial Regex Definition();
}
