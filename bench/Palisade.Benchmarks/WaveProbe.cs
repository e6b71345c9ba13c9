using System.Globalization;
using Palisade.Autoplay;
using Palisade.Engine;
using Palisade.Game;

namespace Palisade.Benchmarks;

/// <summary>
/// Where a level wears the castle down, wave by wave, for tuning: plays runs of a level as the
/// simulator does and prints, for each wave, how many runs reached it and the castle's health left
/// (the mean, and the lowest) as it was called and when it was beaten.
/// Run with: dotnet run -c Release --project bench/Palisade.Benchmarks -- probe-waves [level] [skill] [runs] [difficulty] [content dir]
/// </summary>
internal static class WaveProbe
{
    private const float Frame = DefendingPlayer.Frame;

    public static void Run(int level, Skill skill, int runs, Difficulty difficulty, string? contentDir)
    {
        var dir = contentDir ?? ContentLoader.FindContentDir();
        var called = new List<float>[6];
        var beaten = new List<float>[6];
        for (var w = 0; w < 6; w++) (called[w], beaten[w]) = (new(), new());
        var won = 0;
        for (var run = 0; run < runs; run++)
        {
            var store = new MemorySettingsStore();
            store.SetInt(GameCore.CurLevelKey, level);
            store.SetString(GameCore.DifficultyKey, Difficulties.Name(difficulty));
            using var world = new World(new WorldServices { Settings = store }, 7000 + run) { RethrowComponentErrors = false };
            world.Physics.Repeatable = true;
            LevelBuilder.Register(world, ContentLoader.LoadAll(dir));
            world.Scenes.Load(GameScenes.StartScene);
            for (var i = 0; i < 600 && world.Scenes.CurrentIndex != level; i++) world.Step(Frame);
            var player = IScriptedPlayer.For(world, skill);
            var hud = UIManager.Of(world)!;
            var gm = GameManager.Of(world)!;
            var spawner = EnemySpawner.Of(world)!;
            var state = 0;
            var fighting = false;
            for (long f = 0; f < 20 * 60 * 60; f++)
            {
                if (hud.Cleared!.ActiveSelf) { won++; break; }
                if (hud.LosePanel!.ActiveSelf) break;
                if (spawner.State != state)
                {
                    state = spawner.State;
                    if (state <= 5) called[state - 1].Add(LevelTally.CastleHealthLeft(gm));
                    fighting = true;
                }
                else if (fighting && state >= 1 && spawner.IsActivated)
                {
                    fighting = false;
                    if (state <= 5) beaten[state - 1].Add(LevelTally.CastleHealthLeft(gm));
                }
                player.Act();
                world.Step(Frame);
            }
        }
        Console.WriteLine($"level {level}, {skill.Name}, {Difficulties.Name(difficulty)}: {won} of {runs} won; castle left when a wave is called / beaten (mean, lowest)");
        for (var w = 0; w < 6 && called[w].Count > 0; w++)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  wave {w + 1}: {called[w].Count,4} called at {called[w].Average() * 100,5:0}% ({called[w].Min() * 100,3:0}%), beaten by {beaten[w].Count,4}{(beaten[w].Count > 0 ? $" at {beaten[w].Average() * 100,5:0}% ({beaten[w].Min() * 100,3:0}%)" : "")}"));
    }
}
