using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>A trap's working part shoots up out of the ground each time it is shown.</summary>
public sealed class SpikeRise : Component
{
    public float Depth = 0.8f;
    public float Seconds = 0.15f;

    private Vector3 _rest;
    private float _t;

    protected override void Awake() => _rest = Transform.LocalPosition;

    protected override void OnEnable()
    {
        _t = 0f;
        Transform.LocalPosition = _rest - new Vector3(0f, Depth, 0f);
    }

    protected override void Update()
    {
        if (_t >= Seconds) return;
        _t += World.Time.DeltaTime;
        var k = MathF.Min(1f, _t / Seconds);
        Transform.LocalPosition = _rest - new Vector3(0f, Depth * (1f - k), 0f);
    }
}
