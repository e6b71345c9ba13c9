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
        // the singletons' own Instance, for tests and benchmarks, is where the ambient read stays
        var ambient = GameSources.Lines(Folders)
            .Where(l => !Definition().IsMatch(l.Code) && read.IsMatch(l.Code))
            .Select(l => l.ToString())
            .ToArray();
        Assert.True(ambient.Length == 0, "Reads of the thread's current world; use the world at hand (GameManager.Of(World)):\n" + string.Join("\n", ambient));
    }

    [GeneratedRegex(@"public static (\w+)\? Instance => World\.CurrentSingleton<\w+>\(\);")]
    private static partial Regex Definition();
}
