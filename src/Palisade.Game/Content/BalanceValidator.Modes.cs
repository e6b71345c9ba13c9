namespace Palisade.Game;

// The rules of the balance around the levels (difficulties, stars, the early call, the endless
// siege) beyond the ranges each number keeps.
internal static partial class BalanceValidator
{
    /// <summary>A difficulty's factors as one level plays them: its own (given at <see cref="Path"/>) or the common ones.</summary>
    private readonly record struct Tier(string Name, DifficultySet Set, string Path, bool Own);

    private static void Modes(ContentChecks c, Stats s)
    {
        // a harder difficulty never makes the enemies weaker or fewer than an easier one, on every level
        var d = s.difficulty;
        Ordered(c, new("Easy", d.Easy, "difficulty.Easy", true), new("Normal", d.Normal, "difficulty.Normal", true), new("Hard", d.Hard, "difficulty.Hard", true));
        var levels = d.levels ?? [];
        for (var i = 0; i < levels.Length; i++)
        {
            var own = levels[i];
            var at = $"difficulty.levels[{i}]";
            for (var j = 0; j < i; j++)
                if (levels[j].level == own.level)
                    c.Fail(at + ".level", $"level {own.level} is given twice (also in difficulty.levels[{j}]): one entry holds all of a level's own factors");
            if (own.Easy is null && own.Normal is null && own.Hard is null)
                c.Fail(at, "must give at least one of Easy, Normal or Hard: the level's own factors at that difficulty");
            Ordered(c, Of("Easy", own.Easy, d.Easy, at), Of("Normal", own.Normal, d.Normal, at), Of("Hard", own.Hard, d.Hard, at));
        }

        if (s.stars.threeStars < s.stars.twoStars)
            c.Fail("stars.threeStars", $"must be at least stars.twoStars ({Show(s.stars.twoStars)}): three stars ask for more castle left than two (is {Show(s.stars.threeStars)})");

        // the bonus falls off with every second waited; one that never did would reward waiting for ever
        if (s.earlyCall.gold > 0 && s.earlyCall.goldLostPerSecond < 1)
            c.Fail("earlyCall.goldLostPerSecond", $"must be at least 1 while earlyCall.gold is above 0: the bonus falls off with every second waited (is {s.earlyCall.goldLostPerSecond})");
    }

    private static Tier Of(string name, DifficultySet? own, DifficultySet common, string at) =>
        own is { } set ? new(name, set, at + "." + name, true) : new(name, common, "difficulty." + name, false);

    private static void Ordered(ContentChecks c, Tier easy, Tier normal, Tier hard)
    {
        Harder(c, easy, normal);
        Harder(c, normal, hard);
    }

    /// <summary>
    /// Each factor of <paramref name="harder"/> at least <paramref name="easier"/>'s. A fault is named
    /// at the level's own factors where only one side is the level's own; two common ones are the
    /// common check's.
    /// </summary>
    private static void Harder(ContentChecks c, Tier easier, Tier harder)
    {
        if (!easier.Own && !harder.Own) return;
        Harder(c, easier, harder, easier.Set.enemyHealth, harder.Set.enemyHealth, "enemyHealth");
        Harder(c, easier, harder, easier.Set.enemyDamage, harder.Set.enemyDamage, "enemyDamage");
        Harder(c, easier, harder, easier.Set.waveCount, harder.Set.waveCount, "waveCount");
    }

    private static void Harder(ContentChecks c, Tier easier, Tier harder, float e, float h, string field)
    {
        if (h >= e) return;
        if (harder.Own)
            c.Fail(harder.Path + "." + field, $"must be at least {easier.Name}'s ({Show(e)}): a harder difficulty never eases the enemies (is {Show(h)})");
        else
            c.Fail(easier.Path + "." + field, $"must be at most {harder.Name}'s ({Show(h)}): an easier difficulty never strengthens the enemies (is {Show(e)})");
    }

    private static string Show(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
