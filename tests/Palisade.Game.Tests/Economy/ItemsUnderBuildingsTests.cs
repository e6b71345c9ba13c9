/*
 * Checks that loose wood items under a castle or tower are pushed just past its footprint when it
 * is built, while one lying clear stays put. Items are laid and left to settle, the building is
 * paid for and raised, and after another second their distances from its middle are measured.
 */
using System.Numerics;
using Palisade.Engine;
using Palisade.Game.Tests.Defences;

namespace Palisade.Game.Tests.Economy;

/// <summary>A building rising where loose items lie moves them out to its edge, where they can still be picked up.</summary>
public class ItemsUnderBuildingsTests
{
    public static TheoryData<string> Buildings => new() { "castle", "tower" };

    [Theory]
    [MemberData(nameof(Buildings))]
    public void Loose_items_under_a_rising_building_are_moved_out_to_its_edge(string building)
    {
        // The castle case starts at level 0 so that its first level is still to be built.
        using var scene = new TowerScene(castleLevel: building == "castle" ? 0 : 1);
        var (centre, half) = building == "castle"
            ? (new Vector3(0f, 0f, 10f), 4.4f)
            : (TowerScene.TowerPosition, TowerModels.Footprint[0] / 2f);
        // The middle and two spots just inside different edges; for the castle's half of 4.4 these
        // are (0, 0), (4.1, 2.2) and (-1.76, -4.2) in X and Z.
        Vector3[] offsets = [new(0f, 0f, 0f), new(half - 0.3f, 0f, 0.5f * half), new(-0.4f * half, 0f, -(half - 0.2f))];
        var under = offsets.Select(o => Item(scene, centre + o)).ToList();
        var beside = Item(scene, centre + new Vector3(half + 3f, 0f, 0f));
        scene.Run(1f);
        var besideAt = beside.Transform.Position;

        if (building == "castle")
        {
            scene.Fixture.GiveGold(scene.Castle.Costs[0]);
            scene.Fixture.Enter();
            Assert.True(scene.RunUntil(() => scene.Castle.State == 1, 5f), "the castle was never built");
            // Build also ends with the player in the corner, so both cases are measured with it
            // away from the items.
            scene.Player.Transform.Position = TowerScene.Corner;
        }
        else scene.Build();
        scene.Run(1f);

        foreach (var item in under)
        {
            var d = item.Transform.Position - centre;
            // The larger of the two axis distances fits a square footprint: (4.1, 2.2) gives 4.1,
            // still inside 4.4.
            var outside = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Z));
            Assert.True(outside >= half, $"an item still lies under the {building}, {outside:0.00} from its middle");
            Assert.True(outside <= half + 1.5f, $"an item was flung {outside:0.00} from the {building}'s middle");
            Assert.True(item.Active, "an item moved out can no longer be picked up");
        }
        Assert.True(Vector3.Distance(besideAt, beside.Transform.Position) < 0.05f, "an item beside the building was moved");
    }

    /// <summary>A wood item lying still at <paramref name="at"/>.</summary>
    private static Drop Item(TowerScene scene, Vector3 at)
    {
        var item = scene.Fixture.Spawn(EconomyTemplates.WoodItem, at + new Vector3(0f, 0.3f, 0f)).GetComponent<Drop>()!;
        scene.Step(); // its pop-out; then let it drop straight down where it is put
        item.Transform.Position = at + new Vector3(0f, 0.3f, 0f);
        // Moving the item alone would leave it the speed of its pop-out, which could carry it off
        // the spot.
        item.SceneObject.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        return item;
    }
}
