namespace Palisade.Game;

/// <summary>
/// The named messages objects send each other. The receiving operation carries the same name, so
/// a rename here and there stays one change.
/// </summary>
public static class MessageNames
{
    /// <summary>A strike on a resource source.</summary>
    public const string Hit = "Hit";

    /// <summary>Damage, with the amount as the one argument.</summary>
    public const string TakeDamage = "TakeDamage";

    /// <summary>The player left the object it was striking.</summary>
    public const string Exited = "Exited";

    /// <summary>A tower's archer looses its arrow.</summary>
    public const string ShootArrow = "ShootArrow";
}
