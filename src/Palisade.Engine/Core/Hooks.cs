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

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
