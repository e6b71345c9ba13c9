using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game.Tests.Interface;

/// <summary>The level-cleared banner keeps the view below it free, so the portal and its sign can be found.</summary>
public class ClearedBannerTests
{
    private static readonly Vector2 Screen = new(1280f, 720f);

    [Fact]
    public void The_banner_keeps_to_a_strip_at_the_top_fades_after_a_few_seconds_and_leaves_its_next_button()
    {
        using var s = GameFixture.Open();
        var cleared = s.Hud.Cleared!;
        cleared.SetActive(true);
        s.Step();

        // all of it above the middle of the screen's upper half, where the portal's arrow and sign stand when the player is past them
        var shown = Drawn(s.World, cleared);
        Assert.NotEmpty(shown);
        Assert.All(shown, e => Assert.True(e.Bounds.Bottom <= Screen.Y / 4f, $"{e.Element} reaches down to {e.Bounds.Bottom} of {Screen.Y}"));
        var next = cleared.GetComponentInChildren<Button>()!;

        // a few seconds later only the button is left
        s.Run(10f);
        Assert.True(cleared.ActiveSelf);
        var left = Drawn(s.World, cleared);
        Assert.All(left, e => Assert.True(Under(e.Element.SceneObject, next.SceneObject),
            $"{e.Element} is still drawn after the banner faded"));
        Assert.Contains(left, e => e.Element.SceneObject == next.SceneObject);
        Assert.True(next.Press());
    }

    [Fact]
    public void Shown_again_the_banner_comes_back_whole()
    {
        using var s = GameFixture.Open();
        var cleared = s.Hud.Cleared!;
        cleared.SetActive(true);
        s.Run(10f);
        var faded = Drawn(s.World, cleared).Count;
        cleared.SetActive(false);
        cleared.SetActive(true);
        s.Step();
        var again = Drawn(s.World, cleared);
        Assert.True(again.Count > faded);
        Assert.All(again, e => Assert.True(Alpha(e.Element) > 0.5f, $"{e.Element} is still faded"));
    }

    private static bool Under(SceneObject o, SceneObject root)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (t.SceneObject == root) return true;
        return false;
    }

    private static float Alpha(Component c) => c switch
    {
        Image i => i.Color.A,
        Text t => t.Color.A,
        _ => 1f,
    };

    /// <summary>The images and texts under <paramref name="root"/> that are drawn, with their places on a 1280 × 720 screen.</summary>
    private static List<UIElement> Drawn(World world, SceneObject root)
    {
        var canvases = new List<Canvas>();
        UILayout.GetCanvases(world, CanvasRenderMode.Screen, canvases);
        var all = new List<UIElement>();
        foreach (var c in canvases) UILayout.Collect(c, Screen, all);
        return all.Where(e => e.Element is Image or Text && Alpha(e.Element) > 0.01f
            && Under(e.Element.SceneObject, root)).ToList();
    }
}
