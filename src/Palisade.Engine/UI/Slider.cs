namespace Palisade.Engine;

/// <summary>
/// A bar showing a value between <see cref="MinValue"/> and <see cref="MaxValue"/>, drawn in its
/// object's <see cref="UIRect"/>: the background, then the fill from the left up to the value.
/// Setting the value clamps it into the range and tells <see cref="OnValueChanged"/> when it changed.
/// </summary>
public sealed class Slider : Component
{
    private float _min;
    private float _max = 1f;
    private float _value;

    public float MinValue
    {
        get => _min;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A slider bound is a number.");
            _min = value;
            if (_max < _min) _max = _min;
            Value = _value;
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A slider bound is a number.");
            _max = value;
            if (_min > _max) _min = _max;
            Value = _value;
        }
    }

    /// <summary>The value, kept within the range (NaN is kept as the minimum).</summary>
    public float Value
    {
        get => _value;
        set
        {
            var v = float.IsNaN(value) ? _min : Math.Clamp(value, _min, _max);
            if (v == _value) return;
            _value = v;
            OnValueChanged?.Invoke(v);
        }
    }

    /// <summary>The value as a fraction of the range, 0..1 (0 for an empty range).</summary>
    public float NormalizedValue
    {
        get => _max > _min ? (_value - _min) / (_max - _min) : 0f;
        set => Value = _min + (_max - _min) * Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>Sets the value without telling the listeners (for building and restoring).</summary>
    public void SetValueWithoutNotify(float value) => _value = float.IsNaN(value) ? _min : Math.Clamp(value, _min, _max);

    /// <summary>Told the new value whenever it changes.</summary>
    public event Action<float>? OnValueChanged;

    public Color BackgroundColor { get; set; } = new(0.15f, 0.15f, 0.15f, 0.8f);
    public Color FillColor { get; set; } = new(0.3f, 0.85f, 0.3f);

    /// <summary>When set, a click or drag on the bar sets the value (the HUD's progress bar leaves it off).</summary>
    public bool Interactable { get; set; }
}
