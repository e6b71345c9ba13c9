using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// A zone that trades with the player's body one unit at a time while it stands inside: the
/// storage's two zones and the gold pile. It remembers who entered, counts the time inside (`t`)
/// against the next unit's moment (`t2`, first 0.2 s, 0.5 s after each visit), and leaves each
/// unit to <see cref="Tick"/>.
/// </summary>
public abstract class PlayerZone : Component
{
    internal float t2 = 0.2f;
    internal float t;
    internal PlayerCtrl? player;

    protected sealed override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag(Tags.PlayerBody)) player = other.SceneObject.GetComponentInParent<PlayerCtrl>();
    }

    protected sealed override void OnTriggerStay(Collider other)
    {
        if (!other.SceneObject.CompareTag(Tags.PlayerBody)) return;
        t += World.Time.DeltaTime;
        Tick();
    }

    protected sealed override void OnTriggerExit(Collider other)
    {
        if (!other.SceneObject.CompareTag(Tags.PlayerBody)) return;
        t2 = 0.5f;
        t = 0f;
    }

    /// <summary>One physics step with the body inside, after `t` has grown: move a unit when it is due.</summary>
    protected abstract void Tick();

    /// <summary>The carried stack of the player inside, if both still exist.</summary>
    protected Collector? Collector => player.Exists() ? player.collector : null;
}
