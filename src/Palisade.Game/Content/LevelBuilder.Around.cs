using Palisade.Engine;

namespace Palisade.Game;

/// <summary>How a level is played: at which difficulty, and whether as the endless siege.</summary>
public readonly record struct PlayMode(Difficulty Difficulty, bool Endless)
{
    /// <summary>The keeper's choice for the level being built; a level scene run on its own plays the middle difficulty, as authored.</summary>
    public static PlayMode Of(World world)
    {
        var core = world.GetSingleton<GameCore>();
        return core.Exists() ? new PlayMode(core.Difficulty, core.Endless) : new PlayMode(Difficulties.Default, false);
    }
}

// What the level has around its fight: the early-call bonus, the next wave's preview and, for the
// endless siege, the maker of its waves.
public sealed partial class LevelBuilder
{
    private static void BuildAround(World world, GameContent content, int level, LevelLayout layout, UIManager hud, EnemySpawner spawner, PlayMode mode)
    {
        var sign = spawner.Canvas?.Transform.Find(WaveTemplates.SignBonusName);
        spawner.SceneObject.AddComponent<EarlyCall>(e =>
        {
            e.spawner = spawner;
            e.GoldItem = world.Templates.Get(EconomyTemplates.GoldItem);
            e.SignText = sign?.SceneObject.GetComponentInChildren<Text>(includeInactive: true);
        });
        var select = world.CreateObject("LevelSelect");
        select.AddComponent<MenuScreen>(m => m.SortOrder = 1);
        select.AddComponent<LevelSelectScreen>(s => s.Screen = select.GetComponent<MenuScreen>());
        select.SetActive(false);
        hud.LevelSelect = select;
        if (hud.Preview is { } preview)
            preview.LandsAt = WavePreview.Compass(layout.castle.position, layout.spawner.ship.landing) is { Length: > 0 } way ? "LANDS " + way : "";
        if (!mode.Endless) return;
        var core = world.GetSingleton<GameCore>();
        spawner.SceneObject.AddComponent<EndlessSiege>(s =>
        {
            s.spawner = spawner;
            s.Authored = layout.waves;
            s.Ground = GroundShape.Of(layout.ground);
            s.BaseEnemies = (EnemySet[])content.StatsFor(mode.Difficulty).enemies.Clone();
            s.CountFactor = content.Stats.FactorsOf(mode.Difficulty).waveCount;
            s.ShipYaw = layout.spawner.ship.yaw;
            s.WaveText = hud.EndlessText;
            s.Best = core.Exists() ? core.Records.EndlessBest(mode.Difficulty, level) : 0;
        });
    }
}
