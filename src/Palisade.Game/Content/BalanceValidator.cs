namespace Palisade.Game;

/// <summary>
/// The rules a balance file must keep beyond its shape: the array lengths the readers index
/// without bounds checks, prices that can be paid, healths above zero, and carried limits that fit
/// the stack.
/// </summary>
internal static partial class BalanceValidator
{
    /// <summary>Slots of the carried stack; the two carried limits together may not exceed them.</summary>
    public const int StackSlots = Collector.SlotCount;

    public static void Validate(Stats s, string file)
    {
        var c = new ContentChecks(file);

        var p = s.playerSet;
        c.Positive(p.Health, "playerSet.Health");
        c.Positive(p.Speed, "playerSet.Speed");
        c.NotNegative(p.Damage, "playerSet.Damage");
        c.Positive(p.fireRate, "playerSet.fireRate");

        c.NotEmpty(s.enemies.Length, "enemies", "one record per enemy kind");
        // waves spawn each kind from its own template, and the game has a figure for five kinds
        if (s.enemies.Length > EnemyModels.Kinds)
            c.Fail("enemies", $"at most {EnemyModels.Kinds} records, one per enemy kind the game has a figure for (found {s.enemies.Length})");
        for (var i = 0; i < s.enemies.Length; i++)
        {
            var e = s.enemies[i];
            var at = $"enemies[{i}]";
            c.Positive(e.Health, at + ".Health");
            c.NotNegative(e.Damage, at + ".Damage");
            c.Positive(e.fireRate, at + ".fireRate");
            c.Positive(e.Speed, at + ".Speed");
            c.NotNegative(e.DropCount, at + ".DropCount");
            c.Positive(e.DetectionRange, at + ".DetectionRange");
        }

        var b = s.BaseSet;
        // the castle's models set its levels; the castle indexes every castle array by its level
        // without bounds checks, so each must have exactly one element per model
        var levels = DefenceTemplates.Levels;
        c.Length(b.Costs.Length, levels, "BaseSet.Costs", $"one price per castle level (the castle has {levels} models)");
        Prices(c, b.Costs, "BaseSet.Costs");
        c.Length(b.baseStateSets.Length, levels, "BaseSet.baseStateSets", CastleLevels(levels));
        c.Length(b.PlayerHealth.Length, levels, "BaseSet.PlayerHealth", CastleLevels(levels));
        c.Length(b.resoLimitSet.Length, levels, "BaseSet.resoLimitSet", CastleLevels(levels));
        c.Length(b.StorageLimit.Length, levels, "BaseSet.StorageLimit", CastleLevels(levels));
        for (var i = 0; i < levels; i++)
        {
            var st = b.baseStateSets[i];
            Shooter(c, st.Health, st.Damage, st.fireRate, st.DetectionRange, $"BaseSet.baseStateSets[{i}]");
            c.Positive(b.PlayerHealth[i], $"BaseSet.PlayerHealth[{i}]");
            Limits(c, b.resoLimitSet[i].limits, $"BaseSet.resoLimitSet[{i}].limits");
            // the storage paces its units at 2 / capacity seconds
            c.AtLeast(b.StorageLimit[i], 1, $"BaseSet.StorageLimit[{i}]", "a storage must hold at least one unit");
        }

        for (var t = 0; t < s.towerComSets.Length; t++)
        {
            var tower = s.towerComSets[t];
            var at = $"towerComSets[{t}]";
            BuildingPrices(c, tower.Costs, tower.towerSets.Length, tower.RepairCosts, at, "towerSets", "tower");
            for (var k = 0; k < tower.towerSets.Length; k++)
            {
                var ts = tower.towerSets[k];
                var lt = $"{at}.towerSets[{k}]";
                Shooter(c, ts.Health, ts.Damage, ts.fireRate, ts.DetectionRange, lt);
                if (ts.levelToNext < 0 || ts.levelToNext > levels)
                    c.Fail(lt + ".levelToNext", $"must be a castle level from 0 to {levels} (is {ts.levelToNext})");
            }
        }

        for (var n = 0; n < s.cannonComSets.Length; n++)
        {
            var cannon = s.cannonComSets[n];
            var at = $"cannonComSets[{n}]";
            BuildingPrices(c, cannon.Costs, cannon.cannonSets.Length, cannon.RepairCosts, at, "cannonSets", "cannon");
            for (var k = 0; k < cannon.cannonSets.Length; k++)
            {
                var cs = cannon.cannonSets[k];
                Shooter(c, cs.Health, cs.Damage, cs.fireRate, cs.DetectionRange, $"{at}.cannonSets[{k}]");
            }
        }

        ContentRanges.Balance.Check(c, s);
        Modes(c, s);
    }

    /// <summary>The values of one level of a building that shoots: the castle, a tower or a cannon.</summary>
    private static void Shooter(ContentChecks c, int health, int damage, float fireRate, float range, string at)
    {
        c.Positive(health, at + ".Health");
        c.NotNegative(damage, at + ".Damage");
        c.Positive(fireRate, at + ".fireRate");
        c.Positive(range, at + ".DetectionRange");
    }

    /// <summary>A tower's or cannon's prices: one build or upgrade price and one repair price per level, and its level records.</summary>
    private static void BuildingPrices(ContentChecks c, int[] costs, int levelRecords, int[] repairCosts, string at, string levelsField, string kind)
    {
        c.NotEmpty(costs.Length, at + ".Costs", $"one price per {kind} level");
        Prices(c, costs, at + ".Costs");
        c.Length(levelRecords, costs.Length, $"{at}.{levelsField}", $"one per {kind} level, as many as {at}.Costs");
        c.Length(repairCosts.Length, costs.Length, at + ".RepairCosts", $"one per {kind} level, as many as {at}.Costs");
        Prices(c, repairCosts, at + ".RepairCosts");
    }

    private static string CastleLevels(int levels) =>
        $"one per castle level (the castle has {levels} models)";

    /// <summary>
    /// A box paces its units at a fraction of its price and completes on the exact price, so a
    /// price of 0 could never be paid.
    /// </summary>
    private static void Prices(ContentChecks c, int[] prices, string path)
    {
        for (var i = 0; i < prices.Length; i++)
            c.AtLeast(prices[i], 1, $"{path}[{i}]", "a price must be at least 1 unit");
    }

    /// <summary>Carried limits by resource: exactly Gold and Wood, none negative, together within the stack.</summary>
    internal static void Limits(ContentChecks c, int[] limits, string path)
    {
        if (limits.Length != 2)
            c.Fail(path, $"must have exactly 2 elements, the Gold and Wood limits (has {limits.Length})");
        c.NotNegative(limits[0], path + "[0]");
        c.NotNegative(limits[1], path + "[1]");
        var sum = (long)limits[0] + limits[1];
        if (sum > StackSlots)
            c.Fail(path, $"the carried limits sum to {sum}, more than the {StackSlots} slots of the carried stack");
    }
}

/// <summary>Rule checks that stop at the first broken rule with a <see cref="ContentException"/>.</summary>
internal sealed class ContentChecks(string file)
{
    public string File { get; } = file;

    public void Fail(string path, string rule) => throw new ContentException(File, path, rule);

    public void Positive(int v, string path)
    {
        if (v <= 0) Fail(path, $"must be above 0 (is {v})");
    }

    public void Positive(float v, string path)
    {
        if (!(v > 0f)) Fail(path, $"must be above 0 (is {v.ToString(System.Globalization.CultureInfo.InvariantCulture)})");
    }

    public void NotNegative(int v, string path)
    {
        if (v < 0) Fail(path, $"must not be negative (is {v})");
    }

    public void NotNegative(float v, string path)
    {
        if (v < 0f) Fail(path, $"must not be negative (is {v.ToString(System.Globalization.CultureInfo.InvariantCulture)})");
    }

    public void AtLeast(int v, int min, string path, string why)
    {
        if (v < min) Fail(path, $"must be at least {min} (is {v}): {why}");
    }

    public void NotEmpty(int length, string path, string what)
    {
        if (length == 0) Fail(path, $"must not be empty: {what}");
    }

    public void Length(int actual, int expected, string path, string what)
    {
        if (actual != expected) Fail(path, $"must have {expected} elements, {what} (has {actual})");
    }
}
