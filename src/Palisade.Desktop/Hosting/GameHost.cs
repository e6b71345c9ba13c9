using System.Diagnostics;
using System.Numerics;
using Palisade.Desktop.Devices;
using Palisade.Desktop.Rendering;
using Palisade.Engine;
using Palisade.Game;
using Raylib_cs;

namespace Palisade.Desktop.Hosting;

/// <summary>
/// The program's window around one <see cref="World"/>: feeds it real time and the devices, draws
/// it, and handles the window's own keys (F11 fullscreen, Esc pause, F12 screenshot). What the
/// world holds is up to the setup it is given, so the demo and the game plug in alike.
/// </summary>
public sealed partial class GameHost
{
    public const int StartWidth = 1280;
    public const int StartHeight = 720;
    public const string Title = "Palisade";


    private readonly World _world;
    private readonly Action<World, GameOptions> _setup;
    private readonly LaunchOptions _options;
    private readonly long _startTicks;

    // focus: only changes count, and only once the window has had it (a bare X server never gives it)
    private bool _focusSeen;
    private bool _focused = true;

    /// <summary>True once the world shows what it was set up for (the stored level); until then the loading screen shows. Null: at once.</summary>
    public Func<World, bool>? IsReady { get; init; }

    /// <summary>Runs before each step the game takes (not while the pause menu holds it): a scripted player's input.</summary>
    public Action? BeforeStep { get; init; }

    /// <summary>The sprite sheets the interface's images may show.</summary>
    public IReadOnlyList<SpriteSheetFile> SpriteSheets { get; init; } = [];

    public GameHost(World world, Action<World, GameOptions> setup, LaunchOptions options, long startTimestamp)
    {
        _world = world;
        _setup = setup;
        _options = options;
        _startTicks = startTimestamp;
    }

    /// <summary>Opens the window, runs until it closes (or the frame budget is spent) and returns the exit code.</summary>
    public int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        WindowLibraryHooks.BeforeWindow(_world.Log);
        var flags = ConfigFlags.ResizableWindow;
        if (_options.Frames is null) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(StartWidth, StartHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(DisplayCheck.Message);
            return DisplayCheck.ExitCode;
        }
        try
        {
            return RunOpen();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private int RunOpen()
    {
        Raylib.SetWindowMinSize(480, 270);
        WindowLibraryHooks.AfterWindow();
        Raylib.SetExitKey(KeyboardKey.Null);
        var log = _world.Log;
        using var font = FontLibrary.Load(log);
        // a loaded machine takes seconds over the sounds and the level: the window says so meanwhile
        var loading = new LoadingScreen(font);
        loading.Show();
        using var sound = new SoundDevice(_world);
        loading.Done("Sounds");
        loading.Show();
        using var renderer = new WorldRenderer(gpuParts: !_options.CpuParts);
        using var sprites = new SpriteTextures(SpriteSheets);
        var painter = new CanvasPainter(font, sprites);
        var menus = new MenuPainter(font);
        var devices = new DeviceInput();
        var notice = new ScreenshotNotice();

        _setup(_world, _options.Game);
        var loaded = false;

        var preferences = Preferences.Of(_world);
        var display = new DisplaySettings(preferences, counted: _options.Frames is not null);
        var meter = new FrameMeter(_options.Frames, _startTicks);
        var quit = false;
        var pause = new PauseMenu(_world, preferences, () => quit = true);
        var last = Stopwatch.GetTimestamp();
        while (true)
        {
            // closing the window still draws this last frame, so --screenshot gets it
            if (Raylib.WindowShouldClose()) quit = true;
            var dt = NextFrameTime(meter.Frames, ref last);
            var w = Raylib.GetScreenWidth();
            var h = Raylib.GetScreenHeight();
            var screen = new Vector2(w, h);

            TrackFocus(devices);
            devices.ReadPresses();
            if (devices.WentDown(KeyboardKey.F11)) display.ToggleFullscreen();
            var wantShot = devices.WentDown(KeyboardKey.F12);
            // the pause menu waits for the level: it would open unseen over the loading screen
            var paused = loaded && HandlePause(pause, devices, screen, dt);
            if (!paused && _focused) devices.Update(_world, w, h);
            if (!paused) BeforeStep?.Invoke();

            meter.BeginStep();
            _world.Step(dt);
            meter.EndStep();
            sound.Update(preferences);

            var lastFrame = _options.Frames is { } budget && meter.Frames + 1 >= budget;
            meter.BeginDraw();
            Raylib.BeginDrawing();
            if (!loaded) loaded = Loaded(loading, sound);
            if (loaded) DrawFrame(renderer, painter, menus, devices, pause, w, h);
            else loading.Draw(w, h, Raylib.GetTime());
            if (wantShot) TakeScreenshot(Path.Combine(DesktopPaths.ScreenshotDirectory(_options.Game.SettingsDirectory),
                $"palisade-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"), notice, log, Raylib.GetTime());
            if ((lastFrame || quit) && _options.ScreenshotPath is { } path) SaveScreenshot(path, log);
            // drawn after the pictures are taken, so no screenshot shows the notice of the one before
            DrawNotice(font, notice, Raylib.GetTime(), w, h, _world.Interface.Scale * _world.Interface.TextScale);
            meter.EndDraw();
            Raylib.EndDrawing();

            meter.EndFrame();
            if (lastFrame || quit) break;
        }
        if (_options.Frames is not null) meter.Report(renderer);
        return 0;
    }
}
