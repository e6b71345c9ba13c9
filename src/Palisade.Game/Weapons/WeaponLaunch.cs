using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// What a special weapon's launch does besides its own effect, alike for the bulls and the
/// hwacha: the ready and spent buttons, and the view handed to the weapon's camera with the
/// player held still, then given back. One weapon holds the view at a time: while one runs the
/// other does not launch, or the first to end would hand control and the main camera back while
/// the second still ran.
/// </summary>
public static class WeaponLaunch
{
    /// <summary>True while a special weapon other than <paramref name="self"/> (any, for none) runs: a volley in flight or a herd on its charge.</summary>
    public static bool AnotherRuns(World world, Component? self)
    {
        ArgumentNullException.ThrowIfNull(world);
        foreach (var h in world.ActiveComponents<HwacheController>())
            if (h != self && h.Shot is not null) return true;
        foreach (var b in world.ActiveComponents<BullController>())
            if (b != self && b.IsRunning) return true;
        return false;
    }

    /// <summary>Shows or hides <paramref name="o"/> when it is there.</summary>
    public static void SetActive(SceneObject? o, bool active)
    {
        if (o.Exists()) o.SetActive(active);
    }

    /// <summary>The weapon's own buttons say whether it is ready.</summary>
    public static void ShowReady(SceneObject? buttonOn, SceneObject? buttonOff, bool ready)
    {
        SetActive(buttonOn, ready);
        SetActive(buttonOff, !ready);
    }

    /// <summary>
    /// A weapon's HUD button is there to press only while no weapon runs: the one that runs hides
    /// its own, and the other cannot launch meanwhile, so its button greys out and takes no press.
    /// </summary>
    public static void AvailableWhileNoneRuns(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        var world = button.World;
        button.Available = () => !AnotherRuns(world, null);
    }

    /// <summary>
    /// A ready weapon's mat shows as cooling while another runs, as its HUD button greys out, and
    /// as ready again once the other is over. Called every frame with what the last call returned;
    /// changes the mats only when the answer changes.
    /// </summary>
    public static bool ShowBlocked(Component self, bool ready, bool wasBlocked, SceneObject? matOn, SceneObject? matOff)
    {
        ArgumentNullException.ThrowIfNull(self);
        var blocked = ready && AnotherRuns(self.World, self);
        if (blocked == wasBlocked) return blocked;
        // a weapon that stopped being ready keeps the mats its own launch or count-down set
        if (ready) ShowReady(matOn, matOff, !blocked);
        return blocked;
    }

    /// <summary>The weapon's camera takes the view from the player's, and the player stands still.</summary>
    public static void TakeView(World world, SceneObject? weaponCamera)
    {
        SetActive(weaponCamera, true);
        var gm = GameManager.Of(world);
        if (!gm.Exists()) return;
        if (gm.player.Exists()) gm.player.CanNotMove();
        SetActive(gm.vCam1, false);
    }

    /// <summary>The player's camera and control come back from the weapon's camera, unless another weapon holds them.</summary>
    public static void GiveBackView(Component self, SceneObject? weaponCamera)
    {
        ArgumentNullException.ThrowIfNull(self);
        var gm = GameManager.Of(self.World);
        if (gm.Exists() && !AnotherRuns(self.World, self))
        {
            SetActive(gm.vCam1, true);
            if (gm.player.Exists()) gm.player.CanMove = true;
        }
        SetActive(weaponCamera, false);
    }
}
