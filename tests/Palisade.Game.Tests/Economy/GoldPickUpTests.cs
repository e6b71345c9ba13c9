/*
 * Checks that a gold pile hands its bars to a player standing on it and stops at the gold limit.
 * Make builds a level holding one pile and returns both; the test owns the level and disposes it
 * through its using variable. CurCount falls as bars leave, the gold counter rises with it, and
 * the carried stack follows once the bars have landed.
 */
using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game.Tests.Economy;

public class GoldPickUpTests
{
    private static (GameFixture Level, GoldPickUp Pile) Make(int gold, int goldLimit)
    {
        GoldPickUp? pile = null;
        var level = GameFixture.Open(w =>
        {
            pile = w.Spawn(w.Templates.Get(EconomyTemplates.GoldPile), Vector3.Zero, Quaternion.Identity).GetComponent<GoldPickUp>()!;
            // Set while the level is being built, so the pile already shows these bars when Open
            // returns.
            pile.CurCount = gold;
        }, goldLimit: goldLimit);
        return (level, pile!);
    }

    [Fact]
    public void The_pile_hands_out_one_bar_per_physics_step_after_the_first_delay()
    {
        var (level, pile) = Make(gold: 10, goldLimit: 20);
        using var _ = level;
        Assert.Equal(GameFixture.Range(0, 10), GameFixture.Shown(pile.set!));
        level.Player.Transform.Position = pile.Transform.Position;
        level.Run(0.3f);
        // Measuring starts once the first delay is over. Physics steps are counted rather than
        // derived from seconds, because frames and physics steps need not line up.
        var steps0 = level.World.Time.FixedStepCount;
        var before = pile.CurCount;
        level.Run(0.1f);
        var steps = (int)(level.World.Time.FixedStepCount - steps0);
        // Min covers a pile that runs empty within the window, when fewer bars leave than steps
        // pass.
        Assert.Equal(Math.Min(before, steps), before - pile.CurCount);
        level.Run(0.4f);
        Assert.Equal(0, pile.CurCount);
        Assert.Equal(10, level.Gm.Resources[(int)Resource.Gold]);
        Assert.Empty(GameFixture.Shown(pile.set!));
        level.Run(2f);
        Assert.Equal(10, level.Collector.gold);
    }

    [Fact]
    public void At_the_gold_limit_the_pile_keeps_its_gold()
    {
        var (level, pile) = Make(gold: 10, goldLimit: 3);
        using var _ = level;
        level.Player.Transform.Position = pile.Transform.Position;
        level.Run(1f);
        // Added after the first second, when the three accepted bars have left the box, so it sees
        // only what refusals do.
        var peak = level.World.CreateObject("Probe").AddComponent<ChildPeak>(c => c.Watched = pile.Box);
        level.Run(1f);
        Assert.Equal(0, peak.Peak); // refused bars are not made and thrown away each physics step
        Assert.Equal(7, pile.CurCount);
        Assert.Equal(3, level.Gm.Resources[(int)Resource.Gold]);
        Assert.Equal(GameFixture.Range(0, 7), GameFixture.Shown(pile.set!));
        Assert.Equal(0, level.LooseItems(Resource.Gold));
    }
}
