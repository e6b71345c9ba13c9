using Palisade.Engine;

namespace Palisade.Game;

/// <summary>A trap's kill zone: the enemy bodies inside it, each once, in the order they came in.</summary>
public sealed class TrapArea : Component
{
    /// <summary>Damage no enemy survives.</summary>
    public const int KillDamage = 1000;

    public readonly List<EnemyBody> Enemies = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.Enemy)) return;
        var body = other.GetComponent<EnemyBody>();
        // a body with two colliders in the zone is still one enemy
        if (body is not null && !Enemies.Contains(body)) Enemies.Add(body);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(Tags.Enemy)) return;
        var body = other.GetComponent<EnemyBody>();
        if (body is not null) Enemies.Remove(body);
    }

    /// <summary>Every listed enemy dies, in list order; the list is emptied.</summary>
    public void KillAll()
    {
        for (var i = 0; i < Enemies.Count; i++)
        {
            var body = Enemies[i];
            // an enemy destroyed while inside is skipped
            if (body.Exists()) LevelTally.Strike(body, KillDamage, KillSource.Weapon);
        }
        Enemies.Clear();
    }
}
