using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>The barrel kicks back along its axis as a shot leaves and eases forward again.</summary>
public sealed class BarrelKick : Component
{
    public ClipPlayer? Recoil;
    public float Distance = 0.35f;

    private Vector3 _rest;

    protected override void Awake() => _rest = Transform.LocalPosition;

    protected override void LateUpdate()
    {
        var kick = Recoil is { IsPlaying: true } ? 1f - Recoil.NormalizedTime : 0f;
        Transform.LocalPosition = _rest - Vector3.Transform(Vector3.UnitZ, Transform.LocalRotation) * (Distance * kick * kick);
    }
}
