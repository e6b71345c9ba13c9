using Palisade.Engine;

namespace Palisade.Game;

/// <summary>How a <see cref="GuideMarker"/> reads its watched objects.</summary>
public enum MarkerRule
{
    /// <summary>
    /// Up the first time all of them are up at once, then up for good: "calling reopened after this
    /// wave landed" becomes "this wave is beaten", which stays true once it is.
    /// </summary>
    AllOnce,

    /// <summary>
    /// Up while any of them is up: "this tower stands", whichever of its levels' models shows, so a
    /// tower raised past its first level before the guide gets to it still counts as built.
    /// </summary>
    WhileAny,
}

/// <summary>A marker object for the guide's steps, made from the state of other objects by its rule.</summary>
public sealed class GuideMarker : Component
{
    public SceneObject?[] Watched = [];
    [Required] public SceneObject? Marker;
    public MarkerRule Rule;

    protected override void Update()
    {
        var up = Rule == MarkerRule.AllOnce;
        foreach (var w in Watched)
        {
            var on = w.Exists() && w.ActiveInHierarchy;
            if (on == up) continue;
            up = on;
            break;
        }
        if (Marker.Exists() && Marker.ActiveSelf != up) Marker.SetActive(up);
        // latched: nothing more to watch
        if (up && Rule == MarkerRule.AllOnce) Enabled = false;
    }
}
