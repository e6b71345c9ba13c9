using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game.Tests;

/// <summary>
/// One headless game for a test, with recording services, its scenes built by the real level
/// builder, stepped at 60 frames a second. Dispose it (<c>using var f = ...</c>): that frees the
/// world. Ways in:
/// <list type="bullet">
/// <item><see cref="Game"/>: the shipped content from the real start scene (<see cref="PlayFromStart"/>).</item>
/// <item><see cref="Level"/>: a level of a layout (by default the castle, its box and the player in front of it) and the shipped balance.</item>
/// <item><see cref="Open"/>: a wide level with the castle far off, a plain balance and whatever the test adds, the player away from the origin.</item>
/// </list>
/// </summary>
internal sealed partial class GameFixture : IDisposable
{
    public const float Frame = 1f / 60f;
    public const float FixedStep = Clock.FixedStep;

    private GameFixture(GameContent content, Action<World>? build, bool iPhone, bool socialFails, MemorySettingsStore? store)
    {
        Store = store ?? new MemorySettingsStore();
        Social = new SocialStandIn { FailInitialization = socialFails };
        Content = content;
        World = new World(new WorldServices
        {
            Settings = Store,
            Log = Log,
            Analytics = Analytics,
            Social = Social,
            Platform = new FixedPlatform(iPhone),
            Vibration = Vibration,
        })
        // a message or animation event nobody takes is logged, as in a debug build
        { ReportUnheardMessages = true };
        LevelBuilder.RegisterTemplates(World);
        GameScenes.Register(World, content, new Levels(this, build));
    }

    /// <summary>The shipped game, nothing loaded yet: <see cref="PlayFromStart"/> or <see cref="Load"/> next.</summary>
    public static GameFixture Game(bool iPhone = false, bool socialFails = false, MemorySettingsStore? store = null) =>
        new(ShippedContent.Load(), null, iPhone, socialFails, store);

    /// <summary>
    /// Every level plays <paramref name="layout"/> (by default <see cref="CastleLayout"/>) with
    /// <paramref name="stats"/> (by default the shipped balance); level 1 is loaded, directly or,
    /// <paramref name="withCore"/>, from the start scene with its keeper. <paramref name="build"/>
    /// adds objects to the scene in its build batch, so their authored fields are set before they wake.
    /// </summary>
    public static GameFixture Level(LevelLayout? layout = null, Stats? stats = null, Action<World>? build = null, bool withCore = false)
    {
        layout ??= CastleLayout();
        // the HUD's animations play the shipped sheets
        var content = new GameContent(stats ?? Balance, Repeat(layout), Repeat("test level")) { SpriteSheets = ShippedContent.Load().SpriteSheets };
        var f = new GameFixture(content, build, iPhone: false, socialFails: false, store: null);
        f.Layout = layout;
        if (withCore) f.PlayFromStart();
        else f.Load(1);
        return f;
    }

    /// <summary>
    /// A wide level for one behaviour: the castle far off, the player at <paramref name="player"/>
    /// (away from the origin by default, so things placed near the origin are out of reach), the
    /// carry limits given, a plain balance unless one is given, and what <paramref name="build"/> adds.
    /// </summary>
    public static GameFixture Open(Action<World>? build = null, Vector3? player = null, int woodLimit = 20, int goldLimit = 20, Stats? stats = null) =>
        Level(OpenLayout(player ?? new Vector3(50f, 0f, 50f), goldLimit, woodLimit), stats ?? PlainBalance(), build);

    public World World { get; }
    public GameContent Content { get; }
    public LevelLayout Layout { get; private set; } = null!;
    public MemorySettingsStore Store { get; }
    public RecordingLog Log { get; } = new();
    public RecordingAnalytics Analytics { get; } = new();
    public RecordingVibration Vibration { get; } = new();
    public SocialStandIn Social { get; }

    /// <summary>The levels built so far, in order.</summary>
    public List<int> LevelsBuilt { get; } = new();

    // this world's singletons, whichever world the thread last worked on
    public GameManager Gm => World.GetSingleton<GameManager>() ?? throw new InvalidOperationException("No level is loaded.");
    public UIManager Hud => World.GetSingleton<UIManager>()!;
    public GameCore? Core => World.GetSingleton<GameCore>();
    public PlayerCtrl Player => Gm.player!;
    public Collector Collector => Player.collector!;
    public OnScreenJoystick Joystick => Player.joystick!;
    public BaseController Castle => Gm.baseCtrl!;

    public void Dispose() => World.Dispose();

    /// <summary>The log's lines for named messages and animation events that found no receiver (the fixture's worlds report them).</summary>
    public IEnumerable<string> Unheard => Log.Lines.Where(l => l.Message.Contains("has no receiver", StringComparison.Ordinal)).Select(l => l.Message);

    /// <summary>Loads scene <paramref name="scene"/> and runs the frame that builds and starts it.</summary>
    public void Load(int scene)
    {
        World.Scenes.Load(scene);
        Step();
        Assert.Equal(scene, World.Scenes.CurrentIndex);
    }

    /// <summary>
    /// The shipped game started from its start scene, run until the keeper has loaded the stored
    /// level <paramref name="level"/>; <paramref name="shippedLevels"/> builds the levels from the
    /// shipped layouts instead of the fixture's.
    /// </summary>
    public static GameFixture StartedAt(int level, bool iPhone = false, bool socialFails = false, bool shippedLevels = false)
    {
        var f = Game(iPhone, socialFails);
        if (shippedLevels) LevelBuilder.Register(f.World, ShippedContent.Load());
        f.Store.SetInt(GameCore.CurLevelKey, level);
        f.PlayFromStart();
        Assert.Equal(level, f.World.Scenes.CurrentIndex);
        return f;
    }

    /// <summary>Loads the real start scene and runs until the keeper has loaded the stored level (half a second in).</summary>
    public void PlayFromStart()
    {
        World.Scenes.Load(GameScenes.StartScene);
        Run(0.6f);
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Step(Frame);
    }

    public void Run(float seconds) => World.Run(seconds, Frame);

    /// <summary>Runs frames until <paramref name="done"/> holds or <paramref name="seconds"/> pass; true when it held.</summary>
    public bool RunUntil(Func<bool> done, float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame)
        {
            if (done()) return true;
            World.Step(Frame);
        }
        return done();
    }

    private sealed class Levels(GameFixture fixture, Action<World>? build) : ILevelBuilder
    {
        private readonly LevelBuilder _real = new();

        public void Build(World world, GameContent content, int level, LevelLayout layout)
        {
            fixture.LevelsBuilt.Add(level);
            _real.Build(world, content, level, layout);
            build?.Invoke(world);
        }
    }

    private static T[] Repeat<T>(T item) => Enumerable.Repeat(item, GameContent.LevelCount).ToArray();
}
