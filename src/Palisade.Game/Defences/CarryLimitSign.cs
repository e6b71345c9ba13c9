using System.Globalization;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// Over the limit upgrader's mat: what it stands for and what it costs. The carry limits rise
/// with the castle's level alone, so the sign shows the limit now, the one the castle's next level
/// brings, and what that level still takes; at the castle's top level it says the limit is full.
/// </summary>
public sealed class CarryLimitSign : Component
{
    public const string TitleText = "CARRY LIMIT";
    public const string TopText = "CASTLE AT ITS TOP LEVEL";

    [Required] public Text? Limits;
    [Required] public Text? Cost;

    /// <summary>The resource whose limit it shows (the upgrader's own).</summary>
    public Resource resource;

    private int _state = -1, _stored = -1, _limit = -1;

    protected override void Update()
    {
        var gm = GameManager.Of(World);
        var castle = gm.Exists() ? gm.baseCtrl : null;
        if (!castle.Exists() || Limits is null || Cost is null) return;
        var limit = gm!.ResourcesLimit[(int)resource];
        if (castle!.State == _state && castle.StoredReso_Upgrade == _stored && limit == _limit) return;
        _state = castle.State;
        _stored = castle.StoredReso_Upgrade;
        _limit = limit;
        var sets = gm.stats.BaseSet.resoLimitSet;
        var next = _state < castle.Costs.Length && _state < sets.Length ? sets[_state].limits : null;
        if (next is null || (int)resource >= next.Length)
        {
            Limits.text = limit.ToString(CultureInfo.InvariantCulture);
            Cost.text = TopText;
            return;
        }
        var due = Math.Max(0, castle.Costs[_state] - _stored);
        Limits.text = limit.ToString(CultureInfo.InvariantCulture) + " \u2192 " + next[(int)resource].ToString(CultureInfo.InvariantCulture);
        Cost.text = "CASTLE LEVEL " + (_state + 1).ToString(CultureInfo.InvariantCulture) + ": " + due.ToString(CultureInfo.InvariantCulture)
            + (castle.resource == Resource.Gold ? " GOLD" : " WOOD");
    }

    /// <summary>The sign over an upgrader's mat, <paramref name="height"/> above it.</summary>
    public static CarryLimitSign Build(World world, LimitUpgrader upgrader, float height = 2.9f)
    {
        var label = world.CreateObject("CarryLimitSign", upgrader.Transform);
        label.Transform.LocalPosition = new(0f, height, 0f);
        WorldLabels.Canvas(label, new(320f, 120f), 0.012f);
        InterfaceTemplates.Element(world, "Title", label.Transform, r => Line(r, 0f, 0.3f))
            .AddComponent<Text>(t => { t.text = TitleText; t.FontSize = 26f; t.Outline = true; t.Color = Palette.UpgraderFill; });
        var limits = InterfaceTemplates.Element(world, "Limits", label.Transform, r => Line(r, 0.28f, 0.7f))
            .AddComponent<Text>(t => { t.text = ""; t.FontSize = 44f; t.Outline = true; });
        var cost = InterfaceTemplates.Element(world, "Cost", label.Transform, r => Line(r, 0.7f, 1f))
            .AddComponent<Text>(t => { t.text = ""; t.FontSize = 22f; t.Outline = true; t.Color = Palette.SignText; });
        return label.AddComponent<CarryLimitSign>(s =>
        {
            s.Limits = limits;
            s.Cost = cost;
            s.resource = upgrader.resource;
        });
    }

    private static void Line(UIRect r, float top, float bottom)
    {
        r.AnchorMin = new(0f, top);
        r.AnchorMax = new(1f, bottom);
    }
}
