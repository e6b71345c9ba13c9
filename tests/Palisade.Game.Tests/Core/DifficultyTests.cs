/*
 * Checks that the stored difficulty scales enemies and waves, and that the scaling starts from the
 * loaded values each time a level is built. Started writes the store, plays the shipped game from
 * its start scene and hands back the running level. The expected numbers are worked out here with
 * Times and compared with the game's stats and with the enemies standing in the spawner, counted
 * by the KindsOf pair. The last test calls WaveScaling directly on a small wave made by hand.
 */
using Palisade.Engine;

namespace Palisade.Game.Tests.Core;

public class DifficultyTests
{
    /// <summary>The shipped game from its start scene, at level <paramref name="level"/>, with <paramref name="stored"/> as the stored difficulty (none: a file from before difficulties).</summary>
    private static GameFixture Started(int level, string? stored)
    {
        var f = GameFixture.Game();
        // The store is filled before play starts, because the level to load is read from it on the
        // way.
        f.Store.SetInt(GameCore.CurLevelKey, level);
        if (stored is not null) f.Store.SetString(GameCore.DifficultyKey, stored);
        f.PlayFromStart();
        Assert.Equal(level, f.World.Scenes.CurrentIndex);
        return f;
    }

    /// <summary>A count times a factor as its author reckons it: in decimals, halves up.</summary>
    private static int Times(int n, float factor) => (int)Math.Round(n * (decimal)factor, MidpointRounding.AwayFromZero);

    /// <summary>
    /// Counts the enemies really built under a wave, by kind. A child without an Enemy component
    /// fails here rather than being passed over.
    /// </summary>
    private static int[] KindsOf(SceneObject wave)
    {
        var counts = new int[EnemyModels.Kinds];
        for (var i = 0; i < wave.Transform.ChildCount; i++) counts[wave.Transform.GetChild(i).SceneObject.GetComponent<Enemy>()!.index]++;
        return counts;
    }

    /// <summary>
    /// Counts the same kinds from the authored layout, in an array of the same length, so the two
    /// results can be compared place by place.
    /// </summary>
    private static int[] KindsOf(WaveLayout wave)
    {
        var counts = new int[EnemyModels.Kinds];
        WaveScaling.CountKinds(wave, counts);
        return counts;
    }

    public static TheoryData<string?, Difficulty> Stored => new()
    {
        { null, Difficulty.Normal },
        { "easy", Difficulty.Easy },
        { "normal", Difficulty.Normal },
        { "HARD", Difficulty.Hard },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void The_stored_difficulty_scales_the_enemies_and_the_waves_once_and_a_restart_scales_them_from_the_loaded_values_again(string? stored, Difficulty expected)
    {
        using var f = Started(5, stored);
        var loaded = f.Content.Stats;
        // level 5 may play a difficulty its own way
        var factors = loaded.FactorsOf(expected, 5);
        Assert.Equal(expected, f.Core!.Difficulty);

        // The second round follows a restart and would show scaling applied twice: health 100 at a
        // factor of 1.5 must be 150 again, not 225.
        for (var round = 0; round < 2; round++)
        {
            var gm = f.Gm;
            for (var k = 0; k < loaded.enemies.Length; k++)
            {
                // Times works in decimals because a float factor is slightly off: 5 × 0.7 is 3.5
                // and rounds to 4, while the float's exact value would give just under 3.5 and so
                // 3. Health never drops below 1; damage has no such floor.
                Assert.Equal(Math.Max(1, Times(loaded.enemies[k].Health, factors.enemyHealth)), gm.stats.enemies[k].Health);
                Assert.Equal(Times(loaded.enemies[k].Damage, factors.enemyDamage), gm.stats.enemies[k].Damage);
                Assert.Equal(loaded.enemies[k].Speed, gm.stats.enemies[k].Speed);
            }
            // the player's own rules stay as authored
            Assert.Equal(loaded.playerSet, gm.stats.playerSet);
            Assert.Same(loaded.towerComSets, gm.stats.towerComSets);
            Assert.Equal(loaded.BaseSet.baseStateSets, gm.stats.BaseSet.baseStateSets);

            var spawner = EnemySpawner.Instance!;
            var authored = f.Content.Level(5).waves;
            Assert.Equal(authored.Length, spawner.Meshes.Length);
            for (var w = 0; w < authored.Length; w++)
            {
                var want = KindsOf(authored[w]);
                // A kind absent from the wave stays absent, and one that is present keeps at least
                // one enemy.
                for (var k = 0; k < want.Length; k++)
                    if (want[k] > 0) want[k] = Math.Max(1, Times(want[k], factors.waveCount));
                Assert.Equal(want, KindsOf(spawner.Meshes[w]));
            }

            // an enemy that lands takes the scaled health, read once from the level's balance
            spawner.Meshes[0].SetActive(true);
            // Lets the newly shown wave run a frame before its first enemy's body is asked for its
            // health.
            f.Step();
            var body = spawner.Meshes[0].Transform.GetChild(0).GetChild(0).SceneObject.GetComponent<EnemyBody>()!;
            Assert.Equal(gm.stats.enemies[body.index].Health, body.MaxHealth);

            f.Hud.Restart();
            // Gives the restart time to load the level again before the next round reads it.
            f.Step(2);
        }
        // the loaded balance itself is never written
        Assert.Same(loaded, ShippedContent.Load().Stats);
        // The identity check can't show a change inside the shared object, so its enemies are also
        // compared with a second load from disk.
        Assert.Equal(ContentLoader.LoadAll(ContentLoader.FindContentDir()).Stats.enemies, loaded.enemies);
    }

    [Fact]
    public void A_difficulty_chosen_is_stored_by_name_and_plays_from_the_next_level_loaded()
    {
        using var f = Started(2, null);
        // Nothing was stored, so this is the health at normal.
        var before = f.Gm.stats.enemies[0].Health;
        f.Hud.ChooseDifficulty((int)Difficulty.Hard);
        Assert.Equal("hard", f.Store.GetString(GameCore.DifficultyKey));
        // the level under way keeps what it was built with
        Assert.Equal(before, f.Gm.stats.enemies[0].Health);
        Assert.Equal(Difficulty.Normal, LevelTally.Instance!.Difficulty);

        f.Hud.Restart();
        f.Step(2);
        Assert.Equal(Difficulty.Hard, LevelTally.Instance!.Difficulty);
        // Strictly greater, so this relies on hard raising the health of kind 0 at level 2.
        Assert.True(f.Gm.stats.enemies[0].Health > before);
        Assert.EndsWith(" · HARD", f.Hud.LevelName!.text);
    }

    [Theory]
    [InlineData("impossible")]
    [InlineData("")]
    public void A_stored_difficulty_the_game_does_not_know_plays_the_middle_one_with_one_warning(string stored)
    {
        using var f = Started(1, stored);
        Assert.Equal(Difficulty.Normal, f.Core!.Difficulty);
        Assert.Single(f.Warnings, w => w.Contains("\"Difficulty\""));
        // and it is left as it was until the player chooses
        Assert.Equal(stored, f.Store.GetString(GameCore.DifficultyKey));
    }

    [Fact]
    public void More_enemies_stand_round_their_kind_on_the_ground_and_fewer_keep_every_kind()
    {
        var ground = GroundShape.Rectangle(new(20f, 20f));
        var wave = new WaveLayout
        {
            enemies =
            [
                new EnemyLayout { kind = 0, position = new(0f, 0f, 8f) },
                new EnemyLayout { kind = 0, position = new(2f, 0f, 8f) },
                new EnemyLayout { kind = 0, position = new(4f, 0f, 8f) },
                new EnemyLayout { kind = 4, position = new(-2f, 0f, 8f) },
            ],
        };
        // 3 × 2.5 is 7.5 and gives 8; 1 × 2.5 is 2.5 and gives 3, since halves go up. That makes
        // 11 enemies, 4 of them authored.
        var more = WaveScaling.Scaled([wave], 2.5f, ground)[0];
        Assert.Equal([8, 0, 0, 0, 3], KindsOf(more));
        // the authored ones first and as they were, the rest near them, all inside the ground
        Assert.Equal(wave.enemies, more.enemies.Take(4));
        Assert.All(more.enemies, e => Assert.True(ground.Contains(e.position.X, e.position.Z) && ground.DistanceToEdge(e.position.X, e.position.Z) >= WaveScaling.Inset - 1e-3f));
        // No two enemies may share a spot.
        Assert.Equal(more.enemies.Length, more.enemies.Select(e => e.position).Distinct().Count());

        // 3 × 0.3 is 0.9 and rounds to 1; 1 × 0.3 rounds to 0 and is raised to 1.
        var fewer = WaveScaling.Scaled([wave], 0.3f, ground)[0];
        Assert.Equal([1, 0, 0, 0, 1], KindsOf(fewer));
        // At a factor of 1 the wave itself is handed back, not a copy.
        Assert.Same(wave, WaveScaling.Scaled([wave], 1f, ground)[0]);
    }
}
