/*
 * Builds the options page once, with the controls page hung beneath it, and returns it for the
 * pause menu to open. Nothing is copied into the pages: each setting is reached through a pair of
 * delegates, one reading the preference and one writing it, so the page follows changes made
 * elsewhere. Build needs the finished Menu, because the Back buttons and the reset message call
 * into it. The preview note and its timer live in Build's closure, shared by the master and
 * effects sliders.
 */
using Palisade.Engine;
using Palisade.Game;

namespace Palisade.Desktop.Hosting;

/// <summary>
/// The options page and its controls page. Every item reads and writes the player's
/// <see cref="Preferences"/> (or the world's bindings), so a change is stored and applied the
/// moment it is made; a volume plays a short note as it moves, so it is heard while dragged.
/// </summary>
internal static class OptionsMenu
{
    public const string Title = "Options";
    public const string ControlsTitle = "Controls";
    public const string PreviewSound = "VolumeNote";

    /// <summary>How often a moving volume slider sounds its note, at most.</summary>
    private const double PreviewInterval = 0.12;

    /// <summary>
    /// The position is the meaning: index 1 is read and written as full screen by the Window choice
    /// in Build.
    /// </summary>
    private static readonly string[] WindowModes = ["Windowed", "Full screen"];
    /// <summary>
    /// Runs parallel to Preferences.FrameCaps: a name's index picks the cap stored, so both lists
    /// must keep the same order and length.
    /// </summary>
    private static readonly string[] FrameCapNames = ["30", "60", "120", "144", "No cap"];

    public static MenuPage Build(Menu menu, World world, Preferences p)
    {
        var note = world.Audio.Clips.GetOrRegister(PreviewSound, 0.12f);
        // Negative infinity makes the first elapsed time infinite, so the first movement of a
        // slider sounds at once.
        var lastNote = double.NegativeInfinity;
        void Hear()
        {
            // Unscaled time, because the pause menu holds game time while this page is in use. A
            // note at 5.00 s silences a change at 5.05 s, and one at 5.13 s sounds again; skipped
            // changes do not restart the wait.
            var now = world.Time.UnscaledTime;
            if (now - lastNote < PreviewInterval) return;
            lastNote = now;
            world.Audio.PlayOneShot(note, 0.8f);
        }

        var page = new MenuPage(Title);
        page.Add(new MenuHeading("Sound"));
        page.Add(new MenuSlider("Master volume", 0, Preferences.MaxVolume, 5, () => p.MasterVolume, v => { p.MasterVolume = v; Hear(); }, "%")
        { Hint = "Everything the game plays." });
        page.Add(new MenuSlider("Effects volume", 0, Preferences.MaxVolume, 5, () => p.EffectsVolume, v => { p.EffectsVolume = v; Hear(); }, "%")
        { Hint = "Strikes, shots, coins and calls." });
        page.Add(new MenuSlider("Music volume", 0, Preferences.MaxVolume, 5, () => p.MusicVolume, v => p.MusicVolume = v, "%")
        { Hint = "The music under the game." });
        page.Add(new MenuToggle("Sound", () => p.Sound, v => p.Sound = v) { OffText = "Muted", Hint = "The HUD's SOUND switch: off mutes everything." });

        page.Add(new MenuHeading("Display"));
        page.Add(new MenuChoice("Window", WindowModes, () => p.Fullscreen ? 1 : 0, i => p.Fullscreen = i == 1) { Hint = "F11 switches it too." });
        page.Add(new MenuToggle("Vertical sync", () => p.VSync, v => p.VSync = v) { Hint = "Waits for the screen, so frames never tear." });
        // A stored cap that is not in the list gives index -1, which is raised to 0 so the row
        // shows "30"; the preference itself is unchanged until the player picks an entry.
        page.Add(new MenuChoice("Frame cap", FrameCapNames, () => Math.Max(0, Array.IndexOf(Preferences.FrameCaps, p.FrameCap)),
            i => p.FrameCap = Preferences.FrameCaps[i])
        { Hint = "The most frames a second the game draws." });
        page.Add(new MenuSlider("UI scale", Preferences.MinUIScale, Preferences.MaxUIScale, 5, () => p.UIScale, v => p.UIScale = v, "%")
        { Hint = "The size of the HUD, the labels in the field and the menus." });
        page.Add(new MenuToggle("Camera shake", () => p.CameraShake, v => p.CameraShake = v) { Hint = "The view shakes when a building falls or you are knocked down." });

        page.Add(new MenuHeading("Help the eyes"));
        page.Add(new MenuToggle("Colour-blind palette", () => p.ColourBlind, v => p.ColourBlind = v)
        { Hint = "The call zone, trap charge, full counters and health bars differ by shape and pattern too." });
        page.Add(new MenuToggle("Larger text", () => p.LargeText, v => p.LargeText = v) { Hint = "Every letter a quarter larger." });

        page.Add(new MenuHeading("Controls"));
        page.Add(new MenuButton("Keys and gamepad") { Opens = Controls(menu, world), Hint = "Choose the key and the pad button of each action." });
        page.Add(new MenuButton("Back") { Pressed = menu.Back });
        return page;
    }

    private static MenuPage Controls(Menu menu, World world)
    {
        var b = world.Bindings;
        var page = new MenuPage(ControlsTitle);
        page.Add(new MenuHeading("Action") { CellTitles = ["Keyboard", "Gamepad"] });
        // Rows are made from the actions present when the page is built; an action added to the
        // bindings later gets no row.
        foreach (var action in b.Actions)
            page.Add(new MenuBindingRow(b, action)
            {
                Hint = action.Remappable ? "Enter to choose a new key or button; a taken one swaps places." : "The menu's own: it stays.",
            });
        page.Add(new MenuNote("WALK", "W A S D or the arrows · left stick"));
        page.Add(new MenuButton("Reset to defaults")
        {
            Confirm = "Put every key and button back?",
            ConfirmLabel = "Reset",
            Pressed = () =>
            {
                // Resets the same bindings object the rows above were given, so they need no
                // rebuilding.
                b.ResetToDefaults();
                menu.Say("Every key and button is back on its default.");
            },
        });
        page.Add(new MenuButton("Back") { Pressed = menu.Back });
        return page;
    }
}
