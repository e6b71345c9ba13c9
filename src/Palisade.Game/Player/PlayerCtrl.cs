/*
 * Turns input into movement and facing in FixedUpdate, while trigger contacts fill Target and
 * choose CurTarget. Choosing one fires HasTarget, which starts the looping strike, and
 * PlayerBody.Attack reads CurTarget at each impact. UpdateCurTarget then either moves on to
 * another listed target or fires NoTarget to end the strike. TakeDamage leads through Dead to a
 * delayed Respawn, and Alive stays false between the two, which stops movement and keeps a second
 * death from being handled.
 */
using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// The player figure: walks from the joystick and the axes, turns its body, keeps the strikable
/// things in reach and picks the current target, and owns health, death and respawn.
/// </summary>
public sealed class PlayerCtrl : Component
{
    /// <summary>Closer than this, a listed target can be chosen again after the current one is lost.</summary>
    public const float ReselectRange = 9f;

    private static readonly int SpeedParam = Animator.StringToHash(AnimatorParameters.Speed);

    public int Health = 100;
    public int MaxHealth = 100;
    [Required] public HealthBar? healthBar;
    public OnScreenJoystick? joystick;
    [Required] public Transform? Body;
    [Required] public Animator? animator;
    [Required] public Collector? collector;
    public SceneObject? Axe;
    public SceneObject? Sword;
    public ClipPlayer? HitAnim;
    public AudioClip? TakeDamageClip;
    public AudioClip? RespawnClip;
    public AudioClip? DeadClip;
    [Required] public Transform? Helmets;
    /// <summary>
    /// Kept in order of entry; destroyed objects can linger here until UpdateCurTarget prunes them.
    /// </summary>
    public List<Transform> Target = new();
    public Transform? CurTarget;
    public bool CanMove = true;
    private CharacterMover? controller;
    /// <summary>
    /// Turning velocity that SmoothDampAngle carries from one step to the next; only TurnBody
    /// should touch it.
    /// </summary>
    internal float TSV;
    public float Speed = 20f;
    /// <summary>
    /// Smoothed input length, which drives the camera's height in FixedUpdate.
    /// </summary>
    internal float tSpeed;
    public bool Alive = true;
    public CameraFollowOffset? transposer;
    /// <summary>
    /// Told of the player's death by Dead, and used by PopNumbers as the place where losses are
    /// shown.
    /// </summary>
    public SceneObject? OnObject;

    /// <summary>True when <see cref="CurTarget"/> refers to an object that still exists.</summary>
    public bool HasTarget => Present(CurTarget);

    protected override void Start()
    {
        controller = SceneObject.GetComponent<CharacterMover>();
        var gm = GameManager.Of(World);
        if (gm.Exists() && gm.stats is { } stats)
        {
            MaxHealth = stats.playerSet.Health;
            Speed = stats.playerSet.Speed;
            animator?.SetFloat(AnimatorParameters.FireRate, stats.playerSet.fireRate);
        }
        // Comes after the stats are read, so the player starts full at the configured maximum.
        Health = MaxHealth;
    }

    protected override void FixedUpdate()
    {
        if (!Alive) return;
        var dt = World.Time.DeltaTime;
        // A steady fall of 9.81 units per second, applied before the CanMove check so a player
        // with input blocked still drops.
        controller?.Move(new Vector3(0f, -9.81f * dt, 0f));
        if (!CanMove) return;

        var j = joystick.Exists() ? joystick.Direction : Vector2.Zero;
        var a = new Vector2(World.Input.GetAxis("Horizontal"), World.Input.GetAxis("Vertical"));
        // Each source counts as 0 or 1 however far it is pushed, so one device alone gives length
        // 1 and plain Speed, and opposite inputs cancel out.
        var v = Norm(j) + Norm(a);
        var len = v.Length();
        if (len > 0.1f)
        {
            // Heading in degrees from +Z toward +X: input (1, 0) gives 90, whose sine and cosine
            // below move the player along +X.
            var h = MathF.Atan2(v.X, v.Y) * 57.29578f;
            // With a target the body keeps its yaw while walking and turns to face the target only
            // when standing still.
            if (!HasTarget) TurnBody(h, dt);
            var rad = h * MathX.Deg2Rad;
            controller?.Move(new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad)) * (Speed * len * len * dt));
        }
        else if (HasTarget)
        {
            var d = CurTarget!.Position - Transform.Position;
            // Height is ignored, and a target straight above or below gives no heading to turn to.
            if (d.X * d.X + d.Z * d.Z > 1e-10f) TurnBody(MathF.Atan2(d.X, d.Z) * MathX.Rad2Deg, dt);
        }
        tSpeed = MathX.Lerp(tSpeed, len, 2f * dt);
        animator?.SetFloat(SpeedParam, len * len);
        // The camera stands 12.5 high at rest and eases up to 15 as tSpeed nears 1.
        if (transposer.Exists()) transposer.Offset = new Vector3(0f, 12.5f + 2.5f * tSpeed, -10f);
    }

    private static Vector2 Norm(Vector2 v) => v.LengthSquared() > 0f ? Vector2.Normalize(v) : Vector2.Zero;

    private void TurnBody(float heading, float dt)
    {
        if (Body is null) return;
        var yaw = MathX.SmoothDampAngle(Body.EulerY, heading, ref TSV, 0.1f, dt);
        Body.Rotation = MathX.Yaw(yaw);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var obj = other.SceneObject;
        var poi = obj.CompareTag(Tags.Poi);
        if (!poi && !obj.CompareTag(Tags.Enemy)) return;
        var tr = obj.Transform;
        // Listed even when another target is current, so UpdateCurTarget can fall back on it
        // later.
        if (!Target.Contains(tr)) Target.Add(tr);
        if (HasTarget) return;
        if (poi)
        {
            var gm = GameManager.Of(World);
            if (gm.Exists() && gm.Resources[(int)Resource.Wood] == gm.ResourcesLimit[(int)Resource.Wood])
            {
                var ui = UIManager.Of(World);
                if (ui.Exists()) ui.isInventoryFull();
                // Leaves with the source still listed but not current, so no axe is shown and no
                // strike starts.
                return;
            }
            Axe?.SetActive(true);
        }
        else Sword?.SetActive(true);
        CurTarget = tr;
        // A NoTarget still pending would end the strike that HasTarget is about to start.
        animator?.ResetTrigger(AnimatorParameters.NoTarget);
        animator?.SetTrigger(AnimatorParameters.HasTarget);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var obj = other.SceneObject;
        if (!obj.CompareTag(Tags.Poi) && !obj.CompareTag(Tags.Enemy)) return;
        var tr = obj.Transform;
        // UpdateCurTarget removes the transform itself, so both branches take it off the list.
        if (HasTarget && CurTarget == tr) UpdateCurTarget(tr);
        else Target.Remove(tr);
    }

    /// <summary>Drops <paramref name="tr"/> from the targets and picks the nearest one left within reach.</summary>
    public void UpdateCurTarget(Transform? tr)
    {
        if (tr is not null) Target.Remove(tr);
        CurTarget = null;
        // Starting at the limit makes it the first distance to beat: targets at 10, 6 and 4 select
        // the 6, then the 4, and one at exactly 9 is passed over.
        var best = ReselectRange;
        var here = Transform.Position;
        for (var i = 0; i < Target.Count;)
        {
            var e = Target[i];
            if (!Present(e))
            {
                Target.RemoveAt(i);
                // The next entry has slid into index i, so i must not advance.
                continue;
            }
            var d = Vector3.Distance(here, e.Position);
            if (d < best)
            {
                CurTarget = e;
                best = d;
            }
            i++;
        }
        // With a successor found no trigger is sent, so a running strike loops on against the new
        // target.
        if (CurTarget is not null) return;
        animator?.SetTrigger(AnimatorParameters.NoTarget);
        Axe?.SetActive(false);
        Sword?.SetActive(false);
    }

    public void TakeDamage(int value)
    {
        Health -= value;
        // The cast keeps the division fractional: 50 of 100 gives 0.5, not 0.
        healthBar?.UpdateValue((float)Health / MaxHealth);
        HitAnim?.Play();
        LevelSound.Play(World, TakeDamageClip);
        if (Health <= 0) Dead();
    }

    public void Heal(int value)
    {
        Health += value;
        healthBar?.UpdateValue((float)Health / MaxHealth);
    }

    private readonly List<Collider> _nearby = new();

    public void Dead()
    {
        // Further hits after death end here, so resources drop once and only one Respawn is
        // scheduled.
        if (!Alive) return;
        healthBar?.Activate(false);
        var gm = GameManager.Of(World);
        // Must run before the move below, or the load would fall at the respawn point.
        if (gm.Exists()) gm.DropAllResources(Transform.Position);
        var castle = gm.Exists() ? gm.baseCtrl : null;
        // the mover is kinematic: it goes where its transform is put
        if (castle.Exists() && castle.PlayerRespawnPoint.Exists()) Transform.Position = castle.PlayerRespawnPoint.Transform.Position;
        Alive = false;
        Body?.SceneObject.SetActive(false);
        // enemies walking toward the player choose again now that it stands at the respawn point
        World.Physics.OverlapSphere(Transform.Position, 25f, Layers.MaskOf(Layers.Enemy), _nearby);
        foreach (var c in _nearby)
        {
            var enemy = c.SceneObject.GetComponent<Enemy>();
            if (enemy is not null && enemy.curState == Enemy.State.Moving) enemy.curState = Enemy.State.Detecting;
        }
        _nearby.Clear();
        // the castle's box has no Exited: it hears nothing of a death inside it
        if (OnObject.Exists()) OnObject.SendMessage(MessageNames.Exited, SendMessageOptions.DontRequireReceiver);
        var ui = UIManager.Of(World);
        if (ui.Exists()) ui.RespawnAnim?.Play();
        LevelSound.Play(World, DeadClip);
        var core = GameCore.Of(World);
        if (core.Exists() && core.Vibrate) World.Services.Vibration.Vibrate();
        Invoke(nameof(Respawn), 3f);
    }

    public void Respawn()
    {
        var half = MaxHealth / 2;
        Health = half;
        Heal(half);
        // Showing the body runs PlayerBody.OnEnable, which brings back the health bar that Dead
        // hid.
        Body?.SceneObject.SetActive(true);
        Alive = true;
        var gm = GameManager.Of(World);
        var castle = gm.Exists() ? gm.baseCtrl : null;
        if (castle.Exists()) castle.SpawnEffect?.Play();
        LevelSound.Play(World, RespawnClip);
    }

    /// <summary>A special weapon's camera takes over: input is ignored until it gives the view back.</summary>
    public void CanNotMove()
    {
        CanMove = false;
        // FixedUpdate returns before writing Speed while CanMove is false, so without this the run
        // animation would keep playing.
        animator?.SetFloat(SpeedParam, 0f);
    }

    /// <summary>
    /// A reference can outlive its object, so a null test alone is not enough.
    /// </summary>
    private static bool Present(Transform? t) => t is not null && t.SceneObject.Exists();
}
