/*
 * Checks component instances that are reached through a static property but held per world. Keeper
 * registers itself in Awake and clears itself in OnDestroy, and its Instance looks in the calling
 * thread's current world. A world becomes current when it is created, when it steps and while a
 * scope from Enter is open. With several worlds alive, tests outside a step use GetSingleton on
 * the world they mean.
 */
using Palisade.Engine;

namespace Palisade.Engine.Tests.Core;

public class SingletonTests
{
    /// <summary>A class-wide instance the way the game writes one.</summary>
    private sealed class Keeper : Component
    {
        public static Keeper? Instance => World.CurrentSingleton<Keeper>();

        /// <summary>The keeper the thread saw when this one's world stepped.</summary>
        public Keeper? SeenInUpdate;

        /// <summary>
        /// A later Keeper in the same world takes the place of an earlier one.
        /// </summary>
        protected override void Awake() => World.SetSingleton(this);
        protected override void Update() => SeenInUpdate = Instance;
        protected override void OnDestroy() => World.ClearSingleton(this);
    }

    [Fact]
    public void Each_world_sees_its_own_instance_while_it_steps()
    {
        using var a = new World();
        var ka = a.CreateObject("a").AddComponent<Keeper>();
        using var b = new World();
        var kb = b.CreateObject("b").AddComponent<Keeper>();

        for (var i = 0; i < 3; i++)
        {
            // b was created last and is current at first, so each step has to make its own world
            // current for Update to read the right Keeper.
            a.Step(1f / 60f);
            Assert.Same(ka, ka.SeenInUpdate);
            b.Step(1f / 60f);
            Assert.Same(kb, kb.SeenInUpdate);
        }
        Assert.Same(ka, a.GetSingleton<Keeper>());
        Assert.Same(kb, b.GetSingleton<Keeper>());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reading_the_current_world_between_frames_with_two_alive_fails_loudly_where_checked(bool checking)
    {
        using var a = new World { CheckAmbientReads = checking };
        var ka = a.CreateObject("a").AddComponent<Keeper>();
        // b is disposed in the body and again when its using ends, so a second Dispose has to be
        // harmless.
        using var b = new World { CheckAmbientReads = checking };
        var kb = b.CreateObject("b").AddComponent<Keeper>();
        // a stays current after its step, which is why the unchecked read below gives ka.
        a.Step(1f / 60f);

        // a was stepped last, but b is alive too: which one a caller means is a guess
        if (checking)
        {
            var e = Assert.Throws<InvalidOperationException>(() => Keeper.Instance);
            Assert.Contains("Keeper was read from this thread's current world between frames while 2 worlds are alive", e.Message, StringComparison.Ordinal);
        }
        else Assert.Same(ka, Keeper.Instance);

        // inside a step, or an entered world, the current world is the one meant
        using (b.Enter()) Assert.Same(kb, Keeper.Instance);
        b.Step(1f / 60f);
        Assert.Same(kb, kb.SeenInUpdate);

        // with the other gone there is nothing to mix up
        b.Dispose();
        using (a.Enter()) Assert.Same(ka, Keeper.Instance);
        a.Step(1f / 60f);
        Assert.Same(ka, Keeper.Instance);
    }

    [Fact]
    public void Entering_a_world_lasts_until_the_scope_ends()
    {
        using var a = new World();
        var ka = a.CreateObject("a").AddComponent<Keeper>();
        using var b = new World();
        b.CreateObject("b").AddComponent<Keeper>();

        Assert.Same(b, World.Current);
        using (a.Enter()) Assert.Same(ka, Keeper.Instance);
        // Leaving the scope brings back the world that was current before it, rather than none.
        Assert.Same(b, World.Current);
    }

    [Fact]
    public void Destroying_an_older_instance_leaves_the_newer_one()
    {
        using var w = new World();
        var first = w.CreateObject("first");
        first.AddComponent<Keeper>();
        var second = w.CreateObject("second").AddComponent<Keeper>();
        // The older Keeper's OnDestroy runs after the newer one has registered, so clearing must
        // only work for the instance that is still held.
        first.Destroy();
        w.Step(1f / 60f);
        Assert.Same(second, Keeper.Instance);

        second.SceneObject.Destroy();
        w.Step(1f / 60f);
        // Nothing falls back to an earlier instance once the held one is gone.
        Assert.Null(Keeper.Instance);
    }

    [Fact]
    public void A_disposed_world_is_no_longer_current_and_keeps_no_instance()
    {
        // Disposed by hand instead of with using, because the checks need the world afterwards;
        // GetSingleton still answers then, with null.
        var w = new World();
        w.CreateObject("a").AddComponent<Keeper>();
        w.Dispose();
        Assert.Null(World.Current);
        Assert.Null(Keeper.Instance);
        Assert.Null(w.GetSingleton<Keeper>());
    }

    [Fact]
    public void Worlds_on_other_threads_never_see_this_one()
    {
        using var here = new World();
        var mine = here.CreateObject("here").AddComponent<Keeper>();
        var seen = new Keeper?[8];
        // Eight worlds run on at most four threads at a time, so a thread may serve several in
        // turn. Each iteration writes only its own slot, so the array needs no lock.
        Parallel.For(0, seen.Length, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i =>
        {
            using var w = new World();
            var k = w.CreateObject("k" + i).AddComponent<Keeper>();
            for (var f = 0; f < 20; f++) w.Step(1f / 60f);
            // A wrong Keeper is stored as null, to be reported by the check after the loop.
            seen[i] = k.SeenInUpdate == k ? k : null;
        });
        Assert.All(seen, Assert.NotNull);
        // Asks the world directly, since Parallel.For can also run iterations on this thread and
        // change its current world.
        Assert.Same(mine, here.GetSingleton<Keeper>());
    }
}
