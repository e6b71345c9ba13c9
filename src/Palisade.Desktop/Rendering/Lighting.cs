using System.Numerics;
using System.Runtime.CompilerServices;

namespace Palisade.Desktop.Rendering;

/// <summary>The sun and sky that shade every part: baked into vertex colours on the CPU.</summary>
internal readonly struct Lighting(Vector3 towardSun, float ambient, float diffuse, float sky)
{
    public readonly Vector3 TowardSun = Vector3.Normalize(towardSun);
    public readonly float Ambient = ambient;
    public readonly float Diffuse = diffuse;
    public readonly float Sky = sky;

    public static readonly Lighting Default = new(new Vector3(-0.45f, 1f, -0.35f), 0.36f, 0.62f, 0.14f);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Shade(Vector3 n) =>
        Ambient + Diffuse * MathF.Max(0f, Vector3.Dot(n, TowardSun)) + Sky * (0.5f + 0.5f * n.Y);
}
