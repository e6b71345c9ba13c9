namespace Palisade.Engine;

// Class-wide instances (a level's registry, its HUD, ...) belong to the world they live in, so
// that many worlds can run side by side: tests in parallel, headless levels on every core. Each
// world keeps one slot per singleton type. A component reads its own world's slot (GetSingleton
// on its World); a type's static Instance reads the slot of the world current on the calling
// thread, which is sure only while a world steps or is entered: between frames, with more than
// one world alive on the thread, it may be another world than the caller means, and where
// CheckAmbientReads is on (debug builds) such a read throws.
public sealed partial class World
{
    [ThreadStatic] private static World? _current;
    [ThreadStatic] private static Alive? _aliveHere;
    [ThreadStatic] private static int _steppingOrEntered;
    private static int _singletonTypes;

    private object?[] _singletons = [];

    /// <summary>The count of undisposed worlds made on the thread this one was made on.</summary>
    private Alive? _home;

    private sealed class Alive
    {
        public int Count;
    }

    /// <summary>
    /// Whether reading a singleton through the thread's current world (<see cref="CurrentSingleton{T}"/>)
    /// between frames, while more than one world is alive on the thread and none is entered,
    /// throws rather than guess. On in debug builds; tests of the rule turn it on.
    /// </summary>
    public bool CheckAmbientReads { get; set; } = IsDebugBuild;

    private void CountAlive()
    {
        _home = _aliveHere ??= new Alive();
        Interlocked.Increment(ref _home.Count);
    }

    private void CountDisposed()
    {
        if (_home is not null) Interlocked.Decrement(ref _home.Count);
        _home = null;
    }

    /// <summary>
    /// The world this thread works on: the one last made, stepped, built into or entered here.
    /// Null before any world exists on the thread and after that world is disposed.
    /// </summary>
    public static World? Current => _current;

    /// <summary>Makes this world current until the returned scope ends, then restores the one before.</summary>
    public CurrentScope Enter()
    {
        var scope = new CurrentScope(_current);
        _current = this;
        _steppingOrEntered++;
        return scope;
    }

    internal void MakeCurrent() => _current = this;

    /// <summary>Registers <paramref name="instance"/> as this world's one <typeparamref name="T"/>, replacing any earlier one.</summary>
    public void SetSingleton<T>(T instance) where T : class
    {
        ArgumentNullException.ThrowIfNull(instance);
        var slot = Slot<T>.Index;
        if (slot >= _singletons.Length) Array.Resize(ref _singletons, Math.Max(slot + 1, _singletons.Length * 2));
        _singletons[slot] = instance;
    }

    /// <summary>This world's <typeparamref name="T"/>, or null when none is registered.</summary>
    public T? GetSingleton<T>() where T : class
    {
        var slot = Slot<T>.Index;
        return slot < _singletons.Length ? _singletons[slot] as T : null;
    }

    /// <summary>Clears this world's <typeparamref name="T"/> if it is still <paramref name="instance"/> (a newer one stays).</summary>
    public void ClearSingleton<T>(T instance) where T : class
    {
        var slot = Slot<T>.Index;
        if (slot < _singletons.Length && ReferenceEquals(_singletons[slot], instance)) _singletons[slot] = null;
    }

    /// <summary>The current world's <typeparamref name="T"/>, or null without a current world or without one registered.</summary>
    /// <exception cref="InvalidOperationException">
    /// <see cref="CheckAmbientReads"/> is on, no world steps or is entered, and more than one world is
    /// alive on this thread: the current one may not be the caller's.
    /// </exception>
    public static T? CurrentSingleton<T>() where T : class
    {
        var world = _current;
        if (world is null) return null;
        if (world.CheckAmbientReads && _steppingOrEntered == 0 && _aliveHere is { Count: > 1 } alive)
            throw new InvalidOperationException(
                $"{typeof(T).Name} was read from this thread's current world between frames while {alive.Count} worlds are alive here, " +
                "so it may be another world's: read it from the world meant (its GetSingleton, or the type's Of(world)), or inside that world's Enter().");
        return world.GetSingleton<T>();
    }

    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _singletonTypes) - 1;
    }

    /// <summary>Puts back the world that was current before <see cref="Enter"/>.</summary>
    public readonly struct CurrentScope : IDisposable
    {
        private readonly World? _previous;

        internal CurrentScope(World? previous) => _previous = previous;

        public void Dispose()
        {
            _current = _previous;
            _steppingOrEntered--;
        }
    }
}
