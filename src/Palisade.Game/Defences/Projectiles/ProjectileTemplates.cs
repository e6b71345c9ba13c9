/*
 * Registers the arrow, splash shot and blast templates in a world under fixed names, each with a
 * build method that assembles its components. The splash shot refers to the blast template and its
 * sound, which it looks up by name in the same world. ShotPool then adapts what it spawns from
 * these templates: it marks the projectile components as pooled and changes a self-destroying
 * effect to one that disables itself.
 */
using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// The arrow the castle and the towers shoot, the splash shot of the cannons and the hwacha, and
/// the blast the splash shot leaves. Both projectiles are kinematic: their flight sets their pose
/// every frame, and the physics only reports what they touch.
/// </summary>
public static class ProjectileTemplates
{
    public const string Arrow = "Arrow";
    public const string SplashShot = "SplashShot";
    public const string Blast = "Blast";
    /// <summary>
    /// Same text as the template's name, but clips and templates are kept in separate registries,
    /// so the two don't clash.
    /// </summary>
    public const string BlastSound = "Blast";

    public static void Register(World world)
    {
        // The clip and the blast are registered ahead of the splash shot, whose builder looks both
        // up.
        world.Audio.Clips.GetOrRegister(BlastSound, 0.6f);
        world.Templates.Register(Arrow, BuildArrow);
        world.Templates.Register(Blast, BuildBlast);
        world.Templates.Register(SplashShot, BuildSplashShot);
    }

    private static void BuildArrow(SceneObject o)
    {
        o.AddComponent<Rigidbody>(r => r.Kind = BodyKind.Kinematic);
        // IsTrigger is not set here, unlike on the splash shot; Projectile treats collision and
        // trigger contacts alike.
        o.AddComponent<SphereCollider>(c => c.Radius = 0.3f);
        ProjectileModels.Arrow(o.AddComponent<Model>());
        o.AddComponent<Projectile>();
    }

    private static void BuildSplashShot(SceneObject o)
    {
        var world = o.World;
        o.AddComponent<Rigidbody>(r => r.Kind = BodyKind.Kinematic);
        o.AddComponent<SphereCollider>(c =>
        {
            c.IsTrigger = true;
            c.Radius = 0.4f;
        });
        ProjectileModels.SplashShot(o.AddComponent<Model>());
        o.AddComponent<ParticleEffect>(p =>
        {
            // a trail of sparks from the fuse
            p.Loop = true;
            p.Burst = false;
            p.Count = 24;
            p.Duration = 0.5f;
            p.Lifetime = 0.35f;
            p.StartSpeed = 0.6f;
            p.StartSize = 0.15f;
            p.Gravity = 0f;
            p.Color = Palette.Fire;
        });
        o.AddComponent<BlastProjectile>(b =>
        {
            b.BlastEffect = world.Templates.Get(Blast);
            b.BlastClip = world.Audio.Clips.Get(BlastSound);
        });
    }

    private static void BuildBlast(SceneObject o)
    {
        o.AddComponent<ParticleEffect>(p =>
        {
            p.Count = 90;
            p.Duration = 0.7f;
            p.Lifetime = 0.7f;
            p.StartSpeed = 9f;
            p.StartSize = 0.5f;
            p.Gravity = 3f;
            p.Color = Palette.Fire;
            p.EndColor = Palette.SmokeGone;
            // ShotPool.Build turns this into Disable, so a pooled blast can be taken again.
            p.StopAction = EffectStopAction.Destroy;
        });
        var smoke = o.World.CreateObject("Smoke", o.Transform);
        smoke.AddComponent<ParticleEffect>(p =>
        {
            p.Count = 30;
            p.Duration = 1.2f;
            p.Lifetime = 1.2f;
            p.StartSpeed = 2.5f;
            p.StartSize = 0.9f;
            // Opposite in sign to the fire's 3, so the smoke is drawn the other way.
            p.Gravity = -1f;
            p.Color = Palette.Smoke;
            p.EndColor = Palette.SmokeGone;
        });
    }
}
