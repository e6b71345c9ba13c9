using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game.Tests.Core;

/// <summary>On a real level: nothing the player sees drop below the ground stays there, however it got there.</summary>
public class FallGuardTests
{
    [Fact]
    public void A_slab_appearing_over_the_player_never_sinks_it_below_the_ground()
    {
        var layout = ShippedContent.Load().Level(3);
        using var f = GameFixture.Level(layout);
        var player = GameManager.Instance!.player!;
        player.Transform.Position = new Vector3(0f, 0f, -20f);
        f.Run(0.2f);
        // a solid down to the player's waist, as a building that comes up round it
        var slab = f.World.CreateObject("Slab");
        slab.Transform.Position = new Vector3(0f, 1.3f, -20f);
        slab.AddComponent<BoxCollider>(b => b.Size = new Vector3(4f, 1f, 4f));
        for (var i = 0; i < 120; i++)
        {
            f.Run(1f / 60f);
            Assert.True(player.Transform.Position.Y > -0.5f, $"frame {i}: the player is at {player.Transform.Position}");
        }
    }

    [Theory]
    [InlineData("the player, dropped far during a frame", true, false)]
    [InlineData("a kinematic item", false, true)]
    [InlineData("a loose item", false, false)]
    public void Whatever_falls_is_back_on_the_ground_when_the_frame_ends(string what, bool isPlayer, bool kinematic)
    {
        var layout = ShippedContent.Load().Level(3);
        using var f = GameFixture.Level(layout);
        Transform t;
        if (isPlayer) t = GameManager.Instance!.player!.Transform;
        else
        {
            var o = f.World.CreateObject("Item");
            o.AddComponent<Rigidbody>(r => r.Kind = kinematic ? BodyKind.Kinematic : BodyKind.Dynamic);
            o.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f));
            t = o.Transform;
        }
        f.Run(0.1f);
        // dropped by a script during the frame, after the physics steps
        t.SceneObject.AddComponent<Dropper>();
        f.Run(isPlayer ? 1f / 60f : FallGuard.ItemCheckInterval + 0.05f);
        var p = t.Position;
        Assert.True(p.Y > -1f && p.Y < 2f && GroundShape.Of(layout.ground).Contains(p.X, p.Z), $"{what} is at {p}");
    }
}

internal sealed class Dropper : Component
{
    protected override void Update()
    {
        Transform.Position = new Vector3(5f, -2000f, -20f);
        Enabled = false;
    }
}
