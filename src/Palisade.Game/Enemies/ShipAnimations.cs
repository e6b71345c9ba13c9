using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// The ship's animator: away until "Spawn", then it sails in, lies at the landing rocking on the
/// swell, and on "Leave" turns about and sails off until it is out of sight, ready for the next call.
/// </summary>
public static class ShipAnimations
{
    public const string Away = "Away";
    public const string Arrive = "Arrive";
    public const string Moored = "Moored";
    public const string Depart = "Depart";

    /// <summary>Seconds the ship takes to sail in: it is at the landing as the wave goes ashore.</summary>
    public const float ArriveSeconds = 1f;

    public const float DepartSeconds = 3.5f;

    public static AnimatorController Create()
    {
        var c = new AnimatorController("Ship")
            .AddTrigger(AnimatorParameters.Spawn)
            .AddTrigger(AnimatorParameters.Leave);
        c.AddState(Away, 1f, loop: true);
        c.AddState(Arrive, ArriveSeconds);
        c.AddState(Moored, 4f, loop: true);
        c.AddState(Depart, DepartSeconds);
        c.SetDefaultState(Away);
        c.AddAnyStateTransition(Arrive).WhenTrigger(AnimatorParameters.Spawn);
        c.AddTransition(Arrive, Moored).AfterExitTime(1f);
        c.AddTransition(Moored, Depart).WhenTrigger(AnimatorParameters.Leave);
        c.AddTransition(Depart, Away).AfterExitTime(1f);
        return c;
    }
}

/// <summary>Moves the ship's hull along its course from the animator's state; the ship's own object stays at the landing.</summary>
public sealed class ShipPose : Component
{
    /// <summary>How far out to sea the ship is when it is away.</summary>
    public const float Offshore = 45f;

    public Animator? animator;
    public Transform? hull;
    public Model? hullModel;
    public Model? sail;

    private static readonly int AwayHash = Animator.StringToHash(ShipAnimations.Away);
    private static readonly int ArriveHash = Animator.StringToHash(ShipAnimations.Arrive);
    private static readonly int DepartHash = Animator.StringToHash(ShipAnimations.Depart);

    protected override void LateUpdate()
    {
        if (animator is null || hull is null) return;
        var state = animator.CurrentState;
        var t = animator.NormalizedTime;
        var time = animator.StateTime;
        var distance = 0f;
        var turn = 0f;
        var shown = true;
        if (state is null || state.Hash == AwayHash) shown = false;
        else if (state.Hash == ArriveHash)
        {
            // comes in fast and slows to a stop at the landing
            var x = 1f - Math.Clamp(t, 0f, 1f);
            distance = Offshore * x * x;
        }
        else if (state.Hash == DepartHash)
        {
            var c = Math.Clamp(t, 0f, 1f);
            // turns about on the spot for the first third, then sails off, gathering speed
            turn = 180f * Smooth(Math.Min(1f, c / 0.33f));
            var s = Math.Max(0f, (c - 0.33f) / 0.67f);
            distance = Offshore * s * s;
        }
        var rock = MathF.Sin(time * 1.7f) * 3f;
        hull.LocalPosition = new Vector3(0f, 0.1f * MathF.Sin(time * 2.3f), -distance);
        hull.LocalRotation = MathX.Yaw(turn) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rock * MathX.Deg2Rad);
        if (hullModel is not null) hullModel.Visible = shown;
        if (sail is not null)
        {
            sail.Visible = shown;
            var billow = 1f + 0.08f * MathF.Sin(time * 3.1f);
            for (var i = 0; i < sail.Parts.Count; i++) sail.Parts[i].PoseScale = new Vector3(1f, 1f, billow);
        }
    }

    private static float Smooth(float x) => x * x * (3f - 2f * x);
}
