using System.Diagnostics;
using System.Numerics;
using Palisade.Desktop.Devices;
using Palisade.Desktop.Rendering;
using Palisade.Engine;
using Raylib_cs;

namespace Palisade.Desktop.Hosting;

/// <summary>
/// The program's window around one <see cref="World"/>: feeds it real time and the devices, draws
/// it, and handles the window's own keys (F11 fullscreen, Esc pause, F12 screenshot). What the
/// world holds is up to <see cref="Setup"/>, so the demo and the game plug in alike.
/// </summary>
public sealed class GameHost
{
    public const int StartWidth = 1280;
    public const int StartHeight = 720;
    public const string Title = "Palisade";

    private static readonly Raylib_cs.Color SkyTop = new(110, 170, 230, 255);
    private static readonly Raylib_cs.Color SkyBottom = new(200, 226, 245, 255);

    private readonly World _world;
    private readonly Action<World, GameOptions> _setup;
    private readonly LaunchOptions _options;
    private readonly long _startTicks;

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
        Raylib.SetExitKey(KeyboardKey.Null);
        if (_options.Frames is null) Raylib.SetTargetFPS(60);
        var log = _world.Log;
        using var font = FontLibrary.Load(log);
        using var sound = new SoundDevice(_world);
        using var renderer = new WorldRenderer();
        var painter = new CanvasPainter(font);
        var devices = new DeviceInput();
        var pause = new PauseMenu();

        _setup(_world, _options.Game);

        var frames = 0;
        var quit = false;
        var focusSeen = false;
        var focused = true;
        var firstFrameMs = 0.0;
        var firstFrameFromProcessMs = 0.0;
        var stepSeconds = 0.0;
        var steadyBytes = 0L;
        var drawSeconds = 0.0;
        var timer = Stopwatch.StartNew();
        var frameTimes = new double[Math.Min(_options.Frames ?? 0, 100_000)];
        var last = Stopwatch.GetTimestamp();
        while (!quit)
        {
            // closing the window still draws this last frame, so --screenshot gets it
            if (Raylib.WindowShouldClose()) quit = true;
            var now = Stopwatch.GetTimestamp();
            var dt = frames == 0 ? 0f : (float)Stopwatch.GetElapsedTime(last, now).TotalSeconds;
            // a counted run advances the game a fixed 1/60 s a frame, so N frames show the same
            // moment of play on a fast or a slow machine (the scene switch after 0.5 s included)
            if (_options.Frames is not null && frames > 0) dt = 1f / 60f;
            last = now;
            var w = Raylib.GetScreenWidth();
            var h = Raylib.GetScreenHeight();
            var screen = new Vector2(w, h);

            // focus: only changes count, and only once the window has had it (a bare X server never gives it)
            var hasFocus = Raylib.IsWindowFocused();
            if (hasFocus) focusSeen = true;
            if (focusSeen && hasFocus != focused)
            {
                focused = hasFocus;
                if (!focused) devices.Release(_world);
                _world.Services.Social.SetGameShown(focused);
            }

            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
            var wantShot = Raylib.IsKeyPressed(KeyboardKey.F12);
            if (Raylib.IsKeyPressed(KeyboardKey.Escape))
            {
                if (pause.IsOpen) pause.Close(_world);
                else { devices.Release(_world); pause.Open(_world); }
            }

            if (pause.IsOpen)
            {
                if (Raylib.IsMouseButtonPressed(MouseButton.Left))
                {
                    switch (PauseMenu.HitTest(Raylib.GetMousePosition(), screen))
                    {
                        case PauseMenu.Choice.Resume: pause.Close(_world); break;
                        case PauseMenu.Choice.Quit: quit = true; break;
                    }
                }
            }
            else if (focused) devices.Update(_world, w, h);

            var stepStart = Stopwatch.GetTimestamp();
            _world.Step(dt);
            stepSeconds += Stopwatch.GetElapsedTime(stepStart).TotalSeconds;
            sound.Update();

            var lastFrame = _options.Frames is { } budget && frames + 1 >= budget;
            var drawStart = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            // clears depth as well as colour; the gradient then paints the sky
            Raylib.ClearBackground(SkyBottom);
            Raylib.DrawRectangleGradientV(0, 0, w, h, SkyTop, SkyBottom);
            renderer.Draw(_world, w, h);
            painter.Pointer = devices.PointerPosition;
            painter.PointerDown = devices.PointerDown;
            painter.DrawWorldCanvases(_world, renderer, w, h);
            painter.DrawScreenCanvases(_world, w, h);
            if (devices.Pointer.SteeringWithoutSceneStick)
                CanvasPainter.DrawStick(_world.Input.JoystickOrigin, _world.Input.JoystickKnob, devices.Pointer.RadiusPixels,
                    new Raylib_cs.Color(255, 255, 255, 60), new Raylib_cs.Color(255, 255, 255, 150));
            if (pause.IsOpen) pause.Draw(font, screen, Raylib.GetMousePosition());
            if (wantShot) SaveScreenshot(Path.Combine(DesktopPaths.ScreenshotDirectory(_options.Game.SettingsDirectory),
                $"palisade-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"), log);
            if ((lastFrame || quit) && _options.ScreenshotPath is { } path) SaveScreenshot(path, log);
            drawSeconds += Stopwatch.GetElapsedTime(drawStart).TotalSeconds;
            Raylib.EndDrawing();

            if (frames == 0)
            {
                firstFrameMs = Stopwatch.GetElapsedTime(_startTicks).TotalMilliseconds;
                firstFrameFromProcessMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            }
            if (frames < frameTimes.Length) frameTimes[frames] = timer.Elapsed.TotalSeconds;
            if (frames == frameTimes.Length / 4) steadyBytes = GC.GetAllocatedBytesForCurrentThread();
            frames++;
            if (lastFrame) break;
        }
        if (_options.Frames is not null)
        {
            var steadyFrames = Math.Max(1, frames - 1 - frameTimes.Length / 4);
            var bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - steadyBytes) / (double)steadyFrames;
            Report(frames, firstFrameMs, firstFrameFromProcessMs, frameTimes, renderer, stepSeconds, drawSeconds, bytesPerFrame);
        }
        return 0;
    }

    /// <summary>Writes what is drawn so far as a PNG (call before the frame is shown).</summary>
    private static void SaveScreenshot(string path, ILog log)
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            // the screen's alpha is whatever blending left there; a screenshot is opaque
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            var ok = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            if (ok) log.Info($"Screenshot saved to {path}");
            else log.Error($"Could not write the screenshot {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not write the screenshot {path}: {e.Message}");
        }
    }

    private static void Report(int frames, double firstFrameMs, double firstFrameFromProcessMs, double[] times, WorldRenderer renderer, double stepSeconds, double drawSeconds, double bytesPerFrame)
    {
        // skip the first quarter (start-up, caches warming) when measuring the steady rate
        var n = Math.Min(frames, times.Length);
        var from = n / 4;
        var fps = n - 1 > from ? (n - 1 - from) / (times[n - 1] - times[from]) : 0;
        Console.WriteLine(
            $"frames {frames}; first frame {firstFrameFromProcessMs:0} ms after the process started ({firstFrameMs:0} ms after Main); steady {fps:0.0} fps; " +
            $"models drawn {renderer.ModelsDrawn}, vertices {renderer.Vertices}, draw calls {renderer.DrawCalls}; " +
            $"per frame: world step {stepSeconds * 1000 / frames:0.00} ms, geometry {renderer.BuildSeconds * 1000 / frames:0.00} ms, " +
            $"3D draw calls {renderer.GlSeconds * 1000 / frames:0.00} ms, " +
            $"drawing {drawSeconds * 1000 / frames:0.00} ms; allocated {bytesPerFrame:0} bytes per frame in steady state");
    }
}
