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
        Assert.Null(b.World.GetSingleton<GameCore>());

        // only a's player pays into its castle; b's stands away with gold of its own
        a.GiveGold(10);
        b.GiveGold(3);
        a.Player.Transform.Position = GameFixture.BoxPosition;
        for (var i = 0; i < 180; i++)
        {
            a.World.Step(GameFixture.Frame);
            b.World.Step(GameFixture.Frame);
            // between frames the thread's world is only sure inside a world's Enter
            using (a.World.Enter())
            {
                Assert.Same(a.Gm, GameManager.Instance);
                Assert.Same(hudA, UIManager.Instance);
                Assert.NotNull(GameCore.Instance);
            }
            using (b.World.Enter())
            {
                Assert.Same(b.Gm, GameManager.Instance);
                Assert.Same(hudB, UIManager.Instance);
                Assert.Null(GameCore.Instance);
            }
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
    public void A_registry_called_between_frames_while_another_world_is_current_writes_its_own_hud()
    {
        using var a = GameFixture.Level();
        using var b = GameFixture.Level();
        a.Step();
        b.Step();
        var before = b.Hud.ResourceText[(int)Resource.Gold]!.text;

        // b stepped last and is the thread's world; a's counter and a's HUD change, b's do not
        a.GiveGold(4);

        Assert.Equal("4/" + a.Gm.ResourcesLimit[(int)Resource.Gold], a.Hud.ResourceText[(int)Resource.Gold]!.text);
        Assert.Equal(before, b.Hud.ResourceText[(int)Resource.Gold]!.text);
        Assert.Equal(0, b.Gold);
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
