using Palisade.Engine;

namespace Palisade.Game;

// The parts of a site's root and of each level model that towers and cannons build alike: the
// spawn from a layout, the fall's dust, the level object with its shooter, footprint, health bar
// and hit burst, and the body's common wiring.
public static partial class SiteTemplates
{
    public const string ShooterName = "Shooter";
    public const string LevelName = "Level";

    /// <summary>A shooter's range radius until its balance record sets it.</summary>
    public const float DefaultRange = 10f;

    /// <summary>
    /// Spawns a site's root, built by <paramref name="build"/>, where the layout puts it (named
    /// <paramref name="defaultName"/> when the layout names it not), and sizes and places the box
    /// named <paramref name="boxName"/>; returns the site's controller, its authored standing levels set.
    /// </summary>
    public static T SpawnSite<T>(World world, SiteLayout layout, string defaultName, string boxName, Action<SceneObject, int> build,
        Transform? parent) where T : BuildingSite
    {
        ArgumentNullException.ThrowIfNull(layout);
        var index = layout.index;
        var name = layout.name.Length > 0 ? layout.name : defaultName;
        var root = world.Spawn(new Template(name, o => build(o, index)), layout.position, MathX.Yaw(layout.yaw), parent);
        var box = root.Transform.Find(boxName)!;
        box.Position = layout.box.position;
        GroundZone.Fit(box.SceneObject.GetComponent<BoxCollider>()!, layout.box.size);
        var controller = box.SceneObject.GetComponent<T>()!;
        controller.State = layout.state;
        return controller;
    }

    /// <summary>The burst a falling level throws up, shared by all the site's levels.</summary>
    public static ParticleEffect DestroyEffect(World world, Transform root, Color color, float size, float gravity, float height)
    {
        return Effects.Burst(world, root, "DestroyEffect", new(0f, height, 0f), p =>
        {
            p.Duration = 0.8f;
            p.Count = 70;
            p.Color = color;
            p.StartSpeed = 6f;
            p.StartSize = size;
            p.Gravity = gravity;
        });
    }

    /// <summary>
    /// A level's model object (the attack target) and its shooter, which comes first: the site and
    /// the body find it as the model's first child.
    /// </summary>
    public static SceneObject LevelObject(World world, Transform parent, int level, float shooterHeight, out SceneObject shooter)
    {
        var o = world.CreateObject(LevelName + (level + 1), parent);
        o.Layer = Layers.Building;
        shooter = world.CreateObject(ShooterName, o.Transform);
        shooter.Transform.LocalPosition = new(0f, shooterHeight, 0f);
        // a range looks for enemy bodies and nothing else
        shooter.Layer = Layers.Range;
        shooter.AddComponent<SphereCollider>(c => { c.IsTrigger = true; c.Radius = DefaultRange; });
        return o;
    }

    /// <summary>The level's shadow-casting model and its solid square footprint, <paramref name="height"/> tall.</summary>
    public static void Footprint(SceneObject level, Action<Model> build, float footprint, float height)
    {
        level.AddComponent<Model>(m => { m.CastsShadow = true; build(m); });
        level.AddComponent<BoxCollider>(c =>
        {
            c.Size = new(footprint, height, footprint);
            c.Center = new(0f, height / 2f, 0f);
        });
        level.AddComponent<FootprintClearance>();
    }

    /// <summary>What a tower or cannon says over its bar while it is struck.</summary>
    public const string UnderAttackText = "UNDER ATTACK!";

    /// <summary>The level's health bar, floating <paramref name="height"/> above its foot, saying so while it is struck.</summary>
    public static HealthBar LevelHealthBar(World world, Transform level, float height)
    {
        var barObject = world.CreateObject(DefenceTemplates.HealthBarName, level);
        barObject.Transform.LocalPosition = new(0f, height, 0f);
        return HealthBar.Build(barObject, Palette.TowerHealth, 2.2f, alert: UnderAttackText);
    }

    /// <summary>The dust a hit knocks off the level, at <paramref name="height"/>.</summary>
    public static ParticleEffect HitEffect(World world, Transform level, float height)
    {
        return Effects.Burst(world, level, "HitEffect", new(0f, height, 0f), p =>
        {
            p.Duration = 0.4f;
            p.Count = 16;
            p.Color = Palette.Dust;
            p.StartSpeed = 3.5f;
        });
    }

    /// <summary>What every level's body is given: its record, bar, damage sound and effects.</summary>
    public static void WireBody(BuildingBody body, int index, int level, HealthBar bar, string damageSound,
        ParticleEffect hit, ParticleEffect destroyEffect)
    {
        body.Index = index;
        body.Level = level;
        body.healthBar = bar;
        body.DamageClip = body.World.Audio.Clips.GetOrRegister(damageSound, 0.2f);
        body.HitEffect = hit;
        body.DestroyEffect = destroyEffect;
    }
}
