using System.Diagnostics;
using System.Numerics;
using Palisade.Desktop.Devices;
using Palisade.Desktop.Rendering;
using Raylib_cs;

namespace Palisade.Desktop.Hosting;

// The pieces of one frame of the window loop, in the order the loop runs them.
public sealed partial class GameHost
{
    /// <summary>The seconds this frame advances the world: real time, or a fixed 1/60 s in a counted run.</summary>
    private float NextFrameTime(int frames, ref long last)
    {
        var now = Stopwatch.GetTimestamp();
        var dt = frames == 0 ? 0f : (float)Stopwatch.GetElapsedTime(last, now).TotalSeconds;
        // a counted run advances the game a fixed 1/60 s a frame, so N frames show the same
        // moment of play on a fast or a slow machine (the scene switch after 0.5 s included)
        if (_options.Frames is not null && frames > 0) dt = 1f / 60f;
        last = now;
        return dt;
    }

    private void TrackFocus(DeviceInput devices)
    {
        var hasFocus = Raylib.IsWindowFocused();
        if (hasFocus) _focusSeen = true;
        if (!_focusSeen || hasFocus == _focused) return;
        _focused = hasFocus;
        if (!_focused) devices.Release(_world);
        _world.Services.Social.SetGameShown(_focused);
    }

    /// <summary>
    /// Esc opens and closes the pause menu; while it is open it holds the game and takes the clicks.
    /// Returns whether the menu had this frame (the devices then stay quiet).
    /// </summary>
    private bool HandlePause(PauseMenu pause, DeviceInput devices, Vector2 screen, ref bool quit)
    {
        if (devices.WentDown(KeyboardKey.Escape))
        {
            if (pause.IsOpen) pause.Close(_world);
            else { devices.Release(_world); pause.Open(_world); }
        }
        if (!pause.IsOpen) return false;
        if (devices.Clicked)
        {
            switch (PauseMenu.HitTest(Raylib.GetMousePosition(), screen))
            {
                case PauseMenu.Choice.Resume: pause.Close(_world); break;
                case PauseMenu.Choice.Quit: quit = true; break;
            }
        }
        return true;
    }

    private void DrawFrame(WorldRenderer renderer, CanvasPainter painter, DeviceInput devices, PauseMenu pause, FontLibrary font, int w, int h)
    {
        // clears depth as well as colour; the renderer paints the sky where the world leaves it showing
        Raylib.ClearBackground(WorldRenderer.SkyBottom);
        renderer.Draw(_world, w, h);
        painter.Pointer = devices.PointerPosition;
        painter.PointerDown = devices.PointerDown;
        painter.DrawWorldCanvases(_world, renderer, w, h);
        painter.DrawScreenCanvases(_world, w, h);
        if (devices.Pointer.SteeringWithoutSceneStick)
            CanvasPainter.DrawStick(_world.Input.JoystickOrigin, _world.Input.JoystickKnob, devices.Pointer.RadiusPixels,
                new Raylib_cs.Color(255, 255, 255, 60), new Raylib_cs.Color(255, 255, 255, 150));
        if (pause.IsOpen) pause.Draw(font, new Vector2(w, h), Raylib.GetMousePosition());
    }
}
