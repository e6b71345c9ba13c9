using System.Globalization;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// The level select, as pages of the menu model: the difficulty, the five levels with their stars
/// and best times (a level not reached is locked), and the endless siege's maps with their best
/// waves once the campaign is won. Choosing a level plays it through the keeper, which keeps the
/// stored level where it is. The same pages serve the pause menu and the level's own screen (from
/// the summary); they are filled afresh each time they open, so they show the records as they stand.
/// </summary>
public static class LevelSelect
{
    public const string Title = "Levels";
    public const string EndlessTitle = "Endless siege";

    /// <summary>Earned and missing stars, as the menus draw them.</summary>
    public const char Star = '★';
    public const char NoStar = '☆';

    private static readonly string[] DifficultyNames = Difficulties.All.Select(Difficulties.Title).ToArray();

    /// <summary>
    /// Fills <paramref name="page"/> with the level select of <paramref name="world"/>'s keeper;
    /// <paramref name="chosen"/> runs after a level is chosen (to put the menu away). Without a
    /// keeper the page says so and offers nothing.
    /// </summary>
    public static void Fill(MenuPage page, Menu menu, World world, Action chosen)
    {
        ArgumentNullException.ThrowIfNull(page);
        ArgumentNullException.ThrowIfNull(menu);
        ArgumentNullException.ThrowIfNull(world);
        page.Clear();
        page.Title = Title;
        var core = world.GetSingleton<GameCore>();
        if (!core.Exists())
        {
            page.Add(new MenuHeading("Levels are chosen in the game, not in a level played on its own"));
            return;
        }
        var titles = world.GetSingleton<GameContent>();
        var levels = new MenuButton[core.MaxLevel];
        page.Add(new MenuChoice("Difficulty", DifficultyNames, () => (int)core.Difficulty, i =>
        {
            core.SetDifficulty((Difficulty)i);
            // records are kept per difficulty: the rows show the one chosen now
            for (var n = 1; n <= levels.Length; n++) levels[n - 1].Detail = Detail(core, n);
        })
        {
            Hint = "Easy and hard change the enemies' health, damage and numbers, never yours. It applies from the level you start next.",
        });
        page.Add(new MenuHeading("Campaign"));
        MenuButton? here = null;
        for (var n = 1; n <= core.MaxLevel; n++)
        {
            var level = n;
            var button = levels[level - 1] = page.Add(new MenuButton(Name(level, titles))
            {
                Detail = Detail(core, level),
                EnabledWhen = () => core.IsReached(level),
                Hint = HintOf(core, level),
                Pressed = () =>
                {
                    if (core.Play(level)) chosen();
                },
            });
            if (level == core.ProgressLevel) here = button;
        }
        var endless = new MenuPage(EndlessTitle);
        page.Add(new MenuButton(EndlessTitle)
        {
            Detail = core.IsWon(core.MaxLevel) ? "" : "Locked",
            EnabledWhen = () => core.IsWon(core.MaxLevel),
            Hint = core.IsWon(core.MaxLevel)
                ? "Waves without end on a map you have won, each bigger and stronger, until the castle falls."
                : $"Win level {core.MaxLevel} to open the endless siege.",
            Pressed = () =>
            {
                FillEndless(endless, core, titles, chosen);
                menu.Open(endless);
            },
        });
        page.Add(new MenuButton("Back") { Pressed = menu.Back });
        // the page opens on the level progress stands at
        if (here is null || !page.FocusOn(here)) page.FocusOn(page.Items[0]);
    }

    private static void FillEndless(MenuPage page, GameCore core, GameContent? titles, Action chosen)
    {
        page.Clear();
        page.Add(new MenuHeading("At " + Difficulties.Title(core.Difficulty) + ": the furthest wave reached on each map"));
        for (var n = 1; n <= core.MaxLevel; n++)
        {
            var level = n;
            var best = core.Records.EndlessBest(core.Difficulty, level);
            page.Add(new MenuButton(Name(level, titles))
            {
                Detail = !core.CanPlayEndless(level) ? "Locked" : best > 0 ? "Best wave " + best.ToString(CultureInfo.InvariantCulture) : "Not played",
                EnabledWhen = () => core.CanPlayEndless(level),
                Hint = core.CanPlayEndless(level) ? "The siege on this map." : "Win this level to open its siege.",
                Pressed = () =>
                {
                    if (core.Play(level, endless: true)) chosen();
                },
            });
        }
    }

    /// <summary>"3 · The Causeway".</summary>
    private static string Name(int level, GameContent? titles)
    {
        var number = level.ToString(CultureInfo.InvariantCulture);
        var title = titles?.TitleOf(level) ?? "";
        return title.Length > 0 ? number + " · " + title : "Level " + number;
    }

    private static string Detail(GameCore core, int level) => core.IsReached(level) ? Record(core, level) : "Locked";

    /// <summary>The stars at the chosen difficulty and the best time there: "★★☆  2:58".</summary>
    public static string Record(GameCore core, int level)
    {
        var stars = core.Records.Stars(core.Difficulty, level);
        var best = core.Records.BestSeconds(core.Difficulty, level);
        return Stars(stars) + (best > 0 ? "  " + SummaryCard.Clock(best) : "");
    }

    public static string Stars(int earned) => new string(Star, Math.Clamp(earned, 0, 3)) + new string(NoStar, 3 - Math.Clamp(earned, 0, 3));

    private static string HintOf(GameCore core, int level)
    {
        if (!core.IsReached(level)) return $"Win level {level - 1} to open it.";
        var here = core.ProgressLevel;
        var home = here.ToString(CultureInfo.InvariantCulture);
        if (level == here) return "Where you are: winning it takes you on.";
        if (core.IsAhead(level))
            return (core.StartsOf(level) > 0 ? "Not won yet" : "Not played yet") + $": playing it moves you on from level {home}.";
        return $"Play it again: winning it brings you back to level {home}.";
    }
}

/// <summary>
/// The level select shown in a level (from the summary's LEVELS button): a menu the desktop draws
/// over the HUD, holding game time while it shows; going back from its first page puts it away.
/// </summary>
public sealed class LevelSelectScreen : Component
{
    [Required] public MenuScreen? Screen;

    private MenuPage? _page;

    protected override void Awake()
    {
        _page = new MenuPage(LevelSelect.Title);
        var menu = new Menu(_page);
        _page.OnBack = Close;
        if (Screen is not null) Screen.Menu = menu;
    }

    protected override void OnEnable()
    {
        World.Time.Hold(this);
        if (Screen?.Menu is not { } menu || _page is null) return;
        menu.Reset();
        LevelSelect.Fill(_page, menu, World, Close);
    }

    protected override void OnDisable() => World.Time.Release(this);

    public void Close() => SceneObject.SetActive(false);
}
