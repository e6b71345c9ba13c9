/*
 * Compares on-screen wording with the game state behind it, for the guide's hint line, the weapon
 * cards and the limit upgrader's sign. The hint test empties the gold pile by hand and waits for
 * the text to follow. The card tests climb from a counter's Text to its WeaponCard and read its
 * face and words during the countdown, while the other weapon runs and afterwards. The sign test
 * builds its expected strings from the level tables and the castle's state.
 */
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
    /// <summary>
    /// The card sits exactly two parents above its counter text, so a change to that nesting breaks
    /// the lookup.
    /// </summary>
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
        // About 0.8 s of the 1 s countdown is left here, yet the text reads "0:00": fractions of a
        // second are cut off, not rounded up.
        Assert.Equal("0:00", hwacha.Count.text);
        Assert.False(hwacha.Ready!.ActiveInHierarchy);
        Assert.False(bull.Face!.ActiveSelf);

        s.Run(1f);
        Assert.True(hwacha.Ready.ActiveInHierarchy);
        Assert.False(hwacha.Count.SceneObject.ActiveInHierarchy);
        Assert.Equal(WeaponCard.ReadyText, hwacha.Ready.GetComponent<Text>()!.text);
    }

    [Fact]
    public void While_one_weapon_runs_the_others_card_says_wait_and_no_card_shows_over_the_cut_scene()
    {
        HwacheController hwacha = null!;
        BullController bulls = null!;
        using var s = new Weapons.WeaponScene(w =>
        {
            hwacha = Weapons.WeaponScene.PlaceHwacha(w, new(0f, 0f, 0f), timer: 0.1f);
            bulls = Weapons.WeaponScene.PlaceStable(w, new(20f, 0f, 0f), timer: 0.1f);
            Weapons.WeaponScene.PlaceEnemy(w, new(0f, 0f, 30f));
        });
        s.Run(0.5f);
        var hwachaCard = Card(s.Hud, s.Hud.HwachaCount!);
        var bullCard = Card(s.Hud, s.Hud.BullCount!);
        // One Text carries both words, so it is fetched once and its string is read again as the
        // state changes.
        var word = hwachaCard.Ready!.GetComponent<Text>()!;
        Assert.Equal(WeaponCard.ReadyText, word.text);
        Assert.True(hwachaCard.Face!.ActiveSelf);

        s.World.Input.PressKey(Key.D2);
        s.Step();
        Assert.True(bulls.IsRunning);
        var sawCutScene = false;
        // The initialiser steps once before the first check, which gives the card a frame to
        // change its word. The shot may cover only part of the run, so the faces are checked just
        // in the frames where it holds the view.
        for (s.Step(); bulls.IsRunning; s.Step())
        {
            Assert.Equal(WeaponCard.WaitText, word.text);
            if (!s.World.Cameras.InCutScene) continue;
            sawCutScene = true;
            Assert.False(hwachaCard.Face.ActiveSelf);
            Assert.False(bullCard.Face!.ActiveSelf);
        }
        // Without this the loop could pass with its face checks never reached.
        Assert.True(sawCutScene);

        s.Run(0.2f);
        Assert.False(s.World.Cameras.InCutScene);
        Assert.Equal(WeaponCard.ReadyText, word.text);
        Assert.True(hwachaCard.Face.ActiveSelf);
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
        // State is the castle's present level and, since the tables count from zero, also the
        // index of its next one: at State 0 the sign names level 1 and reads entry 0 of both
        // limits and costs.
        var next = f.Gm.stats.BaseSet.resoLimitSet[castle.State].limits[(int)sign.resource];
        Assert.Equal($"{limit} \u2192 {next}", sign.Limits!.text);
        Assert.Equal($"CASTLE LEVEL {castle.State + 1}: {castle.Costs[castle.State]} GOLD", sign.Cost!.text);
    }
}
