using System.Numerics;

namespace Palisade.Game;

// The arsenal's part of a level layout: cannon sites, the hwacha, the bull stable, traps and heal
// areas. Every part is optional, so a level may have any of them or none. World positions in
// units, yaws in degrees, as in the rest of the layout; each can be named in the castle's unlocks.

/// <summary>A cannon site, its balance record <c>cannonComSets[index]</c>.</summary>
public sealed class CannonLayout : SiteLayout;

/// <summary>The hwacha: where it stands and the way it fires (its volley finds its own target).</summary>
public sealed class HwachaLayout
{
    public string name = "Hwacha";
    public Vector3 position;
    public float yaw;

    /// <summary>Seconds until it is first ready.</summary>
    [OptionalField] public float timer = 300f;

    /// <summary>Seconds it cools down after each volley.</summary>
    [OptionalField] public float delay = 300f;

    /// <summary>Damage of the volley's splash shot to every enemy in its blast.</summary>
    [OptionalField] public int damage = 50;
}

/// <summary>The bull stable: where it stands and the way its herd charges.</summary>
public sealed class BullStableLayout
{
    public string name = "BullStable";
    public Vector3 position;

    /// <summary>The way the herd charges out of the stable.</summary>
    public float yaw;

    /// <summary>Seconds until it is first ready.</summary>
    [OptionalField] public float timer = 300f;

    /// <summary>Seconds it cools down, counted from each launch.</summary>
    [OptionalField] public float delay = 300f;

    /// <summary>How far the herd runs from the stable.</summary>
    [OptionalField] public float distance = 20f;

    /// <summary>Units a second the herd runs.</summary>
    [OptionalField] public float speed = 10f;

    /// <summary>Damage to each enemy the herd tramples.</summary>
    [OptionalField] public int damage = 50;
}

/// <summary>A spike trap: its plate and the kill zone round it.</summary>
public sealed class TrapLayout
{
    public string name = "";
    public Vector3 position;
    public float yaw;
}

/// <summary>A heal area: its ring of stones.</summary>
public sealed class HealAreaLayout
{
    public string name = "";
    public Vector3 position;
}
