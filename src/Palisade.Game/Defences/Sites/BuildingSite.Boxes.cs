using Palisade.Engine;

namespace Palisade.Game;

// The site's two boxes: one trigger volume and one pair of timers serve both; needRepair decides
// which box a staying step feeds.
public abstract partial class BuildingSite
{
    private DepositBox Deposit => new(ref t, ref t2);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.PlayerBody)) return;
        Deposit.Enter(FirstDelay);
        DepositBox.Claim(other, SceneObject);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.CompareTag(Tags.PlayerBody)) return;
        var gm = GameManager.Of(World);
        if (!gm.Exists()) return;
        if (needRepair) RepairStep(gm);
        else UpgradeStep(gm);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(Tags.PlayerBody)) return;
        Exited();
    }

    /// <summary>The player left the box, or died standing in it.</summary>
    public void Exited()
    {
        Deposit.Restart();
        FillAnimUpgrade?.Stop();
        FillAnimRepair?.Stop();
        if (RepairKit.Exists() && RepairKit.ActiveSelf) RepairKit.SetActive(false);
        var player = GameManager.Of(World)?.player;
        if (player.Exists() && player.OnObject == SceneObject) player.OnObject = null;
    }

    private void UpgradeStep(GameManager gm)
    {
        var stored = State < Costs.Length && StoredReso_Upgrade >= Costs[State];
        if (State >= Costs.Length || !UpgradeAllowed || (!stored && gm.Resources[(int)resource] < 1))
        {
            Idle(FillAnimUpgrade);
            return;
        }
        if (!Tick()) return;
        var price = Costs[State];
        // units stored toward a higher level before a destruction may already cover the rebuild
        var complete = StoredReso_Upgrade >= price;
        if (!complete)
        {
            FillAnimUpgrade?.Play();
            Deposit.Advance(DepositBox.Interval(UpgradeSeconds, price));
            gm.UpdateResource((int)resource, -1);
            LevelTally.Of(World)?.Spent(resource);
            complete = DepositBox.Pay(ref StoredReso_Upgrade, price);
        }
        if (complete) Build(gm, price);
        // the numbers follow every unit and every build, also onto a box the castle's gate hides,
        // so that the box reads true whenever it shows again (after a repair, or a castle level)
        ShowUpgradePrice();
        if (State >= Costs.Length || !UpgradeAllowed) HideUpgradeBox();
    }

    private void Build(GameManager gm, int price)
    {
        var s = State;
        // what a destruction left above the rebuild price stays paid toward the next level
        StoredReso_Upgrade -= price;
        var model = Meshes[s];
        model.SetActive(true);
        model.GetComponent<BuildingBody>()?.Repair();
        gm.AddTarget(model.Transform);
        LevelSound.Play(World, BuildClip);
        if (s != 0 && Meshes[s - 1].Exists())
        {
            var old = Meshes[s - 1];
            gm.RemoveTarget(old.Transform);
            Replacing(old);
            old.SetActive(false);
            HandOverTarget(old, model);
        }
        Built(gm, s, atLoad: false);
        if (Celebration.Exists()) Celebration!.Play(model, s + 1);
        Deposit.Restart();
        State = s + 1;
    }

    private void RepairStep(GameManager gm)
    {
        if (State < 1 || gm.Resources[(int)resource] < 1)
        {
            Idle(FillAnimRepair);
            return;
        }
        if (!Tick()) return;
        var price = RepairCosts[State - 1];
        FillAnimRepair?.Play();
        Deposit.Advance(DepositBox.Interval(RepairSeconds, price));
        gm.UpdateResource((int)resource, -1);
        LevelTally.Of(World)?.Spent(resource);
        if (DepositBox.Pay(ref StoredReso_Repair, price))
        {
            StoredReso_Repair = 0;
            Meshes[State - 1].GetComponent<BuildingBody>()?.Repair();
            LevelSound.Play(World, ReapiredClip);
            Deposit.Restart();
            needRepair = false;
            if (State < Costs.Length && UpgradeAllowed)
            {
                UpgradeBox?.SetActive(true);
                ShowUpgradePrice();
            }
            FillAnimRepair?.Stop();
            RepairKit?.SetActive(false);
            RepairBox?.SetActive(false);
            Repaired?.Play();
        }
        ShowRepairPrice();
    }

    /// <summary>The box may take a unit: the kit shows and the timer runs; true once the unit is due.</summary>
    private bool Tick()
    {
        if (RepairKit.Exists() && !RepairKit.ActiveSelf) RepairKit.SetActive(true);
        return Deposit.Due(World.Time.DeltaTime);
    }

    /// <summary>Nothing can be paid now: no activity shows and the timer waits.</summary>
    private void Idle(ClipPlayer? anim)
    {
        anim?.Stop();
        if (RepairKit.Exists() && RepairKit.ActiveSelf) RepairKit.SetActive(false);
    }
}
