using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// The enemies' animators. The living figure idles, walks at the pace "Speed" gives and swings
/// its weapon in a loop paced by "FireRate" from "HasTarget" until "NoTarget"; the swing's impact
/// calls <see cref="EnemyAttacker.Attack"/>. The remains fall over once and then call
/// <see cref="DeadBody.Drop"/>.
/// </summary>
public static class EnemyAnimations
{
    public const string Idle = "Idle";
    public const string Walk = "Walk";
    public const string Attack = "Attack";
    public const string Die = "Die";

    /// <summary>Normalised time of the swing's impact.</summary>
    public const float ImpactTime = 0.6f;

    /// <summary>Seconds the remains take to fall before they sink.</summary>
    public const float DieSeconds = 1f;

    public static AnimatorController CreateLiving()
    {
        var c = new AnimatorController("Enemy")
            .AddFloat(AnimatorParameters.Speed)
            .AddFloat(AnimatorParameters.FireRate, 1f)
            .AddTrigger(AnimatorParameters.HasTarget)
            .AddTrigger(AnimatorParameters.NoTarget);
        c.AddState(Idle, 1.4f, loop: true);
        c.AddState(Walk, 0.8f, loop: true).WithSpeedParameter(AnimatorParameters.Speed);
        // one loop is one blow, so blows come at the kind's fire rate
        c.AddState(Attack, 1f, loop: true).WithSpeedParameter(AnimatorParameters.FireRate).AddEvent(ImpactTime, nameof(EnemyAttacker.Attack));
        c.SetDefaultState(Idle);
        c.AddTransition(Idle, Walk).WhenGreater(AnimatorParameters.Speed, 0.01f);
        c.AddTransition(Walk, Idle).WhenLess(AnimatorParameters.Speed, 0.01f);
        c.AddAnyStateTransition(Attack).WhenTrigger(AnimatorParameters.HasTarget);
        c.AddTransition(Attack, Idle).WhenTrigger(AnimatorParameters.NoTarget);
        return c;
    }

    public static AnimatorController CreateRemains()
    {
        var c = new AnimatorController("EnemyRemains");
        c.AddState(Die, DieSeconds).AddEvent(1f, nameof(DeadBody.Drop));
        c.SetDefaultState(Die);
        return c;
    }
}
