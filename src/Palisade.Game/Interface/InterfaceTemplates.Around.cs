using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

// The HUD's pieces around the level's own: the next wave's preview, the early-call bonus on the
// call button and its notice, the endless siege's wave count, and the summary cards of the
// cleared and lose panels.
public static partial class InterfaceTemplates
{
    /// <summary>The sheet of the summary's stars: frame 0 earned, frame 1 not.</summary>
    public const string StarSheet = "Star";

    public const string PreviewName = "WavePreview";
    public const string CallBonusName = "CallBonus";
    public const string EarlyGoldName = "EarlyGold";
    public const string EndlessTextName = "EndlessWave";
    public const string SummaryName = "Summary";
    public const string LevelsButtonName = "LEVELS";
    public const string EndlessButtonName = "ENDLESS SIEGE";

    /// <summary>Rows a summary card holds.</summary>
    public const int SummaryRows = 12;

    private static void BuildAround(World world, SceneObject root, SceneObject game, UIManager ui, SceneObject taunt, SceneObject cleared, SceneObject lose)
    {
        ui.Preview = Preview(world, game.Transform);
        ui.CallBonus = CallBonus(world, taunt.Transform);
        var early = Notice(world, game.Transform, EarlyGoldName, "", 330f);
        early.GetComponent<Image>()!.Color = Palette.EarlyGoldNotice;
        ui.EarlyGoldNotice = early;
        ui.EndlessText = EndlessText(world, game.Transform);
        // over the panels, at the side: the cleared banner keeps the view free for the portal
        ui.ClearedSummary = Summary(world, root.Transform, cleared, ui, forWin: true);
        ui.LoseSummary = Summary(world, root.Transform, lose, ui, forWin: false);
    }

    /// <summary>Top right, under the switches: "NEXT WAVE 2 OF 3", a row of kinds with their counts, where the ship lands.</summary>
    private static WavePreview Preview(World world, Transform parent)
    {
        const int slots = EnemyModels.Kinds;
        const float slotWidth = 54f;
        // the watcher stays awake while the panel it shows and hides does not
        var holder = Element(world, PreviewName, parent, r => r.Stretch());
        var panel = Element(world, "Panel", holder.Transform, r =>
        {
            r.AnchorMin = r.AnchorMax = new(1f, 0f);
            r.Pivot = new(1f, 0f);
            r.AnchoredPosition = new(-20f, SwitchesBottom + 6f);
            r.Size = new(slots * slotWidth + 20f, 132f);
        });
        panel.AddComponent<Image>(i => i.Color = Palette.Panel);
        var title = Line(world, panel.Transform, "Title", new(0f, 6f), new(slots * slotWidth, 26f), 20f, Palette.LevelName);
        var icons = new Image?[slots];
        var counts = new Text?[slots];
        var slotObjects = new SceneObject?[slots];
        for (var k = 0; k < slots; k++)
        {
            var slot = Element(world, "Slot" + k, panel.Transform, r =>
            {
                r.AnchorMin = r.AnchorMax = Vector2.Zero;
                r.Pivot = Vector2.Zero;
                r.AnchoredPosition = new(10f + k * slotWidth, 34f);
                r.Size = new(slotWidth, 66f);
            });
            icons[k] = Element(world, "Icon", slot.Transform, r =>
            {
                r.AnchorMin = r.AnchorMax = new(0.5f, 0f);
                r.Pivot = new(0.5f, 0f);
                r.Size = new(40f, 40f);
            }).AddComponent<Image>();
            counts[k] = Element(world, "Count", slot.Transform, r =>
            {
                r.AnchorMin = r.AnchorMax = new(0.5f, 0f);
                r.Pivot = new(0.5f, 0f);
                r.AnchoredPosition = new(0f, 40f);
                r.Size = new(slotWidth, 24f);
            }).AddComponent<Text>(t => { t.text = ""; t.FontSize = 20f; t.Outline = true; });
            slot.SetActive(false);
            slotObjects[k] = slot;
        }
        var landing = Line(world, panel.Transform, "Landing", new(0f, 102f), new(slots * slotWidth, 24f), 18f, Palette.CallSign);
        var preview = holder.AddComponent<WavePreview>(p =>
        {
            p.Panel = panel;
            p.Title = title;
            p.Landing = landing;
            p.Slots = slotObjects;
            p.Icons = icons;
            p.Counts = counts;
            p.SlotWidth = slotWidth;
        });
        panel.SetActive(false);
        return preview;
    }

    /// <summary>A line of text in a panel, from its top left.</summary>
    private static Text Line(World world, Transform parent, string name, Vector2 at, Vector2 size, float fontSize, Color color,
        TextAlignment align = TextAlignment.MiddleCenter)
    {
        return Element(world, name, parent, r =>
        {
            r.AnchorMin = r.AnchorMax = new(0.5f, 0f);
            r.Pivot = new(0.5f, 0f);
            r.AnchoredPosition = at;
            r.Size = size;
        }).AddComponent<Text>(t =>
        {
            t.text = "";
            t.FontSize = fontSize;
            t.Color = color;
            t.Alignment = align;
        });
    }

    /// <summary>"+12 GOLD" in gold just over the call button, hiding with it.</summary>
    private static Text CallBonus(World world, Transform button) => HiddenLine(world, button, CallBonusName, r =>
    {
        r.AnchorMin = r.AnchorMax = new(0.5f, 0f);
        r.Pivot = new(0.5f, 1f);
        r.AnchoredPosition = new(0f, -4f);
        r.Size = new(260f, 34f);
    }, 28f, Palette.Gold);

    /// <summary>The endless siege's wave and record, where the campaign's progress bar sits.</summary>
    private static Text EndlessText(World world, Transform parent) => HiddenLine(world, parent, EndlessTextName, r =>
    {
        r.AnchorMin = r.AnchorMax = new(0.5f, 0f);
        r.AnchoredPosition = new(0f, 42f);
        r.Size = new(760f, 40f);
    }, 30f, Palette.CallSign);

    /// <summary>An outlined line of text, hidden until what writes it shows it.</summary>
    private static Text HiddenLine(World world, Transform parent, string name, Action<UIRect> layout, float fontSize, Color color)
    {
        var o = Element(world, name, parent, layout);
        var text = o.AddComponent<Text>(t =>
        {
            t.text = "";
            t.FontSize = fontSize;
            t.Outline = true;
            t.Color = color;
        });
        o.SetActive(false);
        return text;
    }

    /// <summary>
    /// A summary card at the left of the screen, shown when its panel shows: heading, stars, the
    /// record line, the rows of figures and the buttons to the level select and the endless siege;
    /// its × puts it away.
    /// </summary>
    private static SummaryCard Summary(World world, Transform root, SceneObject panel, UIManager ui, bool forWin)
    {
        const float width = 300f;
        var holder = Element(world, SummaryName + (forWin ? "Won" : "Lost"), root, r => r.Stretch());
        var card = Element(world, SummaryName, holder.Transform, r =>
        {
            r.AnchorMin = r.AnchorMax = Vector2.Zero;
            r.Pivot = Vector2.Zero;
            r.AnchoredPosition = new(20f, 150f);
            r.Size = new(width, 530f);
        });
        // it catches clicks: the ground behind it must not take them as a joystick drag
        card.AddComponent<Image>(i => { i.Color = Palette.SummaryCard; i.RaycastTarget = true; });
        // clear of the × at the top right and of its key's glyph beside it; a long name (a siege's) is drawn smaller to fit
        var heading = Line(world, card.Transform, "Heading", new(-32f, 10f), new(width - 96f, 28f), 19f, Palette.LevelName);
        heading.ShrinkToFit = true;
        var stars = new Image?[3];
        for (var i = 0; i < stars.Length; i++)
        {
            var x = (i - 1) * 56f;
            stars[i] = Element(world, "Star" + i, card.Transform, r =>
            {
                r.AnchorMin = r.AnchorMax = new(0.5f, 0f);
                r.Pivot = new(0.5f, 0f);
                r.AnchoredPosition = new(x, 42f);
                r.Size = new(52f, 52f);
            }).AddComponent<Image>();
        }
        var record = Line(world, card.Transform, "Record", new(0f, 98f), new(width - 20f, 24f), 17f, Palette.Gold);
        var names = new Text?[SummaryRows];
        var values = new Text?[SummaryRows];
        for (var i = 0; i < SummaryRows; i++)
        {
            var y = 128f + i * 26f;
            names[i] = Line(world, card.Transform, "Name" + i, new(0f, y), new(width - 28f, 26f), 18f, Color.White, TextAlignment.MiddleLeft);
            values[i] = Line(world, card.Transform, "Value" + i, new(0f, y), new(width - 28f, 26f), 18f, Palette.LevelName, TextAlignment.MiddleRight);
        }
        var levels = CardButton(world, card.Transform, LevelsButtonName, new(-72f, -14f), new(132f, 48f));
        levels.Bind(ui, nameof(UIManager.OpenLevels));
        var endless = CardButton(world, card.Transform, EndlessButtonName, new(72f, -14f), new(140f, 48f));
        endless.Bind(ui, nameof(UIManager.PlayEndless));
        endless.SceneObject.SetActive(false);
        var close = Element(world, "Close", card.Transform, r =>
        {
            r.AnchorMin = r.AnchorMax = new(1f, 0f);
            r.Pivot = new(1f, 0f);
            r.AnchoredPosition = new(-6f, 6f);
            r.Size = new(30f, 30f);
        });
        close.AddComponent<Image>(i => i.Color = Palette.SwitchOff);
        close.AddComponent<Button>().BindSetActive(card, false);
        Label(world, close.Transform, "×", 24f, Color.White);
        card.SetActive(false);
        holder.AddComponent<ShowWithPanel>(w => { w.panel = panel; w.shown = card; });
        return card.AddComponent<SummaryCard>(c =>
        {
            c.ForWin = forWin;
            c.Heading = heading;
            c.Names = names;
            c.Values = values;
            c.Stars = stars;
            c.Record = record;
            c.EndlessButton = endless.SceneObject;
            c.LevelsButton = levels.SceneObject;
            c.CloseButton = close;
        });
    }

    private static Button CardButton(World world, Transform parent, string caption, Vector2 at, Vector2 size)
    {
        var o = Element(world, caption, parent, r =>
        {
            r.AnchorMin = r.AnchorMax = new(0.5f, 1f);
            r.Pivot = new(0.5f, 1f);
            r.AnchoredPosition = at;
            r.Size = size;
        });
        o.AddComponent<Image>(i => i.Color = Palette.Button);
        var b = o.AddComponent<Button>();
        Label(world, o.Transform, caption, 18f, Color.White);
        return b;
    }
}
