using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// Turns a cue to its colour-blind-safe look and back whenever the player's option changes
/// (<see cref="InterfaceSettings.SafeColours"/>): images take another colour or sprite, models
/// swap for ones with a pattern, marks that tell states apart by shape show. Marks on a bar that
/// fades (a health bar) fade with it. Set up once by <see cref="SafeLooks"/>; per frame it only
/// compares the option with the look it last applied.
/// </summary>
public sealed class SafeLook : Component
{
    private readonly List<(Image Image, Color Normal, Color Safe)> _colours = new();
    private readonly List<(Image Image, Sprite? Normal, Sprite Safe)> _sprites = new();
    private readonly List<(Model Normal, Model Safe)> _models = new();
    private readonly List<SceneObject> _marks = new();
    private readonly List<(Image Image, Color Colour)> _fading = new();
    private readonly List<Action<bool>> _changes = new();
    private Image? _fadeWith;
    private bool? _applied;

    /// <summary>The image's colour in the safe look; its colour now is the normal one.</summary>
    public SafeLook Colour(Image image, Color safe)
    {
        _colours.Add((image, image.Color, safe));
        return this;
    }

    /// <summary>The image's sprite in the safe look (a sprite carries its tint); its sprite now is the normal one.</summary>
    public SafeLook Sprite(Image image, Sprite safe)
    {
        _sprites.Add((image, image.Sprite, safe));
        return this;
    }

    /// <summary>Draws <paramref name="safe"/> in place of <paramref name="normal"/> in the safe look.</summary>
    public SafeLook Model(Model normal, Model safe)
    {
        _models.Add((normal, safe));
        return this;
    }

    /// <summary>Told the look (true: safe) each time it changes, for what the lists above do not cover.</summary>
    public SafeLook OnChange(Action<bool> apply)
    {
        ArgumentNullException.ThrowIfNull(apply);
        _changes.Add(apply);
        return this;
    }

    /// <summary>An object shown only in the safe look (a pattern, a tag).</summary>
    public SafeLook Mark(SceneObject mark)
    {
        _marks.Add(mark);
        return this;
    }

    /// <summary>The marks' images take <paramref name="source"/>'s opacity each frame, so they fade with the bar they sit on.</summary>
    public SafeLook FadeWith(Image source)
    {
        _fadeWith = source;
        _fading.Clear();
        foreach (var m in _marks)
        {
            var image = m.GetComponent<Image>();
            if (image is not null) _fading.Add((image, image.Color));
        }
        return this;
    }

    /// <summary>True when the safe look shows.</summary>
    public bool IsSafe => _applied == true;

    protected override void Start() => Apply();

    protected override void LateUpdate()
    {
        if (_applied != World.Interface.SafeColours) Apply();
        if (_applied != true || _fadeWith is null) return;
        var a = _fadeWith.Color.A;
        for (var i = 0; i < _fading.Count; i++)
        {
            var (image, colour) = _fading[i];
            image.Color = new Color(colour.R, colour.G, colour.B, colour.A * a);
        }
    }

    private void Apply()
    {
        var safe = World.Interface.SafeColours;
        _applied = safe;
        foreach (var (image, normal, safeColour) in _colours)
            if (image.Exists()) image.Color = safe ? safeColour : normal;
        foreach (var (image, normal, safeSprite) in _sprites)
            if (image.Exists()) image.Sprite = safe ? safeSprite : normal;
        foreach (var (normal, safeModel) in _models)
        {
            if (normal.Exists()) normal.Visible = !safe;
            if (safeModel.Exists()) safeModel.Visible = safe;
        }
        foreach (var m in _marks)
            if (m.Exists()) m.SetActive(safe);
        foreach (var apply in _changes) apply(safe);
    }
}
