using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// The level's spare shots and enemy remains, one list per template: a shot that lands (or remains
/// that have sunk) is switched off and kept here, and the next shooter (or kill) takes it back
/// instead of building a new one, so a fight allocates nothing once the lists are warm. It sits on
/// the game manager's object, one per world; without one (a bare fixture) they are built fresh and
/// destroyed when done.
/// </summary>
public sealed class ShotPool : Component
{
    /// <summary>Shots of each kind built when the level is, enough for every shooter firing at once.</summary>
    public const int WarmArrows = 24;
    public const int WarmSplashShots = 12;
    public const int WarmBlasts = 12;

    private readonly List<Template> _templates = new();
    private readonly List<List<SceneObject>> _spares = new();

    protected override void Awake() => World.SetSingleton(this);

    protected override void OnDestroy() => World.ClearSingleton(this);

    /// <summary>
    /// A shot of <paramref name="template"/> at <paramref name="position"/>, taken from the world's pool
    /// when it has one, else built fresh. This is how every shooter launches its shots.
    /// </summary>
    public static SceneObject Launch(World world, Template template, Vector3 position, Quaternion rotation)
    {
        var pool = world.GetSingleton<ShotPool>();
        return pool is null ? world.Spawn(template, position, rotation) : pool.Take(template, position, rotation);
    }

    /// <summary>
    /// Ends a shot: one of a pool is switched off and kept, any other is destroyed. Switching off
    /// drops its collider, so a later take registers it anew and inherits no contact.
    /// </summary>
    public static void Finish(SceneObject shot, bool pooled)
    {
        if (pooled) shot.SetActive(false);
        else shot.Destroy();
    }

    /// <summary>Builds spares until <paramref name="template"/> has at least <paramref name="count"/> of them.</summary>
    public void Warm(Template template, int count)
    {
        var list = ListOf(template);
        while (list.Count < count)
        {
            var o = Build(template, Vector3.Zero, Quaternion.Identity);
            o.SetActive(false);
            list.Add(o);
        }
    }

    /// <summary>How many shots of <paramref name="template"/> the pool holds, in flight or spare.</summary>
    public int CountOf(Template template)
    {
        var i = _templates.IndexOf(template);
        return i < 0 ? 0 : _spares[i].Count;
    }

    public SceneObject Take(Template template, Vector3 position, Quaternion rotation)
    {
        var list = ListOf(template);
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var o = list[i];
            if (o.IsDestroyed || o.IsDestroyPending)
            {
                // gone with the level's objects: forget it
                list.RemoveAt(i);
                continue;
            }
            if (o.ActiveSelf) continue;
            o.Transform.SetPositionAndRotation(position, rotation);
            o.SetActive(true);
            return o;
        }
        // every shot is flying: the pool grows and never shrinks
        var fresh = Build(template, position, rotation);
        list.Add(fresh);
        return fresh;
    }

    private SceneObject Build(Template template, Vector3 position, Quaternion rotation)
    {
        var o = World.Spawn(template, position, rotation);
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Projectile p: p.Pooled = true; break;
                case BlastProjectile b: b.Pooled = true; break;
                // an effect that would destroy itself when done goes back to the pool instead
                case ParticleEffect { StopAction: EffectStopAction.Destroy } e: e.StopAction = EffectStopAction.Disable; break;
            }
        }
        // remains sink from their figure, a child
        if (o.GetComponentInChildren<DeadBody>(includeInactive: true) is { } remains) remains.Pooled = true;
        return o;
    }

    private List<SceneObject> ListOf(Template template)
    {
        var i = _templates.IndexOf(template);
        if (i >= 0) return _spares[i];
        var list = new List<SceneObject>();
        _templates.Add(template);
        _spares.Add(list);
        return list;
    }
}
