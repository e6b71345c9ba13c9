using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// MINIMAL FORM of the enemy agent: only the state and the notice that the castle and the player
/// use, so that their calls are in place before enemies exist. The enemy programmers replace it
/// whole with the agent (target choice, walking, attack).
/// </summary>
public sealed class Enemy : Component
{
    public enum State
    {
        Detecting = 0,
        Moving = 1,
        Attacking = 2,
    }

    public State curState = State.Detecting;

    /// <summary>The transform this enemy is going for or attacking.</summary>
    public Transform? AttackTarget;

    /// <summary>The building <paramref name="tr"/> is gone or replaced: an enemy going for it chooses again.</summary>
    public void TargetKilled(Transform tr)
    {
        if (AttackTarget != tr) return;
        AttackTarget = null;
        curState = State.Detecting;
    }
}
