using System.Text.Json;
using System.Text.Json.Nodes;
using Palisade.Game;

namespace Palisade.Desktop.Tests;

/// <summary>A wave under attack in the real program: level 1 with its castle and towers standing and its heaviest wave called.</summary>
public sealed class FightWindowTests() : ScratchDirectory("palisade-fight-")
{
    [XvfbFact]
    public void A_called_wave_fights_the_towers_and_the_castle_under_their_health_bars()
    {
        var content = FightContent();
        var shot = Path.Combine(_dir, "fight.png");
        // 7 seconds of game time at the fixed frame time: the wave has landed and the first enemies have fallen
        var (code, output, err) = DesktopProgram.Run(true, "--frames", "420", "--screenshot", shot, "--settings-dir", _dir,
            "--content-dir", content, "--call-waves");
        Assert.True(code == 0, $"exit {code}\n{output}\n{err}");
        Assert.DoesNotContain("error:", err);
        var png = Png.Read(shot);

        // kills have moved the level's progress bar, but the wave is not over
        var progress = png.Mean(266, 36, 20, 8);
        Assert.True(progress.R > 200 && progress.G < 130, $"the progress bar should have begun to fill, is {progress}");
        var rest = png.Mean(700, 36, 40, 8);
        Assert.True(rest.R < 150, $"the progress bar should be far from full, is {rest}");
        // health bars, green while whole: the player's over its head, the castle's across its roof, the east tower's
        var player = png.Mean(565, 334, 45, 3);
        Assert.True(player.G > player.R + 100, $"the player's health bar should show, is {player}");
        var castle = png.Mean(440, 441, 240, 3);
        Assert.True(castle.G > castle.R + 100, $"the castle's health bar should show, is {castle}");
        // the tower's warning may push its bar a few pixels down: the greenest row near where it floats
        var tower = Enumerable.Range(265, 40).Select(y => png.Mean(885, y, 60, 2)).MaxBy(c => c.G - c.R);
        Assert.True(tower.G > tower.R + 80, $"the east tower's health bar should show, is {tower}");
        // the ship lies at the landing, on its strip of sea
        var sea = png.Mean(400, 95, 20, 10);
        Assert.True(sea.B > sea.R + 80, $"the sea should be in view, is {sea}");
    }

    /// <summary>The shipped content with level 1 set up for a fight: castle at level 2, both towers standing, the player in the call zone north of the castle, and the last wave called first.</summary>
    private string FightContent()
    {
        var from = ContentLoader.FindContentDir();
        var to = Path.Combine(_dir, "content");
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        var path = Path.Combine(to, ContentLoader.LevelsFolder, ContentLoader.LevelFileName(1));
        var level = JsonNode.Parse(File.ReadAllText(path), documentOptions: new() { CommentHandling = JsonCommentHandling.Skip })!.AsObject();
        level["castle"]!["state"] = 2;
        foreach (var tower in level["towers"]!.AsArray()) tower!["state"] = 1;
        level["player"]!["position"] = new JsonArray(0, 0, 19);
        level["spawner"]!["callZone"]!["position"] = new JsonArray(0, 0, 19);
        var waves = level["waves"]!.AsArray();
        waves[0] = waves[^1]!.DeepClone();
        File.WriteAllText(path, level.ToJsonString());
        return to;
    }
}
