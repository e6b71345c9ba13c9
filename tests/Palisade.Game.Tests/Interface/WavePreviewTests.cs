/*
 * Checks the wave preview panel against the enemies the spawner actually holds, on level 5 at two
 * difficulties. Each pass of the main test looks at the panel while a wave waits, calls Taunt and
 * expects the panel to stay hidden, then kills that wave so the spawner can activate for the next
 * pass. The compass wording is tested by itself, without a running game.
 */
using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game.Tests.Interface;

public class WavePreviewTests
{
    /// <summary>
    /// Counts direct children by Enemy.index. Kinds that are absent keep a zero entry, so the array
    /// lines up with preview.Shown position by position.
    /// </summary>
    private static int[] KindsOf(SceneObject wave)
    {
        var counts = new int[EnemyModels.Kinds];
        for (var i = 0; i < wave.Transform.ChildCount; i++) counts[wave.Transform.GetChild(i).SceneObject.GetComponent<Enemy>()!.index]++;
        return counts;
    }

    /// <summary>The kinds and counts the preview's slots show, left to right.</summary>
    private static List<(Sprite? Icon, string Count)> Slots(WavePreview p) =>
        p.Slots.Select((o, i) => (o, i)).Where(x => x.o!.ActiveSelf).Select(x => (p.Icons[x.i]!.Sprite, p.Counts[x.i]!.text)).ToList();

    [Theory]
    [InlineData("normal")]
    [InlineData("hard")]
    public void The_preview_shows_the_next_wave_as_it_will_land_and_hides_while_a_wave_is_under_way(string difficulty)
    {
        using var f = GameFixture.Game();
        f.Store.SetInt(GameCore.CurLevelKey, 5);
        f.Store.SetString(GameCore.DifficultyKey, difficulty);
        f.PlayFromStart();
        var preview = f.Hud.Preview!;
        var spawner = EnemySpawner.Instance!;
        var layout = f.Content.Level(5);
        var icons = f.World.Services.Sprites.LoadAll(WavePreview.IconSheet);

        for (var wave = 1; wave <= 2; wave++)
        {
            f.Step();
            Assert.True(preview.IsShown);
            var kinds = KindsOf(spawner.Meshes[wave - 1]);
            Assert.Equal(kinds, preview.Shown.ToArray());
            // Each kind number is paired with its count before the zeros are dropped, so icons
            // still match: counts of 3, 0, 2 give two slots, icon 0 with ×3 and icon 2 with ×2.
            var want = kinds.Select((n, k) => (n, k)).Where(x => x.n > 0).Select(x => ((Sprite?)icons[x.k], "×" + x.n)).ToList();
            Assert.Equal(want, Slots(preview));
            Assert.Equal($"NEXT WAVE {wave} OF {spawner.Meshes.Length}", preview.Title!.text);
            Assert.Equal("LANDS " + WavePreview.Compass(layout.castle.position, layout.spawner.ship.landing), preview.Landing!.text);

            spawner.Taunt();
            f.Step();
            Assert.False(preview.IsShown);
            f.Run(1.1f);
            Assert.False(preview.IsShown);
            var bodies = new List<EnemyBody>();
            spawner.Meshes[wave - 1].GetComponentsInChildren(bodies);
            // The next pass expects a waiting wave, so this one has to die and the spawner has to
            // activate again within three seconds.
            foreach (var body in bodies) body.TakeDamage(TrapArea.KillDamage);
            Assert.True(f.RunUntil(() => spawner.IsActivated, 3f));
        }
    }

    /// <summary>
    /// The offsets are added to a castle at (2, 0, 2), so the word must come from the difference of
    /// the two points: offset (0, -3) lands at z = -1 and reads SOUTH. A small sideways part, as in
    /// (-5, 1), is still plain WEST.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, "NORTH")]
    [InlineData(10f, 0f, "EAST")]
    [InlineData(7f, 7f, "NORTH-EAST")]
    [InlineData(-10f, -9f, "SOUTH-WEST")]
    [InlineData(0f, -3f, "SOUTH")]
    [InlineData(-5f, 1f, "WEST")]
    public void Where_the_ship_lands_reads_as_a_compass_word_seen_from_the_castle(float x, float z, string word) =>
        Assert.Equal(word, WavePreview.Compass(new Vector3(2f, 0f, 2f), new Vector3(2f + x, 0f, 2f + z)));
}
