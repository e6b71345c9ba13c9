using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// On the level's ground: what the desktop needs to draw the ground and all round it, where the
/// ground itself holds no model: the ground's shape, the level's look (its colours, sun and the
/// land beyond), where the ship lands, and the worn paths and trodden yards between the places the
/// player goes. Data only; headless nothing reads it.
/// </summary>
public sealed class GroundLook : Component
{
    /// <summary>A worn strip of ground from one place to another, about <see cref="Width"/> across.</summary>
    public readonly record struct Trail(Vector2 From, Vector2 To, float Width);

    /// <summary>A trodden patch round a place the player stands at often.</summary>
    public readonly record struct Yard(Vector2 At, float Radius);

    public GroundShape Shape = GroundShape.Rectangle(new Vector2(64f, 64f));
    public Vector2 Size = new(64f, 64f);
    public LookLayout Look = new();

    /// <summary>Where the ship comes ashore and which way its bow points (degrees).</summary>
    public Vector3 Landing;
    public float LandingYaw;

    /// <summary>Makes the level's own scatter of grass, scenery and shores: the level's number.</summary>
    public int Seed;

    public List<Trail> Trails { get; } = new();
    public List<Yard> Yards { get; } = new();

    /// <summary>Raised each time the look is set up again, so a drawer knows to rebuild.</summary>
    public int Version { get; private set; }

    /// <summary>Marks the look as changed.</summary>
    public void Changed() => Version++;
}
