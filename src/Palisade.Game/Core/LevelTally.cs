using Palisade.Engine;

namespace Palisade.Game;

/// <summary>Who dealt an enemy its killing blow.</summary>
public enum KillSource
{
    Player = 0,
    Tower = 1,
    Cannon = 2,
    Castle = 3,
    /// <summary>The hwacha, the bulls and the traps.</summary>
    Weapon = 4,
}

/// <summary>
/// The level's own account of how it went, for the summary on the cleared and lose panels: the
/// time played, kills by who dealt the blow, resources gathered and spent. At the level's end it
/// grades a win in stars and keeps the player's records. One per level scene, beside the registry.
/// </summary>
public sealed class LevelTally : Component
{
    public const int Sources = 5;

    /// <summary>
    /// The tally of the world this thread works on (see <see cref="World.Current"/>): for hosts and
    /// tests between frames. A component reaches its own world's through <see cref="Of"/>.
    /// </summary>
    public static LevelTally? Instance => World.CurrentSingleton<LevelTally>();

    /// <summary>The tally of <paramref name="world"/>, or null when it has none.</summary>
    public static LevelTally? Of(World world) => world.GetSingleton<LevelTally>();

    /// <summary>The level played, the difficulty it was built at, and whether it is the endless siege.</summary>
    public int Level;
    public Difficulty Difficulty = Difficulties.Default;
    public bool Endless;

    private float _seconds;
    private readonly int[] _kills = new int[Sources];
    private readonly int[] _gathered = new int[2];
    private readonly int[] _spent = new int[2];
    private int _earlyCallGold;

    /// <summary>Time played, as a person at the keyboard spends it; a pause stops it.</summary>
    public float Seconds => _seconds;

    public int KillsBy(KillSource source) => _kills[(int)source];

    public int Kills
    {
        get
        {
            var n = 0;
            foreach (var k in _kills) n += k;
            return n;
        }
    }

    /// <summary>Units that joined the carried stack once: from sources, piles, loot and bonuses, not the storage or the player's own scattered load.</summary>
    public int GatheredOf(Resource r) => _gathered[(int)r];

    /// <summary>Units poured into the castle, towers and cannons.</summary>
    public int SpentOf(Resource r) => _spent[(int)r];

    public int EarlyCallGold => _earlyCallGold;

    /// <summary>How the level ended, once it has.</summary>
    public LevelSummary? Result { get; private set; }

    /// <summary>True while <paramref name="world"/>'s level plays as the endless siege: its waves have no last one to count to.</summary>
    public static bool PlaysEndless(World world) => Of(world) is { Endless: true };

    protected override void Awake() => World.SetSingleton(this);

    protected override void OnDestroy() => World.ClearSingleton(this);

    protected override void Update()
    {
        // a pause, or the platform covering the game, holds time: the clock stops with it
        if (Result is null && World.Time.TimeScale > 0f) _seconds += World.Time.UnscaledDeltaTime;
    }

    /// <summary>
    /// Deals <paramref name="damage"/> to <paramref name="target"/> by the named message, as every
    /// weapon does, and credits <paramref name="source"/> with the kill when the blow is the one
    /// that ends an enemy.
    /// </summary>
    public static void Strike(SceneObject target, int damage, KillSource source)
    {
        var body = target.GetComponent<EnemyBody>();
        var alive = body is not null && body.IsAlive;
        target.SendMessage(MessageNames.TakeDamage, damage);
        if (alive && !body!.IsAlive) Of(target.World)?.Count(source);
    }

    /// <summary>A blow dealt straight to an enemy's body (the traps).</summary>
    public static void Strike(EnemyBody body, int damage, KillSource source)
    {
        var alive = body.IsAlive;
        body.TakeDamage(damage);
        if (alive && !body.IsAlive) Of(body.World)?.Count(source);
    }

    private void Count(KillSource source)
    {
        if (Result is null) _kills[(int)source]++;
    }

    /// <summary>Units joined the carried stack (the registry's counter went up).</summary>
    public void Gathered(int resource, int units)
    {
        if (Result is null && (uint)resource < 2u) _gathered[resource] += units;
    }

    /// <summary>Units left the stack without being spent: handed back to the storage's pile, or scattered on the player's death to be gathered again.</summary>
    public void Returned(int resource, int units) => Gathered(resource, -units);

    /// <summary>Units poured into a building's box.</summary>
    public void Spent(Resource resource)
    {
        if (Result is null) _spent[(int)resource]++;
    }

    public void EarnedEarlyCall(int gold)
    {
        if (Result is null) _earlyCallGold += gold;
    }

    /// <summary>
    /// Ends the tally, once: grades a win by the castle's health left, keeps the records it beats
    /// (stars and best time at this difficulty, or the furthest wave of the endless siege on this
    /// map) and returns the summary. Later calls return the first summary.
    /// </summary>
    public LevelSummary Finish(bool won)
    {
        if (Result is not null) return Result;
        var gm = GameManager.Of(World);
        var spawner = EnemySpawner.Of(World);
        var records = GameCore.Of(World) is { } core && core.Exists() ? core.Records : null;
        var wave = spawner.Exists() ? spawner.State : 0;
        var castleLeft = won ? CastleHealthLeft(gm) : 0f;
        var stars = won && gm.Exists() ? gm.stats.stars.StarsFor(castleLeft) : 0;
        bool newStars = false, newTime = false, newWave = false;
        if (records is not null && !Endless && won)
        {
            newStars = records.RaiseStars(Difficulty, Level, stars);
            newTime = records.LowerBestSeconds(Difficulty, Level, _seconds);
        }
        if (records is not null && Endless && !won) newWave = records.RaiseEndlessBest(Difficulty, Level, wave);
        Result = new LevelSummary
        {
            Won = won,
            Level = Level,
            Difficulty = Difficulty,
            Endless = Endless,
            Seconds = _seconds,
            Kills = (int[])_kills.Clone(),
            Gathered = (int[])_gathered.Clone(),
            Spent = (int[])_spent.Clone(),
            EarlyCallGold = _earlyCallGold,
            CastleLeft = castleLeft,
            Stars = stars,
            BestStars = records?.Stars(Difficulty, Level) ?? stars,
            NewBestStars = newStars,
            BestSeconds = records?.BestSeconds(Difficulty, Level) ?? 0,
            NewBestTime = newTime,
            Wave = wave,
            Waves = spawner.Exists() ? spawner.Meshes.Length : 0,
            EndlessBest = records?.EndlessBest(Difficulty, Level) ?? wave,
            NewEndlessBest = newWave,
        };
        return Result;
    }

    /// <summary>The castle's health left, 0 to 1 of its current level's full health; 1 for a castle not built, 0 for none.</summary>
    public static float CastleHealthLeft(GameManager? gm)
    {
        var castle = gm.Exists() ? gm.baseCtrl : null;
        if (!castle.Exists()) return 0f;
        if (castle.State < 1) return 1f;
        var body = castle.State - 1 < castle.Meshes.Length ? castle.Meshes[castle.State - 1].GetComponent<BaseBody>() : null;
        return body is null || body.MaxHealth <= 0 ? 1f : Math.Clamp((float)body.CurrentHealth / body.MaxHealth, 0f, 1f);
    }
}

/// <summary>How a level ended: what the summary on the cleared and lose panels shows.</summary>
public sealed record LevelSummary
{
    public bool Won { get; init; }
    public int Level { get; init; }
    public Difficulty Difficulty { get; init; }
    public bool Endless { get; init; }
    public float Seconds { get; init; }

    /// <summary>Kills by <see cref="KillSource"/>.</summary>
    public int[] Kills { get; init; } = new int[LevelTally.Sources];

    /// <summary>Gathered and spent units by <see cref="Resource"/>.</summary>
    public int[] Gathered { get; init; } = new int[2];
    public int[] Spent { get; init; } = new int[2];

    public int EarlyCallGold { get; init; }
    public float CastleLeft { get; init; }

    /// <summary>Stars this win earned (0 for a loss), and the best kept for the level at this difficulty.</summary>
    public int Stars { get; init; }
    public int BestStars { get; init; }
    public bool NewBestStars { get; init; }

    /// <summary>Best time to win the level at this difficulty, whole seconds; 0 for none.</summary>
    public int BestSeconds { get; init; }
    public bool NewBestTime { get; init; }

    /// <summary>Waves called (for a loss, the wave it was lost in) of the level's waves.</summary>
    public int Wave { get; init; }
    public int Waves { get; init; }

    /// <summary>The endless siege's furthest wave on this map at this difficulty.</summary>
    public int EndlessBest { get; init; }
    public bool NewEndlessBest { get; init; }

    public int KillsBy(KillSource source) => Kills[(int)source];

    public int TotalKills
    {
        get
        {
            var n = 0;
            foreach (var k in Kills) n += k;
            return n;
        }
    }
}
