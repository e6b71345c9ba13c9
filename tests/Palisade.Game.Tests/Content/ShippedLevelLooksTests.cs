/*
 * Checks the shipped levels by measuring their layouts, and checks how the level reader answers a
 * look that is broken or absent. The measuring tests take layouts from ShippedContent, which loads
 * the content once and shares it, so they only read from it. The tests of edited files change a
 * fresh JSON copy of level 1 in memory and hand its text to ContentLoader.ParseLevel, which leaves
 * the file and the shared content alone. One test builds level 1 in a game world and compares its
 * ground and props with the layout.
 */
using System.Numerics;
using System.Text.Json.Nodes;

namespace Palisade.Game.Tests.Content;

/// <summary>The shipped levels read clearly and each is a place of its own; a level's look is checked as the rest of it is.</summary>
public class ShippedLevelLooksTests
{
    public static TheoryData<int> Levels() => new() { 1, 2, 3, 4, 5 };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_call_zone_and_every_heal_area_lie_apart(int n)
    {
        var level = ShippedContent.Load().Level(n);
        var call = level.spawner.callZone;
        foreach (var heal in level.healAreas)
        {
            // the heal area's ring of stones is three units round; the call mat its zone's size
            var gapX = MathF.Abs(heal.position.X - call.position.X) - call.size.X / 2f;
            var gapZ = MathF.Abs(heal.position.Z - call.position.Z) - call.size.Z / 2f;
            // A negative gap means the centre lies within the mat's span on that axis, and it
            // counts as zero, since squaring it would turn an overlap into a distance. Gaps of -1
            // and 4 give 4; gaps of 3 and 4 give 5.
            var gap = new Vector2(MathF.Max(0f, gapX), MathF.Max(0f, gapZ)).Length();
            // The gap runs from the heal area's centre, so 3.5 leaves half a unit clear beyond the
            // ring of stones.
            Assert.True(gap > 3.5f, $"level {n}: the heal area {heal.name} at {heal.position} is {gap:0.0} from the call zone at {call.position}");
        }
    }

    [Fact]
    public void The_first_levels_storage_lies_off_the_ways_the_guide_sends_the_player()
    {
        // walking over the storage's mats moves wood silently: on the way from the call zone to a
        // tower it took the wood the repair needed
        var level = ShippedContent.Load().Level(1);
        static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
        var stops = new List<Vector2> { Flat(level.spawner.callZone.position), Flat(level.castle.upgradeBox.position) };
        stops.AddRange(level.towers.Select(t => Flat(t.box.position)));
        var storage = level.storage!;
        foreach (var zone in new[] { storage.dropZone, storage.pickZone })
        {
            var at = Flat(zone.position);
            // Each pair of stops is taken once, since the way back covers the same ground.
            for (var a = 0; a < stops.Count; a++)
                for (var b = a + 1; b < stops.Count; b++)
                {
                    // Half the zone's X size comes off the distance from its centre: a zone 2 wide
                    // whose centre is 3 from the way leaves a gap of 2.
                    var gap = DistanceToSegment(at, stops[a], stops[b]) - zone.size.X / 2f;
                    Assert.True(gap > 1f, $"the storage's zone at {zone.position} lies {gap:0.0} off the way {stops[a]} to {stops[b]}");
                }
        }
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // The share of the way from a to b that lies nearest p, held to 0 to 1 so that a point
        // past an end is measured to that end. With a (0,0) and b (10,0), p (3,4) gives 0.3 and a
        // distance of 4, while p (13,4) gives 1 and a distance of 5. When a and b coincide the
        // division would be zero by zero, so a itself is used.
        var t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    [Fact]
    public void Every_level_has_a_look_of_its_own_and_props_about_the_castle()
    {
        // The list counts from 0 and the levels from 1, hence the a + 1 in the messages.
        var levels = Enumerable.Range(1, GameContent.LevelCount).Select(n => ShippedContent.Load().Level(n)).ToList();
        for (var a = 0; a < levels.Count; a++)
        {
            var look = levels[a].look;
            Assert.True(look.props.Length >= 10, $"level {a + 1} has {look.props.Length} props");
            var castle = levels[a].castle.position;
            Assert.True(look.props.Count(p => Vector3.Distance(p.position, castle) < 20f) >= 3, $"level {a + 1}: the props keep away from the castle");
            // Two levels count as alike only when both the grass and the lower sky match; a
            // difference in either is enough.
            for (var b = a + 1; b < levels.Count; b++)
                Assert.True(look.grass != levels[b].look.grass || look.skyBottom != levels[b].look.skyBottom,
                    $"levels {a + 1} and {b + 1} look alike");
        }
        Assert.True(levels.Select(l => l.look.scenery).Distinct().Count() >= 3, "the levels' lands beyond should differ");
    }

    [Fact]
    public void The_ground_wears_paths_from_the_castles_box_to_where_the_player_goes()
    {
        using var f = GameFixture.Game();
        f.Load(1);
        var look = f.World.Find(LevelBuilder.GroundName)!.GetComponent<GroundLook>()!;
        var layout = ShippedContent.Load().Level(1);
        // The trails' ends are compared exactly, so this point must come from the same X and Z
        // values with no rounding.
        var box = new Vector2(layout.castle.upgradeBox.position.X, layout.castle.upgradeBox.position.Z);
        var call = new Vector2(layout.spawner.callZone.position.X, layout.spawner.callZone.position.Z);
        Assert.Contains(look.Trails, t => t.From == box && t.To == call);
        Assert.All(look.Trails, t => Assert.Equal(box, t.From));
        Assert.Same(layout.look, look.Look);
        Assert.Equal(1, look.Seed);
        // the props stand where the file says
        Assert.Equal(layout.look.props.Length, f.World.FindObjectsOfType<Engine.Model>().Count(m => m.SceneObject.Name.StartsWith("Prop ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Each row holds a description for the failure message, one edit to a valid level, the path of
    /// the field to be blamed and a part of the rule's text.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string, string> BrokenLooks => new()
    {
        { "a prop nobody builds", d => Look(d)["props"]![0]!["kind"] = "statue", "look.props[0].kind", "must be one of" },
        { "a prop in the sea", d => Look(d)["props"]![1]!["position"] = new JsonArray(500, 0, 0), "look.props[1].position", "" },
        { "a sun under the ground", d => Look(d)["sun"] = new JsonArray(0, -1, 0), "look.sun", "above the horizon" },
        { "a land beyond nobody draws", d => Look(d)["scenery"] = "desert", "look.scenery", "must be one of" },
        { "a giant prop", d => Look(d)["props"]![2]!["scale"] = 50, "look.props[2].scale", "" },
    };

    /// <summary>
    /// Returns the node inside the document, not a copy, so an edit made through it reaches the
    /// text that is parsed.
    /// </summary>
    private static JsonObject Look(JsonObject d) => d["look"]!.AsObject();

    [Theory]
    [MemberData(nameof(BrokenLooks))]
    public void A_broken_look_names_the_field_and_the_rule(string why, Action<JsonObject> change, string path, string rule)
    {
        var text = File.ReadAllText(Path.Combine(ContentLoader.FindContentDir(), "levels", "level-1.json"));
        // JsonNode.Parse rejects comments unless told to skip them.
        var doc = JsonNode.Parse(text, documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();
        change(doc);
        // The stats come from the shipped content, so the row's edit is the only thing changed
        // from a level that loads.
        var e = Assert.Throws<ContentException>(() => ContentLoader.ParseLevel(doc.ToJsonString(), "level-1.json", 1, ShippedContent.Load().Stats));
        // Compared by hand rather than with Assert.Equal so that a failure also tells which row it
        // was and which rule was raised.
        Assert.True(e.FieldPath == path, $"{why}: path was {e.FieldPath} ({e.Rule})");
        Assert.Contains(rule, e.Rule);
    }

    [Fact]
    public void A_level_file_without_a_look_plays_a_plain_meadow()
    {
        var text = File.ReadAllText(Path.Combine(ContentLoader.FindContentDir(), "levels", "level-1.json"));
        var doc = JsonNode.Parse(text, documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();
        // Removing the whole object tests the reader's defaults: the palette's grass, hills beyond
        // and an empty props array rather than null.
        doc.Remove("look");
        var level = ContentLoader.ParseLevel(doc.ToJsonString(), "level-1.json", 1, ShippedContent.Load().Stats);
        Assert.Equal(Palette.Grass, level.look.grass);
        Assert.Equal(LookLayout.Hills, level.look.scenery);
        Assert.Empty(level.look.props);
    }
}
