using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// Shows <see cref="Target"/> in full for <see cref="Delay"/> seconds each time its object comes
/// up, then fades its images and texts out over <see cref="Seconds"/> and switches it off: a
/// banner that says its piece and then gets out of the view.
/// </summary>
public sealed class FadeAway : Component
{
    [Required] public SceneObject? Target;
    public float Delay = 4f;
    public float Seconds = 1f;

    private readonly List<Image> _images = new();
    private readonly List<Text> _texts = new();
    private float[] _imageAlpha = [];
    private float[] _textAlpha = [];
    private float _t;

    /// <summary>True once the target has faded out, until the banner comes up again.</summary>
    public bool IsFaded => Target.Exists() && !Target.ActiveSelf;

    protected override void Awake()
    {
        if (!Target.Exists()) return;
        Target.GetComponentsInChildren(_images, includeInactive: true);
        Target.GetComponentsInChildren(_texts, includeInactive: true);
        _imageAlpha = new float[_images.Count];
        for (var i = 0; i < _images.Count; i++) _imageAlpha[i] = _images[i].Color.A;
        _textAlpha = new float[_texts.Count];
        for (var i = 0; i < _texts.Count; i++) _textAlpha[i] = _texts[i].Color.A;
    }

    protected override void OnEnable()
    {
        _t = 0f;
        SetOpacity(1f);
        if (Target.Exists()) Target.SetActive(true);
    }

    protected override void Update()
    {
        if (!Target.Exists() || !Target.ActiveSelf) return;
        _t += World.Time.DeltaTime;
        if (_t < Delay) return;
        var k = Seconds > 0f ? 1f - (_t - Delay) / Seconds : 0f;
        if (k > 0f)
        {
            SetOpacity(k);
            return;
        }
        Target.SetActive(false);
    }

    private void SetOpacity(float k)
    {
        for (var i = 0; i < _images.Count; i++) _images[i].Color = _images[i].Color.WithAlpha(_imageAlpha[i] * k);
        for (var i = 0; i < _texts.Count; i++) _texts[i].Color = _texts[i].Color.WithAlpha(_textAlpha[i] * k);
    }
}
