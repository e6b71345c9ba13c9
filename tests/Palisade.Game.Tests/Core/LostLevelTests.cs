using Palisade.Engine;
using Palisade.Game.Tests.Defences;

namespace Palisade.Game.Tests.Core;

/// <summary>Once the castle has fallen the level is lost for good: nothing completes it, and only a restart leaves it.</summary>
public class LostLevelTests
{
    /// <summary>A level of one wave with its tower built and the wave landed; the castle then falls while the wave still lives.</summary>
    private static TowerScene Fallen()
    {
        var s = new TowerScene(waves: [2], withCore: true);
        s.Build();
        s.CallWave();
        var castle = s.Castle.Meshes[s.Castle.State - 1];
        castle.SendMessage(MessageNames.TakeDamage, 100_000);
        s.Step();
        Assert.True(s.Hud.LosePanel!.ActiveSelf);
        return s;
    }

    [Fact]
    public void Clearing_the_last_wave_after_the_castle_fell_opens_no_portal_and_shows_no_cleared_panel()
    {
        using var s = Fallen();
        foreach (var e in s.Enemies(1)) e.TakeDamage(100_000);
        s.Run(3f);

        Assert.False(s.Portal.ActiveSelf);
        Assert.False(s.Hud.Cleared!.ActiveSelf);
        Assert.True(s.Hud.LosePanel!.ActiveSelf);
        Assert.Equal(0, s.World.Audio.CountPlayed(WaveTemplates.DefendSound));
        Assert.Equal(0, s.Castle.DefendedEffect!.PlayCount);
    }

    [Fact]
    public void Neither_the_portal_nor_next_completes_a_lost_level_and_the_stored_level_stays()
    {
        using var s = Fallen();
        var stored = s.Fixture.Store.GetInt(GameCore.CurLevelKey);
        // however the way out came to be open, walking in does nothing
        s.Portal.SetActive(true);
        s.Player.Transform.Position = TowerScene.PortalPosition;
        s.Run(4f);
        Assert.False(s.Portal.GetComponent<Portal>()!.IsEntered);
        Assert.True(s.Player.Alive);

        s.Hud.Next();
        s.Run(0.5f);
        Assert.Equal(1, s.World.Scenes.CurrentIndex);
        Assert.Equal(stored, s.Fixture.Store.GetInt(GameCore.CurLevelKey));
        Assert.DoesNotContain(s.Fixture.Analytics.Events, e => e.Status == ProgressionStatus.Complete);

        // restart still plays the level again, and the new level can be won
        Assert.True(s.Hud.LosePanel!.GetComponentInChildren<Button>()!.Press());
        s.Run(0.2f);
        Assert.Equal(1, s.World.Scenes.CurrentIndex);
        Assert.False(GameManager.Instance!.IsLost);
        Assert.Equal(["Start Level 1", "Fail Level 1", "Undefined Level 1", "Start Level 1"], s.Fixture.Events);
        Assert.Equal(stored, s.Fixture.Store.GetInt(GameCore.CurLevelKey));
    }
}
