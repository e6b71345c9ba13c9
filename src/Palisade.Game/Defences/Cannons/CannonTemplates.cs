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
    public const string ShooterName = "Shooter";
    public const string TopName = "Top";
    public const string LevelName = "Level";
    public const string Caption = "CANNON";

    public const string BuildSound = "CannonBuild";
    public const string RepairedSound = "CannonRepair";
    public const string DestroyedSound = "CannonDestroyed";
    public const string DamageSound = "CannonHit";
    public const string ShotSound = "CannonShot";
    public const string RecoilClip = "Recoil";

    /// <summary>Makes the cannon site of a layout; its box stands where the layout puts it.</summary>
    public static CannonController SpawnCannon(World world, CannonLayout layout, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(layout);
        var index = layout.index;
        var root = world.Spawn(new Template(layout.name.Length > 0 ? layout.name : "Cannon", o => Build(o, index)), layout.position, MathX.Yaw(layout.yaw), parent);
        var box = root.Transform.Find(BoxName)!;
        box.Position = layout.box.position;
        var size = layout.box.size;
        var zone = box.SceneObject.GetComponent<BoxCollider>()!;
        zone.Size = size;
        zone.Center = new(0f, size.Y / 2f, 0f);
        var controller = box.SceneObject.GetComponent<CannonController>()!;
        controller.State = layout.state;
        return controller;
    }

    private static void Build(SceneObject root, int index)
    {
        var world = root.World;
        world.CreateObject("Site", root.Transform).AddComponent<Model>(CannonModels.SiteBase);

        var destroyEffect = world.CreateObject("DestroyEffect", root.Transform).AddComponent<ParticleEffect>(p =>
        {
            p.PlayOnAwake = false;
            p.Duration = 0.8f;
            p.Count = 70;
            p.Color = Palette.Smoke;
            p.StartSpeed = 6f;
            p.StartSize = 0.5f;
            p.Gravity = 3f;
        });
        destroyEffect.Transform.LocalPosition = new(0f, 1.5f, 0f);

        var box = SiteTemplates.BuildBox<CannonController>(world, root.Transform, BoxName, Caption,
            new(BuildSound, RepairedSound, DestroyedSound), out _);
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
        var o = world.CreateObject(LevelName + (level + 1), parent);
        o.Layer = Layers.Building;
        var height = CannonModels.TopHeight[level];

        // the shooter comes first: the site and the body find it as the model's first child
        var shooter = world.CreateObject(ShooterName, o.Transform);
        // a range looks for enemy bodies and nothing else
        shooter.Layer = Layers.Range;
        shooter.Transform.LocalPosition = new(0f, height, 0f);
        shooter.AddComponent<SphereCollider>(c => { c.IsTrigger = true; c.Radius = 10f; });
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
        var muzzle = mouth.AddComponent<ParticleEffect>(p =>
        {
            p.PlayOnAwake = false;
            p.Duration = 0.3f;
            p.Count = 30;
            p.Lifetime = 0.5f;
            p.StartSpeed = 3f;
            p.StartSize = 0.4f;
            p.Gravity = -0.5f;
            p.Color = Palette.Muzzle;
            p.EndColor = Palette.Smoke.WithAlpha(0f);
        });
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

        o.AddComponent<Model>(m => { m.CastsShadow = true; basework(m); });
        var footprint = CannonModels.Footprint[level];
        o.AddComponent<BoxCollider>(c =>
        {
            c.Size = new(footprint, height + 1f, footprint);
            c.Center = new(0f, (height + 1f) / 2f, 0f);
        });

        var barObject = world.CreateObject(DefenceTemplates.HealthBarName, o.Transform);
        barObject.Transform.LocalPosition = new(0f, height + 3f, 0f);
        var bar = HealthBar.Build(barObject, Palette.TowerHealth, 2.2f);

        var hit = world.CreateObject("HitEffect", o.Transform).AddComponent<ParticleEffect>(p =>
        {
            p.PlayOnAwake = false;
            p.Duration = 0.4f;
            p.Count = 16;
            p.Color = Palette.Dust;
            p.StartSpeed = 3.5f;
        });
        hit.Transform.LocalPosition = new(0f, height + 0.8f, 0f);

        o.AddComponent<CannonBody>(b =>
        {
            b.Index = index;
            b.Level = level;
            b.controller = controller;
            b.healthBar = bar;
            b.DamageClip = world.Audio.Clips.GetOrRegister(DamageSound, 0.2f);
            b.HitEffect = hit;
            b.DestroyEffect = destroyEffect;
        });
        return o;
    }
}
