using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// On the ground: whatever still falls below it (the player, a loose resource item) is put back
/// on it at the nearest place inside the fence, so nothing is lost to the sky for good.
/// </summary>
public sealed class FallGuard : Component
{
    /// <summary>How far below the ground's top a thing counts as fallen.</summary>
    public const float FallDepth = 3f;

    /// <summary>Seconds between looks at the loose items (the player is looked at every step).</summary>
    public const float ItemCheckInterval = 0.25f;

    /// <summary>The ground's outline (in the ground's axes, about its centre); fallen things are put back inside it.</summary>
    public GroundShape Shape = GroundShape.Rectangle(new Vector2(60f, 60f));

    /// <summary>How far inside the outline they are put back: clear of the fence.</summary>
    public float Inset = 2f;

    private float _sinceItems;

    // after the frame's physics steps and updates, so a thing is caught however it fell: pushed by
    // the physics, moved by its mover, kinematic and put there by a script, or dropped many metres
    // in one step; a figure that fell during the frame is back on the ground before it is drawn
    protected override void LateUpdate()
    {
        var gm = GameManager.Of(World);
        var player = gm.Exists() ? gm!.player : null;
        if (player.Exists()) PutBack(player!.Transform, 0f);

        _sinceItems += World.Time.DeltaTime;
        if (_sinceItems < ItemCheckInterval) return;
        _sinceItems = 0f;
        // the physics' own lists: a search of the scene would walk every part of every figure
        var bodies = World.Physics.Bodies;
        for (var i = 0; i < bodies.Count; i++)
            if (PutBack(bodies[i].Transform, 0.5f)) bodies[i].Velocity = Vector3.Zero;
        // any other walker (the player's is seen every frame above)
        var movers = World.Physics.Movers;
        for (var i = 0; i < movers.Count; i++) PutBack(movers[i].Transform, 0f);
    }

    /// <summary>Puts <paramref name="t"/> back on the ground if it fell below it; true when it did.</summary>
    private bool PutBack(Transform t, float lift)
    {
        var centre = Transform.Position;
        var top = centre.Y;
        var p = t.Position;
        if (p.Y >= top - FallDepth) return false;
        var at = Shape.NearestInside(p.X - centre.X, p.Z - centre.Z, Inset);
        t.Position = new Vector3(at.X + centre.X, top + lift, at.Y + centre.Z);
        return true;
    }
}
