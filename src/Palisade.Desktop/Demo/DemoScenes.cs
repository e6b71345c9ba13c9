using System.Numerics;
using Palisade.Desktop.Hosting;
using Palisade.Engine;
using Palisade.Game;

namespace Palisade.Desktop.Demo;

/// <summary>
/// The renderer's demo yard, shown with --demo instead of the game: a start scene that hands over
/// to the demo after half a second (as the game's start scene hands over to a level), and a
/// demo yard with every kind of thing the renderer draws: primitives of each shape, shadows, a
/// figure walked by the joystick or keys, labels and bars over objects, and a HUD with counters,
/// a slider, fills and buttons.
/// </summary>
public static class DemoScenes
{
    public const int StartScene = 0;
    public const int DemoScene = 1;

    private static readonly Color Grass = new(0.36f, 0.62f, 0.3f);
    private static readonly Color Stone = new(0.62f, 0.6f, 0.56f);
    private static readonly Color Roof = new(0.7f, 0.22f, 0.18f);
    private static readonly Color Wood = new(0.52f, 0.34f, 0.18f);
    private static readonly Color Leaves = new(0.2f, 0.5f, 0.22f);
    private static readonly Color Gold = new(0.98f, 0.78f, 0.2f);

    /// <summary>How many follow offsets the yard's camera stands back: the game's lens then shows what a 50° one showed from one offset.</summary>
    private const float YardDistance = 1.5f;

    /// <summary>Registers both scenes and starts the first. The game options are read but the demo has no progress to keep.</summary>
    public static void Setup(World world, GameOptions options, int extraFigures = 0)
    {
        world.Scenes.Register(StartScene, "Start", BuildStart);
        world.Scenes.Register(DemoScene, "Demo", w => BuildDemo(w, extraFigures));
        world.Audio.Clips.Register("hit", 0.25f);
        world.Audio.Clips.Register("coin", 0.3f);
        // the social stand-in hides the game when the window loses focus, as the game does
        var hidden = new object();
        world.Services.Social.Initialize(() => { }, shown =>
        {
            if (shown) world.Time.Release(hidden);
            else world.Time.Hold(hidden);
        });
        world.Scenes.Load(StartScene);
    }

    private static void BuildStart(World w)
    {
        Ground(w, 200f);
        Camera(w, new Vector3(0f, 6f, -14f), new Vector3(0f, 2f, 0f));
        Keep(w, Vector3.Zero, 1.2f);
        var canvas = ScreenCanvas(w, "Start HUD");
        Label(w, canvas.Transform, "Title", "Palisade", new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(900, 140), 110f, Color.White, outline: true);
        Label(w, canvas.Transform, "Loading", "Loading…", new Vector2(0.5f, 0.85f), Vector2.Zero, new Vector2(600, 60), 36f, Color.White, outline: true);
        w.CreateObject("Starter").AddComponent<SceneStarter>(s => { s.Scene = DemoScene; s.Delay = 0.5f; });
    }

    private static void BuildDemo(World w, int extraFigures)
    {
        Ground(w, 120f);
        Keep(w, new Vector3(0f, 0f, 14f), 1f);
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.Tau / 6f + 0.3f;
            Tree(w, new Vector3(MathF.Cos(a) * 11f, 0f, MathF.Sin(a) * 9f + 3f), i % 2 == 0);
        }
        Rock(w, new Vector3(-6f, 0f, -3f));
        Rock(w, new Vector3(7f, 0f, -5f));

        // a fountain of sparks by the keep's gate, looping
        var sparks = w.CreateObject("Sparks");
        sparks.Transform.Position = new Vector3(-3f, 0.3f, 9f);
        sparks.AddComponent<ParticleEffect>(e =>
        {
            e.Loop = true; e.Burst = false; e.Duration = 1.2f; e.Count = 60; e.StartSpeed = 4.5f; e.Spread = 0.35f;
            e.StartSize = 0.22f; e.Gravity = 6f; e.Color = new Color(1f, 0.75f, 0.2f); e.EndColor = new Color(1f, 0.3f, 0.1f, 0f);
        });

        var hud = ScreenCanvas(w, "HUD");
        var audio = w.CreateObject("Audio").AddComponent<SoundSource>();

        var player = Figure(w, "Player", Vector3.Zero, new Color(0.2f, 0.45f, 0.9f), capsule: true, crowd: false);
        var walker = player.AddComponent<DemoWalker>(d => { d.Speed = 6f; d.Sound = audio; });
        var bar = OverheadBar(w, player.Transform, "You", 2.6f);
        walker.Health = bar;

        // the game's lens and angle, stood back far enough to show as much of the yard as a wide
        // lens would from close by: a wide lens looking down leans trees and figures over at the edges
        var cam = Camera(w, PlayerTemplates.MainCameraOffset * YardDistance, Vector3.Zero, PlayerTemplates.MainCameraLens);
        cam.AddComponent<CameraFollowOffset>(f =>
        {
            f.Target = player.Transform;
            f.Offset = PlayerTemplates.MainCameraOffset;
            f.DistanceScale = YardDistance;
            f.LookAtOffset = PlayerTemplates.MainCameraLookAhead;
            f.Damping = 0.15f;
        });

        // a few figures walking rounds, and as many more as a load test asks for
        for (var i = 0; i < 3; i++)
        {
            var f = Figure(w, "Walker " + i, new Vector3(-5f + i * 5f, 0f, 6f), new Color(0.85f, 0.3f, 0.25f), capsule: false, crowd: false);
            f.AddComponent<DemoWanderer>(d => { d.Centre = new Vector3(-5f + i * 5f, 0f, 6f); d.Radius = 2f; d.Phase = i; });
        }
        var columns = (int)MathF.Ceiling(MathF.Sqrt(Math.Max(1, extraFigures)));
        var crowd = extraFigures > 0 ? w.CreateObject("Crowd").AddComponent<DemoCrowd>() : null;
        for (var i = 0; i < extraFigures; i++)
        {
            var c = new Vector3((i % columns - columns * 0.5f) * 1.6f, 0f, (i / columns) * 1.6f - 4f);
            var f = Figure(w, "Crowd " + i, c, new Color(0.55f + (i % 5) * 0.08f, 0.35f, 0.3f + (i % 3) * 0.15f), capsule: false, crowd: true);
            crowd!.Add(f.Transform, c, i * 0.37f);
        }

        // HUD: counters top left, progress slider top centre, a cooldown dial and two buttons bottom right
        var gold = Panel(w, hud.Transform, "Gold", new Vector2(0f, 0f), new Vector2(20f + 110f, 20f + 32f), new Vector2(220f, 64f), new Color(0f, 0f, 0f, 0.45f));
        Panel(w, gold.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(36f, 0f), new Vector2(40f, 40f), Gold);
        var goldText = Label(w, gold.Transform, "Gold Text", "0", new Vector2(0f, 0.5f), new Vector2(140f, 0f), new Vector2(150f, 60f), 40f, Color.White, outline: false);
        goldText.Alignment = TextAlignment.MiddleLeft;

        var progressObj = w.CreateObject("Progress", hud.Transform);
        progressObj.AddComponent<UIRect>(r => { r.Anchor(new Vector2(0.5f, 0f)); r.AnchoredPosition = new Vector2(0f, 50f); r.Size = new Vector2(757f, 30f); });
        var progress = progressObj.AddComponent<Slider>(s => { s.MinValue = 0f; s.MaxValue = 1f; s.SetValueWithoutNotify(0.25f); });
        Label(w, progressObj.Transform, "Wave", "Wave 1", new Vector2(0.5f, 1f), new Vector2(0f, 26f), new Vector2(300f, 40f), 28f, Color.White, outline: true);

        var dial = Panel(w, hud.Transform, "Cooldown", new Vector2(1f, 1f), new Vector2(-330f, -90f), new Vector2(110f, 110f), new Color(0f, 0f, 0f, 0.4f));
        var dialFill = Panel(w, dial.Transform, "Cooldown Fill", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96f, 96f), new Color(1f, 0.85f, 0.3f, 0.9f))
            .GetComponent<Image>()!;
        dialFill.Type = ImageType.Filled;
        dialFill.FillMethod = FillMethod.Radial;
        var countdown = Label(w, dial.Transform, "Countdown", "0:10", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110f, 50f), 30f, Color.White, outline: true);

        var shake = DemoButton(w, hud.Transform, "Shake", new Vector2(1f, 1f), new Vector2(-140f, -140f), new Color(0.25f, 0.5f, 0.85f));
        var coin = DemoButton(w, hud.Transform, "Coin +1", new Vector2(1f, 1f), new Vector2(-140f, -60f), new Color(0.85f, 0.6f, 0.15f));

        var joystickObj = w.CreateObject("Joystick", hud.Transform);
        joystickObj.AddComponent<UIRect>(r => r.Stretch());
        joystickObj.AddComponent<OnScreenJoystick>();

        var director = w.CreateObject("Demo Director").AddComponent<DemoDirector>(d =>
        {
            d.Progress = progress;
            d.GoldText = goldText;
            d.Dial = dialFill;
            d.Countdown = countdown;
            d.Sound = audio;
        });
        shake.Bind(director, nameof(DemoDirector.Shake));
        coin.Bind(director, nameof(DemoDirector.AddCoin));
    }

    private static void Ground(World w, float size)
    {
        var g = w.CreateObject("Ground");
        g.Tag = "Ground";
        var m = g.AddComponent<Model>();
        m.Box(new Vector3(0f, -0.25f, 0f), new Vector3(size, 0.5f, size), Grass);
        // a darker path so movement reads against the grass
        m.Box(new Vector3(0f, 0.005f, 4f), new Vector3(3f, 0.01f, 22f), new Color(0.6f, 0.5f, 0.34f));
    }

    private static SceneObject Camera(World w, Vector3 position, Vector3 lookAt, float lens = 50f)
    {
        var cam = w.CreateObject("CM vcam1");
        cam.Transform.Position = position;
        cam.Transform.LookAt(lookAt);
        cam.AddComponent<VirtualCamera>(c => c.FieldOfView = lens);
        return cam;
    }

    /// <summary>A small keep: stone walls, four round towers with cone roofs, a gate.</summary>
    private static void Keep(World w, Vector3 at, float scale)
    {
        var keep = w.CreateObject("Keep");
        keep.Transform.Position = at;
        keep.Transform.LocalScale = new Vector3(scale);
        var m = keep.AddComponent<Model>(x => { x.CastsShadow = true; x.ShadowRadius = 3.5f; });
        m.Box(new Vector3(0f, 1.5f, 0f), new Vector3(5f, 3f, 5f), Stone);
        m.Box(new Vector3(0f, 0.9f, -2.52f), new Vector3(1.4f, 1.8f, 0.1f), Wood, "Gate");
        for (var i = 0; i < 4; i++)
        {
            var x = i % 2 == 0 ? -2.5f : 2.5f;
            var z = i < 2 ? -2.5f : 2.5f;
            m.Cylinder(new Vector3(x, 2f, z), new Vector3(1.4f, 4f, 1.4f), Stone);
            m.Cone(new Vector3(x, 4.7f, z), new Vector3(1.8f, 1.4f, 1.8f), Roof);
        }
        m.Sphere(new Vector3(0f, 3.4f, 0f), new Vector3(1.6f, 1.6f, 1.6f), Gold);
        // a flag on the right-hand tower seen from the front, to check left and right on screen
        m.Cylinder(new Vector3(2.5f, 5.4f, -2.5f), new Vector3(0.06f, 1.3f, 0.06f), Wood, "Pole");
        m.Box(new Vector3(2.5f + 0.43f, 5.8f, -2.5f), new Vector3(0.8f, 0.45f, 0.05f), new Color(0.95f, 0.95f, 0.2f), "Flag");
    }

    private static void Tree(World w, Vector3 at, bool pine)
    {
        var t = w.CreateObject(pine ? "Pine" : "Tree");
        t.Transform.Position = at;
        var m = t.AddComponent<Model>(x => x.CastsShadow = true);
        m.Cylinder(new Vector3(0f, 0.8f, 0f), new Vector3(0.35f, 1.6f, 0.35f), Wood);
        if (pine) m.Cone(new Vector3(0f, 2.4f, 0f), new Vector3(1.8f, 2.4f, 1.8f), Leaves);
        else m.Sphere(new Vector3(0f, 2.3f, 0f), new Vector3(1.9f, 1.7f, 1.9f), Leaves);
    }

    private static void Rock(World w, Vector3 at)
    {
        var r = w.CreateObject("Rock");
        r.Transform.Position = at;
        var m = r.AddComponent<Model>(x => x.CastsShadow = true);
        m.Sphere(new Vector3(0f, 0.45f, 0f), new Vector3(1.4f, 0.9f, 1.1f), new Color(0.5f, 0.5f, 0.52f));
        m.Sphere(new Vector3(0.5f, 0.3f, 0.3f), new Vector3(0.7f, 0.6f, 0.6f), new Color(0.45f, 0.45f, 0.48f));
    }

    /// <summary>
    /// A figure: the player is a capsule with a head, the others three boxes (body, head, pack).
    /// Only the load test's crowd is drawn simpler as it shows smaller, so the scene without it
    /// stays as it was.
    /// </summary>
    private static SceneObject Figure(World w, string name, Vector3 at, Color color, bool capsule, bool crowd)
    {
        var f = w.CreateObject(name);
        f.Transform.Position = at;
        var m = f.AddComponent<Model>(x => { x.CastsShadow = true; x.ShadowRadius = 0.45f; });
        if (capsule)
        {
            m.Capsule(new Vector3(0f, 0.75f, 0f), new Vector3(0.7f, 1.5f, 0.7f), color);
            m.Sphere(new Vector3(0f, 1.75f, 0f), new Vector3(0.55f, 0.55f, 0.55f), new Color(0.95f, 0.8f, 0.65f));
            m.Box(new Vector3(0f, 1.1f, -0.4f), new Vector3(0.5f, 0.6f, 0.25f), Wood, "Pack");
            // a nose, so the facing shows
            m.Box(new Vector3(0f, 1.75f, 0.3f), new Vector3(0.12f, 0.12f, 0.12f), new Color(0.9f, 0.6f, 0.5f));
        }
        else
        {
            m.Box(new Vector3(0f, 0.55f, 0f), new Vector3(0.6f, 1.1f, 0.4f), color);
            var head = m.Box(new Vector3(0f, 1.35f, 0f), new Vector3(0.42f, 0.42f, 0.42f), new Color(0.95f, 0.8f, 0.65f));
            var pack = m.Box(new Vector3(0f, 0.7f, -0.3f), new Vector3(0.4f, 0.5f, 0.2f), Wood);
            // the crowd is seen from far: the pack goes first, then one box in the body's colour stands for the figure
            if (crowd) f.AddComponent<LodGroup>(l =>
            {
                l.DetailParts.Add(pack);
                var standIn = l.StandInBox(new Vector3(0f, 0.78f, 0f), new Vector3(0.56f, 1.56f, 0.4f), color);
                l.StandInTop = head.Color;
                // the stand-in's own sphere (it holds the pack too), set so culling reads no part
                l.Centre = standIn.Offset;
                l.Radius = l.LocalSphere.W;
                l.PlainBelow = 0.14f;
                l.StandInBelow = 0.12f;
                // faded out by the time the stand-in takes over: a faint shadow under a far post costs a quad and shows nothing
                l.ShadowBelow = 0.12f;
            });
        }
        return f;
    }

    /// <summary>A world canvas over an object: its name and a health bar with a trailing fill.</summary>
    private static Image OverheadBar(World w, Transform owner, string name, float height)
    {
        var o = w.CreateObject("Overhead", owner);
        o.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var canvas = o.AddComponent<Canvas>(c => { c.RenderMode = CanvasRenderMode.World; c.ReferenceSize = new Vector2(200f, 60f); c.WorldScale = 0.01f; });
        Label(w, canvas.Transform, "Name", name, new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(200f, 28f), 24f, Color.White, outline: true);
        Panel(w, canvas.Transform, "Base", new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(160f, 18f), new Color(0.1f, 0.1f, 0.1f, 0.85f));
        var fill = Panel(w, canvas.Transform, "Fill", new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(154f, 12f), new Color(0.3f, 0.85f, 0.3f))
            .GetComponent<Image>()!;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.8f;
        return fill;
    }

    private static Canvas ScreenCanvas(World w, string name) =>
        w.CreateObject(name).AddComponent<Canvas>(c => { c.RenderMode = CanvasRenderMode.Screen; c.ReferenceSize = new Vector2(1280f, 720f); });

    private static SceneObject Panel(World w, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var o = w.CreateObject(name, parent);
        o.AddComponent<UIRect>(r => { r.Anchor(anchor); r.AnchoredPosition = position; r.Size = size; });
        o.AddComponent<Image>(i => i.Color = color);
        return o;
    }

    private static Text Label(World w, Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize, Color color, bool outline)
    {
        var o = w.CreateObject(name, parent);
        o.AddComponent<UIRect>(r => { r.Anchor(anchor); r.AnchoredPosition = position; r.Size = size; });
        return o.AddComponent<Text>(t => { t.text = text; t.FontSize = fontSize; t.Color = color; t.Outline = outline; });
    }

    private static Button DemoButton(World w, Transform parent, string label, Vector2 anchor, Vector2 position, Color color)
    {
        var o = Panel(w, parent, label + " Button", anchor, position, new Vector2(220f, 64f), color);
        var b = o.AddComponent<Button>();
        Label(w, o.Transform, "Label", label, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220f, 64f), 30f, Color.White, outline: false);
        return b;
    }
}
