/*
 * Spreads work over frames in two ways: iterator bodies stepped by RoutineRunner, and operations
 * called by name through DelayedCalls. Starting a routine runs its first step at once; whatever
 * the body yields is turned into a wait on the Routine, which Tick tests before stepping it again.
 * Stopping only clears a flag, and the list is compacted at the end of a Tick. Delayed calls sit
 * in a list sorted by due time, so their Tick works from the front and stops at the first entry
 * that must wait.
 */
using System.Collections;

namespace Palisade.Engine;

/// <summary>Yielded from a routine: resume after this many scaled seconds.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yielded from a routine: resume after this many unscaled (real) seconds.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>A running routine; <see cref="Stop"/> ends it.</summary>
public sealed class Routine
{
    internal readonly Component Owner;
    internal readonly IEnumerator Body;
    /// <summary>
    /// Negative infinity means no wait on this clock, so the time test in Tick passes.
    /// </summary>
    internal double ResumeScaled = double.NegativeInfinity;
    internal double ResumeUnscaled = double.NegativeInfinity;
    internal Routine? WaitingFor;
    internal long LastFrame = -1;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public bool IsRunning { get; internal set; }

    public void Stop() => IsRunning = false;
}

/// <summary>Runs every routine once a frame, after the updates.</summary>
internal sealed class RoutineRunner(World world)
{
    private readonly List<Routine> _running = new();

    public int Count => _running.Count;

    /// <summary>
    /// The first step has already run when this returns, so the routine may be finished by then.
    /// For an inactive owner the result is not running, and a routine that yields it is not held
    /// up.
    /// </summary>
    public Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine(owner, body);
        if (!owner.Exists() || !owner.SceneObject.ActiveInHierarchy) return r; // inactive objects run no routines
        r.IsRunning = true;
        _running.Add(r);
        Advance(r);
        return r;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _running)
            if (r.Owner == owner) r.IsRunning = false;
    }

    public void Tick()
    {
        var clock = world.Time;
        var n = _running.Count; // routines started during this pass already took their first step
        for (var i = 0; i < n; i++)
        {
            var r = _running[i];
            if (!r.IsRunning) continue;
            // Deactivation ends a routine for good; reactivating the owner does not resume it.
            if (!r.Owner.Exists() || !r.Owner.SceneObject.ActiveInHierarchy) { r.IsRunning = false; continue; }
            // A routine started earlier in this frame has had its step and waits for the next
            // frame.
            if (r.LastFrame == clock.FrameCount) continue;
            // A nested routine sits later in the list than its parent, so if it ends in frame 10
            // the parent, already passed over, resumes in frame 11.
            if (r.WaitingFor is { IsRunning: true }) continue;
            if (clock.TimeAsDouble < r.ResumeScaled || clock.UnscaledTime < r.ResumeUnscaled) continue;
            Advance(r);
        }
        Compact();
    }

    private void Advance(Routine r)
    {
        var clock = world.Time;
        r.WaitingFor = null;
        r.ResumeScaled = double.NegativeInfinity;
        r.ResumeUnscaled = double.NegativeInfinity;
        r.LastFrame = clock.FrameCount;
        bool more;
        // When Report returns true the routine ends here; when it returns false the exception
        // carries on to the caller.
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception e) when (world.Report(e, r.Owner, "routine"))
        {
            more = false;
        }
        // The body may have stopped itself during the step; its yielded value is then ignored.
        if (!more || !r.IsRunning)
        {
            r.IsRunning = false;
            return;
        }
        // A value matching no case acts like null: the routine resumes next frame. Yielding
        // WaitForSeconds(0.5) at time 12 resumes it in the first Tick at 12.5 or later.
        switch (r.Body.Current)
        {
            case null:
                break;
            case WaitForSeconds w:
                r.ResumeScaled = clock.TimeAsDouble + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                r.ResumeUnscaled = clock.UnscaledTime + w.Seconds;
                break;
            case Routine other:
                r.WaitingFor = other;
                break;
            case IEnumerator nested:
                r.WaitingFor = Start(r.Owner, nested);
                break;
        }
    }

    /// <summary>
    /// Slides running routines forward in order, then cuts the tail: A, stopped, C becomes A, C.
    /// </summary>
    private void Compact()
    {
        var w = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.IsRunning) _running[w++] = r;
        }
        if (w < _running.Count) _running.RemoveRange(w, _running.Count - w);
    }
}

/// <summary>Delayed calls by operation name, due after scaled seconds, run in due order.</summary>
internal sealed class DelayedCalls(World world)
{
    private struct Entry
    {
        public Component Target;
        public string Operation;
        public double Due;
        public long Sequence;
    }

    private readonly List<Entry> _entries = new();
    private long _sequence;

    public void Schedule(Component target, string operation, float delay)
    {
        ArgumentNullException.ThrowIfNull(operation);
        if (!Messages.Resolve(target, operation).Found)
        {
            world.Log.Error($"{target.GetType().Name} has no operation '{operation}' to call later.");
            return;
        }
        var e = new Entry
        {
            Target = target,
            Operation = operation,
            Due = world.Time.TimeAsDouble + MathF.Max(0f, delay),
            Sequence = _sequence++,
        };
        // keep the list ordered by due time, then by order of scheduling
        var i = _entries.Count;
        while (i > 0 && _entries[i - 1].Due > e.Due) i--;
        // Equal due times stay ahead of the new entry: with 1, 2, 2, 5 listed, a new 2 goes in at
        // index 3.
        _entries.Insert(i, e);
    }

    public bool IsPending(Component target, string? operation)
    {
        foreach (var e in _entries)
            if (e.Target == target && (operation is null || e.Operation == operation)) return true;
        return false;
    }

    public void Cancel(Component target, string? operation)
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
            if (_entries[i].Target == target && (operation is null || _entries[i].Operation == operation))
                _entries.RemoveAt(i);
    }

    public void Tick()
    {
        var now = world.Time.TimeAsDouble;
        // Calls scheduled during this pass get this number or higher and wait for a later Tick, so
        // an operation that reschedules itself with zero delay cannot loop here forever.
        var firstNew = _sequence;
        while (_entries.Count > 0)
        {
            var e = _entries[0];
            if (e.Due > now || e.Sequence >= firstNew) break;
            // Removed before the call, since the operation may itself schedule or cancel entries.
            _entries.RemoveAt(0);
            if (!e.Target.Exists()) continue;
            var t = Messages.Resolve(e.Target, e.Operation);
            try
            {
                if (t.NoArgument is not null) t.NoArgument(e.Target);
                else t.IntArgument?.Invoke(e.Target, 0);
            }
            catch (Exception ex) when (world.Report(ex, e.Target, e.Operation))
            {
            }
        }
    }

    public void DropDestroyed()
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
            if (!_entries[i].Target.Exists()) _entries.RemoveAt(i);
    }
}
