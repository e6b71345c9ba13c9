using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>The player figure, its health bar and the main follow camera.</summary>
public static class PlayerTemplates
{
    public const string Player = "Player";
    public const string HealthBar = "HealthBar";
    public const string EnemyHitEffect = "EnemyHitEffect";

    /// <summary>Name of the level's main virtual camera, which follows the player; the registry finds it by this name.</summary>
    public const string MainCameraName = GameManager.MainCameraName;

    private static readonly Color Skin = new(0.96f, 0.78f, 0.62f);
    private static readonly Color Tunic = new(0.2f, 0.42f, 0.85f);
    private static readonly Color Trousers = new(0.3f, 0.24f, 0.18f);
    private static readonly Color Wood = new(0.55f, 0.36f, 0.18f);
    private static readonly Color Steel = new(0.78f, 0.8f, 0.84f);

    public static void Register(World world)
    {
        var clips = world.Audio.Clips;
        clips.GetOrRegister("TakeDamage", 0.3f);
        clips.GetOrRegister("Respawn", 0.8f);
        clips.GetOrRegister("Dead", 0.8f);
        clips.GetOrRegister("WoodCut", 0.25f);
        clips.GetOrRegister("SwordSwing", 0.25f);
        var controller = PlayerAnimations.Create();
        world.Templates.Register(EnemyHitEffect, BuildEnemyHitEffect);
        world.Templates.Register(HealthBar, o => Game.HealthBar.Build(o, new Color(0.2f, 0.85f, 0.25f)));
        world.Templates.Register(Player, o => BuildPlayer(o, controller));
    }

    private static void BuildEnemyHitEffect(SceneObject o)
    {
        o.AddComponent<ParticleEffect>(e =>
        {
            e.Color = new Color(1f, 0.3f, 0.2f);
            e.Count = 12;
            e.Duration = 0.4f;
            e.StartSpeed = 4f;
            e.StopAction = EffectStopAction.Destroy;
        });
    }

    private static void BuildPlayer(SceneObject root, AnimatorController controller)
    {
        var world = root.World;
        var clips = world.Audio.Clips;
        root.Tag = Tags.Player;
        root.Layer = Layers.Player;
        root.AddComponent<CharacterMover>(m =>
        {
            m.Radius = 0.5f;
            m.Height = 2f;
            m.Center = new Vector3(0f, 1f, 0f);
        });

        var body = world.CreateObject("Body", root.Transform);
        body.Tag = Tags.PlayerBody;
        body.Layer = Layers.Player;
        body.AddComponent<CapsuleCollider>(c =>
        {
            c.IsTrigger = true;
            c.Radius = 0.6f;
            c.Height = 2f;
            c.Center = new Vector3(0f, 1f, 0f);
        });
        var figure = body.AddComponent<Model>(m => m.CastsShadow = true);
        figure.Capsule(new Vector3(-0.2f, 0.45f, 0f), new Vector3(0.28f, 0.9f, 0.28f), Trousers, "LegL");
        figure.Capsule(new Vector3(0.2f, 0.45f, 0f), new Vector3(0.28f, 0.9f, 0.28f), Trousers, "LegR");
        figure.Box(new Vector3(0f, 1.2f, 0f), new Vector3(0.8f, 0.75f, 0.45f), Tunic, "Torso");
        figure.Capsule(new Vector3(-0.52f, 1.2f, 0f), new Vector3(0.22f, 0.75f, 0.22f), Tunic, "ArmL");
        figure.Sphere(new Vector3(0f, 1.85f, 0f), new Vector3(0.5f, 0.5f, 0.5f), Skin, "Head");
        var animator = body.AddComponent<Animator>(a => a.Controller = controller);
        var hurt = body.AddComponent<ClipPlayer>(p => p.AddClip("Hurt", 0.25f));
        var strike = body.AddComponent<PlayerBody>(b =>
        {
            b.EnemyHitEffect = world.Templates.Get(EnemyHitEffect);
            b.WoodCutClip = clips.Get("WoodCut");
            b.SwordSwingClip = clips.Get("SwordSwing");
        });

        // the tool arm is its own object, pivoting at the shoulder, so the tools swing with it
        var arm = world.CreateObject("ArmR", body.Transform);
        arm.Transform.LocalPosition = new Vector3(0.52f, 1.55f, 0f);
        arm.AddComponent<Model>().Capsule(new Vector3(0f, -0.35f, 0f), new Vector3(0.22f, 0.75f, 0.22f), Tunic, "Arm");
        var hand = new Vector3(0f, -0.68f, 0.05f);
        var forward = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

        var axe = world.CreateObject("Axe", arm.Transform);
        axe.Transform.LocalPosition = hand;
        axe.Transform.LocalRotation = forward;
        var axeModel = axe.AddComponent<Model>();
        axeModel.Cylinder(new Vector3(0f, 0.3f, 0f), new Vector3(0.08f, 0.9f, 0.08f), Wood, "Handle");
        axeModel.Box(new Vector3(0f, 0.68f, 0.14f), new Vector3(0.06f, 0.28f, 0.3f), Steel, "Blade");
        axe.SetActive(false);

        var sword = world.CreateObject("Sword", arm.Transform);
        sword.Transform.LocalPosition = hand;
        sword.Transform.LocalRotation = forward;
        var swordModel = sword.AddComponent<Model>();
        swordModel.Box(new Vector3(0f, 0.05f, 0f), new Vector3(0.08f, 0.22f, 0.08f), Wood, "Grip");
        swordModel.Box(new Vector3(0f, 0.18f, 0f), new Vector3(0.34f, 0.05f, 0.08f), Steel, "Guard");
        swordModel.Box(new Vector3(0f, 0.72f, 0f), new Vector3(0.1f, 1.0f, 0.03f), Steel, "Blade");
        sword.SetActive(false);

        var helmets = world.CreateObject("Helmets", body.Transform);
        helmets.Transform.LocalPosition = new Vector3(0f, 2.02f, 0f);
        BuildHelmets(helmets);

        var collector = BuildStack(body);
        body.AddComponent<PlayerPose>(p =>
        {
            p.animator = animator;
            p.figure = figure;
            p.arm = arm.Transform;
            p.hurt = hurt;
        });

        var bar = world.Spawn(world.Templates.Get(HealthBar), root.Transform.Position + new Vector3(0f, 2.9f, 0f), Quaternion.Identity, root.Transform);
        bar.Transform.LocalPosition = new Vector3(0f, 2.9f, 0f);
        var healthBar = bar.GetComponent<HealthBar>();

        strike.player = root.AddComponent<PlayerCtrl>(p =>
        {
            p.healthBar = healthBar;
            p.Body = body.Transform;
            p.animator = animator;
            p.collector = collector;
            p.Axe = axe;
            p.Sword = sword;
            p.HitAnim = hurt;
            p.TakeDamageClip = clips.Get("TakeDamage");
            p.RespawnClip = clips.Get("Respawn");
            p.DeadClip = clips.Get("Dead");
            p.Helmets = helmets.Transform;
        });
    }

    // helmet looks a layout may ask for
    public const string Leather = "Leather";
    public const string Iron = "Iron";
    public const string Crown = "Crown";

    /// <summary>One helmet per castle level, plainer to grander; the castle shows the one of its level.</summary>
    private static void BuildHelmets(SceneObject helmets)
    {
        Helmet(helmets.Transform, 0, Leather, new Color(0.5f, 0.33f, 0.2f));
        Helmet(helmets.Transform, 1, Iron, new Color(0.6f, 0.62f, 0.66f));
        Helmet(helmets.Transform, 2, Crown, new Color(1f, 0.8f, 0.2f));
    }

    /// <summary>Makes (or remakes) helmet <paramref name="index"/> with a look and a colour; it starts hidden.</summary>
    private static void Helmet(Transform helmets, int index, string kind, Color color)
    {
        var world = helmets.SceneObject.World;
        SceneObject obj;
        if (index < helmets.ChildCount) obj = helmets.GetChild(index).SceneObject;
        else obj = world.CreateObject("Helmet" + (index + 1), helmets);
        var m = obj.GetComponent<Model>() ?? obj.AddComponent<Model>();
        m.Parts.Clear();
        var trim = new Color(0.85f, 0.1f, 0.15f);
        switch (kind)
        {
            case Iron:
                m.Sphere(Vector3.Zero, new Vector3(0.58f, 0.36f, 0.58f), color, "Dome");
                m.Box(new Vector3(0f, -0.05f, 0.27f), new Vector3(0.08f, 0.3f, 0.06f), color, "Nasal");
                break;
            case Crown:
                m.Sphere(Vector3.Zero, new Vector3(0.6f, 0.38f, 0.6f), color, "Dome");
                m.Cone(new Vector3(0f, 0.3f, 0f), new Vector3(0.12f, 0.3f, 0.12f), color, "Spike");
                m.Sphere(new Vector3(0f, 0.5f, -0.05f), new Vector3(0.14f, 0.2f, 0.3f), trim, "Plume");
                break;
            default:
                m.Sphere(Vector3.Zero, new Vector3(0.56f, 0.3f, 0.56f), color, "Cap");
                break;
        }
        obj.SetActive(false);
    }

    /// <summary>
    /// Makes the player of a level layout: where it starts, which way its body faces, and one
    /// helmet per castle level with the looks and colours the layout gives.
    /// </summary>
    public static PlayerCtrl SpawnPlayer(World world, PlayerStartLayout start, HelmetLayout[]? helmets = null, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(start);
        var obj = world.Spawn(world.Templates.Get(Player), start.position, Quaternion.Identity, parent);
        var player = obj.GetComponent<PlayerCtrl>()!;
        player.Body!.Rotation = MathX.Yaw(start.yaw);
        if (helmets is not null)
            for (var i = 0; i < helmets.Length; i++) Helmet(player.Helmets!, i, helmets[i].kind, helmets[i].color);
        return player;
    }

    /// <summary>
    /// The carried stack on the back: the pick-up volume reaching down to the feet, the anchors the
    /// items fly to and the two sets of stack items. The grid is turned so its three-slot rows run
    /// across the shoulders and its two columns go back from the spine.
    /// </summary>
    private static Collector BuildStack(SceneObject body)
    {
        var world = body.World;
        var stack = world.CreateObject("Stack", body.Transform);
        stack.Layer = Layers.Player;
        stack.Transform.LocalPosition = new Vector3(0f, 0.95f, -0.45f);
        stack.Transform.LocalRotation = MathX.Yaw(-90f);
        stack.AddComponent<SphereCollider>(c =>
        {
            c.IsTrigger = true;
            c.Radius = 1.4f;
            // centred on the feet (the grid is turned, so the body's forward is the stack's +x)
            c.Center = new Vector3(0.45f, -0.6f, 0f);
        });
        Transform Child(string name)
        {
            var o = world.CreateObject(name, stack.Transform);
            return o.Transform;
        }
        var woodPnt = Child("WoodPnt");
        var goldPnt = Child("GoldPnt");
        var woodSet = Child("WoodSet");
        var goldSet = Child("GoldSet");
        var t = world.Templates;
        stack.AddComponent<StackSeeThrough>();
        return stack.AddComponent<Collector>(c =>
        {
            c.WoodPnt = woodPnt;
            c.GoldPnt = goldPnt;
            c.WoodSet = woodSet;
            c.GoldSet = goldSet;
            c.WoodPref = t.Get(EconomyTemplates.WoodStackItem);
            c.WoodPref2 = t.Get(EconomyTemplates.WoodPiece);
            c.GoldPref = t.Get(EconomyTemplates.GoldStackItem);
            c.GoldPref2 = t.Get(EconomyTemplates.GoldPiece);
        });
    }

    /// <summary>
    /// Makes the level's main virtual camera, named "CM vcam1", following <paramref name="player"/>
    /// from the usual offset.
    /// </summary>
    public static SceneObject CreateMainCamera(World world, Transform? player)
    {
        var cam = world.CreateObject(MainCameraName);
        if (player is not null) cam.Transform.Position = player.Position + new Vector3(0f, 12.5f, -10f);
        // a narrow lens from further back (see CameraFraming) keeps trees and walls from leaning at the screen's edges
        cam.AddComponent<VirtualCamera>(v => { v.Follow = player; v.FieldOfView = 34f; });
        cam.AddComponent<CameraFollowOffset>(f =>
        {
            f.Offset = new Vector3(0f, 12.5f, -10f);
            f.Damping = 0.15f;
            f.LookAtOffset = new Vector3(0f, 0f, 2.5f);
        });
        cam.AddComponent<CameraFraming>();
        return cam;
    }
}
