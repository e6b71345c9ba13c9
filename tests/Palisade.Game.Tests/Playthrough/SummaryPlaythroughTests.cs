using Palisade.Autoplay;
using Palisade.Engine;
using Xunit.Abstractions;

namespace Palisade.Game.Tests.Playthrough;

/// <summary>The summary's figures, held against what a scripted player did in a whole level, won and lost.</summary>
public class SummaryPlaythroughTests(ITestOutputHelper output)
{
    private const float Limit = 25f * 60f;

    private static int EnemiesIn(EnemySpawner spawner) => spawner.Meshes.Sum(w => w.Transform.ChildCount);

    [Fact]
    public void A_won_level_s_summary_counts_every_kill_once_by_who_made_it_and_every_unit_gathered_and_spent()
    {
        using var f = GameFixture.StartedAt(2, shippedLevels: true);
        var player = (ArsenalPlayer)IScriptedPlayer.For(f.World, Skill.Skilled);
        var bot = player.Defender;
        var enemies = EnemiesIn(bot.Spawner);
        // the storage may wait for a castle level: what it held at the start is authored
        var stored = ShippedContent.Load().Level(2).storage?.curCount ?? 0;
        Assert.True(player.PlayUntil(() => bot.Hud.Cleared!.ActiveSelf || bot.Hud.LosePanel!.ActiveSelf, Limit), bot.Doing);
        Assert.True(bot.Hud.Cleared!.ActiveSelf, $"level 2 lost at wave {bot.Spawner.State}");
        var card = bot.Hud.ClearedSummary!;
        // the summary is the level as it ended: loot picked up after it is not in it, so what is held
        // is read in the frame the card comes up, not a frame later
        for (var i = 0; i < 3 && card.Shown is null; i++) f.Step();
        var gm = bot.Gm;
        var storage = f.World.FindObjectOfType<StorageController>();
        var held = (Gold: gm.Resources[(int)Resource.Gold], Wood: gm.Resources[(int)Resource.Wood], Stored: storage?.CurCount ?? 0);

        Assert.True(card.SceneObject.ActiveInHierarchy);
        var s = card.Shown!;
        var tally = LevelTally.Instance!;
        output.WriteLine(string.Join("\n", SummaryCard.Rows(s).Select(r => $"{r.Name}: {r.Value}")));

        Assert.True(s.Won);
        Assert.Equal(enemies, s.TotalKills);
        Assert.True(s.KillsBy(KillSource.Tower) + s.KillsBy(KillSource.Castle) > 0);
        // every unit is gathered once: what was gathered and not spent is still carried, or lies in the storage
        Assert.Equal(held.Gold, s.Gathered[(int)Resource.Gold] - s.Spent[(int)Resource.Gold]);
        Assert.Equal(held.Wood + held.Stored - stored, s.Gathered[(int)Resource.Wood] - s.Spent[(int)Resource.Wood]);
        // the castle's gold: every level bought, and what lies in its box toward the next
        var castle = gm.baseCtrl!;
        Assert.Equal(castle.Costs.Take(castle.State).Sum() + castle.StoredReso_Upgrade, s.Spent[(int)Resource.Gold]);

        Assert.Equal(gm.stats.stars.StarsFor(s.CastleLeft), s.Stars);
        Assert.InRange(s.Stars, 1, 3);
        Assert.Equal(tally.Seconds, s.Seconds, 0.01f);
        Assert.Equal(PlayerRecords.WholeSeconds(s.Seconds), s.BestSeconds);
        Assert.Equal(s.Stars, f.Core!.Records.Stars(Difficulty.Normal, 2));

        var rows = card.Names.Zip(card.Values).Where(r => r.First!.text.Length > 0).ToDictionary(r => r.First!.text, r => r.Second!.text);
        Assert.Equal(enemies.ToString(System.Globalization.CultureInfo.InvariantCulture), rows["ENEMIES KILLED"]);
        Assert.Equal(SummaryCard.Clock(s.Seconds), rows["TIME"]);
        // the best time kept reads as the time shown
        Assert.Equal(rows["TIME"], SummaryCard.Clock(s.BestSeconds));
        Assert.Equal(s.Stars, card.Stars.Count(i => i!.SceneObject.ActiveSelf && i.Sprite?.Index == 0));
        Assert.Equal("LEVEL 2 · NORMAL", card.Heading!.text);
    }

    [Fact]
    public void A_lost_level_s_summary_names_the_wave_reached_and_the_same_counts()
    {
        using var f = LevelOne.Start();
        var bot = new DefendingPlayer(f.World, woodForTower: 10) { Idle = true };
        var landed = bot.Spawner.Meshes.Select(w => w.Transform.ChildCount).ToArray();
        Assert.True(bot.PlayUntil(() => bot.Hud.LosePanel!.ActiveSelf, 900f), "the castle still stands: " + bot.Doing);
        f.Step();
        var card = bot.Hud.LoseSummary!;
        Assert.True(card.SceneObject.ActiveInHierarchy);
        var s = card.Shown!;
        Assert.False(s.Won);
        Assert.Equal(bot.Spawner.State, s.Wave);
        Assert.Equal(0, s.Stars);
        Assert.Equal(("WAVE REACHED", $"{s.Wave} OF {bot.Spawner.Meshes.Length}"), (card.Names[0]!.text, card.Values[0]!.text));
        // an enemy leaves its wave only by being killed
        var gone = bot.Spawner.Meshes.Select((w, i) => landed[i] - w.Transform.ChildCount).Sum();
        Assert.Equal(gone, s.TotalKills);
        Assert.Equal(bot.Gm.Resources[(int)Resource.Gold], s.Gathered[(int)Resource.Gold] - s.Spent[(int)Resource.Gold]);
        Assert.Contains(("GATHERED", $"{s.Gathered[0]} gold · {s.Gathered[1]} wood"), card.Names.Zip(card.Values).Select(r => (r.First!.text, r.Second!.text)));
        Assert.All(card.Stars, i => Assert.False(i!.SceneObject.ActiveSelf));
        // a loss keeps no stars
        Assert.Equal(0, f.Core!.Records.Stars(Difficulty.Normal, 1));
    }
}
