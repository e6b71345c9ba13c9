using Palisade.Engine;

namespace Palisade.Game;

/// <summary>Builds one level's scene from its layout (the level builder plugs in here).</summary>
public interface ILevelBuilder
{
    /// <summary>
    /// Fills the scene of level <paramref name="level"/>. It runs inside the scene's build batch,
    /// after the level's <see cref="EventManager"/> has been made; it must make the
    /// <see cref="GameManager"/> before any other component of the level.
    /// </summary>
    void Build(World world, GameContent content, int level, LevelLayout layout);
}

/// <summary>The game's scene list: scene 0 is the start scene with the level keeper, scene n is level n.</summary>
public static class GameScenes
{
    public const int StartScene = 0;
    public const string StartSceneName = "Start";
    public const string GameCoreObjectName = "GameCore";
    public const string EventManagerObjectName = "EventManager";

    public static string LevelSceneName(int level) => "Level " + level;

    /// <summary>
    /// Registers the start scene and one scene per level. Without a level builder a level scene
    /// holds only its <see cref="EventManager"/> (enough for the keeper's own tests).
    /// </summary>
    public static void Register(World world, GameContent content, ILevelBuilder? levelBuilder = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(content);
        // the content the scenes are built from, for what names the levels (the level select)
        world.SetSingleton(content);
        world.Scenes.Register(StartScene, StartSceneName, BuildStartScene);
        for (var n = 1; n <= content.Levels.Count; n++)
        {
            var level = n;
            world.Scenes.Register(level, LevelSceneName(level), w => BuildLevelScene(w, content, level, levelBuilder));
        }
    }

    /// <summary>The start scene: the level keeper, which loads the current level half a second later.</summary>
    public static void BuildStartScene(World world) =>
        world.CreateObject(GameCoreObjectName).AddComponent<GameCore>();

    private static void BuildLevelScene(World world, GameContent content, int level, ILevelBuilder? levelBuilder)
    {
        // every level holds its own analytics and social hook; it touches no other object
        world.CreateObject(EventManagerObjectName).AddComponent<EventManager>();
        levelBuilder?.Build(world, content, level, content.Level(level));
    }
}
