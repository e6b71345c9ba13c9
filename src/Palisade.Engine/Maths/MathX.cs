using System.Globalization;
using System.Numerics;

namespace Palisade.Engine;

/// <summary>The small maths the game leans on: yaw angles, look rotations, smoothing, random points.</summary>
public static class MathX
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>True when no coordinate is NaN or infinite.</summary>
    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>The value when it is a finite positive number, else 0 (for speeds, radii and scales that cannot go negative).</summary>
    internal static float PositiveOrZero(float v) => float.IsFinite(v) && v > 0f ? v : 0f;

    /// <summary>A rotation of the given yaw in degrees: 0 looks along +z, 90 along +x.</summary>
    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * Deg2Rad);

    /// <summary>The yaw in degrees (0..360) of where a rotation turns forward.</summary>
    public static float YawOf(Quaternion rotation)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        if (f.X * f.X + f.Z * f.Z < 1e-12f) return 0f;
        var deg = MathF.Atan2(f.X, f.Z) * Rad2Deg;
        return deg < 0 ? deg + 360f : deg;
    }

    /// <summary>
    /// The rotation that turns +z to <paramref name="forward"/> with +y as near <paramref name="up"/> as it can be.
    /// A zero forward gives the identity.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            // forward is parallel to up: pick any right-hand axis that is not.
            r = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, f);
        }
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>The signed shortest difference from one angle to another, in degrees (-180..180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        var d = Repeat(target - current, 360f);
        if (d > 180f) d -= 360f;
        return d;
    }

    public static float Repeat(float t, float length) => Math.Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var d = target - current;
        var len = d.Length();
        return len <= maxDistance || len == 0f ? target : current + d / len * maxDistance;
    }

    /// <summary>
    /// Critically damped easing of a value toward a target with no speed limit; the caller keeps the
    /// velocity between calls.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        if (deltaTime <= 0f) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var originalTo = target;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // never overshoot the target
        if (originalTo - current > 0f == output > originalTo)
        {
            output = originalTo;
            velocity = 0f;
        }
        return output;
    }

    /// <summary>
    /// <see cref="SmoothDamp"/> for an angle in degrees, turning along the shorter arc.
    /// </summary>
    public static float SmoothDampAngle(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        target = current + DeltaAngle(current, target);
        return SmoothDamp(current, target, ref velocity, smoothTime, deltaTime);
    }

    /// <summary>A uniformly distributed point inside the unit sphere.</summary>
    public static Vector3 RandomInsideUnitSphere(Random random)
    {
        while (true)
        {
            var p = new Vector3(
                (float)(random.NextDouble() * 2 - 1),
                (float)(random.NextDouble() * 2 - 1),
                (float)(random.NextDouble() * 2 - 1));
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    /// <summary>A float in [min, max).</summary>
    public static float Range(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);

    /// <summary>An int in [min, max) (max excluded), or min when the range is empty.</summary>
    public static int Range(Random random, int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>
    /// Countdown text: whole minutes (truncated, no leading zero), ":", then the whole seconds of
    /// the remainder as two digits. Negative times read as zero.
    /// </summary>
    public static string CountdownText(float seconds)
    {
        if (!(seconds > 0f)) seconds = 0f;
        var minutes = (int)(seconds / 60f);
        var rest = (int)(seconds - minutes * 60f);
        if (rest >= 60) { minutes++; rest -= 60; }
        if (rest < 0) rest = 0;
        return minutes.ToString(CultureInfo.InvariantCulture) + ":" + rest.ToString("00", CultureInfo.InvariantCulture);
    }
}
