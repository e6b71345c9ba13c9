/*
 * Checks that the names and wave numbers in a level's tutorial and guides point at things the
 * level has. Tutorial searches the array of the expected kind, so a rock's name fails as the wood
 * source. Guides passes both triggers of each guide to Reference, which accepts a name from the
 * shared set or either constant of GuideNames.
 */
namespace Palisade.Game;

// The guide's rules: it must lead to objects the level has (a gold pile, a tree, two different
// tower sites, two waves), or its steps would wait on things that never come.
internal static partial class LevelValidator
{
    private static void Tutorial(ContentChecks c, LevelLayout l)
    {
        // The tutorial is optional; a level without one has nothing to check here.
        if (l.tutorial is not { } t) return;
        if (Array.FindIndex(l.goldPiles, g => g.name == t.goldPile) < 0)
            c.Fail("tutorial.goldPile", $"must name one of the level's goldPiles (is \"{t.goldPile}\")");
        if (Array.FindIndex(l.trees, s => s.name == t.woodSource) < 0)
            c.Fail("tutorial.woodSource", $"must name one of the level's trees (is \"{t.woodSource}\")");
        if (t.towers.Length != 2)
            c.Fail("tutorial.towers", $"must name exactly 2 tower sites, the first and second the guide has built (has {t.towers.Length})");
        for (var i = 0; i < t.towers.Length; i++)
        {
            var name = t.towers[i];
            if (Array.FindIndex(l.towers, s => s.name == name) < 0)
                c.Fail($"tutorial.towers[{i}]", $"must name one of the level's towers (is \"{name}\")");
        }
        if (t.towers[0] == t.towers[1]) c.Fail("tutorial.towers[1]", "must be another tower site than tutorial.towers[0]");
        if (t.waves.Length != 2)
            c.Fail("tutorial.waves", $"must give exactly 2 wave numbers, the wave that damages the first tower and the one after the second tower (has {t.waves.Length})");
        // Wave numbers count from 1, so with 3 waves 1 to 3 pass and 0 fails.
        for (var i = 0; i < t.waves.Length; i++)
            if (t.waves[i] < 1 || t.waves[i] > l.waves.Length)
                c.Fail($"tutorial.waves[{i}]", $"must be a wave number from 1 to {l.waves.Length} (is {t.waves[i]})");
        // Strictly later: 1 then 2 passes, 2 then 2 fails.
        if (t.waves[1] <= t.waves[0]) c.Fail("tutorial.waves[1]", "must come after tutorial.waves[0]");
    }

    /// <summary>
    /// Must run after the steps of Validate that add names to the set, or a guide naming a valid
    /// object would be refused.
    /// </summary>
    private static void Guides(ContentChecks c, LevelLayout l, HashSet<string> names)
    {
        for (var i = 0; i < l.guides.Length; i++)
        {
            var g = l.guides[i];
            Reference(c, g.triggerOn, $"guides[{i}].triggerOn", names);
            Reference(c, g.triggerOff, $"guides[{i}].triggerOff", names);
        }
    }

    private static void Reference(ContentChecks c, string name, string path, HashSet<string> names)
    {
        // Matching is exact, case included: "player" passes only if an object has that name.
        if (name != GuideNames.Portal && name != GuideNames.Player && !names.Contains(name))
            c.Fail(path, $"must be \"{GuideNames.Portal}\", \"{GuideNames.Player}\" or the name of one of the level's objects (is \"{name}\")");
    }
}

/// <summary>The objects a guide may watch besides the level's named ones.</summary>
public static class GuideNames
{
    public const string Portal = "Portal";
    public const string Player = "Player";
}
