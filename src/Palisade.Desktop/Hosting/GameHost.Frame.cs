using System.Diagnostics;
using System.Numerics;
using Palisade.Desktop.Devices;
using Palisade.Desktop.Rendering;
using Palisade.Engine;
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

    /// <summary>Marks what start-up has made; true once the level is ready (the music may still come after).</summary>
    private bool Loaded(LoadingScreen loading, SoundDevice sound)
    {
        if (sound.MusicMade) loading.Done("Music");
        if (IsReady is not null && !IsReady(_world)) return false;
        loading.Done("Level");
        return true;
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
    /// Esc or the pad's Start opens the pause menu; while it is open it holds the game and has the
    /// devices. Returns whether the menu had this frame (the world then hears nothing of them).
    /// </summary>
    private bool HandlePause(PauseMenu pause, DeviceInput devices, Vector2 screen, float seconds)
    {
        if (!pause.IsOpen)
        {
            if (!devices.WentDown(KeyboardKey.Escape) && !devices.WentDown(PadButton.Start)) return false;
            // a menu the level shows (the level select) takes Esc itself, as going back
            if (MenuScreen.AnyShowing(_world)) return false;
            devices.Release(_world);
            // the Esc or Start that opened the menu must not also act in it
            devices.HoldBackWhatIsHeld();
            pause.Open();
            return true;
        }
        devices.ReadInto(pause.Input, (int)screen.X, (int)screen.Y);
        pause.Update(screen, seconds, devices.WentDown(PadButton.Start));
        // the Enter or click that closed it must not also press something in the game
        if (!pause.IsOpen) devices.HoldBackWhatIsHeld();
        return true;
    }

    private void DrawFrame(WorldRenderer renderer, CanvasPainter painter, MenuPainter menus, DeviceInput devices, PauseMenu pause, int w, int h)
    {
        // clears depth as well as colour; the renderer paints the sky where the world leaves it showing
        Raylib.ClearBackground(WorldRenderer.SkyBottom);
        renderer.Draw(_world, w, h);
        painter.Pointer = devices.PointerPosition;
        painter.PointerDown = devices.PointerDown;
        // the field's labels make room round the player's figure and keep its own bar in place
        painter.Anchor = PlayerOnScreen.Rect(_world, renderer, w, h, out var figure, out var player) ? player : null;
        if (painter.Anchor is not null) painter.KeepClear(figure);
        painter.DrawWorldCanvases(_world, renderer, w, h);
        var scenes = _world.ActiveComponents<MenuScreen>();
        var menuShows = pause.IsOpen;
        for (var i = 0; i < scenes.Count && !menuShows; i++) menuShows = scenes[i].Menu is not null;
        painter.DrawScreenCanvases(_world, w, h, underMenu: menuShows);
        painter.DrawMarkers(_world, renderer, w, h);
        if (devices.Pointer.SteeringWithoutSceneStick)
            CanvasPainter.DrawStick(_world.Input.JoystickOrigin, _world.Input.JoystickKnob, devices.Pointer.RadiusPixels,
                new Raylib_cs.Color(255, 255, 255, 60), new Raylib_cs.Color(255, 255, 255, 150));
        var screen = new Vector2(w, h);
        var time = Raylib.GetTime();
        for (var i = 0; i < scenes.Count; i++)
            if (scenes[i].Menu is { } menu) menus.Draw(menu, _world.Input.LastDevice, screen, time);
        if (pause.IsOpen) pause.Draw(menus, screen, time);
    }
}
