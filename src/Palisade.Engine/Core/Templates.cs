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

    public Template Get(string name) =>
        _byName.TryGetValue(name, out var t) ? t : throw new KeyNotFoundException($"No template is named '{name}'.");

    public bool TryGet(string name, out Template? template) => _byName.TryGetValue(name, out template);
}
