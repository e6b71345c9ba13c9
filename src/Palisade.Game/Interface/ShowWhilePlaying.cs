using Palisade.Engine;

namespace Palisade.Game;

/// <summary>Shows an object while a clip player plays, so a HUD animation has a face whatever the renderer does with it.</summary>
public sealed class ShowWhilePlaying : Component
{
    [Required] public ClipPlayer? player;
    [Required] public SceneObject? shown;

    protected override void LateUpdate()
    {
        if (!shown.Exists()) return;
        var playing = player.Exists() && player.IsPlaying;
        if (shown.ActiveSelf != playing) shown.SetActive(playing);
    }
}
