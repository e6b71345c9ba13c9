/*
 * Checks what is reported to analytics and the social SDK as levels start, end and restart.
 * Playing brings the game up at a chosen level, and Next and Restart then make the calls of the
 * HUD's buttons on EventManager and GameCore, which are reached through their static Instance. The
 * results are read from the fixture's recorders: the events, the counts of initialisations and
 * activations, the log and the stored attempts.
 */
using Palisade.Engine;

namespace Palisade.Game.Tests.Core;

public class EventManagerTests
{
    /// <summary>The game started from its start scene, run until level <paramref name="level"/> is up.</summary>
    private static GameFixture Playing(int level, bool iPhone = false, bool socialFails = false) =>
        GameFixture.StartedAt(level, iPhone, socialFails);

    // the HUD's Next and Restart, as they call the keeper and the hooks
    private static void Next(GameFixture f)
    {
        // Reported before UpdateLevel moves the stored level on, so that the completion goes out
        // under the level just played: "Complete Level 2", then "Start Level 3".
        EventManager.Instance!.LevelComplete();
        GameCore.Instance!.UpdateLevel(1);
        GameCore.Instance.LoadCurrentLevel();
        // The loaded scene needs some frames to come up; its start event is sent during them.
        f.Run(0.1f);
    }

    /// <summary>
    /// The level number is left alone, so the same level starts again and counts as another
    /// attempt.
    /// </summary>
    private static void Restart(GameFixture f)
    {
        EventManager.Instance!.LevelRestart();
        GameCore.Instance!.LoadCurrentLevel();
        f.Run(0.1f);
    }

    [Fact]
    public void Completing_a_level_reports_it_then_the_start_of_the_next()
    {
        using var f = Playing(2);
        Next(f);
        Assert.Equal(["Start Level 2", "Complete Level 2", "Start Level 3"], f.Events);
    }

    [Fact]
    public void Losing_and_restarting_reports_fail_undefined_and_start_for_the_same_level()
    {
        using var f = Playing(4);
        EventManager.Instance!.LevelFailed();
        Restart(f);
        Assert.Equal(["Start Level 4", "Fail Level 4", "Undefined Level 4", "Start Level 4"], f.Events);
        // One count per level, joined by underscores: the fourth is 2, for the first start of
        // level 4 and the restart, and the levels before it were never started.
        Assert.Equal("0_0_0_2", f.Store.GetString(GameCore.LevelAttemptKey));
    }

    [Fact]
    public void The_social_sdk_is_initialised_once_and_told_of_every_level_start()
    {
        using var f = Playing(1);
        Next(f);
        Restart(f);
        Assert.Equal(1, f.Social.Initializations);
        Assert.Equal(3, f.Social.Activations); // after the first initialisation, then two more levels
        // Unlike the social SDK, analytics are initialised again at each level start: once for
        // level 1, once for level 2 and once for its restart.
        Assert.Equal(3, f.Analytics.Initializations);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_failed_social_initialisation_is_logged_once_and_the_events_go_on()
    {
        using var f = Playing(1, socialFails: true);
        Assert.Equal(0, f.Social.Activations);
        Assert.Single(f.Errors, e => e.Contains("social SDK"));
        Assert.Equal(["Start Level 1"], f.Events);
    }

    [Fact]
    public void While_the_social_sdk_hides_the_game_time_stands_still()
    {
        using var f = Playing(1);
        f.World.Time.TimeScale = 0.2f;
        f.Social.SetGameShown(false);
        // Hiding sets the scale to 0, so the half second run below adds nothing to the game's
        // time.
        Assert.Equal(0f, f.World.Time.TimeScale);
        var before = f.World.Time.Time;
        f.Run(0.5f);
        Assert.Equal(before, f.World.Time.Time);
        // shown again, play goes on at its own scale: a slow motion under way stays slow
        f.Social.SetGameShown(true);
        Assert.Equal(0.2f, f.World.Time.TimeScale);
    }

    [Theory]
    [InlineData(TrackingAuthorization.NotDetermined)]
    [InlineData(TrackingAuthorization.Restricted)]
    [InlineData(TrackingAuthorization.Denied)]
    [InlineData(TrackingAuthorization.Authorized)]
    public void On_the_iphone_analytics_wait_for_the_tracking_answer_whatever_it_is(TrackingAuthorization answer)
    {
        using var f = Playing(1, iPhone: true);
        Assert.Equal(0, f.Analytics.Initializations);
        Assert.NotNull(f.Analytics.Listener);
        // Plays the part of the system's answer by calling the listener the game left with
        // analytics. Even a refusal must lead to exactly one initialisation.
        f.Analytics.Listener!(answer);
        Assert.Equal(1, f.Analytics.Initializations);
    }

    [Fact]
    public void Without_the_keeper_the_level_operations_send_nothing()
    {
        using var f = GameFixture.Game();
        // Made by hand in a world where the start scene has not run, so there is no GameCore to
        // give a level number; the calls must return without an event or an exception.
        var events = f.World.CreateObject("EventManager").AddComponent<EventManager>();
        events.LevelStart();
        events.LevelFailed();
        Assert.Empty(f.Analytics.Events);
    }
}
