using Palisade.Engine;

namespace Palisade.Game;

/// <summary>The clips a site plays when a level is built, repaired and destroyed.</summary>
public readonly record struct SiteSounds(string Build, string Repaired, string Destroyed);

/// <summary>
/// The parts every building site is built from: the box with its upgrade and repair faces, the
/// working kit that hovers while units move, and the burst of a finished repair.
/// </summary>
public static partial class SiteTemplates
{
    public const string UpgradeBoxName = "UpgradeBox";
    public const string RepairBoxName = "RepairBox";
    public const string RepairKitName = "RepairKit";
    public const string FillClip = "Pulse";

    /// <summary>
    /// The box object of a site: its trigger volume, the site's controller of kind
    /// <typeparamref name="T"/> wired to the two faces, the kit and the repair burst. The upgrade
    /// face is captioned <paramref name="caption"/>; the level places the box. A finished level
    /// is celebrated over the site, <paramref name="flashAt"/> up, as "<paramref name="levelPrefix"/>N".
    /// </summary>
    public static SceneObject BuildBox<T>(World world, Transform parent, string name, string caption, SiteSounds sounds,
        string levelPrefix, float flashAt, out Text captionText)
        where T : BuildingSite, new()
    {
        var box = world.CreateObject(name, parent);
        box.Transform.LocalPosition = new(0f, 0f, 3.5f);
        box.Layer = Layers.Zone;
        GroundZone.Trigger(box, new(2.5f, 1f, 2.5f));

        var upgrade = Face(world, box.Transform, UpgradeBoxName, Palette.Crate, Palette.Gold, caption, out var upgradeFill, out captionText, out var upgradeCnt);
        var fillUpgrade = upgrade.AddComponent<ClipPlayer>(c => c.AddClip(FillClip, 0.4f, loop: true));
        var repair = Face(world, box.Transform, RepairBoxName, Palette.RepairRed, Palette.RepairFill, "REPAIR", out var repairFill, out _, out var repairCnt);
        var fillRepair = repair.AddComponent<ClipPlayer>(c => c.AddClip(FillClip, 0.4f, loop: true));
        repair.SetActive(false);

        // a hammer that hovers over the box while it is taking units
        var kit = world.CreateObject(RepairKitName, box.Transform);
        kit.Transform.LocalPosition = new(0f, 1.6f, 0f);
        kit.AddComponent<Model>(m =>
        {
            m.Box(new(0f, 0f, 0f), new(0.12f, 0.9f, 0.12f), Palette.DarkTimber);
            m.Box(new(0f, 0.45f, 0f), new(0.5f, 0.22f, 0.22f), Palette.Iron);
        });
        kit.AddComponent<Spinner>(s => s.DegreesPerSecond = 180f);
        kit.SetActive(false);

        var repaired = Effects.Burst(world, box.Transform, "Repaired", new(0f, 1f, 0f), p =>
        {
            p.Duration = 0.6f;
            p.Count = 40;
            p.Color = Palette.RepairedGlow;
            p.StartSpeed = 4f;
            p.Gravity = -1f;
        });

        var celebration = UpgradeCelebration.Build(world, parent, "UpgradeEffect", "LevelFlash", flashAt * 0.6f, flashAt, levelPrefix);
        box.AddComponent<T>(t =>
        {
            t.Celebration = celebration;
            t.UpgradeBox = upgrade;
            t.Upgrade_Fill = upgradeFill;
            t.Upgrade_Cnt = upgradeCnt;
            t.RepairBox = repair;
            t.Repair_Fill = repairFill;
            t.Repair_Cnt = repairCnt;
            t.RepairKit = kit;
            t.FillAnimUpgrade = fillUpgrade;
            t.FillAnimRepair = fillRepair;
            t.Repaired = repaired;
            t.DestroiedClip = world.Audio.Clips.GetOrRegister(sounds.Destroyed, 1.2f);
            t.ReapiredClip = world.Audio.Clips.GetOrRegister(sounds.Repaired, 0.6f);
            t.BuildClip = world.Audio.Clips.GetOrRegister(sounds.Build, 0.8f);
        });
        return box;
    }

    /// <summary>A box face: an open crate on the ground and, above it, its caption, fill bar and count.</summary>
    private static SceneObject Face(World world, Transform parent, string name, Color crate, Color fillColor, string caption,
        out Image fill, out Text captionText, out Text count)
    {
        var face = world.CreateObject(name, parent);
        face.AddComponent<Model>(m =>
        {
            m.Box(new(0f, 0.04f, 0f), new(2.5f, 0.08f, 2.5f), Palette.BoxFrame, "Frame");
            m.Box(new(0f, 0.1f, 0f), new(2.1f, 0.06f, 2.1f), crate, "Floor");
            m.Box(new(0f, 0.3f, 1.1f), new(2.4f, 0.4f, 0.18f), crate);
            m.Box(new(0f, 0.3f, -1.1f), new(2.4f, 0.4f, 0.18f), crate);
            m.Box(new(1.1f, 0.3f, 0f), new(0.18f, 0.4f, 2.05f), crate);
            m.Box(new(-1.1f, 0.3f, 0f), new(0.18f, 0.4f, 2.05f), crate);
            m.CastsShadow = true;
        });
        var canvas = world.CreateObject("Canvas", face.Transform);
        canvas.Transform.LocalPosition = new(0f, 2.4f, 0f);
        WorldLabels.Canvas(canvas, new(260f, 190f), 0.011f);
        captionText = InterfaceTemplates.Element(world, "Caption", canvas.Transform, r =>
        {
            r.AnchorMin = new(0f, 1f);
            r.AnchorMax = new(1f, 1f);
            r.Pivot = new(0.5f, 1f);
            r.Size = new(0f, 44f);
        }).AddComponent<Text>(t => { t.text = caption; t.FontSize = 38f; t.Outline = true; });
        fill = WorldLabels.FillBar(world, canvas.Transform, r =>
        {
            r.AnchorMin = r.AnchorMax = new(0.5f, 1f);
            r.Pivot = new(0.5f, 1f);
            r.Size = new(220f, 32f);
            r.AnchoredPosition = new(0f, -50f);
        }, "Fill", fillColor);
        count = InterfaceTemplates.Element(world, "Count", canvas.Transform, r =>
        {
            r.AnchorMin = new(0f, 0f);
            r.AnchorMax = new(1f, 0f);
            r.Pivot = new(0.5f, 0f);
            r.Size = new(0f, 90f);
        }).AddComponent<Text>(t => { t.text = "0"; t.FontSize = 70f; t.Outline = true; });
        return face;
    }
}
