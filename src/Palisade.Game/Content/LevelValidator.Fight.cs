namespace Palisade.Game;

// The fight's rules: tower sites that use real balance records and have models for their levels,
// a spawner with a call zone, waves that hold real enemies, and a portal to leave by.
internal static partial class LevelValidator
{
    /// <summary>The most enemies one wave may land (see <see cref="ContentLists"/>): each is a whole figure with its agent and body.</summary>
    public const int MaxWaveEnemies = 500;

    private static void Fight(ContentChecks c, LevelLayout l, Stats stats, HashSet<string> names)
    {
        // the first tower built opens wave calling: a level without one could never be won
        c.NotEmpty(l.towers.Length, "towers", "a level needs a tower site, since the first tower built opens wave calling");
        var towers = stats.towerComSets;
        for (var i = 0; i < l.towers.Length; i++)
            Site(c, l.towers[i], $"towers[{i}]", names, "tower", nameof(Stats.towerComSets), towers.Length, k => towers[k].Costs.Length, TowerTemplates.Levels);

        Name(c, names, l.spawner.name, "spawner.name");
        Zone(c, l.spawner.callZone, "spawner.callZone");

        c.NotEmpty(l.waves.Length, "waves", "a level needs a wave to win");
        for (var w = 0; w < l.waves.Length; w++)
        {
            var enemies = l.waves[w].enemies;
            // a wave without enemies is never counted as cleared, so the level would never end
            c.NotEmpty(enemies.Length, $"waves[{w}].enemies", "a wave without enemies never clears");
            for (var e = 0; e < enemies.Length; e++)
            {
                var kind = enemies[e].kind;
                if ((uint)kind >= (uint)stats.enemies.Length)
                    c.Fail($"waves[{w}].enemies[{e}].kind", $"must be an enemy kind from 0 to {stats.enemies.Length - 1}, an index into the balance's enemies (is {kind})");
            }
        }
    }

    /// <summary>
    /// A tower or cannon site: named, its box a sound zone, and a real balance record of its kind
    /// (<paramref name="records"/>, <paramref name="recordCount"/> of them) whose levels the kind has
    /// models for, with the standing levels among them.
    /// </summary>
    private static void Site(ContentChecks c, SiteLayout s, string at, HashSet<string> names, string kind, string records,
        int recordCount, Func<int, int> levelsOf, int modelLevels)
    {
        Name(c, names, s.name, at + ".name");
        Zone(c, s.box, at + ".box");
        if ((uint)s.index >= (uint)recordCount)
        {
            c.Fail(at + ".index", $"must be a {kind} record from 0 to {recordCount - 1}, an index into the balance's {records} (is {s.index})");
            return;
        }
        var levels = levelsOf(s.index);
        if (levels > modelLevels)
            c.Fail(at + ".index", $"{records}[{s.index}] has {levels} levels, but a {kind} has models for {modelLevels}");
        if (s.state < 0 || s.state > levels)
            c.Fail(at + ".state", $"must be a {kind} level from 0 to {levels}, the levels of {records}[{s.index}] (is {s.state})");
    }
}
