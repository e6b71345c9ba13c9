/*
 * Checks particle effects by playing them in a world stepped at 0.125 s and reading their flags,
 * elapsed time and particles. The tests keep two things apart: IsPlaying, which ends with the
 * duration or with Stop, and IsAlive, which can hold on while particles remain. They also cover
 * repeatable seeds, starting when shown, clearing when hidden and removal of the object at the
 * end.
 */
using System.Numerics;
using Palisade.Engine;

namespace Palisade.Engine.Tests.Animation;

public class ParticleEffectTests
{
    private const float Frame = 0.125f;

    /// <summary>
    /// The object is placed before the effect is added. Playing on awake is turned off so that a
    /// test decides when to start, and configure runs last so it can override these defaults.
    /// </summary>
    private static ParticleEffect Make(World world, Action<ParticleEffect>? configure = null, Vector3? at = null)
    {
        var o = world.CreateObject("fx");
        o.Transform.Position = at ?? Vector3.Zero;
        var fx = o.AddComponent<ParticleEffect>(e =>
        {
            e.PlayOnAwake = false;
            e.Duration = 0.5f;
            e.Count = 8;
            configure?.Invoke(e);
        });
        return fx;
    }

    [Fact]
    public void A_one_shot_effect_stops_by_itself_after_its_duration()
    {
        using var world = new World();
        var fx = Make(world);
        fx.Play();
        Assert.True(fx.IsPlaying);
        // The whole burst of 8 is there right after Play, before any step.
        Assert.Equal(8, fx.AliveCount);
        world.Run(0.375f, Frame);
        Assert.True(fx.IsPlaying);
        Assert.Equal(0.375f, fx.ElapsedTime);
        // The fourth frame reaches the 0.5 s duration and ends playing; whether anything is still
        // alive is checked one step later.
        world.Step(Frame);
        Assert.False(fx.IsPlaying);
        world.Step(Frame);
        Assert.False(fx.IsAlive);
    }

    [Fact]
    public void A_looping_effect_plays_until_stopped_and_its_particles_then_die_out()
    {
        using var world = new World();
        var fx = Make(world, e => { e.Loop = true; e.Burst = false; });
        fx.Play();
        // Six times the duration, so a loop that ended after one pass would be noticed.
        world.Run(3f, Frame);
        Assert.True(fx.IsPlaying);
        Assert.True(fx.AliveCount > 0);
        fx.Stop();
        Assert.False(fx.IsPlaying);
        // Stop ends the effect but leaves its particles to live out their time, which they do
        // within the next second.
        Assert.True(fx.IsAlive);
        world.Run(1f, Frame);
        Assert.False(fx.IsAlive);
    }

    [Fact]
    public void Particles_start_at_the_effect_fly_out_and_fade()
    {
        using var world = new World();
        // Without gravity and spread the particles go straight up, so X must stay at 3 while Y
        // grows.
        var fx = Make(world, e => { e.Gravity = 0f; e.Spread = 0f; e.Color = Color.Red; }, at: new Vector3(3f, 1f, 2f));
        fx.Play();
        foreach (var p in fx.Particles) Assert.Equal(new Vector3(3f, 1f, 2f), p.Position);
        world.Step(Frame);
        foreach (var p in fx.Particles)
        {
            Assert.True(p.Position.Y > 1f);
            Assert.Equal(3f, p.Position.X, 4);
            Assert.True(p.Size < fx.StartSize);
            Assert.True(p.Color.A < 1f);
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        Vector3[] Run(int seed)
        {
            using var world = new World();
            var fx = Make(world, e => e.Seed = seed);
            fx.Play();
            world.Step(Frame);
            // The positions are copied into an array before the world is disposed on return, so
            // two runs can be compared afterwards.
            return fx.Particles.ToArray().Select(p => p.Position).ToArray();
        }
        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
    }

    [Fact]
    public void Play_on_awake_starts_it_when_its_object_is_shown_and_hiding_clears_it()
    {
        using var world = new World();
        // Built without Make, which would turn off playing on awake. The object starts hidden, so
        // adding the effect must not start it yet.
        var o = world.CreateObject("heal");
        o.SetActive(false);
        var fx = o.AddComponent<ParticleEffect>(e => e.Loop = true);
        Assert.False(fx.IsPlaying);
        o.SetActive(true);
        Assert.True(fx.IsPlaying);
        // Hiding removes the particles at once, unlike Stop, which lets them die out.
        o.SetActive(false);
        Assert.False(fx.IsAlive);
    }

    [Fact]
    public void A_spawned_effect_may_remove_itself_when_done()
    {
        using var world = new World();
        var fx = Make(world, e => e.StopAction = EffectStopAction.Destroy);
        fx.Play();
        // Twice the 0.5 s duration, which leaves time for the effect to finish and take its whole
        // object with it.
        world.Run(1f, Frame);
        Assert.True(fx.SceneObject.IsDestroyed);
    }
}
