using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Palisade.Engine;

/// <summary>
/// Calls by name: named messages to every component of an object and delayed calls. The method
/// lookup is made once per type and name and kept as a compiled delegate.
/// </summary>
internal static class Messages
{
    internal sealed class Target
    {
        public Action<Component>? NoArgument;
        public Action<Component, int>? IntArgument;
        public bool Found => NoArgument is not null || IntArgument is not null;
    }

    private static readonly ConcurrentDictionary<(Type, string), Target> Cache = new();

    public static Target Resolve(Type type, string operation) =>
        Cache.GetOrAdd((type, operation), static key => Build(key.Item1, key.Item2));

    /// <summary>
    /// The same, kept on the component's type as well: a fight's blows send the same few names to
    /// the same few kinds of component thousands of times a second, and the shared table hashes
    /// the type and the whole name on every look.
    /// </summary>
    public static Target Resolve(Component c, string operation) => c.Traits.Message(operation);

    private static Target Build(Type type, string name)
    {
        var target = new Target();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0 && target.NoArgument is null)
                    target.NoArgument = Compile<Action<Component>>(type, m, withInt: false);
                else if (ps.Length == 1 && ps[0].ParameterType == typeof(int) && target.IntArgument is null)
                    target.IntArgument = Compile<Action<Component, int>>(type, m, withInt: true);
            }
        }
        return target;
    }

    private static TDelegate Compile<TDelegate>(Type type, MethodInfo method, bool withInt) where TDelegate : Delegate
    {
        var self = Expression.Parameter(typeof(Component), "self");
        var typed = Expression.Convert(self, type);
        if (withInt)
        {
            var arg = Expression.Parameter(typeof(int), "arg");
            return Expression.Lambda<TDelegate>(Expression.Call(typed, method, arg), self, arg).Compile();
        }
        return Expression.Lambda<TDelegate>(Expression.Call(typed, method), self).Compile();
    }

    /// <summary>
    /// Delivers a named message to every component of an active object. A method with an int
    /// parameter receives the argument (0 when none was sent); one without takes the call either way.
    /// A message no component takes is reported (see <see cref="World.ReportUnheardMessages"/>)
    /// unless the sender said it needs no receiver.
    /// </summary>
    public static void Send(SceneObject target, string operation, int argument, bool hasArgument, SendMessageOptions options)
    {
        if (!target.Exists() || !target.ActiveInHierarchy) return;
        var heard = false;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsRemoved) continue;
            var t = Resolve(c, operation);
            heard |= t.Found;
            try
            {
                if (hasArgument && t.IntArgument is not null) t.IntArgument(c, argument);
                else if (t.NoArgument is not null) t.NoArgument(c);
                else if (t.IntArgument is not null) t.IntArgument(c, 0);
            }
            catch (Exception e) when (target.World.Report(e, c, operation))
            {
            }
        }
        if (!heard && options == SendMessageOptions.RequireReceiver) target.World.ReportUnheard(target, operation);
    }

    /// <summary>Whether a message of that name would reach one of <paramref name="target"/>'s components.</summary>
    public static bool Heard(SceneObject target, string operation)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
            if (!components[i].IsRemoved && Resolve(components[i], operation).Found) return true;
        return false;
    }
}

/// <summary>Whether a named message must find a receiver on its object.</summary>
public enum SendMessageOptions
{
    /// <summary>A message no component takes is a wiring fault, reported where reporting is on.</summary>
    RequireReceiver,

    /// <summary>The object may well have no receiver; nothing is reported.</summary>
    DontRequireReceiver,
}
