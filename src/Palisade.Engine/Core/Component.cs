using System.Collections;

namespace Palisade.Engine;

/// <summary>
/// A piece of behaviour on a scene object. The world calls its hooks in the usual order:
/// Awake when it wakes, OnEnable, Start before its first update, then FixedUpdate/Update/LateUpdate,
/// OnDisable, OnDestroy; the contact hooks come from the physics step.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private SceneObject? _sceneObject;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("The component is not on an object yet.");

    // kept here as well: per-frame code reaches its transform without a stop at the object
    public Transform Transform => _transform ?? SceneObject.Transform;
    private Transform? _transform;
    public World World => _world ?? SceneObject.World;
    private World? _world;
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;

    internal bool IsAwake;
    internal bool IsStarted;
    internal bool IsStartQueued;
    internal bool IsEnabledCalled;
    internal bool IsRemoved;
    internal bool IsRemovePending;
    internal int UpdateSlot = -1;
    internal int FixedSlot = -1;
    internal int LateSlot = -1;

    /// <summary>The component's own switch; it runs only when enabled and its object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_world is not null)
            {
                _world.ActivityChanges++;
                _world.ListsChanged(Traits.ListedAs);
            }
            if (_sceneObject is not null) World.Lifecycle.ApplyEnabled(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsRemoved && OwnerLive;

    /// <summary>Its object is active in the hierarchy and not destroyed; the object keeps it current.</summary>
    internal bool OwnerLive;

    /// <summary>What the engine knows of this component's type: its hooks, contacts and required fields.</summary>
    internal ComponentTraits Traits = null!;

    internal void Attach(SceneObject owner, ComponentTraits traits)
    {
        Traits = traits;
        _sceneObject = owner;
        _transform = owner.Transform;
        _world = owner.World;
        OwnerLive = owner.ActiveInHierarchy && !owner.IsDestroyed;
    }

    /// <summary>
    /// Called as the component is added to its object, whether or not the object is active: a
    /// system makes room here for what a level holds, the waves that have not landed yet included,
    /// so that a landing registers them without growing its tables.
    /// </summary>
    internal virtual void Added() { }

    /// <summary>Called once the component is removed for good (the counterpart of <see cref="Added"/>).</summary>
    internal virtual void Removed() { }

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerStay(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnCollisionEnter(Collider other) { }

    // The engine calls the hooks through these, so overrides stay plain `protected override`.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    /// <summary>The <see cref="ContactHooks"/> bits of the hooks this component's type overrides.</summary>
    internal int ContactHookMask => Traits.ContactHooks;

    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallTriggerStay(Collider other) => OnTriggerStay(other);
    internal void CallTriggerExit(Collider other) => OnTriggerExit(other);
    internal void CallCollisionEnter(Collider other) => OnCollisionEnter(other);

    /// <summary>
    /// Starts a routine. It runs at once up to its first yield, then once a frame or after its waits,
    /// until it ends, its handle stops it, or this object is deactivated or destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Calls the operation of that name on this component after some scaled seconds.</summary>
    public void Invoke(string operation, float delaySeconds) => World.Delayed.Schedule(this, operation, delaySeconds);

    public bool IsInvoking(string operation) => World.Delayed.IsPending(this, operation);

    public bool IsInvoking() => World.Delayed.IsPending(this, null);

    public void CancelInvoke(string operation) => World.Delayed.Cancel(this, operation);

    public void CancelInvoke() => World.Delayed.Cancel(this, null);

    /// <summary>Instantiates a template; see <see cref="World.Spawn(Template, System.Numerics.Vector3, System.Numerics.Quaternion, Transform?)"/>.</summary>
    protected SceneObject Spawn(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        World.Spawn(template, position, rotation, parent);

    protected static void Destroy(SceneObject? target) => target?.World.Destroy(target);

    /// <summary>Removes a component at the end of the frame.</summary>
    protected static void Destroy(Component? target)
    {
        if (target is not null && target.Exists()) target.World.DestroyComponent(target);
    }

    public override string ToString() => $"{GetType().Name} on {_sceneObject?.Name ?? "(none)"}";
}
