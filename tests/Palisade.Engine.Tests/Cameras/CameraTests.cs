/*
 * Checks which virtual camera a world shows, how the view blends from one camera to the next, and
 * how a camera follows a target. The blend tests add cameras through AddCamera, step the world and
 * read Cameras.Live, IsBlending and Pose; the follow tests put a CameraFollowOffset beside a
 * VirtualCamera and read the transform it moves. Switches are made between steps and read only
 * after the next one, since the step brings the view up to date.
 */
using System.Numerics;

namespace Palisade.Engine.Tests.Cameras;

public class CameraBlendTests
{
    /// <summary>
    /// At 0.02 s a frame, 25 frames are half of the one-second blend and 50 frames are all of it.
    /// </summary>
    private const float Frame = 0.02f;

    /// <summary>
    /// The object is placed, and switched off if asked, before the camera is added. An inactive
    /// camera is therefore not enabled here, and counts as newly activated only when the test
    /// switches it on.
    /// </summary>
    private static VirtualCamera AddCamera(World w, string name, Vector3 position, bool active = true)
    {
        var o = w.CreateObject(name);
        o.Transform.Position = position;
        if (!active) o.SetActive(false);
        return o.AddComponent<VirtualCamera>();
    }

    private static void Frames(World w, int n)
    {
        for (var i = 0; i < n; i++) w.Step(Frame);
    }

    [Fact]
    public void The_first_camera_is_cut_to_and_a_later_one_is_blended_to_with_easing()
    {
        using var w = new World();
        var main = AddCamera(w, "CM vcam1", Vector3.Zero);
        var weapon = AddCamera(w, "volley cam", new(10, 0, 0), active: false);
        // There is no earlier view to blend from, so the pose is at the first camera after a
        // single step.
        w.Step(Frame);
        Assert.Same(main, w.Cameras.Live);
        Assert.False(w.Cameras.IsBlending);
        Assert.Equal(Vector3.Zero, w.Cameras.Pose.Position);

        // Both switches come before the next step, so the camera system meets them as one change
        // from main to weapon.
        weapon.SceneObject.SetActive(true);
        main.SceneObject.SetActive(false);
        var xs = new List<float>();
        for (var i = 0; i < 55; i++)
        {
            w.Step(Frame);
            // Entry i is the view after i + 1 steps: xs[24] is taken at 25 × 0.02 = 0.5 s and
            // xs[49] at 1 s.
            xs.Add(w.Cameras.Pose.Position.X);
        }
        Assert.Same(weapon, w.Cameras.Live);
        // eased: slow at the start, half way at half time, there after one second
        Assert.Equal(10f * CameraSystem.Ease(0.02f), xs[0], 4);
        Assert.True(xs[4] < 1f);                       // 0.1 s in: well under a tenth of the way
        Assert.Equal(5f, xs[24], 3);                   // 0.5 s
        Assert.True(xs[48] < 10f && xs[48] > 9.9f);    // 0.98 s
        // Compared without tolerance: the blend has to land on the camera's own pose, not just
        // come close to it.
        Assert.Equal(10f, xs[49]);                     // 1.0 s
        Assert.False(w.Cameras.IsBlending);
        // The view may stand still but not swing back, in the five frames after the blend as well.
        for (var i = 1; i < xs.Count; i++) Assert.True(xs[i] >= xs[i - 1]);

        // deactivating it hands the view back to the main camera, again over a second
        main.SceneObject.SetActive(true);
        weapon.SceneObject.SetActive(false);
        Frames(w, 25);
        Assert.Same(main, w.Cameras.Live);
        Assert.Equal(5f, w.Cameras.Pose.Position.X, 3);
        Frames(w, 25);
        Assert.Equal(0f, w.Cameras.Pose.Position.X);
    }

    [Fact]
    public void The_most_recently_activated_active_camera_is_live()
    {
        using var w = new World();
        var a = AddCamera(w, "a", Vector3.Zero);
        var b = AddCamera(w, "b", Vector3.One);
        var c = AddCamera(w, "c", Vector3.UnitX);
        w.Step(Frame);
        Assert.Same(c, w.Cameras.Live);

        // This is the oldest of the three, so only the moment of activation, not the order of
        // creation, can make it live.
        a.SceneObject.SetActive(false);
        a.SceneObject.SetActive(true);     // re-activation makes it the newest
        w.Step(Frame);
        Assert.Same(a, w.Cameras.Live);

        a.SceneObject.SetActive(false);    // back to the newest still active
        w.Step(Frame);
        Assert.Same(c, w.Cameras.Live);

        // Recency decides only between cameras of equal priority; c was activated after b and
        // still loses here.
        b.Priority = 20;                   // a higher priority beats recency
        w.Step(Frame);
        Assert.Same(b, w.Cameras.Live);
    }

    [Fact]
    public void Blends_run_in_unscaled_time_so_slow_motion_and_pause_do_not_hold_them()
    {
        using var w = new World();
        AddCamera(w, "main", Vector3.Zero);
        w.Step(Frame);
        var slow = AddCamera(w, "slow", new(0, 0, 10));
        // Scaled time now stands still, so only unscaled time can carry the blend through its 50
        // frames.
        w.Time.TimeScale = 0f;
        Frames(w, 50);
        Assert.Equal(10f, w.Cameras.Pose.Position.Z);
        Assert.Same(slow, w.Cameras.Live);
    }

    [Fact]
    public void A_switch_mid_blend_starts_from_where_the_view_is()
    {
        using var w = new World();
        var a = AddCamera(w, "a", Vector3.Zero);
        w.Step(Frame);
        var b = AddCamera(w, "b", new(10, 0, 0));
        Frames(w, 25);
        var mid = w.Cameras.Pose.Position.X;
        b.SceneObject.SetActive(false);   // back to a from half way
        w.Step(Frame);
        // The new blend starts at the half-way view, near 5, not at b's 10. Easing makes its first
        // frame slow, so the view has moved by less than 0.1.
        Assert.True(w.Cameras.Pose.Position.X <= mid && w.Cameras.Pose.Position.X > mid - 0.1f);
        Frames(w, 50);
        Assert.Equal(0f, w.Cameras.Pose.Position.X);
        Assert.Same(a, w.Cameras.Live);
    }

    [Fact]
    public void A_new_scene_camera_is_cut_to_when_the_old_one_is_gone()
    {
        using var w = new World();
        var old = AddCamera(w, "old", Vector3.Zero);
        w.Step(Frame);
        old.SceneObject.Destroy();
        // This step carries out the destruction and runs with no camera left, so the next camera
        // has no view to blend from and is cut to.
        w.Step(Frame);
        AddCamera(w, "new", new(50, 0, 0));
        w.Step(Frame);
        Assert.False(w.Cameras.IsBlending);
        Assert.Equal(50f, w.Cameras.Pose.Position.X);
    }

    [Fact]
    public void A_camera_with_a_look_at_target_faces_it_and_the_fov_blends_too()
    {
        using var w = new World();
        var a = AddCamera(w, "a", Vector3.Zero);
        a.FieldOfView = 40f;
        w.Step(Frame);
        var target = w.CreateObject("target");
        target.Transform.Position = new(10, 0, 0);
        // Both cameras stand at the same point, so only the direction and the field of view have
        // to blend.
        var b = AddCamera(w, "b", Vector3.Zero);
        b.FieldOfView = 80f;
        b.LookAt = target.Transform;
        Frames(w, 25);
        // Half way in time is half way in value: 40 + (80 - 40) × 0.5 = 60.
        Assert.Equal(60f, w.Cameras.Pose.FieldOfView, 2);
        Frames(w, 25);
        var f = w.Cameras.Pose.Forward;
        Assert.Equal(1f, f.X, 4);
        Assert.Equal(80f, w.Cameras.Pose.FieldOfView);
        Assert.Throws<ArgumentOutOfRangeException>(() => b.FieldOfView = 0f);
    }

    [Fact]
    public void A_shake_moves_the_view_briefly_and_the_same_way_every_run()
    {
        // Each run has its own world, so equal lists show that a shake depends on nothing carried
        // over from an earlier one.
        static List<Vector3> Run()
        {
            using var w = new World();
            AddCamera(w, "main", Vector3.Zero);
            w.Step(Frame);
            w.Cameras.Shake(0.3f, 0.5f);
            var seen = new List<Vector3>();
            // 20 frames are 0.4 s, which leaves several samples after the 0.3 s shake has ended.
            for (var i = 0; i < 20; i++)
            {
                w.Step(Frame);
                seen.Add(w.Cameras.Pose.Position);
            }
            return seen;
        }

        var first = Run();
        Assert.Equal(first, Run());
        Assert.Contains(first, p => p.Length() > 0.05f);
        // The second argument of Shake bounds the distance from the resting pose; the small extra
        // allows for float rounding.
        Assert.All(first, p => Assert.True(p.Length() <= 0.5f + 1e-4f));
        Assert.Equal(Vector3.Zero, first[^1]);   // over after 0.3 s
    }
}

public class CameraFollowOffsetTests
{
    [Fact]
    public void The_camera_stands_at_the_target_plus_the_offset_and_looks_at_it()
    {
        using var w = new World();
        var player = w.CreateObject("Player");
        var cam = w.CreateObject("CM vcam1");
        // The offset component gets no Target of its own here; it finds the player through the
        // camera's Follow. The next test sets Target directly instead.
        var vcam = cam.AddComponent<VirtualCamera>(c => c.Follow = player.Transform);
        var follow = cam.AddComponent<CameraFollowOffset>();
        w.Step(0.02f);
        // The player is at the origin, so this is the offset the component starts with.
        Assert.Equal(new Vector3(0, 12.5f, -10f), cam.Transform.Position);

        player.Transform.Position = new(3, 0, 4);
        follow.Offset = new(0, 15f, -10f);   // the player raises the camera as it speeds up
        w.Step(0.02f);
        // Target plus offset, axis by axis: 3 + 0, 0 + 15, 4 - 10.
        Assert.Equal(new Vector3(3, 15f, -6f), cam.Transform.Position);
        var toPlayer = Vector3.Normalize(player.Transform.Position - cam.Transform.Position);
        Assert.True(Vector3.Dot(toPlayer, cam.Transform.Forward) > 0.9999f);
        Assert.Equal(cam.Transform.Position, w.Cameras.Pose.Position);   // the rig renders from it the same frame
        Assert.Same(vcam, w.Cameras.Live);
    }

    [Fact]
    public void With_damping_the_camera_trails_then_settles_and_a_lost_target_leaves_it_still()
    {
        using var w = new World();
        var player = w.CreateObject("Player");
        var cam = w.CreateObject("cam");
        cam.AddComponent<VirtualCamera>();
        cam.AddComponent<CameraFollowOffset>(f => { f.Target = player.Transform; f.Offset = new(0, 0, -5); f.Damping = 0.5f; });
        w.Step(0.02f);
        Assert.Equal(new Vector3(0, 0, -5), cam.Transform.Position);   // starts on the spot

        player.Transform.Position = new(10, 0, 0);
        w.Step(0.02f);
        // One damped frame has to move the camera, but leave it far short of the target's 10.
        Assert.InRange(cam.Transform.Position.X, 0.01f, 2f);
        // Three seconds are six times the damping value, enough to settle to within two decimals.
        w.Run(3f, 0.02f);
        Assert.Equal(10f, cam.Transform.Position.X, 2);

        player.Destroy();
        // The target goes away at the end of this step, so the position to compare with is read
        // after it.
        w.Step(0.02f);
        var still = cam.Transform.Position;
        w.Step(0.02f);
        Assert.Equal(still, cam.Transform.Position);
    }
}
