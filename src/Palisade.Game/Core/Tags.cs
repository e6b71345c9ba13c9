namespace Palisade.Game;

/// <summary>The tags the game's contact tests compare; one spelling for every template and test.</summary>
public static class Tags
{
    /// <summary>The player's root, the object with the character mover.</summary>
    public const string Player = "Player";

    /// <summary>The collider of the player's visible body: boxes, zones and the portal look for it.</summary>
    public const string PlayerBody = "PlayerBody";

    /// <summary>A resource source (tree or rock) the player strikes.</summary>
    public const string Poi = "POI";

    /// <summary>An enemy's body collider (its root is on the Enemy physics layer instead).</summary>
    public const string Enemy = "Enemy";

    /// <summary>A loose resource item.</summary>
    public const string Drop = "Drop";

    public const string Ground = "Ground";
}
