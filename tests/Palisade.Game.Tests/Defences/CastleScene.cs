using System.Numerics;
using Palisade.Engine;
using Palisade.Game.Tests.Core;

namespace Palisade.Game.Tests.Defences;

/// <summary>
/// A small level built by the real level builder from a layout of only the castle, the player and
/// what a test adds, with the shipped balance unless a test gives its own. The player starts well
/// away from the box; <see cref="Enter"/> and <see cref="Leave"/> move it in and out.
/// </summary>
internal sealed class CastleScene
{
    public const float Frame = 1f / 60f;
    public const float Step = Clock.FixedStep;

    public static readonly Vector3 BoxPosition = new(0f, 0f, 3.5f);
    public static readonly Vector3 Away = new(0f, 0f, -12f);

    public CastleScene(LevelLayout? layout = null, Stats? stats = null, bool withCore = false)
    {
        World = new World(new WorldServices
        {
            Settings = Store,
            Analytics = Analytics,
            Vibration = Vibration,
        });
        Layout = layout ?? MakeLayout();
        var content = new GameContent(stats ?? Balance, Repeat(Layout), Repeat("test level"));
        LevelBuilder.Register(World, content);
        World.Scenes.Load(withCore ? GameScenes.StartScene : 1);
        World.Step(Frame);
        if (withCore) World.Run(0.6f, Frame);
        Assert.Equal(1, World.Scenes.CurrentIndex);
        Gm = GameManager.Instance!;
        Castle = Gm.baseCtrl!;
        Player = Gm.player!;
    }

    public static Stats Balance => ShippedContent.Load().Stats;

    public World World { get; }
    public MemorySettingsStore Store { get; } = new();
    public RecordingAnalytics Analytics { get; } = new();
    public RecordingVibration Vibration { get; } = new();
    public LevelLayout Layout { get; }
    public GameManager Gm { get; }
    public BaseController Castle { get; }
    public PlayerCtrl Player { get; }
    public UIManager Hud => UIManager.Instance!;

    public int Gold => Gm.Resources[(int)Resource.Gold];

    public SceneObject Helmet(int k) => Player.Helmets!.GetChild(k).SceneObject;

    /// <summary>The player's counter of gold rises by <paramref name="units"/> (as if items had joined the stack).</summary>
    public void GiveGold(int units) => Gm.UpdateResource((int)Resource.Gold, units);

    public void Run(float seconds) => World.Run(seconds, Frame);

    /// <summary>Puts the player in the box and runs until its contact has begun; returns the physics step it began on.</summary>
    public long Enter()
    {
        Player.Transform.Position = BoxPosition;
        for (var i = 0; i < 10; i++)
        {
            World.Step(Frame);
            if (Player.OnObject == Castle.SceneObject) return World.Time.FixedStepCount;
        }
        throw new InvalidOperationException("The player's body never touched the castle's box.");
    }

    public void Leave()
    {
        Player.Transform.Position = Away;
        for (var i = 0; i < 10 && Player.OnObject is not null; i++) World.Step(Frame);
        Assert.Null(Player.OnObject);
    }

    /// <summary>
    /// Runs frames for <paramref name="seconds"/> and returns, for every unit paid, the physics
    /// step (counted from <paramref name="enteredAt"/>) on which it moved.
    /// </summary>
    public List<long> RecordUnits(long enteredAt, float seconds)
    {
        var units = new List<long>();
        var frames = (int)MathF.Ceiling(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            var gold = Gold;
            World.Step(Frame);
            // at 60 frames a second a frame holds at most one physics step
            for (var k = Gold; k < gold; k++) units.Add(World.Time.FixedStepCount - enteredAt);
        }
        return units;
    }

    private static T[] Repeat<T>(T item) => Enumerable.Repeat(item, GameContent.LevelCount).ToArray();

    /// <summary>The castle site and its box, the player in front of it, nothing else unless asked.</summary>
    public static LevelLayout MakeLayout(int state = 0, bool firstUnlocked = false, bool storage = false, string[][]? unlocks = null)
    {
        var layout = new LevelLayout
        {
            level = 1,
            ground = new GroundLayout { size = new Vector2(60f, 60f) },
            player = new PlayerStartLayout { position = Away },
            counters = new CountersLayout { resources = [0, 0], limits = [10, 10] },
            castle = new CastleLayout
            {
                position = new Vector3(0f, 0f, 10f),
                yaw = 180f,
                state = state,
                resource = Resource.Gold,
                firstUnlocked = firstUnlocked,
                upgradeBox = new ZoneLayout { position = BoxPosition, size = new Vector3(3f, 1f, 3f) },
                labels = new CastleLabelsLayout { level = new Vector3(0f, 4f, 6f), count = new Vector3(0f, 2.2f, 3.5f) },
                respawnPoint = new Vector3(0f, 0f, 0f),
                unlocks = unlocks ?? [[], [], []],
            },
        };
        if (storage)
        {
            layout.storage = new StorageLayout
            {
                name = "Storage",
                position = new Vector3(-15f, 0f, 0f),
                curCount = 0,
                maxCount = 5,
                models = 40,
                dropZone = new ZoneLayout { position = new Vector3(-15f, 0f, -4f), size = new Vector3(2.5f, 1f, 2.5f) },
                pickZone = new ZoneLayout { position = new Vector3(-15f, 0f, 4f), size = new Vector3(2.5f, 1f, 2.5f) },
                item = EconomyTemplates.WoodItem,
            };
        }
        return layout;
    }

    /// <summary>The shipped balance with other castle prices.</summary>
    public static Stats WithCastleCosts(params int[] costs)
    {
        var b = Balance;
        var set = b.BaseSet;
        set.Costs = costs;
        return new Stats
        {
            playerSet = b.playerSet,
            enemies = b.enemies,
            towerComSets = b.towerComSets,
            cannonComSets = b.cannonComSets,
            BaseSet = set,
        };
    }
}
