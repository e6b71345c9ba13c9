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
        var f = new PhysicsFixture();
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
        var f = new PhysicsFixture();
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
