using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// Poses an enemy figure from its animator after the animation step: legs and arms swing while
/// walking, the weapon rises and comes down onto the impact, the figure flushes red while the hit
/// clip plays. The remains use <see cref="Falling"/>: the figure tips over backwards.
/// </summary>
public sealed class EnemyPose : Component
{
    [Required] public Animator? animator;
    [Required] public Model? figure;
    public ClipPlayer? hurt;

    /// <summary>The remains: tip over through the death clip instead of walking and striking.</summary>
    public bool Falling;

    private static readonly int WalkHash = Animator.StringToHash(EnemyAnimations.Walk);
    private static readonly int AttackHash = Animator.StringToHash(EnemyAnimations.Attack);
    private static Color Flush => Palette.EnemyHurt;

    private ModelPart? _legL, _legR, _armL;
    // arrays, not lists: each frame of a strike sets them, and a list is one more object to reach
    private ModelPart[] _weapon = [];
    private ModelPart[] _upper = [];

    // what was last posed: a crowd holds most of it from frame to frame, and each part set is one
    // more object touched per figure
    private float _swing = float.NaN, _raise = float.NaN, _lunge = float.NaN, _flush = float.NaN;

    protected override void Start()
    {
        if (figure is null) return;
        // one look at each part (a wave of a thousand starts in one frame): the limbs it swings, and
        // how many parts the weapon and the upper body have, then those
        var parts = figure.Parts;
        int weapons = 0, uppers = 0;
        for (var i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            switch (Role(p))
            {
                case EnemyModels.LegL: _legL ??= p; break;
                case EnemyModels.LegR: _legR ??= p; break;
                case EnemyModels.ArmL: _armL ??= p; break;
                case EnemyModels.Weapon: weapons++; break;
                case EnemyModels.Torso: uppers++; break;
            }
        }
        _weapon = new ModelPart[weapons];
        _upper = new ModelPart[uppers];
        weapons = uppers = 0;
        for (var i = 0; i < parts.Count; i++)
        {
            var role = Role(parts[i]);
            if (role == EnemyModels.Weapon) _weapon[weapons++] = parts[i];
            else if (role == EnemyModels.Torso) _upper[uppers++] = parts[i];
        }
    }

    // what a part does in the pose: a limb by its name, the weapon, or the upper body (torso, head
    // and what rides on them, which lean together); the weapon leans with the torso too, but its own pose says so
    private static string? Role(ModelPart p) => p.Name switch
    {
        EnemyModels.LegL or EnemyModels.LegR or EnemyModels.ArmL or EnemyModels.Weapon => p.Name,
        EnemyModels.Torso or EnemyModels.Head or EnemyModels.Upper => EnemyModels.Torso,
        _ => null,
    };

    protected override void LateUpdate()
    {
        if (animator is null || figure is null) return;
        var state = animator.CurrentState;
        var t = animator.StateTime;
        if (Falling)
        {
            var a = MathF.Min(1f, t * t) * MathF.PI / 2f;
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a);
            return;
        }
        var swing = 0f;
        var lunge = 0f;
        var raise = 0f;
        if (state is not null && state.Hash == WalkHash) swing = MathF.Sin(t * MathF.Tau);
        else if (state is not null && state.Hash == AttackHash) (raise, lunge) = Blow(t);

        if (swing != _swing)
        {
            if (_legL is not null) _legL.PoseOffset = new Vector3(0f, 0f, 0.2f * swing);
            if (_legR is not null) _legR.PoseOffset = new Vector3(0f, 0f, -0.2f * swing);
            if (_armL is not null) _armL.PoseOffset = new Vector3(0f, 0f, -0.15f * swing);
        }
        if (lunge != _lunge)
            for (var i = 0; i < _upper.Length; i++) _upper[i].PoseOffset = new Vector3(0f, 0f, lunge);
        if (swing != _swing || raise != _raise || lunge != _lunge)
            for (var i = 0; i < _weapon.Length; i++) _weapon[i].PoseOffset = new Vector3(0f, raise, lunge + 0.15f * swing);
        (_swing, _raise, _lunge) = (swing, raise, lunge);

        var flush = hurt is { IsPlaying: true } ? 1f - hurt.NormalizedTime : 0f;
        if (flush != _flush) figure.Tint = HitTint(flush);
        _flush = flush;
    }

    /// <summary>
    /// The figure's tint through the hit clip (<paramref name="flush"/> falls from 1 to 0): a flash
    /// of white at the blow, then the red flush fading out.
    /// </summary>
    public static Color HitTint(float flush)
    {
        if (flush <= 0f) return Color.White;
        if (flush > FlashPart) return HitFlash;
        return Color.Lerp(Color.White, Flush, flush / FlashPart);
    }

    /// <summary>The share of the hit clip the white flash lasts; then the red flush takes over.</summary>
    private const float FlashPart = 0.7f;

    private static readonly Color HitFlash = new(2.4f, 2.4f, 2.4f);

    /// <summary>Raise the weapon over most of the loop, bring it down fast onto the impact, recover.</summary>
    private static (float Raise, float Lunge) Blow(float t)
    {
        t -= MathF.Floor(t);
        const float impact = EnemyAnimations.ImpactTime;
        const float windUp = impact * 0.7f;
        if (t < windUp) return (0.6f * t / windUp, -0.1f * t / windUp);
        if (t < impact)
        {
            var k = (t - windUp) / (impact - windUp);
            return (0.6f - 0.9f * k, -0.1f + 0.5f * k);
        }
        var r = (t - impact) / (1f - impact);
        return (-0.3f * (1f - r), 0.4f * (1f - r));
    }
}
