using System.Globalization;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// A second line under the guide's instruction that says what to do where its arrow points: the
/// instruction names the goal ("Build the Tower"), the line the step on the way there ("Chop a
/// tree for wood: 3/5" while the arrow stands on a tree). It reads the guide and the counters only.
/// </summary>
public sealed class GuideHint : Component
{
    public const string PickUpGold = "Walk onto the gold to pick it up";
    public const string PourGold = "Stand in the castle's box to pour in gold";
    public const string ChopWood = "Chop a tree for wood";
    public const string MineGold = "Strike a rock for gold";
    public const string BuildTower = "Stand in the tower's box to build it with wood";
    public const string Repair = "Stand in the tower's repair box to mend it";
    // named by what it is, not its colour: the colour-blind palette paints the mat blue and yellow
    public const string CallHere = "Stand on the call mat, then press CALL ENEMIES";
    public const string Landing = "The enemies land here: hold the castle!";
    public const string Loot = "Pick up the gold the enemies dropped";
    public const string Portal = "Walk into the portal";

    [Required] public Text? Hint;

    private Transform? _target;
    private int _state = -1;
    private int _wood = -1;

    /// <summary>What the arrow points at as the line reads it: the guide's current target, kept while the arrow stays.</summary>
    public Transform? Target => _target;

    protected override void Update()
    {
        if (Hint is null) return;
        var guides = World.ActiveComponents<Tut1>();
        var guide = guides.Count > 0 ? guides[0] : null;
        if (guide is null) { Set(""); return; }
        if (guide.PointerTarget is { } t) _target = t;
        if (guide.state != _state) { _state = guide.state; _wood = -1; }
        var pointer = guide.Pointer;
        if (pointer is null || !pointer.SceneObject.ActiveSelf || _target is null || !_target.SceneObject.Exists()) { Set(""); return; }
        Set(For(_target!, guide.state));
    }

    private string For(Transform t, int state)
    {
        var o = t.SceneObject;
        if (o.GetComponent<GoldPickUp>() is not null) return PickUpGold;
        if (o.GetComponentInParent<BaseController>() is not null || o.GetComponentInChildren<BaseController>() is not null) return PourGold;
        if (o.GetComponent<ResoDropper>() is { } source)
            return source.DropPref?.Name == EconomyTemplates.WoodItem ? WoodLine(state) : MineGold;
        if (o.GetComponent<Drop>() is not null) return Loot;
        if (o.GetComponent<EnemySpawner>() is not null) return CallHere;
        if (o.Name == LevelBuilder.LandingMarkName) return Landing;
        if (o.GetComponentInParent<Portal>() is not null) return Portal;
        if (o.GetComponentInParent<BuildingSite>() is { } site) return site.RepairBox == o ? Repair : BuildTower;
        return "";
    }

    /// <summary>The wood line with how much the step waits for, the figures written again only when the wood changes.</summary>
    private string WoodLine(int state)
    {
        var need = Tut1.WoodWanted(state);
        if (need == 0) return ChopWood;
        var gm = GameManager.Of(World);
        var wood = gm.Exists() ? Math.Min(gm.Resources[(int)Resource.Wood], need) : 0;
        if (wood == _wood && Hint!.text.StartsWith(ChopWood, StringComparison.Ordinal)) return Hint.text;
        _wood = wood;
        return ChopWood + ": " + wood.ToString(CultureInfo.InvariantCulture) + "/" + need.ToString(CultureInfo.InvariantCulture);
    }

    private void Set(string text)
    {
        if (!ReferenceEquals(Hint!.text, text) && Hint.text != text) Hint.text = text;
    }
}
