using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// The small bar floating over the player and the buildings: a front fill that jumps to the new
/// value and a trailing fill that catches up in half a second. It shows for three seconds after
/// each change, fading out during the last one. Owners feed it health ÷ max health.
/// </summary>
public sealed class HealthBar : Component
{
    [Required] public Image? Base;
    [Required] public Image? Fill1;
    [Required] public Image? Fill2;

    /// <summary>
    /// The front fill's looks by health: whole and healthy, hurt, and near the end; the fill takes
    /// the one its value falls in, so a bar reads as health at a glance. Empty keeps one look.
    /// </summary>
    public Sprite[] Shades = [];

    /// <summary>The share of health under which the bar looks hurt, then near the end.</summary>
    public const float HurtBelow = 0.6f;
    public const float CriticalBelow = 0.3f;

    /// <summary>Shown for <see cref="AlertSeconds"/> after each hit, pulsing: a tower's "UNDER ATTACK!".</summary>
    public Text? Alert;

    public const float AlertSeconds = 2f;

    /// <summary>Seconds a hit shakes the bar, and how far, in metres.</summary>
    public const float ShakeSeconds = 0.3f;
    public const float ShakeMetres = 0.12f;

    internal float t = 1f;
    internal float ins = 1f;
    internal float vis;
    private float _alert;
    private float _shake;
    private Vector3 _rest;
    private Color _alertColor;

    /// <summary>True while the bar shakes from a hit.</summary>
    public bool IsShaking => _shake > 0f;

    protected override void Awake()
    {
        _rest = Transform.LocalPosition;
        if (Alert is not null) _alertColor = Alert.Color;
    }

    public void UpdateValue(float value)
    {
        var before = Fill1?.FillAmount ?? 1f;
        if (value < before - 1e-4f) Hit();
        if (Fill1 is not null)
        {
            Fill1.FillAmount = value;
            if (Shades.Length == 3) Fill1.Sprite = Shades[value < CriticalBelow ? 2 : value < HurtBelow ? 1 : 0];
        }
        vis = 3f;
        t = 0f;
        ins = Fill2?.FillAmount ?? 0f;
    }

    public void Activate(bool shown) => SceneObject.SetActive(shown);

    /// <summary>A blow: the bar shakes, and its alert, if it has one, shows.</summary>
    private void Hit()
    {
        _shake = ShakeSeconds;
        if (Alert is null) return;
        _alert = AlertSeconds;
        if (!Alert.SceneObject.ActiveSelf) Alert.SceneObject.SetActive(true);
    }

    /// <summary>The shake and the alert's pulse, in unscaled time (a slow-motion volley still shows them).</summary>
    private void Alarm()
    {
        var dt = World.Time.UnscaledDeltaTime;
        if (_shake > 0f)
        {
            _shake = MathF.Max(0f, _shake - dt);
            var k = _shake / ShakeSeconds * ShakeMetres;
            var phase = _shake * 90f;
            Transform.LocalPosition = _shake > 0f ? _rest + new Vector3(MathF.Sin(phase) * k, MathF.Cos(phase * 1.3f) * k * 0.5f, 0f) : _rest;
        }
        if (_alert <= 0f || Alert is null) return;
        _alert -= dt;
        if (_alert <= 0f)
        {
            Alert.SceneObject.SetActive(false);
            return;
        }
        var pulse = 0.55f + 0.45f * MathF.Cos(_alert * MathF.Tau * 2.5f);
        Alert.Color = _alertColor.WithAlpha(_alertColor.A * pulse);
    }

    protected override void Update()
    {
        Alarm();
        var dt = World.Time.DeltaTime;
        if (t < 1f)
        {
            t += 2f * dt;
            var to = Fill1?.FillAmount ?? 0f;
            // on the last step take the front value itself: ins + (to - ins) can miss it by a rounding
            if (Fill2 is not null) Fill2.FillAmount = t >= 1f ? to : ins + (to - ins) * t;
        }
        if (vis > 0f)
        {
            vis -= dt;
            var c = new Color(1f, 1f, 1f, Math.Clamp(vis, 0f, 1f));
            if (Base is not null) Base.Color = c;
            if (Fill1 is not null) Fill1.Color = c;
            if (Fill2 is not null) Fill2.Color = c;
        }
    }

    /// <summary>
    /// Builds a bar on <paramref name="o"/>: a world panel facing the camera with a dark base, a
    /// pale trailing fill and the front fill in <paramref name="fillColor"/> while healthy, amber
    /// once hurt and red near the end. The colours sit in the sprites, since the bar tints its
    /// images white. With <paramref name="alert"/> a warning in those words shows over the bar
    /// for a moment after each hit.
    /// </summary>
    public static HealthBar Build(SceneObject o, Color fillColor, float width = 1.4f, string? alert = null)
    {
        var world = o.World;
        const float unitsPerWorld = 100f;
        var size = new Vector2(width * unitsPerWorld, 0.18f * unitsPerWorld);
        o.AddComponent<Canvas>(c =>
        {
            c.RenderMode = CanvasRenderMode.World;
            c.ReferenceSize = size;
            c.WorldScale = 1f / unitsPerWorld;
            c.FaceCamera = true;
            // bars sit under the world's labels: a player standing in a box never hides its price
            c.SortOrder = -1;
        });
        o.AddComponent<UIRect>(r => r.Stretch());
        Image Layer(string name, Color tint, float inset, ImageType type)
        {
            var child = world.CreateObject(name, o.Transform);
            child.AddComponent<UIRect>(r => r.Stretch(inset));
            return child.AddComponent<Image>(i =>
            {
                i.Sprite = new Sprite("HealthBar", name, 0, tint);
                i.Type = type;
                i.FillMethod = FillMethod.Horizontal;
            });
        }
        var back = Layer("Base", Palette.BarBase, 0f, ImageType.Simple);
        var trail = Layer("Fill2", Palette.BarTrail, 2f, ImageType.Filled);
        var front = Layer("Fill1", fillColor, 2f, ImageType.Filled);
        var shades = new[] { front.Sprite!, front.Sprite! with { Tint = Palette.HealthHurt }, front.Sprite! with { Tint = Palette.HealthCritical } };
        Text? warning = null;
        if (alert is not null)
        {
            var label = world.CreateObject("Alert", o.Transform);
            label.Transform.LocalPosition = new(0f, 0.55f, 0f);
            WorldLabels.Canvas(label, new(320f, 52f), 0.012f, sortOrder: 1);
            // the text on the canvas's own object, so switching the one switches the other
            label.AddComponent<UIRect>(r => r.Stretch());
            warning = label.AddComponent<Text>(t =>
            {
                t.text = alert;
                t.FontSize = 40f;
                t.Outline = true;
                t.Color = Palette.AlertText;
            });
            label.SetActive(false);
        }
        var bar = o.AddComponent<HealthBar>(b =>
        {
            b.Alert = warning;
            b.Shades = shades;
            b.Base = back;
            b.Fill1 = front;
            b.Fill2 = trail;
        });
        SafeLooks.HealthBar(bar, fillColor);
        return bar;
    }
}
