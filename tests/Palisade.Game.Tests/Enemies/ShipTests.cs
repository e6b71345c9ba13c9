using System.Numerics;
using Palisade.Engine;
using Palisade.Game.Tests.Defences;

namespace Palisade.Game.Tests.Enemies;

/// <summary>The ship at the landing is a solid thing: the player walks up to it, not onto its deck or into its hull.</summary>
public class ShipTests
{
    [Theory]
    [InlineData(0f)]     // straight at the prow, up the jetty
    [InlineData(1.2f)]   // along its side
    [InlineData(-1.2f)]
    public void Walking_at_the_moored_ship_stops_at_its_side(float across)
    {
        using var s = new TowerScene(waves: [1, 1]);
        s.Build();
        s.CallWave();
        s.Run(6f);
        var ship = s.Spawner.Ship!.Transform;
        Assert.Equal(ShipAnimations.Moored, s.Spawner.Ship.GetComponent<Animator>()!.CurrentStateName);
        var hull = ship.Find(WaveTemplates.HullName)!;

        // from the shore toward the ship along its length, pressing on for a while
        // the bow points inland
        var toShore = ship.Forward;
        var side = ship.Right;
        s.Player.Transform.Position = ship.Position + toShore * 12f + side * across;
        s.Step(2);
        for (var i = 0; i < 300; i++)
        {
            s.World.Input.SetAxes(new Vector2(-toShore.X, -toShore.Z));
            s.Step();
            var local = hull.InverseTransformPoint(s.Player.Transform.Position);
            Assert.True(s.Player.Transform.Position.Y < 0.3f, $"the player climbed to {s.Player.Transform.Position.Y:0.00} at {local}");
            Assert.False(Inside(local), $"the player stands in the hull at {local} (ship frame)");
        }
        s.World.Input.SetAxes(Vector2.Zero);
    }

    /// <summary>Inside the keel's outline in the hull's own frame (3.2 wide, 7 long, the bow further on).</summary>
    private static bool Inside(Vector3 local) =>
        MathF.Abs(local.X) < 1.6f && local.Z > -3.5f && local.Z < 4.8f;
}
