using System.Globalization;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// The summary beside the cleared and the lose panel, shown with its panel: how the level went
/// (time, kills by who made them, resources gathered and spent, the castle left, the stars and the
/// best time; after a loss the wave reached), drawn from the level's tally, which it ends.
/// </summary>
public sealed class SummaryCard : Component
{
    /// <summary>True on the cleared panel's card, false on the lose panel's.</summary>
    public bool ForWin;

    [Required] public Text? Heading;

    /// <summary>The rows, name and value side by side.</summary>
    public Text?[] Names = [];
    public Text?[] Values = [];

    /// <summary>Three stars, earned ones lit; shown after a win only.</summary>
    public Image?[] Stars = [];

    /// <summary>The record line under the stars (a new best, the best time or wave).</summary>
    public Text? Record;

    /// <summary>The endless siege's button, shown where the siege is open.</summary>
    public SceneObject? EndlessButton;

    /// <summary>The level select's button and the × that puts the card away (their keys press them).</summary>
    public SceneObject? LevelsButton;
    public SceneObject? CloseButton;

    /// <summary>
    /// The card's column from its top, closed up round what this ending shows: the stars (a win's
    /// only), the record line when there is one, then the rows shown, one under the other, then
    /// the buttons; the card ends under them, so no gap stands where a part is left out.
    /// </summary>
    public float UnderHeading = 42f;
    public float StarsHeight = 56f;
    public float RecordHeight = 30f;
    public float RowHeight = 26f;

    /// <summary>From the last row's foot to the card's: the gap, the buttons and the margin under them.</summary>
    public float Foot = 78f;

    /// <summary>The summary shown, once the card has been.</summary>
    public LevelSummary? Shown { get; private set; }

    protected override void OnEnable()
    {
        var tally = LevelTally.Of(World);
        if (!tally.Exists()) return;
        Shown = tally.Finish(ForWin);
        Write(Shown);
    }

    private void Write(LevelSummary s)
    {
        if (Heading is not null) Heading.text = HeadingOf(s, World.GetSingleton<GameContent>()?.TitleOf(s.Level) ?? "");
        var rows = Rows(s);
        var withStars = s.Won && !s.Endless;
        var record = RecordOf(s);
        var y = UnderHeading;
        for (var i = 0; i < Stars.Length; i++)
            if (Stars[i] is { } star) Place(star, y);
        if (withStars) y += StarsHeight;
        if (Record is not null) Place(Record, y);
        if (record.Length > 0) y += RecordHeight;
        for (var i = 0; i < Names.Length; i++)
        {
            var (name, value) = i < rows.Count ? rows[i] : ("", "");
            if (Names[i] is { } n)
            {
                n.text = name;
                Place(n, y + i * RowHeight);
            }
            if (i < Values.Length && Values[i] is { } v)
            {
                v.text = value;
                Place(v, y + i * RowHeight);
            }
        }
        if (SceneObject.GetComponent<UIRect>() is { } card)
            card.Size = new(card.Size.X, y + Math.Min(rows.Count, Names.Length) * RowHeight + Foot);
        var sheet = World.Services.Sprites.LoadAll(InterfaceTemplates.StarSheet);
        for (var i = 0; i < Stars.Length; i++)
        {
            if (Stars[i] is not { } star) continue;
            star.SceneObject.SetActive(withStars);
            var lit = i < s.Stars;
            // without the sheet a star is a plain square, gold when earned
            star.Sprite = sheet.Count > 1 ? sheet[lit ? 0 : 1] : null;
            star.Color = star.Sprite is not null ? Color.White : lit ? Palette.Gold : Palette.Panel;
        }
        if (Record is not null) Record.text = record;
        if (EndlessButton.Exists())
        {
            var core = GameCore.Of(World);
            EndlessButton.SetActive(core.Exists() && !s.Endless && core.CanPlayEndless(s.Level));
        }
    }

    private static void Place(Component c, float top)
    {
        if (c.SceneObject.GetComponent<UIRect>() is { } rect) rect.AnchoredPosition = new(rect.AnchoredPosition.X, top);
    }

    /// <summary>
    /// "LEVEL 4 · NORMAL"; the siege by the name the HUD gives it (<paramref name="title"/> is the
    /// map's), its difficulty on the record line, as the name leaves no room for it.
    /// </summary>
    public static string HeadingOf(LevelSummary s, string title = "")
    {
        if (s.Endless) return LevelBuilder.SiegeName(s.Level, title);
        return "LEVEL " + s.Level.ToString(CultureInfo.InvariantCulture) + " · " + Difficulties.Title(s.Difficulty);
    }

    /// <summary>The summary's rows, name and value.</summary>
    public static List<(string Name, string Value)> Rows(LevelSummary s)
    {
        var rows = new List<(string, string)>();
        if (!s.Won)
            rows.Add(("WAVE REACHED", s.Endless ? N(s.Wave) : N(s.Wave) + " OF " + N(s.Waves)));
        rows.Add(("TIME", Clock(s.Seconds)));
        if (s.Won) rows.Add(("CASTLE LEFT", N((int)MathF.Round(s.CastleLeft * 100f)) + "%"));
        rows.Add(("ENEMIES KILLED", N(s.TotalKills)));
        rows.Add(("   by you", N(s.KillsBy(KillSource.Player))));
        rows.Add(("   by towers", N(s.KillsBy(KillSource.Tower))));
        rows.Add(("   by cannons", N(s.KillsBy(KillSource.Cannon))));
        rows.Add(("   by the castle", N(s.KillsBy(KillSource.Castle))));
        rows.Add(("   by weapons", N(s.KillsBy(KillSource.Weapon))));
        rows.Add(("GATHERED", N(s.Gathered[(int)Resource.Gold]) + " gold · " + N(s.Gathered[(int)Resource.Wood]) + " wood"));
        rows.Add(("SPENT", N(s.Spent[(int)Resource.Gold]) + " gold · " + N(s.Spent[(int)Resource.Wood]) + " wood"));
        if (s.EarlyCallGold > 0) rows.Add(("EARLY-CALL GOLD", "+" + N(s.EarlyCallGold)));
        return rows;
    }

    public static string RecordOf(LevelSummary s)
    {
        // a siege's record is its difficulty's: the line says which
        var at = Difficulties.Title(s.Difficulty);
        if (s.Endless) return s.NewEndlessBest ? "NEW " + at + " RECORD: WAVE " + N(s.EndlessBest) : "BEST AT " + at + ": WAVE " + N(s.EndlessBest);
        if (!s.Won) return s.BestSeconds > 0 ? "BEST TIME " + Clock(s.BestSeconds) : "";
        if (s.NewBestTime) return s.BestSeconds > 0 && s.NewBestStars ? "NEW BEST TIME AND STARS!" : "NEW BEST TIME!";
        return "BEST TIME " + Clock(s.BestSeconds) + (s.NewBestStars ? " · NEW BEST STARS!" : "");
    }

    /// <summary>A level's time in minutes and seconds (3:07), in the records' whole seconds, drawn as the weapons' count-downs are.</summary>
    public static string Clock(float seconds) => WeaponCountdown.Text(PlayerRecords.WholeSeconds(seconds));

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
