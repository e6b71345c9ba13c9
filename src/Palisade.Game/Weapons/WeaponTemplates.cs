using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// The two special weapons as they stand in a level: the hwacha (a cart whose tilted rack holds the
/// volley's arrows, with its spawn point, muzzle smoke, camera, label and mats) and the bull stable
/// (a barn with its resting bulls, the herd that charges out along +z, its camera, label and mats).
/// Each faces +z, the way it fires or charges; the level places and turns it.
/// </summary>
public static class WeaponTemplates
{
    public const string Hwacha = "Hwacha";
    public const string BullStable = "BullStable";

    public const string RackName = "Rack";
    public const string SpawnPointName = "SpawnPoint";
    public const string HwachaCameraName = "HwachaCam";
    public const string BullCameraName = "BullCam";
    public const string HerdName = "Herd";
    public const string StableBullsName = "StableBulls";
    public const string ButtonOnName = "ButtonON";
    public const string ButtonOffName = "ButtonOff";
    public const string CountName = "Count";

    public const string ReadySound = "WeaponReady";
    public const string VolleySound = "HwachaLaunch";

    /// <summary>The rack's grid: 14 columns by 7 rows makes the 98 arrows.</summary>
    private const int Columns = 14;
    private const int Rows = HwacheController.RackArrows / Columns;
    private const float Pitch = 0.11f;

    /// <summary>How far the rack leans back from upright, so the arrows point up and forward.</summary>
    private const float RackTilt = 0.55f;

    private const int HerdSize = 5;

    public static void Register(World world)
    {
        world.Audio.Clips.GetOrRegister(ReadySound, 0.6f);
        world.Audio.Clips.GetOrRegister(VolleySound, 1.2f);
        world.Templates.Register(Hwacha, BuildHwacha);
        world.Templates.Register(BullStable, BuildStable);
    }

    /// <summary>Makes the hwacha of a layout: where it stands, its first cooldown, its cooldown after each volley, its damage.</summary>
    public static HwacheController SpawnHwacha(World world, HwachaLayout layout)
    {
        var o = world.Spawn(Hwacha, layout.position, MathX.Yaw(layout.yaw));
        o.Name = layout.name;
        var c = o.GetComponent<HwacheController>()!;
        c.timer = layout.timer;
        c.Delay = layout.delay;
        c.Damage = layout.damage;
        return c;
    }

    private static void BuildHwacha(SceneObject root)
    {
        var world = root.World;
        // the gunner's mat behind the cart is where the player walks in
        var mat = new Vector3(0f, 0f, -3.4f);
        Stand(root, mat, "Cart", WeaponModels.Cart, new(2.3f, 1.6f, 2.4f), new(0f, 0.8f, 0f));

        // in the rack's frame the arrows point along −z: turned about, it points them ahead and up
        var rack = world.CreateObject(RackName, root.Transform);
        rack.Transform.LocalPosition = new(0f, 0.8f, 0.1f);
        rack.Transform.LocalRotation = MathX.Yaw(180f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, RackTilt);
        var width = (Columns - 1) * Pitch;
        var height = (Rows - 1) * Pitch;
        WeaponModels.Rack(rack.AddComponent<Model>(m => m.CastsShadow = true), width, height, HwacheController.RackLift);
        for (var i = 0; i < HwacheController.RackArrows; i++)
        {
            var arrow = world.CreateObject("Arrow " + i, rack.Transform);
            var col = i % Columns;
            var row = i / Columns;
            arrow.Transform.LocalPosition = new(col * Pitch - width / 2f, HwacheController.RackLift + row * Pitch - height / 2f, 0f);
            WeaponModels.Arrow(arrow.AddComponent<Model>());
        }

        var spawn = world.CreateObject(SpawnPointName, root.Transform);
        spawn.Transform.LocalPosition = new(0f, 2.2f, 1.4f);
        var muzzle = Effects.MuzzleSmoke(spawn, duration: 0.8f, count: 60, lifetime: 0.9f, size: 0.5f, gravity: -0.8f);

        var cam = Camera(world, root.Transform, HwachaCameraName, new(4f, 6f, -9f), new(0f, 2f, 12f));
        var (count, on, off) = Signs(world, root.Transform, 5.8f, mat);

        root.AddComponent<HwacheController>(h =>
        {
            h.Projectile = world.Templates.Get(ProjectileTemplates.SplashShot);
            h.SpawnPoint = spawn.Transform;
            h.vCam = cam;
            h.Ready = world.Audio.Clips.Get(ReadySound);
            h.LaunchClip = world.Audio.Clips.Get(VolleySound);
            h.MuzzleEffect = muzzle;
            h.Count = count;
            h.ButtonON = on;
            h.ButtonOff = off;
            h.ArrowSet = rack.Transform;
        });
    }

    private static void BuildStable(SceneObject root)
    {
        var world = root.World;
        // the mat beside the door, out of the herd's way
        var mat = new Vector3(5.8f, 0f, -1.5f);
        Stand(root, mat, "Stable", WeaponModels.Stable, new(7.4f, 3f, 4.3f), new(0f, 1.5f, -3.1f));

        var resting = world.CreateObject(StableBullsName, root.Transform);
        for (var i = 0; i < 3; i++)
        {
            var bull = world.CreateObject("Bull " + i, resting.Transform);
            bull.Transform.LocalPosition = new((i - 1) * 2f, 0f, -3f);
            bull.Transform.LocalRotation = MathX.Yaw(i * 25f - 25f);
            WeaponModels.Bull(bull.AddComponent<Model>());
        }

        var herd = world.CreateObject(HerdName, root.Transform);
        herd.AddComponent<Rigidbody>(r => r.Kind = BodyKind.Kinematic);
        GroundZone.Trigger(herd, new(8f, 2.4f, 4f));
        for (var i = 0; i < HerdSize; i++)
        {
            var bull = world.CreateObject("Bull " + i, herd.Transform);
            // a shallow V, the leader in the middle
            var x = (i - HerdSize / 2) * 1.6f;
            bull.Transform.LocalPosition = new(x, 0f, 1f - MathF.Abs(x) * 0.5f);
            WeaponModels.Bull(bull.AddComponent<Model>());
        }
        herd.AddComponent<HerdPose>();
        herd.SetActive(false);

        var cam = Camera(world, root.Transform, BullCameraName, new(9f, 7f, -4f), new(0f, 0f, 12f));
        cam.GetComponent<VirtualCamera>()!.LookAt = herd.Transform;
        var (count, on, off) = Signs(world, root.Transform, 5.5f, mat);
        var controller = root.AddComponent<BullController>(b =>
        {
            b.Bulls = herd.Transform;
            b.StableBulls = resting;
            b.Count = count;
            b.Ready = world.Audio.Clips.Get(ReadySound);
            b.vCam = cam;
            b.ButtonON = on;
            b.ButtonOff = off;
        });
        herd.AddComponent<Bull>(b => b.controller = controller);
    }

    /// <summary>Mat size, and the walk-in volume's footprint over it.</summary>
    private const float MatDiameter = 3f;

    /// <summary>
    /// The weapon on the building layer: the walk-in volume over its <paramref name="mat"/> on the
    /// root, and its solid, shadow-casting body named <paramref name="bodyName"/>.
    /// </summary>
    private static void Stand(SceneObject root, Vector3 mat, string bodyName, Action<Model> model, Vector3 size, Vector3 center)
    {
        root.Layer = Layers.Building;
        GroundZone.Trigger(root, new(MatDiameter, 2f, MatDiameter), mat);
        var body = root.World.CreateObject(bodyName, root.Transform);
        body.Layer = Layers.Building;
        model(body.AddComponent<Model>(m => m.CastsShadow = true));
        body.AddComponent<BoxCollider>(c => { c.Size = size; c.Center = center; });
        body.AddComponent<FootprintClearance>();
    }

    /// <summary>A weapon's own camera, off until its weapon takes the view.</summary>
    private static SceneObject Camera(World world, Transform parent, string name, Vector3 at, Vector3 lookAt)
    {
        var cam = world.CreateObject(name, parent);
        cam.Transform.LocalPosition = at;
        cam.Transform.LocalRotation = MathX.LookRotation(lookAt - at);
        // the weapon's own shot: no prices, counts or bars of the field across it
        cam.AddComponent<VirtualCamera>(v => { v.FieldOfView = 55f; v.LabelRange = 0f; });
        cam.SetActive(false);
        return cam;
    }

    /// <summary>The countdown label above the weapon and the two mats below it: ready (gold) and cooling (grey).</summary>
    private static (Text Count, SceneObject On, SceneObject Off) Signs(World world, Transform parent, float labelHeight, Vector3 mat)
    {
        var label = world.CreateObject("Label", parent);
        label.Transform.LocalPosition = new(0f, labelHeight, 0f);
        WorldLabels.Canvas(label, new(240f, 90f), 0.012f);
        var count = InterfaceTemplates.Element(world, CountName, label.Transform, r => r.Stretch()).AddComponent<Text>(t =>
        {
            t.text = "";
            t.FontSize = 64f;
            t.Outline = true;
        });
        var on = world.CreateObject(ButtonOnName, parent);
        on.Transform.LocalPosition = mat;
        WeaponModels.Mat(on.AddComponent<Model>(), MatDiameter, Palette.ReadyMat);
        on.SetActive(false);
        var off = world.CreateObject(ButtonOffName, parent);
        off.Transform.LocalPosition = on.Transform.LocalPosition;
        WeaponModels.Mat(off.AddComponent<Model>(), MatDiameter, Palette.CoolingMat);
        return (count, on, off);
    }
}
