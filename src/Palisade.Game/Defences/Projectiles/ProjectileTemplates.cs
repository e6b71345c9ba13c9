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
    public const string BlastSound = "Blast";

    private static readonly Color Shaft = new(0.55f, 0.4f, 0.22f);
    private static readonly Color Head = new(0.7f, 0.72f, 0.76f);
    private static readonly Color Fletching = new(0.95f, 0.95f, 0.9f);
    private static readonly Color Shot = new(0.18f, 0.18f, 0.2f);
    private static readonly Color Fire = new(1f, 0.55f, 0.12f);

    /// <summary>Lays an upright part (a cylinder's or cone's axis) along the flight.</summary>
    private static readonly Quaternion Forward = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    public static void Register(World world)
    {
        world.Audio.Clips.GetOrRegister(BlastSound, 0.6f);
        world.Templates.Register(Arrow, BuildArrow);
        world.Templates.Register(Blast, BuildBlast);
        world.Templates.Register(SplashShot, BuildSplashShot);
    }

    private static void BuildArrow(SceneObject o)
    {
        o.AddComponent<Rigidbody>(r => r.Kind = BodyKind.Kinematic);
        o.AddComponent<SphereCollider>(c => c.Radius = 0.3f);
        o.AddComponent<Model>(m =>
        {
            m.Cylinder(Vector3.Zero, new(0.06f, 1.1f, 0.06f), Shaft).Rotation = Forward;
            m.Cone(new(0f, 0f, 0.62f), new(0.14f, 0.22f, 0.14f), Head).Rotation = Forward;
            m.Box(new(0f, 0f, -0.5f), new(0.02f, 0.16f, 0.2f), Fletching);
            m.Box(new(0f, 0f, -0.5f), new(0.16f, 0.02f, 0.2f), Fletching);
        });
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
        o.AddComponent<Model>(m =>
        {
            m.Sphere(Vector3.Zero, new(0.7f, 0.7f, 0.7f), Shot);
            m.Cylinder(new(0f, 0f, -0.38f), new(0.08f, 0.16f, 0.08f), Fire).Rotation = Forward;
        });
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
            p.Color = Fire;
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
            p.Color = Fire;
            p.EndColor = new Color(0.3f, 0.3f, 0.3f, 0f);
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
            p.Gravity = -1f;
            p.Color = new Color(0.45f, 0.42f, 0.4f, 0.8f);
            p.EndColor = new Color(0.5f, 0.5f, 0.5f, 0f);
        });
    }
}
