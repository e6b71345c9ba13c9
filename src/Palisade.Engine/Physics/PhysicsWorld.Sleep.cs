using Jitter2.Dynamics;

namespace Palisade.Engine;

// Sleep: a loose item that has lain still for a while drops out of Jitter2's step (its island is
// deactivated) until something wakes it: a body landing on it or pushing into it (Jitter2 wakes
// the island), game code moving it or giving it an impulse or a velocity, or what it rests on
// going away. Only dynamic bodies sleep; the bodies game code moves never do, so their boxes in
// the tree always follow them.
public sealed partial class PhysicsWorld
{
    /// <summary>A kinematic body is moved by game code at any time: it must never sleep.</summary>
    private static void KeepAwake(RigidBody body)
    {
        body.DeactivationTime = TimeSpan.MaxValue;
        if (!body.IsActive) body.SetActivationState(true);
    }

    /// <summary>How long a loose item lies still before it sleeps (Jitter2's default is a second).</summary>
    private static readonly TimeSpan LooseItemRestTime = TimeSpan.FromSeconds(0.5);

    // a wake takes effect at Jitter2's next step, which must then run
    private bool _wakeRequested;

    internal void Wake(RigidBody body)
    {
        if (body.IsActive || body.MotionType != MotionType.Dynamic) return;
        body.SetActivationState(true);
        _wakeRequested = true;
    }

    /// <summary>Whether Jitter2 has anything to simulate this step: a loose item awake or waking.</summary>
    private bool NeedsSimulation()
    {
        if (_wakeRequested) return true;
        for (var i = 0; i < _dynamicBodies.Count; i++)
            if (_dynamicBodies[i].JBody is { IsActive: true }) return true;
        return false;
    }

    /// <summary>
    /// A sleeper that a body moved by game code touches wakes, as Jitter2 would wake it on meeting
    /// it in its own step (which does not run while every item sleeps). Loose items awake are left
    /// to Jitter2, which runs while any is awake: one lying a hair from a sleeper counts as touching
    /// it here while Jitter2 keeps the two apart, so each woke the other as it fell asleep and a
    /// heap of loot never slept.
    /// </summary>
    private void WakeTouched(Collider a, Collider b)
    {
        if (IsSleeper(a.JBody!) && MovedByGame(b)) Wake(a.JBody!);
        else if (IsSleeper(b.JBody!) && MovedByGame(a)) Wake(b.JBody!);
    }

    private static bool IsSleeper(RigidBody body) => body.MotionType == MotionType.Dynamic && !body.IsActive;

    /// <summary>A kinematic body (or a static one game code moves, made kinematic) sent on its way this step.</summary>
    private bool MovedByGame(Collider c) =>
        c.JBody!.MotionType == MotionType.Kinematic && (c.Moving || c.PoseStep == _stepCount);

    /// <summary>Wakes the sleepers touching <paramref name="body"/>, which is about to go or to lose a shape.</summary>
    private void WakeTouching(RigidBody body)
    {
        if (!body.IsValid) return;
        foreach (var arbiter in body.Contacts)
        {
            Wake(arbiter.Body1);
            Wake(arbiter.Body2);
        }
    }

    /// <summary>
    /// Contacts between two sleeping or static bodies, which Jitter2's broad phase no longer hands
    /// over: neither has moved since the last step, so a contact they had holds.
    /// </summary>
    private void KeepSleepingContacts()
    {
        for (var i = 0; i < _previous.Count; i++)
        {
            var p = _previous[i];
            if (_currentKeys.Contains(p.Key) || !IsPairLive(p) || p.A.InGrid || p.B.InGrid) continue;
            if (p.A.JBody!.IsActive || p.B.JBody!.IsActive) continue;
            _current.Add(p);
            _currentKeys.Add(p.Key);
        }
    }
}
