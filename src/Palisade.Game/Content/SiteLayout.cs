using System.Numerics;

namespace Palisade.Game;

/// <summary>
/// A building site of the layout (a tower's or a cannon's): where it stands, its box, and which
/// of its kind's balance records it uses.
/// </summary>
public abstract class SiteLayout
{
    public string name = "";
    public Vector3 position;

    /// <summary>The way the building (and its shooter) faces at rest.</summary>
    public float yaw;

    /// <summary>The site's balance record: an index into its kind's records (<c>towerComSets</c>, <c>cannonComSets</c>).</summary>
    public int index;

    /// <summary>Levels already standing when the level starts.</summary>
    public int state;

    /// <summary>The build, upgrade and repair box with its trigger volume.</summary>
    public ZoneLayout box = new();
}
