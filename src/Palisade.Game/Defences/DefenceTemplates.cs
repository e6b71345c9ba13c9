/*
 * Builds the castle as a tree of objects under one root, through a builder registered as a
 * template. The models come first, each with its collider and health bar, because the body and
 * archer added next read the height and the bar back from them. Effects, respawn point, labels and
 * upgrade box follow, and the controller goes onto the box last, when the parts it is handed
 * exist. The bodies then get their reference to that controller. The models are left switched off,
 * stored in level order in the controller's array.
 */
using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// The castle: its site, a model per level with its footprint and health bar, the upgrade box
/// with its fill and count, the level label, the respawn point and the two effects, wired to the
/// castle's controller. What they look like is <see cref="DefenceModels"/>.
/// </summary>
public static class DefenceTemplates
{
    public const string Castle = "Castle";

    /// <summary>Names of the castle's parts, which the level builder places from the layout.</summary>
    public const string BoxName = "CastleBox";
    public const string UpgradeBoxName = "UpgradeBox";
    public const string BoxCanvasName = "BoxCanvas";
    public const string LevelLabelName = "LevelLabel";
    public const string RespawnPointName = "PlayerRespawnPoint";
    public const string SpawnEffectName = "SpawnEffect";
    public const string DefendedEffectName = "DefendedEffect";
    public const string UpgradeEffectName = "UpgradeEffect";
    public const string LevelFlashName = "LevelFlash";

    /// <summary>The width and depth the upgrade box's model is made at; a layout's box scales it.</summary>
    public const float BoxModelSize = 3f;
    /// <summary>
    /// Used at both ends: the model step creates the bar under this name and the body step finds it
    /// by the same name, so change it only here.
    /// </summary>
    public const string HealthBarName = "HealthBar";
    public const string DestroyEffectName = "DestroyEffect";
    public const string HitEffectName = "HitEffect";
    public const string ArcherName = "Archer";
    public const string ArrowSpawnName = "ArrowSpawn";
    public const string DamageSound = "CastleDamage";

    public const string UpgradeSound = "CastleUpgrade";
    public const string DestroyedSound = "CastleDestroyed";
    public const string FillClip = "Pulse";

    /// <summary>Number of castle levels the template has models for.</summary>
    public const int Levels = 3;

    /// <summary>
    /// Puts the builder under the castle's key. The root it is given becomes the parent of what it
    /// makes, so the offsets in the builder are relative to the castle.
    /// </summary>
    public static void Register(World world)
    {
        world.Templates.Register(Castle, BuildCastle);
    }

    private static void BuildCastle(SceneObject root)
    {
        var world = root.World;
        var site = world.CreateObject("Site", root.Transform);
        DefenceModels.Site(site.AddComponent<Model>());

        // one fall effect for the whole castle: the fallen model's own object is switched off
        var destroyEffect = Effects.Burst(world, root.Transform, DestroyEffectName, new(0f, 3f, 0f), p =>
        {
            p.Duration = 2.5f;
            p.Count = 160;
            p.Color = Palette.Smoke;
            p.EndColor = Palette.SmokeGone;
            p.StartSpeed = 6f;
            p.StartSize = 0.9f;
            p.Gravity = -0.5f;
        });
        var damageClip = world.Audio.Clips.GetOrRegister(DamageSound, 0.3f);
        // Fetched without a check that it exists, so the arrow template has to be registered
        // before this builder runs.
        var arrow = world.Templates.Get(ProjectileTemplates.Arrow);

        var meshes = new SceneObject[Levels];
        // The footprint is 8.8 for each level, so an upgrade changes only the height: 5, 7, then
        // 9. Those heights put the health bars at 7.5, 9.5 and 11.5.
        meshes[0] = Model(world, root.Transform, "Castle1", DefenceModels.Fort, 8.8f, 5f);
        meshes[1] = Model(world, root.Transform, "Castle2", DefenceModels.Keep, 8.8f, 7f);
        meshes[2] = Model(world, root.Transform, "Castle3", DefenceModels.Citadel, 8.8f, 9f);
        // The index k is both the place in the array and the level given to the body and the
        // archer, so the order of the models above must stay the level order.
        for (var k = 0; k < meshes.Length; k++)
        {
            AddBodyAndArcher(meshes[k], k, destroyEffect, damageClip, arrow);
            meshes[k].SetActive(false);
        }

        var respawn = world.CreateObject(RespawnPointName, root.Transform);
        respawn.Transform.LocalPosition = new(0f, 0f, 8f);

        // Hung on the respawn point rather than the root, so it goes along when the layout moves
        // that point.
        var spawnEffect = Effects.Burst(world, respawn.Transform, SpawnEffectName, Vector3.Zero, p =>
        {
            p.Duration = 0.6f;
            p.Count = 40;
            p.Color = Palette.RespawnGlow;
            p.StartSpeed = 4f;
            p.Gravity = -1f;
        });
        var defendedEffect = Effects.Burst(world, root.Transform, DefendedEffectName, new(0f, 8f, 0f), p =>
        {
            p.Duration = 2f;
            p.Count = 120;
            p.Color = Palette.Flag;
            p.StartSpeed = 8f;
        });

        // At 10 the label clears the tallest model, which is 9 high. It belongs to the root, so
        // switching a model off leaves it showing.
        var label = world.CreateObject(LevelLabelName, root.Transform);
        label.Transform.LocalPosition = new(0f, 10f, 0f);
        WorldLabels.Canvas(label, new(400f, 80f), 0.012f);
        var levelTxt = InterfaceTemplates.Element(world, "LevelTxt", label.Transform, r => r.Stretch()).AddComponent<Text>(t =>
        {
            t.text = BaseController.LevelPrefix + "0";
            t.FontSize = 60f;
            t.Outline = true;
        });

        var box = world.CreateObject(BoxName, root.Transform);
        // The footprint ends at 4.4 (half of 8.8) and the 3 deep box starts at 5.5, which leaves
        // 1.1 between wall and box until a layout moves it.
        box.Transform.LocalPosition = new(0f, 0f, 7f);
        box.Layer = Layers.Zone;
        GroundZone.Trigger(box, new(3f, 2f, 3f));

        // The crate, its pulse and its canvas sit on a child, while the trigger and the controller
        // sit on the box itself, so the visible part can be changed without touching the zone.
        var upgradeBox = world.CreateObject(UpgradeBoxName, box.Transform);
        DefenceModels.UpgradeCrate(upgradeBox.AddComponent<Model>(m => m.CastsShadow = true));
        var fillAnim = upgradeBox.AddComponent<ClipPlayer>(c => c.AddClip(FillClip, 0.4f, loop: true));
        box.AddComponent<InsideGlow>();

        var boxCanvas = world.CreateObject(BoxCanvasName, upgradeBox.Transform);
        boxCanvas.Transform.LocalPosition = new(0f, 2.6f, 0f);
        WorldLabels.Canvas(boxCanvas, new(240f, 150f), 0.012f);
        var fill = WorldLabels.FillBar(world, boxCanvas.Transform, r =>
        {
            // Pinned to the y = 1 edge with an offset of 8, the bar covers 106 to 142 of the
            // canvas's 150. The count below takes 0 to 90, so 16 stays free between them.
            r.AnchorMin = r.AnchorMax = new(0.5f, 1f);
            r.Pivot = new(0.5f, 1f);
            r.Size = new(220f, 36f);
            r.AnchoredPosition = new(0f, -8f);
        }, "Upgrade_Fill", Palette.Gold);
        var count = InterfaceTemplates.Element(world, "Upgrade_Cnt", boxCanvas.Transform, r =>
        {
            r.AnchorMin = new(0f, 0f);
            r.AnchorMax = new(1f, 0f);
            r.Pivot = new(0.5f, 0f);
            // The anchors span the full width, so a width of 0 here means no extra beyond the
            // canvas's own, not an empty element.
            r.Size = new(0f, 90f);
        }).AddComponent<Text>(t =>
        {
            t.text = "0";
            t.FontSize = 72f;
            t.Outline = true;
        });

        var celebration = UpgradeCelebration.Build(world, root.Transform, UpgradeEffectName, LevelFlashName, 4f, 7f, BaseController.LevelPrefix);

        box.AddComponent<BaseController>(b =>
        {
            b.UpgradeBox = upgradeBox;
            b.Upgrade_Fill = fill;
            b.LevelTxt = levelTxt;
            b.Upgrade_Cnt = count;
            b.PlayerRespawnPoint = respawn;
            b.FillAnim = fillAnim;
            b.SpawnEffect = spawnEffect;
            b.DefendedEffect = defendedEffect;
            b.DestroiedClip = world.Audio.Clips.GetOrRegister(DestroyedSound, 1.5f);
            b.UpgradeClip = world.Audio.Clips.GetOrRegister(UpgradeSound, 0.8f);
            b.Meshes = meshes;
            b.Celebration = celebration;
        });
        var controller = box.GetComponent<BaseController>()!;
        // The bodies were made before the controller, so the link back to it needs this second
        // pass. Each mesh has a body by now, added in the loop above.
        foreach (var m in meshes) m.GetComponent<BaseBody>()!.controller = controller;
    }

    /// <summary>
    /// The model's health (on the model itself, the object enemies strike) and its archer: a sphere
    /// trigger volume as the range, shooting from the top of the keep.
    /// </summary>
    private static void AddBodyAndArcher(SceneObject model, int level, ParticleEffect destroyEffect, AudioClip damageClip, Template arrow)
    {
        var world = model.World;
        // Read from the collider, so the model must have come from the model step first. For the
        // second level it gives 7, which puts the hit effect at 3.5 and the arrow's start at 7.5.
        var height = model.GetComponent<BoxCollider>()!.Size.Y;
        var hitEffect = Effects.Burst(world, model.Transform, HitEffectName, new(0f, height * 0.5f, 0f), p =>
        {
            p.Duration = 0.4f;
            p.Count = 14;
            p.Color = Palette.DarkWallStone;
            p.StartSpeed = 4f;
            p.StartSize = 0.3f;
        });
        model.AddComponent<BaseBody>(b =>
        {
            b.Level = level;
            b.HitEffect = hitEffect;
            b.DestroyEffect = destroyEffect;
            b.healthBar = model.Transform.Find(HealthBarName)!.SceneObject.GetComponent<HealthBar>();
            b.DamageClip = damageClip;
        });

        // A child of the model, so it is active only while its own level's model is. Being a
        // separate object also keeps the range trigger off the model's solid collider and layer.
        var archer = world.CreateObject(ArcherName, model.Transform);
        archer.Layer = Layers.Range;
        var spawn = world.CreateObject(ArrowSpawnName, archer.Transform);
        spawn.Transform.LocalPosition = new(0f, height + 0.5f, -0.8f);
        archer.AddComponent<SphereCollider>(c => c.IsTrigger = true);
        archer.AddComponent<BaseAttacker>(a =>
        {
            a.Level = level;
            a.Projectile = arrow;
            a.SpawnPoint = spawn;
        });
    }

    /// <summary>A castle model with a solid footprint the player walks around and its health bar above it.</summary>
    private static SceneObject Model(World world, Transform parent, string name, Action<Model> build, float footprint, float height)
    {
        var o = world.CreateObject(name, parent);
        o.Layer = Layers.Building;
        var m = o.AddComponent<Model>(m => m.CastsShadow = true);
        build(m);
        o.AddComponent<BoxCollider>(c =>
        {
            // The centre is raised by half the height, so the box stands on the ground: a height
            // of 5 spans 0 to 5 instead of -2.5 to 2.5.
            c.Size = new(footprint, height, footprint);
            c.Center = new(0f, height / 2f, 0f);
        });
        o.AddComponent<FootprintClearance>();
        var bar = world.CreateObject(HealthBarName, o.Transform);
        bar.Transform.LocalPosition = new(0f, height + 2.5f, 0f);
        HealthBar.Build(bar, Palette.BuildingHealth, 4f);
        return o;
    }
}
