using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// The castle: a stone site with three models that grow by level (a wooden fort, a stone keep with
/// two towers, a walled castle with four towers), the upgrade box with its fill and count, the level
/// label, the respawn point and the two effects.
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

    private static readonly Color Wood = new(0.55f, 0.36f, 0.2f);
    private static readonly Color DarkWood = new(0.38f, 0.24f, 0.13f);
    private static readonly Color Stone = new(0.68f, 0.67f, 0.63f);
    private static readonly Color DarkStone = new(0.5f, 0.5f, 0.48f);
    private static readonly Color Roof = new(0.7f, 0.2f, 0.17f);
    private static readonly Color RoofBlue = new(0.2f, 0.35f, 0.7f);
    private static readonly Color Flag = new(0.95f, 0.8f, 0.15f);
    private static readonly Color Crate = new(0.78f, 0.58f, 0.3f);

    public static void Register(World world)
    {
        world.Templates.Register(Castle, BuildCastle);
    }

    private static void BuildCastle(SceneObject root)
    {
        var world = root.World;
        var site = world.CreateObject("Site", root.Transform);
        site.AddComponent<Model>(m =>
        {
            m.Cylinder(new(0f, 0.05f, 0f), new(10.5f, 0.1f, 10.5f), DarkStone);
            m.Cylinder(new(0f, 0.11f, 0f), new(9.4f, 0.04f, 9.4f), new(0.6f, 0.58f, 0.52f));
        });

        // one fall effect for the whole castle: the fallen model's own object is switched off
        var destroyEffect = world.CreateObject(DestroyEffectName, root.Transform).AddComponent<ParticleEffect>(p =>
        {
            p.PlayOnAwake = false;
            p.Duration = 2.5f;
            p.Count = 160;
            p.Color = new(0.45f, 0.42f, 0.4f, 0.9f);
            p.EndColor = new(0.3f, 0.3f, 0.3f, 0f);
            p.StartSpeed = 6f;
            p.StartSize = 0.9f;
            p.Gravity = -0.5f;
        });
        destroyEffect.Transform.LocalPosition = new(0f, 3f, 0f);
        var damageClip = world.Audio.Clips.GetOrRegister(DamageSound, 0.3f);
        var arrow = world.Templates.Get(ProjectileTemplates.Arrow);

        var meshes = new SceneObject[Levels];
        meshes[0] = Model(world, root.Transform, "Castle1", Fort, 8.8f, 5f);
        meshes[1] = Model(world, root.Transform, "Castle2", Keep, 8.8f, 7f);
        meshes[2] = Model(world, root.Transform, "Castle3", Citadel, 8.8f, 9f);
        for (var k = 0; k < meshes.Length; k++)
        {
            AddBodyAndArcher(meshes[k], k, destroyEffect, damageClip, arrow);
            meshes[k].SetActive(false);
        }

        var respawn = world.CreateObject(RespawnPointName, root.Transform);
        respawn.Transform.LocalPosition = new(0f, 0f, 8f);

        var spawnEffect = world.CreateObject(SpawnEffectName, respawn.Transform).AddComponent<ParticleEffect>(p =>
        {
            p.PlayOnAwake = false;
            p.Duration = 0.6f;
            p.Count = 40;
            p.Color = new(0.5f, 0.85f, 1f);
            p.StartSpeed = 4f;
            p.Gravity = -1f;
        });
        var defendedEffect = world.CreateObject(DefendedEffectName, root.Transform).AddComponent<ParticleEffect>(p =>
        {
            p.PlayOnAwake = false;
            p.Duration = 2f;
            p.Count = 120;
            p.Color = Flag;
            p.StartSpeed = 8f;
        });
        defendedEffect.Transform.LocalPosition = new(0f, 8f, 0f);

        var label = world.CreateObject(LevelLabelName, root.Transform);
        label.Transform.LocalPosition = new(0f, 10f, 0f);
        label.AddComponent<Canvas>(c => { c.RenderMode = CanvasRenderMode.World; c.ReferenceSize = new(400f, 80f); c.WorldScale = 0.012f; });
        var levelTxt = InterfaceTemplates.Element(world, "LevelTxt", label.Transform, r => r.Stretch()).AddComponent<Text>(t =>
        {
            t.text = BaseController.LevelPrefix + "0";
            t.FontSize = 60f;
            t.Outline = true;
        });

        var box = world.CreateObject(BoxName, root.Transform);
        box.Transform.LocalPosition = new(0f, 0f, 7f);
        box.Layer = Layers.Building;
        box.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new(3f, 2f, 3f);
            c.Center = new(0f, 1f, 0f);
        });

        var upgradeBox = world.CreateObject(UpgradeBoxName, box.Transform);
        upgradeBox.AddComponent<Model>(m =>
        {
            m.Box(new(0f, 0.04f, 0f), new(3f, 0.08f, 3f), new(0.95f, 0.85f, 0.3f), "Frame");
            m.Box(new(0f, 0.1f, 0f), new(2.6f, 0.06f, 2.6f), Crate, "Floor");
            m.Box(new(0f, 0.35f, 1.35f), new(2.9f, 0.5f, 0.2f), Crate);
            m.Box(new(0f, 0.35f, -1.35f), new(2.9f, 0.5f, 0.2f), Crate);
            m.Box(new(1.35f, 0.35f, 0f), new(0.2f, 0.5f, 2.5f), Crate);
            m.Box(new(-1.35f, 0.35f, 0f), new(0.2f, 0.5f, 2.5f), Crate);
            m.CastsShadow = true;
        });
        var fillAnim = upgradeBox.AddComponent<ClipPlayer>(c => c.AddClip(FillClip, 0.4f, loop: true));

        var boxCanvas = world.CreateObject(BoxCanvasName, upgradeBox.Transform);
        boxCanvas.Transform.LocalPosition = new(0f, 2.6f, 0f);
        boxCanvas.AddComponent<Canvas>(c => { c.RenderMode = CanvasRenderMode.World; c.ReferenceSize = new(240f, 150f); c.WorldScale = 0.012f; });
        var back = InterfaceTemplates.Element(world, "Back", boxCanvas.Transform, r =>
        {
            r.AnchorMin = r.AnchorMax = new(0.5f, 1f);
            r.Pivot = new(0.5f, 1f);
            r.Size = new(220f, 36f);
            r.AnchoredPosition = new(0f, -8f);
        });
        back.AddComponent<Image>(i => i.Color = new(0f, 0f, 0f, 0.55f));
        var fill = InterfaceTemplates.Element(world, "Upgrade_Fill", back.Transform, r => r.Stretch(4f)).AddComponent<Image>(i =>
        {
            i.Color = new(1f, 0.8f, 0.15f);
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Horizontal;
            i.FillAmount = 0f;
        });
        var count = InterfaceTemplates.Element(world, "Upgrade_Cnt", boxCanvas.Transform, r =>
        {
            r.AnchorMin = new(0f, 0f);
            r.AnchorMax = new(1f, 0f);
            r.Pivot = new(0.5f, 0f);
            r.Size = new(0f, 90f);
        }).AddComponent<Text>(t =>
        {
            t.text = "0";
            t.FontSize = 72f;
            t.Outline = true;
        });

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
        });
        var controller = box.GetComponent<BaseController>()!;
        foreach (var m in meshes) m.GetComponent<BaseBody>()!.controller = controller;
    }

    /// <summary>
    /// The model's health (on the model itself, the object enemies strike) and its archer: a sphere
    /// trigger volume as the range, shooting from the top of the keep.
    /// </summary>
    private static void AddBodyAndArcher(SceneObject model, int level, ParticleEffect destroyEffect, AudioClip damageClip, Template arrow)
    {
        var world = model.World;
        var height = model.GetComponent<BoxCollider>()!.Size.Y;
        var hitEffect = world.CreateObject(HitEffectName, model.Transform).AddComponent<ParticleEffect>(p =>
        {
            p.PlayOnAwake = false;
            p.Duration = 0.4f;
            p.Count = 14;
            p.Color = DarkStone;
            p.StartSpeed = 4f;
            p.StartSize = 0.3f;
        });
        hitEffect.Transform.LocalPosition = new(0f, height * 0.5f, 0f);
        model.AddComponent<BaseBody>(b =>
        {
            b.Level = level;
            b.HitEffect = hitEffect;
            b.DestroyEffect = destroyEffect;
            b.healthBar = model.Transform.Find(HealthBarName)!.SceneObject.GetComponent<HealthBar>();
            b.DamageClip = damageClip;
        });

        var archer = world.CreateObject(ArcherName, model.Transform);
        archer.Layer = Layers.Building;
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
            c.Size = new(footprint, height, footprint);
            c.Center = new(0f, height / 2f, 0f);
        });
        var bar = world.CreateObject(HealthBarName, o.Transform);
        bar.Transform.LocalPosition = new(0f, height + 2.5f, 0f);
        HealthBar.Build(bar, new Color(0.9f, 0.25f, 0.2f), 4f);
        return o;
    }

    // Level 1: a log palisade round a small wooden keep.
    private static void Fort(Model m)
    {
        const float half = 4f;
        // one sharpened log of the palisade, standing at (x, z)
        void Stake(float x, float z, float h, Color color)
        {
            m.Cylinder(new(x, h / 2f, z), new(0.8f, h, 0.8f), color);
            m.Cone(new(x, h + 0.25f, z), new(0.8f, 0.5f, 0.8f), DarkWood);
        }
        for (var i = -4; i <= 4; i++)
        {
            var x = i;
            var h = 2.2f + (i & 1) * 0.3f;
            var color = i % 2 == 0 ? Wood : DarkWood;
            Stake(x, -half, h, color);
            Stake(-half, x, h, color);
            Stake(half, x, h, color);
            // the front wall leaves a gap for the gate
            if (Math.Abs(i) >= 2) Stake(x, half, h, color);
        }
        m.Box(new(0f, 2.8f, half), new(3.2f, 0.4f, 0.6f), DarkWood);
        m.Box(new(0f, 2f, -0.5f), new(3.2f, 4f, 3.2f), Wood);
        m.Cone(new(0f, 5f, -0.5f), new(4.4f, 2f, 4.4f), Roof);
        m.Box(new(0f, 1f, 1.12f), new(1.2f, 2f, 0.1f), DarkWood);
    }

    // Level 2: stone walls, a tall keep and two front towers.
    private static void Keep(Model m)
    {
        const float half = 3.9f;
        const float gate = 1.3f;
        m.Box(new(0f, 1.5f, -half), new(2f * half, 3f, 0.9f), Stone);
        m.Box(new(-half, 1.5f, 0f), new(0.9f, 3f, 2f * half), Stone);
        m.Box(new(half, 1.5f, 0f), new(0.9f, 3f, 2f * half), Stone);
        m.Box(new(-(half + gate) / 2f, 1.5f, half), new(half - gate, 3f, 0.9f), Stone);
        m.Box(new((half + gate) / 2f, 1.5f, half), new(half - gate, 3f, 0.9f), Stone);
        for (var i = -3; i <= 3; i += 2)
        {
            m.Box(new(i, 3.3f, -half), new(0.8f, 0.6f, 0.9f), DarkStone);
            m.Box(new(-half, 3.3f, i), new(0.9f, 0.6f, 0.8f), DarkStone);
            m.Box(new(half, 3.3f, i), new(0.9f, 0.6f, 0.8f), DarkStone);
        }
        foreach (var x in new[] { -half, half })
        {
            m.Cylinder(new(x, 2.5f, half), new(2f, 5f, 2f), DarkStone);
            m.Cone(new(x, 5.9f, half), new(2.6f, 1.8f, 2.6f), Roof);
        }
        m.Box(new(0f, 3.2f, -0.8f), new(3.6f, 6.4f, 3.6f), Stone);
        m.Box(new(0f, 6.7f, -0.8f), new(4f, 0.6f, 4f), DarkStone);
        m.Cone(new(0f, 8.2f, -0.8f), new(4.2f, 2.4f, 4.2f), Roof);
        m.Box(new(0f, 1.2f, 1.02f), new(1.4f, 2.4f, 0.1f), DarkWood);
        m.Box(new(0f, 1.2f, half), new(2f * gate, 2.4f, 0.2f), DarkWood);
    }

    // Level 3: high walls with four round towers, a great keep and flags.
    private static void Citadel(Model m)
    {
        const float half = 3.8f;
        const float gate = 1.4f;
        m.Box(new(0f, 2f, -half), new(2f * half, 4f, 1f), Stone);
        m.Box(new(-half, 2f, 0f), new(1f, 4f, 2f * half), Stone);
        m.Box(new(half, 2f, 0f), new(1f, 4f, 2f * half), Stone);
        m.Box(new(-(half + gate) / 2f, 2f, half), new(half - gate, 4f, 1f), Stone);
        m.Box(new((half + gate) / 2f, 2f, half), new(half - gate, 4f, 1f), Stone);
        for (var i = -3; i <= 3; i += 2)
        {
            m.Box(new(i, 4.35f, -half), new(0.9f, 0.7f, 1f), DarkStone);
            m.Box(new(-half, 4.35f, i), new(1f, 0.7f, 0.9f), DarkStone);
            m.Box(new(half, 4.35f, i), new(1f, 0.7f, 0.9f), DarkStone);
        }
        foreach (var x in new[] { -half, half })
            foreach (var z in new[] { -half, half })
            {
                m.Cylinder(new(x, 3.2f, z), new(2.3f, 6.4f, 2.3f), DarkStone);
                m.Cone(new(x, 7.4f, z), new(2.9f, 2f, 2.9f), RoofBlue);
                m.Cylinder(new(x, 9.1f, z), new(0.08f, 1.4f, 0.08f), DarkWood);
                m.Box(new(x + 0.35f, 9.5f, z), new(0.7f, 0.45f, 0.05f), Flag);
            }
        m.Box(new(0f, 4f, -0.8f), new(4f, 8f, 4f), Stone);
        m.Box(new(0f, 8.3f, -0.8f), new(4.4f, 0.6f, 4.4f), DarkStone);
        m.Cylinder(new(0f, 9.8f, -0.8f), new(2.4f, 2.6f, 2.4f), Stone);
        m.Cone(new(0f, 12f, -0.8f), new(3.2f, 2.2f, 3.2f), RoofBlue);
        m.Cylinder(new(0f, 13.7f, -0.8f), new(0.1f, 1.6f, 0.1f), DarkWood);
        m.Box(new(0.45f, 14.1f, -0.8f), new(0.9f, 0.55f, 0.05f), Flag);
        m.Box(new(0f, 1.5f, 1.22f), new(1.6f, 3f, 0.1f), DarkWood);
        m.Box(new(0f, 1.4f, half), new(2f * gate, 2.8f, 0.2f), DarkWood);
    }
}
