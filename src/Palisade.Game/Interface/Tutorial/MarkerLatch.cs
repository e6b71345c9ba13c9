using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// A marker for the guide that comes up the first time all of its watched objects are up at once,
/// and then stays up whatever they do: "calling reopened after this wave landed" becomes "this
/// wave is beaten", which stays true once it is.
/// </summary>
public sealed class MarkerLatch : Component
{
    public SceneObject?[] Watched = [];
    [Required] public SceneObject? Marker;

    protected override void Update()
    {
        foreach (var w in Watched)
            if (!w.Exists() || !w.ActiveInHierarchy) return;
        if (Marker.Exists()) Marker.SetActive(true);
        // latched: nothing more to watch
        Enabled = false;
    }
}
