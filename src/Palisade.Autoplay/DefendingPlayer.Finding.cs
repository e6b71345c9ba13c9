using System.Numerics;
using Palisade.Game;

namespace Palisade.Autoplay;

public sealed partial class DefendingPlayer
{
    /// <summary>Walks toward <paramref name="target"/> round the buildings, by the level's walking grid.</summary>
    private void Walk(Vector3 pos, Vector3 target)
    {
        var next = target;
        if (!_world.Navigation.Raycast(pos, target) && _world.Navigation.CalculatePath(pos, target, _path))
        {
            foreach (var corner in _path)
            {
                var d = corner - pos;
                d.Y = 0f;
                if (d.Length() < 0.5f) continue;
                next = corner;
                break;
            }
        }
        _gatherer.Steer(pos, next);
    }

    private Enemy? NearestEnemy(Vector3 pos)
    {
        _enemies.Clear();
        _world.FindObjectsOfType(_enemies);
        Enemy? best = null;
        var bestD = float.MaxValue;
        foreach (var e in _enemies)
        {
            if (e.SceneObject.IsDestroyPending) continue;
            var d = Vector3.Distance(pos, e.Transform.Position);
            if (d < bestD)
            {
                bestD = d;
                best = e;
            }
        }
        return best;
    }
}
