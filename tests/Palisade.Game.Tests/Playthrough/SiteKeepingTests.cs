using Palisade.Autoplay;
using Palisade.Engine;

namespace Palisade.Game.Tests.Playthrough;

/// <summary>
/// How far the simulator's players build before they call a wave: the weaker ones raise the first
/// tower only, the skilled ones every site the level offers, and those mend every damaged site
/// before calling the next wave.
/// </summary>
public class SiteKeepingTests
{
    private const float Limit = 10f * 60f;

    public static TheoryData<string, int> TowersBeforeTheFirstWave => new()
    {
        { "novice", 1 },
        { "skilled", 2 },
    };

    [Theory]
    [MemberData(nameof(TowersBeforeTheFirstWave))]
    public void A_player_builds_the_towers_its_skill_keeps_before_it_calls_the_first_wave(string skill, int towers)
    {
        using var f = GameFixture.StartedAt(1, shippedLevels: true);
        var player = new DefendingPlayer(f.World, Skill.Find(skill)!);
        Assert.True(player.PlayUntil(() => player.CallsPressed > 0, Limit), $"no wave called: {player.Doing}");
        var sites = f.World.FindObjectsOfType<TowerController>();
        Assert.Equal(2, sites.Count);
        Assert.Equal(towers, sites.Count(s => s.State >= 1));
    }

    [Fact]
    public void A_skilled_player_repairs_every_site_that_asks_before_it_calls_the_next_wave()
    {
        using var f = GameFixture.StartedAt(1, shippedLevels: true);
        var player = new DefendingPlayer(f.World, Skill.Skilled);
        Assert.True(player.PlayUntil(() => player.CallsPressed > 0, Limit), $"no wave called: {player.Doing}");
        var second = f.World.FindObjectsOfType<TowerController>().Single(s => s.Name == "TowerBox" && s.Transform.Position.X > 0f);
        // a tower hit hard in the first wave
        second.Damaged();
        Assert.True(second.needRepair);

        Assert.True(player.PlayUntil(() => player.CallsPressed > 1, Limit), $"the second wave was not called: {player.Doing}");
        Assert.All(f.World.FindObjectsOfType<BuildingSite>(), s => Assert.False(s.needRepair, s.Name + " still asks for a repair"));
        Assert.Equal(0, second.StoredReso_Repair);
    }
}
