using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// On the main camera: frames what the player is doing. In the open it stands well back through a
/// narrow lens, so the building being fed, the castle and the ground round them read at once; while
/// enemies fight near the player, or within the reach of a castle, tower or cannon near the player,
/// it pulls further out and slides toward them until they are all in view; while the player pours into a box it comes in closer, yet never so close that the building
/// leaves the shot. It eases between these, and the follow offset keeps its direction throughout.
/// </summary>
public sealed class CameraFraming : Component
{
    /// <summary>How many times the follow offset the camera stands back in the open.</summary>
    public float DistanceScale = 2.25f;

    /// <summary>How many times the follow offset while pouring into a box: closer, on the building.</summary>
    public float BoxScale = 1.6f;

    /// <summary>The farthest a fight pulls the camera back, in follow offsets.</summary>
    public float MaxScale = 3.3f;

    /// <summary>Enemies this near the player (in metres across the ground) are kept in the shot.</summary>
    public float FightRadius = 20f;

    /// <summary>Defences this near the player (metres across the ground) have the enemies within their reach kept in the shot too.</summary>
    public float DefenceRadius = 30f;

    /// <summary>How far the framed point may slide from the player toward a fight.</summary>
    public float MaxShift = 14f;

    /// <summary>Seconds the shot takes to settle, about.</summary>
    public float Smoothing = 0.35f;

    /// <summary>Seconds a fight's pull takes to let go once the enemies are gone, about: the view does not pump.</summary>
    public float ReleaseSmoothing = 1.2f;

    /// <summary>Room kept around the framed things, as a share of their radius.</summary>
    public float Margin = 0.15f;

    /// <summary>Seconds after the last unit poured that the close shot holds: a box that takes nothing more (built, mended, or the player's hands empty) lets the view go.</summary>
    public float PourHold = 0.9f;

    private const float PlayerRadius = 2.5f;
    private int _carried = -1;
    private float _sincePoured = float.PositiveInfinity;
    private readonly List<Model> _models = new(32);
    // the shooters whose fights are the player's too, gathered once a frame
    private readonly List<Shooter> _near = new(8);
    private CameraFollowOffset? _follow;
    private VirtualCamera? _camera;

    /// <summary>How many enemies the shot framed this frame.</summary>
    public int FramedEnemies { get; private set; }

    protected override void Start()
    {
        _follow = SceneObject.GetComponent<CameraFollowOffset>();
        _camera = SceneObject.GetComponent<VirtualCamera>();
        if (_follow is not null) _follow.DistanceScale = DistanceScale;
    }

    protected override void Update()
    {
        if (!_follow.Exists() || !_camera.Exists()) return;
        var target = _follow!.EffectiveTarget;
        if (target is null) return;
        var feet = target.Position;
        var offset = _follow.Offset.Length();
        var wantedScale = DistanceScale;
        var wantedFocus = Vector3.Zero;
        var player = target.SceneObject.GetComponent<PlayerCtrl>();
        var box = player is not null && player.Alive ? player.OnObject : null;
        var pouring = Pouring(box);
        FramedEnemies = 0;
        var min = feet - new Vector3(PlayerRadius, 0f, PlayerRadius);
        var max = feet + new Vector3(PlayerRadius, 2f * PlayerRadius, PlayerRadius);
        if (box.Exists() && BuildingBounds(box!.Transform.Parent ?? box.Transform, out var bmin, out var bmax))
        {
            min = Vector3.Min(min, bmin);
            max = Vector3.Max(max, bmax);
            var focus = (min + max) * 0.5f;
            if (offset > 1e-3f)
                wantedScale = MathF.Max(BoxScale, DistanceToSee(min, max, focus, _follow.Offset, _camera!.FieldOfView) * (1f + Margin) / offset);
            // the close shot is for the pouring: once the box takes nothing more the view stands
            // back as in the open, further only if the building needs it to stay whole
            if (!pouring) wantedScale = MathF.Max(wantedScale, DistanceScale);
            wantedFocus = focus - feet;
        }
        else if (FrameFight(feet, ref min, ref max) > 0 && offset > 1e-3f)
        {
            var focus = (min + max) * 0.5f;
            var shift = new Vector3(focus.X - feet.X, 0f, focus.Z - feet.Z);
            if (shift.Length() > MaxShift) shift *= MaxShift / shift.Length();
            focus = new Vector3(feet.X + shift.X, focus.Y, feet.Z + shift.Z);
            wantedScale = Math.Clamp(DistanceToSee(min, max, focus, _follow.Offset, _camera!.FieldOfView) * (1f + Margin) / offset, DistanceScale, MaxScale);
            wantedFocus = new Vector3(shift.X, 0f, shift.Z);
        }
        // a fight lets go slowly, so the view does not pump as enemies fall and come
        var letGo = wantedScale < _follow.DistanceScale && !pouring;
        var seconds = letGo ? ReleaseSmoothing : Smoothing;
        var k = seconds > 0f ? 1f - MathF.Exp(-World.Time.DeltaTime / seconds) : 1f;
        _follow.DistanceScale += (wantedScale - _follow.DistanceScale) * k;
        _follow.FocusOffset = Vector3.Lerp(_follow.FocusOffset, wantedFocus, k);
    }

    /// <summary>
    /// Whether the player stands in <paramref name="box"/> (the one it is on, if any) while it takes
    /// what the player carries: a unit moved between the player's counters and the box within
    /// <see cref="PourHold"/>. Standing on after the building is done keeps the normal shot.
    /// </summary>
    private bool Pouring(SceneObject? box)
    {
        var gm = GameManager.Of(World);
        var carried = 0;
        if (gm.Exists())
            for (var i = 0; i < gm.Resources.Length; i++) carried += gm.Resources[i];
        if (!box.Exists()) _sincePoured = float.PositiveInfinity;
        else if (carried != _carried && _carried >= 0) _sincePoured = 0f;
        else _sincePoured += World.Time.DeltaTime;
        _carried = carried;
        return box.Exists() && _sincePoured < PourHold;
    }

    /// <summary>
    /// Grows the box round the player by every living enemy within <see cref="FightRadius"/> of it,
    /// or within the reach of a defence standing within <see cref="DefenceRadius"/>; returns how many.
    /// </summary>
    private int FrameFight(Vector3 feet, ref Vector3 min, ref Vector3 max)
    {
        var bodies = World.ActiveComponents<EnemyBody>();
        var near = NearDefences(feet);
        var r2 = FightRadius * FightRadius;
        var n = 0;
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (!body.IsAlive) continue;
            var p = body.Transform.Position;
            if (Across(p, feet) > r2 && !InReach(p, near)) continue;
            min = Vector3.Min(min, p - new Vector3(1f, 0f, 1f));
            max = Vector3.Max(max, p + new Vector3(1f, 2.5f, 1f));
            n++;
        }
        FramedEnemies = n;
        return n;
    }

    private static float Across(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }

    private List<Shooter> NearDefences(Vector3 feet)
    {
        _near.Clear();
        var shooters = World.ActiveComponents<Shooter>();
        var r2 = DefenceRadius * DefenceRadius;
        for (var i = 0; i < shooters.Count; i++)
            if (shooters[i].Range > 0f && Across(shooters[i].Transform.Position, feet) <= r2) _near.Add(shooters[i]);
        return _near;
    }

    private static bool InReach(Vector3 p, List<Shooter> near)
    {
        for (var i = 0; i < near.Count; i++)
        {
            var reach = near[i].Range + 1f;
            if (Across(p, near[i].Transform.Position) <= reach * reach) return true;
        }
        return false;
    }

    /// <summary>
    /// How far back along the offset's line the camera must stand for every corner of the box
    /// to be in view: a corner a units up and b units ahead of the focus needs |a| / tan(half
    /// angle) - b, and so across with the wider half-angle of a screen at least 16:10.
    /// </summary>
    internal static float DistanceToSee(Vector3 min, Vector3 max, Vector3 focus, Vector3 offset, float fieldOfView)
    {
        var forward = Vector3.Normalize(-offset);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        var tanV = MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f);
        var tanH = tanV * MinAspect;
        var needed = 0f;
        for (var c = 0; c < 8; c++)
        {
            var corner = new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z) - focus;
            var ahead = Vector3.Dot(corner, forward);
            needed = MathF.Max(needed, MathF.Abs(Vector3.Dot(corner, up)) / tanV - ahead);
            needed = MathF.Max(needed, MathF.Abs(Vector3.Dot(corner, right)) / tanH - ahead);
        }
        return needed;
    }

    private const float MinAspect = 1.6f;

    /// <summary>The box around every drawn part of the building (its box included).</summary>
    private bool BuildingBounds(Transform building, out Vector3 min, out Vector3 max) => ModelBounds.Of(building, _models, out min, out max);
}
