namespace Palisade.Engine;

/// <summary>
/// Advances every enabled animator, clip player and particle effect once a frame, after routines
/// and delayed calls and before LateUpdate. Animation events run from here.
/// </summary>
public sealed class AnimationSystem
{
    private readonly Roster<Animator> _animators = new();
    private readonly Roster<ClipPlayer> _clips = new();
    private readonly Roster<ParticleEffect> _effects = new();

    internal AnimationSystem(World world) => World = world;

    public World World { get; }

    public int AnimatorCount => _animators.Count;
    public int ClipPlayerCount => _clips.Count;
    public int ParticleEffectCount => _effects.Count;

    /// <summary>The enabled particle effects, for the renderer (entries may be null; skip them).</summary>
    public IReadOnlyList<ParticleEffect?> ParticleEffects => _effects.Items;

    /// <summary>The enabled clip players, for the renderer (entries may be null; skip them).</summary>
    public IReadOnlyList<ClipPlayer?> ClipPlayers => _clips.Items;

    internal void Register(Animator a) => _animators.Add(a, ref a.Slot);
    internal void Unregister(Animator a) => _animators.Remove(ref a.Slot);
    internal void Register(ClipPlayer c) => _clips.Add(c, ref c.Slot);
    internal void Unregister(ClipPlayer c) => _clips.Remove(ref c.Slot);
    internal void Register(ParticleEffect e) => _effects.Add(e, ref e.Slot);
    internal void Unregister(ParticleEffect e) => _effects.Remove(ref e.Slot);

    internal void Step(float dt)
    {
        var unscaled = World.Time.UnscaledDeltaTime;
        // whatever an event enables during this pass starts moving next frame
        var n = _animators.Items.Count;
        for (var i = 0; i < n; i++)
        {
            var a = _animators.Items[i];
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
        _animators.Compact(static (a, i) => a.Slot = i);
        _clips.Compact(static (c, i) => c.Slot = i);
        _effects.Compact(static (e, i) => e.Slot = i);
    }

    /// <summary>An ordered list with holes for removals made while it is walked; closed after each pass.</summary>
    private sealed class Roster<T> where T : class
    {
        public readonly List<T?> Items = new();
        private bool _holes;

        public int Count { get; private set; }

        public void Add(T item, ref int slot)
        {
            if (slot >= 0) return;
            slot = Items.Count;
            Items.Add(item);
            Count++;
        }

        public void Remove(ref int slot)
        {
            if (slot < 0) return;
            Items[slot] = null;
            slot = -1;
            _holes = true;
            Count--;
        }

        public void Compact(Action<T, int> setSlot)
        {
            if (!_holes) return;
            _holes = false;
            var w = 0;
            for (var i = 0; i < Items.Count; i++)
            {
                var x = Items[i];
                if (x is null) continue;
                Items[w] = x;
                setSlot(x, w);
                w++;
            }
            if (w < Items.Count) Items.RemoveRange(w, Items.Count - w);
        }
    }
}
