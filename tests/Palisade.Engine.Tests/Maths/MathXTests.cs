/*
 * Tests the MathX helpers for angle smoothing, yaw and look rotations, seeded random values and
 * countdown text. Each class covers one group and shares no state with the others. The rotation
 * tests fix the convention that yaw 0 faces +z and yaw 90 faces +x. Run feeds the returned angle
 * and the velocity back into the next call, because SmoothDampAngle carries its motion in the
 * caller's ref argument.
 */
using System.Numerics;

namespace Palisade.Engine.Tests.Maths;

public class SmoothDampAngleTests
{
    private const float Step = 0.02f;

    /// <summary>Runs the smoothing for a number of steps, recording every angle.</summary>
    private static List<float> Run(float from, float to, float smoothTime, int steps, float step = Step)
    {
        var angles = new List<float> { from };
        var angle = from;
        var velocity = 0f;
        for (var i = 0; i < steps; i++)
        {
            angle = MathX.SmoothDampAngle(angle, to, ref velocity, smoothTime, step);
            angles.Add(angle);
        }
        return angles;
    }

    /// <summary>
    /// The end value is not wrapped: from 350 to 10 the angle climbs to 370, since a return to the
    /// range 0 to 360 would look like a jump backwards to the checks below. 150 steps of 0.02 make
    /// 3 s, fifteen smoothing times, which is ample to settle.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 90f)]
    [InlineData(90f, 0f, 0f)]
    [InlineData(350f, 10f, 370f)] // across north: +20, not -340
    [InlineData(10f, 350f, -10f)]
    [InlineData(-170f, 170f, -190f)]
    [InlineData(720f, 45f, 765f)] // an angle wound up several turns
    public void It_turns_along_the_shorter_arc_and_settles_on_the_target_without_overshoot(float from, float to, float end)
    {
        var angles = Run(from, to, smoothTime: 0.2f, steps: 150);
        var direction = MathF.Sign(end - from);

        for (var i = 1; i < angles.Count; i++)
        {
            // Monotone toward the target, and never past it.
            Assert.True((angles[i] - angles[i - 1]) * direction >= -1e-4f, $"step {i} turned back: {angles[i - 1]} -> {angles[i]}");
            Assert.True((end - angles[i]) * direction >= -1e-3f, $"step {i} overshot: {angles[i]}");
        }
        Assert.Equal(end, angles[^1], 0.05f);
    }

    /// <summary>
    /// Both gaps are under 180, so the shorter arc runs upward in each. A cap on speed would hold
    /// back the 170 gap and make its covered fraction fall behind.
    /// </summary>
    [Fact]
    public void With_no_speed_limit_a_large_gap_closes_in_the_same_proportion_as_a_small_one()
    {
        var small = Run(0f, 10f, 0.3f, 10);
        var large = Run(0f, 170f, 0.3f, 10);

        for (var i = 1; i < small.Count; i++)
            Assert.Equal(small[i] / 10f, large[i] / 170f, 0.001f);
        Assert.True(small[^1] / 10f > 0.3f); // and it really got going
    }

    [Fact]
    public void The_velocity_kept_between_calls_carries_the_motion()
    {
        // Half the step twice as often lands in nearly the same place only because the velocity is carried.
        var coarse = Run(0f, 90f, 0.3f, 10, step: 0.02f)[^1];
        var fine = Run(0f, 90f, 0.3f, 20, step: 0.01f)[^1];
        Assert.Equal(coarse, fine, 0.5f);

        // Dropping the velocity each call is visibly slower.
        var angle = 0f;
        for (var i = 0; i < 10; i++)
        {
            // A zero velocity on each call makes the motion start from rest again, so it cannot
            // build up speed.
            var fresh = 0f;
            angle = MathX.SmoothDampAngle(angle, 90f, ref fresh, 0.3f, 0.02f);
        }
        Assert.True(coarse - angle > 5f, $"carried {coarse}, dropped {angle}");
    }

    [Fact]
    public void A_zero_step_under_time_scale_zero_changes_nothing()
    {
        // With a non-zero velocity, both a moved angle and a division by the zero step would show
        // up here.
        var velocity = 12f;
        Assert.Equal(30f, MathX.SmoothDampAngle(30f, 90f, ref velocity, 0.2f, 0f));
        Assert.Equal(12f, velocity);
    }

    /// <summary>
    /// An exact half turn comes back as +180 whichever way it was asked, as the 0 to -180 row
    /// shows. Whole turns drop out, so 720 to 10 gives 10.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(720f, 10f, 10f)]
    [InlineData(-90f, 90f, 180f)]
    [InlineData(45f, 45f, 0f)]
    public void Delta_angle_is_the_signed_shortest_difference(float from, float to, float delta)
    {
        Assert.Equal(delta, MathX.DeltaAngle(from, to), 0.001f);
    }
}

public class RotationConventionTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(-90f)]
    [InlineData(405f)]
    public void A_yaw_of_theta_turns_forward_into_sin_theta_zero_cos_theta(float degrees)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, MathX.Yaw(degrees));
        var rad = degrees * MathX.Deg2Rad;

        Assert.Equal(MathF.Sin(rad), forward.X, 0.0001f);
        Assert.Equal(0f, forward.Y, 0.0001f);
        Assert.Equal(MathF.Cos(rad), forward.Z, 0.0001f);
        // DeltaAngle compares modulo a full turn, so a yaw of 405 matches 45 and -90 matches 270.
        Assert.Equal(0f, MathX.DeltaAngle(degrees, MathX.YawOf(MathX.Yaw(degrees))), 0.01f);
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 90f)]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, -1f, 180f)]
    [InlineData(-1f, 0f, 0f, 270f)]
    [InlineData(2f, 0f, 2f, 45f)]
    [InlineData(3f, 5f, 0f, 90f)] // looking up and to the right still has the right's yaw
    public void Look_rotation_turns_forward_onto_the_direction_with_the_matching_yaw(float x, float y, float z, float yaw)
    {
        // The vector goes in at its own length, so LookRotation has to accept non-unit input; only
        // the comparison below normalises it.
        var direction = new Vector3(x, y, z);
        var rotation = MathX.LookRotation(direction);

        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Assert.Equal(0f, Vector3.Distance(Vector3.Normalize(direction), forward), 0.0001f);
        Assert.Equal(yaw, MathX.YawOf(rotation), 0.01f);
        // Up stays on the upper side: no roll.
        Assert.True(Vector3.Transform(Vector3.UnitY, rotation).Y > 0f);
        Assert.Equal(0f, Vector3.Transform(Vector3.UnitX, rotation).Y, 0.0001f);
    }

    [Fact]
    public void Plus_x_is_to_the_right_of_a_viewer_looking_along_plus_z()
    {
        var right = Vector3.Transform(Vector3.UnitX, MathX.LookRotation(Vector3.UnitZ));
        Assert.Equal(0f, Vector3.Distance(Vector3.UnitX, right), 0.0001f);
    }

    [Fact]
    public void Looking_straight_up_or_at_nothing_gives_a_valid_rotation()
    {
        // Straight up is parallel to the y axis, so a cross product of the two is zero and
        // normalising it would give NaN; the direction and unit-length checks would both fail on
        // that.
        var up = MathX.LookRotation(Vector3.UnitY);
        Assert.Equal(0f, Vector3.Distance(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, up)), 0.0001f);
        Assert.Equal(1f, up.Length(), 0.0001f);

        Assert.Equal(Quaternion.Identity, MathX.LookRotation(Vector3.Zero));
    }
}

public class RandomTests
{
    [Fact]
    public void Points_in_the_unit_sphere_stay_inside_fill_its_volume_and_repeat_for_a_seed()
    {
        // Two generators with the same seed advance in lockstep, so each iteration must draw one
        // point from each; an extra draw from either breaks the equality.
        var a = new Random(7);
        var b = new Random(7);
        var outerShell = 0;
        var sum = Vector3.Zero;
        const int n = 20_000;
        for (var i = 0; i < n; i++)
        {
            var p = MathX.RandomInsideUnitSphere(a);
            Assert.True(p.LengthSquared() <= 1f, $"{p} is outside");
            Assert.Equal(p, MathX.RandomInsideUnitSphere(b));
            if (p.Length() > 0.9f) outerShell++;
            sum += p;
        }

        // Uniform in volume: 1 - 0.9³ = 27.1% lie beyond radius 0.9 (a uniform radius would give 10%).
        Assert.InRange(outerShell / (float)n, 0.25f, 0.29f);
        // Each coordinate of a uniform unit ball has variance 1/5, so the mean of 20,000 points
        // strays by about √(0.2 / 20,000) ≈ 0.003 per axis, and 0.02 leaves wide room.
        Assert.True((sum / n).Length() < 0.02f, $"mean {sum / n}");
    }

    [Fact]
    public void Ranges_stay_within_their_bounds()
    {
        var r = new Random(3);
        for (var i = 0; i < 1000; i++)
        {
            Assert.InRange(MathX.Range(r, -2f, 5f), -2f, 5f);
            // The integer overload excludes its upper bound, so 1 to 4 yields 1, 2 or 3. The empty
            // range 4 to 4 below returns its lower bound instead of throwing.
            Assert.InRange(MathX.Range(r, 1, 4), 1, 3);
        }
        Assert.Equal(4, MathX.Range(r, 4, 4));
    }
}

public class CountdownTextTests
{
    /// <summary>
    /// Minutes are not split into hours, so 3600 reads 60:00, and negative or NaN input reads 0:00.
    /// The last two rows are the floats right below 60 and 120.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00")]
    [InlineData(0.99f, "0:00")]
    [InlineData(59.9f, "0:59")]
    [InlineData(60f, "1:00")]
    [InlineData(61.5f, "1:01")]
    [InlineData(119.99f, "1:59")]
    [InlineData(600f, "10:00")]
    [InlineData(3599.99f, "59:59")]
    [InlineData(3600f, "60:00")]
    [InlineData(-1f, "0:00")]
    [InlineData(float.NaN, "0:00")]
    // Just below a whole minute must not round up into it: the display truncates.
    [InlineData(59.999996f, "0:59")]
    [InlineData(119.99999f, "1:59")]
    public void Whole_minutes_then_two_digit_seconds_truncated(float seconds, string text)
    {
        Assert.Equal(text, MathX.CountdownText(seconds));
    }
}
