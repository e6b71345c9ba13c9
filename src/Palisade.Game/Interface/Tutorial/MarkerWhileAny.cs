using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// A marker for the guide that is up while any of its watched objects is up: "this tower stands",
/// whichever of its levels' models shows. A tower raised past its first level before the guide
/// gets to it still counts as built; one that falls to nothing counts as not built again.
/// </summary>
public sealed class MarkerWhileAny : Component
{
    public SceneObject?[] Watched = [];
    [Required] public SceneObject? Marker;

    protected override void Update()
    {
        var up = false;
        foreach (var w in Watched)
        {
            if (!w.Exists() || !w.ActiveInHierarchy) continue;
            up = true;
            break;
        }
        if (Marker.Exists() && Marker.ActiveSelf != up) Marker.SetActive(up);
    }
}
