using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// A simpler guide: shows a group of objects once <see cref="TriggerOn"/> is up, and when
/// <see cref="TriggerOff"/> goes down takes the group's first object away and removes itself.
/// </summary>
public sealed class Tut2 : Component
{
    public SceneObject? TriggerOn;
    public SceneObject? TriggerOff;
    public SceneObject?[] Activation = [];

    protected override void Update()
    {
        var first = Activation.Length > 0 ? Activation[0] : null;
        if (!first.Exists()) return;
        if (IsUp(TriggerOn) && !first.ActiveSelf)
        {
            foreach (var o in Activation)
                if (o.Exists()) o.SetActive(true);
        }
        else if (!IsUp(TriggerOff) && first.ActiveSelf)
        {
            first.SetActive(false);
            World.Destroy(SceneObject);
        }
    }

    private static bool IsUp(SceneObject? o) => o.Exists() && o.ActiveInHierarchy;
}
