using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// A special weapon's card on the HUD, over its launch button: the weapon's picture and name with
/// its count-down, or READY once it can be launched (WAIT while the other weapon runs, as its
/// button greys out). It shows only in a level that has the weapon (its count-down has been
/// written, or its button is up), and not during a cut-scene, which shows its own subject.
/// </summary>
public sealed class WeaponCard : Component
{
    public const string IconSheet = "WeaponIcons";
    public const string ReadyText = "READY";
    public const string WaitText = "WAIT";

    /// <summary>The card's face: shown while the level has the weapon.</summary>
    [Required] public SceneObject? Face;

    /// <summary>The weapon's count-down label, written by the weapon.</summary>
    [Required] public Text? Count;

    /// <summary>The weapon's launch button: up while it is ready.</summary>
    [Required] public SceneObject? Button;

    /// <summary>Shown in place of the count-down while the weapon is ready.</summary>
    [Required] public SceneObject? Ready;

    [Required] public Image? Icon;

    /// <summary>The weapon's frame in the icon sheet.</summary>
    public int IconIndex;

    protected override void Start()
    {
        var icons = World.Services.Sprites.LoadAll(IconSheet);
        if (Icon is not null && IconIndex < icons.Count) Icon.Sprite = icons[IconIndex];
        Refresh();
    }

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (Face is null || Count is null || Ready is null) return;
        var ready = Button.Exists() && Button!.ActiveSelf;
        var shown = (ready || Count.text.Length > 0) && !World.Cameras.InCutScene;
        if (Face.ActiveSelf != shown) Face.SetActive(shown);
        if (Ready.ActiveSelf != ready) Ready.SetActive(ready);
        var counting = !ready;
        if (Count.SceneObject.ActiveSelf != counting) Count.SceneObject.SetActive(counting);
        if (ready && Ready.GetComponent<Text>() is { } word)
        {
            var waiting = WeaponLaunch.AnotherRuns(World, null);
            word.text = waiting ? WaitText : ReadyText;
            word.Color = waiting ? Palette.WeaponWaiting : Palette.ReadyMat;
        }
    }
}
