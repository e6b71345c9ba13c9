using Palisade.Engine;

namespace Palisade.Game.Tests.Core;

/// <summary>A headless world with recording services.</summary>
internal sealed class CoreFixture
{
    public const float Frame = 1f / 60f;

    public CoreFixture(bool iPhone = false, bool socialFails = false, MemorySettingsStore? store = null)
    {
        Store = store ?? new MemorySettingsStore();
        Social = new SocialStandIn { FailInitialization = socialFails };
        World = new World(new WorldServices
        {
            Settings = Store,
            Log = Log,
            Analytics = Analytics,
            Social = Social,
            Platform = new FixedPlatform(iPhone),
        });
    }

    public World World { get; }
    public MemorySettingsStore Store { get; }
    public RecordingLog Log { get; } = new();
    public RecordingAnalytics Analytics { get; } = new();
    public SocialStandIn Social { get; }

    public IEnumerable<string> Warnings => Log.Lines.Where(l => l.Level == "warning").Select(l => l.Message);
    public IEnumerable<string> Errors => Log.Lines.Where(l => l.Level == "error").Select(l => l.Message);

    /// <summary>The events sent so far, as "Start Level 1" and so on.</summary>
    public List<string> Events => Analytics.Events.Select(e => $"{e.Status} {e.Name}").ToList();

    public void Run(float seconds) => World.Run(seconds, Frame);

    /// <summary>
    /// Plays the shipped content from the real start scene, <paramref name="levels"/> building the
    /// level scenes, until the keeper has loaded the stored level (half a second in).
    /// </summary>
    public void PlayFromStart(ILevelBuilder levels)
    {
        GameScenes.Register(World, ShippedContent.Load(), levels);
        World.Scenes.Load(GameScenes.StartScene);
        Run(0.6f);
    }
}

/// <summary>A level builder that makes only the level registry, so that level starts are counted and reported.</summary>
internal sealed class RegistryOnlyLevel : ILevelBuilder
{
    public List<int> Built { get; } = new();

    public void Build(World world, GameContent content, int level, LevelLayout layout)
    {
        Built.Add(level);
        world.CreateObject("GameManager").AddComponent<GameManager>(g => g.stats = content.Stats);
    }
}

internal static class ShippedContent
{
    private static readonly Lazy<GameContent> Content = new(() => ContentLoader.LoadAll(ContentLoader.FindContentDir()));

    /// <summary>The content folder copied next to the tests, loaded once and shared by every test.</summary>
    public static GameContent Load() => Content.Value;
}
