using Palisade.Game;
using Raylib_cs;

namespace Palisade.Desktop.Hosting;

/// <summary>
/// Puts the player's display options on the window the moment they change: full screen (a
/// borderless window the size of the screen, as F11 gives), vertical sync and the frame cap. A
/// counted run (--frames) keeps its start window and runs unthrottled, so its pictures and
/// timings compare from run to run; only a change made during it applies.
/// </summary>
internal sealed class DisplaySettings
{
    private readonly Preferences _preferences;
    private readonly bool _counted;
    private bool? _vsync;
    private int? _frameCap;

    public DisplaySettings(Preferences preferences, bool counted)
    {
        _preferences = preferences;
        _counted = counted;
        if (counted)
        {
            _vsync = preferences.VSync;
            _frameCap = preferences.FrameCap;
        }
        else Apply();
        preferences.Changed += Apply;
    }

    /// <summary>F11: the other window mode, stored as the option is.</summary>
    public void ToggleFullscreen() => _preferences.Fullscreen = !IsFullscreen;

    private static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    private void Apply()
    {
        var p = _preferences;
        if (p.Fullscreen != IsFullscreen) Raylib.ToggleBorderlessWindowed();
        if (_vsync != p.VSync)
        {
            if (p.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            _vsync = p.VSync;
        }
        if (_frameCap != p.FrameCap)
        {
            Raylib.SetTargetFPS(p.FrameCap);
            _frameCap = p.FrameCap;
        }
    }
}
