namespace Palisade.Game;

// The balance asset. Records are value types held inline, as authored in content/balance.json.
// One loaded balance is shared by every world that runs, on any thread, so nothing writes into it:
// readers copy the arrays they keep (prices, resource limits) and read the rest in place.

/// <summary>The balance asset: every health, damage, rate, range, cost and limit of the game.</summary>
public sealed partial class Stats
{
    public PlayerSet playerSet;
    public EnemySet[] enemies = [];
    public TowerComSet[] towerComSets = [];
    public CannonComSet[] cannonComSets = [];
    public BaseSet BaseSet = new();
}

/// <summary>The player's base values.</summary>
public struct PlayerSet
{
    public int Health;
    public float Speed;
    public int Damage;
    public float fireRate;
}

/// <summary>One enemy kind, indexed by the enemy's kind number.</summary>
public struct EnemySet
{
    /// <summary>For the authors only; no code reads it.</summary>
    public string Name;
    public int Health;
    public int Damage;
    public float fireRate;
    public float Speed;
    public int DropCount;
    public float DetectionRange;

    public EnemySet() => Name = "";
}

/// <summary>One tower of a level: its levels, the price of each and the repair price at each.</summary>
public struct TowerComSet
{
    public TowerSet[] towerSets;
    public int[] Costs;
    public int[] RepairCosts;

    public TowerComSet()
    {
        towerSets = [];
        Costs = [];
        RepairCosts = [];
    }
}

/// <summary>One tower level.</summary>
public struct TowerSet
{
    public int Health;
    public int Damage;
    public float fireRate;
    public float DetectionRange;
    public int levelToNext;
}

/// <summary>One cannon of a level.</summary>
public struct CannonComSet
{
    public CannonSet[] cannonSets;
    public int[] Costs;
    public int[] RepairCosts;

    public CannonComSet()
    {
        cannonSets = [];
        Costs = [];
        RepairCosts = [];
    }
}

/// <summary>One cannon level.</summary>
public struct CannonSet
{
    public int Health;
    public int Damage;
    public float fireRate;
    public float DetectionRange;
}

/// <summary>The castle's values; every array has one element per castle level (the length of <see cref="Costs"/>).</summary>
public struct BaseSet
{
    public int[] Costs;
    public BaseStateSet[] baseStateSets;
    public int[] PlayerHealth;
    public ResoLimitSet[] resoLimitSet;
    public int[] StorageLimit;

    public BaseSet()
    {
        Costs = [];
        baseStateSets = [];
        PlayerHealth = [];
        resoLimitSet = [];
        StorageLimit = [];
    }
}

/// <summary>One castle level.</summary>
public struct BaseStateSet
{
    public int Health;
    public int Damage;
    public float fireRate;
    public float DetectionRange;
}

/// <summary>Carried-resource limits, indexed by <see cref="Resource"/>.</summary>
public struct ResoLimitSet
{
    public int[] limits;

    public ResoLimitSet() => limits = [];
}
