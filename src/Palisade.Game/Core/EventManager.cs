using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// Connects the game to the analytics client (one progression event per level start, completion,
/// failure and restart) and to the social SDK (initialised once, told of every activation; while
/// it covers the game, game time stops).
/// </summary>
public sealed class EventManager : Component
{
    /// <summary>
    /// The analytics and social hooks of the world this thread works on (see <see cref="World.Current"/>): for hosts and
    /// tests between frames. A component reaches its own world's through <see cref="Of"/>.
    /// </summary>
    public static EventManager? Instance => World.CurrentSingleton<EventManager>();

    /// <summary>The analytics and social hooks of <paramref name="world"/>, or null when it has none.</summary>
    public static EventManager? Of(World world) => world.GetSingleton<EventManager>();

    private WorldServices _services = null!;
    private Clock _time = null!;
    private ILog _log = null!;

    protected override void Awake()
    {
        World.SetSingleton(this);
        // the social SDK keeps our callbacks past this scene, so they hold what they use
        _services = World.Services;
        _time = World.Time;
        _log = World.Log;

        var social = _services.Social;
        if (social.IsInitialized)
        {
            social.ActivateApp();
            return;
        }
        social.Initialize(InitCallback, OnHideGame);
    }

    protected override void Start()
    {
        var analytics = _services.Analytics;
        if (!_services.Platform.IsIPhonePlayer)
        {
            analytics.Initialize();
            return;
        }
        // on the iPhone the analytics wait for the tracking answer, whatever it is
        analytics.SetTrackingAuthorizationListener(OnTrackingAuthorization);
    }

    protected override void OnDestroy() => World.ClearSingleton(this);

    public void LevelStart() => Send(ProgressionStatus.Start);

    public void LevelComplete() => Send(ProgressionStatus.Complete);

    public void LevelFailed() => Send(ProgressionStatus.Fail);

    public void LevelRestart() => Send(ProgressionStatus.Undefined);

    /// <summary>The social SDK has finished initialising.</summary>
    public void InitCallback()
    {
        var social = _services.Social;
        if (social.IsInitialized) social.ActivateApp();
        else _log.Error("Failed to initialise the social SDK; the game goes on without it.");
    }

    /// <summary>
    /// The social SDK covers the game (false) or shows it again (true). Covering holds game time;
    /// showing lets go, and play goes on at the scale it had (a hwacha volley in flight stays slow).
    /// </summary>
    public void OnHideGame(bool isGameShown)
    {
        if (isGameShown) _time.Release(HiddenByPlatform);
        else _time.Hold(HiddenByPlatform);
    }

    // one key for every scene's callbacks, since the SDK keeps the first ones it was given
    private static readonly object HiddenByPlatform = new();

    public void OnAuthorizationNotDetermined() => _services.Analytics.Initialize();

    public void OnAuthorizationRestricted() => _services.Analytics.Initialize();

    public void OnAuthorizationDenied() => _services.Analytics.Initialize();

    public void OnAuthorizationAuthorized() => _services.Analytics.Initialize();

    private void OnTrackingAuthorization(TrackingAuthorization answer)
    {
        switch (answer)
        {
            case TrackingAuthorization.Restricted: OnAuthorizationRestricted(); break;
            case TrackingAuthorization.Denied: OnAuthorizationDenied(); break;
            case TrackingAuthorization.Authorized: OnAuthorizationAuthorized(); break;
            default: OnAuthorizationNotDetermined(); break;
        }
    }

    private void Send(ProgressionStatus status)
    {
        // callers test for the keeper first; without one there is no level number to report
        var core = GameCore.Of(World);
        if (!core.Exists()) return;
        _services.Analytics.ProgressionEvent(status, "Level " + core.CurLevel.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
