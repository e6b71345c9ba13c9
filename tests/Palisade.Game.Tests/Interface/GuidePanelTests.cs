using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game.Tests.Interface;

/// <summary>Where the guide's instruction box stands: clear of the HUD's buttons and of what its arrow points at.</summary>
public class GuidePanelTests
{
    private static readonly Vector2 Screen = new(1280f, 720f);

    // the box at 150 %: 705 wide in the bottom left corner
    private static readonly UIRectangle Home = new(30f, 525f, 705f, 165f);

    private static bool Overlap(UIRectangle a, UIRectangle b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    public static TheoryData<string, UIRectangle[], float, float> Buttons => new()
    {
        // the call button beside the box: the box narrows and keeps its row
        { "call button to the right", [new(490f, 575f, 300f, 80f)], 525f, 490f - 12f - 30f },
        // a button the box cannot narrow past: it rises over it, full width
        { "button at the left edge", [new(20f, 600f, 200f, 80f)], 600f - 12f - 165f, 705f },
        // two rows: it rises past both
        { "two rows", [new(20f, 600f, 200f, 80f), new(20f, 420f, 200f, 80f)], 420f - 12f - 165f, 705f },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void The_box_keeps_clear_of_the_huds_buttons(string why, UIRectangle[] buttons, float top, float width)
    {
        var r = GuidePanel.Place(Home, 420f, 12f, buttons, null, Screen);
        Assert.True(MathF.Abs(r.Y - top) < 0.01f && MathF.Abs(r.Width - width) < 0.01f, $"{why}: {r}");
        Assert.All(buttons, b => Assert.False(Overlap(r, b), $"{why}: {r} covers {b}"));
    }

    [Fact]
    public void A_box_with_nothing_in_its_way_stays_home()
    {
        Assert.Equal(Home, GuidePanel.Place(Home, 420f, 12f, [new(900f, 600f, 200f, 80f)], new Vector2(640f, 300f), Screen));
    }

    [Fact]
    public void The_box_steps_aside_from_what_the_arrow_points_at()
    {
        var pointed = new Vector2(200f, 600f);
        var r = GuidePanel.Place(Home, 420f, 12f, [], pointed, Screen);
        Assert.False(r.Contains(pointed), r.ToString());
        // beside it when it fits there whole, on the same row
        Assert.Equal(Home.Y, r.Y);
        Assert.True(r.X > pointed.X && r.Right <= Screen.X);

        // with no room beside it (a button there), the box rises over the spot instead
        var button = new UIRectangle(900f, 560f, 300f, 100f);
        var risen = GuidePanel.Place(Home, 420f, 12f, [button], pointed, Screen);
        Assert.True(risen.Bottom < pointed.Y && !Overlap(risen, button), risen.ToString());
    }

    [Fact]
    public void The_box_never_leaves_the_top_of_the_screen()
    {
        var wall = new UIRectangle(0f, 100f, 1280f, 620f);
        var r = GuidePanel.Place(Home, 420f, 12f, [wall], null, Screen);
        Assert.True(r.Y >= 12f, r.ToString());
    }

    [Fact]
    public void The_guide_hides_while_an_end_card_shows()
    {
        using var f = GameFixture.Game();
        f.Load(1);
        f.Run(0.5f);
        var canvas = f.World.Find(TutorialTemplates.CanvasName)!.GetComponent<Canvas>()!;
        Assert.True(canvas.Enabled);
        var card = UIManager.Instance!.LoseSummary!;
        for (var t = card.Transform; t is not null; t = t.Parent) t.SceneObject.SetActive(true);
        f.Run(0.1f);
        Assert.False(canvas.Enabled);
        card.SceneObject.SetActive(false);
        f.Run(0.1f);
        Assert.True(canvas.Enabled);
    }
}

/// <summary>The guide's arrow over a place with a label hovers above the label, not on it.</summary>
public class PointerOverLabelTests
{
    [Theory]
    // a box's price label over the place, one beside it, one far off
    [InlineData(0f, true)]
    [InlineData(1.5f, true)]
    [InlineData(6f, false)]
    public void The_arrow_rests_above_a_label_over_the_pointed_place(float labelAside, bool lifted)
    {
        using var f = GameFixture.Open();
        var pointer = TutorialTemplates.Pointer(f.World);
        pointer.Position = new Vector3(10f, 0f, 10f);
        var label = f.World.CreateObject("Label");
        label.Transform.Position = pointer.Position + new Vector3(labelAside, 2.2f, 0f);
        WorldLabels.Canvas(label, new Vector2(360f, 64f), 0.012f);
        pointer.SceneObject.SetActive(true);
        f.Run(0.2f);
        var bob = pointer.SceneObject.GetComponentInChildren<PointerBob>()!;
        var labelTop = 2.2f + 64f * 0.012f * 0.5f;
        if (lifted) Assert.True(bob.RestHeight >= labelTop + 0.5f, $"the arrow rests at {bob.RestHeight}, the label's top at {labelTop}");
        else Assert.Equal(bob.Rest.Y, bob.RestHeight);
        // the bob stays above the rest
        Assert.True(bob.Transform.LocalPosition.Y >= bob.RestHeight - 1e-4f);
        // and the screen-edge marker for the arrow points where it rests, lifted or not
        Assert.Equal(pointer.Position + new Vector3(0f, bob.RestHeight, 0f), PointerBob.TipOf(pointer));
        if (lifted) Assert.True(PointerBob.TipOf(pointer).Y - pointer.Position.Y > labelTop);
    }
}
