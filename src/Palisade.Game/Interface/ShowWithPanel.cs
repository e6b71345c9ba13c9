using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// Shows an object once each time a panel shows, and hides it with the panel; put away meanwhile
/// (its close button), it stays away until the panel shows again.
/// </summary>
public sealed class ShowWithPanel : Component
{
    [Required] public SceneObject? panel;
    [Required] public SceneObject? shown;

    private bool _panelWasUp;

    protected override void LateUpdate()
    {
        if (!shown.Exists()) return;
        var up = panel.Exists() && panel.ActiveInHierarchy;
        if (up != _panelWasUp) shown.SetActive(up);
        _panelWasUp = up;
    }
}
