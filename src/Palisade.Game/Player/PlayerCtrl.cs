using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// MINIMAL FORM, only what the level registry and the castle reach, so that they compile on their
/// own. The player programmers own this file and replace it whole with the real player controller.
/// </summary>
public sealed class PlayerCtrl : Component
{
    public int Health = 100;
    public int MaxHealth = 100;
    public OnScreenJoystick? joystick;
    public Collector? collector;
    public Transform? Helmets;
    public CameraFollowOffset? transposer;
    public SceneObject? OnObject;
}
