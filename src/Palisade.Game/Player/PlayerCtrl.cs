using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// MINIMAL FORM, only what the level registry reaches, so that the game core compiles on its own.
/// The player programmers own this file and replace it whole with the real player controller.
/// </summary>
public sealed class PlayerCtrl : Component
{
    public CameraFollowOffset? transposer;
}
