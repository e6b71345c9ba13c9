using System.Numerics;

namespace Palisade.Engine;

/// <summary>
/// One running game: clock, scenes, objects and components, physics, navigation, animation, sound,
/// input, cameras and the outside services. A host (a test or the desktop) feeds it real time
/// through <see cref="Step"/>; nothing here reads the real clock.
/// </summary>
public sealed partial class World : IDisposable
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<SceneObject> _teardown = new();
    private int _nextId;

    public World(WorldServices? services = null, int randomSeed = 12345)
    {
        Services = services ?? new WorldServices();
        Random = new Random(randomSeed);
        Time = new Clock();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(this);
        Delayed = new DelayedCalls(this);
        Scenes = new SceneManager(this);
        Templates = new TemplateRegistry();
        Physics = new PhysicsWorld(this);
        Navigation = new NavigationSystem(this);
        Animation = new AnimationSystem(this);
        Audio = new AudioSystem(this);
        Input = new InputState();
        Bindings = new InputBindings();
        Cameras = new CameraSystem(this);
        CountAlive();
        // whoever makes a world goes on to build and step it
        MakeCurrent();
    }

    public WorldServices Services { get; }
    public ISettingsStore Settings => Services.Settings;
    public ILog Log => Services.Log;
    public Random Random { get; }
    public Clock Time { get; }
    public SceneManager Scenes { get; }
    public TemplateRegistry Templates { get; }
    public PhysicsWorld Physics { get; }
    public NavigationSystem Navigation { get; }
    public AnimationSystem Animation { get; }
    public AudioSystem Audio { get; }
    public InputState Input { get; }

    /// <summary>The player's actions and the keys and pad buttons bound to them (the game adds its actions).</summary>
    public InputBindings Bindings { get; }

    /// <summary>How the interface is sized and coloured for this player: UI scale, text size, safe colours.</summary>
    public InterfaceSettings Interface { get; } = new();
    public CameraSystem Cameras { get; }

    internal Lifecycle Lifecycle { get; }
    internal RoutineRunner Routines { get; }
    internal DelayedCalls Delayed { get; }

    /// <summary>
    /// When true (the default, for tests) an exception in a component escapes <see cref="Step"/>.
    /// The desktop turns it off: the error is logged and the frame goes on.
    /// </summary>
    public bool RethrowComponentErrors { get; set; } = true;

    public IReadOnlyList<SceneObject> Roots => _roots;
    public int RunningRoutineCount => Routines.Count;

    internal int NextObjectId() => ++_nextId;

    /// <summary>Counts every change of an object's layer, so the physics asks its triggers' objects only after one.</summary>
    internal int LayerChanges;

    /// <summary>
    /// Counts every change that can move a component to another place in the hierarchy: a new
    /// parent, a component added or removed. Lookups up the hierarchy cache their answer against it.
    /// </summary>
    internal int HierarchyChanges;

    /// <summary>Stamps each transform change in this world.</summary>
    internal TransformClock TransformClock { get; } = new();

    /// <summary>True once <see cref="Dispose"/> has run; such a world refuses to step.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>
    /// Frees the physics world's unmanaged memory now rather than at collection, and lets go of
    /// the world's singletons and of this thread's hold on it. A second call does nothing.
    /// </summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        Array.Clear(_singletons);
        if (_current == this) _current = null;
        CountDisposed();
        Physics.Dispose();
    }

    /// <summary>Runs one frame of <paramref name="realSeconds"/> of real time.</summary>
    /// <exception cref="ObjectDisposedException">The world was disposed: its physics memory is gone.</exception>
    public void Step(float realSeconds)
    {
        if (IsDisposed) throw new ObjectDisposedException(nameof(World), "This world was disposed (its physics memory is freed) and can no longer step; make a new one.");
        MakeCurrent();
        _steppingOrEntered++;
        try
        {
            StepFrame(realSeconds);
        }
        finally
        {
            _steppingOrEntered--;
        }
    }

    private void StepFrame(float realSeconds)
    {
        Scenes.ApplyPending();
        Time.BeginFrame(realSeconds);
        Lifecycle.RunStarts();
        while (Time.TakeFixedStep())
        {
            Time.InFixedStep = true;
            try
            {
                Lifecycle.RunFixedUpdates();
                Physics.Step(Clock.FixedStep);
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }
        Lifecycle.RunUpdates();
        Routines.Tick();
        Delayed.Tick();
        Animation.Step(Time.DeltaTime);
        Lifecycle.RunLateUpdates();
        Cameras.Step(Time.UnscaledDeltaTime);
        FlushDestroys();
        Lifecycle.Compact();
        Input.EndFrame();
    }

    /// <summary>Runs frames of <paramref name="frameSeconds"/> until <paramref name="seconds"/> have passed.</summary>
    public void Run(float seconds, float frameSeconds = 1f / 60f)
    {
        var frames = (int)MathF.Ceiling(seconds / frameSeconds - 1e-4f);
        for (var i = 0; i < frames; i++) Step(frameSeconds);
    }

    /// <summary>Makes a new, empty, active object at the root or under a parent.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var o = new SceneObject(this, name);
        if (parent is null) _roots.Add(o);
        else
        {
            o.Transform.SetParent(parent, worldPositionStays: false);
        }
        return o;
    }

    /// <summary>
    /// Builds objects in one batch: everything made inside wakes together when it returns
    /// (all Awakes, then all OnEnables).
    /// </summary>
    public void BuildBatch(Action<World> build)
    {
        Lifecycle.BeginBatch();
        try { build(this); }
        finally { Lifecycle.EndBatch(); }
    }

    public T BuildBatch<T>(Func<World, T> build)
    {
        Lifecycle.BeginBatch();
        try { return build(this); }
        finally { Lifecycle.EndBatch(); }
    }

    /// <summary>Makes a fresh copy of a template at a world position and rotation, optionally under a parent.</summary>
    public SceneObject Spawn(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        Lifecycle.BeginBatch();
        try
        {
            var root = CreateObject(template.Name, parent);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
            template.Build(root);
            return root;
        }
        finally
        {
            Lifecycle.EndBatch();
        }
    }

    public SceneObject Spawn(string templateName, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Spawn(Templates.Get(templateName), position, rotation, parent);

    /// <summary>The first active object with that name, searching roots and their descendants in order.</summary>
    public SceneObject? Find(string name)
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            var found = FindActive(_roots[i], name);
            if (found is not null) return found;
        }
        return null;
    }

    private static SceneObject? FindActive(SceneObject o, string name)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return null;
        if (o.Name == name) return o;
        for (var i = 0; i < o.Transform.ChildCount; i++)
        {
            var f = FindActive(o.Transform.GetChild(i).SceneObject, name);
            if (f is not null) return f;
        }
        return null;
    }

    /// <summary>The first active and enabled component of the type, or null.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            var c = FindComponent<T>(_roots[i]);
            if (c is not null) return c;
        }
        return null;
    }

    private static T? FindComponent<T>(SceneObject o) where T : class
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return null;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is T t && comps[i].IsActiveAndEnabled) return t;
        for (var i = 0; i < o.Transform.ChildCount; i++)
        {
            var f = FindComponent<T>(o.Transform.GetChild(i).SceneObject);
            if (f is not null) return f;
        }
        return null;
    }

    /// <summary>Every active and enabled component of the type, in hierarchy order.</summary>
    public List<T> FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list);
        return list;
    }

    public void FindObjectsOfType<T>(List<T> results) where T : class
    {
        for (var i = 0; i < _roots.Count; i++) Collect(_roots[i], results);
    }

    private static void Collect<T>(SceneObject o, List<T> results) where T : class
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is T t && comps[i].IsActiveAndEnabled) results.Add(t);
        for (var i = 0; i < o.Transform.ChildCount; i++) Collect(o.Transform.GetChild(i).SceneObject, results);
    }

    /// <summary>Marks an object (and everything under it) for removal at the end of this frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        _destroyQueue.Add(obj);
    }

    internal void DestroyComponent(Component c)
    {
        if (c.IsRemovePending || c.IsRemoved) return;
        c.IsRemovePending = true;
        _componentDestroyQueue.Add(c);
    }

    private void FlushDestroys()
    {
        for (var i = 0; i < _componentDestroyQueue.Count; i++)
        {
            var c = _componentDestroyQueue[i];
            if (c.IsRemoved) continue;
            Lifecycle.Remove(c);
            c.SceneObject.RemoveComponentEntry(c);
        }
        _componentDestroyQueue.Clear();
        // an OnDestroy may destroy more; take those in the same pass
        for (var i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        if (_destroyQueue.Count > 0)
        {
            _destroyQueue.Clear();
            Delayed.DropDestroyed();
        }
    }

    private void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        _teardown.Clear();
        obj.Transform.CollectSubtree(_teardown);
        // disable from the top down, destroy from the leaves up
        foreach (var o in _teardown)
            for (var i = 0; i < o.Components.Count; i++)
            {
                var c = o.Components[i];
                Routines.StopAll(c);
                if (c.IsEnabledCalled) Lifecycle.Disable(c);
            }
        for (var k = _teardown.Count - 1; k >= 0; k--)
        {
            var o = _teardown[k];
            for (var i = 0; i < o.Components.Count; i++) Lifecycle.Remove(o.Components[i]);
            o.IsDestroyed = true;
            o.IsDestroyPending = false;
            Scenes.Forget(o);
        }
        if (obj.Transform.Parent is null) _roots.Remove(obj);
        else obj.Transform.DetachFromParent();
        _teardown.Clear();
    }

    /// <summary>Removes every root object not in <paramref name="keep"/>, at once.</summary>
    internal void ClearScene(HashSet<SceneObject> keep)
    {
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            var r = _roots[i];
            if (!keep.Contains(r)) DestroyNow(r);
        }
        _destroyQueue.RemoveAll(static o => o.IsDestroyed);
        Delayed.DropDestroyed();
        Lifecycle.Compact();
        // each scene sizes its own walkable area
        Navigation.Bounds = null;
    }

    internal void OnSceneBuilt() => Navigation.Bake();

    internal void MoveToRoots(SceneObject o)
    {
        if (!_roots.Contains(o)) _roots.Add(o);
    }

    internal void RemoveFromRoots(SceneObject o) => _roots.Remove(o);

    /// <summary>
    /// Whether a named message (or an animation event) that no component on its object takes is
    /// logged, one line naming the object and the message, once per object and name. On in debug
    /// builds, where such a wiring fault should show at once; tests that check wiring turn it on.
    /// </summary>
    public bool ReportUnheardMessages { get; set; } = IsDebugBuild;

#if DEBUG
    private const bool IsDebugBuild = true;
#else
    private const bool IsDebugBuild = false;
#endif

    private HashSet<(int Object, string Operation)>? _unheard;

    internal void ReportUnheard(SceneObject target, string operation)
    {
        if (!ReportUnheardMessages || !(_unheard ??= new()).Add((target.Id, operation))) return;
        Log.Error($"'{target.Name}' has no receiver for the message '{operation}'.");
    }

    /// <summary>Logs a component's exception; true means swallow it and go on.</summary>
    internal bool Report(Exception e, Component c, string where)
    {
        Log.Error($"{c.GetType().Name} on '{c.SceneObject.Name}' failed in {where}: {e}");
        return !RethrowComponentErrors;
    }
}
