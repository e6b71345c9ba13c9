using System.Numerics;
using Palisade.Autoplay;
using Palisade.Engine;
using Xunit.Abstractions;

namespace Palisade.Game.Tests.Playthrough;

/// <summary>
/// Every shipped level won by the balance simulator's skilled player (it fights and fires the
/// weapons) from the start scene, through the input axes and the HUD's buttons only: a level it
/// cannot win is a content fault.
/// </summary>
public class LevelPlaythroughTests(ITestOutputHelper output)
{
    /// <summary>Game time a level may take before the run counts as stuck.</summary>
    private const float Limit = 25f * 60f;

    public static TheoryData<int, int> Levels => new()
    {
        // the level, and the one its portal leads to (past the last, the game goes on at 4)
        { 1, 2 }, { 2, 3 }, { 3, 4 }, { 4, 5 }, { 5, 4 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_scripted_player_wins_the_level_and_its_portal_loads_the_next(int level, int next)
    {
        using var f = GameFixture.StartedAt(level, shippedLevels: true);
        Assert.StartsWith($"LEVEL {level} · ", UIManager.Instance!.LevelName!.text);

        // the player the balance figures come from: without the weapons level 5's last wave is a
        // knife edge (a few seeds in ten lose it), which says nothing about the content
        var player = (ArsenalPlayer)IScriptedPlayer.For(f.World, Skill.Skilled);
        var bot = player.Defender;
        var waves = bot.Spawner.Meshes.Length;
        var won = player.PlayUntil(() => bot.Gm.portal!.ActiveSelf || bot.Hud.LosePanel!.ActiveSelf, Limit);
        output.WriteLine($"level {level}: {(won ? "decided" : "undecided")} at {f.World.Time.Time:0} s, wave {bot.Spawner.State} of {waves}, castle {bot.Gm.baseCtrl!.State}");
        Assert.True(won, $"level {level} undecided after {Limit / 60f:0} minutes: {bot.Doing} at {Where(bot)}");
        Assert.False(bot.Hud.LosePanel!.ActiveSelf, $"level {level} lost at wave {bot.Spawner.State}");
        Assert.Equal(waves, bot.CallsPressed);

        Assert.True(player.PlayUntil(() => !bot.Player.Alive, 90f), $"the player did not reach the portal: {bot.Doing} at {Where(bot)}");
        f.Run(3.2f);
        Assert.Equal(next, f.World.Scenes.CurrentIndex);
        // every strike, shot, hit and animation event of a whole level reached its receiver
        Assert.Empty(f.Unheard);
    }

    private static string Where(DefendingPlayer bot)
    {
        var p = bot.Player.Transform.Position;
        return $"({p.X:0.0}, {p.Z:0.0})";
    }
}
