using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// The HUD's actions a player does with the keyboard or a gamepad, and the keys kept for other
/// things. Each action presses the HUD button a click would press, so a key does exactly what the
/// button does. The end panels' button never shows with the call button, so the two may share a
/// key or pad button (NEXT and RESTART take the pad's A, as the call does).
/// </summary>
public static class GameActions
{
    public const string CallWave = "CallWave";
    public const string Hwacha = "Hwacha";
    public const string Bulls = "Bulls";
    public const string Continue = "Continue";
    public const string Sound = "Sound";
    public const string Shake = "Shake";
    public const string Pause = "Pause";
    public const string Levels = "Levels";
    public const string Endless = "Endless";
    public const string CloseSummary = "CloseSummary";

    /// <summary>
    /// The actions of play; those of the end panels; the menu's own, fixed; the summary card's,
    /// which shows beside an end panel while the weapons' buttons may still show, so it shares no
    /// key with either.
    /// </summary>
    public const int PlayGroup = 0;
    public const int PanelGroup = 1;
    public const int MenuGroup = 2;
    public const int SummaryGroup = 3;

    /// <summary>Adds the game's actions to the world's bindings, once, with their defaults and the keys kept for walking and the window.</summary>
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var b = world.Bindings;
        if (b.Find(CallWave) is not null) return;
        b.Add(new InputAction(CallWave, "CALL ENEMIES", Key.C, PadButton.A, PlayGroup));
        b.Add(new InputAction(Hwacha, "HWACHA", Key.D1, PadButton.X, PlayGroup));
        b.Add(new InputAction(Bulls, "BULLS", Key.D2, PadButton.Y, PlayGroup));
        b.Add(new InputAction(Continue, "NEXT / RESTART", Key.Enter, PadButton.A, PanelGroup));
        b.Add(new InputAction(Sound, "SOUND ON / OFF", Key.M, PadButton.None, PlayGroup));
        b.Add(new InputAction(Shake, "CAMERA SHAKE ON / OFF", Key.None, PadButton.None, PlayGroup));
        b.Add(new InputAction(Pause, "PAUSE", Key.Escape, PadButton.Start, MenuGroup, remappable: false));
        // the shoulders as the card's buttons stand: LEVELS at the left, ENDLESS SIEGE at the right
        b.Add(new InputAction(Levels, "LEVELS", Key.L, PadButton.LeftShoulder, SummaryGroup));
        b.Add(new InputAction(Endless, "ENDLESS SIEGE", Key.E, PadButton.RightShoulder, SummaryGroup));
        b.Add(new InputAction(CloseSummary, "CLOSE THE SUMMARY", Key.X, PadButton.B, SummaryGroup));
        b.ShownTogether(SummaryGroup, PlayGroup);
        b.ShownTogether(SummaryGroup, PanelGroup);
        foreach (var k in (ReadOnlySpan<Key>)[Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right]) b.Reserve(k, "walks");
        b.Reserve(Key.Escape, "opens the menu");
        b.Reserve(Key.F11, "switches full screen");
        b.Reserve(Key.F12, "takes a screenshot");
        b.Reserve(PadButton.Start, "opens the menu");
    }
}
