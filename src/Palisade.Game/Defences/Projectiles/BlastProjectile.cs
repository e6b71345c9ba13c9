using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// A splash shot of the cannons and the hwacha: flies one second of game time to the point where
/// its target stood when it was fired and, on landing or on touching an enemy or the ground,
/// blasts every enemy within <see cref="blastRange"/> with the full damage.
/// </summary>
public sealed class BlastProjectile : Component
{
    private Vector3 point;
    public int damage = 10;

    /// <summary>Who fired the shot, credited with the kills it makes: a cannon unless the hwacha says otherwise.</summary>
    public KillSource source = KillSource.Cannon;
    public float blastRange = 5f;
    private float Height = 1.5f;
    [Required] public Template? BlastEffect;
    [Required] public AudioClip? BlastClip;
    private Vector3 iPos;
    private float t;
    public int enemyLayer = Layers.MaskOf(Layers.Enemy);

    private bool _blasted;
    private long _launchFrame = -1;

    /// <summary>Set by the level's <see cref="ShotPool"/>: a blasted shot goes back to it rather than away.</summary>
    internal bool Pooled;

    /// <summary>Counts the launches of this shot, so a follower can tell its flight from a later one.</summary>
    public int Launches { get; private set; }
    private readonly List<Collider> _inRange = new();

    public Vector3 Point => point;

    /// <summary>Aims at where <paramref name="tr"/> is now; the shot does not follow it.</summary>
    public void SetTarget(Transform? tr, int dam, float hei, KillSource from = KillSource.Cannon)
    {
        Height = hei;
        damage = dam;
        source = from;
        if (tr is not null && !tr.SceneObject.IsDestroyed) point = tr.Position;
        t = 0f;
    }

    // every launch, a fresh one or one taken from the pool, starts from the same state
    protected override void OnEnable()
    {
        point = default;
        damage = 10;
        source = KillSource.Cannon;
        Height = 1.5f;
        t = 0f;
        _blasted = false;
        _inRange.Clear();
        iPos = Transform.Position;
        _launchFrame = World.Time.FrameCount;
        Launches++;
    }

    /// <summary>True while the launch numbered <paramref name="launch"/> is still in the air.</summary>
    public bool InFlight(int launch) => launch == Launches && !_blasted && SceneObject.ActiveInHierarchy && !SceneObject.IsDestroyed;

    protected override void Update()
    {
        // a fresh shot starts flying the frame after its launch; one taken again does the same
        if (_blasted || World.Time.FrameCount == _launchFrame) return;
        t += World.Time.DeltaTime;
        Projectile.Fly(Transform, iPos, point, Height, t);
        if (t >= 1f) Blast();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.SceneObject;
        if (o.CompareTag(Tags.Enemy) || o.CompareTag(Tags.Ground)) Blast();
    }

    /// <summary>Sound, full damage to every enemy in range, the explosion, and the shot is gone.</summary>
    public void Blast()
    {
        // touching the ground and an enemy in one step is still one blast
        if (_blasted) return;
        _blasted = true;
        LevelSound.Play(World, BlastClip);
        var at = Transform.Position;
        World.Physics.OverlapSphere(at, blastRange, enemyLayer, _inRange);
        for (var i = 0; i < _inRange.Count; i++)
        {
            var root = _inRange[i].Transform;
            if (root.ChildCount > 0) LevelTally.Strike(root.GetChild(0).SceneObject, damage, source);
        }
        _inRange.Clear();
        if (BlastEffect is not null) ShotPool.Launch(World, BlastEffect, at, Quaternion.Identity);
        ShotPool.Finish(SceneObject, Pooled);
    }
}
