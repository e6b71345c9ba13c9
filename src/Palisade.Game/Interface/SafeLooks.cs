using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// The colour-blind-safe looks of the cues that tell states apart by hue: the call zone, a trap's
/// charge, a counter at its limit and the health bars. Each takes colours from a palette made to
/// be told apart with any colour vision (blue, orange, yellow, sky blue) and adds a difference of
/// shape or pattern besides: stripes on the call zone, notches on the bars, a frame and a tag on a
/// full counter.
/// </summary>
public static class SafeLooks
{
    public static readonly Color Blue = new(0f, 0.45f, 0.7f);
    public static readonly Color Orange = new(0.9f, 0.6f, 0f);
    public static readonly Color Yellow = new(0.95f, 0.9f, 0.25f);
    public static readonly Color SkyBlue = new(0.35f, 0.7f, 0.9f);
    public static readonly Color Vermilion = new(0.84f, 0.37f, 0f);
    public static readonly Color Notch = new(0.05f, 0.05f, 0.08f, 0.9f);

    /// <summary>A full counter's text in the safe look (the normal look turns it red).</summary>
    public static readonly Color AtLimit = Orange;

    public const string LimitTag = "MAX";
    public const string MarkName = "SafeMark";

    /// <summary>How many notches split a bar, in equal parts.</summary>
    public const int BarParts = 4;

    /// <summary>The call zone's mat: blue with yellow stripes across, in place of the red mat.</summary>
    public static void CallZone(SceneObject sign, Model mat, Vector3 size)
    {
        var safe = sign.World.CreateObject(MarkName, sign.Transform).AddComponent<Model>(m =>
        {
            m.Box(new(0f, 0.02f, 0f), new(size.X, 0.03f, size.Z), Blue, "Mat");
            // stripes every 0.6 units, across the mat's length
            var count = Math.Max(2, (int)(size.Z / 0.6f));
            for (var i = 0; i < count; i++)
            {
                var z = -size.Z * 0.5f + (i + 0.5f) * size.Z / count;
                m.Box(new(0f, 0.04f, z), new(size.X * 0.9f, 0.02f, size.Z / count * 0.45f), Yellow, "Stripe");
            }
            m.Visible = false;
        });
        sign.AddComponent<SafeLook>().Model(mat, safe);
    }

    /// <summary>A trap's charge: sky blue, notched into quarters so the charge reads by count.</summary>
    public static void ChargeBar(Image fill)
    {
        var look = fill.SceneObject.AddComponent<SafeLook>().Colour(fill, SkyBlue);
        Notches(fill.World, fill.Transform, look);
    }

    /// <summary>
    /// A health bar: whole, it is sky blue over the player and blue over a building; hurt it turns
    /// yellow and near the end vermilion (the normal look's amber and red), and it is notched into
    /// quarters, the notches fading with the bar.
    /// </summary>
    public static void HealthBar(HealthBar bar, Color fillColor)
    {
        var front = bar.Fill1!;
        var healthy = fillColor == Palette.PlayerHealth ? SkyBlue : Blue;
        var look = bar.SceneObject.AddComponent<SafeLook>();
        var normal = bar.Shades;
        if (normal.Length == 3)
        {
            Sprite[] safe = [normal[0] with { Tint = healthy }, normal[1] with { Tint = Yellow }, normal[2] with { Tint = Vermilion }];
            look.OnChange(on =>
            {
                // the bar keeps the shade its health picked, in the other look
                var from = on ? normal : safe;
                var to = on ? safe : normal;
                var at = Array.IndexOf(from, front.Sprite);
                bar.Shades = to;
                if (at >= 0) front.Sprite = to[at];
            });
        }
        else if (front.Sprite is { } sprite) look.Sprite(front, sprite with { Tint = healthy });
        else look.Colour(front, healthy);
        Notches(bar.World, bar.Transform, look);
        look.FadeWith(bar.Base!);
    }

    /// <summary>A counter: at its limit its text turns orange, a yellow frame goes round it and it says "MAX".</summary>
    public static void Counter(SceneObject counter, Text text)
    {
        var world = counter.World;
        var frame = world.CreateObject(MarkName, counter.Transform);
        frame.AddComponent<UIRect>(r => r.Stretch());
        const float t = 4f;
        Edge(world, frame.Transform, Vector2.Zero, new(1f, 0f), new(0f, t));
        Edge(world, frame.Transform, new(0f, 1f), Vector2.One, new(0f, t));
        Edge(world, frame.Transform, Vector2.Zero, new(0f, 1f), new(t, 0f));
        Edge(world, frame.Transform, new(1f, 0f), Vector2.One, new(t, 0f));
        // a tab over the frame's top right corner, clear of the count under it
        var tag = InterfaceTemplates.Element(world, "Tag", frame.Transform, r =>
        {
            r.AnchorMin = r.AnchorMax = new(1f, 0f);
            r.Pivot = new(1f, 0.5f);
            r.AnchoredPosition = new(-8f, 0f);
            r.Size = new(50f, 22f);
        });
        tag.AddComponent<Image>(i => i.Color = Yellow);
        InterfaceTemplates.Element(world, "Text", tag.Transform, r => r.Stretch()).AddComponent<Text>(x =>
        {
            x.text = LimitTag;
            x.FontSize = 17f;
            x.Color = new Color(0.1f, 0.1f, 0.1f);
        });
        frame.SetActive(false);
        counter.AddComponent<LimitCue>(c => { c.text = text; c.mark = frame; });
    }

    private static void Edge(World world, Transform parent, Vector2 min, Vector2 max, Vector2 size) =>
        InterfaceTemplates.Element(world, "Edge", parent, r =>
        {
            r.AnchorMin = min;
            r.AnchorMax = max;
            r.Pivot = new(min.X, min.Y);
            r.Size = size;
        }).AddComponent<Image>(i => i.Color = Yellow);

    private static void Notches(World world, Transform bar, SafeLook look)
    {
        var marks = world.CreateObject(MarkName, bar);
        marks.AddComponent<UIRect>(r => r.Stretch());
        for (var i = 1; i < BarParts; i++)
        {
            var at = i / (float)BarParts;
            var notch = InterfaceTemplates.Element(world, "Notch", marks.Transform, r =>
            {
                r.AnchorMin = new(at, 0f);
                r.AnchorMax = new(at, 1f);
                r.Size = new(3f, 0f);
            });
            notch.AddComponent<Image>(img => img.Color = Notch);
            look.Mark(notch);
        }
        marks.SetActive(true);
    }
}

/// <summary>
/// A counter's safe look at its limit: the registry turns a full counter's text red and a spent
/// one white; in the safe look red reads as orange, and the frame and "MAX" show while it is full.
/// </summary>
public sealed class LimitCue : Component
{
    public Text? text;
    public SceneObject? mark;

    protected override void LateUpdate()
    {
        if (text is null) return;
        var safe = World.Interface.SafeColours;
        var c = text.Color;
        var full = c == Color.Red || c == SafeLooks.AtLimit;
        if (safe && c == Color.Red) text.Color = SafeLooks.AtLimit;
        else if (!safe && c == SafeLooks.AtLimit) text.Color = Color.Red;
        var show = safe && full;
        if (mark is not null && mark.ActiveSelf != show) mark.SetActive(show);
    }
}
