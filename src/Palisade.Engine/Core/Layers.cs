namespace Palisade.Engine;

/// <summary>
/// The physics layers by name. The table is fixed so that masks mean the same in every world.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;
    public const int Player = 8;
    public const int Enemy = 9;
    public const int Ground = 10;
    public const int Drop = 11;
    public const int Building = 12;

    /// <summary>The volumes of enemies' bodies (weapons and the player reach them; other enemies do not).</summary>
    public const int EnemyBody = 13;

    /// <summary>The range volumes of shooters, which look for enemy bodies only.</summary>
    public const int Range = 14;

    /// <summary>Volumes only the player's side walks into (deposit boxes, a source's reach): enemies pass through unheard.</summary>
    public const int Zone = 15;

    private static readonly string[] Names =
    [
        "Default", "TransparentFX", "Ignore Raycast", "", "Water", "UI", "", "",
        "Player", "Enemy", "Ground", "Drop", "Building", "EnemyBody", "Range", "Zone",
        "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "",
    ];

    /// <summary>The index of a named layer, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (var i = 0; i < Names.Length; i++)
            if (Names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] : "";

    /// <summary>A bit mask of the named layers; unknown names are an error.</summary>
    public static int Mask(params string[] names)
    {
        var mask = 0;
        foreach (var n in names)
        {
            var l = NameToLayer(n);
            if (l < 0) throw new ArgumentException($"No physics layer is named '{n}'.", nameof(names));
            mask |= 1 << l;
        }
        return mask;
    }

    public static int MaskOf(int layer) => 1 << layer;
    public const int All = ~0;
}
