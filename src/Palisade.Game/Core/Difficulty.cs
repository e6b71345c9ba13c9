namespace Palisade.Game;

/// <summary>
/// How hard the enemies come: chosen before a level and stored. It scales the enemies' health and
/// damage and the number of enemies in a wave (the factors are the balance's), never the player's
/// own rules. Easiest first.
/// </summary>
public enum Difficulty
{
    Easy = 0,
    Normal = 1,
    Hard = 2,
}

public static class Difficulties
{
    /// <summary>The one a store without a choice plays: files written before difficulties existed.</summary>
    public const Difficulty Default = Difficulty.Normal;

    /// <summary>Every difficulty, easiest first.</summary>
    public static IReadOnlyList<Difficulty> All { get; } = [Difficulty.Easy, Difficulty.Normal, Difficulty.Hard];

    /// <summary>The name stored and typed on the command line ("easy", "normal", "hard").</summary>
    public static string Name(Difficulty d) => d switch
    {
        Difficulty.Easy => "easy",
        Difficulty.Hard => "hard",
        _ => "normal",
    };

    /// <summary>The name as the screens show it.</summary>
    public static string Title(Difficulty d) => Name(d).ToUpperInvariant();

    /// <summary>The difficulty called <paramref name="name"/> (any case, spaces round it ignored), or null.</summary>
    public static Difficulty? Find(string? name)
    {
        var s = name?.Trim();
        foreach (var d in All)
            if (string.Equals(Name(d), s, StringComparison.OrdinalIgnoreCase)) return d;
        return null;
    }
}
