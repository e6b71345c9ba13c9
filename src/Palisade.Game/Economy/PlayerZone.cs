using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// A zone that trades with the player's body one unit at a time while it stands inside: the
/// storage's two zones and the gold pile. It remembers who entered and paces its units like a
/// deposit box (`t` against `t2`, first 0.2 s into a level, 0.5 s into every later visit), but
/// its timer is not reset when a visit begins; each due unit is left to <see cref="Tick"/>.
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
        if (Deposit.Due(World.Time.DeltaTime)) Tick();
    }

    protected sealed override void OnTriggerExit(Collider other)
    {
        if (!other.SceneObject.CompareTag(Tags.PlayerBody)) return;
        Deposit.Restart();
    }

    /// <summary>The zone's timer pair as a deposit box's.</summary>
    protected DepositBox Deposit => new(ref t, ref t2);

    /// <summary>A physics step with the body inside on which a unit is due: move it if it can, advancing <see cref="Deposit"/>.</summary>
    protected abstract void Tick();

    /// <summary>The carried stack of the player inside, if both still exist.</summary>
    protected Collector? Collector => player.Exists() ? player.collector : null;
}
