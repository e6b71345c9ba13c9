using System.Numerics;
using Palisade.Desktop.Rendering;
using Palisade.Engine;
using Palisade.Game;

namespace Palisade.Desktop.Hosting;

/// <summary>
/// The pause menu (Esc or the pad's Start): Resume, Options, Restart level and Quit to desktop,
/// the last two asking once. While it shows it holds game time still and has the devices to
/// itself, in an input state of its own, so nothing reaches the game; what is held when it
/// opens or closes is held back until let go. Esc, B or Start again closes it.
/// </summary>
internal sealed class PauseMenu
{
    public const string Title = "Paused";
    public const string MoveSound = "MenuMove";
    public const string ChangeSound = "MenuChange";
    public const string ChooseSound = "MenuChoose";
    public const string BackSound = "MenuBack";

    private readonly World _world;
    private readonly InputState _input = new();
    private readonly Menu _menu;

    public PauseMenu(World world, Preferences preferences, Action quit)
    {
        _world = world;
        var root = new MenuPage(Title) { OnBack = Close };
        root.Add(new MenuButton("Resume") { Pressed = Close });
        var options = root.Add(new MenuButton("Options") { Hint = "Sound, display, help for the eyes, and the controls." });
        var levels = new MenuPage(LevelSelect.Title);
        root.Add(new MenuButton(LevelSelect.Title)
        {
            Hint = "Choose the difficulty, play a level you have reached again, or the endless siege.",
            EnabledWhen = () => _world.GetSingleton<GameCore>().Exists(),
            Pressed = () =>
            {
                // pressed once the menu is made
                LevelSelect.Fill(levels, _menu!, _world, Close);
                _menu!.Open(levels);
            },
        });
        root.Add(new MenuButton("Restart level")
        {
            Confirm = "Restart the level?",
            ConfirmLabel = "Restart",
            Hint = "The level starts again from the beginning.",
            EnabledWhen = () => Hud is not null,
            Pressed = () =>
            {
                Close();
                Hud?.Restart();
            },
        });
        root.Add(new MenuButton("Quit to desktop")
        {
            Confirm = "Quit to the desktop?",
            ConfirmLabel = "Quit",
            Hint = "Your progress through the levels is kept; the level you are in starts again next time.",
            Pressed = quit,
        });
        _menu = new Menu(root);
        options.Opens = OptionsMenu.Build(_menu, world, preferences);
        var clips = world.Audio.Clips;
        AudioClip[] sounds =
        [
            clips.GetOrRegister(MoveSound, 0.05f), clips.GetOrRegister(ChangeSound, 0.06f),
            clips.GetOrRegister(ChooseSound, 0.09f), clips.GetOrRegister(BackSound, 0.08f),
        ];
        // quiet ticks: a menu is felt under the fingers, not heard over the game
        _menu.Sounded += s => world.Audio.PlayOneShot(sounds[(int)s], s == Menu.Sound.Move ? 0.25f : 0.4f);
    }

    public bool IsOpen { get; private set; }

    public Menu Menu => _menu;

    /// <summary>The menu's own input, which the host fills from the devices while it is open.</summary>
    public InputState Input => _input;

    /// <summary>The HUD of a level that can be restarted (it has a level keeper), or null.</summary>
    private UIManager? Hud =>
        _world.GetSingleton<UIManager>() is { } hud && hud.Exists() && _world.GetSingleton<GameCore>().Exists() ? hud : null;

    /// <summary>Shows the menu on its first page, holds game time and takes the glyphs of the device the game was played with.</summary>
    public void Open()
    {
        if (IsOpen) return;
        IsOpen = true;
        _world.Time.Hold(this);
        _input.ReleaseAll();
        // the pointer starts where it is, so a still mouse does not count as moving onto an item
        _input.SetPointer(_world.Input.Pointer, false);
        _input.EndFrame();
        _input.NoteDevice(_world.Input.LastDevice);
        _menu.Reset();
    }

    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        _world.Time.Release(this);
    }

    /// <summary>
    /// One frame of the open menu from <see cref="Input"/> (filled by the host); the pad's Start
    /// closes it from any page, but not while a key is being chosen (Start then cancels that).
    /// </summary>
    public void Update(Vector2 screen, float seconds, bool startPressed)
    {
        if (!IsOpen) return;
        _input.ScreenSize = screen;
        _menu.Layout.Scale = _world.Interface.Scale;
        _menu.Layout.TextScale = _world.Interface.TextScale;
        if (startPressed && !_menu.IsCapturing) Close();
        else _menu.Update(_input, seconds);
        _input.EndFrame();
    }

    public void Draw(MenuPainter painter, Vector2 screen, double seconds) => painter.Draw(_menu, _input.LastDevice, screen, seconds);
}
