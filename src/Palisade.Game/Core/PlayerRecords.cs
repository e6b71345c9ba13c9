using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// What the player has earned, kept in the stored settings per difficulty, one number per level in
/// the form of <see cref="LevelNumbers"/>: the best stars ("StarsNormal": "3_2_0"), the best time to
/// win in whole seconds, 0 for none ("BestTimeNormal"), and the best wave the endless siege reached
/// on each map ("EndlessNormal"). A record only ever gets better; every change goes through
/// <see cref="Change"/>, which applies its rule to the stored text as it is at that moment (the
/// store's read-change-write under its lock), so a record another copy of the game wrote meanwhile
/// is built on, never lowered.
/// </summary>
public sealed class PlayerRecords(ISettingsStore store, ILog log)
{
    public const string StarsKey = "Stars";
    public const string BestTimeKey = "BestTime";
    public const string EndlessKey = "Endless";

    private readonly List<int> _numbers = new();
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    /// <summary>The stored key of one kind of record at one difficulty ("StarsHard").</summary>
    public static string KeyOf(string record, Difficulty d) => record + d;

    public int Stars(Difficulty d, int level) => Get(KeyOf(StarsKey, d), level);

    /// <summary>Keeps <paramref name="stars"/> for the level if they beat the best; true when they did.</summary>
    public bool RaiseStars(Difficulty d, int level, int stars) => Raise(KeyOf(StarsKey, d), level, Math.Clamp(stars, 0, 3));

    /// <summary>The best time to win the level, in whole seconds; 0 when it has not been won at this difficulty.</summary>
    public int BestSeconds(Difficulty d, int level) => Get(KeyOf(BestTimeKey, d), level);

    /// <summary>Keeps <paramref name="seconds"/> (in <see cref="WholeSeconds"/>) if it beats the best time; true when it did.</summary>
    public bool LowerBestSeconds(Difficulty d, int level, float seconds)
    {
        var whole = Math.Max(1, WholeSeconds(seconds));
        return Change(KeyOf(BestTimeKey, d), level, best => best == 0 || whole < best ? whole : best);
    }

    /// <summary>
    /// A time as the game keeps and shows it, the one rule for every clock of a level played: the
    /// nearest whole second (a half rounds up), any time above nothing at least 1, nothing or a
    /// broken time 0. So the best time stored reads the same as the summary that set it.
    /// </summary>
    public static int WholeSeconds(float seconds)
    {
        if (!(seconds > 0f)) return 0;
        if (seconds >= int.MaxValue) return int.MaxValue;
        return Math.Max(1, (int)MathF.Round(seconds, MidpointRounding.AwayFromZero));
    }

    /// <summary>The furthest wave the endless siege reached on the map; 0 when it has not been played there.</summary>
    public int EndlessBest(Difficulty d, int level) => Get(KeyOf(EndlessKey, d), level);

    public bool RaiseEndlessBest(Difficulty d, int level, int wave) => Raise(KeyOf(EndlessKey, d), level, wave);

    /// <summary>True when the level has stars at any difficulty.</summary>
    public bool WonAtAnyDifficulty(int level)
    {
        foreach (var d in Difficulties.All)
            if (Stars(d, level) > 0) return true;
        return false;
    }

    private bool Raise(string key, int level, int value) => Change(key, level, best => Math.Max(best, value));

    private int Get(string key, int level)
    {
        if (level < 1) return 0;
        Read(key);
        return level <= _numbers.Count ? _numbers[level - 1] : 0;
    }

    /// <summary>
    /// The one place a record is written: the level's stored number, as stored at this moment,
    /// becomes <paramref name="next"/> of it; true when that changed it. A rule that changes nothing
    /// writes nothing.
    /// </summary>
    private bool Change(string key, int level, Func<int, int> next)
    {
        if (level < 1) return false;
        Read(key);
        var held = level <= _numbers.Count ? _numbers[level - 1] : 0;
        if (next(held) == held) return false;
        var changed = false;
        store.UpdateString(key, "", stored =>
        {
            // the rule may run again on a value another copy wrote meanwhile: it depends on that alone
            var numbers = new List<int>();
            LevelNumbers.Read(stored, numbers);
            while (numbers.Count < level) numbers.Add(0);
            var after = next(numbers[level - 1]);
            changed = after != numbers[level - 1];
            if (!changed) return stored;
            numbers[level - 1] = after;
            return LevelNumbers.Write(numbers);
        });
        return changed;
    }

    private void Read(string key)
    {
        var text = store.GetString(key, "");
        if (LevelNumbers.Read(text, _numbers) || !_warned.Add(key)) return;
        log.Warning($"The stored \"{key}\" \"{LogText.Escape(text)}\" is not decimal numbers joined by \"_\"; its malformed numbers are taken as 0.");
    }
}
