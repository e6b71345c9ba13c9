using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// A cannon site: the stone base, one model per cannon level (each with its body, health bar and,
/// on its first child, the shooter with its turning top, barrel, spawn point and muzzle flash),
/// and the box in front with its build and repair faces.
/// </summary>
public static class CannonTemplates
{
    /// <summary>Cannon levels the template has models for.</summary>
    public const int Levels = 2;

    public const string BoxName = "CannonBox";
    public const string ShooterName = SiteTemplates.ShooterName;
    public const string TopName = "Top";
    public const string LevelName = SiteTemplates.LevelName;
    public const string Caption = "CANNON";

    public const string BuildSound = "CannonBuild";
    public const string RepairedSound = "CannonRepair";
    public const string DestroyedSound = "CannonDestroyed";
    public const string DamageSound = "CannonHit";
    public const string ShotSound = "CannonShot";
    public const string RecoilClip = "Recoil";

    /// <summary>Makes the cannon site of a layout; its box stands where the layout puts it.</summary>
    public static CannonController SpawnCannon(World world, CannonLayout layout, Transform? parent = null) =>
        SiteTemplates.SpawnSite<CannonController>(world, layout, "Cannon", BoxName, Build, parent);

    private static void Build(SceneObject root, int index)
    {
        var world = root.World;
        world.CreateObject("Site", root.Transform).AddComponent<Model>(CannonModels.SiteBase);

        var destroyEffect = SiteTemplates.DestroyEffect(world, root.Transform, Palette.Smoke, size: 0.5f, gravity: 3f, height: 1.5f);

        var box = SiteTemplates.BuildBox<CannonController>(world, root.Transform, BoxName, Caption,
            new(BuildSound, RepairedSound, DestroyedSound), "CANNON ", 5f, out _);
        var controller = box.GetComponent<CannonController>()!;
        controller.Index = index;

        var shot = world.Templates.Contains(ProjectileTemplates.SplashShot) ? world.Templates.Get(ProjectileTemplates.SplashShot) : null;
        var meshes = new SceneObject[Levels];
        meshes[0] = Level(world, root.Transform, 0, index, CannonModels.Sandbags, controller, destroyEffect, shot);
        meshes[1] = Level(world, root.Transform, 1, index, CannonModels.Bastion, controller, destroyEffect, shot);
        foreach (var m in meshes) m.SetActive(false);
        controller.Meshes = meshes;
    }

    /// <summary>One cannon level: the model object (the attack target, with the body and a solid footprint) and its shooter on the first child.</summary>
    private static SceneObject Level(World world, Transform parent, int level, int index, Action<Model> basework,
        CannonController controller, ParticleEffect destroyEffect, Template? shot)
    {
        var height = CannonModels.TopHeight[level];
        var o = SiteTemplates.LevelObject(world, parent, level, height, out var shooter);
        var top = world.CreateObject(TopName, shooter.Transform);
        CannonModels.Carriage(top.AddComponent<Model>(), level);
        var barrel = world.CreateObject("Barrel", top.Transform);
        barrel.Transform.LocalPosition = new(0f, 0.95f, 0.2f);
        barrel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -CannonModels.Elevation);
        CannonModels.Barrel(barrel.AddComponent<Model>(), level);
        var recoil = barrel.AddComponent<ClipPlayer>(c => c.AddClip(RecoilClip, 0.35f));
        barrel.AddComponent<BarrelKick>(k => k.Recoil = recoil);
        var mouth = world.CreateObject("SpawnPoint", barrel.Transform);
        mouth.Transform.LocalPosition = new(0f, 0f, CannonModels.BarrelLength[level] * 0.95f);
        var muzzle = Effects.MuzzleSmoke(mouth, duration: 0.3f, count: 30, lifetime: 0.5f, size: 0.4f, gravity: -0.5f);
        shooter.AddComponent<CannonAttacker>(a =>
        {
            a.Index = index;
            a.Level = level;
            a.Projectile = shot;
            a.SpawnPoint = mouth;
            a.Top = top;
            a.Muzzle = muzzle;
            a.CannonShot = world.Audio.Clips.GetOrRegister(ShotSound, 0.5f);
            a.Recoil = recoil;
        });

        SiteTemplates.Footprint(o, basework, CannonModels.Footprint[level], height + 1f);
        var bar = SiteTemplates.LevelHealthBar(world, o.Transform, height + 3f);
        var hit = SiteTemplates.HitEffect(world, o.Transform, height + 0.8f);

        o.AddComponent<CannonBody>(b =>
        {
            SiteTemplates.WireBody(b, index, level, bar, DamageSound, hit, destroyEffect);
            b.controller = controller;
        });
        return o;
    }
}
