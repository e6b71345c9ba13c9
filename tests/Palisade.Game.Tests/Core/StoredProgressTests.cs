using System.Text.Json.Nodes;
using Palisade.Engine;

namespace Palisade.Game.Tests.Core;

/// <summary>The new stored values beside the old ones, in the real settings file, both ways.</summary>
public sealed class StoredProgressTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("palisade-progress-");

    private string File => Path.Combine(_dir.FullName, "settings.json");

    public void Dispose() => _dir.Delete(recursive: true);

    /// <summary>The shipped game on the settings file, started from its start scene until the stored level plays.</summary>
    private static World Start(JsonSettingsStore store, RecordingLog log)
    {
        var world = new World(new WorldServices { Settings = store, Log = log });
        LevelBuilder.Register(world, ShippedContent.Load());
        world.Scenes.Load(GameScenes.StartScene);
        world.Run(0.6f, 1f / 60f);
        return world;
    }

    [Fact]
    public void A_file_of_today_s_game_loads_whole_and_the_new_values_are_written_beside_what_it_holds()
    {
        // what today's game writes, and a key of some other build
        System.IO.File.WriteAllText(File, """{"Audio": 0, "CurLevel": 3, "LevelAttempt": "2_1_1", "Vibrate": 1, "Music": {"on": true}}""");
        var log = new RecordingLog();
        using (var world = Start(new JsonSettingsStore(File, log), log))
        {
            var core = world.GetSingleton<GameCore>()!;
            Assert.Equal(3, world.Scenes.CurrentIndex);
            Assert.Equal((false, true, Difficulty.Normal), (core.Audio, core.Vibrate, core.Difficulty));
            Assert.Equal([true, true, true, false], new[] { 1, 2, 3, 4 }.Select(core.IsReached));
            core.SetDifficulty(Difficulty.Hard);
            core.Records.RaiseStars(Difficulty.Hard, 3, 2);
            core.Records.LowerBestSeconds(Difficulty.Hard, 3, 301.5f);
            core.Records.RaiseEndlessBest(Difficulty.Normal, 1, 12);
            Assert.DoesNotContain(log.Lines, l => l.Level != "info");
        }

        var file = JsonNode.Parse(System.IO.File.ReadAllText(File))!.AsObject();
        Assert.Equal(0, (int)file["Audio"]!);
        Assert.Equal(3, (int)file["CurLevel"]!);
        Assert.Equal("2_1_2", (string)file["LevelAttempt"]!);
        Assert.Equal(1, (int)file["Vibrate"]!);
        Assert.True((bool)file["Music"]!["on"]!);
        Assert.Equal("hard", (string)file["Difficulty"]!);
        Assert.Equal("0_0_2", (string)file["StarsHard"]!);
        Assert.Equal("0_0_302", (string)file["BestTimeHard"]!);
        Assert.Equal("12", (string)file["EndlessNormal"]!);
    }

    [Fact]
    public void A_file_of_the_new_game_holds_only_whole_numbers_and_texts_and_today_s_four_keys_as_they_read()
    {
        var log = new RecordingLog();
        using (var world = Start(new JsonSettingsStore(File, log), log))
        {
            var core = world.GetSingleton<GameCore>()!;
            core.SetDifficulty(Difficulty.Easy);
            core.Records.RaiseStars(Difficulty.Easy, 1, 3);
            core.UpdateLevel(1);
        }

        // today's game reads its four keys with these calls and keeps every other key as it stands:
        // the new ones are plain texts, which any build reads without a fault
        var store = new JsonSettingsStore(File, log);
        Assert.Equal(2, store.GetInt(GameCore.CurLevelKey, 1));
        Assert.Equal("1", store.GetString(GameCore.LevelAttemptKey, "0"));
        Assert.Equal(1, store.GetInt(GameCore.AudioKey, 1));
        Assert.Equal(1, store.GetInt(GameCore.VibrateKey, 1));
        var file = JsonNode.Parse(System.IO.File.ReadAllText(File))!.AsObject();
        Assert.All(file, kv => Assert.Contains(kv.Value!.GetValueKind(), new[] { System.Text.Json.JsonValueKind.Number, System.Text.Json.JsonValueKind.String }));
        Assert.Equal("easy", (string)file["Difficulty"]!);
        Assert.DoesNotContain(log.Lines, l => l.Level != "info");
    }
}
