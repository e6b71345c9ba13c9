using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// The tower archer's animator: idle until "HasTarget", then a looping draw whose pace is scaled
/// by "FireRate" (one draw a second at 1), releasing at <see cref="ReleaseTime"/> through
/// <see cref="Archer.Shoot"/>. So the shots come exactly as fast as the draw.
/// </summary>
public static class ArcherAnimations
{
    public const string Idle = "Idle";
    public const string Draw = "Draw";

    /// <summary>Normalised time of the release within one draw.</summary>
    public const float ReleaseTime = 0.7f;

    public static AnimatorController Create()
    {
        var c = new AnimatorController("Archer")
            .AddFloat(AnimatorParameters.FireRate, 1f)
            .AddBool(AnimatorParameters.HasTarget);
        c.AddState(Idle, 2f, loop: true);
        c.AddState(Draw, 1f, loop: true).WithSpeedParameter(AnimatorParameters.FireRate).AddEvent(ReleaseTime, nameof(Archer.Shoot));
        c.SetDefaultState(Idle);
        c.AddTransition(Idle, Draw).WhenBool(AnimatorParameters.HasTarget, true);
        c.AddTransition(Draw, Idle).WhenBool(AnimatorParameters.HasTarget, false);
        return c;
    }
}

/// <summary>
/// Poses the archer from its animator: through a draw the string and the drawing arm come back and
/// the arrow sits nocked; at the release they snap forward and the arrow is gone until the next nock.
/// At rest the archer breathes and the bow hangs lower.
/// </summary>
public sealed class ArcherPose : Component
{
    public Animator? animator;
    public Model? body;
    public Model? bow;

    private static readonly int DrawHash = Animator.StringToHash(ArcherAnimations.Draw);

    private ModelPart? _arm, _torso, _string, _arrow;

    protected override void Start()
    {
        _arm = body?.FindPart("DrawArm");
        _torso = body?.FindPart("Torso");
        _string = bow?.FindPart("String");
        _arrow = bow?.FindPart("Arrow");
    }

    protected override void LateUpdate()
    {
        if (animator is null) return;
        var state = animator.CurrentState;
        var t = animator.StateTime;
        var drawing = state is not null && state.Hash == DrawHash;
        // pull: eases back up to the release, then a quick return and a pause before the next nock
        var pull = 0f;
        if (drawing)
        {
            const float r = ArcherAnimations.ReleaseTime;
            var x = t < r ? t / r : 0f;
            pull = x * x * (3f - 2f * x);
        }
        var nocked = drawing ? t < ArcherAnimations.ReleaseTime || t > 0.85f : true;
        if (_string is not null) _string.PoseOffset = new Vector3(0f, 0f, -0.35f * pull);
        if (_arrow is not null)
        {
            _arrow.Visible = nocked;
            _arrow.PoseOffset = new Vector3(0f, 0f, -0.35f * pull);
        }
        if (_arm is not null) _arm.PoseOffset = new Vector3(0f, 0f, -0.3f * pull);
        var breathe = drawing ? 0f : MathF.Sin(t * MathF.Tau);
        if (_torso is not null) _torso.PoseScale = new Vector3(1f, 1f + 0.03f * breathe, 1f);
        if (bow is not null)
            bow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, (drawing ? 0f : 35f) * MathX.Deg2Rad);
    }
}
