namespace Palisade.Engine;

/// <summary>
/// Advances every enabled animator, playing clip player and particle effect once a frame, after routines
/// and delayed calls and before LateUpdate. Animation events run from here.
/// </summary>
/// <remarks>
/// Each animator's time lives in the system's arrays, by its slot, with the pace it moves at and
/// the time before which nothing can happen in its state (see <see cref="Animator"/>'s Settle):
/// a frame moves those times in one pass over a few flat arrays and steps an animator itself only
/// where an event, a transition or a changed parameter may be due.
/// </remarks>
public sealed class AnimationSystem
{
    private readonly SlotList<Animator> _animators;
    private float[] _time = new float[16];
    private float[] _pace = new float[16];
    private float[] _length = new float[16];
    // the step only moves the time while it stays below this; -infinity: step the animator in full
    private float[] _quietBefore = new float[16];
    private int _expected;
    private readonly SlotList<ClipPlayer> _clips = new(static (c, i) => c.Slot = i);
    private readonly SlotList<ParticleEffect> _effects = new(static (e, i) => e.Slot = i);

    internal AnimationSystem(World world)
    {
        World = world;
        // the compaction moves each animator's slot down the list: its numbers go with it
        _animators = new SlotList<Animator>((a, i) =>
        {
            var from = a.Slot;
            _time[i] = _time[from];
            _pace[i] = _pace[from];
            _length[i] = _length[from];
            _quietBefore[i] = _quietBefore[from];
            a.Slot = i;
        });
    }

    public World World { get; }

    public int AnimatorCount => _animators.Count;
    /// <summary>The enabled clip players that are playing.</summary>
    public int ClipPlayerCount => _clips.Count;
    public int ParticleEffectCount => _effects.Count;

    /// <summary>The enabled particle effects, for the renderer (entries may be null; skip them).</summary>
    public IReadOnlyList<ParticleEffect?> ParticleEffects => _effects.Items;

    /// <summary>The enabled clip players that are playing (entries may be null; skip them).</summary>
    public IReadOnlyList<ClipPlayer?> ClipPlayers => _clips.Items;

    internal void Register(Animator a)
    {
        if (a.Slot >= 0) return;
        _animators.Add(a, ref a.Slot);
        Fit(_animators.Items.Count);
        _quietBefore[a.Slot] = float.NegativeInfinity;
        a.Listed(this, a.Slot);
    }

    internal void Unregister(Animator a)
    {
        if (a.Slot < 0) return;
        var time = _time[a.Slot];
        // the hole it leaves is passed over, not moved on
        _quietBefore[a.Slot] = float.NegativeInfinity;
        _animators.Remove(ref a.Slot);
        a.Unlisted(time);
    }

    /// <summary>Counts an animator made (1) or removed for good (-1), waves not landed included, and makes room for it.</summary>
    internal void Expect(int animators)
    {
        _expected += animators;
        Fit(_expected);
        _animators.Reserve(_expected - _animators.Items.Count);
    }

    private void Fit(int slots)
    {
        if (slots <= _time.Length) return;
        var size = Math.Max(slots, _time.Length * 2);
        Array.Resize(ref _time, size);
        Array.Resize(ref _pace, size);
        Array.Resize(ref _length, size);
        Array.Resize(ref _quietBefore, size);
    }

    internal ref float TimeAt(int slot) => ref _time[slot];

    /// <summary>The animator at <paramref name="slot"/> is stepped in full next frame.</summary>
    internal void Stir(int slot) => _quietBefore[slot] = float.NegativeInfinity;

    /// <summary>Until its time reaches <paramref name="until"/>, the animator at <paramref name="slot"/> only moves at <paramref name="speed"/> over <paramref name="length"/>.</summary>
    internal void Settle(int slot, float speed, float length, float until)
    {
        _pace[slot] = speed;
        _length[slot] = length;
        _quietBefore[slot] = until;
    }
    internal void Register(ClipPlayer c) => _clips.Add(c, ref c.Slot);
    internal void Unregister(ClipPlayer c) => _clips.Remove(ref c.Slot);
    internal void Register(ParticleEffect e) => _effects.Add(e, ref e.Slot);
    internal void Unregister(ParticleEffect e) => _effects.Remove(ref e.Slot);

    internal void Step(float dt)
    {
        var unscaled = World.Time.UnscaledDeltaTime;
        // whatever an event enables during this pass starts moving next frame
        var items = _animators.Items;
        var n = items.Count;
        for (var i = 0; i < n; i++)
        {
            // the same sum the animator's own step makes, so its time is the same to the bit
            var next = _time[i] + dt * _pace[i] / _length[i];
            if (next < _quietBefore[i])
            {
                _time[i] = next;
                continue;
            }
            var a = items[i];
            if (a is null) continue;
            try { a.Step(dt); }
            catch (Exception e) when (World.Report(e, a, "animation")) { }
        }
        n = _clips.Items.Count;
        for (var i = 0; i < n; i++)
        {
            var c = _clips.Items[i];
            if (c is null) continue;
            c.Step(c.UseUnscaledTime ? unscaled : dt);
        }
        n = _effects.Items.Count;
        for (var i = 0; i < n; i++)
        {
            var e = _effects.Items[i];
            if (e is null) continue;
            e.Step(dt);
        }
        _animators.Compact();
        _clips.Compact();
        _effects.Compact();
    }
}
