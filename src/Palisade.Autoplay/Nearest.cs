using System.Numerics;
using Palisade.Game;

namespace Palisade.Autoplay;

/// <summary>
/// The nearest of what a scripted player looks for, picked from a list it found in the scene;
/// entries that went inactive since are passed over, and of equal distances the first wins.
/// </summary>
public static class Nearest
{
    /// <summary>The nearest tree or rock with something left that yields <paramref name="yields"/>.</summary>
    public static ResoDropper? Source(List<ResoDropper> sources, Vector3 pos, Resource yields)
    {
        ResoDropper? best = null;
        var bestD = float.MaxValue;
        foreach (var s in sources)
        {
            if (!s.IsActiveAndEnabled || s.curCount <= 0 || s.DropPref is null) continue;
            var isGold = s.DropPref.Name == EconomyTemplates.GoldItem;
            if (isGold != (yields == Resource.Gold)) continue;
            var d = Vector3.Distance(pos, s.Transform.Position);
            if (d < bestD)
            {
                bestD = d;
                best = s;
            }
        }
        return best;
    }

    /// <summary>The nearest loose item (of <paramref name="only"/>, if given) closer than <paramref name="within"/>, passing over those <paramref name="leftOut"/>.</summary>
    public static Drop? LooseItem(List<Drop> drops, Vector3 pos, Resource? only, float within, HashSet<Drop>? leftOut = null)
    {
        Drop? best = null;
        var bestD = within;
        foreach (var d in drops)
        {
            if (!d.IsActiveAndEnabled || d.isStacked || !d.Active) continue;
            if (leftOut is not null && leftOut.Contains(d)) continue;
            if (only is { } r && d.type != r) continue;
            var dist = Vector3.Distance(pos, d.Transform.Position);
            if (dist < bestD)
            {
                bestD = dist;
                best = d;
            }
        }
        return best;
    }

    /// <summary>The nearest enemy not on its way out of the scene.</summary>
    public static Enemy? Enemy(IReadOnlyList<Enemy> enemies, Vector3 pos)
    {
        Enemy? best = null;
        var bestD = float.MaxValue;
        for (var i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (e.SceneObject.IsDestroyPending) continue;
            var d = Vector3.Distance(pos, e.Transform.Position);
            if (d < bestD)
            {
                bestD = d;
                best = e;
            }
        }
        return best;
    }

    /// <summary>The nearest gold pile with gold left.</summary>
    public static GoldPickUp? Pile(List<GoldPickUp> piles, Vector3 pos)
    {
        GoldPickUp? best = null;
        var bestD = float.MaxValue;
        foreach (var p in piles)
        {
            if (!p.IsActiveAndEnabled || p.CurCount <= 0) continue;
            var d = Vector3.Distance(pos, p.Transform.Position);
            if (d < bestD)
            {
                bestD = d;
                best = p;
            }
        }
        return best;
    }
}
