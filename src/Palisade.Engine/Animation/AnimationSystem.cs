namespace Palisade.Engine;

/// <summary>
/// Advances every enabled animator, playing clip player and particle effect once a frame, after routines
/// and delayed calls and before LateUpdate. Animation events run from here.
/// </summary>
public sealed class AnimationSystem
{
    private readonly SlotList<Animator> _animators = new(static (a, i) => a.Slot = i);
    private readonly SlotList<ClipPlayer> _clips = new(static (c, i) => c.Slot = i);
    private readonly SlotList<ParticleEffect> _effects = new(static (e, i) => e.Slot = i);

    internal AnimationSystem(World world) => World = world;

    public World World { get; }

    public int AnimatorCount => _animators.Count;
    /// <summary>The enabled clip players that are playing.</summary>
    public int ClipPlayerCount => _clips.Count;
    public int ParticleEffectCount => _effects.Count;

    /// <summary>The enabled particle effects, for the renderer (entries may be null; skip them).</summary>
    public IReadOnlyList<ParticleEffect?> ParticleEffects => _effects.Items;

    /// <summary>The enabled clip players that are playing (entries may be null; skip them).</summary>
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
            Prefetch.Next(_animators.Items, i);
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
        _animators.Compact();
        _clips.Compact();
        _effects.Compact();
    }
}
