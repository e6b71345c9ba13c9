using System.Runtime.InteropServices;

namespace Palisade.Desktop.Hosting;

/// <summary>
/// Whether a window can be opened at all, asked before Raylib tries: it crashes the process (a
/// segfault, no message) when there is no X display to connect to, or when the display cannot make
/// the OpenGL 3.3 core context that Raylib asks for. So we ask GLX for that context ourselves first.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>The one line the program prints, and its exit code, when there is no window to be had.</summary>
    public const string Message =
        "palisade: the window needs a display with OpenGL 3.3, and none could be opened. On a machine without one, " +
        "run it under a virtual screen: xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run --project src/Palisade.Desktop";

    public const int ExitCode = 1;

    /// <summary>False when on Linux no X display answers (DISPLAY unset, or naming none), or it offers no OpenGL 3.3.</summary>
    public static bool DisplayAvailable()
    {
        // The Raylib build we ship talks X11 only (XWayland serves it under Wayland).
        if (!OperatingSystem.IsLinux()) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            try
            {
                return CanMakeGl33Context(display);
            }
            finally
            {
                XCloseDisplay(display);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false; // no X library: GLFW could not open a window either
        }
    }

    private const int GlxXRenderable = 0x8012, GlxDrawableType = 0x8010, GlxWindowBit = 1, GlxRenderType = 0x8011,
        GlxRgbaBit = 1, GlxDoubleBuffer = 5, GlxContextMajor = 0x2091, GlxContextMinor = 0x2092,
        GlxContextProfileMask = 0x9126, GlxContextCoreProfileBit = 1;

    private static bool _xError;

    // Held for the life of the process: X calls it from native code.
    private static readonly XErrorHandler OnXError = (_, _) =>
    {
        _xError = true;
        return 0;
    };

    private static bool CanMakeGl33Context(IntPtr display)
    {
        // Xlib's own handler would end the process on the error a refused context raises.
        _xError = false;
        var previous = XSetErrorHandler(Marshal.GetFunctionPointerForDelegate(OnXError));
        try
        {
            int[] frameAttribs = [GlxXRenderable, 1, GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxDoubleBuffer, 1, 0];
            var configs = glXChooseFBConfig(display, XDefaultScreen(display), frameAttribs, out var count);
            if (configs == IntPtr.Zero) return false;
            try
            {
                if (count < 1) return false;
                var create = glXGetProcAddressARB("glXCreateContextAttribsARB");
                if (create == IntPtr.Zero) return false;
                int[] contextAttribs = [GlxContextMajor, 3, GlxContextMinor, 3, GlxContextProfileMask, GlxContextCoreProfileBit, 0];
                var context = Marshal.GetDelegateForFunctionPointer<CreateContextAttribs>(create)(
                    display, Marshal.ReadIntPtr(configs), IntPtr.Zero, 1, contextAttribs);
                XSync(display, 0);
                if (context == IntPtr.Zero) return false;
                glXDestroyContext(display, context);
                return !_xError;
            }
            finally
            {
                XFree(configs);
            }
        }
        finally
        {
            XSync(display, 0);
            XSetErrorHandler(previous);
        }
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XErrorHandler(IntPtr display, IntPtr errorEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr CreateContextAttribs(IntPtr display, IntPtr config, IntPtr share, int direct, int[] attribs);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XDefaultScreen(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetErrorHandler(IntPtr handler);

    [DllImport("libX11.so.6")]
    private static extern int XSync(IntPtr display, int discard);

    [DllImport("libX11.so.6")]
    private static extern int XFree(IntPtr data);

    [DllImport("libGL.so.1")]
    private static extern IntPtr glXChooseFBConfig(IntPtr display, int screen, int[] attribs, out int count);

    [DllImport("libGL.so.1")]
    private static extern IntPtr glXGetProcAddressARB([MarshalAs(UnmanagedType.LPStr)] string name);

    [DllImport("libGL.so.1")]
    private static extern void glXDestroyContext(IntPtr display, IntPtr context);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
