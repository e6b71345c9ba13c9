/*
 * Checks the endless siege, in which waves are composed from a growth rule instead of running out.
 * The first test calls EndlessSiege.Compose directly and compares each wave's size and mix with
 * the level's authored waves. The others open a map through Siege, which loads it from the start
 * scene with Rule in the balance, and then call waves on the spawner to check enemy strength,
 * landing in batches, HUD wording and the saved record. A settings store passed to Siege carries
 * the difficulty or the record into the game.
 */
using Palisade.Engine;

namespace Palisade.Game.Tests.Enemies;

public class EndlessSiegeTests
{
    /// <summary>
    /// Numbers multiply from wave to wave while health grows by a flat quarter of its base. At a
    /// count factor of 1 the first four waves hold 5, 7, 8 and 11 enemies (5, 6.5, 8.45 and 10.985
    /// rounded).
    /// </summary>
    private static readonly EndlessSet Rule = new()
    {
        firstCount = 5,
        countGrowth = 1.3f,
        healthGrowth = 0.25f,
        damageGrowth = 0.1f,
        landingBatch = 4,
        landingSeconds = 0.5f,
    };

    /// <summary>The shipped game with <see cref="Rule"/>, map <paramref name="map"/>'s siege loaded from the start scene.</summary>
    private static GameFixture Siege(int map, MemorySettingsStore? store = null)
    {
        var stats = GameFixture.BalanceCopy();
        stats.endless = Rule;
        var shipped = ShippedContent.Load();
        var f = GameFixture.Game(store: store);
        LevelBuilder.Register(f.World, new GameContent(stats, shipped.Levels, shipped.LevelFiles) { SpriteSheets = shipped.SpriteSheets });
        f.Store.SetInt(GameCore.CurLevelKey, map);
        f.World.Scenes.Load(GameScenes.StartScene);
        f.Step();
        // Core is read only after the step that brings up the start scene, and Endless is set
        // before the run that ends on the map.
        f.Core!.Endless = true;
        f.Run(0.6f);
        Assert.Equal(map, f.World.Scenes.CurrentIndex);
        return f;
    }

    /// <summary>
    /// Tallies enemies by kind index, giving an array that can be compared slot by slot with
    /// WaveScaling.Shares.
    /// </summary>
    private static int[] KindsOf(IEnumerable<EnemyLayout> enemies)
    {
        var counts = new int[EnemyModels.Kinds];
        foreach (var e in enemies) counts[e.kind]++;
        return counts;
    }

    [Fact]
    public void Each_wave_holds_the_rule_s_count_in_the_mix_of_the_level_s_own_waves_on_its_ground()
    {
        var layout = ShippedContent.Load().Level(3);
        var ground = GroundShape.Of(layout.ground);
        var made = new List<EnemyLayout>();
        var last = 0;
        for (var wave = 1; wave <= 14; wave++)
        {
            // The same list is passed for each wave, so Compose has to replace its contents:
            // leftovers from the wave before would break the exact count below.
            EndlessSiege.Compose(wave, layout.waves, Rule, 1.5f, ground, made);
            // The count is rounded twice, before and after the 1.5 factor. Wave 2 goes 6.5 to 7,
            // then 10.5 to 11; rounding once at the end would turn 9.75 into 10.
            var count = (int)Math.Round(Math.Round(5 * Math.Pow(1.3, wave - 1), MidpointRounding.AwayFromZero) * 1.5, MidpointRounding.AwayFromZero);
            Assert.Equal(count, made.Count);
            Assert.True(made.Count >= last);
            last = made.Count;
            // the kinds of the authored wave of that number, the last one's once they run out
            var mix = layout.waves[Math.Min(wave, layout.waves.Length) - 1];
            Assert.Equal(WaveScaling.Shares(mix, count), KindsOf(made));
            Assert.All(made, e => Assert.True(ground.Contains(e.position.X, e.position.Z)));
        }
        // Unlimited growth here would be 1000 * 3^39, far beyond an int, so the cap has to apply
        // before the value is converted.
        Assert.Equal(EndlessSet.MaxEnemies, new EndlessSet { firstCount = 1000, countGrowth = 3f }.CountOf(40));
        // Health grows in a straight line: wave 11 is ten steps of 0.25 above 1, which is 3.5.
        Assert.Equal([1f, 1.25f, 3.5f], new[] { 1, 2, 11 }.Select(Rule.HealthOf));
    }

    [Fact]
    public void The_siege_on_a_map_whose_level_plays_a_difficulty_its_own_way_plays_the_common_factors()
    {
        var store = new MemorySettingsStore();
        store.SetString(GameCore.DifficultyKey, "hard");
        using var f = Siege(5, store);
        var loaded = ShippedContent.Load().Stats;
        var hard = loaded.FactorsOf(Difficulty.Hard);
        // the shipped campaign's last level asks more on hard than the rest
        Assert.NotEqual(hard, loaded.FactorsOf(Difficulty.Hard, 5));
        // The expected values hold only the common hard factors, so endless growth must add
        // nothing before the first wave is called.
        for (var k = 0; k < loaded.enemies.Length; k++)
            Assert.Equal(Stats.Scaled(loaded.enemies[k], hard.enemyHealth, hard.enemyDamage), f.Gm.stats.enemies[k]);
    }

    [Fact]
    public void The_siege_makes_each_next_wave_stronger_lands_it_a_batch_at_a_time_and_never_runs_out()
    {
        using var f = Siege(2);
        var spawner = EnemySpawner.Instance!;
        var loaded = f.Content.Stats.enemies;
        // A siege starts with just its first wave made; each call then adds the one after it,
        // which is why the length below is wave + 1.
        Assert.Single(spawner.Meshes);
        Assert.False(f.Hud.progress!.SceneObject.ActiveSelf);
        Assert.Equal("NEXT WAVE 1", f.Hud.Preview!.Title!.text);

        for (var wave = 1; wave <= 4; wave++)
        {
            spawner.Taunt();
            f.Step(2);
            // the next wave is made while this one is fought
            Assert.Equal(wave + 1, spawner.Meshes.Length);
            Assert.Equal(Rule.CountOf(wave + 1), spawner.Meshes[wave].Transform.ChildCount);
            var gm = f.Gm;
            // The expected stats are scaled from the loaded ones with this wave's own factors, so
            // a siege that scaled the previous wave's stats again would compound the growth and
            // fail from the third wave on.
            for (var k = 0; k < loaded.Length; k++)
                Assert.Equal(Stats.Scaled(loaded[k], Rule.HealthOf(wave), Rule.DamageOf(wave)), gm.stats.enemies[k]);

            // Landing starts a second after the call and the next batch is half a second behind,
            // so only the first batch of up to 4 can be awake here. Wave 4, with 11 enemies, needs
            // three batches.
            f.Run(1.05f);
            var landing = spawner.Meshes[wave - 1].Transform;
            Assert.Equal(Rule.CountOf(wave), spawner.CurEnemy);
            Assert.InRange(Awake(landing), 1, Rule.landingBatch);
            Assert.True(f.RunUntil(() => Awake(landing) == landing.ChildCount, 5f));

            var bodies = new List<EnemyBody>();
            landing.SceneObject.GetComponentsInChildren(bodies);
            Assert.All(bodies, b => Assert.Equal(gm.stats.enemies[b.index].Health, b.MaxHealth));
            foreach (var body in bodies) body.TakeDamage(TrapArea.KillDamage);
            Assert.True(f.RunUntil(() => spawner.IsActivated, 3f), $"calling did not reopen after wave {wave}");
            // A siege has no last wave, so beating one must reopen calling without opening the
            // portal or showing the cleared panel.
            Assert.False(f.Gm.portal!.ActiveSelf);
            Assert.False(f.Hud.Cleared!.ActiveSelf);
        }
        Assert.StartsWith("WAVE 4 BEATEN", f.Hud.EndlessText!.text);
    }

    [Fact]
    public void The_siege_of_a_map_has_one_name_on_the_hud_and_the_summary_said_once()
    {
        using var f = Siege(5);
        Assert.Equal("SIEGE OF THE CROSSING", f.Hud.LevelName!.text);
        // of everything the HUD shows, one line names the siege: the others say the waves
        var texts = new List<Text>();
        f.Hud.SceneObject.GetComponentsInChildren(texts);
        Assert.Single(texts, t => t.SceneObject.ActiveInHierarchy && t.text.Contains("SIEGE", StringComparison.Ordinal));
        Assert.StartsWith("WAVE 1 NEXT", f.Hud.EndlessText!.text);

        EnemySpawner.Instance!.Taunt();
        f.Step();
        // Switching the lose panel on is enough to have its summary filled by the next step, so
        // the test need not lose a fight.
        f.Hud.LosePanel!.SetActive(true);
        f.Step();
        Assert.Equal(f.Hud.LevelName.text, f.Hud.LoseSummary!.Heading!.text);
    }

    [Fact]
    public void The_furthest_wave_reached_on_a_map_is_kept_and_shown()
    {
        // One store serves both games, so the second can know the record only from what the first
        // one saved.
        var store = new MemorySettingsStore();
        using (var f = Siege(1, store))
        {
            var spawner = EnemySpawner.Instance!;
            for (var i = 0; i < 3; i++)
            {
                // No enemy is killed between these calls, so the record counts waves called, not
                // waves beaten.
                spawner.Taunt();
                f.Step();
            }
            f.Hud.LosePanel!.SetActive(true);
            f.Step();
            var summary = f.Hud.LoseSummary!.Shown!;
            Assert.True(summary.Endless && summary.NewEndlessBest);
            Assert.Equal(3, summary.EndlessBest);
            Assert.Equal("NEW NORMAL RECORD: WAVE 3", f.Hud.LoseSummary.Record!.text);
            Assert.Equal("3", store.GetString(PlayerRecords.KeyOf(PlayerRecords.EndlessKey, Difficulty.Normal)));
        }
        using (var f = Siege(1, store))
        {
            Assert.EndsWith("BEST 3", f.Hud.EndlessText!.text);
            // This game gets only to wave 1, which must leave the stored 3 alone and show it as
            // the best instead of a new record.
            EnemySpawner.Instance!.Taunt();
            f.Step();
            f.Hud.LosePanel!.SetActive(true);
            f.Step();
            Assert.False(f.Hud.LoseSummary!.Shown!.NewEndlessBest);
            Assert.Equal("BEST AT NORMAL: WAVE 3", f.Hud.LoseSummary.Record!.text);
            // The key is spelled out here, unlike above, so a change in what KeyOf builds fails
            // the test: records already saved under this name would no longer be found.
            Assert.Equal("3", store.GetString("EndlessNormal"));
        }
    }

    /// <summary>
    /// Counts the wave's direct children that are switched on; enemies still waiting to land are
    /// children too, but inactive.
    /// </summary>
    private static int Awake(Transform wave)
    {
        var n = 0;
        for (var i = 0; i < wave.ChildCount; i++)
            if (wave.GetChild(i).SceneObject.ActiveSelf) n++;
        return n;
    }
}
