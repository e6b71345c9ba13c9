using System.Numerics;

namespace Palisade.Engine.Tests.Physics;

public class LayerRuleTests
{
    /// <summary>Two overlapping volumes on layers a and b; which of them report each other.</summary>
    [Theory]
    [InlineData(Layers.Enemy, Layers.Enemy, true)]
    [InlineData(Layers.Enemy, Layers.Building, false)]
    [InlineData(Layers.Building, Layers.Enemy, false)]
    public void Ignored_layers_never_touch_but_queries_still_find_them(int a, int b, bool ignored)
    {
        using var f = new PhysicsFixture();
        f.World.Physics.IgnoreLayerCollision(Layers.Enemy, Layers.Enemy);
        var first = f.TriggerSphere("A", Vector3.Zero, 1f);
        first.Layer = a;
        var second = f.TriggerSphere("B", new Vector3(0.5f, 0f, 0f), 1f);
        second.Layer = b;
        var log = PhysicsFixture.Log(first);
        f.Step(3);

        Assert.Equal(ignored, f.World.Physics.GetIgnoreLayerCollision(a, b));
        Assert.Equal(ignored ? 0 : 1, log.Count("Enter"));
        var found = new List<Collider>();
        f.World.Physics.OverlapSphere(Vector3.Zero, 0.5f, Layers.MaskOf(b), found);
        Assert.Contains(second.GetComponent<Collider>()!, found);
    }

    [Fact]
    public void A_rule_changed_later_ends_and_begins_contacts()
    {
        using var f = new PhysicsFixture();
        var first = f.TriggerSphere("A", Vector3.Zero, 1f);
        var second = f.TriggerSphere("B", new Vector3(0.5f, 0f, 0f), 1f);
        first.Layer = second.Layer = Layers.Enemy;
        var log = PhysicsFixture.Log(first);
        f.Step(2);
        Assert.Equal(1, log.Count("Enter"));

        f.World.Physics.IgnoreLayerCollision(Layers.Enemy, Layers.Enemy);
        f.Step(2);
        Assert.Equal(1, log.Count("Exit"));

        f.World.Physics.IgnoreLayerCollision(Layers.Enemy, Layers.Enemy, ignore: false);
        f.Step(2);
        Assert.Equal(2, log.Count("Enter"));
    }
}

public class TurnedShapeTests
{
    /// <summary>A long capsule turned by game code, and a small volume beside it where a tipped capsule reaches.</summary>
    [Theory]
    [InlineData(0f, 90f, false)]   // a turn about its own axis changes nothing
    [InlineData(90f, 0f, true)]    // tipped over, it reaches the volume
    [InlineData(90f, 180f, true)]
    [InlineData(90f, 90f, false)]  // tipped and turned: it lies across, away from the volume
    public void A_turned_capsule_touches_what_its_new_pose_reaches(float pitch, float yaw, bool touching)
    {
        using var f = new PhysicsFixture();
        var o = f.World.CreateObject("Log");
        o.AddComponent<Rigidbody>(r => r.Kind = BodyKind.Kinematic);
        o.AddComponent<CapsuleCollider>(c => { c.Radius = 0.5f; c.Height = 4f; c.IsTrigger = true; });
        var probe = PhysicsFixture.Log(f.TriggerSphere("Probe", new Vector3(0f, 0f, 1.8f), 0.3f));
        f.Step(2);
        Assert.Equal(0, probe.Count("Enter"));

        o.Transform.Rotation = MathX.Yaw(yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathX.Deg2Rad);
        f.Step(2);
        Assert.Equal(touching ? 1 : 0, probe.Count("Enter"));
    }
}
