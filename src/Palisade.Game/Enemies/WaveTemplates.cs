using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// The wave spawner of a level: the call zone with its sign, the ship with its jetty, and
/// one inactive wave object per wave holding that wave's enemies.
/// </summary>
public static class WaveTemplates
{
    public const string ShipName = "Ship";
    public const string HullName = "Hull";
    public const string SeaName = "Sea";
    public const string CanvasName = "CallSign";
    public const string SignBonusName = "Bonus";
    public const string WavePrefix = "Wave ";

    public const string CallReadySound = "CallReady";
    public const string CallSound = "CallHorn";
    public const string EnemySound = "EnemyShout";
    public const string DefendSound = "Defended";

    public const string CallSignText = "CALL ENEMIES HERE";

    /// <summary>
    /// Makes the spawner of a layout with its ship and waves. Each enemy is a copy of its kind's
    /// template under its wave's object; a kind without a template fails here, at level build.
    /// </summary>
    public static EnemySpawner SpawnSpawner(World world, SpawnerLayout layout, WaveLayout[] waves)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(waves);
        var ship = BuildShip(world, layout.ship);
        var meshes = new SceneObject[waves.Length];
        for (var w = 0; w < waves.Length; w++)
        {
            var wave = world.CreateObject(WavePrefix + (w + 1));
            wave.SetActive(false);
            foreach (var e in waves[w].enemies)
            {
                var template = world.Templates.Get(EnemyTemplates.KindName(e.kind));
                // enemies face inland, the way the ship's bow points
                world.Spawn(template, e.position, MathX.Yaw(layout.ship.yaw), wave.Transform);
            }
            meshes[w] = wave;
        }

        var zone = layout.callZone;
        var o = world.CreateObject(layout.name);
        o.Transform.Position = zone.position;
        // calling opens with the first tower
        GroundZone.Trigger(o, zone.size, enabled: false);
        var sign = BuildSign(world, o.Transform, zone, layout.canvas);
        var spawner = o.AddComponent<EnemySpawner>(s =>
        {
            s.Canvas = sign;
            s.Ship = ship;
            s.Meshes = meshes;
            s.CallReadyClip = world.Audio.Clips.GetOrRegister(CallReadySound, 0.3f);
            s.CallClip = world.Audio.Clips.GetOrRegister(CallSound, 1f);
            s.EnemyClip = world.Audio.Clips.GetOrRegister(EnemySound, 0.8f);
            s.DefendClip = world.Audio.Clips.GetOrRegister(DefendSound, 1.2f);
        });
        var landingCam = LandingView.BuildCamera(world, layout.ship.landing, layout.ship.yaw);
        o.AddComponent<LandingView>(v => { v.spawner = spawner; v.vCam = landingCam; });
        return spawner;
    }

    /// <summary>The sign over the call zone and the red mat on the ground; shown only while a wave can be called.</summary>
    private static SceneObject BuildSign(World world, Transform parent, ZoneLayout zone, Vector3 at)
    {
        var sign = world.CreateObject(CanvasName, parent);
        var mat = sign.AddComponent<Model>(m => ShipModels.CallMat(m, zone.size));
        SafeLooks.CallZone(sign, mat, zone.size);
        var label = world.CreateObject("Label", sign.Transform);
        label.Transform.Position = at;
        WorldLabels.Canvas(label, new(420f, 70f), 0.012f);
        InterfaceTemplates.Element(world, "Text", label.Transform, r => r.Stretch()).AddComponent<Text>(t =>
        {
            t.text = CallSignText;
            t.FontSize = 48f;
            t.Outline = true;
            t.Color = Palette.CallSign;
        });
        // under it, the gold calling now would earn (written by the early call while it runs)
        var bonus = world.CreateObject(SignBonusName, sign.Transform);
        bonus.Transform.Position = at - new Vector3(0f, 0.8f, 0f);
        WorldLabels.Canvas(bonus, new(520f, 56f), 0.012f);
        InterfaceTemplates.Element(world, "Text", bonus.Transform, r => r.Stretch()).AddComponent<Text>(t =>
        {
            t.text = "";
            t.FontSize = 40f;
            t.Outline = true;
            t.Color = Palette.Gold;
        });
        sign.SetActive(false);
        return sign;
    }

    /// <summary>The ship at its landing, hidden out at sea until called, and the jetty its crews come ashore by.</summary>
    private static SceneObject BuildShip(World world, ShipLayout layout)
    {
        var rotation = MathX.Yaw(layout.yaw);
        var sea = world.CreateObject(SeaName);
        sea.Transform.SetPositionAndRotation(layout.landing, rotation);
        sea.AddComponent<Model>(ShipModels.Jetty);

        var ship = world.CreateObject(ShipName);
        ship.Transform.SetPositionAndRotation(layout.landing + Vector3.Transform(new Vector3(0f, 0f, -3f), rotation), rotation);
        var hull = world.CreateObject(HullName, ship.Transform);
        var hullModel = hull.AddComponent<Model>(ShipModels.Hull);
        ShipModels.HullSolid(hull);
        var sailObject = world.CreateObject("Sail", hull.Transform);
        sailObject.Transform.LocalPosition = new(0f, 4.3f, 0.3f);
        var sail = sailObject.AddComponent<Model>(ShipModels.Sail);
        var anim = ship.AddComponent<Animator>(a => a.Controller = ShipAnimations.Create());
        ship.AddComponent<ShipPose>(p =>
        {
            p.animator = anim;
            p.hull = hull.Transform;
            p.hullModel = hullModel;
            p.sail = sail;
        });
        ship.SetActive(false);
        return ship;
    }
}
