namespace Palisade.Game;

/// <summary>
/// The class-wide instances of the level singletons. One process normally runs one world; tests
/// and benchmarks run many in a row, and an instance from an earlier world must not leak into the next.
/// </summary>
internal static class LevelSingletons
{
    public static void Clear()
    {
        GameCore.Instance = null;
        GameManager.Instance = null;
        EventManager.Instance = null;
        UIManager.Instance = null;
        EnemySpawner.Instance = null;
    }
}
