using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// A tower site: the stone base, one model per tower level (each with its body, breakable pieces,
/// health bar and, on its first child, the shooter with its archer), and the box in front with its
/// upgrade and repair faces, the working kit and the effects.
/// </summary>
public static class TowerTemplates
{
    /// <summary>Tower levels the template has models for.</summary>
    public const int Levels = 3;

    public const string BoxName = "TowerBox";
    public const string UpgradeBoxName = SiteTemplates.UpgradeBoxName;
    public const string RepairBoxName = SiteTemplates.RepairBoxName;
    public const string RepairKitName = SiteTemplates.RepairKitName;
    public const string ShooterName = SiteTemplates.ShooterName;
    public const string ArcherName = "Archer";
    public const string LevelName = SiteTemplates.LevelName;

    public const string BuildSound = "TowerBuild";
    public const string RepairedSound = "TowerRepair";
    public const string DestroyedSound = "TowerDestroyed";
    public const string DamageSound = "TowerHit";
    public const string ArrowSound = "ArrowShoot";
    public const string FillClip = SiteTemplates.FillClip;

    /// <summary>Makes the tower site of a layout; its box stands where the layout puts it.</summary>
    public static TowerController SpawnTower(World world, TowerLayout layout, Transform? parent = null) =>
        SiteTemplates.SpawnSite<TowerController>(world, layout, "Tower", BoxName, Build, parent);

    private static void Build(SceneObject root, int index)
    {
        var world = root.World;
        world.CreateObject("Site", root.Transform).AddComponent<Model>(TowerModels.SiteBase);

        var destroyEffect = SiteTemplates.DestroyEffect(world, root.Transform, Palette.Rubble, size: 0.45f, gravity: 5f, height: 2.5f);

        var box = BuildBox(world, root.Transform);
        var controller = box.GetComponent<TowerController>()!;
        controller.Index = index;

        var arrow = world.Templates.Contains(ProjectileTemplates.Arrow) ? world.Templates.Get(ProjectileTemplates.Arrow) : null;
        var meshes = new SceneObject[Levels];
        meshes[0] = Level(world, root.Transform, 0, index, TowerModels.Watchtower, TowerModels.WatchtowerPieces, controller, destroyEffect, arrow);
        meshes[1] = Level(world, root.Transform, 1, index, TowerModels.StoneTower, TowerModels.StoneTowerPieces, controller, destroyEffect, arrow);
        meshes[2] = Level(world, root.Transform, 2, index, TowerModels.KeepTower, TowerModels.KeepTowerPieces, controller, destroyEffect, arrow);
        foreach (var m in meshes) m.SetActive(false);
        controller.Meshes = meshes;
    }

    /// <summary>
    /// One tower level: the model object (the attack target, with the body and a solid footprint),
    /// its shooter on the first child, its pieces whole and broken, the health bar and the hit burst.
    /// </summary>
    private static SceneObject Level(World world, Transform parent, int level, int index, Action<Model> trunk, TowerModels.Piece[] pieces,
        TowerController controller, ParticleEffect destroyEffect, Template? arrow)
    {
        var platform = TowerModels.Platform[level];
        var o = SiteTemplates.LevelObject(world, parent, level, platform, out var shooter);
        var archer = world.CreateObject(ArcherName, shooter.Transform);
        archer.Transform.LocalPosition = new(0f, 0.12f, 0f);
        var body = archer.AddComponent<Model>(m => m.CastsShadow = false);
        var bowObject = world.CreateObject("Bow", archer.Transform);
        bowObject.Transform.LocalPosition = new(-0.3f, 0.95f, 0.35f);
        var bow = bowObject.AddComponent<Model>();
        TowerModels.ArcherFigure(body, bow);
        var anim = archer.AddComponent<Animator>(a => a.Controller = ArcherAnimations.Create());
        archer.AddComponent<ArcherPose>(p => { p.animator = anim; p.body = body; p.bow = bow; });
        var spawnPoint = world.CreateObject("SpawnPoint", archer.Transform);
        spawnPoint.Transform.LocalPosition = new(-0.3f, 1f, 0.8f);
        archer.AddComponent<Archer>(a =>
        {
            a.attacker = shooter;
            a.ArrowShoot = world.Audio.Clips.GetOrRegister(ArrowSound, 0.25f);
        });
        shooter.AddComponent<TowerAttacker>(t =>
        {
            t.Index = index;
            t.Level = level;
            t.Projectile = arrow;
            t.SpawnPoint = spawnPoint;
            t.anim = anim;
        });

        SiteTemplates.Footprint(o, trunk, TowerModels.Footprint[level], platform);

        var whole = new SceneObject[pieces.Length];
        var broken = new SceneObject[pieces.Length];
        for (var i = 0; i < pieces.Length; i++)
        {
            var piece = pieces[i];
            whole[i] = world.CreateObject(piece.Name, o.Transform);
            whole[i].Transform.LocalPosition = piece.At;
            whole[i].AddComponent<Model>(piece.Build);
            broken[i] = world.CreateObject(piece.Name + "Broken", o.Transform);
            broken[i].Transform.LocalPosition = piece.At;
            broken[i].AddComponent<Model>(m => { m.Tint = Palette.BrokenPiece; m.CastsShadow = true; piece.Build(m); });
            // alternate sides, so the pieces of one tower do not pile up in one heap
            var side = (i & 1) == 0 ? 1f : -1f;
            broken[i].AddComponent<FallingPiece>(f => f.Throw = new(1.6f * side, 0f, 1.2f + 0.3f * i));
            broken[i].SetActive(false);
        }

        var bar = SiteTemplates.LevelHealthBar(world, o.Transform, platform + 3.2f + level * 0.6f);
        var hit = SiteTemplates.HitEffect(world, o.Transform, 1.5f);

        o.AddComponent<TowerBody>(b =>
        {
            SiteTemplates.WireBody(b, index, level, bar, DamageSound, hit, destroyEffect);
            b.controller = controller;
            b.Parts = whole;
            b.BrokenParts = broken;
        });
        return o;
    }

    /// <summary>The box object with the tower's controller, its caption starting as "CONSTRUCT".</summary>
    private static SceneObject BuildBox(World world, Transform parent)
    {
        var box = SiteTemplates.BuildBox<TowerController>(world, parent, BoxName, TowerController.ConstructCaption,
            new(BuildSound, RepairedSound, DestroyedSound), "TOWER ", 9f, out var caption);
        box.GetComponent<TowerController>()!.Upgrade_Text = caption;
        return box;
    }
}
