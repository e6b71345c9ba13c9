using System.Numerics;
using Palisade.Engine;
using Palisade.Game.Tests.Core;

namespace Palisade.Game.Tests;

/// <summary>
/// A small level for one behaviour: ground, the level registry with its sound source, the real
/// player template and whatever the test adds, on a headless world stepped at 60 frames a second.
/// </summary>
internal sealed class LevelFixture
{
    public const float Frame = 1f / 60f;

    public World World { get; }
    public GameManager Gm { get; }
    public PlayerCtrl Player { get; }
    public Collector Collector { get; }
    public OnScreenJoystick Joystick { get; }

    private LevelFixture(World world, GameManager gm, PlayerCtrl player, OnScreenJoystick joystick)
    {
        World = world;
        Gm = gm;
        Player = player;
        Collector = player.collector!;
        Joystick = joystick;
    }

    public static Stats DefaultStats() => new()
    {
        playerSet = new PlayerSet { Health = 100, Speed = 6f, Damage = 2, fireRate = 1f },
    };

    /// <summary>
    /// Builds the level. <paramref name="player"/> is where the player stands (away from the origin
    /// by default, so things placed near the origin are out of reach); <paramref name="build"/> adds
    /// the objects of the behaviour under test in the same batch, so their authored fields are set
    /// before they wake.
    /// </summary>
    public static LevelFixture Create(
        Action<World>? build = null,
        Vector3? player = null,
        int woodLimit = 20,
        int goldLimit = 20,
        Stats? stats = null)
    {
        var world = new World();
        EconomyTemplates.Register(world);
        PlayerTemplates.Register(world);
        var (gm, ctrl, joystick) = world.BuildBatch(w =>
        {
            var ground = w.CreateObject("Ground");
            ground.Tag = "Ground";
            ground.Layer = Layers.Ground;
            ground.AddComponent<BoxCollider>(c =>
            {
                c.Size = new Vector3(400f, 1f, 400f);
                c.Center = new Vector3(0f, -0.5f, 0f);
            });
            var registry = w.CreateObject("GameManager");
            var source = registry.AddComponent<SoundSource>();
            var g = registry.AddComponent<GameManager>(m =>
            {
                m.stats = stats ?? DefaultStats();
                m.ResourcesLimit = [goldLimit, woodLimit];
                m.audioSource = source;
                m.ResourceDropPrefabs = [w.Templates.Get(EconomyTemplates.GoldItem), w.Templates.Get(EconomyTemplates.WoodItem)];
            });
            var stick = w.CreateObject("Joystick").AddComponent<OnScreenJoystick>();
            var p = w.Spawn(PlayerTemplates.Player, player ?? new Vector3(50f, 0f, 50f), Quaternion.Identity).GetComponent<PlayerCtrl>()!;
            p.joystick = stick;
            g.player = p;
            g.collector = p.collector;
            build?.Invoke(w);
            return (g, p, stick);
        });
        var fixture = new LevelFixture(world, gm, ctrl, joystick);
        fixture.Step();
        return fixture;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Step(Frame);
    }

    public void Run(float seconds) => World.Run(seconds, Frame);

    public SceneObject Spawn(string template, Vector3 position) =>
        World.Spawn(World.Templates.Get(template), position, Quaternion.Identity);

    public int Played(string clip) => World.Audio.CountPlayed(clip);

    /// <summary>Loose items of the kind lying in the level (not yet stacked).</summary>
    public int LooseItems(Resource type)
    {
        var n = 0;
        foreach (var d in World.FindObjectsOfType<Drop>())
            if (d.type == type && !d.isStacked && !d.SceneObject.IsDestroyPending) n++;
        return n;
    }

    /// <summary>Indices of the shown children of a stack set.</summary>
    public static List<int> Shown(Transform set)
    {
        var list = new List<int>();
        for (var i = 0; i < set.ChildCount; i++)
            if (set.GetChild(i).SceneObject.ActiveSelf) list.Add(i);
        return list;
    }

    public static List<int> Range(int from, int count) => Enumerable.Range(from, count).ToList();
}

/// <summary>Records the named messages and damage an object receives.</summary>
internal sealed class MessageProbe : Component
{
    public List<string> Calls { get; } = new();
    public int Damage { get; private set; }

    public void Exited() => Calls.Add(nameof(Exited));

    public void Hit() => Calls.Add(nameof(Hit));

    public void TakeDamage(int value)
    {
        Calls.Add(nameof(TakeDamage));
        Damage += value;
    }
}

/// <summary>The most children a transform had at any frame's late update (before end-of-frame destroys).</summary>
internal sealed class ChildPeak : Component
{
    public Transform? Watched;
    public int Peak { get; private set; }

    protected override void LateUpdate()
    {
        if (Watched is not null) Peak = Math.Max(Peak, Watched.ChildCount);
    }
}
