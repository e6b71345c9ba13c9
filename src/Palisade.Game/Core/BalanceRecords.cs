namespace Palisade.Game;

/// <summary>
/// The balance's records looked up by the index or level an object is authored with, each
/// bounds-checked in this one place: false where the balance has no such record, and the caller's
/// authored values stand. The castle's, towers' and cannons' bodies and shooters, the sites' prices
/// and the tower's upgrade gate, and the enemies' mind, body, blows and eyes all read through here.
/// </summary>
internal static class BalanceRecords
{
    /// <summary>The castle level's record, <c>BaseSet.baseStateSets[level]</c>.</summary>
    public static bool TryCastle(Stats stats, int level, out BaseStateSet set) => TryAt(stats.BaseSet.baseStateSets, level, out set);

    /// <summary>A tower site level's record, <c>towerComSets[index].towerSets[level]</c>.</summary>
    public static bool TryTower(Stats stats, int index, int level, out TowerSet set)
    {
        set = default;
        return TryAt(stats.towerComSets, index, out var sets) && TryAt(sets.towerSets, level, out set);
    }

    /// <summary>A cannon site level's record, <c>cannonComSets[index].cannonSets[level]</c>.</summary>
    public static bool TryCannon(Stats stats, int index, int level, out CannonSet set)
    {
        set = default;
        return TryAt(stats.cannonComSets, index, out var sets) && TryAt(sets.cannonSets, level, out set);
    }

    /// <summary>An enemy kind's record, <c>enemies[index]</c>.</summary>
    public static bool TryEnemy(Stats stats, int index, out EnemySet set) => TryAt(stats.enemies, index, out set);

    /// <summary><paramref name="items"/>[<paramref name="i"/>] when <paramref name="i"/> is inside the array.</summary>
    public static bool TryAt<T>(T[] items, int i, out T item)
    {
        var inside = (uint)i < (uint)items.Length;
        item = inside ? items[i] : default!;
        return inside;
    }
}
