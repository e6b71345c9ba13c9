using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// Brings a wave ashore without a hitch: waking an enemy costs its components' waking, its first
/// target pick and its path, so a wave of hundreds woken in one frame would stall it. The first
/// <see cref="PerFrame"/> of a wave's enemies wake as it lands, the rest that many a frame after,
/// in the wave's order; a wave no bigger than that wakes whole, as it always has. Enemies the wave
/// holds asleep on purpose (the endless siege's ship puts them ashore itself) are left to it.
/// One per world, made the first time a wave needs it.
/// </summary>
public sealed class WaveLanding : Component
{
    /// <summary>Enemies woken a frame while a big wave lands.</summary>
    public const int PerFrame = 50;

    private readonly Queue<SceneObject> _waiting = new();

    /// <summary>Enemies still waiting to come ashore.</summary>
    public int Waiting => _waiting.Count;

    protected override void Awake() => World.SetSingleton(this);

    protected override void OnDestroy() => World.ClearSingleton(this);

    /// <summary>
    /// Wakes <paramref name="wave"/>: its first <see cref="PerFrame"/> enemies now, the rest over the
    /// following frames. The enemies are its direct children that were awake when it landed.
    /// </summary>
    public static void Land(World world, SceneObject wave)
    {
        var tr = wave.Transform;
        var landing = world.GetSingleton<WaveLanding>();
        var woken = 0;
        // the first batch wakes with the wave; the rest sleep until their frame
        for (var c = 0; c < tr.ChildCount; c++)
        {
            var enemy = tr.GetChild(c).SceneObject;
            if (!enemy.ActiveSelf || ++woken <= PerFrame) continue;
            landing ??= world.CreateObject(nameof(WaveLanding)).AddComponent<WaveLanding>();
            enemy.SetActive(false);
            landing._waiting.Enqueue(enemy);
        }
        wave.SetActive(true);
    }

    protected override void Update()
    {
        for (var n = 0; n < PerFrame && _waiting.TryDequeue(out var enemy);)
        {
            // one destroyed before its turn (its level unloaded) is skipped, not counted
            if (!enemy.Exists()) continue;
            enemy.SetActive(true);
            n++;
        }
    }
}
