using System.Numerics;

namespace Palisade.Game;

// The fight's part of a level layout: tower sites, the wave spawner with its ship, the waves and
// the portal. World positions in units, yaws in degrees, as in the rest of the layout.

/// <summary>A tower site, its balance record <c>towerComSets[index]</c>.</summary>
public sealed class TowerLayout : SiteLayout;

/// <summary>The wave spawner: the call zone with its sign, and where the ship lands.</summary>
public sealed class SpawnerLayout
{
    public string name = "Spawner";

    /// <summary>Where the player stands to call a wave.</summary>
    public ZoneLayout callZone = new();

    /// <summary>Where the sign that shows while a wave can be called floats.</summary>
    public Vector3 canvas;

    public ShipLayout ship = new();
}

/// <summary>The ship: it sails in along its facing to the landing point, and back out.</summary>
public sealed class ShipLayout
{
    public Vector3 landing;

    /// <summary>The way the ship's bow points when it has landed.</summary>
    public float yaw;
}

/// <summary>One wave: the enemies the ship lands together.</summary>
public sealed class WaveLayout
{
    public EnemyLayout[] enemies = [];
}

/// <summary>One enemy of a wave.</summary>
public sealed class EnemyLayout
{
    /// <summary>The enemy's kind: an index into the balance's <c>enemies</c>.</summary>
    public int kind;

    /// <summary>Where it stands when its wave lands.</summary>
    public Vector3 position;
}

/// <summary>The level's exit and the marker that points to it.</summary>
public sealed class PortalLayout
{
    public Vector3 position;
    public float yaw;

    /// <summary>Where the pointing arrow floats.</summary>
    public Vector3 arrow;
}
