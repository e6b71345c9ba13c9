/*
 * Checks the world around a new player in level 1 by starting the shipped level and letting real
 * frames run. The simpler tests hold an input axis or move an object by hand, while the ones that
 * need gold or a raised castle let a ScriptedPlayer earn them first. The checks then read
 * positions, tints, the camera pose or the celebration, often within a tight time window, so added
 * frames between the steps can change the outcome.
 */
using System.Numerics;
using Palisade.Autoplay;
using Palisade.Engine;
using Palisade.Game.Tests.Core;

namespace Palisade.Game.Tests.Playthrough;

/// <summary>What a new player meets in level 1's first minutes: its edge, its crate, its boxes, the camera.</summary>
public class FirstMinutesTests
{
    private static readonly LevelLayout Layout = ShippedContent.Load().Level(1);

    [Theory]
    [InlineData("west", -1f, 0f)]
    [InlineData("south", 0f, -1f)]
    [InlineData("north-east", 1f, 1f)]
    public void Walking_at_the_edge_is_stopped_by_the_fence(string way, float x, float z)
    {
        using var f = LevelOne.Start();
        var player = GameManager.Instance!.player!;
        f.World.Input.SetAxes(new Vector2(x, z));
        f.Run(10f);

        var p = player.Transform.Position;
        // The ground is centred on the origin, so half its size is the limit on either side. The
        // size is two-dimensional: its Y is the extent along world Z.
        var half = Layout.ground.size / 2f;
        Assert.True(MathF.Abs(p.X) < half.X && MathF.Abs(p.Z) < half.Y, $"walking {way} left the ground at {p}");
        Assert.True(MathF.Abs(p.Y) < 0.5f, $"walking {way} ends off the ground at {p}");
        Assert.True(player.Alive);
    }

    [Fact]
    public void Whatever_falls_below_the_ground_is_put_back_on_it()
    {
        using var f = LevelOne.Start();
        var player = GameManager.Instance!.player!;
        // The item starts far out on positive x and the player on negative x, so the last check
        // can tell by sign alone that each came back on its own side.
        var item = f.World.Spawn(f.World.Templates.Get(EconomyTemplates.GoldItem), new Vector3(90f, -30f, 0f), Quaternion.Identity);
        player.Transform.Position = new Vector3(-80f, -40f, 12f);
        f.Run(1f);

        var half = Layout.ground.size / 2f;
        foreach (var (what, t) in new[] { ("the player", player.Transform), ("a gold item", item.Transform) })
        {
            var p = t.Position;
            Assert.True(MathF.Abs(p.X) < half.X && MathF.Abs(p.Z) < half.Y && p.Y > -1f && p.Y < 2f, $"{what} is at {p}");
        }
        // put back on the near side, not at some far spawn point
        Assert.True(player.Transform.Position.X < 0f && item.Transform.Position.X > 0f);
    }

    [Fact]
    public void The_storage_crate_is_solid()
    {
        using var f = LevelOne.Start();
        var castle = GameManager.Instance!.baseCtrl!;
        // Switches on what castle level 1 unlocks without building it. The storage is hidden until
        // then, and World.Find does not return hidden objects.
        castle.Unlockes[0].SetActive(true);
        var shed = f.World.Find("Storage")!.Transform.Find("Shed")!;
        var player = GameManager.Instance.player!;
        // from the open side, straight at the crate's middle
        var middle = shed.TransformPoint(shed.SceneObject.GetComponent<BoxCollider>()!.Center);
        // Starts six units to the west and walks east for three seconds. With the crate's middle
        // at x = 4, the player starts at -2 and has to be held below 2.8.
        player.Transform.Position = new Vector3(middle.X - 6f, 0f, middle.Z);
        f.World.Input.SetAxes(new Vector2(1f, 0f));
        f.Run(3f);

        Assert.True(player.Transform.Position.X < middle.X - 1.2f, $"walked into the crate: {player.Transform.Position} against {middle}");
    }

    [Fact]
    public void The_castle_box_lights_up_while_the_player_is_in_it_and_a_built_level_is_celebrated()
    {
        using var f = LevelOne.Start();
        var bot = new ScriptedPlayer(f.World);
        var castle = bot.Castle;
        var glow = castle.SceneObject.GetComponent<InsideGlow>()!;
        var boxModel = castle.UpgradeBox!.GetComponent<Model>()!;
        var litWhileOutside = 0;
        var litWhileInside = 0;
        var framesInside = 0;
        // The condition doubles as a probe: each call samples whether the player is in the box and
        // whether it is lit, then reports whether the first castle level stands.
        Assert.True(bot.PlayUntil(() =>
        {
            var inside = bot.Player.OnObject == castle.SceneObject;
            if (inside) framesInside++;
            if (inside && glow.IsLit && boxModel.Tint.R > 1.1f) litWhileInside++;
            if (!inside && glow.IsLit) litWhileOutside++;
            return castle.State >= 1;
        }, 240f), "the castle was not built: " + bot.Doing);

        // With no frame inside, the next check would compare 0 with -2 and pass without having
        // seen anything.
        Assert.True(framesInside > 0);
        // contacts lag the position by a step at most
        Assert.True(litWhileInside >= framesInside - 2, $"lit {litWhileInside} of {framesInside} frames inside");
        Assert.True(litWhileOutside <= 2, $"lit {litWhileOutside} frames outside");

        // Read straight after the loop, before another frame runs, because the celebration is over
        // once its Duration has passed.
        var celebration = castle.Celebration!;
        Assert.True(celebration.IsPlaying);
        Assert.True(celebration.FlashCanvas!.ActiveSelf);
        Assert.Equal("CASTLE 1", celebration.Flash!.text);
        Assert.True(celebration.Effect!.IsPlaying);
        Assert.True(castle.Meshes[0].GetComponent<Model>()!.Tint.R > 1.2f, "the new castle flashes");

        f.Run(UpgradeCelebration.Duration + 0.2f);
        Assert.False(celebration.IsPlaying);
        Assert.False(celebration.FlashCanvas.ActiveSelf);
        // The comparison is exact, so the flash has to restore the tint fully and not just fade
        // close to white.
        Assert.Equal(Color.White, castle.Meshes[0].GetComponent<Model>()!.Tint);
    }

    [Fact]
    public void Pouring_into_the_top_castle_keeps_the_whole_castle_and_the_player_in_view()
    {
        using var f = LevelOne.Start();
        var bot = new ScriptedPlayer(f.World);
        var castle = bot.Castle;
        // Stops one level short of the top with the player in the box, while the last level is
        // still being paid for.
        Assert.True(bot.PlayUntil(() => castle.State >= castle.Meshes.Length - 1 && bot.Player.OnObject == castle.SceneObject, 900f),
            "never poured into the last level: " + bot.Doing);
        // the shot eases out over a second or so
        f.World.Input.SetAxes(Vector2.Zero);
        f.Run(2.5f);
        Assert.Same(castle.SceneObject, bot.Player.OnObject);
        // Shows the top castle without paying for it, so that its corners can be measured. The
        // step after it lets the world run a frame before the camera pose is read.
        castle.Meshes[^1].SetActive(true);
        f.World.Step(GameFixture.Frame);

        var pose = f.World.Cameras.Pose;
        // The field of view is vertical and in degrees, so dividing by 360 gives half the angle in
        // radians. At 60 degrees tanV is about 0.577, and tanH about 1.026 on a 16:9 screen.
        var tanV = MathF.Tan(pose.FieldOfView * MathF.PI / 360f);
        var tanH = tanV * 16f / 9f;
        // Undoing the camera's rotation puts a point in camera space with z pointing forward. It
        // is in view when x and y stay within z times the tangents: at z = 10 and 60 degrees,
        // about 10.3 across and 5.8 up.
        var inverse = Quaternion.Inverse(pose.Rotation);
        foreach (var point in Corners(castle.Meshes[^1]).Append(bot.Player.Transform.Position))
        {
            var v = Vector3.Transform(point - pose.Position, inverse);
            Assert.True(v.Z > 0f && MathF.Abs(v.X) <= v.Z * tanH && MathF.Abs(v.Y) <= v.Z * tanV,
                $"{point} is out of the view ({v.X / v.Z / tanH:0.00}, {v.Y / v.Z / tanV:0.00} of the half-widths)");
        }
    }

    [Fact]
    public void A_tall_load_seen_from_behind_turns_see_through_and_solid_again_facing_the_camera()
    {
        using var f = LevelOne.Start();
        var bot = new ScriptedPlayer(f.World);
        Assert.True(bot.PlayUntil(() => bot.Gold >= 10, 240f), "no gold gathered: " + bot.Doing);
        var player = bot.Player;
        var fade = player.collector!.SceneObject.GetComponent<StackSeeThrough>()!;

        // walk away from the camera (+z), then toward it
        f.World.Input.SetAxes(new Vector2(0f, 1f));
        f.Run(0.6f);
        Assert.True(fade.Alpha < 0.6f, $"seen from behind the load is drawn at {fade.Alpha}");
        Assert.True(player.collector!.GoldSet!.GetChild(0).SceneObject.GetComponent<Model>()!.Tint.A < 0.6f);

        f.World.Input.SetAxes(new Vector2(0f, -1f));
        f.Run(1f);
        Assert.Equal(1f, fade.Alpha);
    }

    /// <summary>Every corner of every part of a model tree, in world space.</summary>
    private static IEnumerable<Vector3> Corners(SceneObject o)
    {
        var models = new List<Model>();
        o.GetComponentsInChildren(models);
        foreach (var m in models)
            foreach (var part in m.Parts)
            {
                // Vectors are rows in System.Numerics, so the part's own matrix has to come first
                // and the model's world matrix second.
                var world = part.LocalMatrix * m.Transform.LocalToWorld;
                // Treats a part as a unit cube around its origin. The three low bits of c pick the
                // side on x, y and z: c = 5 gives (0.5, -0.5, 0.5).
                for (var c = 0; c < 8; c++)
                    yield return Vector3.Transform(new Vector3((c & 1) - 0.5f, ((c >> 1) & 1) - 0.5f, ((c >> 2) & 1) - 0.5f), world);
            }
    }
}
