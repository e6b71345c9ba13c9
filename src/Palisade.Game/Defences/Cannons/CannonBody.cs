using Palisade.Engine;

namespace Palisade.Game;

/// <summary>A cannon level's health: a <see cref="BuildingBody"/> without damage stages, whose health bar goes with its model.</summary>
public sealed class CannonBody : BuildingBody
{
    [Required] public CannonController? controller;

    protected override BuildingSite? Site => controller;

    protected override int? LevelHealth(Stats stats) =>
        BalanceRecords.TryCannon(stats, Index, Level, out var set) ? set.Health : null;
}
