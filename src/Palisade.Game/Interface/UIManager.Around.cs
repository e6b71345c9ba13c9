using Palisade.Engine;

namespace Palisade.Game;

// The HUD's pieces around the level's own (the next wave's preview, the early-call bonus, the
// endless siege's count, the summary cards) and the buttons that leave a level for another one:
// the level select, the endless siege, a difficulty.
public sealed partial class UIManager
{
    public WavePreview? Preview;

    /// <summary>The early-call bonus over the call button.</summary>
    public Text? CallBonus;

    /// <summary>The notice of an early-call bonus paid.</summary>
    public SceneObject? EarlyGoldNotice;

    /// <summary>The endless siege's wave count, in the progress bar's place.</summary>
    public Text? EndlessText;

    public SummaryCard? ClearedSummary;
    public SummaryCard? LoseSummary;

    /// <summary>The level select, shown over the level; null where the level has none.</summary>
    public SceneObject? LevelSelect;

    /// <summary>Shows the level select.</summary>
    public void OpenLevels()
    {
        if (LevelSelect.Exists()) LevelSelect.SetActive(true);
    }

    /// <summary>Plays this map's endless siege (from the summary, once it is open).</summary>
    public void PlayEndless()
    {
        var tally = LevelTally.Of(World);
        var core = GameCore.Of(World);
        if (tally.Exists() && core.Exists()) core.Play(tally.Level, endless: true);
    }

    /// <summary>Plays level <paramref name="level"/> from the level select, if it has been reached.</summary>
    public void ChooseLevel(int level)
    {
        var core = GameCore.Of(World);
        if (core.Exists()) core.Play(level);
    }

    /// <summary>Plays the endless siege on map <paramref name="level"/>, if it is open.</summary>
    public void ChooseEndless(int level)
    {
        var core = GameCore.Of(World);
        if (core.Exists()) core.Play(level, endless: true);
    }

    /// <summary>Chooses the difficulty (0 easiest) of the levels loaded from now on.</summary>
    public void ChooseDifficulty(int difficulty)
    {
        var core = GameCore.Of(World);
        if (core.Exists() && Enum.IsDefined((Difficulty)difficulty)) core.SetDifficulty((Difficulty)difficulty);
    }
}
