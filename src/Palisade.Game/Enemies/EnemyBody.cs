using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// An enemy's health, on its body (the root's first child, with the collider tagged "Enemy").
/// Every weapon's damage lands here; the blow that empties it drops the loot, frees the player's
/// aim, reports the kill to the waves a moment later and leaves the remains.
/// </summary>
public sealed class EnemyBody : Component
{
    /// <summary>The kill is counted after this, once the destroyed enemy has left its wave.</summary>
    public const float KillReportDelay = 0.25f;

    public int index;
    private int Health = 5;
    public int MaxHealth = 5;
    [Required] public Enemy? enemy;
    [Required] public ClipPlayer? Hit;
    private bool Alive = true;
    public int DropCount = 1;
    [Required] public Template? DropPref;

    public int CurrentHealth => Health;
    public bool IsAlive => Alive;

    protected override void OnEnable()
    {
        var gm = GameManager.Of(World);
        if (!gm.Exists() || !BalanceRecords.TryEnemy(gm.stats, index, out var set)) return;
        MaxHealth = Health = set.Health;
        DropCount = set.DropCount;
    }

    public void TakeDamage(int damage)
    {
        if (!Alive) return;
        Health -= damage;
        Hit?.Play();
        if (Health > 0) return;
        Alive = false;
        KillBursts.Of(World)?.Burst(Transform.Position);
        DropLoot();
        FreePlayersAim();
        var spawner = EnemySpawner.Of(World);
        if (spawner.Exists()) spawner.Invoke(nameof(EnemySpawner.EnemyKilled), KillReportDelay);
        enemy?.Dead();
    }

    private void DropLoot()
    {
        if (DropPref is null) return;
        var at = Transform.Position + new Vector3(0f, 2f, 0f);
        for (var i = 0; i < DropCount; i++)
            World.Spawn(DropPref, at + MathX.RandomInsideUnitSphere(World.Random), Quaternion.Identity);
    }

    /// <summary>
    /// The player stops aiming at this enemy and picks the next one in reach. The player lists the
    /// body it touched, not the root, and the body stays until the end of the frame: it leaves the
    /// list first, or the player would choose the dying enemy again and stop striking the others.
    /// </summary>
    private void FreePlayersAim()
    {
        var gm = GameManager.Of(World);
        var player = gm.Exists() ? gm.player : null;
        if (!player.Exists()) return;
        var root = Transform.Parent;
        player.CurTarget = root;
        if (root is null)
        {
            player.CurTarget = null;
            return;
        }
        player.Target.Remove(Transform);
        player.UpdateCurTarget(root);
    }
}
