using System.Collections;
using System.Linq.Expressions;
using System.Reflection;

namespace Palisade.Engine;

/// <summary>
/// Marks a component's authored reference that its object's template must set: when the
/// component starts with it unset (null, or an empty array or an array with an empty entry), one
/// line naming the object, the component and the field is logged, so a wiring fault shows at once
/// instead of as a box that silently does nothing.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RequiredAttribute : Attribute;

/// <summary>The required fields of a component type and the start-up check.</summary>
internal static class RequiredFields
{
    /// <summary>A required field and a compiled reader of its value (reflection's would cost a wave of enemies dearly).</summary>
    internal sealed record Field(string Name, Func<Component, object?> Read);

    public static void Check(Component c, Field[] fields, ILog log)
    {
        for (var i = 0; i < fields.Length; i++)
        {
            var f = fields[i];
            var missing = Missing(f.Read(c));
            if (missing is null) continue;
            log.Error($"'{c.SceneObject.Name}' ({c.GetType().Name}): {f.Name}{missing} is not set.");
        }
    }

    /// <summary>Null when the value is set; otherwise what is missing, after the field's name.</summary>
    private static string? Missing(object? value)
    {
        if (value is null) return "";
        if (value is not IList list) return null;
        if (list.Count == 0) return " (empty)";
        for (var i = 0; i < list.Count; i++)
            if (list[i] is null) return $"[{i}]";
        return null;
    }

    public static Field[] Find(Type t)
    {
        var found = new List<Field>();
        for (var type = t; type is not null && type != typeof(Component); type = type.BaseType)
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (f.IsDefined(typeof(RequiredAttribute), inherit: false)) found.Add(new Field(f.Name, Reader(t, f)));
        return found.ToArray();
    }

    private static Func<Component, object?> Reader(Type type, FieldInfo field)
    {
        var self = Expression.Parameter(typeof(Component), "self");
        var value = Expression.Field(Expression.Convert(self, type), field);
        return Expression.Lambda<Func<Component, object?>>(Expression.Convert(value, typeof(object)), self).Compile();
    }
}
