using System.Numerics;

namespace Palisade.Engine.Tests.Physics;

/// <summary>
/// A pair of things that stay put is not tested again each step; whatever changes one of them
/// (a move, a resize) must still end or begin their contact. The zone sits off the block's corner,
/// where their boxes overlap either way and only the exact test tells.
/// </summary>
public class StillPairTests
{
    public static TheoryData<string, float, bool> Changes => new()
    {
        // what changes, the zone's radius before, and whether the two touch afterwards
        { "zone shrunk", 0.6f, false },
        { "zone grown", 0.5f, true },
        { "zone moved away", 0.6f, false },
        { "block shrunk", 0.6f, false },
        { "block grown", 0.5f, true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_resting_pair_follows_a_change_to_either_side(string change, float radius, bool touchingAfter)
    {
        using var f = new PhysicsFixture();
        // the block's corner is at (1, 1.5, 0.25); the zone's centre 0.52 from it
        var block = f.Box("Block", new Vector3(0f, 1f, 0f), new Vector3(2f, 1f, 0.5f));
        var zone = f.TriggerSphere("Zone", new Vector3(1.3f, 1.8f, 0.55f), radius);
        var log = PhysicsFixture.Log(zone);
        f.Step(10);
        var touchingBefore = !touchingAfter;
        Assert.Equal(touchingBefore ? 1 : 0, log.Count("Enter"));

        switch (change)
        {
            case "zone shrunk": zone.GetComponent<SphereCollider>()!.Radius = 0.5f; break;
            case "zone grown": zone.GetComponent<SphereCollider>()!.Radius = 0.6f; break;
            case "zone moved away": zone.Transform.Position += new Vector3(0.1f); break;
            case "block shrunk": block.GetComponent<BoxCollider>()!.Size = new Vector3(1.8f, 0.8f, 0.3f); break;
            case "block grown": block.GetComponent<BoxCollider>()!.Size = new Vector3(2.2f, 1.2f, 0.7f); break;
        }
        f.Step(5);
        var stays = log.Count("Stay");
        f.Step(5);

        Assert.Equal(touchingAfter ? 1 : 0, log.Count("Enter") - (touchingBefore ? 1 : 0));
        Assert.Equal(touchingBefore ? 1 : 0, log.Count("Exit"));
        Assert.Equal(stays + (touchingAfter ? 5 : 0), log.Count("Stay"));
    }
}
