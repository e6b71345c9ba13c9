/*
 * Checks the guide fields of a level file, the sprite sheets and the level name on the HUD. The
 * guide tests go through Parse, which edits a fresh copy of level 1 in memory, and expect either a
 * ContentException naming field and rule or a layout with defaults. The sheet tests look at the
 * shipped sheets in a running level, then feed SpriteSheetFiles.Read small files made by Header,
 * which claim a size without holding a picture.
 */
using System.Text.Json.Nodes;
using Palisade.Game.Tests.Core;
using Palisade.Game.Tests.Playthrough;

namespace Palisade.Game.Tests.Content;

/// <summary>The guide's fields in a level file, the sprite sheets in the content folder, and the HUD's level name.</summary>
public class TutorialContentTests
{
    /// <summary>
    /// The name handed to the parser, not the path that is read. It hides System.IO.File inside
    /// this class, which is why the file calls below are written out in full.
    /// </summary>
    private const string File = "content/levels/level-1.json";

    /// <summary>
    /// Reads the file anew on each call, so one row's edit can't leak into the next, and parses the
    /// result as level 1.
    /// </summary>
    private static LevelLayout Parse(Action<JsonObject> change)
    {
        var text = System.IO.File.ReadAllText(Path.Combine(ContentLoader.FindContentDir(), "levels", "level-1.json"));
        var doc = JsonNode.Parse(text, documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();
        change(doc);
        return ContentLoader.ParseLevel(doc.ToJsonString(), File, 1, ShippedContent.Load().Stats);
    }

    private static JsonObject Tutorial(JsonObject d) => d["tutorial"]!.AsObject();

    /// <summary>
    /// Each row breaks one thing, and list places in the paths count from 0. The rows for several
    /// checks on one list keep the other checks satisfied: waves 2 and 1 are both within 1 to 3, so
    /// only their order is at fault, and the later entry is the one named.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string, string> BrokenGuides => new()
    {
        { "a pile the level lacks", d => Tutorial(d)["goldPile"] = "GoldPile9", "tutorial.goldPile", "must name one of the level's goldPiles (is \"GoldPile9\")" },
        { "a rock for wood", d => Tutorial(d)["woodSource"] = "Rock1", "tutorial.woodSource", "must name one of the level's trees" },
        { "one tower", d => Tutorial(d)["towers"] = new JsonArray("Tower1"), "tutorial.towers", "exactly 2 tower sites" },
        { "the same tower twice", d => Tutorial(d)["towers"] = new JsonArray("Tower1", "Tower1"), "tutorial.towers[1]", "another tower site" },
        { "a castle for a tower", d => Tutorial(d)["towers"] = new JsonArray("Tower1", "Castle"), "tutorial.towers[1]", "must name one of the level's towers" },
        { "a wave past the last", d => Tutorial(d)["waves"] = new JsonArray(1, 4), "tutorial.waves[1]", "from 1 to 3 (is 4)" },
        { "waves out of order", d => Tutorial(d)["waves"] = new JsonArray(2, 1), "tutorial.waves[1]", "must come after tutorial.waves[0]" },
        { "a camera far away", d => Tutorial(d)["cameraOffset"] = new JsonArray(0, 500, 0), "tutorial.cameraOffset[1]", "must be from -100 to 100" },
        { "a sign without a text", d => Tutorial(d)["woodSign"]!.AsObject().Remove("text"), "tutorial.woodSign.text", "is missing" },
        { "a guide watching nothing", d => d["guides"]![0]!["triggerOn"] = "Nowhere", "guides[0].triggerOn", "\"Portal\", \"Player\" or the name of one of the level's objects" },
        { "a toy out of the world", d => d["jumpToys"] = new JsonArray(new JsonArray(0, 0, 5000)), "jumpToys[0][2]", "must be from -1000 to 1000" },
    };

    [Theory]
    [MemberData(nameof(BrokenGuides))]
    public void A_guide_leading_to_what_the_level_lacks_is_a_content_error(string why, Action<JsonObject> change, string path, string rule)
    {
        // The edit runs inside the call too. Assert.Throws wants exactly this type, so an edit
        // that fails on a missing node fails the test instead of passing as a content error.
        var e = Assert.Throws<ContentException>(() => Parse(change));
        Assert.True(e.FieldPath == path, $"{why}: {e.FieldPath}: {e.Rule}");
        Assert.Contains(rule, e.Rule);
    }

    [Fact]
    public void A_level_without_a_guide_title_or_toys_still_loads()
    {
        var l = Parse(d =>
        {
            d.Remove("tutorial");
            d.Remove("guides");
            d.Remove("jumpToys");
            d.Remove("title");
        });
        // An absent tutorial is null, but absent guides give an empty list that can be looped over
        // without a check.
        Assert.Null(l.tutorial);
        Assert.Empty(l.guides);
        Assert.Equal("", l.title);
        // With no title the name ends after the number, with no separator left hanging.
        Assert.Equal("LEVEL 1", LevelBuilder.LevelTitle(1, l.title));
    }

    [Fact]
    public void The_shipped_sheets_are_strips_of_square_frames_that_the_animations_play()
    {
        var sheets = ShippedContent.Load().SpriteSheets;
        foreach (var name in new[] { InterfaceTemplates.CoinSheet, TutorialTemplates.TapSheet })
        {
            // Fails on a missing sheet and on two of the same name alike.
            var sheet = Assert.Single(sheets, s => s.Name == name);
            Assert.True(sheet.Frames >= 4, $"{name} has {sheet.Frames} frames");
        }

        using var f = LevelOne.Start();
        var anims = f.World.FindObjectsOfType<SpriteAnim>();
        Assert.NotEmpty(anims);
        Assert.DoesNotContain(SpriteAnim.LoadFailedMessage, f.Errors);
        // The animations need some frames to run before the image's sprite is looked at.
        f.Run(0.5f);
        var coin = anims.Single(a => a.SpriteName == InterfaceTemplates.CoinSheet);
        Assert.Equal(InterfaceTemplates.CoinSheet, coin.mImage!.Sprite!.Sheet);
    }

    /// <summary>
    /// Where the bytes are null, Header makes the file from the two sizes. The bounds rows break
    /// one limit at a time where they can: 257 × 8 is 2056 wide, within 16384, but has 257 frames;
    /// 2048 × 2048 is one frame, but over 1024; 32 × 1024 is 32768 wide with only 32 frames of an
    /// allowed size.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2, 3 }, 0, 0, "is not a PNG picture")]
    [InlineData(null, 100, 64, "must be a strip of square frames, its width a whole number of times its height (is 100 × 64)")]
    [InlineData(null, 64, 0, "must be a strip of square frames, its width a whole number of times its height (is 64 × 0)")]
    [InlineData(null, -64, -64, "must be a strip of square frames, its width a whole number of times its height (is -64 × -64)")]
    // what the header claims is bounded before a picture of that size is ever made
    [InlineData(null, int.MaxValue, 1, "must be at most 16384 pixels wide, with at most 256 frames of at most 1024 pixels (is 2147483647 × 1, 2147483647 frames)")]
    [InlineData(null, 257 * 8, 8, "must be at most 16384 pixels wide, with at most 256 frames of at most 1024 pixels (is 2056 × 8, 257 frames)")]
    [InlineData(null, 2048, 2048, "must be at most 16384 pixels wide, with at most 256 frames of at most 1024 pixels (is 2048 × 2048, 1 frames)")]
    [InlineData(null, 32 * 1024, 1024, "must be at most 16384 pixels wide, with at most 256 frames of at most 1024 pixels (is 32768 × 1024, 32 frames)")]
    public void A_sheet_that_is_no_strip_of_square_frames_within_bounds_is_a_content_error(byte[]? bytes, int width, int height, string rule)
    {
        // The system adds a unique ending to the prefix, so rows and parallel runs don't share a
        // folder.
        var dir = Directory.CreateTempSubdirectory("palisade-sheets");
        try
        {
            var path = Path.Combine(dir.FullName, "Bad.png");
            System.IO.File.WriteAllBytes(path, bytes ?? Header(width, height));
            var e = Assert.Throws<ContentException>(() => SpriteSheetFiles.Read(path));
            Assert.Equal(rule, e.Rule);
            Assert.Equal(path, e.File);
        }
        finally
        {
            // In the finally block so that the folder goes even when an assertion fails.
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_hud_names_the_level_being_played()
    {
        using var f = LevelOne.Start();
        // The middle dot and the title follow the number only because this level has a title.
        Assert.Equal("LEVEL 1 · THE CLEARING", UIManager.Instance!.LevelName!.text);
        Assert.True(UIManager.Instance.LevelName.SceneObject.ActiveInHierarchy);
    }

    /// <summary>The first 24 bytes of a PNG of that size: the signature and the IHDR chunk's start.</summary>
    private static byte[] Header(int width, int height)
    {
        // The 33 bytes are the 8 of the signature and the 25 of a whole IHDR chunk. Those after
        // the first 24 stay zero, so only the two sizes tell one file from another.
        var b = new byte[33];
        byte[] sig = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R'];
        sig.CopyTo(b, 0);
        // PNG keeps its numbers with the high byte first. A negative size is written as its 32
        // bits, which is how the -64 row comes back as -64.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), height);
        return b;
    }
}
