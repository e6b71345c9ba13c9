using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// The player's options beyond the level keeper's switches: the volumes, the display, the size
/// and colours of the interface, and the controls (the world's <see cref="InputBindings"/>, loaded
/// here). Each is stored under its own key the moment it changes; an absent key is its default,
/// so a settings file from an older build loads as it was, and a stored value out of range falls
/// back to the default with one line in the log. The sound switch and the camera shake are the
/// keeper's "Audio" and "Vibrate" (the HUD's switches), reached here so the options page shows
/// and sets them as the HUD does. One per world: <see cref="Of"/>.
/// </summary>
public sealed class Preferences
{
    public const string MasterVolumeKey = "MasterVolume";
    public const string EffectsVolumeKey = "EffectsVolume";
    public const string MusicVolumeKey = "MusicVolume";
    public const string FullscreenKey = "Fullscreen";
    public const string VSyncKey = "VSync";
    public const string FrameCapKey = "FrameCap";
    public const string UIScaleKey = "UIScale";
    public const string ColourBlindKey = "ColourBlind";
    public const string LargeTextKey = "LargeText";

    public const int MaxVolume = 100;
    public const int DefaultMusicVolume = 70;
    public const int MinUIScale = 75;
    public const int MaxUIScale = 150;
    public const int DefaultFrameCap = 60;

    /// <summary>The frame caps offered, in frames a second; 0 is none.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 0];

    private readonly World _world;
    private int _master = MaxVolume;
    private int _effects = MaxVolume;
    private int _music = DefaultMusicVolume;
    private bool _fullscreen;
    private bool _vsync = true;
    private int _frameCap = DefaultFrameCap;
    private int _uiScale = 100;
    private bool _colourBlind;
    private bool _largeText;

    private Preferences(World world)
    {
        _world = world;
        var store = world.Settings;
        var log = world.Log;
        GameActions.Register(world);
        world.Bindings.Load(store, log);
        _master = store.ReadInRange(log, MasterVolumeKey, MaxVolume, 0, MaxVolume);
        _effects = store.ReadInRange(log, EffectsVolumeKey, MaxVolume, 0, MaxVolume);
        _music = store.ReadInRange(log, MusicVolumeKey, DefaultMusicVolume, 0, MaxVolume);
        _fullscreen = store.ReadSwitch(log, FullscreenKey, false);
        _vsync = store.ReadSwitch(log, VSyncKey, true);
        _frameCap = store.ReadChoice(log, FrameCapKey, DefaultFrameCap, FrameCaps);
        _uiScale = store.ReadInRange(log, UIScaleKey, 100, MinUIScale, MaxUIScale);
        _colourBlind = store.ReadSwitch(log, ColourBlindKey, false);
        _largeText = store.ReadSwitch(log, LargeTextKey, false);
        ApplyInterface();
    }

    /// <summary>The world's preferences, read from its store the first time they are asked for.</summary>
    public static Preferences Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var p = world.GetSingleton<Preferences>();
        if (p is null) world.SetSingleton(p = new Preferences(world));
        return p;
    }

    /// <summary>Told after any option here changed (the desktop applies the window's and the sound's).</summary>
    public event Action? Changed;

    /// <summary>All sound, 0 to 100 (under the sound switch, which mutes it all).</summary>
    public int MasterVolume { get => _master; set => Store(ref _master, Math.Clamp(value, 0, MaxVolume), MasterVolumeKey); }

    /// <summary>The game's sounds, 0 to 100.</summary>
    public int EffectsVolume { get => _effects; set => Store(ref _effects, Math.Clamp(value, 0, MaxVolume), EffectsVolumeKey); }

    /// <summary>The music, 0 to 100.</summary>
    public int MusicVolume { get => _music; set => Store(ref _music, Math.Clamp(value, 0, MaxVolume), MusicVolumeKey); }

    public bool Fullscreen { get => _fullscreen; set => Store(ref _fullscreen, value, FullscreenKey); }

    public bool VSync { get => _vsync; set => Store(ref _vsync, value, VSyncKey); }

    /// <summary>Frames a second at most, one of <see cref="FrameCaps"/> (0: no cap).</summary>
    public int FrameCap
    {
        get => _frameCap;
        set
        {
            if (Array.IndexOf(FrameCaps, value) < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "A frame cap is one of those offered.");
            Store(ref _frameCap, value, FrameCapKey);
        }
    }

    /// <summary>The HUD's and the world labels' size in percent, 75 to 150.</summary>
    public int UIScale { get => _uiScale; set => Store(ref _uiScale, Math.Clamp(value, MinUIScale, MaxUIScale), UIScaleKey); }

    /// <summary>Cues told apart by shape and pattern as well as hue, in colours safe for colour-blind eyes.</summary>
    public bool ColourBlind { get => _colourBlind; set => Store(ref _colourBlind, value, ColourBlindKey); }

    /// <summary>Letters a quarter larger everywhere.</summary>
    public bool LargeText { get => _largeText; set => Store(ref _largeText, value, LargeTextKey); }

    /// <summary>The sound switch (the HUD's SOUND ON / OFF, the keeper's "Audio"): off mutes everything.</summary>
    public bool Sound
    {
        get => _world.GetSingleton<GameCore>() is { } core && core.Exists() ? core.Audio : _world.Audio.MasterVolume > 0f;
        set
        {
            if (value == Sound) return;
            HudControls.Switch(_world, HudControls.SoundSwitch, value);
            Changed?.Invoke();
        }
    }

    /// <summary>The camera shake when something falls: what vibration is on a desktop (the keeper's "Vibrate").</summary>
    public bool CameraShake
    {
        get => _world.GetSingleton<GameCore>() is { } core && core.Exists() ? core.Vibrate : _world.Settings.GetInt(GameCore.VibrateKey, 1) == 1;
        set
        {
            if (value == CameraShake) return;
            HudControls.Switch(_world, HudControls.ShakeSwitch, value);
            Changed?.Invoke();
        }
    }

    private void Store(ref int field, int value, string key)
    {
        if (field == value) return;
        field = value;
        _world.Settings.SetInt(key, value);
        ApplyInterface();
        Changed?.Invoke();
    }

    private void Store(ref bool field, bool value, string key)
    {
        if (field == value) return;
        field = value;
        _world.Settings.SetInt(key, value ? 1 : 0);
        ApplyInterface();
        Changed?.Invoke();
    }

    private void ApplyInterface()
    {
        var ui = _world.Interface;
        ui.Scale = _uiScale / 100f;
        ui.TextScale = _largeText ? InterfaceSettings.LargeText : 1f;
        ui.SafeColours = _colourBlind;
    }
}
