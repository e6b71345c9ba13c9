using System.Numerics;

namespace Palisade.Engine.Tests.Core;

public class TransformTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Setting_place_and_turn_at_once_carries_the_children_and_tells_the_caches(bool parented)
    {
        var w = new World();
        var holder = w.CreateObject("holder");
        holder.Transform.Position = new Vector3(1f, 0f, 0f);
        var cart = w.CreateObject("cart", parented ? holder.Transform : null);
        var wheel = w.CreateObject("wheel", cart.Transform);
        wheel.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        var before = wheel.Transform.Version;

        // a quarter turn about y, given unnormalised
        cart.Transform.SetPositionAndRotation(new Vector3(5f, 1f, 3f), new Quaternion(0f, 2f, 0f, 2f));

        Assert.True(Vector3.Distance(new Vector3(5f, 1f, 3f), cart.Transform.Position) < 1e-4f);
        Assert.True(MathF.Abs(cart.Transform.Rotation.Length() - 1f) < 1e-5f);
        // +z turned a quarter about y is +x
        Assert.True(Vector3.Distance(new Vector3(7f, 1f, 3f), wheel.Transform.Position) < 1e-4f, $"wheel at {wheel.Transform.Position}");
        Assert.True(wheel.Transform.Version > before);
    }
}
