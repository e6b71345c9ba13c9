/*
 * Checks how joystick and axis input turn into walking, body facing, the animator's speed value
 * and the height of the follow camera. Each input is reduced to a unit direction and the two are
 * added; the squared length of that sum scales the walking speed and is also what the animator
 * receives. Tests set the input on the world, run it for a while and read the result. Input stays
 * in force until it is set again, so a test that wants the player to stop has to write zero axes.
 */
using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game.Tests.Player;

public class PlayerMovementTests
{
    /// <summary>
    /// Strength does not matter, only direction: a joystick at 0.05 counts as a full unit. Two
    /// inputs the same way add up to length 2 and so factor 4, while opposite ones cancel to 0.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector3, float> Inputs => new()
    {
        // joystick, axes, expected direction of travel, speed factor (|v|²)
        { new Vector2(0.05f, 0f), Vector2.Zero, Vector3.UnitX, 1f },
        { new Vector2(0f, 1f), Vector2.Zero, Vector3.UnitZ, 1f },
        { Vector2.Zero, new Vector2(0f, -1f), -Vector3.UnitZ, 1f },
        { Vector2.Zero, new Vector2(1f, 1f), Vector3.Normalize(new Vector3(1f, 0f, 1f)), 1f },
        { new Vector2(0f, 0.3f), new Vector2(0f, 1f), Vector3.UnitZ, 4f },
        { new Vector2(1f, 0f), new Vector2(-1f, 0f), Vector3.Zero, 0f },
    };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void Input_moves_at_speed_times_the_square_of_the_summed_unit_directions(Vector2 joystick, Vector2 axes, Vector3 direction, float factor)
    {
        using var level = GameFixture.Open();
        var p = level.Player;
        var start = p.Transform.Position;
        // Walking advances in fixed steps, so the expected distance uses the number that really
        // ran and not the nominal half second.
        var steps0 = level.World.Time.FixedStepCount;
        level.World.Input.SetJoystick(joystick);
        level.World.Input.SetAxes(axes);
        level.Run(0.5f);
        var steps = level.World.Time.FixedStepCount - steps0;

        var moved = p.Transform.Position - start;
        // Height is dropped so that settling on the ground does not count as travel.
        moved.Y = 0f;
        var expected = direction * (p.Speed * factor * steps * Clock.FixedStep);
        Assert.True(Vector3.Distance(expected, moved) < 0.05f, $"moved {moved}, expected {expected}");
        Assert.Equal(factor, p.animator!.GetFloat(AnimatorParameters.Speed), 3);
    }

    [Fact]
    public void Inputs_that_nearly_cancel_stand_still_but_still_set_the_animation_speed()
    {
        using var level = GameFixture.Open();
        var p = level.Player;
        p.Speed = 1000f; // any step taken would show
        var start = p.Transform.Position;
        var yaw = p.Body!.EulerY;
        level.World.Input.SetJoystick(new Vector2(1f, 0f));
        level.World.Input.SetAxes(new Vector2(-1f, 0.1f)); // summed length just under 0.1
        level.Run(0.5f);

        Assert.Equal(start.X, p.Transform.Position.X);
        Assert.Equal(start.Z, p.Transform.Position.Z);
        Assert.Equal(yaw, p.Body.EulerY);
        // The axes normalise to about (-0.995, 0.0995), so the sum is about (0.005, 0.0995) with
        // length 0.0996. That is too short to walk or turn, but its square, about 0.0099, still
        // reaches the animator.
        var v = new Vector2(1f, 0f) + Vector2.Normalize(new Vector2(-1f, 0.1f));
        Assert.Equal(v.LengthSquared(), p.animator!.GetFloat(AnimatorParameters.Speed), 5);
    }

    [Fact]
    public void Walking_turns_the_body_toward_the_heading()
    {
        using var level = GameFixture.Open();
        level.World.Input.SetAxes(new Vector2(1f, 0f));
        level.Run(0.05f);
        var early = level.Player.Body!.EulerY;
        Assert.InRange(early, 1f, 89f); // eased, not snapped
        level.Run(1f);
        // Yaw is measured from +z, so a heading of +x is 90 degrees. Only the body turns; the
        // player's own transform keeps its identity rotation.
        Assert.Equal(90f, level.Player.Body.EulerY, 0);
        Assert.Equal(Quaternion.Identity, level.Player.Transform.Rotation);
    }

    [Fact]
    public void With_a_target_walking_keeps_the_facing_and_standing_turns_toward_the_target()
    {
        // the rock stands 1.5 to the player's right (+x), inside its reach
        using var level = GameFixture.Open(w => w.Spawn(w.Templates.Get(EconomyTemplates.Rock), new Vector3(51.5f, 0f, 50f), Quaternion.Identity));
        level.Step(2);
        var p = level.Player;
        Assert.NotNull(p.CurTarget);
        p.animator!.Speed = 0f; // no strikes: the rock must not be used up meanwhile
        level.Run(1f);
        Assert.Equal(90f, p.Body!.EulerY, 0);

        // Walking toward -z would turn the body to 180 degrees if there were no target, so a yaw
        // still at 90 shows that the facing is kept.
        level.World.Input.SetAxes(new Vector2(0f, -0.4f));
        level.Run(0.2f);
        Assert.Equal(90f, p.Body.EulerY, 0);

        level.World.Input.SetAxes(Vector2.Zero);
        level.Run(1f);
        // The short walk has moved the player, so the rock is no longer exactly at 90 degrees and
        // the expected yaw is worked out from where the player now stands.
        var toRock = new Vector3(51.5f, 0f, 50f) - p.Transform.Position;
        Assert.Equal(MathX.YawOf(MathX.LookRotation(toRock)), p.Body.EulerY, 0);
    }

    [Fact]
    public void The_follow_camera_rises_with_smoothed_speed()
    {
        using var level = GameFixture.Open();
        var cam = PlayerTemplates.CreateMainCamera(level.World, level.Player.Transform);
        level.Player.transposer = cam.GetComponent<CameraFollowOffset>();
        // The camera is attached after the level has opened, so a step runs before the resting
        // offset is read.
        level.Step();
        Assert.Equal(new Vector3(0f, 12.5f, -10f), level.Player.transposer!.Offset);

        level.World.Input.SetJoystick(new Vector2(0f, 1f));
        level.Run(0.5f);
        var rising = level.Player.transposer.Offset.Y;
        // Halfway up from the resting 12.5 to the full 15: the range fails both a camera that
        // jumps and one that barely moves.
        Assert.InRange(rising, 13.5f, 14.8f);
        level.Run(3f);
        Assert.Equal(15f, level.Player.transposer.Offset.Y, 1);
    }

    [Fact]
    public void CanNotMove_ignores_input_but_gravity_still_pulls()
    {
        // Starting 3 above the ground leaves room to fall during the test.
        using var level = GameFixture.Open(player: new Vector3(50f, 3f, 50f));
        var p = level.Player;
        level.World.Input.SetAxes(new Vector2(1f, 0f));
        level.Step(3);
        // The axes are still held at (1, 0) from here on, so an unchanged X shows that the input
        // is ignored and not merely absent.
        p.CanNotMove();
        Assert.Equal(0f, p.animator!.GetFloat(AnimatorParameters.Speed));
        var before = p.Transform.Position;
        level.Run(0.2f);
        var after = p.Transform.Position;
        Assert.Equal(before.X, after.X, 3);
        Assert.True(after.Y < before.Y - 1f, $"fell from {before.Y} to {after.Y}");
        Assert.Equal(0f, p.animator.GetFloat(AnimatorParameters.Speed));
    }
}
