using System.Numerics;
using Palisade.Desktop.Rendering;
using Palisade.Engine;
using Raylib_cs;

namespace Palisade.Desktop.Hosting;

/// <summary>
/// The Esc overlay: dims the game and offers Resume and Quit. While it shows, it holds game time
/// still; closing it lets go, and play resumes at whatever scale it has by then.
/// </summary>
internal sealed class PauseMenu
{
    public enum Choice { None, Resume, Quit }

    public bool IsOpen { get; private set; }

    public void Open(World world)
    {
        if (IsOpen) return;
        IsOpen = true;
        world.Time.Hold(this);
    }

    public void Close(World world)
    {
        if (!IsOpen) return;
        IsOpen = false;
        world.Time.Release(this);
    }

    /// <summary>The two buttons' rectangles for a window of that size, scaled with its height.</summary>
    public static (UIRectangle Resume, UIRectangle Quit) Layout(Vector2 screen)
    {
        var k = MathF.Max(0.5f, screen.Y / 720f);
        var w = 260f * k;
        var h = 64f * k;
        var x = (screen.X - w) * 0.5f;
        var y = screen.Y * 0.5f - 10f * k;
        return (new UIRectangle(x, y, w, h), new UIRectangle(x, y + h + 20f * k, w, h));
    }

    /// <summary>What a click at <paramref name="point"/> chooses.</summary>
    public static Choice HitTest(Vector2 point, Vector2 screen)
    {
        var (resume, quit) = Layout(screen);
        if (resume.Contains(point)) return Choice.Resume;
        if (quit.Contains(point)) return Choice.Quit;
        return Choice.None;
    }

    public void Draw(FontLibrary font, Vector2 screen, Vector2 pointer)
    {
        Raylib.DrawRectangle(0, 0, (int)screen.X, (int)screen.Y, new Raylib_cs.Color(10, 14, 24, 170));
        var k = MathF.Max(0.5f, screen.Y / 720f);
        var title = "Paused";
        var size = 72f * k;
        var m = font.Measure(title, size);
        font.DrawOutlined(title, new Vector2((screen.X - m.X) * 0.5f, screen.Y * 0.5f - 130f * k), size, Raylib_cs.Color.White,
            new Raylib_cs.Color(0, 0, 0, 200));
        var (resume, quit) = Layout(screen);
        DrawButton(font, resume, "Resume", pointer, new Raylib_cs.Color(56, 142, 60, 255), k);
        DrawButton(font, quit, "Quit", pointer, new Raylib_cs.Color(183, 58, 48, 255), k);
    }

    private static void DrawButton(FontLibrary font, UIRectangle r, string label, Vector2 pointer, Raylib_cs.Color face, float k)
    {
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        Raylib.DrawRectangleRounded(rect, 0.35f, 10, face);
        if (r.Contains(pointer)) Raylib.DrawRectangleRounded(rect, 0.35f, 10, new Raylib_cs.Color(255, 255, 255, 50));
        var size = 34f * k;
        var m = font.Measure(label, size);
        font.Draw(label, new Vector2(r.X + (r.Width - m.X) * 0.5f, r.Y + (r.Height - m.Y) * 0.5f), size, Raylib_cs.Color.White);
    }
}
