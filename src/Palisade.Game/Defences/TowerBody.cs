using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// A tower level's health: a <see cref="BuildingBody"/> that breaks visibly in stages, one piece
/// per hit, and hides its health bar when it falls.
/// </summary>
public sealed class TowerBody : BuildingBody
{
    [Required] public TowerController? controller;
    public SceneObject[] Parts = [];
    public SceneObject[] BrokenParts = [];

    protected override BuildingSite? Site => controller;

    protected override int? LevelHealth(Stats stats) =>
        BalanceRecords.TryTower(stats, Index, Level, out var set) ? set.Health : null;

    /// <summary>Every piece whole again, each broken piece back in its place and hidden.</summary>
    protected override void Restored()
    {
        for (var i = 0; i < Parts.Length; i++)
        {
            var whole = Parts[i];
            if (!whole.Exists()) continue;
            whole.SetActive(true);
            if (i >= BrokenParts.Length || !BrokenParts[i].Exists()) continue;
            var broken = BrokenParts[i];
            broken.SetActive(false);
            broken.Transform.SetPositionAndRotation(whole.Transform.Position, whole.Transform.Rotation);
        }
    }

    /// <summary>The piece of the stage the health is in now breaks off; earlier breaks stay.</summary>
    protected override void Survived()
    {
        var n = Parts.Length;
        for (var i = 0; i < n; i++)
        {
            if (CurrentHealth > (float)(i + 1) / (n + 1) * MaxHealth) continue;
            if (Parts[i].Exists()) Parts[i].SetActive(false);
            if (i < BrokenParts.Length && BrokenParts[i].Exists()) BrokenParts[i].SetActive(true);
            return;
        }
    }

    protected override void Falling() => healthBar?.Activate(false);
}
