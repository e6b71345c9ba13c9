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
    public const string FenceName = "Fence";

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

    // the shots every shooter fires are built with the level, so the fight itself builds none
    private static void WarmShots(World world, ShotPool pool)
    {
        pool.Warm(world.Templates.Get(ProjectileTemplates.Arrow), ShotPool.WarmArrows);
        pool.Warm(world.Templates.Get(ProjectileTemplates.SplashShot), ShotPool.WarmSplashShots);
        pool.Warm(world.Templates.Get(ProjectileTemplates.Blast), ShotPool.WarmBlasts);
    }

    public void Build(World world, GameContent content, int level, LevelLayout layout)
    {
        if (!world.Templates.Contains(DefenceTemplates.Castle)) RegisterTemplates(world);
        // the sheets shipped in the content folder are the ones the sprite animations play
        if (world.Services.Sprites is SpriteSheetRegistry sheets)
            foreach (var sheet in content.SpriteSheets) sheets.Add(sheet.Name, sheet.Frames, Color.White);
        var named = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        var mode = PlayMode.Of(world);
        // a campaign level may play the difficulty its own way; the siege on its map plays it as every map does
        var stats = content.StatsFor(mode.Difficulty, mode.Endless ? 0 : level);
        // the siege strengthens its enemies wave by wave in a balance of this level's own
        if (mode.Endless) stats = stats.WithEnemiesScaled(1f, 1f);

        // the registry comes first: every other component copies balance values through it when enabled
        var gmObject = world.CreateObject(GameManagerName);
        var gm = gmObject.AddComponent<GameManager>(g =>
        {
            g.stats = stats;
            g.Resources = Copy(layout.counters.resources);
            g.ResourcesLimit = Copy(layout.counters.limits);
            g.ResourceDropPrefabs = [world.Templates.Get(EconomyTemplates.GoldItem), world.Templates.Get(EconomyTemplates.WoodItem)];
        });
        gm.audioSource = gmObject.AddComponent<SoundSource>();
        gmObject.AddComponent<LevelTally>(t =>
        {
            t.Level = level;
            t.Difficulty = mode.Difficulty;
            t.Endless = mode.Endless;
        });
        WarmShots(world, gmObject.AddComponent<ShotPool>());

        var hud = world.Spawn(InterfaceTemplates.Hud, Vector3.Zero, Quaternion.Identity);
        hud.Name = UIManagerName;
        var ui = hud.Required<UIManager>(InterfaceTemplates.Hud);
        var levelName = ui.LevelName;
        if (levelName is not null) levelName.text = LevelTitle(level, layout.title, mode);

        BuildGround(world, layout.ground, layout.spawner.ship.landing);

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

        var fight = BuildFight(world, gm, level, layout, stats, mode);
        // the guides point at the campaign's waves; the siege has waves of its own
        if (!mode.Endless) BuildGuides(world, gm, layout, castle, fight, named);
        BuildLooks(world, layout, castle, fight, named);
        BuildAround(world, content, level, layout, ui, fight.Spawner, mode);
    }

    /// <summary>The level's name on the HUD: its number, then its title when it has one.</summary>
    public static string LevelTitle(int level, string title) =>
        "LEVEL " + level.ToString(System.Globalization.CultureInfo.InvariantCulture) + (title.Length > 0 ? " · " + title.ToUpperInvariant() : "");

    /// <summary>The endless siege of a map, as the HUD and the summary name it: "SIEGE OF THE CROSSING".</summary>
    public static string SiegeName(int level, string title) =>
        "SIEGE OF " + (title.Length > 0 ? title.ToUpperInvariant() : "LEVEL " + level.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The level's name as played: the endless siege names the map, a difficulty other than the middle one follows.</summary>
    public static string LevelTitle(int level, string title, PlayMode mode)
    {
        var name = mode.Endless ? SiegeName(level, title) : LevelTitle(level, title);
        return mode.Difficulty == Difficulties.Default ? name : name + " · " + Difficulties.Title(mode.Difficulty);
    }

    /// <summary>What the fight put in the level, for the guides to point at.</summary>
    private sealed record Fight(Dictionary<string, TowerController> Towers, EnemySpawner Spawner, Portal Portal);

    /// <summary>The tower sites, the wave spawner with its ship and waves, and the portal.</summary>
    private static Fight BuildFight(World world, GameManager gm, int level, LevelLayout layout, Stats stats, PlayMode mode)
    {
        var towers = new Dictionary<string, TowerController>(StringComparer.Ordinal);
        foreach (var tower in layout.towers) towers[tower.name] = TowerTemplates.SpawnTower(world, tower);
        // the siege lands waves of its own making; a campaign level its authored ones, in the difficulty's numbers
        var waves = mode.Endless ? [] : WaveScaling.Scaled(layout.waves, stats.FactorsOf(mode.Difficulty, level).waveCount, GroundShape.Of(layout.ground));
        var spawner = WaveTemplates.SpawnSpawner(world, layout.spawner, waves);
        var portal = PortalTemplates.SpawnPortal(world, layout.portal);
        gm.portal = portal.SceneObject;
        return new Fight(towers, spawner, portal);
    }

    private static void Add(Dictionary<string, SceneObject> named, SceneObject o)
    {
        if (o.Name.Length > 0) named[o.Name] = o;
    }

    private static int[] Copy(int[] values) => (int[])values.Clone();

    private static void BuildGround(World world, GroundLayout ground, Vector3 landing)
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
        var shape = GroundShape.Of(ground);
        // the ground's look is drawn from its description (the desktop's scenery), not from parts
        o.AddComponent<GroundLook>(g => { g.Shape = shape; g.Size = size; g.Landing = landing; });
        BuildEdge(world, o.Transform, shape, size, new Vector2(landing.X, landing.Z));
    }

    /// <summary>
    /// The level's edge: a fence along the ground's shape that the player cannot cross (its walls
    /// stand taller than it looks, so nothing climbs it) with an opening where the ship's crews
    /// come ashore, and a guard that puts back on the ground whatever still falls off it. The water
    /// and shores beyond are the ground's look.
    /// </summary>
    private static void BuildEdge(World world, Transform ground, GroundShape shape, Vector2 size, Vector2 landing)
    {
        var fence = world.CreateObject(FenceName, ground);
        fence.Layer = Layers.Building;
        var line = shape.Inset(LevelModels.FenceInset);
        var runs = new List<(Vector2 From, Vector2 To)>();
        line.FenceRuns(landing, LevelModels.GateWidth, runs);
        LevelModels.Fence(fence.AddComponent<Model>(), runs);
        const float thick = 0.4f, high = 4f;
        foreach (var (from, to) in runs)
        {
            var mid = (from + to) / 2f;
            var extent = new Vector3(MathF.Abs(to.X - from.X) + thick, high, MathF.Abs(to.Y - from.Y) + thick);
            fence.AddComponent<BoxCollider>(c => { c.Center = new(mid.X, high / 2f, mid.Y); c.Size = extent; });
        }

        ground.SceneObject.AddComponent<FallGuard>(g =>
        {
            g.Shape = shape;
            g.Inset = LevelModels.FenceInset + 1.5f;
        });
    }

    private static BaseController BuildCastle(World world, CastleLayout layout)
    {
        const string castle = DefenceTemplates.Castle;
        var root = world.Spawn(castle, layout.position, MathX.Yaw(layout.yaw));
        root.Name = layout.name;
        var box = root.Part(castle, DefenceTemplates.BoxName);
        box.Position = layout.upgradeBox.position;
        var zone = layout.upgradeBox.size;
        GroundZone.Fit(box.SceneObject.Required<BoxCollider>(castle), zone);
        // the box's model covers the whole volume, so the box is as big as the place that takes the gold
        root.Part(castle, DefenceTemplates.UpgradeBoxName).LocalScale =
            new(zone.X / DefenceTemplates.BoxModelSize, 1f, zone.Z / DefenceTemplates.BoxModelSize);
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
