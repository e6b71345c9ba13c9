using System.Runtime.InteropServices;

namespace Palisade.Desktop.Hosting;

/// <summary>
/// Whether a window can be opened at all, asked before Raylib tries: its GLFW crashes the process
/// (a segfault, no message) when there is no X display to connect to.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>The one line the program prints, and its exit code, when there is no window to be had.</summary>
    public const string Message =
        "palisade: the window needs a display with OpenGL 3.3, and none could be opened. On a machine without one, " +
        "run it under a virtual screen: xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run --project src/Palisade.Desktop";

    public const int ExitCode = 1;

    /// <summary>False when on Linux no X display answers (DISPLAY unset, or naming none).</summary>
    public static bool DisplayAvailable()
    {
        // The Raylib build we ship talks X11 only (XWayland serves it under Wayland).
        if (!OperatingSystem.IsLinux()) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false; // no X library: GLFW could not open a window either
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
