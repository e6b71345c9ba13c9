namespace Palisade.Game;

/// <summary>The game assembly's anchor until its subsystems arrive.</summary>
public static class GameInfo
{
    public const string Title = "Palisade";
}
