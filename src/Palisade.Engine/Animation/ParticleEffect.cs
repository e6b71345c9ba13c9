using System.Numerics;

namespace Palisade.Engine;

/// <summary>One particle of an effect, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public Color Color;
    public bool Alive;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float Life01 => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}

/// <summary>What an effect does when it has finished by itself.</summary>
public enum EffectStopAction
{
    None,
    /// <summary>Deactivates the effect's object.</summary>
    Disable,
    /// <summary>Destroys the effect's object (for effects spawned as copies of a template).</summary>
    Destroy,
}

/// <summary>
/// A particle effect that is played and stopped. It runs its own small, seeded simulation so that
/// the renderer only draws <see cref="Particles"/>: the same seed gives the same particles in every run.
/// </summary>
/// <remarks>
/// Each of the <see cref="Count"/> slots is born once per cycle of <see cref="Duration"/> seconds:
/// all at the start of the cycle for a burst, spread evenly over it otherwise. A particle starts at
/// the effect's position, flies out with <see cref="StartSpeed"/> in a direction within
/// <see cref="Spread"/> of the effect's up axis, falls with <see cref="Gravity"/>, and shrinks and
/// fades over its <see cref="Lifetime"/>.
/// </remarks>
public sealed class ParticleEffect : Component
{
    public const int MaxCount = 256;

    private Particle[] _particles = [];
    private int _cycle;
    private int _aliveCount;
    private bool _finishPending;
    internal int Slot = -1;

    public float Duration { get; set; } = 1f;
    public bool Loop { get; set; }
    public Color Color { get; set; } = Color.White;

    /// <summary>Colour a particle fades to by the end of its life (its alpha too).</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Particles per cycle, 0..<see cref="MaxCount"/>.</summary>
    public int Count { get; set; } = 20;

    /// <summary>Seconds a particle lives; 0 or less means the effect's <see cref="Duration"/>.</summary>
    public float Lifetime { get; set; }

    public float StartSpeed { get; set; } = 3f;
    public float StartSize { get; set; } = 0.25f;

    /// <summary>Downward acceleration in units per second squared.</summary>
    public float Gravity { get; set; } = 4f;

    /// <summary>How far directions stray from the up axis: 0 straight up, 1 a half sphere, 2 every way.</summary>
    public float Spread { get; set; } = 1f;

    /// <summary>All particles at the start of each cycle (true) or spread over it (false).</summary>
    public bool Burst { get; set; } = true;

    public int Seed { get; set; } = 1;

    /// <summary>Plays when the object becomes active (on by default, as spawned effects expect).</summary>
    public bool PlayOnAwake { get; set; } = true;

    public EffectStopAction StopAction { get; set; }

    /// <summary>True while the effect emits: from Play until Stop or, when not looping, until Duration has passed.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True while it plays or any particle is still in the air.</summary>
    public bool IsAlive => IsPlaying || _aliveCount > 0;

    /// <summary>Seconds since the last Play.</summary>
    public float ElapsedTime { get; private set; }

    public int PlayCount { get; private set; }
    public int AliveCount => _aliveCount;

    /// <summary>Every slot; draw those whose <see cref="Particle.Alive"/> is set.</summary>
    public ReadOnlySpan<Particle> Particles => _particles;

    public void Play()
    {
        var n = Math.Clamp(Count, 0, MaxCount);
        if (_particles.Length != n) _particles = new Particle[n];
        else Array.Clear(_particles);
        _aliveCount = 0;
        _cycle = 0;
        ElapsedTime = 0f;
        IsPlaying = true;
        _finishPending = false;
        PlayCount++;
        Emit(0f, 0f, inclusiveStart: true);
    }

    /// <summary>Stops emitting; particles in the air fly on unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        _finishPending = false;
        if (!clear) return;
        Array.Clear(_particles);
        _aliveCount = 0;
    }

    // the slots are made with the effect, not on its first play: an effect kept to be played in a
    // fight (a kill's burst, a shot's trail) then allocates nothing when it first goes off
    protected override void Awake() => _particles = new Particle[Math.Clamp(Count, 0, MaxCount)];

    protected override void OnEnable()
    {
        World.Animation.Register(this);
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable()
    {
        World.Animation.Unregister(this);
        Stop(clear: true);
    }

    private float EffectiveDuration => Duration > 0f && float.IsFinite(Duration) ? Duration : 0.0001f;
    private float EffectiveLifetime => Lifetime > 0f && float.IsFinite(Lifetime) ? Lifetime : EffectiveDuration;

    internal void Step(float dt)
    {
        if (!IsActiveAndEnabled || (!IsPlaying && _aliveCount == 0) || dt <= 0f) return;
        var gravity = new Vector3(0f, -Gravity, 0f);
        var alive = 0;
        for (var i = 0; i < _particles.Length; i++)
        {
            ref var p = ref _particles[i];
            if (!p.Alive) continue;
            p.Age += dt;
            if (p.Age >= p.Lifetime) { p.Alive = false; continue; }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            var life = p.Life01;
            p.Size = StartSize * (1f - life);
            p.Color = Color.Lerp(Color, EndColor, life);
            alive++;
        }
        _aliveCount = alive;
        if (!IsPlaying)
        {
            if (alive == 0 && _finishPending) { _finishPending = false; Finish(); }
            return;
        }
        var before = ElapsedTime;
        ElapsedTime += dt;
        var duration = EffectiveDuration;
        if (!Loop && ElapsedTime >= duration)
        {
            Emit(before, duration, inclusiveStart: false);
            IsPlaying = false;
            _finishPending = true;
            if (_aliveCount == 0) { _finishPending = false; Finish(); }
            return;
        }
        Emit(before, ElapsedTime, inclusiveStart: false);
    }

    private void Finish()
    {
        switch (StopAction)
        {
            case EffectStopAction.Disable: SceneObject.SetActive(false); break;
            case EffectStopAction.Destroy: SceneObject.Destroy(); break;
        }
    }

    /// <summary>Gives birth to the slots whose birth time falls in (from, to] (or [from, to]).</summary>
    private void Emit(float from, float to, bool inclusiveStart)
    {
        var n = _particles.Length;
        if (n == 0) return;
        var duration = EffectiveDuration;
        var firstCycle = (int)MathF.Floor(from / duration);
        var lastCycle = Loop ? (int)MathF.Floor(to / duration) : 0;
        if (lastCycle - firstCycle > 4) firstCycle = lastCycle - 4;
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        for (var c = Math.Max(0, firstCycle); c <= lastCycle; c++)
        {
            for (var i = 0; i < n; i++)
            {
                var birth = c * duration + (Burst ? 0f : i * duration / n);
                var passed = birth > from || (inclusiveStart && birth == from);
                if (!passed || birth > to) continue;
                Spawn(ref _particles[i], i, c, origin, rotation, to - birth);
            }
            _cycle = c;
        }
    }

    private void Spawn(ref Particle p, int slot, int cycle, Vector3 origin, Quaternion rotation, float age)
    {
        var h = Hash(Seed, slot, cycle);
        var u = Unit(ref h);
        var v = Unit(ref h);
        // a direction within the cone about up: cos of the angle from 1 down to 1 - spread
        var spread = Math.Clamp(Spread, 0f, 2f);
        var cos = 1f - u * spread;
        var sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        var phi = v * MathF.Tau;
        var dir = Vector3.Transform(new Vector3(sin * MathF.Cos(phi), cos, sin * MathF.Sin(phi)), rotation);
        var speed = StartSpeed * (0.6f + 0.4f * Unit(ref h));
        var wasAlive = p.Alive;
        p.Position = origin;
        p.Velocity = dir * speed;
        p.Age = 0f;
        p.Lifetime = EffectiveLifetime * (0.75f + 0.25f * Unit(ref h));
        p.Size = StartSize;
        p.Color = Color;
        p.Alive = true;
        if (!wasAlive) _aliveCount++;
        if (age > 0f && age < p.Lifetime)
        {
            // born part-way through this frame: move it on by the part it already lived
            p.Age = age;
            p.Velocity += new Vector3(0f, -Gravity, 0f) * age;
            p.Position += p.Velocity * age;
        }
    }

    private static uint Hash(int seed, int slot, int cycle)
    {
        unchecked
        {
            var h = (uint)seed * 0x9E3779B1u ^ (uint)slot * 0x85EBCA77u ^ (uint)cycle * 0xC2B2AE3Du;
            h ^= h >> 16; h *= 0x7FEB352Du; h ^= h >> 15; h *= 0x846CA68Bu; h ^= h >> 16;
            return h;
        }
    }

    private static float Unit(ref uint state)
    {
        unchecked
        {
            state ^= state << 13; state ^= state >> 17; state ^= state << 5;
            if (state == 0) state = 0x6D2B79F5u;
            return (state >> 8) * (1f / 16777216f);
        }
    }

    /// <summary>Which cycle of a looping effect was born last (0 for the first).</summary>
    public int Cycle => _cycle;
}
