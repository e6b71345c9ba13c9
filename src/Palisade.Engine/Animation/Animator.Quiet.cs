namespace Palisade.Engine;

// While a state plays on with nothing set, a frame only moves its time; an event or a transition
// can come only at the times the state names (its events, its exit times, the loop's wrap) or after
// a parameter changes. So after each full step the animator tells the system the time before which
// nothing can happen, and the system moves the time on in its own arrays until then, without
// touching the animator: a crowd's animators cost a few floats a frame each.
public sealed partial class Animator
{
    // how close to a time that may matter a step is taken in full, rather than trust float rounding
    private const float Margin = 1e-3f;

    /// <summary>Where the clip is, in clip lengths: the system's slot while registered, else the animator's own.</summary>
    private float Time
    {
        get => Slot >= 0 ? _system!.TimeAt(Slot) : _time;
        set
        {
            if (Slot >= 0) _system!.TimeAt(Slot) = value;
            else _time = value;
        }
    }

    private AnimationSystem? _system;

    /// <summary>Registered at <paramref name="slot"/> of <paramref name="system"/>: its time moves there.</summary>
    internal void Listed(AnimationSystem system, int slot)
    {
        _system = system;
        system.TimeAt(slot) = _time;
    }

    /// <summary>Taken off the system's list: its time comes back to it.</summary>
    internal void Unlisted(float time) => _time = time;

    /// <summary>Something the state machine reads changed: the next step is taken in full.</summary>
    private void Stir()
    {
        if (Slot >= 0) _system!.Stir(Slot);
    }

    /// <summary>
    /// After a full step that left the state as it was: the time before which nothing can happen
    /// while no parameter changes, and the pace the time moves at until then.
    /// </summary>
    private void Settle(AnimatorState state, float speed)
    {
        if (Slot < 0 || _fresh) return;
        var t = Time;
        var until = float.PositiveInfinity;
        var events = state.EventArray;
        if (state.Loop)
        {
            // an event of this loop still ahead, else of the next; the wrap of long loops
            var k = MathF.Floor(t);
            for (var i = 0; i < events.Length; i++)
            {
                var at = k + events[i].NormalizedTime;
                if (!(at > t)) at = k + 1f + events[i].NormalizedTime;
                until = MathF.Min(until, at);
            }
            until = MathF.Min(until, LoopWrap);
        }
        else
        {
            // a state that holds its end fires its events once, in its first run
            for (var i = 0; i < events.Length; i++)
                if (events[i].NormalizedTime > t) until = MathF.Min(until, events[i].NormalizedTime);
        }
        var c = _controller!;
        until = MathF.Min(until, NextExit(c.AnyStateArray, state, t));
        until = MathF.Min(until, NextExit(c.StateTransitions[_state], state, t));
        _system!.Settle(Slot, speed, state.Length, until - Margin);
    }

    // the next time a transition's exit time lets it be taken (its conditions have not changed)
    private static float NextExit(AnimatorTransition[] transitions, AnimatorState state, float t)
    {
        var until = float.PositiveInfinity;
        for (var i = 0; i < transitions.Length; i++)
        {
            if (transitions[i].ExitTime is not { } exit) continue;
            if (state.Loop && exit < 1f) until = MathF.Min(until, MathF.Max(0f, MathF.Floor(t - exit) + 1f) + exit);
            else if (t < exit) until = MathF.Min(until, exit);
        }
        return until;
    }
}
