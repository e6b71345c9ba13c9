/*
 * Checks when world-space labels and bars fade out for a camera shot and when they return. Each
 * test sets up a scene, starts or stages a shot, runs the world forward for a while and then
 * samples the view. LabelsShown reduces the world canvases under an object to their lowest alpha,
 * and InView tests a point against the camera's pose. The waits matter, because the view blends
 * between cameras and a sample taken too early reads a value between 0 and 1.
 */
using System.Numerics;
using Palisade.Engine;
using Palisade.Game.Tests.Defences;
using Palisade.Game.Tests.Weapons;

namespace Palisade.Game.Tests.Interface;

/// <summary>The weapons' and the landing's shots: what they show of the field's labels and bars, and when the view comes back.</summary>
public class CutSceneTests
{
    /// <summary>How much of every world canvas under <paramref name="root"/> the view lets show, lowest first.</summary>
    private static float LabelsShown(World w, Transform root)
    {
        // Starting at 1 means a root without any world canvas reads as fully shown, so an expected
        // 0 also proves that at least one canvas was found.
        var shown = 1f;
        var canvases = new List<Canvas>();
        root.SceneObject.GetComponentsInChildren(canvases, includeInactive: true);
        foreach (var c in canvases)
            if (c.RenderMode == CanvasRenderMode.World) shown = MathF.Min(shown, w.Cameras.WorldLabelAlpha(c.Transform.Position));
        return shown;
    }

    [Fact]
    public void A_volley_hides_the_labels_and_bars_of_the_field_and_shows_them_again_once_it_has_blasted()
    {
        using var s = WeaponScene.WithHwacha(timer: 0.05f, enemyAhead: 30f, out var h);
        s.Run(0.1f);
        var castle = s.Gm.baseCtrl!.Transform.Root;
        Assert.Equal(1f, LabelsShown(s.World, h.Transform));
        Assert.Equal(1f, LabelsShown(s.World, castle));

        s.Hud.LaunchHwacha();
        // the labels fade out as the view blends over
        s.Run(0.3f);
        // At 0.3 s the blend is part way, so a value strictly between the ends rules out labels
        // that snap off.
        var midway = LabelsShown(s.World, h.Transform);
        Assert.InRange(midway, 0.01f, 0.99f);
        s.Run(1f);
        Assert.Equal(0f, LabelsShown(s.World, h.Transform));
        Assert.Equal(0f, LabelsShown(s.World, castle));
        Assert.Equal(0f, LabelsShown(s.World, s.Player.Transform));

        s.RunUntil(() => !h.IsTriggered, 8f);
        // The view blends back after the volley ends, so the labels are read only after this extra
        // wait.
        s.Run(1.2f);
        Assert.Equal(1f, LabelsShown(s.World, h.Transform));
        Assert.Equal(1f, LabelsShown(s.World, castle));
    }

    [Fact]
    public void A_charge_hides_the_labels_while_its_camera_holds_the_view()
    {
        BullController b = null!;
        using var s = new WeaponScene(w =>
        {
            b = WeaponScene.PlaceStable(w, Vector3.Zero, timer: 0.05f);
            WeaponScene.PlaceEnemy(w, new(0f, 0f, 20f));
        });
        s.Run(0.1f);
        s.Hud.LaunchBull();
        s.Run(1.1f);
        Assert.True(b.vCam!.GetComponent<VirtualCamera>()!.IsLive);
        Assert.Equal(0f, LabelsShown(s.World, b.Transform));
    }

    [Fact]
    public void Calling_a_wave_swings_the_view_to_the_landing_without_labels_and_brings_it_back()
    {
        using var s = new TowerScene();
        s.Build();
        var main = s.Gm.vCam1!.GetComponent<VirtualCamera>()!;
        var view = s.Spawner.SceneObject.GetComponent<LandingView>()!;
        s.CallWave();
        var landing = view.vCam!.GetComponent<VirtualCamera>()!;
        Assert.True(landing.IsLive);
        Assert.True(main.SceneObject.ActiveSelf, "the main camera stays on under the landing's shot");
        Assert.True(s.Player.CanMove);
        // the crews stand in the shot as they form up
        s.Run(1.2f);
        var pose = s.World.Cameras.Pose;
        foreach (var e in s.Enemies(1)) Assert.True(InView(pose, e.Transform.Position), $"{e.Transform.Position} out of the landing's shot");
        Assert.Equal(0f, LabelsShown(s.World, s.Castle.Transform.Root));

        // With the 1.2 s already run since the call, this wait ends well past HoldSeconds. The
        // main camera is live again by then, but the labels need the further blend time below.
        s.Run(LandingView.HoldSeconds);
        Assert.True(main.IsLive);
        Assert.False(view.IsShowing);
        s.Run(1.1f);
        Assert.Equal(1f, LabelsShown(s.World, s.Castle.Transform.Root));
    }

    [Fact]
    public void A_shot_already_under_way_is_not_cut_into_by_the_landing()
    {
        using var s = new TowerScene();
        s.Build();
        var view = s.Spawner.SceneObject.GetComponent<LandingView>()!;
        // another shot holds the view when the wave is called
        var other = s.World.CreateObject("OtherShot");
        other.AddComponent<VirtualCamera>();
        // These steps let the new camera take the view before the wave is called.
        s.Step(2);
        s.CallWave();
        Assert.False(view.IsShowing);
        Assert.True(other.GetComponent<VirtualCamera>()!.IsLive);
    }

    [Fact]
    public void The_guides_swing_shows_the_labels_at_the_place_it_points_to_and_no_others()
    {
        using var s = new TowerScene();
        var cam = TutorialTemplates.Camera(s.World, s.Tower.Transform, new(0f, 14f, -12f));
        cam.SetActive(true);
        s.Run(1.2f);
        // One shot gives two answers because the alpha is asked for each canvas's own position.
        Assert.Equal(1f, LabelsShown(s.World, s.Tower.Transform));
        Assert.Equal(0f, LabelsShown(s.World, s.Castle.Transform.Root));
    }

    /// <summary>True when the point lies in the view of a 16:9 window.</summary>
    internal static bool InView(in CameraPose pose, Vector3 p)
    {
        // The inverse rotation brings the offset into the camera's own axes, where Z is the depth
        // ahead of it.
        var d = Vector3.Transform(p - pose.Position, Quaternion.Inverse(pose.Rotation));
        if (d.Z <= 0.1f) return false;
        // FieldOfView is the full vertical angle in degrees, so pi / 360 both halves it and turns
        // it into radians. At 60 degrees the tangent is about 0.577, so at depth 10 the view
        // reaches 5.77 up and 10.26 sideways.
        var tanY = MathF.Tan(pose.FieldOfView * MathF.PI / 360f);
        return MathF.Abs(d.Y) <= d.Z * tanY && MathF.Abs(d.X) <= d.Z * tanY * 16f / 9f;
    }
}
