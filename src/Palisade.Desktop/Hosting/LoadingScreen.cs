using System.Numerics;
using Palisade.Desktop.Rendering;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Palisade.Desktop.Hosting;

/// <summary>
/// What the window shows from the moment it opens until the level is ready: the game's name,
/// "Loading…" and what is being made, each marked when done. The start-up's slow steps (the
/// sounds synthesised, the music, the level built) run between its frames.
/// </summary>
internal sealed class LoadingScreen
{
    public const string Loading = "Loading…";

    /// <summary>The things made at start-up, in the order shown, as the screen words them while made and once done.</summary>
    public static readonly string[] Steps = ["Sounds", "Music", "Level"];

    private static readonly string[] Making = ["Making the sounds…", "Making the music…", "Building the level…"];
    private static readonly string[] Made = ["Sounds ready", "Music ready", "Level ready"];

    private readonly FontLibrary _font;
    private readonly bool[] _done = new bool[Steps.Length];

    public LoadingScreen(FontLibrary font) => _font = font;

    /// <summary>Marks a step made (by its name in <see cref="Steps"/>).</summary>
    public void Done(string step)
    {
        var i = Array.IndexOf(Steps, step);
        if (i >= 0) _done[i] = true;
    }

    public bool IsDone(string step) => Array.IndexOf(Steps, step) is var i && i >= 0 && _done[i];

    /// <summary>Draws and shows a whole frame of it, for the steps that block the loop.</summary>
    public void Show()
    {
        Raylib.BeginDrawing();
        Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Raylib.GetTime());
        Raylib.EndDrawing();
    }

    /// <summary>Draws it over the whole window inside a frame already begun.</summary>
    public void Draw(int w, int h, double seconds)
    {
        Raylib.DrawRectangleGradientV(0, 0, w, h, WorldRenderer.SkyTop, WorldRenderer.SkyBottom);
        var k = MathF.Max(0.4f, MathF.Min(w / 1280f, h / 720f));
        var centre = w * 0.5f;
        var title = 96f * k;
        var tm = _font.Measure(GameHost.Title, title);
        _font.DrawOutlined(GameHost.Title, new Vector2(MathF.Round(centre - tm.X * 0.5f), MathF.Round(h * 0.3f)), title, Color.White, new Color(30, 50, 80, 220));

        var size = 34f * k;
        var lm = _font.Measure(Loading, size);
        _font.Draw(Loading, new Vector2(MathF.Round(centre - lm.X * 0.5f), MathF.Round(h * 0.3f + tm.Y + 18f * k)), size, new Color(30, 50, 80, 255));

        // what is being made: the first not yet done pulses, those done are said so
        var small = 24f * k;
        var y = h * 0.3f + tm.Y + lm.Y + 48f * k;
        var pulse = (byte)(150 + 105 * (0.5f + 0.5f * MathF.Sin((float)seconds * 5f)));
        var current = Array.IndexOf(_done, false);
        for (var i = 0; i < Steps.Length; i++)
        {
            var text = _done[i] ? Made[i] : Making[i];
            var colour = _done[i] ? new Color(40, 110, 60, 255) : i == current ? new Color((byte)30, (byte)50, (byte)80, pulse) : new Color(60, 80, 110, 150);
            var m = _font.Measure(text, small);
            _font.Draw(text, new Vector2(MathF.Round(centre - m.X * 0.5f), MathF.Round(y)), small, colour);
            y += m.Y + 8f * k;
        }
    }
}
