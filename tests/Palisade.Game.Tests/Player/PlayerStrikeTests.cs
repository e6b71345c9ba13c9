/*
 * Checks what a strike does when the player has no target, a source or an enemy. Three tests call
 * Attack on the player body by hand, with CurTarget left unset or assigned directly, and assert
 * without stepping the world; probes on the targets record the messages sent. The last test runs
 * frames instead, so that targeting and the strike animation bring about the chops on a spawned
 * rock.
 */
using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game.Tests.Player;

public class PlayerStrikeTests
{
    private static readonly Vector3 Home = new(50f, 0f, 50f);

    private static PlayerBody Strike(GameFixture level) => level.Player.Body!.SceneObject.GetComponent<PlayerBody>()!;

    [Fact]
    public void A_strike_with_no_target_only_asks_the_animation_to_stop()
    {
        using var level = GameFixture.Open();
        var objects = level.World.Roots.Count;
        Strike(level).Attack();
        Assert.True(level.Player.animator!.IsTriggerSet(AnimatorParameters.NoTarget));
        Assert.Equal(objects, level.World.Roots.Count);
        Assert.Empty(level.World.Audio.Played);
    }

    [Fact]
    public void A_strike_on_a_source_sends_hit_and_plays_the_chop_without_an_effect_or_damage()
    {
        using var level = GameFixture.Open();
        var source = level.World.CreateObject("Source");
        source.Tag = "POI";
        var probe = source.AddComponent<MessageProbe>();
        level.Player.CurTarget = source.Transform;
        // Counted after the source is created, so the comparison at the end catches a root object
        // added by the strike itself.
        var objects = level.World.Roots.Count;

        Strike(level).Attack();

        // The whole list is compared, so a TakeDamage sent beside Hit fails here too.
        Assert.Equal(["Hit"], probe.Calls);
        Assert.Equal(1, level.Played("WoodCut"));
        Assert.Equal(0, level.Played("SwordSwing"));
        Assert.Equal(objects, level.World.Roots.Count);
    }

    [Fact]
    public void A_strike_on_an_enemy_spawns_the_effect_above_it_then_deals_the_damage()
    {
        using var level = GameFixture.Open();
        var enemy = level.World.CreateObject("EnemyBody");
        enemy.Tag = "Enemy";
        enemy.Transform.Position = new Vector3(3f, 0f, 4f);
        var probe = enemy.AddComponent<MessageProbe>();
        level.Player.CurTarget = enemy.Transform;

        Strike(level).Attack();

        Assert.Equal(["TakeDamage"], probe.Calls);
        Assert.Equal(GameFixture.PlainBalance().playerSet.Damage, probe.Damage);
        Assert.Equal(1, level.Played("SwordSwing"));
        // The effect belongs one unit above its target: an enemy at (3, 0, 4) gives (3, 1, 4).
        var effect = level.World.Find(PlayerTemplates.EnemyHitEffect);
        Assert.NotNull(effect);
        Assert.Equal(new Vector3(3f, 1f, 4f), effect.Transform.Position);
    }

    [Fact]
    public void Standing_at_a_rock_the_strike_animation_chops_it_until_it_is_used_up()
    {
        using var level = GameFixture.Open(w => w.Spawn(w.Templates.Get(EconomyTemplates.Rock), Home + new Vector3(1.5f, 0f, 0f), Quaternion.Identity));
        var rock = level.World.FindObjectOfType<ResoDropper>()!;
        level.Run(1.2f); // one strike at fire rate 1
        Assert.Equal(1, rock.curCount);
        Assert.Equal(1, level.Played("WoodCut"));
        // The second strike falls within this second and takes curCount from 1 to 0, which must
        // also clear the target.
        level.Run(1f);
        Assert.Equal(0, rock.curCount);
        Assert.Null(level.Player.CurTarget);
        level.Run(3f);
        // each strike threw out one gold item: picked up where it fell near the player, or lying there
        Assert.Equal(2, level.Gm.Resources[(int)Resource.Gold] + level.LooseItems(Resource.Gold));
        // The two gold counts must agree whether 0, 1 or 2 of the items were picked up.
        Assert.Equal(level.Gm.Resources[(int)Resource.Gold], level.Collector.gold);
        Assert.False(level.Player.animator!.IsInState(PlayerAnimations.Strike));
    }
}
