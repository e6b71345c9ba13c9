using Palisade.Autoplay;
using Palisade.Game;

namespace Palisade.Simulator;

/// <summary>What one simulator run is asked to do.</summary>
/// <param name="Levels">The levels to play, in order.</param>
/// <param name="Skills">The skill settings to play each level at, in order.</param>
/// <param name="Runs">Runs of each level at each skill.</param>
/// <param name="Seed">The seed every run's world seed is drawn from.</param>
/// <param name="Threads">Runs played at once, one world each.</param>
/// <param name="CsvPath">Write the figures as CSV here; null writes none.</param>
/// <param name="ChartPath">Draw the figures as a PNG here; null draws none.</param>
/// <param name="ContentDirectory">Where balance.json and levels/ come from; null for the content beside the program.</param>
/// <param name="MaxMinutes">Game minutes after which a run that neither won nor lost counts as a timeout.</param>
public sealed record SimulatorOptions(
    IReadOnlyList<int> Levels,
    IReadOnlyList<Skill> Skills,
    int Runs,
    int Seed,
    int Threads,
    string? CsvPath,
    string? ChartPath,
    string? ContentDirectory,
    float MaxMinutes)
{
    /// <summary>The difficulties to play each level at, easiest first.</summary>
    public IReadOnlyList<Difficulty> Difficulties { get; init; } = [Game.Difficulties.Default];

    /// <summary>Play each level's endless siege (until the castle falls) instead of its campaign waves.</summary>
    public bool Endless { get; init; }

    public const int DefaultRuns = 100;
    public const int DefaultSeed = 1;
    public const float DefaultMaxMinutes = 20f;
}
