namespace Palisade.Engine;

/// <summary>
/// The player's choices for how the interface shows: the size of the HUD and the world's labels,
/// a larger text, and colours a colour-blind player tells apart. Screen canvases lay out with
/// <see cref="Scale"/> (so hit tests and drawing agree); the desktop draws text with
/// <see cref="TextScale"/>; cues that differ by hue switch to their safe look with
/// <see cref="SafeColours"/>.
/// </summary>
public sealed class InterfaceSettings
{
    public const float MinScale = 0.75f;
    public const float MaxScale = 1.5f;
    public const float LargeText = 1.25f;

    private float _scale = 1f;
    private float _textScale = 1f;

    /// <summary>The UI scale, <see cref="MinScale"/> to <see cref="MaxScale"/> (1 = as authored).</summary>
    public float Scale { get => _scale; set => _scale = float.IsFinite(value) ? Math.Clamp(value, MinScale, MaxScale) : 1f; }

    /// <summary>Letters are drawn this much larger than their authored size (1, or <see cref="LargeText"/>), 1 to 2.</summary>
    public float TextScale { get => _textScale; set => _textScale = float.IsFinite(value) ? Math.Clamp(value, 1f, 2f) : 1f; }

    /// <summary>Cues that tell states apart by hue also differ by shape or pattern, in a palette safe for colour-blind eyes.</summary>
    public bool SafeColours { get; set; }
}
