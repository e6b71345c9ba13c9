using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// Poses the player figure from its animator after the animation step: legs and arms swing while
/// running, the tool arm winds up and chops through the strike (landing at its impact event), and
/// the figure flushes red while the hurt clip plays.
/// </summary>
public sealed class PlayerPose : Component
{
    [Required] public Animator? animator;
    [Required] public Model? figure;
    [Required] public Transform? arm;
    public ClipPlayer? hurt;

    private static readonly int IdleHash = Animator.StringToHash(PlayerAnimations.Idle);
    private static readonly int RunHash = Animator.StringToHash(PlayerAnimations.Run);
    private static readonly int StrikeHash = Animator.StringToHash(PlayerAnimations.Strike);

    private const float RestArm = -15f;
    private const float RaisedArm = -150f;
    private const float ChopArm = -10f;

    private ModelPart? _legL, _legR, _armL, _torso;

    protected override void Start()
    {
        if (figure is null) return;
        _legL = figure.FindPart("LegL");
        _legR = figure.FindPart("LegR");
        _armL = figure.FindPart("ArmL");
        _torso = figure.FindPart("Torso");
    }

    protected override void LateUpdate()
    {
        if (animator is null || figure is null) return;
        var state = animator.CurrentState;
        var t = animator.StateTime;
        var swing = 0f;
        var breathe = 0f;
        var armAngle = RestArm;
        if (state is not null && state.Hash == RunHash)
        {
            swing = MathF.Sin(t * MathF.Tau);
            armAngle = RestArm - 25f * swing;
        }
        else if (state is not null && state.Hash == StrikeHash) armAngle = StrikeAngle(t);
        else if (state is not null && state.Hash == IdleHash) breathe = MathF.Sin(t * MathF.Tau);

        if (_legL is not null) _legL.PoseOffset = new Vector3(0f, 0f, 0.2f * swing);
        if (_legR is not null) _legR.PoseOffset = new Vector3(0f, 0f, -0.2f * swing);
        if (_armL is not null) _armL.PoseOffset = new Vector3(0f, 0f, -0.15f * swing);
        if (_torso is not null) _torso.PoseScale = new Vector3(1f, 1f + 0.025f * breathe, 1f);
        if (arm is not null) arm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, armAngle * MathX.Deg2Rad);

        var flush = hurt is { IsPlaying: true } ? 1f - hurt.NormalizedTime : 0f;
        figure.Tint = flush > 0f ? Color.Lerp(Color.White, Palette.Hurt, flush) : Color.White;
    }

    /// <summary>Wind up over most of the swing, come down fast onto the impact, then return.</summary>
    private static float StrikeAngle(float t)
    {
        const float impact = PlayerAnimations.ImpactTime;
        const float windUp = impact * 0.75f;
        if (t < windUp) return MathX.Lerp(RestArm, RaisedArm, Ease(t / windUp));
        if (t < impact) return MathX.Lerp(RaisedArm, ChopArm, (t - windUp) / (impact - windUp));
        return MathX.Lerp(ChopArm, RestArm, (t - impact) / (1f - impact));
    }

    private static float Ease(float x) => x * x * (3f - 2f * x);
}
