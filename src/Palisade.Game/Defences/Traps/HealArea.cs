using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// A zone where the player regains one health point at a time while standing inside, as long as
/// no enemy is in it. Its glow comes on when healing can start and goes off at full health.
/// </summary>
public sealed class HealArea : Component
{
    /// <summary>A point is healed once more than this much time has gathered.</summary>
    public const float PointSeconds = 0.06f;

    public SceneObject? HealEffect;
    public List<Transform> enemies = new();
    private float t;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.Enemy))
        {
            if (!enemies.Contains(other.Transform)) enemies.Add(other.Transform);
            return;
        }
        if (!other.CompareTag(Tags.Player)) return;
        for (var i = enemies.Count - 1; i >= 0; i--)
            if (!enemies[i].SceneObject.Exists()) enemies.RemoveAt(i);
        var player = other.GetComponent<PlayerCtrl>();
        if (enemies.Count == 0 && player is not null && player.Health < player.MaxHealth) SetEffect(true);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (enemies.Count != 0 || !other.CompareTag(Tags.Player)) return;
        var player = other.GetComponent<PlayerCtrl>();
        if (player is null || player.Health >= player.MaxHealth) return;
        // not reset on leaving or when an enemy comes in: the time toward the next point carries over
        t += World.Time.DeltaTime;
        if (t <= PointSeconds) return;
        t = 0f;
        player.Heal(1);
        if (player.Health == player.MaxHealth) SetEffect(false);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(Tags.Enemy)) enemies.Remove(other.Transform);
    }

    private void SetEffect(bool shown)
    {
        if (HealEffect.Exists()) HealEffect.SetActive(shown);
    }
}
