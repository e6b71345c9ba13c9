/*
 * Pins down the arithmetic of UI layout: where a UIRect lands from its anchors, pivot, position
 * and size, how parents, scaling and screen size change that, and in what order elements and
 * canvases come out. NewCanvas and AddRect build the hierarchy, and the tests then compare
 * GetRect, GetScale or the lists filled by UILayout with numbers worked out by hand. GetRect
 * answers in layout units, while UILayout.Collect gives screen canvases in pixels with the scale
 * applied.
 */
using System.Numerics;

namespace Palisade.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Leaves the canvas at its defaults; the expected numbers in these tests rely on its reference
    /// size being 1280 by 720.
    /// </summary>
    private static Canvas NewCanvas(World w) => w.CreateObject("HUD").AddComponent<Canvas>();

    /// <summary>
    /// Takes all five placement values, so a test's expected rectangle does not depend on UIRect
    /// defaults.
    /// </summary>
    private static UIRect AddRect(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 pos, Vector2 size)
    {
        var o = parent.SceneObject.World.CreateObject(name, parent);
        return o.AddComponent<UIRect>(r =>
        {
            r.AnchorMin = anchorMin;
            r.AnchorMax = anchorMax;
            r.Pivot = pivot;
            r.AnchoredPosition = pos;
            r.Size = size;
        });
    }

    /// <summary>
    /// Each case works out per axis. The size is the distance between the anchors plus the given
    /// size; the pivot point lies at the pivot's fraction between the anchors, plus the position;
    /// the near edge is that point minus pivot times size. In the first case x is 640 + 10 - 0.5 *
    /// 100 = 600 and y is 360 + 20 - 0.5 * 50 = 355.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, UIRectangle> Placements => new()
    {
        // centred anchor and pivot: the pivot sits at the canvas centre plus the offset (+y is down)
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(10, 20), new(100, 50), new(600, 355, 100, 50) },
        // top-left corner
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(20, 30), new(100, 50), new(20, 30, 100, 50) },
        // bottom-right corner, pulled in by 10
        { Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(100, 50), new(1170, 660, 100, 50) },
        // stretched over the canvas, inset 20 / 10 by a negative size
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-40, -20), new(20, 10, 1240, 700) },
        // a bar along the bottom edge: stretched in x, 80 high, pivot on its bottom
        { new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 80), new(0, 640, 1280, 80) },
        // anchors apart with a pivot off centre: the pivot's spot lies between the anchors at its fraction
        { new(0.25f, 0), new(0.75f, 0), new(0, 0), new(5, 0), new(0, 40), new(325, 0, 640, 40) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_rect_is_placed_by_anchors_pivot_position_and_size(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, UIRectangle expected)
    {
        using var w = new World();
        var canvas = NewCanvas(w);
        var r = AddRect(canvas.Transform, "r", aMin, aMax, pivot, pos, size);
        Assert.Equal(expected, r.GetRect(1280, 720));
    }

    [Fact]
    public void A_child_is_placed_in_its_nearest_parent_rect_through_plain_objects()
    {
        using var w = new World();
        var canvas = NewCanvas(w);
        var panel = AddRect(canvas.Transform, "panel", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 100), new(400, 200));
        var group = w.CreateObject("group", panel.Transform); // no rect: passes its parent's through
        var close = AddRect(group.Transform, "close", new(1, 0), new(1, 0), new(1, 0), Vector2.Zero, new(50, 50));
        var fill = AddRect(panel.Transform, "fill", Vector2.Zero, new(0.5f, 1f), Vector2.Zero, Vector2.Zero, Vector2.Zero);

        // The panel spans x 100 to 500, and close hangs by its top-right corner from the panel's,
        // so its left edge is 500 - 50 = 450. Measured against the whole canvas it would be 1230.
        Assert.Equal(new UIRectangle(450, 100, 50, 50), close.GetRect(1280, 720));
        // Anchors spanning half the width and the full height of a 400 by 200 panel give 200 by
        // 200 with no size of its own.
        Assert.Equal(new UIRectangle(100, 100, 200, 200), fill.GetRect(1280, 720));

        // moving the parent moves the child
        panel.AnchoredPosition = new(0, 0);
        // The same rect is asked again after the change, so a position remembered from the first
        // call would show up here.
        Assert.Equal(new UIRectangle(350, 0, 50, 50), close.GetRect(1280, 720));
    }

    [Fact]
    public void Scaling_an_element_scales_it_and_its_children_about_its_pivot()
    {
        using var w = new World();
        var canvas = NewCanvas(w);
        var panel = AddRect(canvas.Transform, "panel", Vector2.Zero, Vector2.Zero, new(0.5f, 0.5f), new(200, 200), new(100, 100));
        var child = AddRect(panel.Transform, "child", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(20, 0), new(10, 10));
        panel.Transform.LocalScale = new Vector3(2, 2, 1);

        // Unscaled, the panel covers 150 to 250 around its pivot at 200; doubling about that point
        // gives 100 to 300.
        Assert.Equal(new UIRectangle(100, 100, 200, 200), panel.GetRect(1280, 720));
        // the child's offset and size double with its parent
        Assert.Equal(new UIRectangle(230, 190, 20, 20), child.GetRect(1280, 720));
    }

    /// <summary>
    /// Width and height each give a ratio to the reference size, here 2 and 1 for 2560 by 720. A
    /// match of 0 takes the first and 1 the second; 0.5 gives their geometric mean, the square root
    /// of 2, and not 1.5. The layout size is the screen divided by the scale, so 2560 / 1.4142 is
    /// about 1810.19.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.5f, 1f, 1280, 720)]
    [InlineData(2560, 1440, 0.5f, 2f, 1280, 720)]
    [InlineData(2560, 720, 0f, 2f, 1280, 360)]   // follows the width
    [InlineData(2560, 720, 1f, 1f, 2560, 720)]   // follows the height
    [InlineData(2560, 720, 0.5f, 1.41421354f, 1810.19336f, 509.116882f)]
    public void A_screen_canvas_scales_from_its_reference_size(float sw, float sh, float match, float scale, float lw, float lh)
    {
        using var w = new World();
        var canvas = NewCanvas(w);
        canvas.MatchWidthOrHeight = match;
        Assert.Equal(scale, canvas.GetScale(sw, sh), 4);
        var layout = canvas.GetLayoutSize(sw, sh);
        Assert.Equal(lw, layout.X, 2);
        Assert.Equal(lh, layout.Y, 2);
    }

    [Fact]
    public void Layout_gives_pixel_rects_in_draw_order_and_skips_inactive_branches()
    {
        using var w = new World();
        var canvas = NewCanvas(w);
        var back = AddRect(canvas.Transform, "back", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        back.SceneObject.AddComponent<Image>();
        var label = AddRect(back.Transform, "label", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 10), new(100, 20));
        label.SceneObject.AddComponent<Text>(t => t.text = "7/20");
        var hidden = AddRect(canvas.Transform, "hidden", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(5, 5));
        hidden.SceneObject.AddComponent<Image>();
        hidden.SceneObject.SetActive(false);
        // Neither this canvas nor its text may turn up below: Collect is given the other canvas,
        // and GetCanvases is asked for screen canvases.
        var world = w.CreateObject("box label").AddComponent<Canvas>(c => c.RenderMode = CanvasRenderMode.World);
        AddRect(world.Transform, "count", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(5, 5)).SceneObject.AddComponent<Text>();

        var items = new List<UIElement>();
        UILayout.Collect(canvas, new Vector2(2560, 1440), items);

        // Also fixes the number of items at two, so the inactive image must be absent, and puts
        // the parent before the child drawn over it. The screen is twice the reference size, which
        // doubles the label's position and size.
        Assert.Collection(items,
            i => { Assert.IsType<Image>(i.Element); Assert.Equal(new UIRectangle(0, 0, 2560, 1440), i.Bounds); },
            i => { Assert.Equal("7/20", Assert.IsType<Text>(i.Element).text); Assert.Equal(new UIRectangle(20, 20, 200, 40), i.Bounds); Assert.Equal(2f, i.Scale); });

        var screens = new List<Canvas>();
        UILayout.GetCanvases(w, CanvasRenderMode.Screen, screens);
        Assert.Equal([canvas], screens);
    }

    [Theory]
    [InlineData(CanvasRenderMode.World, 100f, 1f)] // the painter sizes a world canvas by its object's scale
    [InlineData(CanvasRenderMode.Screen, 200f, 2f)] // a screen canvas's root scale is a pulse on the layout
    public void A_canvas_objects_own_scale_counts_once(CanvasRenderMode mode, float width, float scale)
    {
        using var w = new World();
        var canvas = w.CreateObject("label").AddComponent<Canvas>(c =>
        {
            c.RenderMode = mode;
            c.ReferenceSize = new Vector2(100, 50);
        });
        canvas.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        canvas.SceneObject.AddComponent<UIRect>(r => { r.AnchorMin = Vector2.Zero; r.AnchorMax = Vector2.One; r.Size = Vector2.Zero; });
        canvas.SceneObject.AddComponent<Text>(t => t.text = "9/20");

        // The size passed equals the reference size, so fitting to the screen contributes a factor
        // of 1 and the object's own scale of 2 is what separates the two cases.
        var items = new List<UIElement>();
        UILayout.Collect(canvas, new Vector2(100, 50), items);

        var item = Assert.Single(items);
        Assert.Equal(width, item.Bounds.Width);
        Assert.Equal(scale, item.Scale);
    }

    [Fact]
    public void Canvases_come_bottom_first_by_sort_order_then_hierarchy()
    {
        using var w = new World();
        // Created first yet expected last, so the result cannot come from creation order alone.
        // The other two share the default sort order and must keep their hierarchy order.
        var popup = w.CreateObject("popup").AddComponent<Canvas>(c => c.SortOrder = 5);
        var hud = w.CreateObject("hud").AddComponent<Canvas>();
        var hud2 = w.CreateObject("hud2").AddComponent<Canvas>();
        var list = new List<Canvas>();
        UILayout.GetCanvases(w, CanvasRenderMode.Screen, list);
        Assert.Equal([hud, hud2, popup], list);
    }
}
