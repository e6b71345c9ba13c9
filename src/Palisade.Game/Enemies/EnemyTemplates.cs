using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// One template per enemy kind and one for its remains. An enemy's root (on the "Enemy" physics
/// layer) holds the mind, the target choice, the navigation agent and the trigger volume whose
/// touch with a target starts the attack; its first child is the body, with the health, the
/// volume tagged "Enemy" that weapons and the player reach, the figure, its animator and the blow.
/// </summary>
public static class EnemyTemplates
{
    public const string BodyName = "Body";
    public const string FigureName = "Figure";
    public const string HitClip = "Hit";

    /// <summary>The kinds' names, in the order of the balance's enemy records.</summary>
    private static readonly string[] Names = ["Raider", "Skirmisher", "Brute", "Shieldbearer", "Warlord"];

    private static readonly string[] Living = Prefixed("Enemy");
    private static readonly string[] Remains = Prefixed("Remains");

    /// <summary>How far beyond its body an enemy's blows reach (the trigger volume's margin).</summary>
    public const float Reach = 1f;

    /// <summary>How far the body's volume stands out of the figure.</summary>
    public const float BodyMargin = 0.3f;

    public static void Register(World world)
    {
        var living = EnemyAnimations.CreateLiving();
        var remains = EnemyAnimations.CreateRemains();
        for (var k = 0; k < EnemyModels.Kinds; k++)
        {
            var kind = k;
            world.Templates.Register(Remains[k], o => BuildRemains(o, kind, remains));
            world.Templates.Register(Living[k], o => BuildEnemy(o, kind, living));
        }
    }

    /// <summary>The template name of enemy kind <paramref name="kind"/> (an index into the balance's enemies).</summary>
    public static string KindName(int kind)
    {
        if ((uint)kind >= (uint)Living.Length)
            throw new ArgumentOutOfRangeException(nameof(kind), kind, $"The game has enemy kinds 0 to {Living.Length - 1}.");
        return Living[kind];
    }

    private static string[] Prefixed(string prefix)
    {
        var names = new string[Names.Length];
        for (var i = 0; i < names.Length; i++) names[i] = prefix + Names[i];
        return names;
    }

    private static void BuildEnemy(SceneObject root, int kind, AnimatorController controller)
    {
        var world = root.World;
        var size = EnemyModels.SizeOf(kind);
        root.Layer = Layers.Enemy;
        // kinematic: moved by its agent, never an obstacle baked into the walkable ground
        root.AddComponent<Rigidbody>(r => r.Kind = BodyKind.Kinematic);
        root.AddComponent<SphereCollider>(c =>
        {
            c.IsTrigger = true;
            c.Radius = size.Radius + Reach;
            c.Center = new Vector3(0f, size.Scale, 0f);
        });
        var agent = root.AddComponent<NavAgent>(a => a.Radius = size.Radius);

        var body = world.CreateObject(BodyName, root.Transform);
        body.Tag = Tags.Enemy;
        body.Layer = Layers.EnemyBody;
        // a trigger volume a little wider than the figure: the player's mover reaches it (and
        // walks through a crowd rather than being pinned), arrows and blasts touch it
        body.AddComponent<CapsuleCollider>(c =>
        {
            c.IsTrigger = true;
            c.Radius = size.Radius + BodyMargin;
            c.Height = 2f * size.Scale;
            c.Center = new Vector3(0f, size.Scale, 0f);
        });
        var figure = body.AddComponent<Model>(m => m.CastsShadow = true);
        EnemyModels.Add(figure, kind);
        // far off, one box in the body's colour under the head's stands in; trims and spikes go first
        LodGroup.AddToFigure(figure, new Vector3(0.8f, 2.1f, 0.45f) * size.Scale, figure.FindPart(EnemyModels.Torso)!.Color,
            figure.FindPart(EnemyModels.Head)!.Color, detailUnder: 0.35f * size.Scale);
        var animator = body.AddComponent<Animator>(a => a.Controller = controller);
        var hit = body.AddComponent<ClipPlayer>(p => p.AddClip(HitClip, 0.25f));

        var enemy = root.AddComponent<Enemy>(e =>
        {
            e.index = kind;
            e.agent = agent;
            e.anim = animator;
            e.DeadBody = world.Templates.Get(Remains[kind]);
        });
        root.AddComponent<EnemyDetection>(d =>
        {
            d.index = kind;
            d.enemy = enemy;
        });
        body.AddComponent<EnemyAttacker>(a =>
        {
            a.index = kind;
            a.enemy = enemy;
            a.anim = animator;
        });
        body.AddComponent<EnemyBody>(b =>
        {
            b.index = kind;
            b.enemy = enemy;
            b.Hit = hit;
            b.DropPref = world.Templates.Get(EconomyTemplates.GoldItem);
        });
        body.AddComponent<EnemyPose>(p =>
        {
            p.animator = animator;
            p.figure = figure;
            p.hurt = hit;
        });
    }

    private static void BuildRemains(SceneObject root, int kind, AnimatorController controller)
    {
        var figureObject = root.World.CreateObject(FigureName, root.Transform);
        var figure = figureObject.AddComponent<Model>(m => m.CastsShadow = true);
        EnemyModels.Add(figure, kind);
        // the fallen are a shade darker than the living
        figure.Tint = Palette.Fallen;
        var animator = figureObject.AddComponent<Animator>(a => a.Controller = controller);
        figureObject.AddComponent<DeadBody>();
        figureObject.AddComponent<EnemyPose>(p =>
        {
            p.animator = animator;
            p.figure = figure;
            p.Falling = true;
        });
    }
}
