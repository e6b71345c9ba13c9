using System.Numerics;
using Palisade.Engine;

namespace Palisade.Desktop.Demo;

/// <summary>Loads a scene after a delay, as the game's start scene loads the current level.</summary>
public sealed class SceneStarter : Component
{
    public int Scene { get; set; }
    public float Delay { get; set; } = 0.5f;

    protected override void Start() => Invoke(nameof(LoadScene), Delay);

    public void LoadScene() => World.Scenes.Load(Scene);
}

/// <summary>The demo's player: walks where the joystick or the keys point, on the ground, facing its way.</summary>
public sealed class DemoWalker : Component
{
    private float _yawVelocity;
    private float _hurt;

    public float Speed { get; set; } = 5f;
    public SoundSource? Sound { get; set; }
    public Image? Health { get; set; }

    protected override void Update()
    {
        var input = World.Input;
        var dir = input.Joystick;
        if (dir == Vector2.Zero) dir = new Vector2(input.GetAxis(InputState.Horizontal), input.GetAxis(InputState.Vertical));
        if (dir.LengthSquared() > 1f) dir = Vector2.Normalize(dir);
        var dt = World.Time.DeltaTime;
        if (dir != Vector2.Zero)
        {
            var move = new Vector3(dir.X, 0f, dir.Y) * Speed * dt;
            var p = Transform.Position + move;
            Transform.Position = new Vector3(Math.Clamp(p.X, -50f, 50f), 0f, Math.Clamp(p.Z, -50f, 50f));
            var target = MathF.Atan2(dir.X, dir.Y) * 180f / MathF.PI;
            Transform.EulerY = MathX.SmoothDampAngle(Transform.EulerY, target, ref _yawVelocity, 0.08f, dt);
        }
        // the bar drains and refills so its fill is seen moving
        _hurt += dt;
        if (Health is not null) Health.FillAmount = 0.55f + 0.45f * MathF.Cos(_hurt * 0.8f);
        if (input.GetKeyDown(Key.Space)) Sound?.PlayOneShot(World.Audio.Clips.Get("hit"));
    }
}

/// <summary>Walks a circle round a centre, bobbing: load for the renderer and motion to look at.</summary>
public sealed class DemoWanderer : Component
{
    public Vector3 Centre { get; set; }
    public float Radius { get; set; } = 1f;
    public float Phase { get; set; }
    public float Speed { get; set; } = 1.2f;

    protected override void Update()
    {
        var (position, heading) = At(World.Time.Time * Speed + Phase, Centre, Radius);
        Transform.SetPositionAndRotation(position, heading);
    }

    /// <summary>Where a wanderer is, bobbing, and which way it faces at angle <paramref name="a"/> round its circle.</summary>
    public static (Vector3 Position, Quaternion Heading) At(float a, Vector3 centre, float radius)
    {
        // one sine and cosine, of the half angle the heading needs; the rest by doubling
        var (sh, ch) = MathF.SinCos(0.5f * a);
        var cos = ch * ch - sh * sh;
        var sin = 2f * sh * ch;
        var sin4 = 4f * sin * cos * (cos * cos - sin * sin);
        var position = centre + new Vector3(cos * radius, MathF.Abs(sin4) * 0.12f, sin * radius);
        // walking anticlockwise seen from above in the world's axes: heading is the circle's
        // tangent (−sin a, 0, cos a), which is +z turned by −a about y, so no look rotation is built
        return (position, new Quaternion(0f, -sh, 0f, ch));
    }
}

/// <summary>
/// Walks a load test's many figures round their circles as <see cref="DemoWanderer"/> walks one:
/// one update for the crowd, not one per figure, so a thousand figures cost the renderer's load
/// and little else.
/// </summary>
public sealed class DemoCrowd : Component
{
    private readonly List<Transform> _figures = new();
    private readonly List<Vector3> _centres = new();
    private readonly List<float> _phases = new();

    public float Radius { get; set; } = 0.6f;
    public float Speed { get; set; } = 1.2f;
    public int Count => _figures.Count;

    /// <summary>Adds a figure walking round <paramref name="centre"/>, <paramref name="phase"/> radians along.</summary>
    public void Add(Transform figure, Vector3 centre, float phase)
    {
        ArgumentNullException.ThrowIfNull(figure);
        _figures.Add(figure);
        _centres.Add(centre);
        _phases.Add(phase);
    }

    protected override void Update()
    {
        var t = World.Time.Time * Speed;
        for (var i = 0; i < _figures.Count; i++)
        {
            Prefetch.Next(_figures, i);
            var (position, heading) = DemoWanderer.At(t + _phases[i], _centres[i], Radius);
            _figures[i].SetPositionAndRotation(position, heading);
        }
    }
}

/// <summary>Drives the demo HUD: a rising progress bar, a cooldown dial, a counter and the buttons' actions.</summary>
public sealed class DemoDirector : Component
{
    private int _gold;
    private float _cooldown;
    private int _shownSecond = -1;

    public Slider? Progress { get; set; }
    public Text? GoldText { get; set; }
    public Image? Dial { get; set; }
    public Text? Countdown { get; set; }
    public SoundSource? Sound { get; set; }

    public const float CooldownSeconds = 10f;

    protected override void Update()
    {
        var dt = World.Time.DeltaTime;
        if (Progress is not null)
        {
            var v = Progress.Value + dt * 0.05f;
            Progress.Value = v > 1f ? 0f : v;
        }
        _cooldown += dt;
        if (_cooldown > CooldownSeconds) _cooldown = 0f;
        if (Dial is not null) Dial.FillAmount = _cooldown / CooldownSeconds;
        // a new text only when the shown second changes, not every frame
        var shown = (int)(CooldownSeconds - _cooldown);
        if (Countdown is not null && shown != _shownSecond)
        {
            _shownSecond = shown;
            Countdown.text = MathX.CountdownText(CooldownSeconds - _cooldown);
        }
    }

    public void Shake()
    {
        World.Services.Vibration.Vibrate();
        Sound?.PlayOneShot(World.Audio.Clips.Get("hit"));
    }

    public void AddCoin()
    {
        _gold++;
        if (GoldText is not null) GoldText.text = _gold.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Sound?.PlayOneShot(World.Audio.Clips.Get("coin"));
    }
}
