using Palisade.Engine;

namespace Palisade.Autoplay;

/// <summary>
/// A level's one <typeparamref name="T"/> as a player keeps it in mind: once found it is kept while
/// it stays active, and one not there (a site still locked) is looked for again twice a second
/// rather than searched for through the whole scene every frame.
/// </summary>
internal sealed class Lookup<T>(World world) where T : Component
{
    private const double LookAgainSeconds = 0.5;

    private T? _found;
    private double _nextLook = double.NegativeInfinity;

    public T? Get()
    {
        if (_found is not null && _found.IsActiveAndEnabled) return _found;
        var now = world.Time.UnscaledTime;
        if (_found is null && now < _nextLook) return null;
        _found = world.FindObjectOfType<T>();
        if (_found is null) _nextLook = now + LookAgainSeconds;
        return _found;
    }
}

/// <summary>
/// Every active <typeparamref name="T"/> in the level, looked at again only every so often: a
/// player does not re-read the whole scene each frame. Entries that went inactive since are left
/// out when read. The world walks its scene for them only after it changed.
/// </summary>
internal sealed class SceneList<T>(World world, double refreshSeconds) where T : Component
{
    private readonly List<T> _all = new();
    private double _nextRefresh = double.NegativeInfinity;

    /// <summary>The list as last searched; check <see cref="Component.IsActiveAndEnabled"/> on each entry.</summary>
    public List<T> Get()
    {
        var now = world.Time.UnscaledTime;
        if (now >= _nextRefresh)
        {
            _all.Clear();
            _all.AddRange(world.ActiveComponents<T>());
            _nextRefresh = now + refreshSeconds;
        }
        return _all;
    }
}
