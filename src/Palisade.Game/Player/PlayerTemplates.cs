using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// The player figure with its body, tools, helmets and carried stack wired to its controller, its
/// health bar and the main follow camera. What the figure looks like is <see cref="PlayerModels"/>.
/// </summary>
public static class PlayerTemplates
{
    public const string Player = "Player";
    public const string HealthBar = "HealthBar";
    public const string EnemyHitEffect = "EnemyHitEffect";

    /// <summary>Name of the level's main virtual camera, which follows the player; the registry finds it by this name.</summary>
    public const string MainCameraName = GameManager.MainCameraName;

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
        world.Templates.Register(HealthBar, o => Game.HealthBar.Build(o, Palette.PlayerHealth));
        world.Templates.Register(Player, o => BuildPlayer(o, controller));
    }

    private static void BuildEnemyHitEffect(SceneObject o)
    {
        o.AddComponent<ParticleEffect>(e =>
        {
            e.Color = Palette.EnemyHit;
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
        PlayerModels.Figure(figure);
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
        PlayerModels.Arm(arm.AddComponent<Model>());
        var hand = new Vector3(0f, -0.68f, 0.05f);
        var forward = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

        var axe = world.CreateObject("Axe", arm.Transform);
        axe.Transform.LocalPosition = hand;
        axe.Transform.LocalRotation = forward;
        PlayerModels.Axe(axe.AddComponent<Model>());
        axe.SetActive(false);

        var sword = world.CreateObject("Sword", arm.Transform);
        sword.Transform.LocalPosition = hand;
        sword.Transform.LocalRotation = forward;
        PlayerModels.Sword(sword.AddComponent<Model>());
        sword.SetActive(false);

        var helmets = world.CreateObject("Helmets", body.Transform);
        helmets.Transform.LocalPosition = new Vector3(0f, 2.02f, 0f);
        BuildHelmets(helmets);
        // far off, one box stands in; the tools and the helmet go first
        var lod = LodGroup.AddToFigure(figure, new Vector3(0.8f, 2.1f, 0.45f), figure.FindPart("Torso")!.Color, figure.FindPart("Head")!.Color, detailUnder: 0.35f);
        lod.DetailModels.Add(axe.GetComponent<Model>()!);
        lod.DetailModels.Add(sword.GetComponent<Model>()!);
        for (var i = 0; i < helmets.Transform.ChildCount; i++) lod.DetailModels.Add(helmets.Transform.GetChild(i).SceneObject.GetComponent<Model>()!);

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
        // the numbers that pop where the load changes (the desktop draws them)
        root.AddComponent<PopNumbers>();
    }

    /// <summary>One helmet per castle level; the castle shows the one of its level.</summary>
    private static void BuildHelmets(SceneObject helmets)
    {
        var looks = PlayerModels.DefaultHelmets;
        for (var i = 0; i < looks.Count; i++) Helmet(helmets.Transform, i, looks[i].Kind, looks[i].Color);
    }

    /// <summary>Makes (or remakes) helmet <paramref name="index"/> with a look and a colour; it starts hidden.</summary>
    private static void Helmet(Transform helmets, int index, string kind, Color color)
    {
        var world = helmets.SceneObject.World;
        SceneObject obj;
        if (index < helmets.ChildCount) obj = helmets.GetChild(index).SceneObject;
        else obj = world.CreateObject("Helmet" + (index + 1), helmets);
        var model = obj.GetComponent<Model>() ?? obj.AddComponent<Model>();
        PlayerModels.Helmet(model, kind, color);
        // a helmet a layout adds is detail like the others
        if (helmets.SceneObject.GetComponentInParent<LodGroup>() is { } lod && !lod.DetailModels.Contains(model)) lod.DetailModels.Add(model);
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
        var player = obj.Required<PlayerCtrl>(Player);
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
        // the slot grid drawn tight on the shoulders: anchors and sets alike, so the flights end where the items show
        foreach (var grid in new[] { woodPnt, goldPnt, woodSet, goldSet }) grid.LocalScale = EconomyModels.StackGrid;
        var t = world.Templates;
        stack.AddComponent<StackSeeThrough>();
        stack.AddComponent<StackLook>();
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

    /// <summary>The main camera's lens (vertical field of view, degrees): narrow, so upright things stand upright at the view's edges.</summary>
    public const float MainCameraLens = 34f;

    /// <summary>Where the main camera stands from the player, before its framing stands it further back.</summary>
    public static readonly Vector3 MainCameraOffset = new(0f, 12.5f, -10f);

    /// <summary>How far ahead of the player the main camera looks.</summary>
    public static readonly Vector3 MainCameraLookAhead = new(0f, 0f, 2.5f);

    /// <summary>
    /// Makes the level's main virtual camera, named "CM vcam1", following <paramref name="player"/>
    /// from the usual offset.
    /// </summary>
    public static SceneObject CreateMainCamera(World world, Transform? player)
    {
        var cam = world.CreateObject(MainCameraName);
        if (player is not null) cam.Transform.Position = player.Position + MainCameraOffset;
        // a narrow lens from further back (see CameraFraming) keeps trees and walls from leaning at the screen's edges
        cam.AddComponent<VirtualCamera>(v => { v.Follow = player; v.FieldOfView = MainCameraLens; });
        cam.AddComponent<CameraFollowOffset>(f =>
        {
            f.Offset = MainCameraOffset;
            f.Damping = 0.15f;
            f.LookAtOffset = MainCameraLookAhead;
        });
        cam.AddComponent<CameraFraming>();
        return cam;
    }
}
