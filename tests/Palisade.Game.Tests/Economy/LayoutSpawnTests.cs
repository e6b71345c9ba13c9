using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game.Tests;

/// <summary>The sources, storage, piles and upgrader made from level 1's real layout.</summary>
public class LayoutSpawnTests
{
    private static readonly Lazy<GameContent> Content = new(() => ContentLoader.LoadAll(ContentLoader.FindContentDir()));

    private static LevelLayout Level1 => Content.Value.Level(1);

    [Fact]
    public void EverySourceHasTheLayoutsPiecesRegrowthAndItem()
    {
        var layout = Level1;
        var sources = new List<(SourceLayout Layout, ResoDropper Source)>();
        var level = LevelFixture.Create(w =>
        {
            foreach (var t in layout.trees) sources.Add((t, EconomyTemplates.SpawnSource(w, t, isTree: true)));
            foreach (var r in layout.rocks) sources.Add((r, EconomyTemplates.SpawnSource(w, r, isTree: false)));
        }, player: new Vector3(0f, 0f, -30f));
        foreach (var (l, s) in sources)
        {
            Assert.Equal(l.name, s.SceneObject.Name);
            Assert.Equal("POI", s.SceneObject.Tag);
            Assert.Equal(l.pieces, s.Count);
            Assert.Equal(l.pieces, s.curCount);
            Assert.Equal(l.pieces, s.Parts.Length);
            Assert.Equal(l.respawnTime, s.RespawnTime);
            Assert.Equal(l.item, s.DropPref!.Name);
            Assert.Equal(l.position, s.Transform.Position);
        }
        _ = level;
    }

    [Fact]
    public void TheStoragesZonesStandWhereTheLayoutPutsThemAndWork()
    {
        var layout = Level1.storage!;
        StorageController? storage = null;
        var level = LevelFixture.Create(w => storage = EconomyTemplates.SpawnStorage(w, layout), player: new Vector3(0f, 0f, -30f));
        Assert.Equal(layout.maxCount, storage!.MaxCount);
        Assert.Equal(layout.curCount, storage.CurCount);
        Assert.Equal(layout.models, storage.set!.ChildCount);
        Assert.Equal($"{layout.curCount}/{layout.maxCount}", storage.Count!.text);

        for (var i = 0; i < 3; i++) level.Collector.AddWood();
        level.Gm.Resources[(int)Resource.Wood] = 3;
        level.Player.Transform.Position = layout.dropZone.position;
        level.Run(1f);
        Assert.Equal(layout.curCount + 3, storage.CurCount);

        level.Player.Transform.Position = layout.pickZone.position;
        level.Run(1f);
        Assert.Equal(layout.curCount, storage.CurCount);
        Assert.Equal(3, level.Gm.Resources[(int)Resource.Wood]);
    }

    [Fact]
    public void GoldPilesHandOutTheirLayoutCount()
    {
        var layout = Level1.goldPiles[0];
        GoldPickUp? pile = null;
        var level = LevelFixture.Create(w => pile = EconomyTemplates.SpawnGoldPile(w, layout), player: new Vector3(0f, 0f, -30f), goldLimit: 100);
        Assert.Equal(LevelFixture.Range(0, layout.curCount), LevelFixture.Shown(pile!.set!));
        level.Player.Transform.Position = layout.zone.position;
        level.Run(1.5f);
        Assert.Equal(0, pile.CurCount);
        Assert.Equal(layout.curCount, level.Gm.Resources[(int)Resource.Gold]);
    }

    [Fact]
    public void AGoldPilesMatMarksItsZoneWhereverTheLayoutPutsIt()
    {
        var layout = new GoldPileLayout
        {
            name = "Pile",
            position = new Vector3(10f, 0f, 10f),
            curCount = 3,
            zone = new ZoneLayout { position = new Vector3(14f, 0f, 11f), size = new Vector3(2f, 1f, 5f) },
            item = EconomyTemplates.GoldItem,
        };
        GoldPickUp? pile = null;
        var level = LevelFixture.Create(w => pile = EconomyTemplates.SpawnGoldPile(w, layout), player: new Vector3(0f, 0f, -30f));
        var volume = pile!.SceneObject.GetComponent<BoxCollider>()!;
        var mat = pile.SceneObject.GetComponent<Model>()!.FindPart("Mat")!;
        var matAt = pile.Transform.TransformPoint(mat.Offset);

        // where the player sees the mat is where standing hands out gold
        Assert.Equal(layout.zone.position.X, matAt.X, 3);
        Assert.Equal(layout.zone.position.Z, matAt.Z, 3);
        Assert.Equal(layout.zone.size.X, mat.Size.X, 3);
        Assert.Equal(layout.zone.size.Z, mat.Size.Z, 3);
        Assert.Equal(volume.Center.X, mat.Offset.X, 3);
        Assert.Equal(volume.Center.Z, mat.Offset.Z, 3);
        Assert.Equal(new Vector2(volume.Size.X, volume.Size.Z), new Vector2(mat.Size.X, mat.Size.Z));

        level.Player.Transform.Position = layout.zone.position;
        level.Run(0.5f);
        Assert.Equal(3, level.Gm.Resources[(int)Resource.Gold]);
    }

    [Fact]
    public void ThePlayerWearsTheLayoutsHelmetsHiddenUntilTheCastleShowsOne()
    {
        var layout = Level1;
        var world = new World();
        EconomyTemplates.Register(world);
        PlayerTemplates.Register(world);
        var player = world.BuildBatch(w => PlayerTemplates.SpawnPlayer(w, layout.player, layout.castle.helmets));
        Assert.Equal(layout.player.position, player.Transform.Position);
        Assert.Equal(layout.castle.helmets.Length, player.Helmets!.ChildCount);
        for (var i = 0; i < layout.castle.helmets.Length; i++)
        {
            var helmet = player.Helmets.GetChild(i).SceneObject;
            Assert.False(helmet.ActiveSelf);
            Assert.Equal(layout.castle.helmets[i].color, helmet.GetComponent<Model>()!.Parts[0].Color);
        }
    }
}
