namespace Palisade.Game;

/// <summary>
/// The rules a level layout must keep: sensible counts and sizes, unique names, unlocks that
/// name real objects, and agreement with the balance (one unlock group and one helmet per castle
/// level, a start level within the castle's levels, a storage pile large enough for its largest count).
/// </summary>
internal static partial class LevelValidator
{
    // The names a layout may use for looks and items: each one the templates know how to build.
    private static readonly string[] TreeKinds = [EconomyTemplates.Pine, EconomyTemplates.Oak];
    private static readonly string[] RockKinds = [EconomyTemplates.Boulder, EconomyTemplates.Crag];
    private static readonly string[] HelmetKinds = [PlayerModels.Leather, PlayerModels.Iron, PlayerModels.Crown];
    private static readonly string[] ItemTemplates = [EconomyTemplates.WoodItem, EconomyTemplates.GoldItem];

    public static void Validate(LevelLayout l, int expectedLevel, Stats stats, string file)
    {
        var c = new ContentChecks(file);
        // first: the rules below walk the lists
        ContentLists.Level.Check(c, l);
        if (l.level != expectedLevel) c.Fail("level", $"must be {expectedLevel}, the number in the file name (is {l.level})");

        c.Positive(l.ground.size.X, "ground.size[0]");
        c.Positive(l.ground.size.Y, "ground.size[1]");

        Counters(c, l.counters);

        var names = new HashSet<string>(StringComparer.Ordinal);
        Name(c, names, l.castle.name, "castle.name");
        Castle(c, l.castle, stats);
        CastlePayable(c, l.castle, l.counters, stats);
        StartWithinLimits(c, l.castle, l.counters, stats);

        Sources(c, names, l.trees, "trees", TreeKinds);
        Sources(c, names, l.rocks, "rocks", RockKinds);

        if (l.storage is { } s)
        {
            Name(c, names, s.name, "storage.name");
            c.NotNegative(s.curCount, "storage.curCount");
            c.AtLeast(s.maxCount, 1, "storage.maxCount", "a storage must hold at least one unit");
            if (s.curCount > s.maxCount)
                c.Fail("storage.curCount", $"must not be above the storage's capacity, storage.maxCount = {s.maxCount} (is {s.curCount})");
            var largest = Math.Max(s.curCount, s.maxCount);
            foreach (var limit in stats.BaseSet.StorageLimit) largest = Math.Max(largest, limit);
            if (s.models < largest)
                c.Fail("storage.models", $"must be at least {largest}, the largest count the storage can show (its counts and BaseSet.StorageLimit) (is {s.models})");
            Zone(c, s.dropZone, "storage.dropZone");
            Zone(c, s.pickZone, "storage.pickZone");
            Template(c, s.item, "storage.item");
        }

        for (var i = 0; i < l.goldPiles.Length; i++)
        {
            var g = l.goldPiles[i];
            var at = $"goldPiles[{i}]";
            Name(c, names, g.name, at + ".name");
            c.NotNegative(g.curCount, at + ".curCount");
            Zone(c, g.zone, at + ".zone");
            Template(c, g.item, at + ".item");
        }

        if (l.limitUpgrader is { } u)
        {
            Name(c, names, u.name, "limitUpgrader.name");
            Zone(c, u.zone, "limitUpgrader.zone");
            c.NotNegative(u.storedResoUpgrade, "limitUpgrader.storedResoUpgrade");
            for (var i = 0; i < u.resoLimitSets.Length; i++)
                BalanceValidator.Limits(c, u.resoLimitSets[i].limits, $"limitUpgrader.resoLimitSets[{i}].limits");
        }

        Fight(c, l, stats, names);
        Arsenal(c, l, stats, names);
        Tutorial(c, l);
        Guides(c, l, names);

        Unlocks(c, l.castle, names);
        ContentRanges.Level.Check(c, l);
        // after the ranges, so a number far out of the world is named as that
        Ground(c, l);
        Placement(c, l);
        // on a ground known to be sound
        Look(c, l);
    }

    private static void Counters(ContentChecks c, CountersLayout counters)
    {
        if (counters.resources.Length != 2)
            c.Fail("counters.resources", $"must have exactly 2 elements, the Gold and Wood counts (has {counters.resources.Length})");
        c.NotNegative(counters.resources[0], "counters.resources[0]");
        c.NotNegative(counters.resources[1], "counters.resources[1]");
        BalanceValidator.Limits(c, counters.limits, "counters.limits");
    }

    private static void Castle(ContentChecks c, CastleLayout castle, Stats stats)
    {
        var levels = stats.BaseSet.Costs.Length;
        // a castle may stand complete from the start: its box is then hidden and nothing more is paid
        if (castle.state < 0 || castle.state > levels)
            c.Fail("castle.state", $"must be a castle level from 0 to {levels}, the castle's levels (is {castle.state})");
        Zone(c, castle.upgradeBox, "castle.upgradeBox");
        c.Length(castle.unlocks.Length, levels, "castle.unlocks", $"one group per castle level, as many as BaseSet.Costs ({levels})");
        c.Length(castle.helmets.Length, levels, "castle.helmets", $"one per castle level, as many as BaseSet.Costs ({levels})");
        for (var i = 0; i < castle.helmets.Length; i++)
            OneOf(c, castle.helmets[i].kind, HelmetKinds, $"castle.helmets[{i}].kind");
    }

    /// <summary>
    /// Every castle level still to buy must be payable: the box takes one resource, carried within
    /// the limits of the castle's current level (the level's starting limits before it stands), so
    /// a limit of 0 for that resource would leave the castle unbuildable.
    /// </summary>
    private static void CastlePayable(ContentChecks c, CastleLayout castle, CountersLayout counters, Stats stats)
    {
        var r = (int)castle.resource;
        var set = stats.BaseSet;
        for (var s = Math.Max(castle.state, 0); s < set.Costs.Length; s++)
        {
            var (limits, where) = s == 0
                ? (counters.limits, "counters.limits")
                : (set.resoLimitSet[s - 1].limits, $"BaseSet.resoLimitSet[{s - 1}].limits of the balance");
            if (limits[r] < 1)
                c.Fail("castle.resource",
                    $"castle level {s + 1} costs {set.Costs[s]} {castle.resource}, but {where} lets the player carry no {castle.resource} at castle level {s}: it could never be paid");
        }
    }

    /// <summary>
    /// The starting counts fit the limits in force at the start: the level's own before the castle
    /// stands, its level's once it does. A count above them would never show the limit's colour
    /// and refuse every pick-up.
    /// </summary>
    private static void StartWithinLimits(ContentChecks c, CastleLayout castle, CountersLayout counters, Stats stats)
    {
        var (limits, where) = castle.state == 0
            ? (counters.limits, "counters.limits")
            : (stats.BaseSet.resoLimitSet[castle.state - 1].limits, $"the balance's BaseSet.resoLimitSet[{castle.state - 1}].limits");
        for (var i = 0; i < 2; i++)
            if (counters.resources[i] > limits[i])
                c.Fail($"counters.resources[{i}]", $"must not be above the limit it starts with, {where}[{i}] = {limits[i]} (is {counters.resources[i]})");
    }

    private static void Sources(ContentChecks c, HashSet<string> names, SourceLayout[] sources, string path, string[] kinds)
    {
        for (var i = 0; i < sources.Length; i++)
        {
            var s = sources[i];
            var at = $"{path}[{i}]";
            Name(c, names, s.name, at + ".name");
            OneOf(c, s.kind, kinds, at + ".kind");
            c.AtLeast(s.pieces, 1, at + ".pieces", "a source needs a piece to strike");
            c.NotNegative(s.respawnTime, at + ".respawnTime");
            Template(c, s.item, at + ".item");
        }
    }

    private static void Unlocks(ContentChecks c, CastleLayout castle, HashSet<string> names)
    {
        var claimed = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var k = 0; k < castle.unlocks.Length; k++)
        {
            var group = castle.unlocks[k];
            for (var j = 0; j < group.Length; j++)
            {
                var at = $"castle.unlocks[{k}][{j}]";
                var n = group[j];
                if (n == castle.name) c.Fail(at, "the castle cannot be one of its own unlocks");
                if (!names.Contains(n)) c.Fail(at, $"names no object of this level (\"{n}\")");
                if (!claimed.TryAdd(n, at)) c.Fail(at, $"\"{n}\" is already unlocked by {claimed[n]}");
            }
        }
    }

    private static void Name(ContentChecks c, HashSet<string> names, string name, string path)
    {
        if (name.Length == 0) c.Fail(path, "must not be empty");
        if (!names.Add(name)) c.Fail(path, $"\"{name}\" is already the name of another object of this level");
    }

    private static void Zone(ContentChecks c, ZoneLayout z, string path)
    {
        c.Positive(z.size.X, path + ".size[0]");
        c.Positive(z.size.Y, path + ".size[1]");
        c.Positive(z.size.Z, path + ".size[2]");
    }

    private static void Template(ContentChecks c, string name, string path)
    {
        if (name.Length == 0) c.Fail(path, "must name an item template");
        OneOf(c, name, ItemTemplates, path);
    }

    private static void OneOf(ContentChecks c, string name, string[] known, string path)
    {
        if (Array.IndexOf(known, name) < 0)
            c.Fail(path, $"must be one of {string.Join(", ", Array.ConvertAll(known, k => '"' + k + '"'))} (is \"{name}\")");
    }
}
