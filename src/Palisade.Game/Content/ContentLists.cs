using System.Reflection;

namespace Palisade.Game;

/// <summary>
/// The most elements of every list in a level file, one line per list: a hand-made map holds a few
/// dozen of anything, and past these lie levels that take minutes to play a minute of (hundreds of
/// traps on one spot) or that fill memory (thousands). A line's key is the list's field path
/// without indices, its count the most it may hold, its noun what the message counts. A list of
/// lists (<c>castle.unlocks</c>) is bounded at both levels. Lists that must have an exact length have
/// a rule of their own; their line only keeps an absurd one from being read. A new list field gets
/// its line here (a test fails until it has one).
/// </summary>
internal static class ContentLists
{
    public static readonly ListLimits Level = new()
    {
        { "ground.outline", 64, "corners" },
        { "counters.resources", 8, "counts" },
        { "counters.limits", 8, "limits" },
        { "castle.unlocks", 100, "elements" },
        { "castle.helmets", 100, "helmets" },
        { "trees", 200, "trees" },
        { "rocks", 200, "rocks" },
        { "goldPiles", 32, "gold piles" },
        { "limitUpgrader.resoLimitSets", 100, "limit sets" },
        { "limitUpgrader.resoLimitSets.limits", 8, "limits" },
        { "towers", 32, "tower sites" },
        { "waves", 50, "waves" },
        { "waves.enemies", LevelValidator.MaxWaveEnemies, "enemies" },
        { "cannons", 32, "cannon sites" },
        { "traps", 16, "traps" },
        { "healAreas", 8, "heal areas" },
        { "tutorial.towers", 8, "tower sites" },
        { "tutorial.waves", 8, "waves" },
        { "guides", 32, "guides" },
        { "jumpToys", 32, "toys" },
        { "look.props", 200, "props" },
    };
}

/// <summary>A table of list bounds by field path, checked by walking a record's public fields.</summary>
internal sealed class ListLimits : IEnumerable<KeyValuePair<string, (int Max, string Noun)>>
{
    private readonly Dictionary<string, (int Max, string Noun)> _limits = new(StringComparer.Ordinal);

    public void Add(string key, int max, string noun) => _limits.Add(key, (max, noun));

    public (int Max, string Noun)? For(string key) => _limits.TryGetValue(key, out var l) ? l : null;

    /// <summary>Checks every list under <paramref name="record"/>; stops at the first one too long.</summary>
    public void Check(ContentChecks c, object record) => Walk(c, record, "", "");

    /// <summary>The paths (without indices) of every list field under <paramref name="type"/>, for the completeness test.</summary>
    public static IEnumerable<string> ListFields(Type type, string path = "")
    {
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            var at = path.Length == 0 ? f.Name : path + "." + f.Name;
            var t = Nullable.GetUnderlyingType(f.FieldType) ?? f.FieldType;
            if (t.IsArray) yield return at;
            while (t.IsArray) t = t.GetElementType()!;
            if (IsRecord(t))
                foreach (var inner in ListFields(t, at)) yield return inner;
        }
    }

    private void Walk(ContentChecks c, object? value, string path, string key)
    {
        switch (value)
        {
            case null or string or bool or Enum or ValueType: return;
            case Array a:
                if (For(key) is { } limit && a.Length > limit.Max)
                    c.Fail(path, $"must have at most {limit.Max} {limit.Noun} (has {a.Length})");
                for (var k = 0; k < a.Length; k++) Walk(c, a.GetValue(k), $"{path}[{k}]", key);
                return;
        }
        foreach (var f in value.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
            Walk(c, f.GetValue(value), path.Length == 0 ? f.Name : path + "." + f.Name, key.Length == 0 ? f.Name : key + "." + f.Name);
    }

    private static bool IsRecord(Type t) => t.IsClass && t != typeof(string);

    public IEnumerator<KeyValuePair<string, (int Max, string Noun)>> GetEnumerator() => _limits.GetEnumerator();
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
