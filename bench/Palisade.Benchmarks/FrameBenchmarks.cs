/*
 * Measures the engine's bare frame cost on a world that holds only Spinner components, each on its
 * own object. Setup starts a routine on the first of them and warms the world up; Frame then steps
 * it.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Palisade.Engine;

namespace Palisade.Benchmarks;

/// <summary>One frame of 5,000 components' updates plus 500 running routines.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private World _world = null!;

    [Params(5000)]
    public int Components;

    [Params(500)]
    public int Routines;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        for (var i = 0; i < Components; i++)
        {
            var o = _world.CreateObject("o" + i);
            var s = o.AddComponent<Spinner>();
            if (i < Routines) s.StartRoutine(s.Tick());
        }
        // A sixth of a second, over three times the 0.05 s pause, so measuring starts with
        // routines already cycling.
        for (var i = 0; i < 10; i++) _world.Step(1f / 60f);
    }

    [Benchmark]
    public void Frame() => _world.Step(1f / 60f);

    private sealed class Spinner : Component
    {
        private float _angle;
        /// <summary>
        /// Shared by all the routines, so waiting allocates no new object each time round.
        /// </summary>
        private static readonly WaitForSeconds Pause = new(0.05f);

        protected override void Update()
        {
            _angle += 90f * World.Time.DeltaTime;
            if (_angle > 360f) _angle -= 360f;
        }

        public IEnumerator Tick()
        {
            // Never ends, so the number of running routines stays constant.
            while (true)
            {
                _angle += 1f;
                yield return null;
                yield return Pause;
            }
        }
    }
}
