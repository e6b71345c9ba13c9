using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// The HUD's keys and pad buttons: each frame an action whose key or pad button went down presses
/// its HUD button, exactly as a click on it would (a hidden button presses nothing), and every
/// such button carries the glyph of what presses it. Waits while a menu screen shows.
/// </summary>
public sealed class HudControls : Component
{
    /// <summary>Index in <see cref="UIManager.Settings"/> of the sound switch's "on" face; its "off" face follows.</summary>
    public const int SoundSwitch = 0;

    /// <summary>Index of the vibration (camera shake) switch's "on" face; its "off" face follows.</summary>
    public const int ShakeSwitch = 2;

    /// <summary>The glyph's size, in the HUD's layout units.</summary>
    public const float GlyphSize = 34f;

    public const string GlyphName = "Glyph";

    /// <summary>
    /// The HUD's width the progress bar leaves to the counters and the switches beside it, and the
    /// call button to the weapon buttons: as authored at 1280 units, kept when the UI scale grows.
    /// </summary>
    public const float BarMargin = 520f;

    public const float CallMargin = 650f;

    private InputAction[] _actions = [];
    private Button[][] _buttons = [];

    /// <summary>The actions and, for each, the buttons it presses (the first that can be pressed).</summary>
    public void Bind(InputAction[] actions, Button[][] buttons)
    {
        ArgumentNullException.ThrowIfNull(actions);
        ArgumentNullException.ThrowIfNull(buttons);
        if (actions.Length != buttons.Length) throw new ArgumentException("One list of buttons per action.", nameof(buttons));
        _actions = actions;
        _buttons = buttons;
    }

    protected override void Update()
    {
        var world = World;
        if (MenuScreen.AnyShowing(world)) return;
        var input = world.Input;
        for (var i = 0; i < _actions.Length; i++)
        {
            if (!_actions[i].WentDown(input)) continue;
            var buttons = _buttons[i];
            for (var j = 0; j < buttons.Length; j++)
                if (buttons[j].Press()) break;
        }
    }

    /// <summary>
    /// Ties the HUD's call, weapon, end-panel, summary-card and switch buttons to the game's
    /// actions, and puts a glyph on each: over the top-left corner of the big buttons, at the left
    /// of the switches and the card's ×.
    /// </summary>
    public static HudControls Attach(SceneObject hud, UIManager ui, Button next, Button restart)
    {
        ArgumentNullException.ThrowIfNull(hud);
        ArgumentNullException.ThrowIfNull(ui);
        var world = hud.World;
        Preferences.Of(world);
        var b = world.Bindings;
        var won = ui.ClearedSummary;
        var lost = ui.LoseSummary;
        var table = new (string Action, SceneObject?[] Buttons)[]
        {
            (GameActions.CallWave, [ui.TauntButton]),
            (GameActions.Hwacha, [ui.HwachaButton]),
            (GameActions.Bulls, [ui.BullButton]),
            (GameActions.Continue, [next.SceneObject, restart.SceneObject]),
            (GameActions.Sound, [ui.Settings[SoundSwitch], ui.Settings[SoundSwitch + 1]]),
            (GameActions.Shake, [ui.Settings[ShakeSwitch], ui.Settings[ShakeSwitch + 1]]),
            // one card shows at a time, the won level's or the lost one's
            (GameActions.Levels, [won?.LevelsButton, lost?.LevelsButton]),
            (GameActions.Endless, [won?.EndlessButton, lost?.EndlessButton]),
            (GameActions.CloseSummary, [won?.CloseButton, lost?.CloseButton]),
        };
        var actions = new InputAction[table.Length];
        var buttons = new Button[table.Length][];
        for (var i = 0; i < table.Length; i++)
        {
            var action = b.Find(table[i].Action)!;
            actions[i] = action;
            var list = new List<Button>();
            foreach (var o in table[i].Buttons)
            {
                if (o?.GetComponent<Button>() is not { } button) continue;
                list.Add(button);
                // beside the small ones, over the corner of the big ones
                var beside = table[i].Action is GameActions.Sound or GameActions.Shake or GameActions.CloseSummary;
                AddGlyph(world, o, action, beside ? new(0f, 0.5f) : Vector2.Zero, beside ? new(-GlyphSize * 0.5f - 6f, 0f) : new(8f, 4f));
            }
            buttons[i] = list.ToArray();
        }
        var controls = hud.AddComponent<HudControls>();
        controls.Bind(actions, buttons);
        return controls;
    }

    private static void AddGlyph(World world, SceneObject button, InputAction action, Vector2 anchor, Vector2 offset)
    {
        var o = InterfaceTemplates.Element(world, GlyphName, button.Transform, r =>
        {
            r.AnchorMin = r.AnchorMax = anchor;
            r.AnchoredPosition = offset;
            r.Size = new(GlyphSize, GlyphSize);
        });
        o.AddComponent<InputGlyph>(g => g.Action = action);
    }

    /// <summary>
    /// Sets one of the HUD's two switches (<see cref="SoundSwitch"/> or <see cref="ShakeSwitch"/>)
    /// for the options page: by pressing the face that shows, as a click would, so the faces turn
    /// with it; with the HUD hidden (or none) by the switch's own operation, turning the faces by hand.
    /// </summary>
    public static void Switch(World world, int onFace, bool on)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (onFace is not SoundSwitch and not ShakeSwitch) throw new ArgumentOutOfRangeException(nameof(onFace), onFace, "There are two switches.");
        var hud = world.GetSingleton<UIManager>();
        if (hud.Exists() && hud.Settings.Length > onFace + 1)
        {
            var showing = hud.Settings[on ? onFace + 1 : onFace];
            if (showing.Exists() && showing.GetComponent<Button>() is { } face && face.Press()) return;
            var other = hud.Settings[on ? onFace : onFace + 1];
            if (other.Exists()) other.SetActive(true);
            if (showing.Exists()) showing.SetActive(false);
        }
        if (onFace == SoundSwitch) UIManager.SetAudio(world, on);
        else UIManager.SetVibrate(world, on);
    }
}
