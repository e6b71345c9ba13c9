using Palisade.Game;

namespace Palisade.Simulator;

public enum Outcome
{
    Won,
    Lost,
    /// <summary>Neither won nor lost within the time allowed, or the player fell out of the level: the player is stuck or the level drags.</summary>
    TimedOut,
}

/// <summary>How one run ended.</summary>
/// <param name="Seconds">Time played, as a person at the keyboard spends it (slow motion counts as it passes).</param>
/// <param name="CastleHealth">The castle's health left at the end, 0 to 1 of its full health.</param>
/// <param name="Wave">Waves called when the run ended (for a loss: the wave it was lost in; in the endless siege, the wave reached).</param>
/// <param name="Errors">Error lines the game logged during the run; the first is kept in <paramref name="FirstError"/>.</param>
/// <param name="Doing">What the player was doing when a run timed out, to tell a stuck player from a slow level.</param>
public readonly record struct RunResult(
    int Level,
    string Skill,
    int Run,
    Outcome Outcome,
    float Seconds,
    float CastleHealth,
    int Wave,
    int Errors = 0,
    string? FirstError = null,
    string? Doing = null,
    Difficulty Difficulty = Difficulties.Default);
