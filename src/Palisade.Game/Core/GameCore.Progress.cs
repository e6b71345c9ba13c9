using Palisade.Engine;

namespace Palisade.Game;

// Beyond the level number: the chosen difficulty, the records earned, and playing a level again
// from the level select, or as the endless siege, without losing the place progress stands at.
public sealed partial class GameCore
{
    public const string DifficultyKey = "Difficulty";

    /// <summary>The difficulty the next level loaded plays at (a level keeps the one it was built with).</summary>
    public Difficulty Difficulty = Difficulties.Default;

    /// <summary>
    /// While a level is played again from the level select (or as the endless siege), the stored
    /// level progress stands at, to which a win goes back; 0 otherwise. <see cref="CurLevel"/>
    /// meanwhile is the level played, so restarts, start counts and reports are that level's.
    /// </summary>
    public int ReturnLevel;

    /// <summary>True while the level loaded plays as the endless siege.</summary>
    public bool Endless;

    /// <summary>The stars, best times and endless bests, in the stored settings.</summary>
    public PlayerRecords Records { get; private set; } = null!;

    public bool Replaying => ReturnLevel > 0;

    /// <summary>The level progress stands at: the stored one, whatever is played meanwhile.</summary>
    public int ProgressLevel => ReturnLevel > 0 ? ReturnLevel : CurLevel;

    private void ReadProgress(ISettingsStore store)
    {
        Records = new PlayerRecords(store, World.Log);
        // files from before the difficulties play the middle one
        if (!store.HasKey(DifficultyKey)) return;
        var name = store.GetString(DifficultyKey, "");
        if (Difficulties.Find(name) is { } d) Difficulty = d;
        else World.Log.Warning($"The stored \"{DifficultyKey}\" \"{LogText.Escape(name)}\" is not easy, normal or hard; playing {Difficulties.Name(Difficulties.Default)}.");
    }

    /// <summary>Chooses and stores the difficulty of the levels loaded from now on.</summary>
    public void SetDifficulty(Difficulty d)
    {
        Difficulty = d;
        World.Settings.SetString(DifficultyKey, Difficulties.Name(d));
    }

    /// <summary>
    /// Whether level <paramref name="level"/> has been won: it has stars, or progress has reached a
    /// level past it (the only way past a level is to win it: a later level stored or started), or,
    /// for the last level, play has gone round to level 4 after starting it, which only winning it does.
    /// </summary>
    public bool IsWon(int level)
    {
        if (level < 1 || level > MaxLevel) return false;
        if (Records.WonAtAnyDifficulty(level) || level < Frontier()) return true;
        return level == MaxLevel && ProgressLevel == WrapLevel && StartsOf(MaxLevel) > 0;
    }

    /// <summary>The furthest level progress has reached: the stored one, or a later one started before play went round.</summary>
    private int Frontier()
    {
        var furthest = ProgressLevel;
        for (var n = MaxLevel; n > furthest; n--)
            if (StartsOf(n) > 0) return n;
        return furthest;
    }

    /// <summary>Whether level <paramref name="level"/> may be chosen: the stored level and every level before it, and any level after a won one.</summary>
    public bool IsReached(int level)
    {
        if (level < 1 || level > MaxLevel) return false;
        return level <= ProgressLevel || IsWon(level - 1);
    }

    /// <summary>The endless siege opens on a won map once the campaign's last level is won.</summary>
    public bool CanPlayEndless(int level) => IsWon(MaxLevel) && IsWon(level);

    /// <summary>
    /// Whether <paramref name="level"/> lies ahead of progress: past the level it stands at, open
    /// (the one before it won) and not won itself, so playing it is moving on, not playing again.
    /// </summary>
    public bool IsAhead(int level) => level > ProgressLevel && IsReached(level) && !IsWon(level);

    /// <summary>
    /// Plays <paramref name="level"/> (as the endless siege when <paramref name="endless"/>) from the
    /// level select; false, and nothing loaded, for a level not reached or a siege not open. A level
    /// ahead of progress moves progress on to it, as winning the one before it does; any other level
    /// than the stored one, or the siege, is played as a replay and the stored level stays where it is.
    /// </summary>
    public bool Play(int level, bool endless = false)
    {
        if (endless ? !CanPlayEndless(level) : !IsReached(level)) return false;
        var home = ProgressLevel;
        var onward = !endless && IsAhead(level);
        ReturnLevel = onward || (level == home && !endless) ? 0 : home;
        Endless = endless;
        if (onward) MoveOnTo(level);
        else CurLevel = level;
        LoadCurrentLevel();
        return true;
    }

    /// <summary>A replay won: play goes back to the level progress stands at, which is stored already.</summary>
    public void EndReplay()
    {
        if (ReturnLevel > 0) CurLevel = ReturnLevel;
        ReturnLevel = 0;
        Endless = false;
    }

    /// <summary>Starts of level <paramref name="level"/> counted so far.</summary>
    public int StartsOf(int level) => LevelNumbers.Get(LevelAttempt, level);
}
