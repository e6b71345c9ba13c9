/*
 * Checks small visual components in bare worlds, without a level or the game fixture. The nested
 * Scene supplies a world with a recording log and one four-sprite sheet. Its Animation method
 * builds an animated image, and Changes steps frames and records when the sprite switches. Sprites
 * and Holds split that record into the order shown and the time each sprite stayed. The billboard
 * and jump toy tests create their own worlds and read transforms and animator states after
 * stepping.
 */
using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game.Tests.Interface;

/// <summary>The sprite animation's frame timing, the billboard's turn and the jump toy.</summary>
public class SmallVisualsTests
{
    // a power of two, so frame times add up exactly and a period is a whole number of frames
    private const float Frame = 1f / 64f;

    private sealed class Scene : IDisposable
    {
        public readonly World World;
        public readonly RecordingLog Log = new();
        public readonly SpriteSheetRegistry Sheets = new();

        public Scene()
        {
            // Four sprites have indices 0 to 3, which is why the tests expect 3 as the last one.
            Sheets.Add("Sheet", 4, Color.White);
            World = new World(new WorldServices { Log = Log, Sprites = Sheets });
        }

        public void Dispose() => World.Dispose();

        public (Image Image, SpriteAnim Anim) Animation(string sheet, int fps, float speed, bool loop)
        {
            var o = World.CreateObject("anim");
            var image = o.AddComponent<Image>();
            // The fields are set in the callback, as part of adding the component, so the
            // animation does not start out with default values.
            var anim = o.AddComponent<SpriteAnim>(a => { a.SpriteName = sheet; a._FrameRate = fps; a._Speed = speed; a._loop = loop; });
            return (image, anim);
        }

        /// <summary>Steps <paramref name="frames"/> frames and lists each change of the image's sprite: the frame it came in and its index.</summary>
        public List<(int Frame, int Sprite)> Changes(Image image, int frames)
        {
            var changes = new List<(int, int)>();
            var last = image.Sprite;
            for (var i = 1; i <= frames; i++)
            {
                World.Step(Frame);
                // Only a different sprite counts as a change; showing the same one again just
                // lengthens its hold.
                if (image.Sprite == last) continue;
                last = image.Sprite;
                changes.Add((i, last!.Index));
            }
            return changes;
        }
    }

    private static int[] Sprites(List<(int Frame, int Sprite)> changes) => changes.Select(c => c.Sprite).ToArray();

    /// <summary>
    /// Subtracts neighbouring frame numbers: changes at frames 8, 16, 24 and 40 give holds of 8, 8
    /// and 16. The result is one shorter than the list, as the last sprite's hold has no end.
    /// </summary>
    private static int[] Holds(List<(int Frame, int Sprite)> changes) =>
        changes.Zip(changes.Skip(1), (a, b) => b.Frame - a.Frame).ToArray();

    public static TheoryData<string, int, float, int[], int[]> Loops => new()
    {
        // 8 frames a second: 8 rendered frames a period; the last sprite stays two periods before the loop goes on with sprite 1
        { "speed 1", 8, 1f, [1, 2, 3, 1, 2, 3], [8, 8, 16, 8, 8] },
        { "speed 2 halves each period", 8, 2f, [1, 2, 3, 1, 2, 3], [4, 4, 8, 4, 4] },
        // a period far shorter than a rendered frame: the remainder is dropped, one sprite a frame
        { "a period shorter than a frame", 1000, 1f, [1, 2, 3, 1, 2, 3], [1, 1, 2, 1, 1] },
    };

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_looping_sheet_shows_sprites_one_to_the_last_in_turn(string why, int fps, float speed, int[] sprites, int[] holds)
    {
        using var s = new Scene();
        var (image, _) = s.Animation("Sheet", fps, speed, loop: true);
        // 120 frames give more changes than the six compared, so the list is cut to length. If too
        // few came, the sequences would differ and the test would fail.
        var changes = s.Changes(image, 120).Take(sprites.Length).ToList();
        Assert.True(sprites.SequenceEqual(Sprites(changes)), $"{why}: shown {string.Join(",", Sprites(changes))}");
        Assert.True(holds.SequenceEqual(Holds(changes)), $"{why}: held {string.Join(",", Holds(changes))}");
    }

    [Fact]
    public void Speed_zero_freezes_the_image()
    {
        using var s = new Scene();
        var (image, anim) = s.Animation("Sheet", 8, 0f, loop: true);
        // 64 frames are a full second, eight periods at normal speed. The animation staying
        // enabled tells a freeze from a finished run.
        Assert.Empty(s.Changes(image, 64));
        Assert.True(anim.Enabled);
    }

    [Fact]
    public void A_run_once_stops_on_the_last_sprite_and_play_runs_it_again_from_the_start()
    {
        using var s = new Scene();
        var (image, anim) = s.Animation("Sheet", 8, 1f, loop: false);
        // 80 frames are ten periods, far more than three changes need, so a run that wrapped round
        // would show extra sprites.
        Assert.Equal([1, 2, 3], Sprites(s.Changes(image, 80)));
        Assert.False(anim.Enabled);
        Assert.Equal(3, image.Sprite!.Index);

        anim.Play();
        // Play resets the counter but not the picture: the image keeps sprite 3 until the first
        // period ends at frame 8.
        Assert.Equal(0, anim.mCurrentFrame);
        var again = s.Changes(image, 80);
        // sprite 1 is shown a period after Play
        Assert.Equal([1, 2, 3], Sprites(again));
        Assert.Equal(8, again[0].Frame);
    }

    [Fact]
    public void A_missing_sheet_logs_once_and_leaves_the_image_as_it_was()
    {
        using var s = new Scene();
        var (image, anim) = s.Animation("NoSuchSheet", 8, 1f, loop: true);
        var first = new Sprite("Own", "Own_0", 0, Color.White);
        image.Sprite = first;
        // Two seconds are 128 frames, enough to show that the error is logged once and not on each
        // frame.
        s.World.Run(2f, Frame);
        Assert.Same(first, image.Sprite);
        Assert.False(anim.Enabled);
        Assert.Equal([("error", SpriteAnim.LoadFailedMessage)], s.Log.Lines);
    }

    [Fact]
    public void A_billboard_takes_the_views_height_and_depth_and_keeps_its_own_sideways_part()
    {
        using var w = new World();
        var cam = w.CreateObject("cam");
        cam.Transform.SetPositionAndRotation(new(0f, 10f, -10f), MathX.LookRotation(new Vector3(0f, -0.6f, 0.8f)));
        cam.AddComponent<VirtualCamera>();
        var sign = w.CreateObject("sign");
        sign.AddComponent<BillBoard>();
        // the view settles on the camera in the first frame
        w.Step(Frame);
        // Turned only now, since the settling frame would already have changed the sign's
        // rotation.
        sign.Transform.Rotation = MathX.Yaw(90f);
        w.Step(Frame);
        var view = w.Cameras.Pose.Forward;
        // At a yaw of 90 degrees the sign faces along X, so its sideways part is 1. With the
        // view's -0.6 and 0.8 the normalized result is about (0.71, -0.42, 0.57).
        var expected = Vector3.Normalize(new Vector3(1f, view.Y, view.Z));
        Assert.True(Vector3.Distance(expected, sign.Transform.Forward) < 1e-4f, $"{sign.Transform.Forward} against {expected}");
    }

    [Fact]
    public void The_space_key_makes_the_jump_toy_hop_once()
    {
        using var w = new World();
        var toy = TutorialTemplates.JumpToy(w, new Vector3(4f, 0f, -8f));
        var anim = toy.GetComponent<Animator>()!;
        var body = toy.Transform.GetChild(0);
        w.Run(0.5f, Frame);
        Assert.True(anim.IsInState(JumpToyAnimations.Rest));
        Assert.Equal(0f, body.LocalPosition.Y);

        w.Input.PressKey(Key.Space);
        w.Step(Frame);
        // Half the jump's length brings the body near its highest point; the 0.8 factor below
        // allows for a frame that misses the exact peak.
        w.Run(JumpToyAnimations.JumpSeconds / 2f, Frame);
        Assert.True(anim.IsInState(JumpToyAnimations.Jump));
        Assert.True(body.LocalPosition.Y > JumpPose.Height * 0.8f);

        // By now one and a half jump lengths have passed, so a hop that repeated itself would
        // still be in the Jump state.
        w.Run(JumpToyAnimations.JumpSeconds, Frame);
        Assert.True(anim.IsInState(JumpToyAnimations.Rest));
        Assert.Equal(0f, body.LocalPosition.Y);
    }
}
