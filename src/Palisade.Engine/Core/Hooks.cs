using System.Collections.Concurrent;
using System.Reflection;

namespace Palisade.Engine;

/// <summary>
/// What the engine keeps of each component type, found once per type: which hooks it overrides
/// (one it does not is never called: a wave of a thousand enemies wakes thirteen thousand
/// components, most of which have no Awake or Start of their own), which contacts it hears, and
/// its required fields. Each component carries them from the moment it is added.
/// </summary>
internal sealed class ComponentTraits
{
    private static readonly ConcurrentDictionary<Type, ComponentTraits> Cache = new();
    private static readonly Type[] ColliderParameter = [typeof(Collider)];

    private ComponentTraits(Type type)
    {
        Type = type;
        Awake = Overrides(type, "Awake");
        OnEnable = Overrides(type, "OnEnable");
        Start = Overrides(type, "Start");
        Update = Overrides(type, "Update");
        FixedUpdate = Overrides(type, "FixedUpdate");
        LateUpdate = Overrides(type, "LateUpdate");
        ContactHooks =
            (Overrides(type, "OnTriggerEnter", ColliderParameter) ? Engine.ContactHooks.TriggerEnter : 0) |
            (Overrides(type, "OnTriggerStay", ColliderParameter) ? Engine.ContactHooks.TriggerStay : 0) |
            (Overrides(type, "OnTriggerExit", ColliderParameter) ? Engine.ContactHooks.TriggerExit : 0) |
            (Overrides(type, "OnCollisionEnter", ColliderParameter) ? Engine.ContactHooks.CollisionEnter : 0);
        Required = RequiredFields.Find(type);
    }

    public Type Type { get; }
    public bool Awake { get; }
    public bool OnEnable { get; }
    public bool Start { get; }
    public bool Update { get; }
    public bool FixedUpdate { get; }
    public bool LateUpdate { get; }

    /// <summary>The <see cref="Engine.ContactHooks"/> bits of the contact hooks it overrides.</summary>
    public int ContactHooks { get; }

    /// <summary>Its fields marked <see cref="RequiredAttribute"/>, each with a compiled reader.</summary>
    public RequiredFields.Field[] Required { get; }

    private sealed record Listed(int Version, ulong Bits);
    private Listed _listed = new(-1, 0);

    /// <summary>The bits of the listed types (<see cref="ListedTypes"/>) this type counts as: itself, its bases, its interfaces.</summary>
    public ulong ListedAs
    {
        get
        {
            var version = ListedTypes.Version;
            var listed = _listed;
            if (listed.Version == version) return listed.Bits;
            var types = ListedTypes.Types;
            var bits = 0ul;
            for (var i = 0; i < types.Length; i++)
                if (types[i].IsAssignableFrom(Type)) bits |= 1ul << i;
            _listed = new Listed(version, bits);
            return bits;
        }
    }

    // the operations called by name on this type so far, each with what it calls; replaced whole
    // when one is added, so that worlds on other threads read it without a lock
    private (string Operation, Messages.Target Target)[] _messages = [];
    private readonly Lock _messagesGate = new();

    /// <summary>What a named message or delayed call <paramref name="operation"/> calls on this type.</summary>
    public Messages.Target Message(string operation)
    {
        var known = Volatile.Read(ref _messages);
        // the names come from a few constants: the same string object, almost always
        for (var i = 0; i < known.Length; i++)
            if (ReferenceEquals(known[i].Operation, operation)) return known[i].Target;
        for (var i = 0; i < known.Length; i++)
            if (known[i].Operation == operation) return known[i].Target;
        var target = Messages.Resolve(Type, operation);
        lock (_messagesGate)
        {
            var more = new (string, Messages.Target)[_messages.Length + 1];
            _messages.CopyTo(more, 0);
            more[^1] = (operation, target);
            Volatile.Write(ref _messages, more);
        }
        return target;
    }

    public static ComponentTraits Of(Type type) => Cache.GetOrAdd(type, static t => new ComponentTraits(t));

    private static bool Overrides(Type t, string name, Type[]? parameters = null)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters ?? Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}

/// <summary>The traits of <typeparamref name="T"/>, read without a lookup where the type is known.</summary>
internal static class ComponentTraits<T> where T : Component
{
    public static readonly ComponentTraits Traits = ComponentTraits.Of(typeof(T));
}

/// <summary>
/// The contact hooks, one bit each: a crowd's objects carry many components that hear no
/// contacts, and each step's contacts would call every one of them.
/// </summary>
internal static class ContactHooks
{
    public const int TriggerEnter = 1;
    public const int TriggerStay = 2;
    public const int TriggerExit = 4;
    public const int CollisionEnter = 8;
}
