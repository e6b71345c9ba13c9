namespace Palisade.Autoplay;

/// <summary>
/// How well the scripted player plays: how long it takes to react to what appears (an enemy, a
/// button that lights up), how far it raises the castle before it calls the first wave, and
/// whether it launches the weapons from the HUD.
/// </summary>
/// <param name="Name">The name the simulator's --skill option takes.</param>
/// <param name="ReactionSeconds">Time between something appearing and the player answering it.</param>
/// <param name="CastleLevel">Castle level built before the player turns to the tower and the waves.</param>
/// <param name="WoodForTower">Wood chopped before gold, enough for the first tower site.</param>
/// <param name="UsesWeapons">Plays with the arsenal (<see cref="ArsenalPlayer"/>): builds the cannon, launches the bulls and the hwacha, springs the trap.</param>
/// <param name="SiteLevel">
/// Level every tower and cannon site the level offers is raised to (as far as the castle lets it)
/// before a wave is called, the sites repaired between waves as well; 0 builds the first tower
/// only and rebuilds it when it falls.
/// </param>
public sealed record Skill(string Name, float ReactionSeconds, int CastleLevel, int WoodForTower, bool UsesWeapons, int SiteLevel = 0)
{
    public static readonly Skill Novice = new("novice", 1.5f, 1, 10, false);
    public static readonly Skill Casual = new("casual", 0.8f, 2, 10, false);
    public static readonly Skill Skilled = new("skilled", 0.4f, 2, 10, true, SiteLevel: 1);
    public static readonly Skill Expert = new("expert", 0.15f, 3, 10, true, SiteLevel: 1);

    /// <summary>Every preset, weakest first: the order the simulator reports them in.</summary>
    public static IReadOnlyList<Skill> All { get; } = [Novice, Casual, Skilled, Expert];

    /// <summary>The preset called <paramref name="name"/> (any case), or null.</summary>
    public static Skill? Find(string name)
    {
        foreach (var s in All)
            if (string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase)) return s;
        return null;
    }
}
