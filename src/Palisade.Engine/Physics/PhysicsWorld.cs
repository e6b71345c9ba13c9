using System.Numerics;
using Jitter2.Collision;
using JWorld = Jitter2.World;

namespace Palisade.Engine;

/// <summary>
/// The physics of one world, on Jitter2. Jitter2 moves the dynamic bodies; contacts are ours:
/// Jitter2 makes none between kinematic and static bodies, so after each step we take every shape
/// pair whose tree boxes overlap, and every pair a trigger in our own grid makes (triggers that
/// no dynamic body carries stay out of Jitter2), confirm each with an exact overlap test, and diff
/// the set against the last step into enter, stay and exit. The broad-phase filter only tells Jitter2 which pairs
/// to push apart (solid pairs with a dynamic body). Single-threaded and allocation-free per step
/// once the pools have grown, so runs repeat exactly.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly JWorld _jworld;
    private readonly RefList<Collider> _colliders = new();
    private readonly List<Rigidbody> _dynamicBodies = new();
    // every body and walker taking part, for what looks them all over now and then (the fall
    // guard) without walking the whole scene: a crowd's scene is tens of thousands of objects
    private readonly RefList<Rigidbody> _bodies = new();
    private readonly List<CharacterMover> _movers = new();
    private readonly TriggerGrid _grid = new();
    // shared by the overlap query and the mover, which never run inside each other
    private readonly List<IDynamicTreeProxy> _queryHits = new();
    private long _stepCount;

    internal PhysicsWorld(World world)
    {
        World = world;
        _jworld = new JWorld
        {
            SubstepCount = 2,
            // loose items lying still sleep and cost nothing until something wakes them (see Sleep);
            // pairs of sleepers drop out of the broad phase, so the contact pass keeps them itself
            AllowDeactivation = true,
            BroadPhaseFilter = new ContactFilter(this),
        };
        _rayPre = RayPre;
        _rayPost = RayPost;
        _onPotentialPair = OnPotentialPair;
        _treeFilter = TreeFilter;
        _jworld.DynamicTree.Filter = _treeFilter;
        ReserveTreeNodes();
        FitTreePairTable();
    }

    // Jitter2 keeps its bodies in unmanaged memory (about 1.8 MB a world) that only Dispose
    // frees; tests and playthroughs make many worlds, so a forgotten world must not leak it
    ~PhysicsWorld()
    {
        if (!_disposed) _jworld.Dispose();
    }

    private bool _disposed;

    /// <summary>Frees Jitter2's memory now; the world must not step afterwards.</summary>
    internal void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _jworld.Dispose();
        GC.SuppressFinalize(this);
    }

    public World World { get; }

    /// <summary>
    /// Solves contacts in creation order rather than the physics library's faster hash order, so a
    /// seeded world plays the same in every process whatever runs beside it (the balance
    /// simulator's runs); slower, so the game itself leaves it off.
    /// </summary>
    public bool Repeatable
    {
        get => _jworld.SolveMode == Jitter2.SolveMode.Deterministic;
        set => _jworld.SolveMode = value ? Jitter2.SolveMode.Deterministic : Jitter2.SolveMode.Regular;
    }

    public Vector3 Gravity
    {
        get => _jworld.Gravity;
        set => _jworld.Gravity = value;
    }

    /// <summary>Colliders taking part now (enabled, on active objects).</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Bodies taking part now (enabled, on active objects), in no set order.</summary>
    public IReadOnlyList<Rigidbody> Bodies => _bodies;

    /// <summary>Character movers taking part now, in no set order.</summary>
    public IReadOnlyList<CharacterMover> Movers => _movers;

    /// <summary>Contacts found by the last step, triggers and solids.</summary>
    public int ContactCount => _previous.Count;

    internal void Step(float dt)
    {
        if (!(dt > 0f)) return;
        MoveBodies(dt);
        CollectPairs();
        FindContacts();
        Dispatch();
        EndStep();
    }

    /// <summary>This step's contacts and tested pairs become the last step's.</summary>
    private void EndStep()
    {
        FitTreePairTable();
        _stepCount++;
        (_previous, _current) = (_current, _previous);
        (_previousKeys, _currentKeys) = (_currentKeys, _previousKeys);
        (_testedBefore, _testedKeys) = (_testedKeys, _testedBefore);
    }

    /// <summary>The step's motion: game code's moves handed to Jitter2, its step, the poses back.</summary>
    internal void MoveBodies(float dt)
    {
        // with every loose item asleep Jitter2 has nothing to simulate (its step would still walk
        // its whole pair table): what game code moves goes straight to its pose, the tree follows
        var simulate = NeedsSimulation();
        SyncFromTransforms(simulate ? dt : 0f);
        if (simulate)
        {
            _wakeRequested = false;
            _jworld.Step(dt, multiThread: false);
        }
        else _jworld.DynamicTree.Update(multiThread: false, dt);
        WriteBackDynamics();
    }

    internal static void CheckFinite(Vector3 v, string name)
    {
        if (!MathX.IsFinite(v))
            throw new ArgumentOutOfRangeException(name, v, "The vector must be finite.");
    }
}
