using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game.Tests.Weapons;

/// <summary>
/// The hwacha and the bulls each take the view and hold the player while they run: one at a time,
/// or the one that ends first would give control and the main camera back while the other still
/// runs (at a fifth of normal speed, if the hwacha is the one left).
/// </summary>
public class ArsenalOverlapTests
{
    private sealed class Arsenal : IDisposable
    {
        public readonly WeaponScene Scene;
        public readonly HwacheController Hwacha;
        public readonly BullController Bulls;

        public Arsenal()
        {
            HwacheController h = null!;
            BullController b = null!;
            // both ready, far apart, with enemies ahead of each: a volley flies 1 s of game time (5 s real), the herd runs 2 s
            Scene = new WeaponScene(w =>
            {
                h = WeaponScene.PlaceHwacha(w, Vector3.Zero, timer: 0.05f);
                WeaponScene.PlaceEnemy(w, new(0f, 0f, 30f));
                b = WeaponScene.PlaceStable(w, new(40f, 0f, 0f), timer: 0.05f);
                WeaponScene.PlaceEnemy(w, new(40f, 0f, 10f));
            });
            Hwacha = h;
            Bulls = b;
            Scene.Run(0.1f);
            Assert.True(Scene.Hud.HwachaButton!.ActiveSelf && Scene.Hud.BullButton!.ActiveSelf);
        }

        public void Dispose() => Scene.Dispose();

        public bool Volleying => Hwacha.Shot is not null;

        public void AssertWeaponHolds(SceneObject weaponCamera)
        {
            Assert.False(Scene.Player.CanMove);
            Assert.False(Scene.MainCamera.ActiveSelf);
            Assert.Same(weaponCamera.GetComponent<VirtualCamera>(), Scene.World.Cameras.Live);
        }

        public void AssertPlayerHolds()
        {
            Assert.True(Scene.Player.CanMove);
            Assert.True(Scene.MainCamera.ActiveSelf);
            Assert.Same(Scene.MainCamera.GetComponent<VirtualCamera>(), Scene.World.Cameras.Live);
            Assert.Equal(1f, Scene.World.Time.TimeScale);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void While_the_volley_flies_the_bulls_stay_in_their_stable(bool byMat)
    {
        using var a = new Arsenal();
        a.Scene.Hud.LaunchHwacha();
        Assert.True(a.Volleying);

        if (byMat) a.Scene.WalkIn(a.Bulls);
        else a.Scene.Hud.LaunchBull();
        a.Scene.Step();
        Assert.False(a.Bulls.IsRunning);
        Assert.True(a.Bulls.IsReady);
        Assert.True(a.Scene.Hud.BullButton!.ActiveSelf);
        a.AssertWeaponHolds(a.Hwacha.vCam!);

        a.Scene.RunUntil(() => !a.Volleying, 10f);
        a.AssertPlayerHolds();
        // and once the volley is over the bulls go
        a.Scene.Hud.LaunchBull();
        Assert.True(a.Bulls.IsRunning);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void While_the_herd_runs_the_hwacha_does_not_fire(bool byMat)
    {
        using var a = new Arsenal();
        a.Scene.Hud.LaunchBull();
        Assert.True(a.Bulls.IsRunning);

        if (byMat) a.Scene.WalkIn(a.Hwacha);
        else a.Scene.Hud.LaunchHwacha();
        a.Scene.Step();
        Assert.False(a.Volleying);
        Assert.False(a.Hwacha.IsTriggered);
        Assert.True(a.Hwacha.IsReady);
        Assert.True(a.Scene.Hud.HwachaButton!.ActiveSelf);
        Assert.Equal(1f, a.Scene.World.Time.TimeScale);
        a.AssertWeaponHolds(a.Bulls.vCam!);

        a.Scene.RunUntil(() => !a.Bulls.IsRunning, 5f);
        a.AssertPlayerHolds();
        a.Scene.Hud.LaunchHwacha();
        Assert.True(a.Volleying);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_weapon_that_cannot_launch_looks_unavailable_while_the_other_runs_and_ready_again_after(bool hwachaFirst)
    {
        using var a = new Arsenal();
        var hud = a.Scene.Hud;
        var (blockedButton, blockedMatOn, blockedMatOff) = hwachaFirst
            ? (hud.BullButton!, a.Bulls.ButtonON!, a.Bulls.ButtonOff!)
            : (hud.HwachaButton!, a.Hwacha.ButtonON!, a.Hwacha.ButtonOff!);
        var button = blockedButton.GetComponent<Button>()!;
        Assert.True(button.CanPress);

        if (hwachaFirst) hud.LaunchHwacha();
        else hud.LaunchBull();
        a.Scene.Step();
        // shown, but greyed: a click or its key presses nothing, and its mat reads as cooling
        Assert.True(blockedButton.ActiveSelf);
        Assert.False(button.CanPress);
        Assert.False(button.Press());
        Assert.False(blockedMatOn.ActiveSelf);
        Assert.True(blockedMatOff.ActiveSelf);

        a.Scene.RunUntil(() => !a.Volleying && !a.Bulls.IsRunning, 10f);
        a.Scene.Step();
        Assert.True(button.CanPress);
        Assert.True(blockedMatOn.ActiveSelf);
        Assert.False(blockedMatOff.ActiveSelf);
        Assert.True(button.Press());
        Assert.True(hwachaFirst ? a.Bulls.IsRunning : a.Volleying);
    }
}
