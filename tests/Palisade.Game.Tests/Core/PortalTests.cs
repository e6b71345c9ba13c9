/*
 * Follows the portal that ends a level, from the player's touch to the load of the next scene.
 * Each test places something on the portal, lets simulated time run, and reads the result from the
 * player, the play panel and the scene index. Moving on needs the level keeper, so the scene is
 * built with or without it through Opened.
 */
using System.Numerics;
using Palisade.Engine;
using Palisade.Game.Tests.Defences;

namespace Palisade.Game.Tests.Core;

public class PortalTests
{
    private static TowerScene Opened(bool withCore)
    {
        var s = new TowerScene(waves: [1], withCore: withCore);
        // The portal has to be switched on first, and the step lets the world take that in before
        // a test moves anything onto it.
        s.Portal.SetActive(true);
        s.Step();
        return s;
    }

    [Fact]
    public void Walking_in_hides_the_player_and_the_play_panel_at_once_and_the_next_level_loads_three_seconds_later()
    {
        using var s = Opened(withCore: true);
        var portal = s.Portal.GetComponent<Portal>()!;
        s.Player.Transform.Position = TowerScene.PortalPosition;
        // Stops at the moment of entry, so the waits below are measured from there.
        Assert.True(s.RunUntil(() => portal.IsEntered, 0.3f), "the player never entered the portal");

        Assert.False(s.Player.Alive);
        Assert.False(s.Player.Body!.SceneObject.ActiveSelf);
        Assert.False(s.Hud.GamePanel!.ActiveSelf);
        Assert.False(portal.Arrow!.ActiveSelf);
        Assert.Equal(1, portal.Confetti!.PlayCount);
        Assert.Equal(1, s.World.Audio.CountPlayed(PortalTemplates.TeleportSound));
        // With the 0.2 that follows this makes 3.1 seconds, so the load must fall between the two
        // checks, around the three-second mark.
        s.Run(2.9f);
        Assert.Equal(1, s.World.Scenes.CurrentIndex);
        s.Run(0.2f);
        Assert.Equal(2, s.World.Scenes.CurrentIndex);
        Assert.Contains(s.Fixture.Analytics.Events, e => e.Status == ProgressionStatus.Complete);
    }

    [Fact]
    public void Without_the_level_keeper_the_player_and_panel_still_go_but_the_level_stays()
    {
        using var s = Opened(withCore: false);
        s.Player.Transform.Position = TowerScene.PortalPosition;
        // A second longer than the delay of the next level's load, so a load would have been seen.
        s.Run(4f);
        Assert.False(s.Hud.GamePanel!.ActiveSelf);
        Assert.False(s.Player.Alive);
        Assert.Equal(1, s.World.Scenes.CurrentIndex);
    }

    [Fact]
    public void An_enemy_or_an_item_touching_the_portal_changes_nothing()
    {
        using var s = Opened(withCore: false);
        s.World.Spawn(EnemyTemplates.KindName(0), TowerScene.PortalPosition, Quaternion.Identity);
        s.World.Spawn(EconomyTemplates.WoodItem, TowerScene.PortalPosition + new Vector3(0f, 1f, 0f), Quaternion.Identity);
        s.Run(1f);
        Assert.False(s.Portal.GetComponent<Portal>()!.IsEntered);
        Assert.True(s.Player.Alive);
        Assert.True(s.Hud.GamePanel!.ActiveSelf);
    }
}
