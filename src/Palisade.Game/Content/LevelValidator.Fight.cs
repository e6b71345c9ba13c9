namespace Palisade.Game;

// The fight's rules: tower sites that use real balance records and have models for their levels,
// a spawner with a call zone, waves that hold real enemies, and a portal to leave by.
internal static partial class LevelValidator
{
    /// <summary>The most enemies one wave may land: each is a whole figure with its agent and body.</summary>
    public const int MaxWaveEnemies = 500;

    private static void Fight(ContentChecks c, LevelLayout l, Stats stats, HashSet<string> names)
    {
        // the first tower built opens wave calling: a level without one could never be won
        c.NotEmpty(l.towers.Length, "towers", "a level needs a tower site, since the first tower built opens wave calling");
        for (var i = 0; i < l.towers.Length; i++) Tower(c, l.towers[i], $"towers[{i}]", stats, names);

        Name(c, names, l.spawner.name, "spawner.name");
        Zone(c, l.spawner.callZone, "spawner.callZone");

        c.NotEmpty(l.waves.Length, "waves", "a level needs a wave to win");
        for (var w = 0; w < l.waves.Length; w++)
        {
            var enemies = l.waves[w].enemies;
            // a wave without enemies is never counted as cleared, so the level would never end
            c.NotEmpty(enemies.Length, $"waves[{w}].enemies", "a wave without enemies never clears");
            if (enemies.Length > MaxWaveEnemies)
                c.Fail($"waves[{w}].enemies", $"must have at most {MaxWaveEnemies} enemies (has {enemies.Length})");
            for (var e = 0; e < enemies.Length; e++)
            {
                var kind = enemies[e].kind;
                if ((uint)kind >= (uint)stats.enemies.Length)
                    c.Fail($"waves[{w}].enemies[{e}].kind", $"must be an enemy kind from 0 to {stats.enemies.Length - 1}, an index into the balance's enemies (is {kind})");
            }
        }
    }

    private static void Tower(ContentChecks c, TowerLayout t, string at, Stats stats, HashSet<string> names)
    {
        Name(c, names, t.name, at + ".name");
        Zone(c, t.box, at + ".box");
        var sets = stats.towerComSets;
        if ((uint)t.index >= (uint)sets.Length)
        {
            c.Fail(at + ".index", $"must be a tower record from 0 to {sets.Length - 1}, an index into the balance's towerComSets (is {t.index})");
            return;
        }
        var levels = sets[t.index].Costs.Length;
        if (levels > TowerTemplates.Levels)
            c.Fail(at + ".index", $"towerComSets[{t.index}] has {levels} levels, but a tower has models for {TowerTemplates.Levels}");
        if (t.state < 0 || t.state > levels)
            c.Fail(at + ".state", $"must be a tower level from 0 to {levels}, the levels of towerComSets[{t.index}] (is {t.state})");
    }
}
