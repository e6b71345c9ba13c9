using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game.Tests;

public class PlayerStrikeTests
{
    private static readonly Vector3 Home = new(50f, 0f, 50f);

    private static PlayerBody Strike(LevelFixture level) => level.Player.Body!.SceneObject.GetComponent<PlayerBody>()!;

    [Fact]
    public void AStrikeWithNoTargetOnlyAsksTheAnimationToStop()
    {
        var level = LevelFixture.Create();
        var objects = level.World.Roots.Count;
        Strike(level).Attack();
        Assert.True(level.Player.animator!.IsTriggerSet("NoTarget"));
        Assert.Equal(objects, level.World.Roots.Count);
        Assert.Empty(level.World.Audio.Played);
    }

    [Fact]
    public void AStrikeOnASourceSendsHitAndPlaysTheChopWithoutAnEffectOrDamage()
    {
        var level = LevelFixture.Create();
        var source = level.World.CreateObject("Source");
        source.Tag = "POI";
        var probe = source.AddComponent<MessageProbe>();
        level.Player.CurTarget = source.Transform;
        var objects = level.World.Roots.Count;

        Strike(level).Attack();

        Assert.Equal(["Hit"], probe.Calls);
        Assert.Equal(1, level.Played("WoodCut"));
        Assert.Equal(0, level.Played("SwordSwing"));
        Assert.Equal(objects, level.World.Roots.Count);
    }

    [Fact]
    public void AStrikeOnAnEnemySpawnsTheEffectAboveItThenDealsTheDamage()
    {
        var level = LevelFixture.Create();
        var enemy = level.World.CreateObject("EnemyBody");
        enemy.Tag = "Enemy";
        enemy.Transform.Position = new Vector3(3f, 0f, 4f);
        var probe = enemy.AddComponent<MessageProbe>();
        level.Player.CurTarget = enemy.Transform;

        Strike(level).Attack();

        Assert.Equal(["TakeDamage"], probe.Calls);
        Assert.Equal(LevelFixture.DefaultStats().playerSet.Damage, probe.Damage);
        Assert.Equal(1, level.Played("SwordSwing"));
        var effect = level.World.Find(PlayerTemplates.EnemyHitEffect);
        Assert.NotNull(effect);
        Assert.Equal(new Vector3(3f, 1f, 4f), effect.Transform.Position);
    }

    [Fact]
    public void StandingAtARockTheStrikeAnimationChopsItUntilItIsUsedUp()
    {
        var level = LevelFixture.Create(w => w.Spawn(w.Templates.Get(EconomyTemplates.Rock), Home + new Vector3(1.5f, 0f, 0f), Quaternion.Identity));
        var rock = level.World.FindObjectOfType<ResoDropper>()!;
        level.Run(1.2f); // one strike at fire rate 1
        Assert.Equal(1, rock.curCount);
        Assert.Equal(1, level.Played("WoodCut"));
        level.Run(1f);
        Assert.Equal(0, rock.curCount);
        Assert.Null(level.Player.CurTarget);
        level.Run(3f);
        // each strike threw out one gold item: picked up where it fell near the player, or lying there
        Assert.Equal(2, level.Gm.Resources[(int)Resource.Gold] + level.LooseItems(Resource.Gold));
        Assert.Equal(level.Gm.Resources[(int)Resource.Gold], level.Collector.gold);
        Assert.False(level.Player.animator!.IsInState(PlayerAnimations.Strike));
    }
}
