namespace Palisade.Engine;

/// <summary>
/// A named blueprint: its builder fills a fresh root object with components and children.
/// </summary>
public sealed class Template(string name, Action<SceneObject> build)
{
    public string Name { get; } = name;
    internal Action<SceneObject> Build { get; } = build;
    public override string ToString() => Name;
}

/// <summary>The world's templates by name.</summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, Template> _byName = new(StringComparer.Ordinal);

    public Template Register(string name, Action<SceneObject> build)
    {
        var t = new Template(name, build);
        _byName[name] = t;
        return t;
    }

    public Template Register(Template template) => _byName[template.Name] = template;

    public bool Contains(string name) => _byName.ContainsKey(name);

    /// <summary>Every registered template, in no particular order.</summary>
    public IReadOnlyCollection<Template> All => _byName.Values;

    public Template Get(string name) =>
        _byName.TryGetValue(name, out var t) ? t : throw new KeyNotFoundException($"No template is named '{name}'.");

    public bool TryGet(string name, out Template? template) => _byName.TryGetValue(name, out template);
}

/// <summary>A spawned template lacks a part that the code wiring it relies on.</summary>
public sealed class TemplateException(string message) : InvalidOperationException(message);

/// <summary>
/// Finding the parts of a spawned template by name. A part that is not there is a fault in the
/// template, not a state to play on with: the error names the template and the part.
/// </summary>
public static class TemplateParts
{
    /// <summary>The descendant of <paramref name="root"/> named <paramref name="name"/>.</summary>
    public static Transform Part(this SceneObject root, string template, string name) =>
        root.Transform.FindDeep(name) ?? throw new TemplateException($"The template \"{template}\" has no child \"{name}\".");

    /// <summary>The <typeparamref name="T"/> on the descendant of <paramref name="root"/> named <paramref name="name"/>.</summary>
    public static T Part<T>(this SceneObject root, string template, string name) where T : class =>
        root.Part(template, name).SceneObject.Required<T>(template);

    /// <summary>The <typeparamref name="T"/> on <paramref name="o"/>, a part of <paramref name="template"/>.</summary>
    public static T Required<T>(this SceneObject o, string template) where T : class =>
        o.GetComponent<T>() ?? throw new TemplateException($"The template \"{template}\" has no {typeof(T).Name} on \"{o.Name}\".");
}
