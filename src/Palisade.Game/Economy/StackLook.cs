using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// On the carried stack: once its slots are made, lays the logs of every other layer across the
/// ones below, so the load reads as a woodpile; the gold bars lie flat as they are made. Works
/// once, in the first frame, and then rests.
/// </summary>
public sealed class StackLook : Component
{
    private bool _done;

    protected override void LateUpdate()
    {
        if (_done) return;
        var collector = SceneObject.GetComponent<Collector>();
        var set = collector?.WoodSet;
        if (set is null || set.ChildCount == 0) return;
        for (var i = 0; i < set.ChildCount; i++)
        {
            // six slots a layer; odd layers cross
            if ((i / 6) % 2 == 0) continue;
            var model = set.GetChild(i).SceneObject.GetComponent<Model>();
            if (model is not null) EconomyModels.StackLog(model, across: true);
        }
        _done = true;
        Enabled = false;
    }
}
