/*
 * Drives pickups, deposits, waves, building and hits, then reads back the texts, tints and model
 * parts that result. The tests of floating numbers go through Live, which keeps only the entries
 * still showing, so its count says how many numbers float at that moment. A number expires after
 * PopNumbers.Life, and tests run past that time either to prove the expiry or to clear old numbers
 * away. The hit test calls EnemyPose.HitTint directly and needs no world.
 */
using System.Numerics;
using Palisade.Engine;
using Palisade.Game.Tests.Defences;

namespace Palisade.Game.Tests.Interface;

/// <summary>What the player feels: numbers at pickups and deposits, the wave banners, a building's new level, the stack's looks, a hit's flash.</summary>
public class FeedbackTests
{
    private static PopNumbers Pops(GameFixture f) => f.World.FindObjectOfType<PopNumbers>()!;

    private static List<PopNumbers.Pop> Live(GameFixture f)
    {
        var list = new List<PopNumbers.Pop>();
        foreach (var p in Pops(f).Pops) if (p.Live) list.Add(p);
        return list;
    }

    [Fact]
    public void Units_joining_the_load_pop_up_over_the_player_and_quick_ones_add_up()
    {
        using var f = GameFixture.Level();
        f.Step(2);
        Assert.Empty(Live(f));
        f.GiveGold(1);
        f.Step();
        // This unit arrives one step after the first, while that number is still live, so the two
        // merge into one "+2" instead of showing two entries.
        f.GiveGold(1);
        f.Step();
        var pop = Assert.Single(Live(f));
        Assert.Equal("+2", pop.Text);
        Assert.Equal(Resource.Gold, pop.Type);
        Assert.True(pop.At.Y > f.Player.Transform.Position.Y + 2.5f, "the number floats over the player's bar");

        f.Run(PopNumbers.Life + 0.1f);
        Assert.Empty(Live(f));
    }

    [Fact]
    public void Units_poured_into_a_box_count_down_over_the_box()
    {
        using var f = GameFixture.Level();
        f.GiveGold(5);
        // Numbers raised by the gift itself must expire first, or the single live entry expected
        // below could be one of them.
        f.Run(PopNumbers.Life + 0.1f);
        f.Enter();
        Assert.True(f.RunUntil(() => f.Gold < 5, 3f));
        var pop = Assert.Single(Live(f));
        // The sign is U+2212, the true minus, so a text built with a plain hyphen fails here.
        Assert.StartsWith("\u2212", pop.Text);
        Assert.True(Vector3.Distance(pop.At, f.Castle.Transform.Position) < 2f, $"{pop.At} is not over the box at {f.Castle.Transform.Position}");
    }

    [Fact]
    public void A_called_wave_is_announced_and_a_beaten_one_too()
    {
        using var s = new TowerScene(towerState: 1, waves: [1, 1]);
        var banner = s.World.FindObjectOfType<WaveBanner>()!;
        s.Step(2);
        Assert.False(banner.IsShowing);
        s.CallWave();
        Assert.True(banner.IsShowing);
        Assert.Equal("WAVE 1 OF 2", banner.Title!.text);
        foreach (var e in s.Enemies(1)) e.TakeDamage(10000);
        // The wave counts as cleared only some time after its enemies fall, so the test waits for
        // the spawner and then gives the banner one more step.
        Assert.True(s.RunUntil(() => s.Spawner.IsActivated, 5f));
        s.Step();
        Assert.True(banner.IsShowing);
        Assert.Equal("WAVE 1 CLEARED!", banner.Title.text);
        s.Run(WaveBanner.ShowSeconds + 0.1f);
        Assert.False(banner.IsShowing);
    }

    [Fact]
    public void A_tower_built_in_play_bursts_with_its_new_level()
    {
        using var s = new TowerScene(castleLevel: 1);
        var celebration = s.Tower.Celebration!;
        s.Build();
        Assert.Equal("TOWER 1", celebration.Flash!.text);
    }

    [Fact]
    public void The_logs_on_the_back_cross_layer_by_layer_and_the_bars_lie_flat()
    {
        using var f = GameFixture.Level();
        f.Step(2);
        var collector = f.Gm.collector!;
        static float LengthAxis(Transform item) => item.SceneObject.GetComponent<Model>()!.FindPart("Log")!.Rotation.X;
        var first = collector.WoodSet!.GetChild(0);
        var second = collector.WoodSet.GetChild(6);
        // the first layer's logs are turned about z onto the grid's x, the second's about x onto its z
        Assert.Equal(0f, first.SceneObject.GetComponent<Model>()!.FindPart("Log")!.Rotation.X, 3);
        Assert.NotEqual(0f, LengthAxis(second), 3);
        var bar = collector.GoldSet!.GetChild(0).SceneObject.GetComponent<Model>()!.FindPart("Bar")!;
        // The part's own size is not enough: the stack grid stretches each axis, and lying flat
        // means that Y is the smallest after that scaling.
        var world = bar.Size * EconomyModels.StackGrid;
        Assert.True(world.Y < world.X && world.Y < world.Z, $"a bar on the back should lie flat, is {world}");
    }

    [Fact]
    public void A_hit_flashes_white_then_flushes_red_and_fades()
    {
        Assert.True(EnemyPose.HitTint(1f).R > 1.5f);
        // The argument falls from 1 at the blow to 0 when the flash is over, so 0.5 samples the
        // red stage in between.
        var red = EnemyPose.HitTint(0.5f);
        Assert.True(red.R > red.G);
        Assert.Equal(Color.White, EnemyPose.HitTint(0f));
    }
}
