using System.Numerics;

namespace Palisade.Game;

// Nothing the level places may stand on top of something else: a tree inside the castle's walls
// could never be struck, two traps on one spot are one trap that costs twice, and a player starting
// in a building is stuck. Each object has the half-width of what it takes of the ground (the solid
// footprint of a building, the spike field of a trap, the stones of a heal area, the trunk of a
// tree); two objects are on top of one another when the middle of one lies within the other.
internal static partial class LevelValidator
{
    private readonly record struct Placed(string Name, string Path, Vector2 At, float HalfWidth);

    // what each kind takes of the ground, from its template
    private const float CastleHalf = 4.4f, StorageHalf = 1.5f, TowerHalf = 1.7f, CannonHalf = 1.8f, TreeHalf = 0.35f,
        RockHalf = 0.7f, GoldPileHalf = 1f, HwachaHalf = 1.2f, StableHalf = 2.5f, TrapHalf = 3.5f, HealHalf = 3f, PortalHalf = 1.5f;

    private static void Placement(ContentChecks c, LevelLayout l)
    {
        var placed = new List<Placed>();
        void Add(string name, string path, Vector3 at, float half) => placed.Add(new(name, path, new(at.X, at.Z), half));

        Add(l.castle.name, "castle.position", l.castle.position, CastleHalf);
        if (l.storage is { } s) Add(s.name, "storage.position", s.position, StorageHalf);
        for (var i = 0; i < l.goldPiles.Length; i++) Add(l.goldPiles[i].name, $"goldPiles[{i}].position", l.goldPiles[i].position, GoldPileHalf);
        for (var i = 0; i < l.trees.Length; i++) Add(l.trees[i].name, $"trees[{i}].position", l.trees[i].position, TreeHalf);
        for (var i = 0; i < l.rocks.Length; i++) Add(l.rocks[i].name, $"rocks[{i}].position", l.rocks[i].position, RockHalf);
        for (var i = 0; i < l.towers.Length; i++) Add(l.towers[i].name, $"towers[{i}].position", l.towers[i].position, TowerHalf);
        for (var i = 0; i < l.cannons.Length; i++) Add(l.cannons[i].name, $"cannons[{i}].position", l.cannons[i].position, CannonHalf);
        if (l.hwacha is { } h) Add(h.name, "hwacha.position", h.position, HwachaHalf);
        if (l.bulls is { } b) Add(b.name, "bulls.position", b.position, StableHalf);
        for (var i = 0; i < l.traps.Length; i++) Add(l.traps[i].name, $"traps[{i}].position", l.traps[i].position, TrapHalf);
        for (var i = 0; i < l.healAreas.Length; i++) Add(l.healAreas[i].name, $"healAreas[{i}].position", l.healAreas[i].position, HealHalf);
        Add(GuideNames.Portal, "portal.position", l.portal.position, PortalHalf);
        // last, so that a start inside a building is named as the player's
        Add(GuideNames.Player, "player.position", l.player.position, 0f);

        // a few hundred objects at most (the lists are bounded): every pair is quick to look at
        for (var i = 0; i < placed.Count; i++)
            for (var j = i + 1; j < placed.Count; j++)
            {
                var (a, o) = (placed[i], placed[j]);
                var apart = Vector2.Distance(a.At, o.At);
                var needed = MathF.Max(a.HalfWidth, o.HalfWidth);
                if (apart >= needed) continue;
                c.Fail(o.Path, $"puts \"{o.Name}\" on top of \"{a.Name}\" ({a.Path}): they stand {Show(MathF.Round(apart, 2))} apart in x and z, and need at least {Show(needed)}");
            }
    }
}
