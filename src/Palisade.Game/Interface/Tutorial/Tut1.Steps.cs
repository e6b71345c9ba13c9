using Palisade.Engine;

namespace Palisade.Game;

// The steps, tested once a frame for the current one. Steps run 0 to 14 without a 7: step 6
// jumps to 8. Where a step says "then test the next step", both may pass in one frame.
public sealed partial class Tut1
{
    public const int LastStep = 14;

    /// <summary>The wood the steps that send the player to the trees wait for (the first tower's, then the second's); 0 at any other step.</summary>
    public static int WoodWanted(int step) => step switch
    {
        3 => 5,
        11 => 10,
        _ => 0,
    };

    private int Wood => Counter(Resource.Wood);
    private int Gold => Counter(Resource.Gold);

    protected override void Update()
    {
        if (GameManager.LevelLost(World))
        {
            if (!lossShown) EndForLoss();
            return;
        }
        if (ExitOpened())
        {
            ShowExit();
            return;
        }
        if (exitShown)
        {
            GiveWayToSummary();
            return;
        }
        switch (state)
        {
            case 0:
                timer -= World.Time.DeltaTime;
                if (timer > 0f) break;
                state = 1;
                TextBox?.SetActive(true);
                SetText(BuildCastleText);
                StopPointer();
                // the pointer is not hidden first: it is not shown yet
                StartPointer(Target(0));
                break;
            case 1:
                // a castle raised with gold from elsewhere leaves the pile nothing to ask for: the
                // guide goes on through the castle's step to the tower in the same frame, so it never
                // asks for a castle that stands
                if (!PileEmpty() && !Active(1)) break;
                Advance(2, BuildCastleText, Target(1));
                Step2();
                break;
            case 2:
                Step2();
                break;
            case 3:
                if (Wood >= WoodWanted(3)) Advance(4, BuildTowerText, Target(3));
                Step4();
                break;
            case 4:
                Step4();
                break;
            case 5:
                if (!Active(3)) break;
                state = 6;
                TextBox?.SetActive(false);
                SetText("");
                PointerChild()?.SetActive(false);
                Pointer?.SceneObject.SetActive(false);
                Activated(1)?.SetActive(false);
                StopPointer();
                StartPointer(Target(5), c: true, d: 0f);
                break;
            case 6:
                if (!Active(4)) break;
                state = 8;
                PointerChild()?.SetActive(true);
                Pointer?.SceneObject.SetActive(false);
                SetText(RepairTowerText);
                TextBox?.SetActive(true);
                StopPointer();
                StartPointer(Target(6), c: true, d: 1f);
                break;
            case 8:
                Step8();
                CastleTest();
                break;
            case 9:
                if (Gold >= 3) Advance(10, UpgradeCastleText, Target(7));
                CastleTest();
                break;
            case 10:
                if (Active(6)) Advance(11, BuildSecondTowerText, Target(2));
                break;
            case 11:
                if (Wood >= WoodWanted(11)) Advance(12, BuildSecondTowerText, Target(8));
                Step12();
                break;
            case 12:
                Step12();
                break;
            case 13:
                if (!Active(8)) break;
                state = LastStep;
                PointerChild()?.SetActive(false);
                Pointer?.SceneObject.SetActive(false);
                StopPointer();
                StartPointer(Target(9), c: true, d: 1f);
                break;
        }
    }

    private bool ExitOpened() => !exitShown && Exit.Exists() && Exit.ActiveInHierarchy;

    /// <summary>
    /// The last wave is beaten and the portal is open: whatever the guide was still asking for is
    /// moot. It says where to go, takes the call flag down (no more waves come), and swings the
    /// view over to the portal with the pointer on it; the steps are over.
    /// </summary>
    private void ShowExit()
    {
        exitShown = true;
        state = LastStep;
        SetText(ExitText);
        TextBox?.SetActive(true);
        Activated(1)?.SetActive(false);
        PointerChild()?.SetActive(true);
        Pointer?.SceneObject.SetActive(false);
        StopPointer();
        StartPointer(ExitMark ?? Exit!.Transform, c: true, d: 1f);
    }

    /// <summary>
    /// The level's summary card stands where the box does, its buttons under it: the box steps aside
    /// while the card shows (the pointer and the cleared banner still show the way) and comes back
    /// once the card is put away.
    /// </summary>
    private void GiveWayToSummary()
    {
        var show = World.ActiveComponents<SummaryCard>().Count == 0;
        if (TextBox.Exists() && TextBox.ActiveSelf != show) TextBox.SetActive(show);
    }

    /// <summary>The castle fell: the guide has nothing left to ask, and its box must not stand over the lose panel.</summary>
    private void EndForLoss()
    {
        state = LastStep;
        lossShown = true;
        SetText("");
        TextBox?.SetActive(false);
        PointerChild()?.SetActive(false);
        Pointer?.SceneObject.SetActive(false);
        StopPointer();
        PointerTarget = null;
        if (IsSwinging) GiveViewBack();
    }

    private void Step2()
    {
        if (Active(1)) Advance(3, BuildTowerText, Target(2), a: Activated(0));
    }

    // Steps 3 and 11 test the step after them in the same frame whether or not their wood came in:
    // a tower that stands before the wood is gathered moves the guide straight past the wood.
    private void Step4()
    {
        if (Active(2)) Advance(5, CallEnemyText, Target(4));
    }

    private void Step12()
    {
        if (!Active(7)) return;
        state = 13;
        TextBox?.SetActive(false);
        SetText("");
        Pointer?.SceneObject.SetActive(false);
        Activated(1)?.SetActive(true);
    }

    private void Step8()
    {
        var repairDue = Active(4);
        if (!repairDue) Pointer?.SceneObject.SetActive(false);
        if (!Active(5) || repairDue) return;
        SetText(UpgradeCastleText);
        if (Gold > 2)
        {
            state = 10;
            StopPointer();
            StartPointer(Target(7));
            return;
        }
        state = 9;
        var gold = LooseGold();
        if (gold is null) return;
        StopPointer();
        StartPointer(gold.Transform);
    }

    /// <summary>The castle rose while the player was still on the repair or the gold: on to the second tower.</summary>
    private void CastleTest()
    {
        if (!Active(6)) return;
        state = 11;
        Pointer?.SceneObject.SetActive(false);
        StopPointer();
        StartPointer(Target(2));
    }

    /// <summary>Moves to step <paramref name="n"/> with text <paramref name="x"/>, pointing at <paramref name="p"/>.</summary>
    private void Advance(int n, string x, Transform? p, bool c = false, float d = 1f, SceneObject? a = null)
    {
        state = n;
        SetText(x);
        Pointer?.SceneObject.SetActive(false);
        StopPointer();
        StartPointer(p, c, d, a);
    }

    /// <summary>
    /// The first gold item lying loose in the level. Items already on the player's back or flying
    /// into a box are left out: the pointer is there to lead the player to gold on the ground.
    /// </summary>
    private Drop? LooseGold()
    {
        _drops.Clear();
        World.FindObjectsOfType(_drops);
        foreach (var d in _drops)
            if (d.type == Resource.Gold && !d.isStacked && !d.SceneObject.IsDestroyPending) return d;
        return null;
    }

    private bool PileEmpty()
    {
        var pile = Triggers.Length > 0 && Triggers[0].Exists() ? Triggers[0]!.GetComponent<GoldPickUp>() : null;
        return pile is not null && pile.CurCount == 0;
    }

    private bool Active(int trigger) => (uint)trigger < (uint)Triggers.Length && Triggers[trigger].Exists() && Triggers[trigger]!.ActiveInHierarchy;

    private Transform? Target(int i) => (uint)i < (uint)Targets.Length ? Targets[i] : null;

    private SceneObject? Activated(int i) => (uint)i < (uint)Activation.Length && Activation[i].Exists() ? Activation[i] : null;

    private SceneObject? PointerChild() => Pointer is not null && Pointer.ChildCount > 0 ? Pointer.GetChild(0).SceneObject : null;

    private void SetText(string x)
    {
        if (TutText is not null) TutText.text = x;
    }

    private int Counter(Resource r)
    {
        var gm = GameManager.Of(World);
        return gm.Exists() ? gm.Resources[(int)r] : 0;
    }
}
