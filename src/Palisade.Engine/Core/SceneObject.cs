using System.Diagnostics.CodeAnalysis;

namespace Palisade.Engine;

/// <summary>
/// A named thing in a scene: a transform, an active flag, a tag, a physics layer and components.
/// Destroying one takes effect at the end of the frame, with everything under it.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private int _layer;

    internal SceneObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        Id = world.NextObjectId();
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    internal int Id { get; }

    /// <summary>Physics layer, 0..31 (see <see cref="Layers"/>).</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer lies in 0..31.");
            if (_layer == value) return;
            _layer = value;
            World.LayerChanges++;
        }
    }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get => _activeInHierarchy;
        private set
        {
            _activeInHierarchy = value;
            TellComponents();
        }
    }
    private bool _activeInHierarchy = true;

    /// <summary>True once the end-of-frame destroy has removed the object.</summary>
    public bool IsDestroyed
    {
        get => _isDestroyed;
        internal set
        {
            _isDestroyed = value;
            TellComponents();
        }
    }
    private bool _isDestroyed;

    // each component keeps whether its object runs, so the per-frame loops need not stop here to ask
    private void TellComponents()
    {
        World.ActivityChanges++;
        var live = _activeInHierarchy && !_isDestroyed;
        var listed = 0ul;
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            c.OwnerLive = live;
            listed |= c.Traits.ListedAs;
        }
        if (listed != 0) World.ListsChanged(listed);
    }

    /// <summary>True from the call to Destroy until the object is removed at the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The components as the engine's own loops walk them, without an interface call per item.</summary>
    internal List<Component> ComponentList => _components;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>True for an object that exists: not null and not destroyed. The one absence test.</summary>
    public static bool Exists([NotNullWhen(true)] SceneObject? o) => o is not null && !o.IsDestroyed;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        World.Lifecycle.ApplyActivity(this);
    }

    internal void RecomputeActive() =>
        ActiveInHierarchy = _activeSelf && (Transform.Parent is null || Transform.Parent.SceneObject.ActiveInHierarchy);

    internal void OnParentChanged() => World.Lifecycle.ApplyActivity(this, moved: true);

    public T AddComponent<T>() where T : Component, new() => AddComponent<T>(null);

    /// <summary>
    /// Adds a component; <paramref name="configure"/> sets its authored fields before it wakes.
    /// </summary>
    public T AddComponent<T>(Action<T>? configure) where T : Component, new()
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed; nothing can be added to it.");
        var c = new T();
        c.Attach(this, ComponentTraits<T>.Traits);
        _components.Add(c);
        ContactHookMask |= c.ContactHookMask;
        if (c.ContactHookMask != 0) (_listeners ??= new List<Component>()).Add(c);
        World.HierarchyChanges++;
        World.ListsChanged(c.Traits.ListedAs);
        c.Added();
        configure?.Invoke(c);
        World.Lifecycle.ComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsRemoved) return t;
        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsRemoved) results.Add(t);
    }

    /// <summary>The first component of the type on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        for (var i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The first component of the type on this object or above it.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>
    /// Calls the operation of that name, with no argument, on every component of this object.
    /// Does nothing on an inactive or destroyed object. When no component has the operation and
    /// <paramref name="options"/> requires a receiver, the world reports it
    /// (<see cref="World.ReportUnheardMessages"/>).
    /// </summary>
    public void SendMessage(string operation, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        Messages.Send(this, operation, 0, false, options);

    /// <summary>Calls the operation of that name with one integer argument on every component.</summary>
    public void SendMessage(string operation, int argument, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        Messages.Send(this, operation, argument, true, options);

    /// <summary>Whether a named message <paramref name="operation"/> would reach one of this object's components.</summary>
    public bool HasReceiver(string operation) => Messages.Heard(this, operation);

    /// <summary>Marks this object and everything under it to be removed at the end of the frame.</summary>
    public void Destroy() => World.Destroy(this);

    internal void RemoveComponentEntry(Component c)
    {
        _components.Remove(c);
        _listeners?.Remove(c);
        // only the listeners have bits to give
        ContactHookMask = 0;
        if (_listeners is { } listeners)
            for (var i = 0; i < listeners.Count; i++) ContactHookMask |= listeners[i].ContactHookMask;
    }

    /// <summary>
    /// The <see cref="ContactHooks"/> bits any of its components hears: a contact with an object
    /// none of whose components listens is not walked component by component.
    /// </summary>
    internal int ContactHookMask { get; private set; }

    /// <summary>The components that hear some contact hook, in their order on the object (empty while the mask is 0).</summary>
    internal IReadOnlyList<Component> ContactListeners => _listeners ?? (IReadOnlyList<Component>)[];
    private List<Component>? _listeners;

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;
}

public static class SceneObjectExtensions
{
    /// <summary>True for an object that exists: not null and not destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] this SceneObject? o) => SceneObject.Exists(o);

    /// <summary>True for a component that exists: not null, not removed, and on an object that exists.</summary>
    public static bool Exists([NotNullWhen(true)] this Component? c) => c is not null && !c.IsRemoved && !c.SceneObject.IsDestroyed;
}
