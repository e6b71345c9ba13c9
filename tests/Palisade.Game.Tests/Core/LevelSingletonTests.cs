/*
 * Guards against state leaking through things that live longer than one level. The first test
 * steps two worlds in turn and checks after each step that the static Instance properties answer
 * for the world just stepped, then compares how both levels ended. The second completes a castle
 * level and alters the registry's limits, to show that the balance shared by all levels is not
 * changed with them.
 */
using Palisade.Engine;
using Palisade.Game.Tests.Defences;

namespace Palisade.Game.Tests.Core;

public class LevelSingletonTests
{
    [Fact]
    public void Two_levels_stepped_in_turn_keep_their_own_singletons_and_counters()
    {
        using var a = GameFixture.Level(withCore: true);
        using var b = GameFixture.Level();
        var hudA = a.World.GetSingleton<UIManager>();
        var hudB = b.World.GetSingleton<UIManager>();
        Assert.NotNull(hudA);
        Assert.NotSame(hudA, hudB);
        // Only the first level was made with a keeper, so the second must find none even while the
        // other is alive.
        Assert.Null(b.World.GetSingleton<GameCore>());

        // only a's player pays into its castle; b's stands away with gold of its own
        a.GiveGold(10);
        b.GiveGold(3);
        a.Player.Transform.Position = GameFixture.BoxPosition;
        for (var i = 0; i < 180; i++)
        {
            a.World.Step(GameFixture.Frame);
            // Checked inside the loop, since an Instance left pointing at the other world would
            // show only between two steps.
            Assert.Same(a.Gm, GameManager.Instance);
            Assert.Same(hudA, UIManager.Instance);
            Assert.NotNull(GameCore.Instance);
            b.World.Step(GameFixture.Frame);
            Assert.Same(b.Gm, GameManager.Instance);
            Assert.Same(hudB, UIManager.Instance);
            Assert.Null(GameCore.Instance);
        }

        Assert.Equal(1, a.Castle.State);
        Assert.Equal(0, a.Gold);
        Assert.Equal(0, b.Castle.State);
        Assert.Equal(3, b.Gold);
        Assert.Equal("3/" + b.Gm.ResourcesLimit[(int)Resource.Gold], hudB!.ResourceText[(int)Resource.Gold]!.text);
        // level 1 was started once in a, the level keeper's world, and never in b
        Assert.Equal(["Start Level 1"], a.Analytics.Events.Select(e => $"{e.Status} {e.Name}"));
        Assert.Empty(b.Analytics.Events);
    }

    [Fact]
    public void The_castle_gives_the_registry_limits_of_its_own_and_leaves_the_shared_balance_alone()
    {
        using var s = GameFixture.Level();
        var balance = GameFixture.Balance.BaseSet.resoLimitSet[0].limits;
        // A copy is needed: comparing the array with itself would pass whatever happened to it.
        var before = (int[])balance.Clone();
        s.GiveGold(10);
        s.Enter();
        s.Run(3f);
        Assert.Equal(1, s.Castle.State);

        s.Gm.ResourcesLimit[(int)Resource.Gold] += 5;
        Assert.Equal(before, balance);
    }
}
