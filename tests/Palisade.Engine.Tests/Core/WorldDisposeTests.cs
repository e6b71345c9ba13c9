/*
 * Checks that disposal is final: after it both Step and Run throw ObjectDisposedException, while a
 * second Dispose passes quietly, so owners may dispose twice without keeping track.
 */
namespace Palisade.Engine.Tests.Core;

public class WorldDisposeTests
{
    [Fact]
    public void A_disposed_world_refuses_to_step_and_a_second_dispose_does_nothing()
    {
        var w = new World();
        w.CreateObject("box").AddComponent<BoxCollider>();
        w.Step(1f / 60f);
        Assert.False(w.IsDisposed);

        w.Dispose();
        w.Dispose();

        Assert.True(w.IsDisposed);
        var step = Assert.Throws<ObjectDisposedException>(() => w.Step(1f / 60f));
        Assert.Contains("disposed", step.Message, StringComparison.Ordinal);
        Assert.Throws<ObjectDisposedException>(() => w.Run(1f));
    }
}
