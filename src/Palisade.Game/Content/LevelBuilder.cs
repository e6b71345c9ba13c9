using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// Turns a level layout into a level scene: the registry, the HUD, the ground, the main camera,
/// the player, the castle with its box, labels and respawn point, the trees and rocks, the wood
/// storage, the gold piles, the limit upgrader, the tower sites, the wave spawner with its ship
/// and waves and the portal, each spawned from its template and given the layout's values. Objects the castle unlocks wait, inactive, under one group per castle level.
/// </summary>
public sealed partial class LevelBuilder : ILevelBuilder
{
    public const string GameManagerName = "GameManager";
    public const string UIManagerName = "UIManager";
    public const string GroundName = "Ground";

    /// <summary>
    /// Registers every template the levels use and the scene list with this builder as the level
    /// hook: scene 0 is the start scene, scene n is level n.
    /// </summary>
    public static void Register(World world, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(content);
        RegisterTemplates(world);
        GameScenes.Register(world, content, new LevelBuilder());
    }

    /// <summary>Registers the templates of every subsystem (again is harmless: the latest wins).</summary>
    public static void RegisterTemplates(World world)
    {
        PhysicsRules.Apply(world);
        EconomyTemplates.Register(world);
        PlayerTemplates.Register(world);
        InterfaceTemplates.Register(world);
        ProjectileTemplates.Register(world);
        DefenceTemplates.Register(world);
        EnemyTemplates.Register(world);
        WeaponTemplates.Register(world);
        TrapTemplates.Register(world);
    }

    public void Build(World world, GameContent content, int level, LevelLayout layout)
    {
        if (!world.Templates.Contains(DefenceTemplates.Castle)) RegisterTemplates(world);
        var named = new Dictionary<string, SceneObject>(StringComparer.Ordinal);

        // the registry comes first: every other component copies balance values through it when enabled
        var gmObject = world.CreateObject(GameManagerName);
        var gm = gmObject.AddComponent<GameManager>(g =>
        {
            g.stats = content.Stats;
            g.Resources = Copy(layout.counters.resources);
            g.ResourcesLimit = Copy(layout.counters.limits);
            g.ResourceDropPrefabs = [world.Templates.Get(EconomyTemplates.GoldItem), world.Templates.Get(EconomyTemplates.WoodItem)];
        });
        gm.audioSource = gmObject.AddComponent<SoundSource>();

        var hud = world.Spawn(InterfaceTemplates.Hud, Vector3.Zero, Quaternion.Identity);
        hud.Name = UIManagerName;

        BuildGround(world, layout.ground);

        var player = PlayerTemplates.SpawnPlayer(world, layout.player, layout.castle.helmets);
        var playerObject = player.SceneObject;
        player.joystick = hud.Part<OnScreenJoystick>(InterfaceTemplates.Hud, InterfaceTemplates.JoystickName);
        gm.player = player;
        gm.collector = player.collector;

        PlayerTemplates.CreateMainCamera(world, playerObject.Transform);

        var castle = BuildCastle(world, layout.castle);
        named[layout.castle.name] = castle.SceneObject.Transform.Root.SceneObject;
        gm.baseCtrl = castle;

        foreach (var tree in layout.trees) Add(named, EconomyTemplates.SpawnSource(world, tree, isTree: true).SceneObject);
        foreach (var rock in layout.rocks) Add(named, EconomyTemplates.SpawnSource(world, rock, isTree: false).SceneObject);
        if (layout.storage is { } storage) Add(named, EconomyTemplates.SpawnStorage(world, storage).SceneObject);
        foreach (var pile in layout.goldPiles) Add(named, EconomyTemplates.SpawnGoldPile(world, pile).SceneObject);
        if (layout.limitUpgrader is { } upgrader) Add(named, EconomyTemplates.SpawnLimitUpgrader(world, upgrader).SceneObject);

        BuildArsenal(world, layout, named);

        castle.Unlockes = BuildUnlocks(world, layout.castle, castle.Meshes.Length, named);

        BuildFight(world, gm, layout);
    }

    /// <summary>The tower sites, the wave spawner with its ship and waves, and the portal.</summary>
    private static void BuildFight(World world, GameManager gm, LevelLayout layout)
    {
        foreach (var tower in layout.towers) TowerTemplates.SpawnTower(world, tower);
        WaveTemplates.SpawnSpawner(world, layout.spawner, layout.waves);
        gm.portal = PortalTemplates.SpawnPortal(world, layout.portal).SceneObject;
    }

    private static void Add(Dictionary<string, SceneObject> named, SceneObject o)
    {
        if (o.Name.Length > 0) named[o.Name] = o;
    }

    private static int[] Copy(int[] values) => (int[])values.Clone();

    private static void BuildGround(World world, GroundLayout ground)
    {
        var o = world.CreateObject(GroundName);
        o.Tag = Tags.Ground;
        o.Layer = Layers.Ground;
        var size = ground.size;
        o.AddComponent<BoxCollider>(c =>
        {
            c.Size = new(size.X, 1f, size.Y);
            c.Center = new(0f, -0.5f, 0f);
        });
        LevelModels.Ground(o.AddComponent<Model>(), size);
    }

    private static BaseController BuildCastle(World world, CastleLayout layout)
    {
        const string castle = DefenceTemplates.Castle;
        var root = world.Spawn(castle, layout.position, MathX.Yaw(layout.yaw));
        root.Name = layout.name;
        var box = root.Part(castle, DefenceTemplates.BoxName);
        box.Position = layout.upgradeBox.position;
        var zone = layout.upgradeBox.size;
        var collider = box.SceneObject.Required<BoxCollider>(castle);
        collider.Size = zone;
        collider.Center = new(0f, zone.Y / 2f, 0f);
        var controller = box.SceneObject.Required<BaseController>(castle);
        controller.State = layout.state;
        controller.resource = layout.resource;
        controller.FirstUnlocked = layout.firstUnlocked;
        root.Part(castle, DefenceTemplates.LevelLabelName).Position = layout.labels.level;
        root.Part(castle, DefenceTemplates.BoxCanvasName).Position = layout.labels.count;
        root.Part(castle, DefenceTemplates.RespawnPointName).Position = layout.respawnPoint;
        return controller;
    }

    /// <summary>
    /// One group per castle level, holding the layout objects that come with that level; a group
    /// is inactive until the castle switches it on, and a level with nothing to unlock gets an
    /// empty group so that every level has its entry.
    /// </summary>
    private static SceneObject[] BuildUnlocks(World world, CastleLayout layout, int levels, Dictionary<string, SceneObject> named)
    {
        var groups = new SceneObject[Math.Max(levels, layout.unlocks.Length)];
        for (var k = 0; k < groups.Length; k++)
        {
            var g = world.CreateObject("Unlocks " + (k + 1));
            if (k < layout.unlocks.Length)
                foreach (var name in layout.unlocks[k])
                    if (named.TryGetValue(name, out var o)) o.Transform.SetParent(g.Transform, worldPositionStays: true);
            g.SetActive(false);
            groups[k] = g;
        }
        return groups;
    }
}
