using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// Where each of the level's registered targets stands, kept while its transform (and everything
/// above it) is unchanged: a wave choosing its targets asks for the same dozen positions a thousand
/// times in one frame, and each is a walk up the building's parents. The same numbers as asking
/// the transform: a position is taken again as soon as the transform's version moves.
/// </summary>
internal sealed class TargetSpots
{
    private Transform?[] _of = [];
    private long[] _version = [];
    private Vector3[] _at = [];

    public static TargetSpots Of(World world)
    {
        var spots = world.GetSingleton<TargetSpots>();
        if (spots is null) world.SetSingleton(spots = new TargetSpots());
        return spots;
    }

    /// <summary>The position of <paramref name="target"/>, entry <paramref name="index"/> of the registry.</summary>
    public Vector3 Position(int index, Transform target)
    {
        if (index >= _of.Length)
        {
            var size = Math.Max(index + 1, _of.Length * 2);
            Array.Resize(ref _of, size);
            Array.Resize(ref _version, size);
            Array.Resize(ref _at, size);
        }
        var version = target.Version;
        if (ReferenceEquals(_of[index], target) && _version[index] == version) return _at[index];
        _of[index] = target;
        _version[index] = version;
        return _at[index] = target.Position;
    }
}
