using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// An enemy's mind: looks for a target, walks to it with its navigation agent and attacks it once
/// the target's own collider touches its trigger volume. Sits on the enemy's root, beside
/// <see cref="EnemyDetection"/>, the agent and that trigger volume; the body is the first child.
/// </summary>
public sealed class Enemy : Component
{
    public enum State
    {
        Detecting = 0,
        Moving = 1,
        Attacking = 2,
    }

    /// <summary>Walking this long toward one choice makes the enemy choose afresh.</summary>
    public const float RechooseSeconds = 5f;

    /// <summary>The animator's "Speed" is the agent's speed over this (the walk clip's own pace).</summary>
    public const float WalkClipSpeed = 3.5f;

    public const float TurnSmoothing = 0.1f;

    private const float MinTurnDegrees = 0.01f;

    private static readonly int SpeedParam = Animator.StringToHash(AnimatorParameters.Speed);
    private static readonly int HasTargetParam = Animator.StringToHash(AnimatorParameters.HasTarget);
    private static readonly int NoTargetParam = Animator.StringToHash(AnimatorParameters.NoTarget);

    public int index;
    [Required] public NavAgent? agent;
    [Required] public Template? DeadBody;

    /// <summary>The transform this enemy is going for or attacking; none when absent.</summary>
    public Transform? AttackTarget;

    [Required] public Animator? anim;
    public State curState = State.Detecting;
    private EnemyDetection? enemyDetection;
    private float t;
    private float TSV;

    protected override void Start()
    {
        enemyDetection = SceneObject.GetComponent<EnemyDetection>();
        var gm = GameManager.Of(World);
        if (gm.Exists() && agent is not null && BalanceRecords.TryEnemy(gm.stats, index, out var set)) agent.Speed = set.Speed;
    }

    protected override void Update()
    {
        switch (curState)
        {
            case State.Detecting:
                enemyDetection?.GetTarget();
                if (AttackTarget is null) return;
                t = 0f;
                if (agent is not null) agent.IsStopped = false;
                curState = State.Moving;
                break;
            case State.Moving:
                Walk();
                break;
            case State.Attacking:
                Turn();
                break;
        }
    }

    private void Walk()
    {
        if (AttackTarget is not null && AttackTarget.SceneObject.ActiveSelf && !AttackTarget.SceneObject.IsDestroyed)
            agent?.RequestDestination(AttackTarget.Position);
        else curState = State.Detecting;
        if (agent is not null) anim?.SetFloat(SpeedParam, agent.Speed / WalkClipSpeed);
        t += World.Time.DeltaTime;
        if (t > RechooseSeconds) curState = State.Detecting;
    }

    private void Turn()
    {
        // a target destroyed outright has no position to turn to
        if (AttackTarget is null || AttackTarget.SceneObject.IsDestroyed) return;
        var d = AttackTarget.Position - Transform.Position;
        if (d.X * d.X + d.Z * d.Z < 1e-10f) return;
        // an enemy striking a building stands before it: the way to it, and its yaw, stay
        if (d != _aimedAlong)
        {
            _aimedAlong = d;
            _aimYaw = MathF.Atan2(d.X, d.Z) * MathX.Rad2Deg;
        }
        var current = agent is not null ? agent.Yaw : Transform.EulerY;
        var yaw = MathX.SmoothDampAngle(current, _aimYaw, ref TSV, TurnSmoothing, World.Time.DeltaTime);
        // a turn too small to see is not made: a moved transform costs its colliders a physics update
        if (MathF.Abs(MathX.DeltaAngle(current, yaw)) < MinTurnDegrees) return;
        if (agent is not null) agent.TurnTo(yaw);
        else Transform.Rotation = MathX.Yaw(yaw);
    }

    private System.Numerics.Vector3 _aimedAlong;
    private float _aimYaw;

    protected override void OnTriggerStay(Collider other)
    {
        if (AttackTarget is null || other.Transform != AttackTarget || curState == State.Attacking) return;
        AttackTarget = other.Transform;
        if (agent is not null) agent.IsStopped = true;
        anim?.ResetTrigger(NoTargetParam);
        anim?.SetTrigger(HasTargetParam);
        curState = State.Attacking;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (AttackTarget is null || other.Transform != AttackTarget || curState != State.Attacking) return;
        LoseTarget();
    }

    /// <summary>The player has come close: it is attacked at once, wherever this enemy was walking.</summary>
    internal void EngagePlayer(Transform player)
    {
        AttackTarget = player;
        if (agent is not null) agent.IsStopped = true;
        anim?.SetTrigger(HasTargetParam);
        curState = State.Attacking;
    }

    /// <summary>The building <paramref name="tr"/> is gone or replaced: an enemy going for it chooses again.</summary>
    public void TargetKilled(Transform tr)
    {
        if (AttackTarget != tr) return;
        // the agent stays stopped; the next choice releases it
        LoseTarget();
    }

    /// <summary>
    /// Every enemy within <paramref name="radius"/> of <paramref name="target"/> that was going for
    /// it chooses again. <paramref name="found"/> is the caller's own buffer, so a fall or a
    /// replacement allocates nothing; it is left empty.
    /// </summary>
    public static void ReleaseAround(World world, Transform target, float radius, List<Collider> found)
    {
        world.Physics.OverlapSphere(target.Position, radius, Layers.MaskOf(Layers.Enemy), found);
        for (var i = 0; i < found.Count; i++) found[i].SceneObject.GetComponent<Enemy>()?.TargetKilled(target);
        found.Clear();
    }

    private void LoseTarget()
    {
        AttackTarget = null;
        anim?.SetTrigger(NoTargetParam);
        curState = State.Detecting;
    }

    /// <summary>Ends this enemy: its remains take its place at the top of the scene.</summary>
    public void Dead()
    {
        // remains of the level's pool when it has one: a fight's kills then build nothing new
        if (DeadBody is not null) ShotPool.Launch(World, DeadBody, Transform.Position, Transform.Rotation);
        SceneObject.Destroy();
    }
}
