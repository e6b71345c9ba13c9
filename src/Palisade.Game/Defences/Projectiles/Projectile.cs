using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// An arrow of the castle and the towers: flies one second of game time on an arc of height 3
/// whose end follows its target, and hurts the enemy it collides with.
/// </summary>
public sealed class Projectile : Component
{
    public const float ArcHeight = 3f;

    /// <summary>How far ahead on the arc the arrow looks, so it points along its flight.</summary>
    public const float LookAhead = 0.1f;

    public Transform? Target;
    public Vector3 point;
    public int damage = 1;

    /// <summary>Who shot the arrow, credited with the kill it makes: a tower unless the castle says otherwise.</summary>
    public KillSource source = KillSource.Tower;
    private Vector3 iPos;
    private float t;
    private bool _spent;
    private long _launchFrame = -1;

    /// <summary>Set by the level's <see cref="ShotPool"/>: a landed arrow goes back to it rather than away.</summary>
    internal bool Pooled;

    /// <summary>Counts the launches of this arrow; one from the pool flies many times.</summary>
    public int Launches { get; private set; }

    public void SetTarget(Transform? tr, int dam, KillSource from = KillSource.Tower)
    {
        Target = tr;
        damage = dam;
        source = from;
        t = 0f;
    }

    // every launch, a fresh one or one taken from the pool, starts from the same state
    protected override void OnEnable()
    {
        Target = null;
        point = default;
        damage = 1;
        source = KillSource.Tower;
        t = 0f;
        _spent = false;
        iPos = Transform.Position;
        _launchFrame = World.Time.FrameCount;
        Launches++;
    }

    protected override void Update()
    {
        // a fresh arrow starts flying the frame after its launch; one taken again does the same
        if (World.Time.FrameCount == _launchFrame) return;
        t += World.Time.DeltaTime;
        // a target gone during the flight leaves the last point it was seen at
        if (Target is not null && !Target.SceneObject.IsDestroyed) point = Target.Position;
        Fly(Transform, iPos, point, ArcHeight, t);
        if (t >= 1f) ShotPool.Finish(SceneObject, Pooled);
    }

    /// <summary>Places a projectile at progress <paramref name="t"/> of its arc, facing along it.</summary>
    internal static void Fly(Transform tr, Vector3 from, Vector3 to, float height, float t)
    {
        var at = MathParabola.Parabola(from, to, height, t);
        var ahead = MathParabola.Parabola(from, to, height, t + LookAhead);
        var dir = ahead - at;
        if (dir.LengthSquared() > 1e-12f) tr.SetPositionAndRotation(at, MathX.LookRotation(dir, Vector3.UnitY));
        else tr.Position = at;
    }

    // an enemy's body is a trigger volume and the ground is solid, so a touch comes either way
    protected override void OnCollisionEnter(Collider other) => Touch(other);

    protected override void OnTriggerEnter(Collider other) => Touch(other);

    private void Touch(Collider other)
    {
        if (_spent) return;
        var o = other.SceneObject;
        if (o.CompareTag(Tags.Enemy))
        {
            // one arrow, one wound: a second body touched in the same step is spared
            _spent = true;
            LevelTally.Strike(o, damage, source);
            ShotPool.Finish(SceneObject, Pooled);
        }
        else if (o.CompareTag(Tags.Ground))
        {
            _spent = true;
            ShotPool.Finish(SceneObject, Pooled);
        }
    }
}
