using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// On the wave spawner: when a wave is called the view swings over to the landing, shows the ship
/// sailing in and the crews forming up on the shore, and hands the view back. The player keeps
/// control (the main camera stays on; this camera only outranks it while it is on). A view someone
/// else takes meanwhile (the tutorial swinging there itself, a weapon) ends the shot at once.
/// </summary>
public sealed class LandingView : Component
{
    /// <summary>Seconds the shot holds from the call, unscaled: the ship's arrival, the landing and the forming up.</summary>
    public const float HoldSeconds = 3.8f;

    [Required] public EnemySpawner? spawner;

    /// <summary>The landing camera, off until a call.</summary>
    [Required] public SceneObject? vCam;

    private int _seenState;
    private float _left;

    /// <summary>True while the shot is on.</summary>
    public bool IsShowing => vCam.Exists() && vCam.ActiveSelf;

    protected override void Start() => _seenState = spawner.Exists() ? spawner.State : 0;

    protected override void Update()
    {
        if (!spawner.Exists() || !vCam.Exists()) return;
        if (spawner.State != _seenState)
        {
            var called = spawner.State > _seenState;
            _seenState = spawner.State;
            if (called && !OtherShotLive()) Begin();
        }
        if (!vCam.ActiveSelf) return;
        _left -= World.Time.UnscaledDeltaTime;
        // another shot took the view (the tutorial's swing, a weapon): this one gives way
        var live = World.Cameras.Live;
        var mine = vCam.GetComponent<VirtualCamera>();
        if (_left <= 0f || (live is not null && live != mine && _left < HoldSeconds - 0.1f)) vCam.SetActive(false);
    }

    private void Begin()
    {
        _left = HoldSeconds;
        vCam!.SetActive(true);
    }

    /// <summary>True when a view other than the main camera is live: a shot already under way is not cut into.</summary>
    private bool OtherShotLive()
    {
        var live = World.Cameras.Live;
        var gm = GameManager.Of(World);
        var main = gm.Exists() && gm.vCam1.Exists() ? gm.vCam1.GetComponent<VirtualCamera>() : null;
        return live is not null && main is not null && live != main;
    }

    protected override void OnDisable()
    {
        if (vCam.Exists() && vCam.ActiveSelf) vCam.SetActive(false);
    }

    /// <summary>
    /// The landing camera of a ship that comes ashore at <paramref name="landing"/> with its bow
    /// turned <paramref name="yaw"/> degrees: it stands inland, high and a little aside, looking
    /// back past the beach where the crews form up to the ship and the sea it comes from.
    /// </summary>
    public static SceneObject BuildCamera(World world, Vector3 landing, float yaw)
    {
        var inland = Vector3.Transform(Vector3.UnitZ, MathX.Yaw(yaw));
        var side = Vector3.Cross(Vector3.UnitY, inland);
        var cam = world.CreateObject("LandingCam");
        cam.Transform.Position = landing + inland * 19f + Vector3.UnitY * 15f + side * 9f;
        // the beach a little inland of the landing sits in the middle, the ship above it
        cam.Transform.LookAt(landing + inland * 1.5f);
        // the main camera stays on: this one is live as the most recently switched on, until a
        // later shot (the tutorial's, a weapon's) takes over
        cam.AddComponent<VirtualCamera>(v => { v.FieldOfView = 44f; v.LabelRange = 0f; });
        cam.SetActive(false);
        return cam;
    }
}
