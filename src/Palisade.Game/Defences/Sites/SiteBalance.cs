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
        if ((uint)index >= (uint)stats.towerComSets.Length) return false;
        var sets = stats.towerComSets[index].towerSets;
        if ((uint)level >= (uint)sets.Length) return false;
        set = sets[level];
        return true;
    }

    public static bool TryCannon(Stats stats, int index, int level, out CannonSet set)
    {
        set = default;
        if ((uint)index >= (uint)stats.cannonComSets.Length) return false;
        var sets = stats.cannonComSets[index].cannonSets;
        if ((uint)level >= (uint)sets.Length) return false;
        set = sets[level];
        return true;
    }
}
