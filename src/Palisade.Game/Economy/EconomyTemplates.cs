using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// Resource items, the stack's items and flying pieces, trees and rocks, the wood storage, the
/// gold pile and the limit upgrader's box: their parts, volumes and components. What they look
/// like is <see cref="EconomyModels"/>.
/// </summary>
public static class EconomyTemplates
{
    public const string WoodItem = "WoodItem";
    public const string GoldItem = "GoldItem";
    public const string WoodStackItem = "WoodStackItem";
    public const string GoldStackItem = "GoldStackItem";
    public const string WoodPiece = "WoodPiece";
    public const string GoldPiece = "GoldPiece";
    public const string Tree = "Tree";
    public const string Rock = "Rock";
    public const string WoodStorage = "WoodStorage";
    public const string GoldPile = "GoldPile";
    public const string LimitUpgrader = "LimitUpgrader";

    // looks of the sources a level layout may ask for
    public const string Pine = "Pine";
    public const string Oak = "Oak";
    public const string Boulder = "Boulder";
    public const string Crag = "Crag";

    /// <summary>Logs the storage pile can show: more than any storage limit of the balance.</summary>
    public const int StoragePileSize = 120;

    /// <summary>Bars a gold pile can show.</summary>
    public const int GoldPileSize = 60;

    /// <summary>Reach of a tree's or rock's volume: the player strikes it from within this radius.</summary>
    public const float SourceReach = 2.4f;

    public static void Register(World world)
    {
        var clips = world.Audio.Clips;
        clips.GetOrRegister("Pick", 0.2f);
        clips.GetOrRegister("Place", 0.2f);
        clips.GetOrRegister("StorageDrop", 0.2f);
        var t = world.Templates;
        t.Register(WoodItem, o => BuildItem(o, Resource.Wood));
        t.Register(GoldItem, o => BuildItem(o, Resource.Gold));
        // the carried stack's items are drawn in the stack grid's space (see EconomyModels.StackGrid)
        t.Register(WoodStackItem, o => { EconomyModels.StackLog(o.AddComponent<Model>(), across: false); o.SetActive(false); });
        t.Register(GoldStackItem, o => { EconomyModels.StackBar(o.AddComponent<Model>()); o.SetActive(false); });
        t.Register(WoodPiece, o => BuildPiece(o, LogModel));
        t.Register(GoldPiece, o => BuildPiece(o, BarModel));
        t.Register(Tree, o => BuildTree(o, Pine, 3));
        t.Register(Rock, o => BuildRock(o, Boulder, 2));
        t.Register(WoodStorage, o => BuildStorage(o, StoragePileSize));
        t.Register(GoldPile, o => BuildGoldPile(o, GoldPileSize));
        t.Register(LimitUpgrader, o => BuildLimitUpgrader(o, new Vector3(2.6f, 2f, 2.6f)));
    }

    private static void LogModel(SceneObject o) => EconomyModels.Log(o.AddComponent<Model>());

    private static void BarModel(SceneObject o) => EconomyModels.Bar(o.AddComponent<Model>());

    private static void BuildItem(SceneObject o, Resource type)
    {
        o.Tag = Tags.Drop;
        o.Layer = Layers.Drop;
        EconomyModels.Of(type, o.AddComponent<Model>(m => m.CastsShadow = true));
        o.AddComponent<Rigidbody>();
        o.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.7f, 0.28f, 0.42f));
        o.AddComponent<Drop>(d =>
        {
            d.type = type;
            d.PickClip = o.World.Audio.Clips.Get("Pick");
        });
    }

    private static void BuildPiece(SceneObject o, Action<SceneObject> model)
    {
        model(o);
        o.AddComponent<Place>(p => p.PlaceClip = o.World.Audio.Clips.Get("Place"));
    }

    /// <summary>The volume that lists the source as a target, and a solid core the player walks around.</summary>
    private static void SourceVolume(SceneObject o, float coreRadius, float coreHeight)
    {
        o.Tag = Tags.Poi;
        o.Layer = Layers.Zone;
        o.AddComponent<SphereCollider>(c =>
        {
            c.IsTrigger = true;
            c.Radius = SourceReach;
            c.Center = new Vector3(0f, 1f, 0f);
        });
        var core = o.World.CreateObject("Core", o.Transform);
        core.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = coreRadius;
            c.Height = coreHeight;
            c.Center = new Vector3(0f, coreHeight / 2f, 0f);
        });
    }

    private static ParticleEffect Burst(SceneObject parent, Color color, Vector3 at)
    {
        var fx = parent.World.CreateObject("HitEffect", parent.Transform);
        fx.Transform.LocalPosition = at;
        return fx.AddComponent<ParticleEffect>(e =>
        {
            e.PlayOnAwake = false;
            e.Color = color;
            e.Count = 14;
            e.Duration = 0.5f;
            e.StartSpeed = 3.5f;
        });
    }

    /// <summary>
    /// What a tree and a rock share once their pieces are made: the shake and growth clips, the hit
    /// burst, the source throwing out <paramref name="item"/> (one strike per piece) and its pose.
    /// </summary>
    private static void AddSource(SceneObject o, SceneObject[] parts, string item, Color burstColor, Vector3 burstAt)
    {
        var hit = o.AddComponent<ClipPlayer>(p => p.AddClip("Shake", 0.3f));
        var grow = o.AddComponent<ClipPlayer>(p => p.AddClip("Grow", 0.5f));
        var fx = Burst(o, burstColor, burstAt);
        o.AddComponent<ResoDropper>(r =>
        {
            r.Count = parts.Length;
            r.curCount = parts.Length;
            r.Parts = parts;
            r.DropPref = o.World.Templates.Get(item);
            r.hitAnim = hit;
            r.spawnAnim = grow;
            r.HitEffect = fx;
        });
        var models = new Model[parts.Length];
        for (var i = 0; i < parts.Length; i++) models[i] = parts[i].GetComponent<Model>()!;
        o.AddComponent<SourcePose>(p =>
        {
            p.hitAnim = hit;
            p.spawnAnim = grow;
            p.pieces = models;
        });
    }

    private static void BuildTree(SceneObject o, string kind, int pieces)
    {
        var world = o.World;
        var oak = kind == Oak;
        SourceVolume(o, 0.35f, 2f);
        EconomyModels.Trunk(world.CreateObject("Trunk", o.Transform).AddComponent<Model>(m => m.CastsShadow = true));
        var parts = new SceneObject[Math.Max(1, pieces)];
        for (var i = 0; i < parts.Length; i++)
        {
            var crown = world.CreateObject("Crown" + i, o.Transform);
            EconomyModels.Crown(crown.AddComponent<Model>(), oak, i, parts.Length);
            parts[i] = crown;
        }
        AddSource(o, parts, WoodItem, EconomyModels.LeavesOf(oak), new Vector3(0f, 2.2f, 0f));
    }

    private static void BuildRock(SceneObject o, string kind, int pieces)
    {
        var world = o.World;
        var crag = kind == Crag;
        SourceVolume(o, 0.7f, 0.8f);
        EconomyModels.RockBed(world.CreateObject("Bed", o.Transform).AddComponent<Model>(m => m.CastsShadow = true));
        var parts = new SceneObject[Math.Max(1, pieces)];
        for (var i = 0; i < parts.Length; i++)
        {
            var chunk = world.CreateObject("Chunk" + i, o.Transform);
            EconomyModels.Chunk(chunk.AddComponent<Model>(), crag, i);
            parts[i] = chunk;
        }
        AddSource(o, parts, GoldItem, Palette.Rock, new Vector3(0f, 1f, 0f));
    }

    /// <summary>A flat mat marking a zone on the ground.</summary>
    private static void Mat(SceneObject zone, Vector3 size, Color color)
    {
        // tall enough to hold the player's body whatever height the layout gives
        var height = MathF.Max(size.Y, 2f);
        GroundZone.Trigger(zone, new Vector3(size.X, height, size.Z));
        EconomyModels.Mat(zone.AddComponent<Model>(), size, color);
        zone.AddComponent<InsideGlow>();
    }

    /// <summary>A label on a world panel facing the camera.</summary>
    private static Text Label(SceneObject o, string text, float fontSize = 48f)
    {
        o.AddComponent<Canvas>(c =>
        {
            c.RenderMode = CanvasRenderMode.World;
            c.ReferenceSize = new Vector2(200f, 70f);
            c.WorldScale = 0.01f;
        });
        o.AddComponent<UIRect>(r => r.Stretch());
        return o.AddComponent<Text>(t =>
        {
            t.text = text;
            t.FontSize = fontSize;
            t.Outline = true;
        });
    }

    private static void BuildStorage(SceneObject o, int models)
    {
        var world = o.World;
        var shed = world.CreateObject("Shed", o.Transform).AddComponent<Model>(m => m.CastsShadow = true);
        EconomyModels.Shed(shed, models);
        // the crate is solid: the player walks around it, not through its logs
        shed.SceneObject.Layer = Layers.Building;
        var floor = shed.FindPart("Floor")!;
        shed.SceneObject.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(floor.Size.X + 0.2f, 1.2f, floor.Size.Z);
            c.Center = new Vector3(floor.Offset.X, 0.6f, floor.Offset.Z);
        });
        shed.SceneObject.AddComponent<FootprintClearance>();

        var set = world.CreateObject("Pile", o.Transform);
        for (var i = 0; i < models; i++)
        {
            var log = world.CreateObject("Log" + i, set.Transform);
            (log.Transform.LocalPosition, log.Transform.LocalRotation) = EconomyModels.PileSlot(i);
            LogModel(log);
            log.SetActive(false);
        }

        var labelSpace = world.CreateObject("LabelSpace", o.Transform);
        labelSpace.Transform.LocalScale = new Vector3(0.02f, 0.02f, 0.02f);
        var countPoint = world.CreateObject("CountPoint", labelSpace.Transform);
        countPoint.Transform.LocalPosition = new Vector3(0f, 50f, -20f);
        // the label space only places the label: the holder undoes its scale, so the label keeps its own size
        countPoint.Transform.LocalScale = new Vector3(50f, 50f, 50f);
        var label = Label(world.CreateObject("Count", countPoint.Transform), "0/20");

        var controller = o.AddComponent<StorageController>(s =>
        {
            s.Count = label;
            s.set = set.Transform;
            s.CountPoint = countPoint.Transform;
        });

        var drop = world.CreateObject("StorageDrop", o.Transform);
        drop.Transform.LocalPosition = new Vector3(-3.2f, 0f, 0f);
        Mat(drop, new Vector3(2.4f, 0f, 2.4f), Palette.DropMat);
        drop.AddComponent<StorageDrop>(d =>
        {
            d.controller = controller;
            d.DropClip = world.Audio.Clips.Get("StorageDrop");
        });

        var pick = world.CreateObject("StoragePick", o.Transform);
        pick.Transform.LocalPosition = new Vector3(3.2f, 0f, 0f);
        Mat(pick, new Vector3(2.4f, 0f, 2.4f), Palette.PickMat);
        var box = world.CreateObject("Box", pick.Transform);
        box.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        pick.AddComponent<StoragePick>(p =>
        {
            p.controller = controller;
            p.Box = box.Transform;
            p.Pref = world.Templates.Get(WoodItem);
        });
    }

    private static void BuildGoldPile(SceneObject o, int bars)
    {
        var world = o.World;
        Mat(o, new Vector3(3f, 2f, 3f), Palette.GoldMat);
        var set = world.CreateObject("Bars", o.Transform);
        for (var i = 0; i < bars; i++)
        {
            var bar = world.CreateObject("Bar" + i, set.Transform);
            (bar.Transform.LocalPosition, bar.Transform.LocalRotation) = EconomyModels.HeapSlot(i);
            BarModel(bar);
            bar.SetActive(false);
        }
        var box = world.CreateObject("Box", o.Transform);
        box.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        o.AddComponent<GoldPickUp>(g =>
        {
            g.CurCount = 20;
            g.set = set.Transform;
            g.Box = box.Transform;
            g.Pref = world.Templates.Get(GoldItem);
        });
    }

    private static void BuildLimitUpgrader(SceneObject o, Vector3 zone)
    {
        var world = o.World;
        Mat(o, zone, Palette.UpgraderMat);
        EconomyModels.UpgraderChest(o.AddComponent<Model>());
        var panel = world.CreateObject("Panel", o.Transform);
        panel.Transform.LocalPosition = new Vector3(0f, 2f, 1.6f);
        panel.AddComponent<Canvas>(c =>
        {
            c.RenderMode = CanvasRenderMode.World;
            c.ReferenceSize = new Vector2(160f, 60f);
            c.WorldScale = 0.01f;
        });
        panel.AddComponent<UIRect>(r => r.Stretch());
        var fillObj = world.CreateObject("Upgrade_Fill", panel.Transform);
        fillObj.AddComponent<UIRect>(r => r.Stretch(4f));
        var fill = fillObj.AddComponent<Image>(i =>
        {
            i.Type = ImageType.Filled;
            i.FillAmount = 0f;
            i.Color = Palette.UpgraderFill;
        });
        var cntObj = world.CreateObject("Upgrade_Cnt", panel.Transform);
        cntObj.AddComponent<UIRect>(r => r.Stretch());
        var cnt = cntObj.AddComponent<Text>(t =>
        {
            t.text = "";
            t.FontSize = 36f;
            t.Outline = true;
        });
        o.AddComponent<LimitUpgrader>(l =>
        {
            l.Upgrade_Fill = fill;
            l.Upgrade_Cnt = cnt;
        });
    }

    /// <summary>
    /// Makes a tree or rock of a layout: its look ("Pine", "Oak", "Boulder", "Crag"), its number
    /// of pieces, its regrowth time and the item template it throws out.
    /// </summary>
    public static ResoDropper SpawnSource(World world, SourceLayout layout, bool isTree, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(layout);
        if (layout.pieces < 1) throw new ArgumentOutOfRangeException(nameof(layout), layout.pieces, $"Source '{layout.name}' needs at least one piece.");
        var kind = layout.kind;
        var template = new Template(string.IsNullOrEmpty(layout.name) ? (isTree ? Tree : Rock) : layout.name, o =>
        {
            if (isTree) BuildTree(o, kind, layout.pieces);
            else BuildRock(o, kind, layout.pieces);
        });
        var obj = world.Spawn(template, layout.position, MathX.Yaw(layout.yaw), parent);
        var source = obj.Required<ResoDropper>(template.Name);
        source.RespawnTime = layout.respawnTime;
        if (!string.IsNullOrEmpty(layout.item)) source.DropPref = world.Templates.Get(layout.item);
        return source;
    }

    /// <summary>
    /// Makes the wood storage of a layout: the pile with its models, its stored count and capacity,
    /// and its two zones where the layout puts them.
    /// </summary>
    public static StorageController SpawnStorage(World world, StorageLayout layout, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(layout);
        var models = Math.Max(layout.models, 0);
        var obj = world.Spawn(new Template(layout.name, o => BuildStorage(o, models)), layout.position, MathX.Yaw(layout.yaw), parent);
        var storage = obj.Required<StorageController>(layout.name);
        storage.CurCount = layout.curCount;
        storage.MaxCount = layout.maxCount;
        // the label is authored with the layout's counts; the storage itself writes it only on a change
        storage.WriteLabel();
        PlaceZone(obj.Part(layout.name, nameof(StorageDrop)).SceneObject, layout.dropZone, layout.name);
        var pick = obj.Part<StoragePick>(layout.name, nameof(StoragePick));
        PlaceZone(pick.SceneObject, layout.pickZone, layout.name);
        if (!string.IsNullOrEmpty(layout.item)) pick.Pref = world.Templates.Get(layout.item);
        return storage;
    }

    /// <summary>Makes a gold pile of a layout with its units, its zone and the item it hands out.</summary>
    public static GoldPickUp SpawnGoldPile(World world, GoldPileLayout layout, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(layout);
        var bars = Math.Max(layout.curCount, 0);
        var template = new Template(string.IsNullOrEmpty(layout.name) ? GoldPile : layout.name, o => BuildGoldPile(o, bars));
        var obj = world.Spawn(template, layout.position, MathX.Yaw(layout.yaw), parent);
        var pile = obj.Required<GoldPickUp>(template.Name);
        pile.CurCount = layout.curCount;
        // the pile's own object is its zone: the volume and its mat move off the pile where the layout says
        FitZone(obj, obj.Transform.InverseTransformPoint(layout.zone.position), layout.zone.size, template.Name);
        if (!string.IsNullOrEmpty(layout.item)) pile.Pref = world.Templates.Get(layout.item);
        return pile;
    }

    /// <summary>Makes the limit upgrader's box of a layout.</summary>
    public static LimitUpgrader SpawnLimitUpgrader(World world, LimitUpgraderLayout layout, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(layout);
        var size = layout.zone.size;
        var obj = world.Spawn(new Template(layout.name, o => BuildLimitUpgrader(o, size)), layout.zone.position, Quaternion.Identity, parent);
        var box = obj.Required<LimitUpgrader>(layout.name);
        box.State = layout.state;
        box.resource = layout.resource;
        box.StoredReso_Upgrade = layout.storedResoUpgrade;
        // the layout is shared by every world that plays the level: the box owns a copy
        box.resoLimitSets = new ResoLimitSet[layout.resoLimitSets.Length];
        for (var i = 0; i < box.resoLimitSets.Length; i++)
            box.resoLimitSets[i] = new ResoLimitSet { limits = (int[])layout.resoLimitSets[i].limits.Clone() };
        return box;
    }

    /// <summary>Moves a zone child to the layout's world position and resizes its mat and volume.</summary>
    private static void PlaceZone(SceneObject zone, ZoneLayout layout, string template)
    {
        zone.Transform.Position = layout.position;
        FitZone(zone, Vector3.Zero, layout.size, template);
    }

    /// <summary>
    /// Sizes a zone's volume and its mat (see <see cref="Mat"/>) to <paramref name="size"/>, standing on
    /// <paramref name="center"/> in the zone object's space, so the mat always shows where the volume is.
    /// </summary>
    private static void FitZone(SceneObject zone, Vector3 center, Vector3 size, string template)
    {
        // tall enough to hold the player's body whatever height the layout gives
        var height = MathF.Max(size.Y, 2f);
        var volume = zone.Required<BoxCollider>(template);
        volume.Size = new Vector3(size.X, height, size.Z);
        volume.Center = center + new Vector3(0f, height / 2f, 0f);
        var mat = zone.GetComponent<Model>()?.FindPart(EconomyModels.MatPart);
        if (mat is null) return;
        mat.Offset = center + new Vector3(0f, 0.02f, 0f);
        mat.Size = new Vector3(size.X, 0.04f, size.Z);
    }
}
