/*
 * Checks how the player's Target list and its one CurTarget follow things that come into reach,
 * leave it or are used up, and how the axe, the sword and the strike animation go with them. Most
 * tests place rocks or an enemy around Home and step the world, because entering and leaving are
 * noticed while it runs, and only then assert. The reselection theory fills the list by hand and
 * calls UpdateCurTarget directly, so distance and destruction alone decide the pick.
 */
using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game.Tests.Player;

public class PlayerTargetingTests
{
    /// <summary>
    /// Offsets from this point serve as distances from the player: a rock 1.5 away is in reach, one
    /// 30 away is not.
    /// </summary>
    private static readonly Vector3 Home = new(50f, 0f, 50f);

    private static SceneObject Rock(World w, Vector3 at) => w.Spawn(w.Templates.Get(EconomyTemplates.Rock), at, Quaternion.Identity);

    [Fact]
    public void Entering_a_source_makes_it_the_target_shows_the_axe_and_starts_the_strike()
    {
        SceneObject? rock = null;
        using var level = GameFixture.Open(w => rock = Rock(w, Home + new Vector3(1.5f, 0f, 0f)));
        level.Step(2);
        var p = level.Player;
        Assert.Same(rock!.Transform, p.CurTarget);
        Assert.Equal([rock.Transform], p.Target);
        Assert.True(p.Axe!.ActiveSelf);
        Assert.False(p.Sword!.ActiveSelf);
        Assert.True(p.animator!.IsInState(PlayerAnimations.Strike));
    }

    [Fact]
    public void At_the_wood_limit_a_source_is_listed_but_not_taken_until_reselection()
    {
        SceneObject? first = null, second = null;
        using var level = GameFixture.Open(w =>
        {
            first = Rock(w, Home + new Vector3(1.5f, 0f, 0f));
            second = Rock(w, Home + new Vector3(-30f, 0f, 0f));
        }, woodLimit: 3);
        level.Step(2);
        var p = level.Player;
        Assert.Same(first!.Transform, p.CurTarget);

        // The limit of 3 is reached only after the first rock was taken, and before the second is
        // moved into reach. The second is therefore the one that meets the limit, while the first
        // stays the target.
        level.Gm.Resources[(int)Resource.Wood] = 3;
        second!.Transform.Position = Home + new Vector3(-1.5f, 0f, 0f);
        level.Step(2);
        Assert.Equal([first.Transform, second.Transform], p.Target);
        Assert.Same(first.Transform, p.CurTarget);

        // the first one is used up: re-selection takes the second without the limit test
        first.GetComponent<ResoDropper>()!.curCount = 1;
        // With curCount at 1 this hit takes the last unit. No step follows, so the new target must
        // be chosen within this call.
        first.SendMessage(MessageNames.Hit);
        Assert.Same(second.Transform, p.CurTarget);
    }

    [Fact]
    public void Entering_with_no_target_at_the_wood_limit_shows_the_inventory_notice_and_takes_nothing()
    {
        UIManager? hud = null;
        using var level = GameFixture.Open(w =>
        {
            InterfaceTemplates.Register(w);
            hud = w.Spawn(w.Templates.Get(InterfaceTemplates.Hud), Vector3.Zero, Quaternion.Identity).GetComponent<UIManager>();
        }, woodLimit: 2);
        Assert.NotNull(hud);
        Assert.False(hud.InventoryFull!.ActiveInHierarchy);
        level.Gm.Resources[(int)Resource.Wood] = 2;
        // Spawned only once the wood stands at its limit of 2, so the rock never enters while
        // there is room.
        var rock = Rock(level.World, Home + new Vector3(1.5f, 0f, 0f));
        level.Step(2);
        Assert.Null(level.Player.CurTarget);
        Assert.Equal([rock.Transform], level.Player.Target);
        Assert.False(level.Player.Axe!.ActiveSelf);
        level.Step(2);
        Assert.True(hud.InventoryFull.ActiveInHierarchy);
    }

    [Fact]
    public void Leaving_the_targets_volume_reselects_and_leaving_another_only_unlists()
    {
        using var level = GameFixture.Open(w =>
        {
            Rock(w, Home + new Vector3(1.5f, 0f, 0f));
            Rock(w, Home + new Vector3(-1.8f, 0f, 0f));
        });
        level.Step(2);
        var p = level.Player;
        Assert.Equal(2, p.Target.Count);
        var current = p.CurTarget!;
        // Either rock may have become the target, so the other is found by comparison and not by
        // its place in the list.
        var other = p.Target[0] == current ? p.Target[1] : p.Target[0];

        other.Position += new Vector3(0f, 0f, 40f);
        level.Step(2);
        Assert.Same(current, p.CurTarget);
        Assert.Equal([current], p.Target);

        // The rocks go 40 units in opposite directions along Z. With the other already unlisted,
        // reselection finds an empty list, so the target becomes null and the axe is hidden.
        current.Position += new Vector3(0f, 0f, -40f);
        level.Step(2);
        Assert.Null(p.CurTarget);
        Assert.Empty(p.Target);
        Assert.False(p.Axe!.ActiveSelf);
    }

    /// <summary>
    /// The limit is exclusive: an entry at exactly 9 is not picked. On a tie, as with 3 and 3, the
    /// earlier entry wins. In the row 1 and 5 the nearer entry is destroyed, so index 1 is
    /// expected.
    /// </summary>
    public static TheoryData<float[], bool[], int> Reselections => new()
    {
        // distances of the listed entries, which of them are destroyed, expected pick (-1: none)
        { [4f, 2f, 6f], [false, false, false], 1 },
        { [9.5f, 4f], [false, false], 1 },
        { [9f], [false], -1 },
        { [3f, 3f], [false, false], 0 },
        { [1f, 5f], [true, false], 1 },
        { [1f], [true], -1 },
    };

    [Theory]
    [MemberData(nameof(Reselections))]
    public void Reselection_picks_the_nearest_entry_within_nine_and_purges_destroyed_ones(float[] distances, bool[] destroyed, int expected)
    {
        using var level = GameFixture.Open();
        var p = level.Player;
        var entries = new List<Transform>();
        for (var i = 0; i < distances.Length; i++)
        {
            var o = level.World.CreateObject("Entry" + i);
            o.Transform.Position = Home + new Vector3(distances[i], 0f, 0f);
            entries.Add(o.Transform);
            p.Target.Add(o.Transform);
        }
        for (var i = 0; i < destroyed.Length; i++)
            if (destroyed[i]) entries[i].SceneObject.Destroy();
        // Lets the destruction take effect while the destroyed entries' transforms have been
        // listed, which gives the reselection something to purge.
        level.Step();
        // Both tools are switched on and the trigger cleared so that the asserts show what the
        // call below does: without a pick it must hide both and set NoTarget, with one it must
        // leave all three as they are.
        p.Axe!.SetActive(true);
        p.Sword!.SetActive(true);
        p.animator!.ResetTrigger(AnimatorParameters.NoTarget);

        p.UpdateCurTarget(null);

        Assert.Equal(expected < 0 ? null : entries[expected], p.CurTarget);
        for (var i = 0; i < destroyed.Length; i++)
            Assert.Equal(!destroyed[i], p.Target.Contains(entries[i]));
        Assert.Equal(expected < 0, p.animator.IsTriggerSet(AnimatorParameters.NoTarget));
        Assert.Equal(expected >= 0, p.Axe.ActiveSelf);
        Assert.Equal(expected >= 0, p.Sword.ActiveSelf);
    }

    [Fact]
    public void An_enemy_body_becomes_the_target_with_the_sword()
    {
        SceneObject? enemy = null;
        using var level = GameFixture.Open(w =>
        {
            enemy = w.CreateObject("EnemyBody");
            enemy.Tag = "Enemy";
            // The trigger sphere's centre is 0.9 from Home along Z and its radius is 0.6, so at
            // height 1 it comes within 0.3 of Home's vertical line.
            enemy.Transform.Position = Home + new Vector3(0f, 0f, 0.9f);
            enemy.AddComponent<SphereCollider>(c =>
            {
                c.IsTrigger = true;
                c.Radius = 0.6f;
                c.Center = new Vector3(0f, 1f, 0f);
            });
        });
        level.Step(2);
        Assert.Same(enemy!.Transform, level.Player.CurTarget);
        Assert.True(level.Player.Sword!.ActiveSelf);
        Assert.False(level.Player.Axe!.ActiveSelf);
    }
}
