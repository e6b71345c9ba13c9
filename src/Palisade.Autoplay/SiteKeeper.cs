using Palisade.Engine;
using Palisade.Game;

namespace Palisade.Autoplay;

/// <summary>
/// The building site a player who keeps its defences up works on next between waves: a site
/// asking for a repair first, then the lowest site below the wanted level whose upgrade box
/// shows (the castle may still hold it back), of equal levels the first in the scene. Only sites
/// paid in wood are kept; a site whose stored units already pass its price is passed over, as
/// paying it could never finish.
/// </summary>
internal sealed class SiteKeeper(World world)
{
    private readonly SceneList<BuildingSite> _sites = new(world, 0.5);

    public BuildingSite? Next(int level)
    {
        BuildingSite? best = null;
        foreach (var s in _sites.Get())
        {
            if (!s.IsActiveAndEnabled || s.resource != Resource.Wood || Missing(s) <= 0) continue;
            if (s.needRepair)
            {
                if (s.RepairBox.Exists() && s.RepairBox.ActiveSelf) return s;
                continue;
            }
            if (s.State >= level || !s.UpgradeBox.Exists() || !s.UpgradeBox.ActiveSelf) continue;
            if (best is null || s.State < best.State) best = s;
        }
        return best;
    }

    /// <summary>Units still to pay into the box <paramref name="site"/> shows: its repair or its next level.</summary>
    public static int Missing(BuildingSite site)
    {
        if (site.needRepair)
            return site.State >= 1 && site.State <= site.RepairCosts.Length ? site.RepairCosts[site.State - 1] - site.StoredReso_Repair : 0;
        return site.State < site.Costs.Length ? site.Costs[site.State] - site.StoredReso_Upgrade : 0;
    }
}
