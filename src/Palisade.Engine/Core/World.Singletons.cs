namespace Palisade.Engine;

// Class-wide instances (a level's registry, its HUD, ...) belong to the world they live in, so
// that many worlds can run side by side: tests in parallel, headless levels on every core. Each
// world keeps one slot per singleton type; a type's static Instance reads the slot of the world
// current on the calling thread.
public sealed partial class World
{
    [ThreadStatic] private static World? _current;
    private static int _singletonTypes;

    private object?[] _singletons = [];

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
    public static T? CurrentSingleton<T>() where T : class => _current?.GetSingleton<T>();

    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _singletonTypes) - 1;
    }

    /// <summary>Puts back the world that was current before <see cref="Enter"/>.</summary>
    public readonly struct CurrentScope : IDisposable
    {
        private readonly World? _previous;

        internal CurrentScope(World? previous) => _previous = previous;

        public void Dispose() => _current = _previous;
    }
}
