using System.Collections;
using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>A piece that flies off the stack into a box when a carried unit is spent there. Only a visual.</summary>
public sealed class Place : Component
{
    public AudioClip? PlaceClip;

    public void PlaceReso(Vector3 point)
    {
        LevelSound.Play(World, PlaceClip);
        StartRoutine(Fly(point));
    }

    private IEnumerator Fly(Vector3 point)
    {
        var flight = Flight.Toward(Transform, World.Time, point, local: false, arriveWithin: 0.1f);
        while (flight.MoveNext()) yield return null;
        Destroy(SceneObject);
    }
}
