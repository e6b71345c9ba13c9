/*
 * Feeds ContentLoader.ParseLevel variants of the shipped first level and checks which are refused,
 * with what field path and rule, and which are accepted. Broken parses the shipped JSON, lets a
 * delegate edit the tree and returns it as text, which Parse hands to the loader together with the
 * shipped balance. BrokenLevels is a table of such edits, run by one theory, while damage that a
 * JSON tree could not carry is made in the raw text or bytes. Many expected values come from the
 * shipped level and balance, so changing that content can mean changing these tests.
 */
using System.Text.Json.Nodes;


namespace Palisade.Game.Tests.Content;

public class LevelLayoutTests
{
    /// <summary>
    /// Only a label that error messages start with; the JSON itself comes from ShippedLevel. The
    /// name hides System.IO.File inside this class, so file calls here need the full name.
    /// </summary>
    private const string File = "content/levels/level-1.json";

    private static string ShippedLevel() =>
        System.IO.File.ReadAllText(Path.Combine(ContentLoader.FindContentDir(), "levels", "level-1.json"));

    /// <summary>
    /// The 1 is the number the JSON's level field must state. The balance goes along because some
    /// rules compare the level with it, such as a tower's index or what the castle costs.
    /// </summary>
    private static LevelLayout Parse(string json) => ContentLoader.ParseLevel(json, File, 1, ShippedContent.Load().Stats);

    /// <summary>
    /// Parses the shipped level afresh on each call, so an edit made for one row cannot reach
    /// another. The delegate changes the tree in place and needs to return nothing.
    /// </summary>
    private static string Broken(Action<JsonObject> change)
    {
        // JsonNode.Parse throws on comments by default, so they are skipped here; the text
        // returned below has none.
        var doc = JsonNode.Parse(ShippedLevel(), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();
        change(doc);
        return doc.ToJsonString();
    }

    /// <summary>
    /// Returns the node inside the document, not a copy, so a change made through it shows up in
    /// what Broken writes out.
    /// </summary>
    private static JsonObject Castle(JsonObject d) => d["castle"]!.AsObject();

    /// <summary>
    /// Each row holds a description, the edit, the exact field path and a fragment of the rule.
    /// Indexes count from 0, and edits reach as far as trees[4] and rocks[4], so the shipped level
    /// needs at least five of both. Rows on list length use one more than the limit, such as 201
    /// trees for 200. Cloned trees also share one position, yet the row expects the count to be
    /// reported, not the overlap. A castle at state 1 starts within resoLimitSet[0], so 21 gold
    /// fails against 20; at state 0 counters.limits applies.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string, string> BrokenLevels => new()
    {
        { "a flat position", d => d["trees"]![3]!["position"] = new JsonArray(1, 2), "trees[3].position", "array of 3 numbers" },
        { "a position in words", d => d["rocks"]![0]!["position"] = "north", "rocks[0].position", "array of 3 numbers" },
        { "a tree with nothing to strike", d => d["trees"]![1]!["pieces"] = 0, "trees[1].pieces", "at least 1" },
        { "a negative regrowth", d => d["rocks"]![2]!["respawnTime"] = -1, "rocks[2].respawnTime", "must not be negative" },
        { "a source without an item", d => d["trees"]![0]!["item"] = "", "trees[0].item", "must name an item template" },
        { "two objects of one name", d => d["rocks"]![1]!["name"] = "Tree1", "rocks[1].name", "already the name" },
        { "unlocks for two levels of three", d => Castle(d)["unlocks"]!.AsArray().RemoveAt(2), "castle.unlocks", "must have 3 elements" },
        { "an unlock of nothing", d => Castle(d)["unlocks"]![0]![0] = "Nowhere", "castle.unlocks[0][0]", "names no object" },
        { "one object unlocked twice", d => Castle(d)["unlocks"]![2]!.AsArray().Add("Tree6"), "castle.unlocks[2][2]", "already unlocked by castle.unlocks[0][1]" },
        { "the castle unlocking itself", d => Castle(d)["unlocks"]![1]!.AsArray().Add("Castle"), "castle.unlocks[1][2]", "its own unlocks" },
        { "a helmet short", d => Castle(d)["helmets"]!.AsArray().RemoveAt(0), "castle.helmets", "must have 3 elements" },
        { "a castle built past its top", d => Castle(d)["state"] = 4, "castle.state", "from 0 to 3" },
        { "a castle of negative level", d => Castle(d)["state"] = -1, "castle.state", "from 0 to 3" },
        { "a resource in the wrong case", d => Castle(d)["resource"] = "gold", "castle.resource", "one of \"Gold\", \"Wood\"" },
        { "a resource by number", d => Castle(d)["resource"] = 0, "castle.resource", "one of \"Gold\", \"Wood\"" },
        { "a box of no size", d => Castle(d)["upgradeBox"]!["size"] = new JsonArray(3, 0, 3), "castle.upgradeBox.size[1]", "must be above 0" },
        { "a helmet colour out of range", d => Castle(d)["helmets"]![1]!["color"] = new JsonArray(2, 0, 0), "castle.helmets[1].color", "each 0 to 1" },
        { "starting limits above the stack", d => d["counters"]!["limits"] = new JsonArray(100, 60), "counters.limits", "more than the 150 slots" },
        { "a start above the wood limit", d => d["counters"]!["resources"] = new JsonArray(0, 11), "counters.resources[1]", "must not be above the limit it starts with, counters.limits[1] = 10 (is 11)" },
        { "a start above the built castle's limit", d => { Castle(d)["state"] = 1; d["counters"]!["resources"] = new JsonArray(21, 0); }, "counters.resources[0]", "must not be above the limit it starts with, the balance's BaseSet.resoLimitSet[0].limits[0] = 20 (is 21)" },
        { "a third counter", d => d["counters"]!["resources"] = new JsonArray(0, 0, 0), "counters.resources", "exactly 2 elements" },
        { "a storage pile too small", d => d["storage"]!["models"] = 25, "storage.models", "at least 40" },
        { "an upgrader limit set of one", d => d["limitUpgrader"]!["resoLimitSets"]![1]!["limits"] = new JsonArray(3), "limitUpgrader.resoLimitSets[1].limits", "exactly 2 elements" },
        { "a gold pile in debt", d => d["goldPiles"]![0]!["curCount"] = -1, "goldPiles[0].curCount", "must not be negative" },
        { "another level's number", d => d["level"] = 2, "level", "must be 1" },
        { "a misspelt field", d => { var t = d["trees"]![4]!.AsObject(); t.Remove("respawnTime"); t["respawntime"] = 5; }, "trees[4].respawntime", "did you mean \"respawnTime\"" },
        { "a missing field", d => Castle(d).Remove("respawnPoint"), "castle.respawnPoint", "is missing" },
        { "a castle paid in gold the player cannot carry", d => d["counters"]!["limits"] = new JsonArray(0, 10), "castle.resource", "but counters.limits lets the player carry no Gold at castle level 0" },
        { "a ground of no size", d => d["ground"]!["size"] = new JsonArray(64, 0), "ground.size[1]", "must be above 0" },
        { "a tower of a record the balance lacks", d => d["towers"]![1]!["index"] = 7, "towers[1].index", "from 0 to 2, an index into the balance's towerComSets (is 7)" },
        { "a tower built past its top", d => d["towers"]![0]!["state"] = 4, "towers[0].state", "from 0 to 3" },
        { "a tower named like a tree", d => d["towers"]![0]!["name"] = "Tree1", "towers[0].name", "already the name" },
        { "a level without tower sites", d => d["towers"] = new JsonArray(), "towers", "must not be empty" },
        { "an enemy of a kind the balance lacks", d => d["waves"]![2]!["enemies"]![0]!["kind"] = 5, "waves[2].enemies[0].kind", "from 0 to 4, an index into the balance's enemies (is 5)" },
        { "a wave without enemies", d => d["waves"]![1]!["enemies"] = new JsonArray(), "waves[1].enemies", "must not be empty" },
        { "a level without waves", d => d["waves"] = new JsonArray(), "waves", "must not be empty" },
        { "a level without a spawner", d => d.Remove("spawner"), "spawner", "is missing" },
        { "a level without a portal", d => d.Remove("portal"), "portal", "is missing" },
        { "a call zone of no size", d => d["spawner"]!["callZone"]!["size"] = new JsonArray(3, 0, 3), "spawner.callZone.size[1]", "must be above 0" },
        { "an enemy landing out of the world", d => d["waves"]![0]!["enemies"]![1]!["position"] = new JsonArray(0, 0, 5000), "waves[0].enemies[1].position[2]", "must be from -1000 to 1000" },
        { "a portal arrow far away", d => d["portal"]!["arrow"] = new JsonArray(0, 1e6, 0), "portal.arrow[1]", "must be from -1000 to 1000" },
        { "a wave of thousands", d => d["waves"]![0]!["enemies"] = new JsonArray(Enumerable.Range(0, 501).Select(_ => JsonNode.Parse("""{ "kind": 0, "position": [0, 0, 26] }""")).ToArray()), "waves[0].enemies", "at most 500 enemies (has 501)" },
        { "an unknown item template", d => d["trees"]![2]!["item"] = "Log", "trees[2].item", "must be one of \"WoodItem\", \"GoldItem\" (is \"Log\")" },
        { "a storage handing out nothing known", d => d["storage"]!["item"] = "woodItem", "storage.item", "must be one of" },
        { "a gold pile of an unknown item", d => d["goldPiles"]![1]!["item"] = "Coin", "goldPiles[1].item", "must be one of" },
        { "an unknown tree", d => d["trees"]![0]!["kind"] = "Palm", "trees[0].kind", "must be one of \"Pine\", \"Oak\"" },
        { "a rock with a tree's look", d => d["rocks"]![0]!["kind"] = "Oak", "rocks[0].kind", "must be one of \"Boulder\", \"Crag\"" },
        { "an unknown helmet", d => Castle(d)["helmets"]![2]!["kind"] = "Tiara", "castle.helmets[2].kind", "must be one of \"Leather\", \"Iron\", \"Crown\"" },
        { "a ground the size of a country", d => d["ground"]!["size"] = new JsonArray(1e7, 64), "ground.size[0]", "must be from 4 to 1000 (is 10000000)" },
        { "a tree of endless pieces", d => d["trees"]![0]!["pieces"] = int.MaxValue, "trees[0].pieces", "must be from 1 to 16" },
        { "a storage pile of endless models", d => d["storage"]!["models"] = int.MaxValue, "storage.models", "must be from 1 to 1000" },
        { "a storage starting above its capacity", d => d["storage"]!["curCount"] = 21, "storage.curCount", "must not be above the storage's capacity, storage.maxCount = 20 (is 21)" },
        { "a gold pile of endless bars", d => d["goldPiles"]![0]!["curCount"] = 5_000_000, "goldPiles[0].curCount", "must be from 0 to 1000" },
        { "a rock far out of the world", d => d["rocks"]![4]!["position"] = new JsonArray(20, 0, 1e30), "rocks[4].position[2]", "must be from -1000 to 1000" },
        { "a player starting out of the world", d => d["player"]!["position"] = new JsonArray(0, -5000, 0), "player.position[1]", "must be from -1000 to 1000" },
        { "a box of absurd size", d => Castle(d)["upgradeBox"]!["size"] = new JsonArray(3, 1, 1e9), "castle.upgradeBox.size[2]", "must be from 0.05 to 200" },
        { "a zone of a speck", d => d["goldPiles"]![0]!["zone"]!["size"] = new JsonArray(3, 0.001, 3), "goldPiles[0].zone.size[1]", "must be from 0.05 to 200" },
        { "a label far away", d => Castle(d)["labels"]!["count"] = new JsonArray(0, 1e6, 0), "castle.labels.count[1]", "must be from -1000 to 1000" },
        // lists no hand-made map needs: each would take minutes to play a minute of, or fill memory
        { "a forest of thousands", d => d["trees"] = Many(d["trees"]![0]!, 201, "Pine"), "trees", "must have at most 200 trees (has 201)" },
        { "a quarry of thousands", d => d["rocks"] = Many(d["rocks"]![0]!, 201, "Rock"), "rocks", "must have at most 200 rocks (has 201)" },
        { "a field of traps", d => d["traps"] = Many(JsonNode.Parse("""{ "name": "T", "position": [0, 0, -20], "yaw": 0 }""")!, 17, "Trap"), "traps", "must have at most 16 traps (has 17)" },
        { "heal areas everywhere", d => d["healAreas"] = Many(JsonNode.Parse("""{ "name": "H", "position": [0, 0, -20] }""")!, 9, "Heal"), "healAreas", "must have at most 8 heal areas (has 9)" },
        { "gold piles everywhere", d => d["goldPiles"] = Many(d["goldPiles"]![0]!, 33, "Pile"), "goldPiles", "must have at most 32 gold piles (has 33)" },
        { "a city of towers", d => d["towers"] = Many(d["towers"]![0]!, 33, "Tower"), "towers", "must have at most 32 tower sites (has 33)" },
        { "endless waves", d => d["waves"] = Many(d["waves"]![0]!, 51, null), "waves", "must have at most 50 waves (has 51)" },
        { "an outline of a thousand corners", d => d["ground"]!["outline"] = new JsonArray(Enumerable.Range(0, 1000).Select(_ => (JsonNode)new JsonArray(0, 0)).ToArray()), "ground.outline", "must have at most 64 corners (has 1000)" },
        { "an unlock group of hundreds", d => Castle(d)["unlocks"]![0] = new JsonArray(Enumerable.Range(0, 101).Select(i => (JsonNode)("Tree" + i)).ToArray()), "castle.unlocks[0]", "must have at most 100 elements (has 101)" },
        // objects on top of one another, both named
        { "two traps on one spot", d => d["traps"] = new JsonArray(JsonNode.Parse("""{ "name": "Trap1", "position": [0, 0, -20], "yaw": 0 }"""), JsonNode.Parse("""{ "name": "Trap2", "position": [1, 0, -20], "yaw": 90 }""")), "traps[1].position", "puts \"Trap2\" on top of \"Trap1\" (traps[0].position): they stand 1 apart in x and z, and need at least 3.5" },
        { "a tree inside the castle", d => d["trees"]![2]!["position"] = Castle(d)["position"]!.DeepClone(), "trees[2].position", "puts \"Tree3\" on top of \"Castle\" (castle.position): they stand 0 apart" },
        { "a rock on a tree", d => d["rocks"]![0]!["position"] = d["trees"]![0]!["position"]!.DeepClone(), "rocks[0].position", "puts \"Rock1\" on top of \"Tree1\" (trees[0].position)" },
        { "a player starting in the castle", d => d["player"]!["position"] = Castle(d)["position"]!.DeepClone(), "player.position", "puts \"Player\" on top of \"Castle\" (castle.position)" },
    };

    /// <summary>A list of <paramref name="count"/> copies of <paramref name="one"/>, named <paramref name="name"/>1, 2, … when given a name.</summary>
    private static JsonArray Many(JsonNode one, int count, string? name) => new(Enumerable.Range(0, count).Select(i =>
    {
        // A JsonNode can have only one parent, so each array slot needs its own clone; adding the
        // same node twice would throw.
        var copy = one.DeepClone();
        // The number is i, counted from 0: a count of 3 with "Pine" gives Pine0, Pine1 and Pine2.
        // Distinct names keep the rule on repeated names from being the one that is broken. Waves
        // are cloned with null, which leaves the copy as it is.
        if (name is not null) copy["name"] = name + i;
        return copy;
    }).ToArray());

    /// <summary>
    /// The description only serves the failure message. The path must match in full, while the rule
    /// needs to contain just the row's fragment, so wording around it can change without touching
    /// the table.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void A_broken_layout_names_the_file_the_field_and_the_rule(string why, Action<JsonObject> change, string path, string rule)
    {
        var e = Assert.Throws<ContentException>(() => Parse(Broken(change)));
        // Assert.True is used instead of Assert.Equal so that a failure shows the row's
        // description and the rule that was actually reported.
        Assert.True(e.FieldPath == path, $"{why}: path was {e.FieldPath} ({e.Rule})");
        Assert.Contains(rule, e.Rule);
        // Fixes the layout of the message as file, path, rule. For the first row it must start
        // with "content/levels/level-1.json: trees[3].position: ".
        Assert.StartsWith(File + ": " + path + ": ", e.Message);
    }

    [Theory]
    [InlineData("in a text", "\"name\": \"Tree1\"", "\"name\": \"\\ud800\"", "trees[0].name")]
    [InlineData("in a field name", "\"level\": 1,", "\"level\": 1, \"\\udc01\": 0,", "(document)")]
    public void A_lone_surrogate_escape_is_a_content_error_not_a_crash(string where, string from, string to, string path)
    {
        // The search text must match the shipped file down to its spacing, as this is a plain text
        // replacement.
        var json = ShippedLevel().Replace(from, to);
        // Replace returns the text unchanged when it finds nothing, so this tells a shipped file
        // that was reworded apart from a loader that missed the error.
        Assert.Contains(to, json);
        var e = Assert.Throws<ContentException>(() => Parse(json));
        Assert.True(e.FieldPath == path, $"{where}: {e.FieldPath}");
        Assert.Contains("lone surrogate", e.Rule);
    }

    [Theory]
    [InlineData("title", "\"The Clearing\"", "title")]
    [InlineData("a name", "\"Tree1\"", "trees[0].name")]
    public void Bytes_that_are_not_UTF8_in_a_text_are_a_content_error_naming_the_field(string where, string text, string path)
    {
        // Works on bytes because a .NET string holds UTF-16 and cannot carry a byte that is
        // invalid in UTF-8.
        var json = System.Text.Encoding.UTF8.GetBytes(ShippedLevel());
        // Finds the first occurrence only. The second row therefore needs "Tree1" to appear as the
        // tree's name before anything else in the file, such as an unlock, refers to it.
        var at = json.AsSpan().IndexOf(System.Text.Encoding.UTF8.GetBytes(text));
        Assert.True(at >= 0, where);
        // Offset 0 is the opening quote and offset 1 the first letter, so offset 2 hits the "h" of
        // "The" or the first "r" of "Tree1". The byte 0xFF occurs nowhere in valid UTF-8.
        json[at + 2] = 0xFF; // "T\xFFe Clearing": Latin-1 from an old editor, say
        var e = Assert.Throws<ContentException>(() => ContentLoader.ParseLevel(json, File, 1, ShippedContent.Load().Stats));
        Assert.Equal(path, e.FieldPath);
        Assert.Equal("must be valid text (it holds bytes that are not UTF-8)", e.Rule);
    }

    [Fact]
    public void A_name_holding_terminal_escapes_is_named_escaped_in_one_line()
    {
        // The C# escapes produce real control characters: one sequence sets a terminal's title,
        // the next clears its screen, and the line break would make the rest look like a message
        // of its own. ToJsonString escapes them, so the JSON stays valid and the loader gets the
        // characters back when it decodes the name.
        var json = Broken(d => Castle(d)["unlocks"]![0]![0] = "Nowhere\u001b]0;owned\u0007\u001b[2J\nwarning: forged");
        var e = Assert.Throws<ContentException>(() => Parse(json));
        Assert.Equal("castle.unlocks[0][0]", e.FieldPath);
        Assert.DoesNotContain(e.Message, char.IsControl);
        Assert.EndsWith("names no object of this level (\"Nowhere\\u001B]0;owned\\u0007\\u001B[2J\\nwarning: forged\")", e.Message);
    }

    [Fact]
    public void Every_list_of_a_level_has_a_bound()
    {
        // The paths are taken from the type, not from a sample level, so a list counts even if the
        // shipped level leaves it out. A list without an entry makes For return null and is named
        // in the failure.
        foreach (var path in ListLimits.ListFields(typeof(LevelLayout)))
            Assert.True(ContentLists.Level.For(path) is not null, $"{path} has no line in ContentLists");
    }

    [Fact]
    public void Every_number_field_of_a_level_and_of_the_balance_has_a_range()
    {
        // Pairs each range table with the type it has to cover; the failure names both the type
        // and the path, since the two tables are checked in one loop.
        foreach (var (table, type) in new[] { (ContentRanges.Level, typeof(LevelLayout)), (ContentRanges.Balance, typeof(Stats)) })
            foreach (var path in FieldRanges.NumberFields(type))
                Assert.True(table.For(path) is not null, $"{type.Name}: {path} has no line in ContentRanges");
    }

    [Fact]
    public void Level_one_has_what_the_first_level_needs()
    {
        var l = ShippedContent.Load().Level(1);
        Assert.Equal(0, l.castle.state);
        Assert.Equal(Resource.Gold, l.castle.resource);
        Assert.NotEmpty(l.trees);
        Assert.NotEmpty(l.rocks);
        Assert.NotNull(l.storage);
        Assert.NotEmpty(l.goldPiles);
        Assert.NotNull(l.limitUpgrader);
        Assert.True(l.towers.Length >= 2);
        Assert.Equal(3, l.waves.Length);
        // Starts at 1 because each wave is compared with the one before, and equal sizes fail. The
        // message adds 1 to count waves from 1, so w = 1 reads "wave 2 is no larger than wave 1".
        for (var w = 1; w < l.waves.Length; w++) Assert.True(l.waves[w].enemies.Length > l.waves[w - 1].enemies.Length, $"wave {w + 1} is no larger than wave {w}");
        // Counts distinct kinds over all waves together, so a single wave may still consist of one
        // kind.
        Assert.True(l.waves.SelectMany(w => w.enemies).Select(e => e.kind).Distinct().Count() >= 2);
        // the first castle level is bought in one load within the starting gold limit, and each later
        // one in at most two full loads carried within the limits of the level it is paid at
        var set = ShippedContent.Load().Stats.BaseSet;
        // The limits arrays are indexed by Resource, with gold at 0 and wood at 1. No castle level
        // is standing when Costs[0] is paid, so the level's own counters.limits apply.
        Assert.True(set.Costs[0] <= l.counters.limits[(int)Resource.Gold]);
        // Costs[s] buys castle level s + 1 while level s stands, whose limits are resoLimitSet[s -
        // 1]. For s = 1 that is resoLimitSet[0] with a gold limit of 20, so Costs[1] may be at
        // most 40.
        for (var s = 1; s < set.Costs.Length; s++)
        {
            var limit = set.resoLimitSet[s - 1].limits[(int)l.castle.resource];
            Assert.True(set.Costs[s] <= 2 * limit, $"castle level {s + 1} costs {set.Costs[s]}, carried {limit} at a time");
        }
    }

    [Fact]
    public void The_castle_price_is_checked_against_the_limits_of_the_level_it_is_paid_at()
    {
        // a castle that takes wood does not care that no gold can be carried at the start
        var wood = Parse(Broken(d =>
        {
            // The same limits with a castle paid in gold are a row of BrokenLevels that must fail;
            // here the switch to wood is what makes them acceptable.
            d["counters"]!["limits"] = new JsonArray(0, 10);
            Castle(d)["resource"] = "Wood";
        }));
        Assert.Equal(Resource.Wood, wood.castle.resource);

        // once the castle stands, its level's balance limits are the ones the next price is carried in
        var stats = ContentLoader.LoadBalance(Path.Combine(ContentLoader.FindContentDir(), ContentLoader.BalanceFile));
        // Takes gold down to 0 and allows 20 wood for castle level 1, which leaves the price of
        // castle level 2 impossible to carry.
        stats.BaseSet.resoLimitSet[0].limits = [0, 20];
        // From state 0 the first price can still be carried within counters.limits, and only the
        // second cannot; from state 1 the second is the next one due. Both must give the same
        // error, so the check has to look beyond the next price.
        foreach (var state in new[] { 0, 1 })
        {
            var json = Broken(d => Castle(d)["state"] = state);
            var e = Assert.Throws<ContentException>(() => ContentLoader.ParseLevel(json, File, 1, stats));
            Assert.Equal("castle.resource", e.FieldPath);
            // Costs[1] is the price of castle level 2, because Costs[0] is that of level 1. The
            // expected text takes the price from the balance, so a new price does not break the
            // test.
            Assert.Contains($"castle level 2 costs {stats.BaseSet.Costs[1]} Gold, but BaseSet.resoLimitSet[0].limits of the balance lets the player carry no Gold at castle level 1", e.Rule);
        }
    }

    [Fact]
    public void A_level_with_its_castle_built_starts_within_that_castle_level_s_limits()
    {
        // above the level's own limits but within those of the castle level it starts at
        var l = Parse(Broken(d =>
        {
            Castle(d)["state"] = 1;
            // 20 wood is above the 10 of counters.limits[1], so this passes only if state 1 makes
            // the loader use resoLimitSet[0] of the balance. BrokenLevels holds the other side,
            // where 21 gold is above that set's 20.
            d["counters"]!["resources"] = new JsonArray(15, 20);
        }));
        Assert.Equal([15, 20], l.counters.resources);
    }

    [Fact]
    public void A_castle_may_stand_complete_from_the_start()
    {
        // State 3 is the top of the allowed range, one below the 4 that BrokenLevels expects to be
        // refused.
        var l = Parse(Broken(d => Castle(d)["state"] = 3));
        Assert.Equal(3, l.castle.state);
    }

    [Fact]
    public void The_optional_objects_may_be_left_out()
    {
        var l = Parse(Broken(d =>
        {
            d.Remove("storage");
            d.Remove("goldPiles");
            d.Remove("limitUpgrader");
            d.Remove("tutorial"); // it starts at a gold pile
            // An unlock that names an object the level lacks is an error, so the names have to go
            // along with the objects. The positions follow the order in the shipped file: first in
            // group 0, and second in group 1 below.
            Castle(d)["unlocks"]![0]!.AsArray().RemoveAt(0); // "Storage" is gone with it
            Castle(d)["unlocks"]![1]!.AsArray().RemoveAt(1); // and "GoldPile2"
        }));
        Assert.Null(l.storage);
        // A list that is left out comes back as an empty array, while the single objects checked
        // around it come back as null.
        Assert.Empty(l.goldPiles);
        Assert.Null(l.limitUpgrader);
    }

    [Fact]
    public void A_level_without_storage_may_say_so_with_null()
    {
        var l = Parse(Broken(d =>
        {
            // Writes "storage": null into the JSON, which is not the same text as leaving the
            // field out, yet must give the same result.
            d["storage"] = null;
            // The first unlock of group 0 is "Storage", which would otherwise name an object the
            // level no longer has.
            Castle(d)["unlocks"]![0]!.AsArray().RemoveAt(0);
        }));
        Assert.Null(l.storage);
    }
}
