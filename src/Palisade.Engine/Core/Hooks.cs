using System.Collections.Concurrent;
using System.Reflection;

namespace Palisade.Engine;

/// <summary>Which per-frame hooks a component type overrides, found once per type.</summary>
internal readonly record struct HookInfo(bool Update, bool FixedUpdate, bool LateUpdate)
{
    private static readonly ConcurrentDictionary<Type, HookInfo> Cache = new();

    public static HookInfo Of(Type type) => Cache.GetOrAdd(type, static t => new HookInfo(
        Overrides(t, "Update"),
        Overrides(t, "FixedUpdate"),
        Overrides(t, "LateUpdate")));

    internal static bool Overrides(Type t, string name, Type[]? parameters = null)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters ?? Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}

/// <summary>
/// Which contact hooks a component type overrides, one bit each: a crowd's objects carry many
/// components that hear no contacts, and each step's contacts would call every one of them.
/// </summary>
internal static class ContactHooks
{
    public const int TriggerEnter = 1;
    public const int TriggerStay = 2;
    public const int TriggerExit = 4;
    public const int CollisionEnter = 8;

    private static readonly ConcurrentDictionary<Type, int> Cache = new();
    private static readonly Type[] ColliderParameter = [typeof(Collider)];

    public static int Of(Type type) => Cache.GetOrAdd(type, static t =>
        (HookInfo.Overrides(t, "OnTriggerEnter", ColliderParameter) ? TriggerEnter : 0) |
        (HookInfo.Overrides(t, "OnTriggerStay", ColliderParameter) ? TriggerStay : 0) |
        (HookInfo.Overrides(t, "OnTriggerExit", ColliderParameter) ? TriggerExit : 0) |
        (HookInfo.Overrides(t, "OnCollisionEnter", ColliderParameter) ? CollisionEnter : 0));
}
