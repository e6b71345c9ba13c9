using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game.Tests.Defences;

/// <summary>
/// The first castle level paid with real gold items: picked up by the stack, carried on the back
/// and poured in as flying pieces, at the frame rates a desktop may run at.
/// </summary>
public class CastleLoadTests
{
    public enum Before
    {
        /// <summary>Ten items carried, nothing else: exactly the price.</summary>
        ExactPrice,

        /// <summary>One unit was left in the box by an earlier visit.</summary>
        OneUnitFromAnEarlierVisit,

        /// <summary>A loose item lies in the box; the stack takes it once the first unit frees a place.</summary>
        ALooseItemInTheBox,
    }

    [Theory]
    [InlineData(Before.ExactPrice, 60, "30")]
    [InlineData(Before.ExactPrice, 20, "30")]
    [InlineData(Before.ExactPrice, 5, "30")]
    [InlineData(Before.OneUnitFromAnEarlierVisit, 60, "29")]
    [InlineData(Before.ALooseItemInTheBox, 60, "29")]
    [InlineData(Before.ALooseItemInTheBox, 20, "29")]
    public void The_label_shows_the_first_level_at_once_and_only_an_eleventh_unit_moves_the_count(Before before, int fps, string count)
    {
        using var s = GameFixture.Level();
        var frame = 1f / fps;
        Assert.Equal(10, s.Castle.Costs[0]);
        Carry(s, 10, frame);
        if (before == Before.OneUnitFromAnEarlierVisit)
        {
            s.Castle.StoredReso_Upgrade = 1;
        }

        Drop? loose = null;
        s.Player.Transform.Position = GameFixture.BoxPosition;
        if (before == Before.ALooseItemInTheBox)
        {
            loose = s.World.Spawn(EconomyTemplates.GoldItem, GameFixture.BoxPosition + new Vector3(0.3f, 0.4f, 0f), Quaternion.Identity).GetComponent<Drop>()!;
        }

        // stand in the box well past the first level and the first delay of the next
        for (var t = 0f; t < 5f; t += frame)
        {
            s.World.Step(frame);
            Assert.True(s.Gold >= 0);
            Assert.True(s.Gold <= s.Gm.ResourcesLimit[0]);
        }

        Assert.Equal(s.Castle.SceneObject, s.Player.OnObject);
        Assert.Equal(1, s.Castle.State);
        Assert.Equal(0, s.Gold);
        Assert.Equal(0, s.Gm.collector!.gold);
        Assert.Equal("0/20", s.Hud.ResourceText[0]!.text);
        Assert.Equal("CASTLE 1", s.Castle.LevelTxt!.text);
        Assert.Equal(count, s.Castle.Upgrade_Cnt!.text);
        Assert.Equal(30 - int.Parse(count), s.Castle.StoredReso_Upgrade);
        Assert.Equal(s.Castle.StoredReso_Upgrade / 30f, s.Castle.Upgrade_Fill!.FillAmount, 1e-6f);
        if (loose is not null) Assert.False(loose.Exists());
        // every piece has reached the box and gone; nothing is left lying about to be taken again
        Assert.Empty(s.World.FindObjectsOfType<Place>());
        Assert.Empty(s.World.FindObjectsOfType<Drop>());
    }

    [Fact]
    public void Every_unit_poured_from_a_real_stack_lowers_the_counter_the_shown_load_and_the_price_together()
    {
        using var s = GameFixture.Level();
        Carry(s, 10, GameFixture.Frame);
        s.Player.Transform.Position = GameFixture.BoxPosition;

        for (var i = 0; i < 200 && s.Castle.State == 0; i++)
        {
            s.World.Step(GameFixture.Frame);
            if (s.Castle.State != 0) break;
            Assert.Equal(10 - s.Castle.StoredReso_Upgrade, s.Gold);
            Assert.Equal(s.Gold, s.Gm.collector!.gold);
            Assert.Equal((10 - s.Castle.StoredReso_Upgrade).ToString(), s.Castle.Upgrade_Cnt!.text);
            Assert.Equal($"{s.Gold}/10", s.Hud.ResourceText[0]!.text);
        }
        Assert.Equal(1, s.Castle.State);
    }

    /// <summary>Drops <paramref name="units"/> gold items at the player's feet, away from the box, and waits until the stack shows them all.</summary>
    private static void Carry(GameFixture s, int units, float frame)
    {
        for (var i = 0; i < units; i++)
            s.World.Spawn(EconomyTemplates.GoldItem, s.Player.Transform.Position + new Vector3(0f, 0.3f, 0f), Quaternion.Identity);
        for (var t = 0f; t < 5f && s.Gm.collector!.gold < units; t += frame) s.World.Step(frame);
        Assert.Equal(units, s.Gold);
        Assert.Equal(units, s.Gm.collector!.gold);
        Assert.Empty(s.World.FindObjectsOfType<Drop>());
    }
}
