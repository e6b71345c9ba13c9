using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// A box shaped like the castle's upgrade box that levels may place. The carried limits follow the
/// castle's level, so this one only resets its own timer as the player comes and goes.
/// </summary>
public sealed class LimitUpgrader : Component
{
    public int State = 1;
    [Required] public Image? Upgrade_Fill;
    [Required] public Text? Upgrade_Cnt;
    public Resource resource;
    public int StoredReso_Upgrade;
    internal float t2 = 0.2f;
    internal float t;
    public ResoLimitSet[] resoLimitSets = [];

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag(Tags.Player)) ResetTimer();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.CompareTag(Tags.Player)) ResetTimer();
    }

    private void ResetTimer() => new DepositBox(ref t, ref t2).Enter(0.2f);
}
