using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// The running herd: it charges along its own forward axis until it has run its distance from the
/// stable, trampling every enemy whose body it touches on the way. Only the distance ends a run.
/// </summary>
public sealed class Bull : Component
{
    public int damage = 50;
    public float speed = 10f;
    public float Distance = 20f;
    public BullController? controller;

    protected override void Update()
    {
        Transform.Position += Transform.Forward * (speed * World.Time.DeltaTime);
        if (Transform.LocalPosition.Z <= Distance) return;
        SceneObject.SetActive(false);
        if (controller.Exists()) controller.RunEnded();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.Enemy)) LevelTally.Strike(other.SceneObject, damage, KillSource.Weapon);
    }
}
