/*
 * Tests a wave's life in the tower scene, split into three classes. WaveCallingTests covers
 * standing in the call zone, pressing the button and the second until the ship has landed the
 * wave. WaveClearingTests kills waves and checks progress, repair requests and how a middle wave's
 * end differs from the last one's. WaveLandingTests looks at how a large wave wakes over several
 * frames. Tests build a tower first, since calling is closed without one, and then call a wave by
 * the button or through CallWave.
 */
using Palisade.Engine;
using Palisade.Game.Tests.Defences;

namespace Palisade.Game.Tests.Enemies;

public class WaveCallingTests
{
    [Fact]
    public void The_call_button_shows_after_half_a_second_of_standing_in_the_zone_and_stepping_out_hides_it()
    {
        using var s = new TowerScene();
        s.Build();
        var button = s.Hud.TauntButton!;
        s.Player.Transform.Position = TowerScene.CallZonePosition;
        s.Run(0.4f);
        Assert.False(button.ActiveSelf);
        s.Player.Transform.Position = TowerScene.Corner;
        s.Run(0.1f);
        s.Player.Transform.Position = TowerScene.CallZonePosition;
        // The two stays add up to 0.8 seconds, so a timer that kept its value outside the zone
        // would show the button by now.
        s.Run(0.4f);
        // the half second starts again after stepping out
        Assert.False(button.ActiveSelf);
        // The second stay now reaches 0.6 seconds. The ready sound is expected once, as the first
        // stay never got that far.
        s.Run(0.2f);
        Assert.True(button.ActiveSelf);
        Assert.Equal(1, s.World.Audio.CountPlayed(WaveTemplates.CallReadySound));

        s.Player.Transform.Position = TowerScene.Corner;
        s.Run(0.1f);
        Assert.False(button.ActiveSelf);
    }

    [Fact]
    public void Before_the_first_tower_the_zone_is_closed_and_nothing_can_be_called()
    {
        using var s = new TowerScene();
        s.Player.Transform.Position = TowerScene.CallZonePosition;
        // Four times the usual wait, so the button stays hidden for want of a tower and not for
        // want of time.
        s.Run(2f);
        Assert.False(s.Hud.TauntButton!.ActiveSelf);
        Assert.False(s.Spawner.Canvas!.ActiveSelf);
    }

    [Fact]
    public void Pressing_the_button_brings_the_ship_and_lands_the_wave_a_second_later()
    {
        using var s = new TowerScene();
        s.Build();
        s.Player.Transform.Position = TowerScene.CallZonePosition;
        s.Run(0.6f);
        Assert.True(s.Hud.TauntButton!.GetComponent<Button>()!.Press());
        Assert.False(s.Hud.TauntButton.ActiveSelf);
        // State counts the waves called, so wave 1 is found at index 0 of Meshes.
        Assert.Equal(1, s.Spawner.State);
        Assert.True(s.Spawner.Ship!.ActiveSelf);
        Assert.False(s.Spawner.IsActivated);
        Assert.False(s.Spawner.Canvas!.ActiveSelf);
        // The checks at 0.95 and 1.05 seconds bracket the landing one second after the press.
        s.Run(0.95f);
        Assert.False(s.Spawner.Meshes[0].ActiveSelf);
        s.Run(0.1f);
        Assert.True(s.Spawner.Meshes[0].ActiveSelf);
        Assert.Equal(2, s.Spawner.CurEnemy);
        Assert.Equal(ShipAnimations.Moored, s.Spawner.Ship.GetComponent<Animator>()!.CurrentStateName);
        // a wave under way blocks the next call
        s.Player.Transform.Position = TowerScene.CallZonePosition;
        s.Run(1f);
        Assert.False(s.Hud.TauntButton.ActiveSelf);
    }
}

public class WaveClearingTests
{
    [Fact]
    public void Killing_the_second_enemy_of_wave_two_of_three_sets_the_progress_to_a_half()
    {
        using var s = new TowerScene(waves: [4, 4, 4]);
        s.Build();
        s.CallWave();
        foreach (var e in s.Enemies(1)) e.TakeDamage(100000);
        // Leaves time for the kills to be reported and for the wave to be declared cleared, which
        // reopens calling.
        s.Run(2.5f);
        s.CallWave();
        var enemies = s.Enemies(2);
        enemies[0].TakeDamage(100000);
        // Longer than the quarter second a kill takes to reach the spawner, so the two kills are
        // reported separately.
        s.Run(0.3f);
        enemies[1].TakeDamage(100000);
        s.Run(0.3f);
        // One wave of three is beaten and half of the second, so the progress is (1 + 2 / 4) / 3 =
        // 0.5.
        Assert.Equal(0.5f, s.Hud.ProgressTarget, 5);
    }

    [Fact]
    public void Several_kills_within_a_quarter_second_clear_a_middle_wave_once()
    {
        using var s = new TowerScene(waves: [4, 4]);
        s.Build();
        s.CallWave();
        // The four kills fall in one frame, so their delayed reports overlap; the wave must still
        // be counted as cleared once.
        foreach (var e in s.Enemies(1)) e.TakeDamage(100000);
        s.Run(0.3f);
        Assert.Equal(0.5f, s.Hud.ProgressTarget, 5);
        // Brings the time since the kills to 1.9 seconds, before the clearing; the next run takes
        // it to 2.3, after it.
        s.Run(1.6f);
        Assert.Equal(0, s.World.Audio.CountPlayed(WaveTemplates.DefendSound));
        s.Run(0.4f);

        Assert.Equal(1, s.World.Audio.CountPlayed(WaveTemplates.DefendSound));
        // The extra time would let a second clearing, set off by another of the kills, be heard.
        s.Run(3f);
        Assert.Equal(1, s.World.Audio.CountPlayed(WaveTemplates.DefendSound));
        Assert.True(s.Spawner.IsActivated);
        Assert.True(s.Hud.WaveEndPoint[0].Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.Equal(ShipAnimations.Depart, s.Spawner.Ship!.GetComponent<Animator>()!.CurrentStateName);
        Assert.False(s.Portal.ActiveSelf);
    }

    [Fact]
    public void A_cleared_middle_wave_asks_a_scratched_tower_for_repair_and_the_last_wave_asks_none()
    {
        using var s = new TowerScene(castleLevel: 3, waves: [1, 1]);
        s.Build();
        s.CallWave();
        // A scratch alone asks for nothing; the request comes when the wave is cleared.
        s.Body(1).TakeDamage(1);
        Assert.False(s.Tower.needRepair);
        s.Enemies(1)[0].TakeDamage(100000);
        s.Run(2.5f);
        Assert.True(s.Tower.needRepair);
        Assert.True(s.Tower.RepairBox!.ActiveSelf);

        // Mends the tower and takes back the request, so the last wave starts from the same state
        // as the first and the flag checked at the end can only come from its clearing.
        s.Body(1).Repair();
        s.Tower.needRepair = false;
        s.CallWave();
        s.Body(1).TakeDamage(1);
        s.Enemies(2)[0].TakeDamage(100000);
        s.Run(2.5f);
        Assert.False(s.Tower.needRepair);
    }

    [Fact]
    public void After_the_last_wave_the_portal_opens_the_cleared_panel_shows_and_calling_stays_closed()
    {
        using var s = new TowerScene(waves: [2]);
        s.Build();
        s.CallWave();
        foreach (var e in s.Enemies(1)) e.TakeDamage(100000);
        s.Run(2.5f);
        Assert.True(s.Portal.ActiveSelf);
        Assert.True(s.Hud.Cleared!.ActiveSelf);
        Assert.False(s.Spawner.IsActivated);
        // The ship stays moored after the last wave, whereas a cleared middle wave sends it off.
        Assert.Equal(ShipAnimations.Moored, s.Spawner.Ship!.GetComponent<Animator>()!.CurrentStateName);
        Assert.Equal(1, s.Castle.DefendedEffect!.PlayCount);
        Assert.Equal(1f, s.Hud.ProgressTarget, 5);

        s.Player.Transform.Position = TowerScene.CallZonePosition;
        s.Run(1f);
        Assert.False(s.Hud.TauntButton!.ActiveSelf);
    }
}

public class WaveLandingTests
{
    /// <summary>How many of the wave's enemies are awake, checking they are its first ones in order.</summary>
    private static int AwakePrefix(SceneObject wave)
    {
        // Counts awake enemies from the front up to the first sleeper, then requires the rest to
        // be asleep. A wave with enemies 0, 1 and 3 awake fails instead of counting as 3.
        var t = wave.Transform;
        var awake = 0;
        while (awake < t.ChildCount && t.GetChild(awake).SceneObject.ActiveInHierarchy) awake++;
        for (var i = awake; i < t.ChildCount; i++)
            Assert.False(t.GetChild(i).SceneObject.ActiveInHierarchy, $"enemy {i} woke before enemy {awake}");
        return awake;
    }

    /// <summary>
    /// The arrays hold the running total after each frame: a wave of two batches and 7 more takes
    /// three frames, the last one waking just the 7.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 3 })]
    [InlineData(WaveLanding.PerFrame, new[] { WaveLanding.PerFrame })]
    [InlineData(WaveLanding.PerFrame * 2 + 7, new[] { WaveLanding.PerFrame, WaveLanding.PerFrame * 2, WaveLanding.PerFrame * 2 + 7 })]
    public void A_wave_wakes_a_batch_a_frame_in_its_order_until_all_of_it_is_ashore(int size, int[] awakeByFrame)
    {
        using var s = new TowerScene(waves: [size]);
        s.Build();
        s.CallWave();
        var wave = s.Spawner.Meshes[0];
        // The first reading is taken before any further step, so it shows what woke in the frame
        // of the landing itself.
        var seen = new List<int> { AwakePrefix(wave) };
        // The limit of 10 readings ends the loop if the landing stalls, and the comparison below
        // then fails.
        while (seen[^1] < size && seen.Count < 10)
        {
            s.Step();
            seen.Add(AwakePrefix(wave));
        }
        Assert.Equal(awakeByFrame, seen);
        // the sleepers are the wave's all along: its count and what is left to kill never miss them
        Assert.Equal(size, s.Spawner.CurEnemy);
        Assert.Equal(size, wave.Transform.ChildCount);
        // a wave that fits in one frame lands as it always has, with nothing made to bring it in
        Assert.Equal(size > WaveLanding.PerFrame, s.World.GetSingleton<WaveLanding>() is not null);
    }

    [Fact]
    public void An_enemy_gone_before_its_turn_is_skipped_and_the_rest_still_come_ashore()
    {
        var size = WaveLanding.PerFrame + 10;
        using var s = new TowerScene(waves: [size]);
        s.Build();
        s.CallWave();
        var wave = s.Spawner.Meshes[0].Transform;
        Assert.Equal(WaveLanding.PerFrame, AwakePrefix(wave.SceneObject));
        // The child at index PerFrame is the first one still asleep, so it is destroyed just
        // before its turn to wake.
        var gone = wave.GetChild(WaveLanding.PerFrame).SceneObject;
        s.World.Destroy(gone);
        s.Run(0.1f);
        Assert.Equal(size - 1, wave.ChildCount);
        Assert.Equal(size - 1, AwakePrefix(wave.SceneObject));
        // The destroyed enemy must not stay counted as waiting, or the landing would never finish.
        Assert.Equal(0, s.World.GetSingleton<WaveLanding>()!.Waiting);
    }
}
