using System.Globalization;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// The HUD's banner for the waves: "WAVE 2 OF 4" as a wave is called, and "WAVE 2 CLEARED!" with
/// what comes next once it is beaten (the last wave's end is the level's own banner). It springs
/// in, holds and fades; it watches the wave spawner and changes nothing.
/// </summary>
public sealed class WaveBanner : Component
{
    public const float ShowSeconds = 2.8f;
    public const string NextText = "Call the next wave when you are ready";
    public const string IncomingText = "Hold the castle!";

    [Required] public SceneObject? Face;
    [Required] public Text? Title;
    [Required] public Text? Line;
    [Required] public Image? Back;

    private int _state = -1;
    private bool _open;
    private float _left;
    private Color _titleColor, _lineColor, _backColor;

    /// <summary>True while the banner shows.</summary>
    public bool IsShowing => _left > 0f;

    protected override void Start()
    {
        if (Title is not null) _titleColor = Title.Color;
        if (Line is not null) _lineColor = Line.Color;
        if (Back is not null) _backColor = Back.Color;
    }

    protected override void Update()
    {
        var spawner = EnemySpawner.Of(World);
        if (spawner.Exists() && Title is not null && Line is not null)
        {
            var waves = spawner!.WaveCount;
            if (_state >= 0 && spawner.State > _state)
                Show(Numbered(World, "WAVE ", spawner.State, waves), IncomingText, Palette.WaveIncoming);
            // calling reopens once a middle wave is beaten
            else if (_state >= 0 && spawner.IsActivated && !_open && spawner.State > 0 && spawner.State < waves)
                Show("WAVE " + spawner.State.ToString(CultureInfo.InvariantCulture) + " CLEARED!", NextText, Palette.WaveClearedText);
            _state = spawner.State;
            _open = spawner.IsActivated;
        }
        if (_left <= 0f || Face is null) return;
        _left -= World.Time.UnscaledDeltaTime;
        if (_left <= 0f)
        {
            Face.SetActive(false);
            return;
        }
        var age = ShowSeconds - _left;
        // springs in past its size, then fades over its last half second
        var scale = age < 0.18f ? 0.7f + 0.45f * (age / 0.18f) : 1.15f - 0.15f * MathF.Min(1f, (age - 0.18f) / 0.12f);
        Face.Transform.LocalScale = new(scale, scale, 1f);
        var a = MathF.Min(1f, _left / 0.5f);
        Title!.Color = _titleColor.WithAlpha(_titleColor.A * a);
        Line!.Color = _lineColor.WithAlpha(_lineColor.A * a);
        if (Back is not null) Back.Color = _backColor.WithAlpha(_backColor.A * a);
    }

    /// <summary>
    /// How the HUD numbers a wave: "WAVE 2 OF 4" after <paramref name="prefix"/>, or "WAVE 2" while
    /// <paramref name="world"/> plays the endless siege, whose waves have no last one.
    /// </summary>
    public static string Numbered(World world, string prefix, int wave, int waves)
    {
        var n = prefix + wave.ToString(CultureInfo.InvariantCulture);
        return LevelTally.PlaysEndless(world) ? n : n + " OF " + waves.ToString(CultureInfo.InvariantCulture);
    }

    private void Show(string title, string line, Color color)
    {
        Title!.text = title;
        _titleColor = color;
        Line!.text = line;
        _left = ShowSeconds;
        Face?.SetActive(true);
    }
}
