using EngineColor = Palisade.Engine.Color;

namespace Palisade.Desktop.Rendering;

internal static class Tinting
{
    /// <summary>A colour under a tint: each channel, alpha too, times the tint's.</summary>
    public static EngineColor Tinted(this EngineColor c, EngineColor tint) =>
        new(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A);
}
