/*
 * Spawns each kind of economy object through EconomyTemplates inside GameFixture.Open's build
 * callback, then compares the result with the layout record it came from. For storage and piles
 * the player is also moved into the layout's zones, to show that the trigger works where the
 * layout puts it. Most expectations are read from the layout, so changed level data is followed as
 * long as the timing and limits here still leave room. The last test loads the whole level through
 * the game instead.
 */
using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game.Tests.Economy;

/// <summary>The sources, storage, piles and upgrader made from level 1's real layout.</summary>
public class LayoutSpawnTests
{
    /// <summary>
    /// Each read calls ShippedContent.Load again, so the tests read it once and keep the result in
    /// a local.
    /// </summary>
    private static LevelLayout Level1 => ShippedContent.Load().Level(1);

    [Fact]
    public void Every_source_has_the_layouts_pieces_regrowth_and_item()
    {
        var layout = Level1;
        // Pairs each layout entry with the source made from it, so the checks after Open know
        // which values belong together.
        var sources = new List<(SourceLayout Layout, ResoDropper Source)>();
        using var level = GameFixture.Open(w =>
        {
            foreach (var t in layout.trees) sources.Add((t, EconomyTemplates.SpawnSource(w, t, isTree: true)));
            foreach (var r in layout.rocks) sources.Add((r, EconomyTemplates.SpawnSource(w, r, isTree: false)));
        }, player: new Vector3(0f, 0f, -30f));
        foreach (var (l, s) in sources)
        {
            Assert.Equal(l.name, s.SceneObject.Name);
            Assert.Equal("POI", s.SceneObject.Tag);
            // The piece count must reach three places: the full count, the current count and the
            // visible parts. A strike hides a part by index, so they have to agree.
            Assert.Equal(l.pieces, s.Count);
            Assert.Equal(l.pieces, s.curCount);
            Assert.Equal(l.pieces, s.Parts.Length);
            Assert.Equal(l.respawnTime, s.RespawnTime);
            Assert.Equal(l.item, s.DropPref!.Name);
            Assert.Equal(l.position, s.Transform.Position);
        }
        // The level is not read otherwise; it only has to stay open while the sources are
        // inspected, and the using declaration closes it.
        _ = level;
    }

    [Fact]
    public void The_storages_zones_stand_where_the_layout_puts_them_and_work()
    {
        var layout = Level1.storage!;
        StorageController? storage = null;
        using var level = GameFixture.Open(w => storage = EconomyTemplates.SpawnStorage(w, layout), player: new Vector3(0f, 0f, -30f));
        Assert.Equal(layout.maxCount, storage!.MaxCount);
        Assert.Equal(layout.curCount, storage.CurCount);
        Assert.Equal(layout.models, storage.set!.ChildCount);
        Assert.Equal($"{layout.curCount}/{layout.maxCount}", storage.Count!.text);

        // The shown logs and the counter are raised together, as unloading takes from both.
        for (var i = 0; i < 3; i++) level.Collector.AddWood();
        level.Gm.Resources[(int)Resource.Wood] = 3;
        level.Player.Transform.Position = layout.dropZone.position;
        level.Run(1f);
        // Needs room for three more units in the layout's storage and one second to move them all.
        Assert.Equal(layout.curCount + 3, storage.CurCount);

        level.Player.Transform.Position = layout.pickZone.position;
        level.Run(1f);
        // Exactly the three units just stored must come back, so this rests on the layout's stored
        // count and pace letting no fourth one out within the second.
        Assert.Equal(layout.curCount, storage.CurCount);
        Assert.Equal(3, level.Gm.Resources[(int)Resource.Wood]);
    }

    [Fact]
    public void Gold_piles_hand_out_their_layout_count()
    {
        var layout = Level1.goldPiles[0];
        GoldPickUp? pile = null;
        // The raised gold limit keeps the default of 20 from stopping a larger pile before it is
        // empty.
        using var level = GameFixture.Open(w => pile = EconomyTemplates.SpawnGoldPile(w, layout), player: new Vector3(0f, 0f, -30f), goldLimit: 100);
        Assert.Equal(GameFixture.Range(0, layout.curCount), GameFixture.Shown(pile!.set!));
        level.Player.Transform.Position = layout.zone.position;
        level.Run(1.5f);
        Assert.Equal(0, pile.CurCount);
        Assert.Equal(layout.curCount, level.Gm.Resources[(int)Resource.Gold]);
    }

    [Fact]
    public void A_gold_piles_mat_marks_its_zone_wherever_the_layout_puts_it()
    {
        // The zone lies 4 along X and 1 along Z from the pile and is 2 wide but 5 deep, so a mat
        // left at the pile's centre or with its axes swapped fails the checks.
        var layout = new GoldPileLayout
        {
            name = "Pile",
            position = new Vector3(10f, 0f, 10f),
            curCount = 3,
            zone = new ZoneLayout { position = new Vector3(14f, 0f, 11f), size = new Vector3(2f, 1f, 5f) },
            item = EconomyTemplates.GoldItem,
        };
        GoldPickUp? pile = null;
        using var level = GameFixture.Open(w => pile = EconomyTemplates.SpawnGoldPile(w, layout), player: new Vector3(0f, 0f, -30f));
        var volume = pile!.SceneObject.GetComponent<BoxCollider>()!;
        var mat = pile.SceneObject.GetComponent<Model>()!.FindPart("Mat")!;
        // The mat's offset is local to the pile, while the layout gives its zone in world space,
        // so it is converted before comparing.
        var matAt = pile.Transform.TransformPoint(mat.Offset);

        // where the player sees the mat is where standing hands out gold
        Assert.Equal(layout.zone.position.X, matAt.X, 3);
        Assert.Equal(layout.zone.position.Z, matAt.Z, 3);
        Assert.Equal(layout.zone.size.X, mat.Size.X, 3);
        Assert.Equal(layout.zone.size.Z, mat.Size.Z, 3);
        // Mat and trigger volume are both local to the same object, so they can be compared
        // directly.
        Assert.Equal(volume.Center.X, mat.Offset.X, 3);
        Assert.Equal(volume.Center.Z, mat.Offset.Z, 3);
        Assert.Equal(new Vector2(volume.Size.X, volume.Size.Z), new Vector2(mat.Size.X, mat.Size.Z));

        level.Player.Transform.Position = layout.zone.position;
        level.Run(0.5f);
        Assert.Equal(3, level.Gm.Resources[(int)Resource.Gold]);
    }

    [Fact]
    public void The_player_wears_the_layouts_helmets_hidden_until_the_castle_shows_one()
    {
        var layout = Level1;
        using var game = GameFixture.Game();
        // Unlike the other tests this one needs the full load, since it is the level that places
        // the player and adds the helmets.
        game.Load(1);
        var player = game.Player;
        Assert.Equal(layout.player.position, player.Transform.Position);
        Assert.Equal(layout.castle.helmets.Length, player.Helmets!.ChildCount);
        for (var i = 0; i < layout.castle.helmets.Length; i++)
        {
            var helmet = player.Helmets.GetChild(i).SceneObject;
            Assert.False(helmet.ActiveSelf);
            // Colours are compared by index, which also fixes the order: child i must be the
            // layout's helmet i.
            Assert.Equal(layout.castle.helmets[i].color, helmet.GetComponent<Model>()!.Parts[0].Color);
        }
    }
}
