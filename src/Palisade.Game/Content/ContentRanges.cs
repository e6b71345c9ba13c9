using System.Globalization;
using System.Numerics;
using System.Reflection;

namespace Palisade.Game;

/// <summary>
/// The sane range of every number in the content files, one line per field. A line's key is the
/// field's name, or the tail of its path where a name means different things in different records
/// (<c>ground.size</c> against a zone's <c>size</c>); indices are left out, and the longest matching
/// key wins. Every element of an array and every coordinate of a vector is checked. A new number
/// field gets its line here (a test fails until it has one). Past these lie out-of-memory builds
/// (a piece or model per unit), physics that blows up on absurd boxes, and a player flung out of
/// the world.
/// </summary>
internal static class ContentRanges
{
    /// <summary>How far from the middle of the ground anything may stand, in world units.</summary>
    private const float Reach = 1000f;

    public static readonly FieldRanges Level = new()
    {
        { "level", 1, GameContent.LevelCount },
        { "ground.size", 4, 1000 },
        { "ground.outline", -Reach, Reach },
        { "position", -Reach, Reach },
        { "respawnPoint", -Reach, Reach },
        { "labels.level", -Reach, Reach },
        { "labels.count", -Reach, Reach },
        { "yaw", -3600, 3600 },
        { "size", 0.05f, 200 },
        { "counters.resources", 0, BalanceValidator.StackSlots },
        { "counters.limits", 0, BalanceValidator.StackSlots },
        { "limits", 0, BalanceValidator.StackSlots },
        { "castle.state", 0, 100 },
        { "limitUpgrader.state", 0, 100 },
        { "pieces", 1, 16 },
        { "tutorial.waves", 1, 100 },
        { "cameraOffset", -100, 100 },
        { "jumpToys", -Reach, Reach },
        { "look.sun", -1000, 1000 },
        { "props.scale", 0.2f, 5 },
        { "respawnTime", 0, 3600 },
        { "curCount", 0, 1000 },
        { "maxCount", 1, 1000 },
        { "models", 1, 1000 },
        { "storedResoUpgrade", 0, 1_000_000 },
        { "towers.index", 0, 100 },
        { "towers.state", 0, 100 },
        { "spawner.canvas", -Reach, Reach },
        { "ship.landing", -Reach, Reach },
        { "enemies.kind", 0, 100 },
        { "portal.arrow", -Reach, Reach },
        { "cannons.index", 0, 100 },
        { "cannons.state", 0, 100 },
        // a weapon's first wait and its cooldown: an hour at most, a cooldown of at least a second
        { "hwacha.timer", 0, 3600 },
        { "hwacha.delay", 1, 3600 },
        { "hwacha.damage", 0, 1_000_000 },
        { "bulls.timer", 0, 3600 },
        { "bulls.delay", 1, 3600 },
        { "bulls.damage", 0, 1_000_000 },
        // a herd that hardly moves would hold the player still for ever
        { "bulls.speed", 0.5f, 100 },
        { "bulls.distance", 1, 1000 },
    };

    public static readonly FieldRanges Balance = new()
    {
        { "Health", 1, 1_000_000 },
        { "PlayerHealth", 1, 1_000_000 },
        { "Damage", 0, 1_000_000 },
        { "fireRate", 0.01f, 100 },
        { "Speed", 0.1f, 50 },
        { "DetectionRange", 0.1f, 200 },
        { "DropCount", 0, 100 },
        { "Costs", 1, 100_000 },
        { "RepairCosts", 1, 100_000 },
        { "limits", 0, BalanceValidator.StackSlots },
        { "StorageLimit", 1, 1000 },
        { "levelToNext", 0, 100 },
        { "enemyHealth", 0.1f, 10 },
        { "enemyDamage", 0.1f, 10 },
        { "waveCount", 0.1f, 10 },
        { "levels.level", 1, GameContent.LevelCount },
        { "stars.twoStars", 0, 1 },
        { "stars.threeStars", 0, 1 },
        // gold is handed out as items, one per unit
        { "earlyCall.gold", 0, 1000 },
        { "earlyCall.goldLostPerSecond", 0, 1000 },
        { "endless.firstCount", 1, 1000 },
        { "endless.countGrowth", 1, 3 },
        { "endless.healthGrowth", 0, 10 },
        { "endless.damageGrowth", 0, 10 },
        { "endless.landingBatch", 1, 1000 },
        { "endless.landingSeconds", 0.05f, 10 },
        { "endless.looseItems", 20, 1000 },
    };
}

/// <summary>A table of ranges by field key, checked by walking a record's public fields.</summary>
internal sealed class FieldRanges : IEnumerable<KeyValuePair<string, (double Min, double Max)>>
{
    private readonly Dictionary<string, (double Min, double Max)> _ranges = new(StringComparer.Ordinal);

    public void Add(string key, double min, double max) => _ranges.Add(key, (min, max));

    /// <summary>The range for a field path without indices (<c>castle.upgradeBox.size</c>), or null if no line covers it.</summary>
    public (double Min, double Max)? For(string path)
    {
        // the whole path, then ever shorter tails of it
        for (var tail = path; ; tail = tail[(tail.IndexOf('.') + 1)..])
        {
            if (_ranges.TryGetValue(tail, out var r)) return r;
            if (!tail.Contains('.')) return null;
        }
    }

    /// <summary>Checks every number under <paramref name="record"/>; stops at the first one out of range.</summary>
    public void Check(ContentChecks c, object record) => Walk(c, record, "", "");

    /// <summary>The paths (without indices) of every number field under <paramref name="type"/>, for the completeness test.</summary>
    public static IEnumerable<string> NumberFields(Type type, string path = "")
    {
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            var at = path.Length == 0 ? f.Name : path + "." + f.Name;
            var t = Element(f.FieldType);
            if (IsNumber(t)) yield return at;
            else if (IsRecord(t))
                foreach (var inner in NumberFields(t, at)) yield return inner;
        }
    }

    private void Walk(ContentChecks c, object? value, string path, string key)
    {
        switch (value)
        {
            case null or string or bool or Enum or Engine.Color: return;
            case int i: InRange(c, i, path, key); return;
            case float f: InRange(c, f, path, key); return;
            case Vector2 v:
                InRange(c, v.X, path + "[0]", key);
                InRange(c, v.Y, path + "[1]", key);
                return;
            case Vector3 v:
                InRange(c, v.X, path + "[0]", key);
                InRange(c, v.Y, path + "[1]", key);
                InRange(c, v.Z, path + "[2]", key);
                return;
            case Array a:
                for (var k = 0; k < a.Length; k++) Walk(c, a.GetValue(k), $"{path}[{k}]", key);
                return;
        }
        foreach (var f in value.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
            Walk(c, f.GetValue(value), path.Length == 0 ? f.Name : path + "." + f.Name, key.Length == 0 ? f.Name : key + "." + f.Name);
    }

    private void InRange(ContentChecks c, double v, string path, string key)
    {
        if (For(key) is not { } r) return;
        if (v >= r.Min && v <= r.Max) return;
        c.Fail(path, $"must be from {Show(r.Min)} to {Show(r.Max)} (is {Show(v)})");
    }

    private static string Show(double v) => ((float)v).ToString(CultureInfo.InvariantCulture);

    private static Type Element(Type t)
    {
        while (t.IsArray) t = t.GetElementType()!;
        return Nullable.GetUnderlyingType(t) ?? t;
    }

    private static bool IsNumber(Type t) => t == typeof(int) || t == typeof(float) || t == typeof(Vector2) || t == typeof(Vector3);

    private static bool IsRecord(Type t) =>
        !t.IsPrimitive && !t.IsEnum && t != typeof(string) && t != typeof(Engine.Color) && (t.IsClass || t.IsValueType);

    public IEnumerator<KeyValuePair<string, (double Min, double Max)>> GetEnumerator() => _ranges.GetEnumerator();
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
