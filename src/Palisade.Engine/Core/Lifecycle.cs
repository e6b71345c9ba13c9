namespace Palisade.Engine;

/// <summary>
/// Wakes, enables, starts, updates and disables components in the usual order. Objects built in
/// one batch (a template, a scene) wake together when the batch ends: first every Awake, then every
/// OnEnable, so each component sees its neighbours' authored fields and the level's singletons.
/// </summary>
internal sealed class Lifecycle(World world)
{
    private readonly RefList<Component> _batch = new();
    private readonly RefList<Component> _pendingStart = new();
    private readonly SlotList<Component> _update = new(static (c, i) => c.UpdateSlot = i);
    private readonly SlotList<Component> _fixed = new(static (c, i) => c.FixedSlot = i);
    private readonly SlotList<Component> _late = new(static (c, i) => c.LateSlot = i);
    private readonly Stack<List<SceneObject>> _walkPool = new();
    private int _batchDepth;

    public void BeginBatch() => _batchDepth++;

    public void EndBatch()
    {
        if (_batchDepth == 1) WakeBatch();
        _batchDepth--;
    }

    private void WakeBatch()
    {
        // what wakes here may read its world's singletons, whichever world this thread was on
        if (_batch.Count > 0) world.MakeCurrent();
        var start = 0;
        while (start < _batch.Count)
        {
            var end = _batch.Count;
            for (var i = start; i < end; i++)
            {
                var c = _batch[i];
                if (!c.IsAwake && !c.IsRemoved && c.SceneObject is { IsDestroyed: false, ActiveInHierarchy: true })
                    CallAwake(c);
            }
            for (var i = start; i < end; i++)
            {
                var c = _batch[i];
                if (c.IsAwake && c.IsActiveAndEnabled && !c.IsEnabledCalled) CallEnable(c);
            }
            start = end;
        }
        _batch.Clear();
    }

    public void ComponentAdded(Component c)
    {
        BeginBatch();
        _batch.Add(c);
        EndBatch();
    }

    /// <summary>Brings components in line with their objects' activity after a SetActive or re-parent.</summary>
    /// <remarks><paramref name="moved"/>: the subtree has a new parent, so its components stand elsewhere in hierarchy order.</remarks>
    public void ApplyActivity(SceneObject root, bool moved = false)
    {
        // switched under a parent that is off: nothing below changes (a wave's sleepers put to bed)
        if (!moved && !root.ActiveInHierarchy && root.Transform.Parent is { } parent && !parent.SceneObject.ActiveInHierarchy) return;
        // a hook below may toggle other objects, so each walk has its own list
        var walk = _walkPool.Count > 0 ? _walkPool.Pop() : new List<SceneObject>();
        // a move may change the lists of what is off too; a switch leaves what is switched off below alone
        if (moved) root.Transform.CollectSubtree(walk);
        else root.Transform.CollectSwitchedOn(walk);
        // a wave of enemies brings thousands of components at once: room for them all in one go
        var components = 0;
        var listed = 0ul;
        foreach (var o in walk)
        {
            var comps = o.ComponentList;
            components += comps.Count;
            if (moved)
                for (var i = 0; i < comps.Count; i++) listed |= comps[i].Traits.ListedAs;
        }
        if (listed != 0) world.ListsChanged(listed);
        _batch.EnsureCapacity(_batch.Count + components);
        _pendingStart.EnsureCapacity(_pendingStart.Count + components);
        BeginBatch();
        foreach (var o in walk)
        {
            var was = o.ActiveInHierarchy;
            o.RecomputeActive();
            if (was == o.ActiveInHierarchy) continue;
            var comps = o.Components;
            if (o.ActiveInHierarchy)
            {
                for (var i = 0; i < comps.Count; i++) _batch.Add(comps[i]);
            }
            else
            {
                for (var i = 0; i < comps.Count; i++)
                {
                    var c = comps[i];
                    world.Routines.StopAll(c);
                    CallDisable(c);
                }
            }
        }
        walk.Clear();
        _walkPool.Push(walk);
        EndBatch();
    }

    public void ApplyEnabled(Component c)
    {
        if (c.IsRemoved || !c.IsAwake) return;
        if (c.IsActiveAndEnabled)
        {
            if (!c.IsEnabledCalled && _batchDepth == 0) CallEnable(c);
            else if (!c.IsEnabledCalled) _batch.Add(c);
        }
        else CallDisable(c);
    }

    private void CallAwake(Component c)
    {
        c.IsAwake = true;
        if (!c.Traits.Awake) return;
        try { c.CallAwake(); }
        catch (Exception e) when (world.Report(e, c, "Awake")) { }
    }

    private void CallEnable(Component c)
    {
        c.IsEnabledCalled = true;
        if (c.Traits.OnEnable)
        {
            try { c.CallOnEnable(); }
            catch (Exception e) when (world.Report(e, c, "OnEnable")) { }
        }
        if (!c.IsStarted && !c.IsStartQueued)
        {
            c.IsStartQueued = true;
            _pendingStart.Add(c);
        }
    }

    internal void Disable(Component c) => CallDisable(c);

    private void CallDisable(Component c)
    {
        if (!c.IsEnabledCalled) return;
        c.IsEnabledCalled = false;
        try { c.CallOnDisable(); }
        catch (Exception e) when (world.Report(e, c, "OnDisable")) { }
    }

    /// <summary>Starts every component enabled before this frame, then lists it for its updates.</summary>
    public void RunStarts()
    {
        var n = _pendingStart.Count;
        if (n == 0) return;
        _update.Reserve(n);
        _fixed.Reserve(n);
        _late.Reserve(n);
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            c.IsStartQueued = false;
            if (c.IsStarted || c.IsRemoved || !c.IsActiveAndEnabled) continue;
            c.IsStarted = true;
            var traits = c.Traits;
            if (traits.Required.Length > 0) RequiredFields.Check(c, traits.Required, world.Log);
            if (traits.Start)
            {
                try { c.CallStart(); }
                catch (Exception e) when (world.Report(e, c, "Start")) { }
            }
            if (traits.Update) _update.Add(c, ref c.UpdateSlot);
            if (traits.FixedUpdate) _fixed.Add(c, ref c.FixedSlot);
            if (traits.LateUpdate) _late.Add(c, ref c.LateSlot);
        }
        _pendingStart.Clear();
    }

    public void RunFixedUpdates() => Run(_fixed, 1);
    public void RunUpdates() => Run(_update, 0);
    public void RunLateUpdates() => Run(_late, 2);

    private void Run(SlotList<Component> slots, int which)
    {
        var list = slots.Items;
        var n = list.Count;
        for (var i = 0; i < n; i++)
        {
            Prefetch.Next(list, i);
            var c = list[i];
            if (c is null || !c.IsActiveAndEnabled) continue;
            try
            {
                switch (which)
                {
                    case 0: c.CallUpdate(); break;
                    case 1: c.CallFixedUpdate(); break;
                    default: c.CallLateUpdate(); break;
                }
            }
            catch (Exception e) when (world.Report(e, c, which == 0 ? "Update" : which == 1 ? "FixedUpdate" : "LateUpdate"))
            {
            }
        }
    }

    /// <summary>Disables, destroys and unlists one component for good.</summary>
    public void Remove(Component c)
    {
        if (c.IsRemoved) return;
        world.Routines.StopAll(c);
        CallDisable(c);
        if (c.IsAwake)
        {
            try { c.CallOnDestroy(); }
            catch (Exception e) when (world.Report(e, c, "OnDestroy")) { }
        }
        c.IsRemoved = true;
        c.Removed();
        world.HierarchyChanges++;
        world.ListsChanged(c.Traits.ListedAs);
        _update.Remove(ref c.UpdateSlot);
        _fixed.Remove(ref c.FixedSlot);
        _late.Remove(ref c.LateSlot);
    }

    /// <summary>Closes the gaps that removed components left in the update lists, keeping order.</summary>
    public void Compact()
    {
        _update.Compact();
        _fixed.Compact();
        _late.Compact();
    }
}
