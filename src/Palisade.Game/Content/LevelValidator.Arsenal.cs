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
        var cannons = stats.cannonComSets;
        for (var i = 0; i < l.cannons.Length; i++)
            Site(c, l.cannons[i], $"cannons[{i}]", names, "cannon", nameof(Stats.cannonComSets), cannons.Length, k => cannons[k].Costs.Length, CannonTemplates.Levels);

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

    private static string Show(float v) => v.ToString(CultureInfo.InvariantCulture);
}
