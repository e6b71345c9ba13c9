/*
 * Checks how the arsenal of a level layout is parsed, validated and built, with the shipped level
 * 4 as the base. The parsing tests read that file afresh, alter its JSON tree through Changed and
 * give the text to Parse, so a case differs from the shipped level only by its own edit. The last
 * test edits nothing: it builds the shipped layout in a world and compares the components found
 * there with the layout's values.
 */
using System.Text.Json.Nodes;
using Palisade.Game.Tests.Core;

namespace Palisade.Game.Tests.Content;

public class ArsenalLayoutTests
{
    // level 4 is the first that fields the whole arsenal
    private const string File = "content/levels/level-4.json";

    private static string ShippedLevel() =>
        System.IO.File.ReadAllText(Path.Combine(ContentLoader.FindContentDir(), "levels", "level-4.json"));

    /// <summary>
    /// The balance goes in with the level because some rules depend on it: a cannon's index, for
    /// one, must point at an existing record of cannonComSets.
    /// </summary>
    private static LevelLayout Parse(string json) => ContentLoader.ParseLevel(json, File, 4, ShippedContent.Load().Stats);

    private static string Changed(Action<JsonObject> change)
    {
        // JsonNode.Parse rejects comments by default, so they are skipped here and are absent from
        // the text handed back.
        var doc = JsonNode.Parse(ShippedLevel(), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();
        change(doc);
        return doc.ToJsonString();
    }

    private static JsonObject Bulls(JsonObject d) => d["bulls"]!.AsObject();

    /// <summary>
    /// A row holds the reason, the edit, the expected field path and a fragment of the rule. The
    /// two "already the name" rows rely on the shipped level using Tower1 and Trap1 for other
    /// objects; rename those and the edits no longer clash. The misspelt row both removes "delay"
    /// and adds "Delay", and expects the unknown field to be reported rather than the missing one.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string, string> BrokenArsenals => new()
    {
        { "a cannon of a record the balance lacks", d => d["cannons"]![0]!["index"] = 2, "cannons[0].index", "from 0 to 1, an index into the balance's cannonComSets (is 2)" },
        { "a cannon built past its top", d => d["cannons"]![0]!["state"] = 3, "cannons[0].state", "from 0 to 2" },
        { "a cannon named like a tower", d => d["cannons"]![0]!["name"] = "Tower1", "cannons[0].name", "already the name" },
        { "a cannon box of no size", d => d["cannons"]![0]!["box"]!["size"] = new JsonArray(2.5, 0, 2.5), "cannons[0].box.size[1]", "must be above 0" },
        { "a cannon without its box", d => d["cannons"]![0]!.AsObject().Remove("box"), "cannons[0].box", "is missing" },
        { "a hwacha that never cools down", d => d["hwacha"]!["delay"] = 0, "hwacha.delay", "from 1 to 3600 (is 0)" },
        { "a hwacha waiting a day", d => d["hwacha"]!["timer"] = 86400, "hwacha.timer", "from 0 to 3600" },
        { "a hwacha that heals", d => d["hwacha"]!["damage"] = -5, "hwacha.damage", "from 0 to" },
        { "a herd that stands still", d => Bulls(d)["speed"] = 0, "bulls.speed", "from 0.5 to 100 (is 0)" },
        { "a herd running off the field", d => Bulls(d)["distance"] = 80, "bulls.distance", "off the ground" },
        { "a herd with a negative run", d => Bulls(d)["distance"] = -4, "bulls.distance", "from 1 to 1000" },
        { "a trap without a name", d => d["traps"]![0]!["name"] = "", "traps[0].name", "must not be empty" },
        { "a heal area named like the trap", d => d["healAreas"]![0]!["name"] = "Trap1", "healAreas[0].name", "already the name" },
        { "a misspelt hwacha field", d => { var h = d["hwacha"]!.AsObject(); h.Remove("delay"); h["Delay"] = 300; }, "hwacha.Delay", "did you mean \"delay\"" },
    };

    [Theory]
    [MemberData(nameof(BrokenArsenals))]
    public void A_broken_arsenal_names_the_file_the_field_and_the_rule(string why, Action<JsonObject> change, string path, string rule)
    {
        var e = Assert.Throws<ContentException>(() => Parse(Changed(change)));
        // Assert.True is used instead of Assert.Equal so that a failure can show which row broke
        // and which rule was hit in its place.
        Assert.True(e.FieldPath == path, $"{why}: path was {e.FieldPath} ({e.Rule})");
        Assert.Contains(rule, e.Rule);
    }

    [Fact]
    public void A_level_may_leave_the_whole_arsenal_out_and_a_weapon_its_timings()
    {
        var l = Parse(Changed(d =>
        {
            d.Remove("cannons");
            d.Remove("traps");
            d.Remove("healAreas");
            d.Remove("hwacha");
            // The bulls record itself stays and loses only these fields, so the parser has to fill
            // in the defaults that are compared below.
            foreach (var field in new[] { "timer", "delay", "distance", "speed", "damage" }) Bulls(d).Remove(field);
        }));
        Assert.Empty(l.cannons);
        Assert.Empty(l.traps);
        Assert.Empty(l.healAreas);
        Assert.Null(l.hwacha);
        Assert.Equal((300f, 300f, 20f, 10f, 50), (l.bulls!.timer, l.bulls.delay, l.bulls.distance, l.bulls.speed, l.bulls.damage));
    }

    [Fact]
    public void Level_four_builds_its_cannon_sites_weapons_traps_and_heal_area_from_the_file()
    {
        var layout = ShippedContent.Load().Level(4);
        using var s = GameFixture.Level(layout);
        var w = s.World;
        var cannons = w.FindObjectsOfType<CannonController>();
        Assert.Equal(layout.cannons.Length, cannons.Count);
        // The cannon is matched by position, so the test does not depend on the order in which the
        // world returns its objects. Single also fails if two cannons stand on the same spot.
        var cannon = cannons.Single(c => c.Transform.Position == layout.cannons[0].box.position);
        Assert.Equal(0, cannon.State);
        Assert.Equal(ShippedContent.Load().Stats.cannonComSets[0].Costs, cannon.Costs);

        var hwacha = w.FindObjectOfType<HwacheController>()!;
        Assert.Equal(layout.hwacha!.name, hwacha.Name);
        Assert.Equal(layout.hwacha.delay, hwacha.Delay);
        // The timer may have run down a little by the time it is read, so up to 0.1 below the
        // file's value is accepted, but nothing above it.
        Assert.InRange(hwacha.timer, layout.hwacha.timer - 0.1f, layout.hwacha.timer);

        var stable = w.FindObjectOfType<BullController>()!;
        var herd = stable.Bulls!.SceneObject.GetComponent<Bull>()!;
        Assert.Equal((layout.bulls!.distance, layout.bulls.speed, layout.bulls.damage), (herd.Distance, herd.speed, herd.damage));

        // Both sides are sorted alike and compared as sequences, so a missing, extra or displaced
        // trap fails.
        Assert.Equal(layout.traps.Select(t => t.position).Order(ByXz), w.FindObjectsOfType<Trap>().Select(t => t.Transform.Position).Order(ByXz));
        Assert.Equal(layout.healAreas[0].position, w.FindObjectOfType<HealArea>()!.Transform.Position);
    }

    /// <summary>
    /// Vector3 defines no order of its own, so positions sort by X and then by Z: (1, 0, 5) comes
    /// before (2, 0, 0). Y plays no part in the sorting, though the equality check still compares
    /// it.
    /// </summary>
    private static readonly Comparer<System.Numerics.Vector3> ByXz = Comparer<System.Numerics.Vector3>.Create((a, b) => (a.X, a.Z).CompareTo((b.X, b.Z)));
}
