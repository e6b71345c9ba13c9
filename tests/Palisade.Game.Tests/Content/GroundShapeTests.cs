/*
 * Tests level 2's ground in two ways. The rule tests edit the shipped JSON through Changed, with
 * Corners writing new outlines, and expect Parse to refuse it. The other two build the shipped
 * level and compare the fence and the rescued player with a GroundShape made from the same layout.
 * Points on the ground are Vector2 values whose Y holds the world's Z.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Palisade.Engine;
using Palisade.Game.Tests.Core;

namespace Palisade.Game.Tests.Content;

/// <summary>A level's own ground outline: the rules it keeps, and the fence and fall guard that follow it (level 2's L).</summary>
public class GroundShapeTests
{
    private const string File = "content/levels/level-2.json";

    private static LevelLayout Parse(string json) => ContentLoader.ParseLevel(json, File, 2, ShippedContent.Load().Stats);

    private static string Changed(Action<JsonObject> change)
    {
        var text = System.IO.File.ReadAllText(Path.Combine(ContentLoader.FindContentDir(), "levels", "level-2.json"));
        var doc = JsonNode.Parse(text, documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();
        change(doc);
        return doc.ToJsonString();
    }

    /// <summary>
    /// Corners are listed in order round the ground, and the last one joins back to the first, so
    /// the first is not repeated at the end.
    /// </summary>
    private static JsonArray Corners(params (float X, float Z)[] corners)
    {
        var a = new JsonArray();
        foreach (var (x, z) in corners) a.Add(new JsonArray(x, z));
        return a;
    }

    /// <summary>
    /// A path such as ground.outline[3] names the corner where the faulty side starts: in the
    /// slanted row that side runs from (-20, 30) to (-30, 20). For the doubled corner it is the
    /// first of the pair. The figure of eight has only straight sides, but the one along x = 0
    /// meets the one along z = 0 in the middle, so just the crossing rule is broken.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string, string> BrokenGrounds => new()
    {
        { "a triangle", d => d["ground"]!["outline"] = Corners((-30, -30), (30, -30), (30, 30)), "ground.outline", "at least 4 corners" },
        { "a slanted side", d => d["ground"]!["outline"] = Corners((-30, -30), (30, -30), (30, 30), (-20, 30), (-30, 20)), "ground.outline[3]", "share x or z" },
        { "a corner past the rectangle", d => d["ground"]!["outline"]![1] = new JsonArray(40, -34), "ground.outline[1]", "within the ground's rectangle" },
        { "a corner twice", d => d["ground"]!["outline"] = Corners((-30, -30), (30, -30), (30, -30), (30, 30), (-30, 30)), "ground.outline[1]", "differ from the next corner" },
        { "a figure of eight", d => d["ground"]!["outline"] = Corners((-30, -30), (0, -30), (0, 30), (30, 30), (30, 0), (-30, 0)), "ground.outline", "must not cross itself" },
        { "a tree in the lagoon", d => d["trees"]![0]!["position"] = new JsonArray(20, 0, 20), "trees[0].position", "must stand on the ground" },
        { "an enemy landing in the fence", d => d["waves"]![0]!["enemies"]![0]!["position"] = new JsonArray(-12, 0, 33.6), "waves[0].enemies[0].position", "at least 1 inside its edge" },
        { "the portal out at sea", d => d["portal"]!["position"] = new JsonArray(-6, 0, 40), "portal.position", "must stand on the ground" },
    };

    [Theory]
    [MemberData(nameof(BrokenGrounds))]
    public void A_broken_ground_names_the_file_the_field_and_the_rule(string why, Action<JsonObject> change, string path, string rule)
    {
        // ThrowsAny also accepts exceptions derived from ContentException, which Throws would not.
        var e = Assert.ThrowsAny<ContentException>(() => Parse(Changed(change)));
        Assert.True(e.FieldPath == path, $"{why}: path was {e.FieldPath} ({e.Rule})");
        Assert.Contains(rule, e.Rule);
    }

    [Fact]
    public void The_fence_follows_the_outline_and_opens_only_where_the_ship_lands()
    {
        var layout = ShippedContent.Load().Level(2);
        using var f = GameFixture.Level(layout);
        var fence = f.World.Find(LevelBuilder.FenceName)!;
        var walls = new List<BoxCollider>();
        fence.GetComponents(walls);
        // The expected fence line is worked out from the layout and the same inset, apart from the
        // colliders that it is compared with.
        var line = GroundShape.Of(layout.ground).Inset(LevelModels.FenceInset);
        var landing = new Vector2(layout.spawner.ship.landing.X, layout.spawner.ship.landing.Z);

        // every metre of the fence line is walled, but for the opening nearest the landing
        var open = new List<Vector2>();
        for (var i = 0; i < line.SideCount; i++)
        {
            var (a, b) = line.Side(i);
            // The length is cut to whole steps, so a side of 7.6 is sampled in 7 steps of about
            // 1.09. The loop includes both ends, so corners are tested too.
            var steps = (int)Vector2.Distance(a, b);
            for (var k = 0; k <= steps; k++)
            {
                var p = Vector2.Lerp(a, b, (float)k / steps);
                if (!walls.Any(w => Covers(w, p))) open.Add(p);
            }
        }
        // Without this check a fence closed all the way round would pass, as the loop below would
        // have nothing to test.
        Assert.NotEmpty(open);
        foreach (var p in open) Assert.True(Vector2.Distance(p, landing) < LevelModels.GateWidth, $"the fence is open at {p}, far from the landing {landing}");
        // the lagoon's inner corner is fenced: nothing walks off into the water there
        Assert.Contains(walls, w => Covers(w, new Vector2(10f - LevelModels.FenceInset, 6f - LevelModels.FenceInset)));
    }

    [Fact]
    public void A_player_fallen_over_the_lagoon_is_put_back_on_the_land_clear_of_the_fence()
    {
        var layout = ShippedContent.Load().Level(2);
        using var f = GameFixture.Level(layout);
        var player = GameManager.Instance!.player!;
        // The point lies in the lagoon beyond the inner corner at (10, 6) and well below the
        // ground, so lifting the player straight up would not bring him back to land.
        player.Transform.Position = new Vector3(24f, -10f, 22f);
        f.Run(0.1f);
        var p = player.Transform.Position;
        var shape = GroundShape.Of(layout.ground);
        Assert.True(shape.Contains(p.X, p.Z), $"put back at {p}, off the land");
        // The edge distance is measured from the outline, so the extra 1 keeps the player at least
        // that far inside the fence line.
        Assert.True(shape.DistanceToEdge(p.X, p.Z) >= LevelModels.FenceInset + 1f, $"put back at {p}, in the fence");
        Assert.True(p.Y > -1f);
    }

    /// <summary>
    /// Looks at the wall from above as a rectangle along the axes and ignores its height. The
    /// collider's centre is compared directly with world points, which holds as long as the fence
    /// object is neither moved nor turned. Borders count as covered, so a point where two walls
    /// meet is no gap: a centre at x = 10 with a size of 4 covers 8 to 12.
    /// </summary>
    private static bool Covers(BoxCollider w, Vector2 p) =>
        MathF.Abs(p.X - w.Center.X) <= w.Size.X / 2f && MathF.Abs(p.Y - w.Center.Z) <= w.Size.Z / 2f;
}
