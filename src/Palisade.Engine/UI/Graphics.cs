namespace Palisade.Engine;

public enum TextAlignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>A text label drawn inside its object's <see cref="UIRect"/>.</summary>
public sealed class Text : Component
{
    private string _text = "";
    private float _fontSize = 24f;

    /// <summary>The label's text (null is kept as empty).</summary>
#pragma warning disable IDE1006 // the game's code writes labels as `label.text`
    public string text { get => _text; set => _text = value ?? ""; }
#pragma warning restore IDE1006

    public Color Color { get; set; } = Color.White;

    /// <summary>Letter height in layout units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "A font size is positive.");
            _fontSize = value;
        }
    }

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    /// <summary>Draws a dark outline round the letters so a world label reads against the ground.</summary>
    public bool Outline { get; set; }

    /// <summary>Breaks the text into lines at its rectangle's width, and draws it smaller when the lines would not fit its height.</summary>
    public bool Wrap { get; set; }

    /// <summary>Letters too wide for the text's rectangle are drawn smaller until they fit (a name of any length in a fixed place).</summary>
    public bool ShrinkToFit { get; set; }

    public override string ToString() => $"Text '{_text}' on {SceneObject.Name}";
}

public enum ImageType
{
    /// <summary>The whole sprite (or a plain rectangle of the colour) fills the rectangle.</summary>
    Simple,

    /// <summary>Only <see cref="Image.FillAmount"/> of the rectangle is drawn, by <see cref="Image.FillMethod"/>.</summary>
    Filled,
}

public enum FillMethod
{
    /// <summary>Fills from the left edge to the right.</summary>
    Horizontal,

    /// <summary>Fills from the bottom edge up.</summary>
    Vertical,

    /// <summary>Fills a full turn clockwise from the top.</summary>
    Radial,
}

/// <summary>
/// A picture drawn inside its object's <see cref="UIRect"/>: a sprite or, without one, a rectangle of
/// <see cref="Color"/>. The colour multiplies the sprite's own tint.
/// </summary>
public sealed class Image : Component
{
    private float _fill = 1f;

    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>The drawn fraction of a filled image, kept within 0..1 (NaN is kept as 0).</summary>
    public float FillAmount { get => _fill; set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }

    /// <summary>When set, the image catches clicks, so buttons under it cannot be pressed through it.</summary>
    public bool RaycastTarget { get; set; }
}
