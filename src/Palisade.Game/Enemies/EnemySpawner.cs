using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// MINIMAL FORM, only what the level registry reads, so that the game core compiles before the
/// waves exist. The enemy programmers own this file and replace it whole with the wave spawner.
/// </summary>
public sealed class EnemySpawner : Component
{
    public static EnemySpawner? Instance;

    /// <summary>The wave objects of the level, one per wave.</summary>
    public SceneObject[] Meshes = [];

    protected override void Awake() => Instance = this;
}
