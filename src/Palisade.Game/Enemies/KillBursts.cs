using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// The sparks a kill bursts into, where the enemy stood: a few bursts made with the level and
/// used in turn, so a fight's kills make nothing new. One per level, found with <see cref="Of"/>.
/// </summary>
public sealed class KillBursts : Component
{
    public const int Count = 8;

    private readonly ParticleEffect[] _bursts = new ParticleEffect[Count];
    private int _next;

    public static KillBursts? Of(World world) => world.GetSingleton<KillBursts>();

    protected override void Awake()
    {
        World.SetSingleton(this);
        for (var i = 0; i < Count; i++)
        {
            _bursts[i] = World.CreateObject("KillBurst", Transform).AddComponent<ParticleEffect>(p =>
            {
                p.PlayOnAwake = false;
                p.Duration = 0.5f;
                p.Count = 26;
                p.Lifetime = 0.55f;
                p.StartSpeed = 6f;
                p.StartSize = 0.32f;
                p.Gravity = 7f;
                p.Spread = 0.4f;
                p.Color = Palette.KillSpark;
                p.EndColor = Palette.Smoke.WithAlpha(0f);
            });
        }
    }

    protected override void OnDestroy() => World.ClearSingleton(this);

    /// <summary>Bursts at <paramref name="at"/> (an enemy's feet), with the oldest burst.</summary>
    public void Burst(Vector3 at)
    {
        var b = _bursts[_next];
        _next = (_next + 1) % Count;
        if (!b.Exists()) return;
        b.Transform.Position = at + new Vector3(0f, 1.1f, 0f);
        b.Play();
    }
}
