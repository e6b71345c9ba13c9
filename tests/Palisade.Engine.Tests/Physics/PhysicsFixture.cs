/*
 * Gives the physics tests a disposable world, ready-made shapes to put in it and a component that
 * writes down the contacts it hears. A test builds objects through the fixture, attaches a log,
 * advances with Step and reads the log back. Objects can be moved or reconfigured between steps,
 * since the builders hand back the live scene object.
 */
using System.Numerics;

namespace Palisade.Engine.Tests.Physics;

/// <summary>Records every contact hook as "Kind:OtherName@step".</summary>
internal sealed class ContactLog : Component
{
    public readonly List<string> Events = new();
    /// <summary>
    /// Runs parallel to Events: the entry at an index is the collider named in the event at that
    /// index.
    /// </summary>
    public readonly List<Collider> Others = new();

    private void Add(string kind, Collider other)
    {
        Events.Add($"{kind}:{other.Name}@{World.Time.FixedStepCount}");
        Others.Add(other);
    }

    /// <summary>
    /// The colon is part of the match, so a kind is compared whole and not as the beginning of a
    /// longer one.
    /// </summary>
    public int Count(string kind) => Events.Count(e => e.StartsWith(kind + ":", StringComparison.Ordinal));

    /// <summary>
    /// Cuts at the first colon, so "Enter:Walker@7" gives "Enter". It is evaluated anew over the
    /// live list on each enumeration.
    /// </summary>
    public IEnumerable<string> Kinds => Events.Select(e => e[..e.IndexOf(':')]);

    protected override void OnTriggerEnter(Collider other) => Add("Enter", other);
    protected override void OnTriggerStay(Collider other) => Add("Stay", other);
    protected override void OnTriggerExit(Collider other) => Add("Exit", other);
    /// <summary>
    /// Solid contacts are recorded only when they begin, under the name "Collision"; their staying
    /// and ending leave no entry.
    /// </summary>
    protected override void OnCollisionEnter(Collider other) => Add("Collision", other);
}

/// <summary>How the moving thing in a contact test is built.</summary>
public enum MoverKind
{
    KinematicBody,
    NoBody,
    CharacterMover,
}

/// <summary>Builds small physics worlds; one frame of <see cref="Step"/> is one physics step. Dispose it: that frees the world.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    public readonly World World = new();

    public void Dispose() => World.Dispose();

    public void Step(int frames = 1)
    {
        // Feeds exactly one fixed step of time per frame, but a TimeScale of 0 still means that no
        // physics step runs.
        for (var i = 0; i < frames; i++) World.Step(Clock.FixedStep);
    }

    public SceneObject Ground(float top = 0f)
    {
        var g = World.CreateObject("Ground");
        g.Tag = "Ground";
        g.Layer = Layers.Ground;
        // The slab is 1 thick, so its centre lies half a unit below the wanted surface: top 1 puts
        // it at 0.5, spanning 0 to 1.
        g.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        g.AddComponent<BoxCollider>(b => b.Size = new Vector3(40f, 1f, 40f));
        return g;
    }

    public SceneObject Box(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var o = World.CreateObject(name);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>(b => { b.Size = size; b.IsTrigger = trigger; });
        return o;
    }

    public SceneObject TriggerSphere(string name, Vector3 position, float radius)
    {
        var o = World.CreateObject(name);
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>(s => { s.Radius = radius; s.IsTrigger = true; });
        return o;
    }

    /// <summary>A sphere (radius 0.5) moved by its transform, built the way <paramref name="kind"/> says.</summary>
    public SceneObject Mover(string name, Vector3 position, MoverKind kind = MoverKind.KinematicBody)
    {
        var o = World.CreateObject(name);
        o.Transform.Position = position;
        switch (kind)
        {
            case MoverKind.KinematicBody:
                o.AddComponent<Rigidbody>(r => r.Kind = BodyKind.Kinematic);
                o.AddComponent<SphereCollider>(s => s.Radius = 0.5f);
                break;
            case MoverKind.NoBody:
                o.AddComponent<SphereCollider>(s => s.Radius = 0.5f);
                break;
            default:
                // A height of twice the radius, centred on the transform, gives this mover the
                // same reach of 0.5 as the spheres above.
                o.AddComponent<CharacterMover>(m => { m.Radius = 0.5f; m.Height = 1f; m.Center = Vector3.Zero; });
                break;
        }
        return o;
    }

    /// <summary>
    /// Reuses a log already on the object, so calling it twice does not record contacts twice.
    /// </summary>
    public static ContactLog Log(SceneObject o) => o.GetComponent<ContactLog>() ?? o.AddComponent<ContactLog>();
}
