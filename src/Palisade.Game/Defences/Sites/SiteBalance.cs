namespace Palisade.Game;

/// <summary>
/// A site level's record in the balance, found by the site's index and the level: the one lookup
/// the towers' and the cannons' bodies and shooters make, each bounds-checked; false where the
/// balance has no such record, and the authored values stand.
/// </summary>
internal static class SiteBalance
{
    public static bool TryTower(Stats stats, int index, int level, out TowerSet set)
    {
        set = default;
        return TryAt(stats.towerComSets, index, out var sets) && TryAt(sets.towerSets, level, out set);
    }

    public static bool TryCannon(Stats stats, int index, int level, out CannonSet set)
    {
        set = default;
        return TryAt(stats.cannonComSets, index, out var sets) && TryAt(sets.cannonSets, level, out set);
    }

    private static bool TryAt<T>(T[] items, int i, out T item)
    {
        var inside = (uint)i < (uint)items.Length;
        item = inside ? items[i] : default!;
        return inside;
    }
}
