using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

// The layout of one level, as authored in content/levels/level-N.json. Data only: the level
// builder turns it into a scene with the templates. All positions are world positions in world
// units, yaws are degrees about +y (0 looks along +z). Field names in the file are these names,
// case-sensitive; every field must be given unless it is marked optional. Objects that carry a
// `name` become scene objects of that name; names are unique within a level, and the castle's
// `unlocks` refer to them.
//
// Towers, cannons and waves are added here by the issues that bring them; add new fields as
// [OptionalField] when older level files must keep loading without them.

/// <summary>One level's layout.</summary>
public sealed class LevelLayout
{
    /// <summary>The level number; must match the file's number.</summary>
    public int level;

    public GroundLayout ground = new();
    public PlayerStartLayout player = new();

    /// <summary>The resource counters and limits at level start, before the castle sets its own limits.</summary>
    public CountersLayout counters = new();

    public CastleLayout castle = new();
    public SourceLayout[] trees = [];
    public SourceLayout[] rocks = [];

    /// <summary>The wood storage with its two zones; a level holds at most one.</summary>
    [OptionalField] public StorageLayout? storage;

    [OptionalField] public GoldPileLayout[] goldPiles = [];

    [OptionalField] public LimitUpgraderLayout? limitUpgrader;

    /// <summary>The tower sites; the first tower built opens wave calling.</summary>
    public TowerLayout[] towers = [];

    /// <summary>The call zone and the ship that brings the waves.</summary>
    public SpawnerLayout spawner = new();

    /// <summary>The waves, in the order they are called.</summary>
    public WaveLayout[] waves = [];

    /// <summary>The level's exit, opened when the last wave is cleared.</summary>
    public PortalLayout portal = new();

    /// <summary>The cannon sites.</summary>
    [OptionalField] public CannonLayout[] cannons = [];

    [OptionalField] public HwachaLayout? hwacha;

    [OptionalField] public BullStableLayout? bulls;

    [OptionalField] public TrapLayout[] traps = [];

    [OptionalField] public HealAreaLayout[] healAreas = [];

    /// <summary>The level's name, shown on the HUD after its number.</summary>
    [OptionalField] public string title = "";

    /// <summary>The step-by-step guide; the first level has one.</summary>
    [OptionalField] public TutorialLayout? tutorial;

    /// <summary>Signs that show while an object is up.</summary>
    [OptionalField] public GuideLayout[] guides = [];

    /// <summary>Toys that jump when the space key is pressed.</summary>
    [OptionalField] public Vector3[] jumpToys = [];

    /// <summary>How the level looks: its ground's and water's colours, its sky and sun, the land beyond and the props about the castle.</summary>
    [OptionalField] public LookLayout look = new();
}

/// <summary>The walkable ground: flat, inside a rectangle centred on the origin.</summary>
public sealed class GroundLayout
{
    /// <summary>Extent along x and z.</summary>
    public Vector2 size;

    /// <summary>
    /// The ground's own shape, when it is not the whole rectangle: corners [x, z] in order, each side
    /// running along x or z, all within the rectangle. The fence follows it; beyond it lies water.
    /// </summary>
    [OptionalField] public Vector2[] outline = [];
}

/// <summary>
/// A level's own look: what it does is the rest of the layout. Every field may be left out (a
/// plain green meadow under a blue sky).
/// </summary>
public sealed class LookLayout
{
    [OptionalField] public Color grass = Palette.Grass;

    /// <summary>The worn paths between the castle, the sources and the call zone.</summary>
    [OptionalField] public Color path = Palette.Path;

    [OptionalField] public Color sand = Palette.Sand;
    [OptionalField] public Color water = Palette.Water;
    [OptionalField] public Color skyTop = Palette.SkyTop;
    [OptionalField] public Color skyBottom = Palette.SkyBottom;

    /// <summary>The way toward the sun, any length.</summary>
    [OptionalField] public Vector3 sun = new(-0.45f, 1f, -0.35f);

    /// <summary>The land beyond the fence: "hills", "islands", "cliffs" or "marsh".</summary>
    [OptionalField] public string scenery = LookLayout.Hills;

    /// <summary>Things that dress the field and walk through: bushes, flowers, barrels, banners ...</summary>
    [OptionalField] public PropLayout[] props = [];

    public const string Hills = "hills";
    public const string Islands = "islands";
    public const string Cliffs = "cliffs";
    public const string Marsh = "marsh";
}

/// <summary>One prop: its kind (see <see cref="PropModels"/>), where it stands, turned and sized.</summary>
public sealed class PropLayout
{
    public string kind = "";
    public Vector3 position;
    [OptionalField] public float yaw;
    [OptionalField] public float scale = 1f;
}

/// <summary>Where the player figure stands when the level starts.</summary>
public sealed class PlayerStartLayout
{
    public Vector3 position;
    public float yaw;
}

/// <summary>Starting counters and limits, indexed by <see cref="Resource"/>.</summary>
public sealed class CountersLayout
{
    public int[] resources = [0, 0];
    public int[] limits = [0, 0];
}

/// <summary>A box-shaped trigger volume.</summary>
public sealed class ZoneLayout
{
    public Vector3 position;
    public Vector3 size;
}

/// <summary>The castle: where it stands, its upgrade box and what it controls.</summary>
public sealed class CastleLayout
{
    public string name = "Castle";
    public Vector3 position;
    public float yaw;

    /// <summary>Castle levels already built when the level starts (the controller's start <c>State</c>).</summary>
    public int state;

    /// <summary>What the upgrade box takes.</summary>
    public Resource resource;

    /// <summary>Whether a tower counts as already built (the controller's start <c>FirstUnlocked</c>).</summary>
    public bool firstUnlocked;

    /// <summary>The upgrade box with its trigger volume.</summary>
    public ZoneLayout upgradeBox = new();

    public CastleLabelsLayout labels = new();

    /// <summary>Where the player comes back after death.</summary>
    public Vector3 respawnPoint;

    /// <summary>
    /// Per castle level (element k comes with level k+1), the names of the layout objects that
    /// stay hidden until then. Objects not named here are there from the start.
    /// </summary>
    public string[][] unlocks = [];

    /// <summary>One helmet per castle level (element k is worn at level k+1).</summary>
    public HelmetLayout[] helmets = [];
}

/// <summary>Where the castle's two labels float.</summary>
public sealed class CastleLabelsLayout
{
    /// <summary>"CASTLE n".</summary>
    public Vector3 level;

    /// <summary>Units still missing of the current price.</summary>
    public Vector3 count;
}

/// <summary>A helmet on the player figure.</summary>
public sealed class HelmetLayout
{
    /// <summary>The helmet's look, for the player's template (for example "Leather", "Iron", "Crown").</summary>
    public string kind = "";
    public Color color;
}

/// <summary>A tree or a rock that the player strikes for items.</summary>
public sealed class SourceLayout
{
    public string name = "";

    /// <summary>The model's look (for example "Pine", "Oak", "Boulder").</summary>
    public string kind = "";

    public Vector3 position;
    public float yaw;

    /// <summary>Visible pieces, one struck off (and one item thrown out) per hit.</summary>
    public int pieces;

    /// <summary>Seconds from the last strike to regrowth.</summary>
    public float respawnTime;

    /// <summary>Name of the resource item template thrown out per strike.</summary>
    public string item = "";
}

/// <summary>The wood storage: its pile and its two zones.</summary>
public sealed class StorageLayout
{
    public string name = "Storage";
    public Vector3 position;
    public float yaw;

    /// <summary>Wood stored at level start.</summary>
    public int curCount;

    /// <summary>Capacity until the castle sets its own.</summary>
    public int maxCount;

    /// <summary>Stored-wood models in the pile; at least the largest count the storage can show.</summary>
    public int models;

    /// <summary>Where the player unloads wood into the storage.</summary>
    public ZoneLayout dropZone = new();

    /// <summary>Where the player takes wood back out.</summary>
    public ZoneLayout pickZone = new();

    /// <summary>Name of the wood item template handed out.</summary>
    public string item = "";
}

/// <summary>A pile of gold that hands out its units to a player standing on it.</summary>
public sealed class GoldPileLayout
{
    public string name = "";
    public Vector3 position;
    public float yaw;

    /// <summary>Gold units in the pile (one model each).</summary>
    public int curCount;

    public ZoneLayout zone = new();

    /// <summary>Name of the gold item template handed out.</summary>
    public string item = "";
}

/// <summary>The inert limit upgrader box.</summary>
public sealed class LimitUpgraderLayout
{
    public string name = "LimitUpgrader";
    public ZoneLayout zone = new();
    public int state = 1;
    public Resource resource;
    public int storedResoUpgrade;
    public ResoLimitSet[] resoLimitSets = [];
}
