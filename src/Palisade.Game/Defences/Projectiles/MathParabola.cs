using System.Numerics;

namespace Palisade.Game;

/// <summary>The arc every projectile flies: a straight line from start to end with a parabola on top.</summary>
public static class MathParabola
{
    /// <summary>
    /// The point at progress <paramref name="t"/> (0 = start, 1 = end) of an arc reaching
    /// <paramref name="height"/> above the line at its middle. Beyond 1 the point stays over the end
    /// while the arc turns negative, so it sinks below the end point.
    /// </summary>
    public static Vector3 Parabola(Vector3 start, Vector3 end, float height, float t)
    {
        var c = Math.Clamp(t, 0f, 1f);
        var x = start.X + (end.X - start.X) * c;
        var z = start.Z + (end.Z - start.Z) * c;
        var arc = (-4f * height * t) * t + (4f * height) * t;
        var y = arc + start.Y + (end.Y - start.Y) * c;
        return new Vector3(x, y, z);
    }
}
