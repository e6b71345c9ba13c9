namespace Palisade.Game;

/// <summary>
/// The animators' parameter names: the controllers the templates build declare them, the
/// components set them. One name for both, so a rename stays one change and a typo does not build.
/// </summary>
public static class AnimatorParameters
{
    /// <summary>Float: how fast the figure moves, pacing its walk or run (the player, the enemies).</summary>
    public const string Speed = "Speed";

    /// <summary>Float: strikes or draws a second at 1 (the player, the enemies, a tower's archer).</summary>
    public const string FireRate = "FireRate";

    /// <summary>A target was taken: a trigger for the player and the enemies, a bool held for a tower's archer.</summary>
    public const string HasTarget = "HasTarget";

    /// <summary>Trigger: the target is gone (the player, the enemies).</summary>
    public const string NoTarget = "NoTarget";

    /// <summary>Trigger: the ship sails in with a wave.</summary>
    public const string Spawn = "Spawn";

    /// <summary>Trigger: the ship turns about and sails off.</summary>
    public const string Leave = "Leave";

    /// <summary>Trigger: the jump toy hops.</summary>
    public const string Jump = "Jump";
}
