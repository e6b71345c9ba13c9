using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// MINIMAL FORM, only what the level registry reads and the castle calls, so that the game core
/// compiles before the waves exist. The enemy programmers own this file and replace it whole with the wave spawner.
/// </summary>
public sealed class EnemySpawner : Component
{
    /// <summary>The wave spawner of the world this thread works on (see <see cref="World.Current"/>).</summary>
    public static EnemySpawner? Instance => World.CurrentSingleton<EnemySpawner>();

    /// <summary>The wave objects of the level, one per wave.</summary>
    public SceneObject[] Meshes = [];

    /// <summary>True once the first tower stands: from then on waves can be called.</summary>
    public bool IsActivated { get; private set; }

    protected override void Awake() => World.SetSingleton(this);

    protected override void OnDestroy() => World.ClearSingleton(this);

    /// <summary>Opens the waves (the castle calls it when the first tower is built).</summary>
    public void Activate() => IsActivated = true;
}
