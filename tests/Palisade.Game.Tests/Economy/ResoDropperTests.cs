/*
 * Follows a resource source from full to used up and back again. Each Hit message takes a piece
 * off it and puts one loose item in the level; the strike that empties it also switches off its
 * collider, which drops it from the player's targets until RespawnTime has passed. The theory
 * takes a rock and a tree through that whole cycle, while the fact calls Hit directly on a source
 * that is already empty.
 */
using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game.Tests.Economy;

public class ResoDropperTests
{
    /// <summary>
    /// The source stands 1.5 units along X from here, and the theory relies on the player targeting
    /// it there without moving.
    /// </summary>
    private static readonly Vector3 Home = new(50f, 0f, 50f);

    [Theory]
    [InlineData(EconomyTemplates.Rock, 2, Resource.Gold)]
    [InlineData(EconomyTemplates.Tree, 3, Resource.Wood)]
    public void Each_strike_hides_the_piece_on_top_and_throws_out_an_item_until_the_source_is_used_up(string template, int count, Resource yields)
    {
        SceneObject? obj = null;
        using var level = GameFixture.Open(w => obj = w.Spawn(w.Templates.Get(template), Home + new Vector3(1.5f, 0f, 0f), Quaternion.Identity));
        level.Step(2);
        var source = obj!.GetComponent<ResoDropper>()!;
        Assert.Equal(count, source.Count);
        Assert.Same(obj.Transform, level.Player.CurTarget);
        level.Player.animator!.Speed = 0f; // strikes by hand here

        // Stops one short of count because the emptying strike behaves differently. Pieces go from
        // the highest index down: a tree of 3 has parts 0 and 1 left after the first strike.
        for (var k = 1; k < count; k++)
        {
            obj.SendMessage(MessageNames.Hit);
            Assert.Equal(count - k, source.curCount);
            for (var i = 0; i < count; i++) Assert.Equal(i < count - k, source.Parts[i].ActiveSelf);
            Assert.Equal(k, level.LooseItems(yields));
            Assert.Equal(k, source.HitEffect!.PlayCount);
            Assert.Equal(k, source.hitAnim!.PlayCount);
        }
        var item = level.World.FindObjectOfType<Drop>()!;
        Assert.Equal(obj.Transform.Position + new Vector3(0f, 2f, 0f), item.Transform.Position);

        obj.SendMessage(MessageNames.Hit);
        Assert.Equal(0, source.curCount);
        Assert.All(source.Parts, p => Assert.False(p.ActiveSelf));
        Assert.Equal(count, level.LooseItems(yields));
        // The emptying strike adds no hit effect, so a tree struck three times has played two.
        Assert.Equal(count - 1, source.HitEffect!.PlayCount);
        Assert.False(obj.GetComponent<Collider>()!.Enabled);
        Assert.Null(level.Player.CurTarget);
        Assert.Empty(level.Player.Target);

        // Stops 0.1 seconds short of the respawn, then runs 0.1 past it, so both early and late
        // regrowth fail.
        level.Run(source.RespawnTime - 0.1f);
        Assert.Equal(0, source.curCount);
        level.Run(0.2f);
        Assert.Equal(count, source.curCount);
        Assert.All(source.Parts, p => Assert.True(p.ActiveSelf));
        Assert.True(obj.GetComponent<Collider>()!.Enabled);
        Assert.Equal(1, source.spawnAnim!.PlayCount);

        // the player never left: the regrown source is a target again
        level.Step(2);
        Assert.Same(obj.Transform, level.Player.CurTarget);
    }

    [Fact]
    public void A_stray_hit_on_a_used_up_source_does_nothing()
    {
        using var level = GameFixture.Open(w => w.Spawn(w.Templates.Get(EconomyTemplates.Rock), Vector3.Zero, Quaternion.Identity));
        var source = level.World.FindObjectOfType<ResoDropper>()!;
        source.Hit();
        source.Hit();
        // A rock holds two pieces, so this third hit must neither take curCount to -1 nor throw
        // out a third gold.
        source.Hit();
        Assert.Equal(0, source.curCount);
        Assert.Equal(2, level.LooseItems(Resource.Gold));
    }
}
