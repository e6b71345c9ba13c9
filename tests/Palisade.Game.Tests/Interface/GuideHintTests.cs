using Palisade.Engine;

namespace Palisade.Game.Tests.Interface;

/// <summary>The guide's second line says what to do where its arrow points.</summary>
public class GuideHintTests
{
    [Fact]
    public void The_line_under_the_instruction_follows_the_arrow_from_the_gold_pile_to_the_castle()
    {
        using var f = GameFixture.Game();
        f.Load(1);
        var guide = f.World.FindObjectOfType<Tut1>()!;
        var hint = guide.TextBox!.GetComponent<GuideHint>()!;
        f.Run(2.5f);
        Assert.Equal(Tut1.BuildCastleText, guide.TutText!.text);
        Assert.Equal(GuideHint.PickUpGold, hint.Hint!.text);

        // the pile emptied: the arrow moves to the castle's box and the line with it
        guide.Triggers[0]!.GetComponent<GoldPickUp>()!.CurCount = 0;
        f.Run(1.5f);
        Assert.Equal(GuideHint.PourGold, hint.Hint.text);
    }
}

/// <summary>The HUD's weapon cards and the limit upgrader's sign say what they stand for.</summary>
public class SaysWhatItIsTests
{
    private static WeaponCard Card(UIManager hud, Text count) => count.Transform.Parent!.Parent!.SceneObject.GetComponent<WeaponCard>()!;

    [Fact]
    public void A_weapons_card_shows_its_count_down_and_then_ready_and_no_card_shows_for_a_weapon_the_level_lacks()
    {
        using var s = Weapons.WeaponScene.WithHwacha(timer: 1f, enemyAhead: 30f, out _);
        s.Run(0.2f);
        var hwacha = Card(s.Hud, s.Hud.HwachaCount!);
        var bull = Card(s.Hud, s.Hud.BullCount!);
        Assert.True(hwacha.Face!.ActiveSelf);
        Assert.True(hwacha.Count!.SceneObject.ActiveInHierarchy);
        Assert.Equal("0:00", hwacha.Count.text);
        Assert.False(hwacha.Ready!.ActiveInHierarchy);
        Assert.False(bull.Face!.ActiveSelf);

        s.Run(1f);
        Assert.True(hwacha.Ready.ActiveInHierarchy);
        Assert.False(hwacha.Count.SceneObject.ActiveInHierarchy);
        Assert.Equal(WeaponCard.ReadyText, hwacha.Ready.GetComponent<Text>()!.text);
    }

    [Fact]
    public void The_limit_upgraders_sign_shows_the_limit_the_castles_next_level_brings_and_what_it_costs()
    {
        using var f = GameFixture.Game();
        f.Load(1);
        f.Run(0.2f);
        var sign = f.World.FindObjectOfType<CarryLimitSign>()!;
        var castle = f.Gm.baseCtrl!;
        var limit = f.Gm.ResourcesLimit[(int)sign.resource];
        var next = f.Gm.stats.BaseSet.resoLimitSet[castle.State].limits[(int)sign.resource];
        Assert.Equal($"{limit} \u2192 {next}", sign.Limits!.text);
        Assert.Equal($"CASTLE LEVEL {castle.State + 1}: {castle.Costs[castle.State]} GOLD", sign.Cost!.text);
    }
}
