using System.Numerics;

namespace Palisade.Engine.Tests.Physics;

/// <summary>
/// Loose items that lie still sleep out of the simulation; whatever would move them wakes them,
/// and their contacts go on as if they had stayed awake.
/// </summary>
public class SleepTests
{
    private static SceneObject DropBox(PhysicsFixture f, string name, Vector3 at, float size = 0.5f)
    {
        var o = f.World.CreateObject(name);
        o.Tag = "Drop";
        o.Transform.Position = at;
        o.AddComponent<Rigidbody>();
        o.AddComponent<BoxCollider>(b => b.Size = new Vector3(size));
        return o;
    }

    private static bool Asleep(SceneObject o) => o.GetComponent<Rigidbody>()!.JBody is { IsActive: false };

    [Fact]
    public void An_item_lying_still_sleeps_and_keeps_its_contacts()
    {
        using var f = new PhysicsFixture();
        var groundLog = PhysicsFixture.Log(f.Ground());
        var zone = PhysicsFixture.Log(f.Box("Zone", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f), trigger: true));
        var box = DropBox(f, "Item", new Vector3(0f, 0.5f, 0f));
        f.Step(20);
        // landed, not yet asleep
        Assert.False(Asleep(box));
        var contacts = f.World.Physics.ContactCount;
        f.Step(130);
        Assert.True(Asleep(box));
        var stays = zone.Count("Stay");

        f.Step(50);
        Assert.True(Asleep(box));
        Assert.Equal(stays + 50, zone.Count("Stay"));
        Assert.Equal(contacts, f.World.Physics.ContactCount);
        Assert.InRange(box.Transform.Position.Y, 0.22f, 0.28f);

        // woken, it slides on along the ground it never left
        box.GetComponent<Rigidbody>()!.Velocity = new Vector3(2f, 0f, 0f);
        f.Step(20);
        Assert.False(Asleep(box));
        Assert.Equal(["Collision"], groundLog.Kinds);
        Assert.Equal(0, zone.Count("Exit"));
    }

    public static TheoryData<string> WakeCauses => new()
    {
        "impulse", "velocity", "moved by hand", "support taken away", "support switched off", "pushed by a kinematic body", "hit by a falling item",
    };

    [Theory]
    [MemberData(nameof(WakeCauses))]
    public void A_sleeping_item_wakes_to_whatever_would_move_it(string cause)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        // a plate on the ground with the item asleep on top of it
        var plate = f.Box("Plate", new Vector3(0f, 0.25f, 0f), new Vector3(1f, 0.5f, 1f));
        var box = DropBox(f, "Item", new Vector3(0f, 0.75f, 0f));
        var body = box.GetComponent<Rigidbody>()!;
        f.Step(150);
        Assert.True(Asleep(box));
        var rest = box.Transform.Position;
        Assert.InRange(rest.Y, 0.72f, 0.78f);

        SceneObject? pusher = null;
        switch (cause)
        {
            case "impulse": body.AddImpulse(new Vector3(0f, 4f, 0f)); break;
            case "velocity": body.Velocity = new Vector3(3f, 0f, 0f); break;
            case "moved by hand": box.Transform.Position = rest + new Vector3(0f, 1f, 0f); break;
            case "support taken away": plate.Destroy(); break;
            case "support switched off": plate.SetActive(false); break;
            case "pushed by a kinematic body": pusher = f.Mover("Pusher", rest + new Vector3(-2f, 0f, 0f)); break;
            case "hit by a falling item": DropBox(f, "Other", rest + new Vector3(0.2f, 1.5f, 0f)); break;
        }
        var moved = 0f;
        var woke = false;
        for (var i = 0; i < 60; i++)
        {
            if (pusher is not null) pusher.Transform.Position += new Vector3(0.05f, 0f, 0f);
            f.Step();
            moved = MathF.Max(moved, Vector3.Distance(rest, box.Transform.Position));
            woke |= !Asleep(box);
        }
        Assert.True(woke, $"the item slept on after: {cause}");
        // one landing on top settles on it, pressing it a little; the rest set it going
        if (cause != "hit by a falling item") Assert.True(moved > 0.05f, $"the item moved {moved} after: {cause}");
        // it never falls through what holds it up
        Assert.True(box.Transform.Position.Y > 0.2f, $"the item is at {box.Transform.Position} after: {cause}");
    }

    [Theory]
    [InlineData("moved by hand")]
    [InlineData("velocity")]
    public void A_sleeper_taken_out_of_a_zone_leaves_it(string how)
    {
        // a sleeper's contacts are carried over untested: whatever moves it must end them
        using var f = new PhysicsFixture();
        f.Ground();
        var zone = PhysicsFixture.Log(f.Box("Zone", new Vector3(0f, 0.5f, 0f), new Vector3(1f, 1f, 1f), trigger: true));
        var box = DropBox(f, "Item", new Vector3(0f, 0.3f, 0f), size: 0.3f);
        f.Step(150);
        Assert.True(Asleep(box));
        Assert.Equal(0, zone.Count("Exit"));

        if (how == "velocity") box.GetComponent<Rigidbody>()!.Velocity = new Vector3(6f, 0f, 0f);
        else box.Transform.Position += new Vector3(3f, 0f, 0f);
        f.Step(60);

        Assert.Equal(1, zone.Count("Exit"));
        Assert.Equal("Exit", zone.Kinds.Last());
    }

    [Fact]
    public void Sleeping_runs_alike_from_the_same_start()
    {
        static Vector3[] Run()
        {
            using var f = new PhysicsFixture();
            f.Ground();
            var drops = new List<SceneObject>();
            for (var i = 0; i < 8; i++) drops.Add(DropBox(f, "Item" + i, new Vector3(i * 0.4f, 0.5f + i * 0.5f, 0f)));
            f.Step(150);
            // every item asleep, then one woken and sent into the others
            drops[0].GetComponent<Rigidbody>()!.Velocity = new Vector3(4f, 1f, 0f);
            f.Step(150);
            return drops.Select(d => d.Transform.Position).ToArray();
        }
        Assert.Equal(Run(), Run());
    }
}
