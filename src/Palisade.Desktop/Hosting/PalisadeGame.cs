using Palisade.Engine;
using Palisade.Game;

namespace Palisade.Desktop.Hosting;

/// <summary>
/// The real game in the window: its content is loaded (and checked) before the window opens;
/// once it is open the scenes and templates are registered and the start scene is loaded, whose
/// level keeper loads the stored level half a second later.
/// </summary>
public static class PalisadeGame
{
    /// <summary>Loads the balance and every level, from <paramref name="contentDirectory"/> or the content beside the program.</summary>
    public static GameContent LoadContent(string? contentDirectory) =>
        ContentLoader.LoadAll(contentDirectory ?? ContentLoader.FindContentDir());

    /// <summary>True once a level shows: the start scene only hands over to the stored level.</summary>
    public static bool LevelShown(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Scenes.CurrentIndex is var i && i >= 0 && i != GameScenes.StartScene;
    }

    public static void Setup(World world, GameOptions options, GameContent content)
    {
        var store = world.Settings;
        if (options.ResetProgress)
        {
            // progress is the level reached and the starts per level; the sound and vibration switches stay
            store.DeleteKey(GameCore.CurLevelKey);
            store.DeleteKey(GameCore.LevelAttemptKey);
        }
        if (options.Level is not null || options.Endless)
        {
            // a level chosen on the command line is played now (stored, as progress is, once the level
            // ends); --endless plays the level started as its siege, as the level select starts it
            void OnStart(int index)
            {
                if (index != GameScenes.StartScene) return;
                world.Scenes.Loaded -= OnStart;
                if (GameCore.Of(world) is not { } core || !core.Exists()) return;
                if (options.Level is { } level) core.CurLevel = level;
                if (options.Endless) core.Endless = true;
            }
            world.Scenes.Loaded += OnStart;
        }
        if (options.CallWaves)
            world.Scenes.Loaded += index =>
            {
                if (index != GameScenes.StartScene) world.CreateObject(nameof(WaveCaller)).AddComponent<WaveCaller>();
            };
        LevelBuilder.Register(world, content);
        world.Scenes.Load(GameScenes.StartScene);
    }
}

/// <summary>Presses the HUD's call button as soon as it shows, as a player's click would.</summary>
internal sealed class WaveCaller : Component
{
    protected override void Update()
    {
        var button = UIManager.Of(World)?.TauntButton;
        if (button.Exists() && button.ActiveInHierarchy) button.GetComponent<Button>()?.Press();
    }
}
