namespace Palisade.Engine;

/// <summary>One loadable scene: its index, name and the builder that fills it.</summary>
public sealed record Scene(int Index, string Name, Action<World> Build);

/// <summary>
/// Scenes by index. <see cref="Load"/> replaces the current scene at the start of the next frame;
/// objects kept across loads survive it.
/// </summary>
public sealed class SceneManager(World world)
{
    private readonly Dictionary<int, Scene> _scenes = new();
    private readonly HashSet<SceneObject> _kept = new();
    private int? _pending;

    public Scene? Current { get; private set; }
    public int CurrentIndex => Current?.Index ?? -1;
    public int? PendingIndex => _pending;
    public int Count => _scenes.Count;

    /// <summary>Raised after a scene has been built and woken, with its index.</summary>
    public event Action<int>? Loaded;

    public void Register(int index, string name, Action<World> build) => _scenes[index] = new Scene(index, name, build);

    public bool Contains(int index) => _scenes.ContainsKey(index);

    /// <summary>Asks for the scene of that index at the start of the next frame. An unknown index is logged and ignored.</summary>
    public void Load(int index)
    {
        if (!_scenes.ContainsKey(index))
        {
            world.Log.Error($"There is no scene {index} to load.");
            return;
        }
        _pending = index;
    }

    /// <summary>Keeps a root object (and what is under it) when other scenes load.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        if (obj.Transform.Parent is not null) obj.Transform.SetParent(null);
        _kept.Add(obj);
    }

    public bool IsKept(SceneObject obj) => _kept.Contains(obj);

    internal void Forget(SceneObject obj) => _kept.Remove(obj);

    internal void ApplyPending()
    {
        if (_pending is not { } index) return;
        _pending = null;
        world.ClearScene(_kept);
        var scene = _scenes[index];
        Current = scene;
        world.BuildBatch(scene.Build);
        world.OnSceneBuilt();
        Loaded?.Invoke(index);
    }
}
