/*
 * Times one frame of level 1 with a crowd of walking, striking agents. Setup starts the level,
 * creates the walkers on random walkable points, lets them run for twenty seconds and prints what
 * they did; the benchmark then keeps stepping that same world, so each frame continues from the
 * last. Each walker steers its navigation agent and feeds the agent's speed to its animator, whose
 * events call back into the walker by method name.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Palisade.Engine;

namespace Palisade.Benchmarks;

/// <summary>
/// One frame of level 1 with walkers the way enemies will walk: each has a navigation agent
/// that follows A* paths round the level's trees, rocks and castle, keeping apart from the
/// others, and an animator whose run speed follows the agent and whose strike, every three
/// seconds, calls an operation by name from its event. On arrival a walker plans to its next
/// point, so paths are searched all the time. Agents = 0 is the level alone, for the difference.
/// </summary>
[MemoryDiagnoser]
public class NavigationAnimationBenchmarks
{
    private World _world = null!;
    private readonly List<Walker> _walkers = new();

    [Params(0, 200)]
    public int Agents;

    [GlobalSetup]
    public void Setup()
    {
        _world = LevelOneScene.Start();
        var controller = WalkerAnimations();
        // Fixed seeds give the same points and the same walkers in each run, so results can be
        // compared.
        var points = WalkablePoints(_world, 64, new Random(3));
        var random = new Random(11);
        _world.BuildBatch(w =>
        {
            for (var i = 0; i < Agents; i++)
            {
                var o = w.CreateObject("Walker" + i);
                o.Layer = Layers.Enemy;
                o.Transform.Position = points[random.Next(points.Length)];
                var agent = o.AddComponent<NavAgent>(a => { a.Speed = 3f + random.NextSingle(); a.Radius = 0.4f; });
                var animator = o.AddComponent<Animator>(a => a.Controller = controller);
                var first = random.Next(points.Length);
                // The agent and animator exist by now, and the callback wires them in before
                // Start, which already needs Agent, Points and Next.
                var walker = o.AddComponent<Walker>(c =>
                {
                    c.Agent = agent;
                    c.Anim = animator;
                    c.Points = points;
                    c.Next = first;
                    // Spreads the first strikes over three seconds, so the crowd does not strike
                    // in one frame.
                    c.StrikeIn = random.NextSingle() * 3f;
                });
                _walkers.Add(walker);
            }
        });
        // Ten seconds to get the crowd moving; the 600 frames measured below bring the total to
        // the 20 s named in the message.
        for (var i = 0; i < 600; i++) _world.Step(LevelOneScene.Frame);

        var bytes = LevelOneScene.AllocatedOver(_world, 600);
        long paths = 0, steps = 0, strikes = 0, walking = 0;
        foreach (var w in _walkers)
        {
            paths += w.Agent.PathsPlanned;
            steps += w.Footsteps;
            strikes += w.Strikes;
            // Compares squared speed, so 0.25 means faster than 0.5 units a second.
            if (w.Agent.Velocity.LengthSquared() > 0.25f) walking++;
        }
        Console.WriteLine($"// navigation+animation check: {Agents} agents, {walking} walking now, {paths} paths planned, " +
                          $"{steps} footstep and {strikes} strike events in 20 s, grid {_world.Navigation.GridWidth}x{_world.Navigation.GridHeight}, " +
                          $"{bytes} bytes over the last 600 frames");
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void Frame() => _world.Step(LevelOneScene.Frame);

    private static AnimatorController WalkerAnimations()
    {
        var c = new AnimatorController("Walker").AddFloat("Speed").AddTrigger("Strike");
        c.AddState("Idle", 1f, loop: true);
        // The events are stored as method names; nameof keeps them in step with Walker when a
        // method is renamed.
        c.AddState("Run", 0.7f, loop: true).WithSpeedParameter("Speed").AddEvent(0.5f, nameof(Walker.Footstep));
        c.AddState("Strike", 0.6f).AddEvent(0.45f, nameof(Walker.Attack));
        c.SetDefaultState("Idle");
        // Walker sends speed divided by 3, so 0.1 is crossed at 0.3 units a second.
        c.AddTransition("Idle", "Run").WhenGreater("Speed", 0.1f);
        c.AddTransition("Run", "Idle").WhenLess("Speed", 0.1f);
        c.AddAnyStateTransition("Strike").WhenTrigger("Strike");
        // A strike always returns to Run; a walker standing still then drops to Idle by the speed
        // rule.
        c.AddTransition("Strike", "Run").AfterExitTime(1f);
        return c;
    }

    /// <summary>Points on open ground of the level, away from its obstacles.</summary>
    private static Vector3[] WalkablePoints(World world, int count, Random random)
    {
        var nav = world.Navigation;
        var points = new List<Vector3>();
        while (points.Count < count)
        {
            // Draws from -28 up to 28 on both axes (0.25 gives -14) and keeps only walkable hits,
            // so the loop ends once enough are found.
            var p = new Vector3(random.NextSingle() * 56f - 28f, 0f, random.NextSingle() * 56f - 28f);
            if (nav.IsWalkable(p)) points.Add(p);
        }
        return points.ToArray();
    }

    internal sealed class Walker : Component
    {
        private static readonly int SpeedId = Animator.StringToHash("Speed");
        private static readonly int StrikeId = Animator.StringToHash("Strike");

        public NavAgent Agent = null!;
        public Animator Anim = null!;
        public Vector3[] Points = [];
        public int Next;
        public float StrikeIn;
        public int Footsteps;
        public int Strikes;

        protected override void Start() => Agent.SetDestination(Points[Next]);

        protected override void Update()
        {
            // A speed of 3 gives 1; agents get top speeds from 3 to 4, so the value reaches about
            // 1.33.
            Anim.SetFloat(SpeedId, Agent.Velocity.Length() / 3f);
            if (Agent.RemainingDistance < 0.3f)
            {
                // Index 60 of 64 goes on to 67 % 64 = 3. As 7 and 64 share no factor, a walker
                // visits all 64 points before repeating one.
                Next = (Next + 7) % Points.Length;
                Agent.SetDestination(Points[Next]);
            }
            StrikeIn -= World.Time.DeltaTime;
            if (StrikeIn <= 0f)
            {
                // Adding instead of resetting keeps the overshoot: -0.01 becomes 2.99, so strikes
                // average one in three seconds whatever the frame length.
                StrikeIn += 3f;
                Anim.SetTrigger(StrikeId);
            }
        }

        public void Footstep() => Footsteps++;

        public void Attack() => Strikes++;
    }
}
