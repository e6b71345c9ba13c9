using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>Bobs its object up and down above where it was placed, so the pointer catches the eye.</summary>
public sealed class PointerBob : Component
{
    public float Height = 0.6f;
    public float Period = 0.8f;
    public Vector3 Rest;
    private float _time;

    protected override void OnEnable() => _time = 0f;

    protected override void Update()
    {
        _time += World.Time.DeltaTime;
        var k = MathF.Abs(MathF.Sin(_time * MathF.PI / Period));
        Transform.LocalPosition = Rest + new Vector3(0f, Height * k, 0f);
    }
}
