using System.Globalization;
using System.Numerics;

namespace Palisade.Game;

// The arsenal's rules beyond the range table: cannon sites that use real balance records and
// have models for their levels, a herd that ends its run on the field (one that runs off the
// ground tramples nothing), and named weapons, traps and heal areas.
internal static partial class LevelValidator
{
    private static void Arsenal(ContentChecks c, LevelLayout l, Stats stats, HashSet<string> names)
    {
        for (var i = 0; i < l.cannons.Length; i++) Cannon(c, l.cannons[i], $"cannons[{i}]", stats, names);

        if (l.hwacha is { } h)
        {
            Name(c, names, h.name, "hwacha.name");
        }

        if (l.bulls is { } b)
        {
            Name(c, names, b.name, "bulls.name");
            var end = b.position + Vector3.Transform(Vector3.UnitZ, Engine.MathX.Yaw(b.yaw)) * b.distance;
            if (MathF.Abs(end.X) > l.ground.size.X / 2f || MathF.Abs(end.Z) > l.ground.size.Y / 2f)
                c.Fail("bulls.distance", $"takes the herd to ({Show(end.X)}, {Show(end.Z)}), off the ground; it must end its run on the field");
        }

        for (var i = 0; i < l.traps.Length; i++) Name(c, names, l.traps[i].name, $"traps[{i}].name");
        for (var i = 0; i < l.healAreas.Length; i++) Name(c, names, l.healAreas[i].name, $"healAreas[{i}].name");
    }

    private static void Cannon(ContentChecks c, CannonLayout k, string at, Stats stats, HashSet<string> names)
    {
        Name(c, names, k.name, at + ".name");
        Zone(c, k.box, at + ".box");
        var sets = stats.cannonComSets;
        if ((uint)k.index >= (uint)sets.Length)
        {
            c.Fail(at + ".index", $"must be a cannon record from 0 to {sets.Length - 1}, an index into the balance's cannonComSets (is {k.index})");
            return;
        }
        var levels = sets[k.index].Costs.Length;
        if (levels > CannonTemplates.Levels)
            c.Fail(at + ".index", $"cannonComSets[{k.index}] has {levels} levels, but a cannon has models for {CannonTemplates.Levels}");
        if (k.state < 0 || k.state > levels)
            c.Fail(at + ".state", $"must be a cannon level from 0 to {levels}, the levels of cannonComSets[{k.index}] (is {k.state})");
    }

    private static string Show(float v) => v.ToString(CultureInfo.InvariantCulture);
}
