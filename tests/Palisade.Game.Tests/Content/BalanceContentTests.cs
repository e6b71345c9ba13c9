/*
 * Checks what ContentLoader.ParseBalance refuses and accepts, starting from the shipped balance
 * file. Broken parses that file into a JSON tree, applies one change and returns the new text.
 * BrokenBalances feeds such changes to one theory, which expects a ContentException carrying the
 * file name, the field path and the rule. Other tests cover text that is not JSON, enemy names, a
 * repeated field and factors given per level. Since the shipped file is the base, its figures and
 * array lengths appear in the expected paths and messages, and rebalancing it can call for changes
 * here.
 */
using System.Text.Json.Nodes;


namespace Palisade.Game.Tests.Content;

public class BalanceContentTests
{
    /// <summary>
    /// The name handed to ParseBalance for its messages, not a path that is opened here. It hides
    /// System.IO.File inside this class, which is why the read below spells out the namespace.
    /// </summary>
    private const string File = "content/balance.json";

    /// <summary>
    /// Read again on every call, so no test sees a change made by another.
    /// </summary>
    private static string ShippedBalance() =>
        System.IO.File.ReadAllText(Path.Combine(ContentLoader.FindContentDir(), ContentLoader.BalanceFile));

    /// <summary>The shipped balance with one change made to it.</summary>
    private static string Broken(Action<JsonObject> change)
    {
        // JsonNode.Parse rejects comments by default, and Skip lets the shipped file hold them.
        // They are dropped from the tree, so the text returned has none.
        var doc = JsonNode.Parse(ShippedBalance(), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();
        change(doc);
        return doc.ToJsonString();
    }

    /// <summary>
    /// The node returned is part of d and not a copy, so a change made through it ends up in the
    /// text that Broken returns.
    /// </summary>
    private static JsonObject Base(JsonObject d) => d["BaseSet"]!.AsObject();

    /// <summary>The levels that play a difficulty their own way.</summary>
    private static JsonArray Levels(JsonObject d) => d["difficulty"]!["levels"]!.AsArray();

    /// <summary>
    /// Builds a new object on each call, because a JsonNode can have only one parent and putting it
    /// in a second place throws. All three factors are filled in, since a set that lacks one is
    /// refused, as the half given case shows.
    /// </summary>
    private static JsonObject Factors(double health, double damage, double count) =>
        new() { ["enemyHealth"] = health, ["enemyDamage"] = damage, ["waveCount"] = count };

    /// <summary>
    /// The BaseSet arrays with one element per castle level. CastleOf resizes them together, so
    /// that its cases test the number of levels and not a mismatch between arrays. A new array of
    /// this kind belongs in the list too.
    /// </summary>
    private static readonly string[] CastleArrays = ["Costs", "baseStateSets", "PlayerHealth", "resoLimitSet", "StorageLimit"];

    /// <summary>Every castle array cut to, or grown to, <paramref name="levels"/> elements: a castle of that many levels, consistent in itself.</summary>
    private static void CastleOf(JsonObject d, int levels)
    {
        foreach (var name in CastleArrays)
        {
            // From the shipped three elements, 2 levels removes the last and 4 levels appends a
            // copy of the third. The copy has to be a DeepClone, because a node that already sits
            // in an array cannot be added again. Growing needs at least one element to copy.
            var a = Base(d)[name]!.AsArray();
            while (a.Count > levels) a.RemoveAt(a.Count - 1);
            while (a.Count < levels) a.Add(a[^1]!.DeepClone());
        }
    }

    /// <summary>
    /// An entry holds a label for the failure text, the change, the exact path and a piece of the
    /// rule. Paths and figures rest on the shipped file: an added level lands at levels[4] because
    /// four are there, and the 1 and 2.2 in the rules are its common factors. In the case with
    /// Normal's enemyHealth at 2.5, level 2 gives no Hard of its own, so 2.5 is held against the
    /// common Hard's 2.2 and refused. The path is where the loader reports the clash, not always
    /// where the change was made: Easy's waveCount of 1.5 is reported at Normal.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string, string> BrokenBalances => new()
    {
        { "a player faster than light", d => d["playerSet"]!["Speed"] = 1e38, "playerSet.Speed", "must be from 0.1 to 50 (is 1E+38)" },
        { "an enemy of endless loot", d => d["enemies"]![1]!["DropCount"] = int.MaxValue, "enemies[1].DropCount", "must be from 0 to 100" },
        { "an enemy that sees the whole world", d => d["enemies"]![0]!["DetectionRange"] = 1e9, "enemies[0].DetectionRange", "must be from 0.1 to 200" },
        { "a storage of endless capacity", d => Base(d)["StorageLimit"]![1] = int.MaxValue, "BaseSet.StorageLimit[1]", "must be from 1 to 1000" },
        { "storage limit missing for the top level", d => Base(d)["StorageLimit"]!.AsArray().RemoveAt(2), "BaseSet.StorageLimit", "must have 3 elements" },
        { "player health for a fourth level", d => Base(d)["PlayerHealth"]!.AsArray().Add(250), "BaseSet.PlayerHealth", "must have 3 elements" },
        { "castle state sets short", d => Base(d)["baseStateSets"]!.AsArray().RemoveAt(0), "BaseSet.baseStateSets", "must have 3 elements" },
        { "limits short of a level", d => Base(d)["resoLimitSet"]!.AsArray().RemoveAt(1), "BaseSet.resoLimitSet", "must have 3 elements" },
        { "carried limits above the stack", d => Base(d)["resoLimitSet"]![2]!["limits"] = new JsonArray(100, 60), "BaseSet.resoLimitSet[2].limits", "sum to 160, more than the 150 slots" },
        { "one limit only", d => Base(d)["resoLimitSet"]![1]!["limits"] = new JsonArray(20), "BaseSet.resoLimitSet[1].limits", "exactly 2 elements" },
        { "a third limit", d => Base(d)["resoLimitSet"]![0]!["limits"] = new JsonArray(5, 5, 5), "BaseSet.resoLimitSet[0].limits", "exactly 2 elements" },
        { "negative limit", d => Base(d)["resoLimitSet"]![0]!["limits"] = new JsonArray(-1, 5), "BaseSet.resoLimitSet[0].limits[0]", "must not be negative" },
        { "no castle levels", d => Base(d)["Costs"] = new JsonArray(), "BaseSet.Costs", "must have 3 elements" },
        // the castle has three models whatever the balance says: a shorter castle would read past its arrays
        { "a castle of two levels", d => CastleOf(d, 2), "BaseSet.Costs", "must have 3 elements, one price per castle level (the castle has 3 models) (has 2)" },
        { "a castle of four levels", d => CastleOf(d, 4), "BaseSet.Costs", "must have 3 elements" },
        { "free castle level", d => Base(d)["Costs"]![1] = 0, "BaseSet.Costs[1]", "at least 1" },
        { "castle with no health", d => Base(d)["baseStateSets"]![1]!["Health"] = 0, "BaseSet.baseStateSets[1].Health", "must be above 0" },
        { "storage of no room", d => Base(d)["StorageLimit"]![0] = 0, "BaseSet.StorageLimit[0]", "at least 1" },
        { "no enemies", d => d["enemies"] = new JsonArray(), "enemies", "must not be empty" },
        { "a kind without a figure", d => d["enemies"]!.AsArray().Add(d["enemies"]![0]!.DeepClone()), "enemies", "at most 5 records" },
        { "enemy born dead", d => d["enemies"]![2]!["Health"] = -5, "enemies[2].Health", "must be above 0" },
        { "enemy frozen", d => d["enemies"]![0]!["fireRate"] = 0, "enemies[0].fireRate", "must be above 0" },
        { "tower repairs short", d => d["towerComSets"]![1]!["RepairCosts"]!.AsArray().RemoveAt(0), "towerComSets[1].RepairCosts", "as many as towerComSets[1].Costs" },
        { "tower levels short", d => d["towerComSets"]![0]!["towerSets"]!.AsArray().RemoveAt(2), "towerComSets[0].towerSets", "as many as towerComSets[0].Costs" },
        { "tower gate above the castle", d => d["towerComSets"]![2]!["towerSets"]![0]!["levelToNext"] = 4, "towerComSets[2].towerSets[0].levelToNext", "from 0 to 3" },
        { "cannon levels short", d => d["cannonComSets"]![0]!["cannonSets"]!.AsArray().RemoveAt(1), "cannonComSets[0].cannonSets", "as many as cannonComSets[0].Costs" },
        { "negative repair", d => d["cannonComSets"]![1]!["RepairCosts"]![0] = -3, "cannonComSets[1].RepairCosts[0]", "at least 1" },
        { "field in the wrong case", d => { var p = d["playerSet"]!.AsObject(); p.Remove("Health"); p["health"] = 100; }, "playerSet.health", "case-sensitive: did you mean \"Health\"" },
        { "unknown field", d => Base(d)["Discount"] = 3, "BaseSet.Discount", "is not a field of BaseSet" },
        { "missing field", d => d["playerSet"]!.AsObject().Remove("fireRate"), "playerSet.fireRate", "is missing" },
        { "missing record", d => d.Remove("cannonComSets"), "cannonComSets", "is missing" },
        { "text for a number", d => d["playerSet"]!["Health"] = "100", "playerSet.Health", "must be a whole number" },
        { "fraction for a whole number", d => d["enemies"]![1]!["DropCount"] = 1.5, "enemies[1].DropCount", "must be a whole number" },
        { "null record", d => d["BaseSet"] = null, "BaseSet", "must not be null" },
        { "object for an array", d => d["enemies"] = new JsonObject(), "enemies", "must be an array" },
        { "a hard difficulty easier than the middle one", d => d["difficulty"]!["Hard"]!["enemyHealth"] = 0.5, "difficulty.Hard.enemyHealth", "must be at least Normal's (1): a harder difficulty never eases the enemies" },
        { "an easy difficulty harder than the middle one", d => d["difficulty"]!["Easy"]!["waveCount"] = 1.5, "difficulty.Normal.waveCount", "must be at least Easy's (1.5)" },
        { "a difficulty of a hundredfold", d => d["difficulty"]!["Hard"]!["enemyDamage"] = 100, "difficulty.Hard.enemyDamage", "must be from 0.1 to 10" },
        { "no enemies at all", d => d["difficulty"]!["Easy"]!["waveCount"] = 0, "difficulty.Easy.waveCount", "must be from 0.1 to 10" },
        { "a fourth difficulty", d => d["difficulty"]!["Nightmare"] = d["difficulty"]!["Hard"]!.DeepClone(), "difficulty.Nightmare", "is not a field of DifficultySets" },
        { "three stars for less than two", d => d["stars"]!["threeStars"] = 0.3, "stars.threeStars", "must be at least stars.twoStars" },
        { "stars past a whole castle", d => d["stars"]!["twoStars"] = 1.5, "stars.twoStars", "must be from 0 to 1" },
        { "an early call that never stops paying", d => d["earlyCall"]!["goldLostPerSecond"] = 0, "earlyCall.goldLostPerSecond", "must be at least 1 while earlyCall.gold is above 0" },
        { "an early call of endless gold", d => d["earlyCall"]!["gold"] = 1_000_000, "earlyCall.gold", "must be from 0 to 1000" },
        { "a siege that shrinks", d => d["endless"]!["countGrowth"] = 0.9, "endless.countGrowth", "must be from 1 to 3" },
        { "a siege landed all at once", d => d["endless"]!["landingBatch"] = 0, "endless.landingBatch", "must be from 1 to 1000" },
        { "no difficulties", d => d.Remove("difficulty"), "difficulty", "is missing" },
        // a level's own factors keep the same order against the common ones and its own
        { "a level's hard easier than the middle one", d => Levels(d)[0]!["Hard"]!["enemyHealth"] = 0.9, "difficulty.levels[0].Hard.enemyHealth", "must be at least Normal's (1): a harder difficulty never eases the enemies (is 0.9)" },
        { "a level's own middle one above its own hard", d => Levels(d)[1]!["Normal"] = Factors(1, 1, 1.9), "difficulty.levels[1].Hard.waveCount", "must be at least Normal's (1.9)" },
        { "a level's middle one above the common hard", d => Levels(d).Add(new JsonObject { ["level"] = 2, ["Normal"] = Factors(2.5, 1, 1) }), "difficulty.levels[4].Normal.enemyHealth", "must be at most Hard's (2.2): an easier difficulty never strengthens the enemies (is 2.5)" },
        { "a level's easy above the common middle one", d => Levels(d).Add(new JsonObject { ["level"] = 2, ["Easy"] = Factors(1, 1.2, 1) }), "difficulty.levels[4].Easy.enemyDamage", "must be at most Normal's (1)" },
        { "a level given twice", d => Levels(d).Add(new JsonObject { ["level"] = 1, ["Easy"] = Factors(0.5, 0.5, 0.5) }), "difficulty.levels[4].level", "level 1 is given twice (also in difficulty.levels[0])" },
        { "a level past the campaign", d => Levels(d)[0]!["level"] = 6, "difficulty.levels[0].level", "must be from 1 to 5" },
        { "a level that changes nothing", d => Levels(d).Add(new JsonObject { ["level"] = 2 }), "difficulty.levels[4]", "must give at least one of Easy, Normal or Hard" },
        { "a level's factor out of range", d => Levels(d)[3]!["Hard"]!["waveCount"] = 50, "difficulty.levels[3].Hard.waveCount", "must be from 0.1 to 10" },
        { "a level's factors half given", d => Levels(d)[0]!["Hard"]!.AsObject().Remove("waveCount"), "difficulty.levels[0].Hard.waveCount", "is missing" },
        { "a level's unknown difficulty", d => Levels(d)[0]!["Nightmare"] = Factors(5, 5, 5), "difficulty.levels[0].Nightmare", "is not a field of LevelDifficulty" },
    };

    [Theory]
    [MemberData(nameof(BrokenBalances))]
    public void A_broken_balance_names_the_file_the_field_and_the_rule(string why, Action<JsonObject> change, string path, string rule)
    {
        // The exception carries a single path, so when a change breaks the rule in several places,
        // the order of the loader's checks matters. A castle of two levels leaves five arrays
        // short, and Costs is the one that must be named.
        var e = Assert.Throws<ContentException>(() => ContentLoader.ParseBalance(Broken(change), File));
        // Assert.True with a message of its own, because Assert.Equal would show the two paths but
        // not the label of the case.
        Assert.True(e.FieldPath == path, $"{why}: path was {e.FieldPath}");
        // Only a piece is compared, since the rule can go on with the value found, such as "(has
        // 2)".
        Assert.Contains(rule, e.Rule);
        // The message must be exactly the file, the path and the rule. For a free castle level it
        // starts with "content/balance.json: BaseSet.Costs[1]: ".
        Assert.Equal($"{File}: {path}: {e.Rule}", e.Message);
    }

    [Theory]
    [InlineData("{ \"playerSet\": ", "line 1")]
    [InlineData("{ \"playerSet\": {} } trailing", "line 1")]
    [InlineData("{\n  \"enemies\": [1, 2,, 3]\n}", "line 2")]
    public void Text_that_is_not_json_names_the_line(string json, string where)
    {
        var e = Assert.Throws<ContentException>(() => ContentLoader.ParseBalance(json, File));
        Assert.StartsWith(where, e.FieldPath);
        Assert.Contains("is not valid JSON", e.Message);
        Assert.StartsWith(File + ": ", e.Message);
    }

    [Fact]
    public void Enemy_names_are_for_the_authors_and_may_be_empty_or_repeated()
    {
        // The first name is emptied and the third is made equal to the second. GetValue takes out
        // the plain string, because the name's node already belongs to enemies[1] and cannot be
        // placed in enemies[2] as well.
        var stats = ContentLoader.ParseBalance(Broken(d =>
        {
            d["enemies"]![0]!["Name"] = "";
            d["enemies"]![2]!["Name"] = d["enemies"]![1]!["Name"]!.GetValue<string>();
        }), File);
        Assert.Equal("", stats.enemies[0].Name);
        Assert.Equal(stats.enemies[1].Name, stats.enemies[2].Name);
    }

    /// <summary>
    /// The fallback works per difficulty, not per level: level 2 gives Hard and Easy, so those two
    /// come from its entry, while Normal at level 2 still comes from the common factors.
    /// </summary>
    [Fact]
    public void A_level_plays_its_own_factors_where_it_gives_them_and_a_balance_without_any_plays_every_level_alike()
    {
        var stats = ContentLoader.ParseBalance(Broken(d =>
        {
            // Replaces the whole shipped list, so level 2 is the only one with factors of its own.
            // The figures must still keep Easy, the common Normal and Hard in order, or
            // ParseBalance would refuse them before FactorsOf is reached.
            d["difficulty"]!["levels"] = new JsonArray(new JsonObject { ["level"] = 2, ["Hard"] = Factors(1.2, 1.3, 1.1), ["Easy"] = Factors(0.5, 0.5, 0.5) });
        }), File);
        var common = stats.difficulty;
        Assert.Equal(new DifficultySet { enemyHealth = 1.2f, enemyDamage = 1.3f, waveCount = 1.1f }, stats.FactorsOf(Difficulty.Hard, 2));
        Assert.Equal(0.5f, stats.FactorsOf(Difficulty.Easy, 2).waveCount);
        // a difficulty the level leaves out, and every other level, play the common factors
        Assert.Equal(common.Normal, stats.FactorsOf(Difficulty.Normal, 2));
        Assert.Equal(common.Hard, stats.FactorsOf(Difficulty.Hard, 3));
        // Called without a level, FactorsOf gives the common factors.
        Assert.Equal(common.Hard, stats.FactorsOf(Difficulty.Hard));

        // a balance written before levels had factors of their own loads as it did
        var older = ContentLoader.ParseBalance(Broken(d => d["difficulty"]!.AsObject().Remove("levels")), File);
        // A missing list loads as an empty one and not as null. The levels field is optional in
        // this way, while difficulty itself is reported as missing.
        Assert.Empty(older.difficulty.levels);
        // Levels count from 1, so the loop includes LevelCount.
        for (var level = 1; level <= GameContent.LevelCount; level++)
            foreach (var d in Difficulties.All)
                Assert.Equal(older.FactorsOf(d), older.FactorsOf(d, level));
    }

    [Fact]
    public void A_field_given_twice_is_refused()
    {
        // A JsonObject cannot hold the same name twice, so the repeat is made in the text itself.
        // The search string must match the shipped file to the space: if it does not, Replace
        // returns the text unchanged, nothing is thrown and the test fails.
        var json = ShippedBalance().Replace("\"playerSet\": { \"Health\": 100,", "\"playerSet\": { \"Health\": 100, \"Health\": 90,");
        var e = Assert.Throws<ContentException>(() => ContentLoader.ParseBalance(json, File));
        Assert.Equal("playerSet.Health", e.FieldPath);
        Assert.Contains("given twice", e.Rule);
    }

    /// <summary>
    /// Pins the sizes that the cases above rely on, such as three castle levels. The carried limits
    /// are compared by their sum, and the rise must be strict: limits of 20 and 10 followed by 15
    /// and 20 would pass, as 35 is above 30, while an equal sum would fail.
    /// </summary>
    [Fact]
    public void The_shipped_balance_holds_a_three_level_castle_and_the_later_buildings()
    {
        var s = ShippedContent.Load().Stats;
        Assert.Equal(3, s.BaseSet.Costs.Length);
        // A lower bound, because the cases reach as far as enemies[2].
        Assert.True(s.enemies.Length >= 3);
        Assert.Equal(3, s.towerComSets.Length);
        Assert.All(s.towerComSets, t => Assert.Equal(3, t.towerSets.Length));
        Assert.Equal(2, s.cannonComSets.Length);
        Assert.All(s.cannonComSets, c => Assert.Equal(2, c.cannonSets.Length));
        // the limits climb with the castle, so each level lets the player carry more
        for (var k = 1; k < 3; k++)
            Assert.True(s.BaseSet.resoLimitSet[k].limits[0] + s.BaseSet.resoLimitSet[k].limits[1] >
                        s.BaseSet.resoLimitSet[k - 1].limits[0] + s.BaseSet.resoLimitSet[k - 1].limits[1]);
    }
}
