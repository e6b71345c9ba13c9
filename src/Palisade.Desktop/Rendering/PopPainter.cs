using System.Numerics;
using Palisade.Engine;
using Palisade.Game;
using RColor = Raylib_cs.Color;

namespace Palisade.Desktop.Rendering;

/// <summary>
/// Draws the level's pop-up numbers (<see cref="PopNumbers"/>): each springs up large, settles,
/// rises and fades, in the colour of what it counts, with a dark rim so it reads on any ground.
/// </summary>
internal sealed class PopPainter(FontLibrary font)
{
    private static readonly RColor GoldGain = new(255, 214, 60, 255);
    private static readonly RColor WoodGain = new(235, 170, 95, 255);
    private static readonly RColor Loss = new(255, 245, 225, 255);

    public void Draw(World world, WorldRenderer view, int width, int height)
    {
        var pops = world.ActiveComponents<PopNumbers>();
        if (pops.Count == 0) return;
        var cameras = world.Cameras;
        var s = height / 720f;
        foreach (ref readonly var p in pops[0].Pops)
        {
            if (!p.Live) continue;
            var shown = cameras.WorldLabelAlpha(p.At);
            if (shown <= 0.01f) continue;
            var u = p.Age / PopNumbers.Life;
            var at = p.At + new Vector3(0f, 1.6f * u, 0f);
            var screen = view.WorldToScreen(at, width, height, out var depth);
            if (depth <= WorldRenderer.NearPlane) continue;
            // springs up past its size and settles in the first tenth of a second
            var spring = p.Age < 0.12f ? 0.6f + 0.7f * (p.Age / 0.12f) : 1.3f - 0.3f * MathF.Min(1f, (p.Age - 0.12f) / 0.15f);
            var size = 34f * s * spring;
            var fade = shown * (u < 0.6f ? 1f : 1f - (u - 0.6f) / 0.4f);
            var c = p.Amount < 0 ? Loss : p.Type == Resource.Gold ? GoldGain : WoodGain;
            var text = p.Text;
            var m = font.Measure(text, size);
            // a little to the right of where it rose, so it never sits on a bar above the same spot
            font.DrawOutlined(text, new Vector2(MathF.Round(screen.X + 26f * s), MathF.Round(screen.Y - m.Y / 2f)), size,
                new RColor(c.R, c.G, c.B, (byte)(255 * fade)), new RColor((byte)30, (byte)20, (byte)10, (byte)(220 * fade)));
        }
    }
}
