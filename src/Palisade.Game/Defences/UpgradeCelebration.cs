using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// On the castle, a tower or a cannon: a finished build or upgrade bursts into sparks, the new
/// model flashes bright and fades back, and its new level ("CASTLE 2", "TOWER 3") pops up big over
/// it and shrinks away, about a second in all. The castle's own level label keeps its pace (it
/// moves on with the next unit).
/// </summary>
public sealed class UpgradeCelebration : Component
{
    public const float Duration = 1.2f;
    private const float LabelPop = 1.8f;
    private const float ModelFlash = 1.9f;

    public ParticleEffect? Effect;

    /// <summary>What the flashed level is called: "CASTLE ", "TOWER ", "CANNON ".</summary>
    public string Prefix = BaseController.LevelPrefix;

    /// <summary>The flashed level's text, on a world canvas of its own that shows only during the flash.</summary>
    public Text? Flash;

    private readonly List<Model> _models = new(8);
    private float _left;

    /// <summary>True while the flash is still fading.</summary>
    public bool IsPlaying => _left > 0f;

    /// <summary>Celebrates <paramref name="model"/>, the building's newly shown <paramref name="level"/>.</summary>
    public void Play(SceneObject? model, int level)
    {
        Finish();
        Effect?.Play();
        if (model.Exists()) model!.GetComponentsInChildren(_models);
        if (Flash.Exists())
        {
            Flash!.text = Prefix + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
            FlashCanvas?.SetActive(true);
        }
        _left = Duration;
        Show(1f);
    }

    protected override void Update()
    {
        if (_left <= 0f) return;
        _left -= World.Time.DeltaTime;
        if (_left <= 0f) Finish();
        else Show(_left / Duration);
    }

    protected override void OnDisable() => Finish();

    /// <summary>The flash at <paramref name="strength"/> (1 at the start, falling to 0).</summary>
    private void Show(float strength)
    {
        var eased = strength * strength;
        var glow = 1f + (ModelFlash - 1f) * eased;
        for (var i = 0; i < _models.Count; i++)
            if (_models[i].Exists()) _models[i].Tint = new Color(glow, glow, glow * 0.9f);
        if (FlashCanvas is not null)
        {
            // pops up big, then shrinks and fades as it goes
            FlashCanvas.Transform.LocalScale = Vector3.One * (0.6f + (LabelPop - 0.6f) * MathF.Sqrt(strength));
            if (Flash is not null) Flash.Color = Flash.Color with { A = MathF.Min(1f, strength * 2.5f) };
        }
    }

    private void Finish()
    {
        if (_left > 0f || _models.Count > 0)
        {
            for (var i = 0; i < _models.Count; i++)
                if (_models[i].Exists()) _models[i].Tint = Color.White;
        }
        _models.Clear();
        _left = 0f;
        FlashCanvas?.SetActive(false);
    }

    /// <summary>The object of the flash's canvas.</summary>
    public SceneObject? FlashCanvas;

    /// <summary>
    /// A building's celebration on <paramref name="root"/>: its sparks <paramref name="sparksAt"/>
    /// above the foot, its flash of the level named with <paramref name="prefix"/> higher still at
    /// <paramref name="flashAt"/>.
    /// </summary>
    public static UpgradeCelebration Build(World world, Transform root, string effectName, string flashName, float sparksAt, float flashAt, string prefix)
    {
        var sparks = Effects.Burst(world, root, effectName, new(0f, sparksAt, 0f), p =>
        {
            p.Duration = 0.8f;
            p.Count = 90;
            p.Color = Palette.Flag;
            p.StartSpeed = 7f;
            p.Gravity = 4f;
        });
        var flash = world.CreateObject(flashName, root);
        flash.Transform.LocalPosition = new(0f, flashAt, 0f);
        WorldLabels.Canvas(flash, new(500f, 110f), 0.02f, sortOrder: 2);
        var text = InterfaceTemplates.Element(world, "FlashTxt", flash.Transform, r => r.Stretch()).AddComponent<Text>(t =>
        {
            t.FontSize = 90f;
            t.Outline = true;
            t.Color = Palette.Gold;
        });
        flash.SetActive(false);
        return root.SceneObject.AddComponent<UpgradeCelebration>(c =>
        {
            c.Effect = sparks;
            c.Flash = text;
            c.FlashCanvas = flash;
            c.Prefix = prefix;
        });
    }
}
