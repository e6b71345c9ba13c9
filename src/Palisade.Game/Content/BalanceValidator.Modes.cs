namespace Palisade.Game;

// The rules of the balance around the levels (difficulties, stars, the early call, the endless
// siege) beyond the ranges each number keeps.
internal static partial class BalanceValidator
{
    private static void Modes(ContentChecks c, Stats s)
    {
        // a harder difficulty never makes the enemies weaker or fewer than an easier one
        var d = s.difficulty;
        Harder(c, d.Easy.enemyHealth, d.Normal.enemyHealth, "difficulty.Normal.enemyHealth", "Easy");
        Harder(c, d.Normal.enemyHealth, d.Hard.enemyHealth, "difficulty.Hard.enemyHealth", "Normal");
        Harder(c, d.Easy.enemyDamage, d.Normal.enemyDamage, "difficulty.Normal.enemyDamage", "Easy");
        Harder(c, d.Normal.enemyDamage, d.Hard.enemyDamage, "difficulty.Hard.enemyDamage", "Normal");
        Harder(c, d.Easy.waveCount, d.Normal.waveCount, "difficulty.Normal.waveCount", "Easy");
        Harder(c, d.Normal.waveCount, d.Hard.waveCount, "difficulty.Hard.waveCount", "Normal");

        if (s.stars.threeStars < s.stars.twoStars)
            c.Fail("stars.threeStars", $"must be at least stars.twoStars ({Show(s.stars.twoStars)}): three stars ask for more castle left than two (is {Show(s.stars.threeStars)})");

        // the bonus falls off with every second waited; one that never did would reward waiting for ever
        if (s.earlyCall.gold > 0 && s.earlyCall.goldLostPerSecond < 1)
            c.Fail("earlyCall.goldLostPerSecond", $"must be at least 1 while earlyCall.gold is above 0: the bonus falls off with every second waited (is {s.earlyCall.goldLostPerSecond})");
    }

    private static void Harder(ContentChecks c, float easier, float harder, string path, string easierName)
    {
        if (harder < easier)
            c.Fail(path, $"must be at least {easierName}'s ({Show(easier)}): a harder difficulty never eases the enemies (is {Show(harder)})");
    }

    private static string Show(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
