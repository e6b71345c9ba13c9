using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game.Tests;

public class GoldPickUpTests
{
    private static (LevelFixture Level, GoldPickUp Pile) Make(int gold, int goldLimit)
    {
        GoldPickUp? pile = null;
        var level = LevelFixture.Create(w =>
        {
            pile = w.Spawn(w.Templates.Get(EconomyTemplates.GoldPile), Vector3.Zero, Quaternion.Identity).GetComponent<GoldPickUp>()!;
            pile.CurCount = gold;
        }, goldLimit: goldLimit);
        return (level, pile!);
    }

    [Fact]
    public void ThePileHandsOutOneBarPerPhysicsStepAfterTheFirstDelay()
    {
        var (level, pile) = Make(gold: 10, goldLimit: 20);
        Assert.Equal(LevelFixture.Range(0, 10), LevelFixture.Shown(pile.set!));
        level.Player.Transform.Position = pile.Transform.Position;
        level.Run(0.3f);
        var steps0 = level.World.Time.FixedStepCount;
        var before = pile.CurCount;
        level.Run(0.1f);
        var steps = (int)(level.World.Time.FixedStepCount - steps0);
        Assert.Equal(Math.Min(before, steps), before - pile.CurCount);
        level.Run(0.4f);
        Assert.Equal(0, pile.CurCount);
        Assert.Equal(10, level.Gm.Resources[(int)Resource.Gold]);
        Assert.Empty(LevelFixture.Shown(pile.set!));
        level.Run(2f);
        Assert.Equal(10, level.Collector.gold);
    }

    [Fact]
    public void AtTheGoldLimitThePileKeepsItsGold()
    {
        var (level, pile) = Make(gold: 10, goldLimit: 3);
        level.Player.Transform.Position = pile.Transform.Position;
        level.Run(1f);
        var peak = level.World.CreateObject("Probe").AddComponent<ChildPeak>(c => c.Watched = pile.Box);
        level.Run(1f);
        Assert.Equal(0, peak.Peak); // refused bars are not made and thrown away each physics step
        Assert.Equal(7, pile.CurCount);
        Assert.Equal(3, level.Gm.Resources[(int)Resource.Gold]);
        Assert.Equal(LevelFixture.Range(0, 7), LevelFixture.Shown(pile.set!));
        Assert.Equal(0, level.LooseItems(Resource.Gold));
    }
}
