using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// The player figure's animator: idle and run by "Speed", and a looping strike paced by
/// "FireRate" that starts on "HasTarget" and ends on "NoTarget". The strike's impact calls
/// <see cref="PlayerBody.Attack"/>.
/// </summary>
public static class PlayerAnimations
{
    public const string Idle = "Idle";
    public const string Run = "Run";
    public const string Strike = "Strike";

    /// <summary>Normalised time of the strike's impact.</summary>
    public const float ImpactTime = 0.55f;

    public static AnimatorController Create()
    {
        var c = new AnimatorController("Player")
            .AddFloat(AnimatorParameters.Speed)
            .AddFloat(AnimatorParameters.FireRate, 1f)
            .AddTrigger(AnimatorParameters.HasTarget)
            .AddTrigger(AnimatorParameters.NoTarget);
        c.AddState(Idle, 1.2f, loop: true);
        c.AddState(Run, 0.6f, loop: true);
        c.AddState(Strike, 0.8f, loop: true).WithSpeedParameter(AnimatorParameters.FireRate).AddEvent(ImpactTime, nameof(PlayerBody.Attack));
        c.SetDefaultState(Idle);
        c.AddTransition(Idle, Run).WhenGreater(AnimatorParameters.Speed, 0.01f);
        c.AddTransition(Run, Idle).WhenLess(AnimatorParameters.Speed, 0.01f);
        c.AddAnyStateTransition(Strike).WhenTrigger(AnimatorParameters.HasTarget);
        c.AddTransition(Strike, Idle).WhenTrigger(AnimatorParameters.NoTarget);
        return c;
    }
}
