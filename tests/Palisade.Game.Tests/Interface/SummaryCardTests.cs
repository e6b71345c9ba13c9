/*
 * Measures the laid-out summary card for a win, a loss and a loss with a best time. The test lists
 * the parts that show from top to bottom, using the rectangles that Bounds collects from the
 * screen canvases. It then checks the gap between neighbours and the space under the last one, so
 * a hidden part that still took up room would show as a gap that is too large.
 */
using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game.Tests.Interface;

/// <summary>The summary card on screen: closed up round what each ending shows.</summary>
public class SummaryCardTests
{
    private static readonly Vector2 Screen = new(1280f, 720f);

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 0)]
    // a loss with a best time kept shows it where a win's stars would be
    [InlineData(false, 150)]
    public void The_card_stacks_what_it_shows_with_no_gap_where_a_part_is_left_out(bool won, int best)
    {
        using var f = GameFixture.Game();
        f.Store.SetInt(GameCore.CurLevelKey, 2);
        f.PlayFromStart();
        // The record must be in before the panel is activated, since the card is read one step
        // later.
        if (best > 0) f.Core!.Records.LowerBestSeconds(Difficulty.Normal, 2, best);
        (won ? f.Hud.Cleared : f.Hud.LosePanel)!.SetActive(true);
        f.Step();
        var card = won ? f.Hud.ClearedSummary! : f.Hud.LoseSummary!;
        Assert.True(card.SceneObject.ActiveInHierarchy);

        var bounds = Bounds(f.World);
        var blocks = new List<(string What, UIRectangle At)> { ("heading", bounds[card.Heading!]) };
        // Hidden stars are filtered out before the lookup, because Bounds may hold no entry for
        // them and the indexer would throw.
        var stars = card.Stars.Where(i => i!.SceneObject.ActiveInHierarchy).Select(i => bounds[i!]).ToList();
        Assert.Equal(won ? 3 : 0, stars.Count);
        // One star stands for all three, which sit side by side and so make a single block.
        if (won) blocks.Add(("stars", stars[0]));
        if (card.Record!.text.Length > 0) blocks.Add(("record", bounds[card.Record]));
        Assert.Equal(won || best > 0, card.Record.text.Length > 0);
        blocks.AddRange(card.Names.Where(n => n!.text.Length > 0).Select(n => ("row " + n!.text.Trim(), bounds[n])));
        blocks.Add(("levels button", bounds[card.LevelsButton!.GetComponent<Image>()!]));

        // each part starts just under the one above it, and the card ends just under its buttons
        for (var i = 1; i < blocks.Count; i++)
        {
            var gap = blocks[i].At.Y - blocks[i - 1].At.Bottom;
            // A negative gap means two parts overlap; more than 20 pixels means room was left for
            // something not shown.
            Assert.True(gap is >= 0f and <= 20f, $"{gap} px between the {blocks[i - 1].What} and the {blocks[i].What}");
        }
        var face = bounds[card.SceneObject.GetComponent<Image>()!];
        Assert.InRange(face.Bottom - blocks[^1].At.Bottom, 0f, 20f);
    }

    /// <summary>
    /// Lays out the screen canvases at the fixed size and keys each rectangle by its component.
    /// ToDictionary throws on a repeated key, so an element must be collected only once.
    /// </summary>
    private static Dictionary<Component, UIRectangle> Bounds(World world)
    {
        var canvases = new List<Canvas>();
        UILayout.GetCanvases(world, CanvasRenderMode.Screen, canvases);
        var all = new List<UIElement>();
        foreach (var c in canvases) UILayout.Collect(c, Screen, all);
        return all.ToDictionary(e => e.Element, e => e.Bounds);
    }
}
