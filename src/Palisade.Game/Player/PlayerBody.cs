using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// The player's visible body: delivers the strike at the strike animation's impact (its event
/// calls <see cref="Attack"/>) and switches the health bar on whenever the body is shown.
/// </summary>
public sealed class PlayerBody : Component
{
    public int damage = 1;
    [Required] public PlayerCtrl? player;
    public Template? EnemyHitEffect;
    public AudioClip? WoodCutClip;
    public AudioClip? SwordSwingClip;

    protected override void OnEnable()
    {
        if (player.Exists()) player.healthBar?.Activate(true);
    }

    protected override void Start()
    {
        var gm = GameManager.Of(World);
        if (gm.Exists() && gm.stats is { } stats) damage = stats.playerSet.Damage;
    }

    /// <summary>One strike on the player's current target: a chop for a source, a sword hit otherwise.</summary>
    public void Attack()
    {
        if (!player.Exists()) return;
        var target = player.CurTarget;
        if (target is null || !target.SceneObject.Exists())
        {
            player.animator?.SetTrigger(AnimatorParameters.NoTarget);
            return;
        }
        if (target.SceneObject.CompareTag(Tags.Poi))
        {
            target.SceneObject.SendMessage(MessageNames.Hit);
            LevelSound.Play(World, WoodCutClip);
            return;
        }
        if (EnemyHitEffect is not null) Spawn(EnemyHitEffect, target.Position + new Vector3(0f, 1f, 0f), Quaternion.Identity);
        LevelTally.Strike(target.SceneObject, damage, KillSource.Player);
        LevelSound.Play(World, SwordSwingClip);
    }
}
