using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>The jump toy's animator: it rests until "Jump", hops once and rests again.</summary>
public static class JumpToyAnimations
{
    public const string Rest = "Rest";
    public const string Jump = "Jump";
    public const float JumpSeconds = 0.6f;

    public static AnimatorController Create()
    {
        var c = new AnimatorController("JumpToy").AddTrigger(AnimatorParameters.Jump);
        c.AddState(Rest, 1f, loop: true);
        c.AddState(Jump, JumpSeconds);
        c.SetDefaultState(Rest);
        c.AddTransition(Rest, Jump).WhenTrigger(AnimatorParameters.Jump);
        c.AddTransition(Jump, Rest).AfterExitTime(1f);
        return c;
    }
}

/// <summary>Lifts the toy's model along a hop while its animator is in the jump.</summary>
public sealed class JumpPose : Component
{
    public const float Height = 1.5f;

    public Animator? animator;
    public Transform? body;

    protected override void LateUpdate()
    {
        if (animator is null || body is null) return;
        var up = 0f;
        if (animator.IsInState(JumpToyAnimations.Jump))
        {
            var t = Math.Clamp(animator.NormalizedTime, 0f, 1f);
            up = 4f * Height * t * (1f - t);
        }
        body.LocalPosition = new Vector3(0f, up, 0f);
    }
}
