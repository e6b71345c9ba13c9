using System.Globalization;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// The level keeper that outlives scene loads: the current level, the starts of each level and
/// the sound and vibration switches, mirrored in the stored settings. It loads level n as scene n.
/// </summary>
public sealed partial class GameCore : Component
{
    public const string CurLevelKey = "CurLevel";
    public const string LevelAttemptKey = "LevelAttempt";
    public const string AudioKey = "Audio";

    /// <summary>The music switch, 1 on and 0 off; absent (a file from before the music) is on.</summary>
    public const string MusicKey = "MusicOn";
    public const string VibrateKey = "Vibrate";

    /// <summary>The level an advance past the last one goes back to.</summary>
    private const int WrapLevel = 4;

    /// <summary>
    /// The keeper of the world this thread works on (see <see cref="World.Current"/>): for hosts and
    /// tests between frames. A component reaches its own world's through <see cref="Of"/>.
    /// </summary>
    public static GameCore? Instance => World.CurrentSingleton<GameCore>();

    /// <summary>The keeper of <paramref name="world"/>, or null when it has none.</summary>
    public static GameCore? Of(World world) => world.GetSingleton<GameCore>();

    public int CurLevel = 1;
    public int MaxLevel = 5;
    public bool Audio = true;
    public bool Music = true;
    public bool Vibrate = true;
    public string LevelAttempt = "0";

    // the last malformed attempts text we warned about, so that a bad store warns once
    private string? _warnedAttempts;
    // the attempts text split at "_", one count per level
    private readonly List<string> _pieces = new();

    protected override void Awake()
    {
        // a start scene loaded again brings a second keeper; the first one stays
        var kept = World.GetSingleton<GameCore>();
        if (kept.Exists() && kept != this)
        {
            Destroy(SceneObject);
            return;
        }
        World.SetSingleton(this);
        World.Scenes.KeepAcrossLoads(SceneObject);

        var store = World.Settings;
        Audio = store.GetInt(AudioKey, 1) == 1;
        Music = store.GetInt(MusicKey, 1) != 0;
        Vibrate = store.GetInt(VibrateKey, 1) == 1;
        CurLevel = store.GetInt(CurLevelKey, 1);
        LevelAttempt = store.GetString(LevelAttemptKey, "0");
        SplitAttempts(LevelAttempt);
        ReadProgress(store);

        Invoke(nameof(LoadCurrentLevel), 0.5f);
    }

    protected override void OnDestroy() => World.ClearSingleton(this);

    /// <summary>Loads scene <see cref="CurLevel"/> afresh (also when it is the current one: that is a restart).</summary>
    public void LoadCurrentLevel()
    {
        // a stored level with no scene can only come from outside the game; rather than stay on the
        // start scene for ever, play from level 1 (and store that, unless another copy of the game
        // has stored a level that can be played meanwhile)
        if (!IsLevel(CurLevel))
        {
            World.Log.Warning($"There is no level {CurLevel} to load; starting from level 1.");
            CurLevel = 1;
            World.Settings.UpdateInt(CurLevelKey, 1, stored => IsLevel(stored) ? stored : 1);
        }
        World.Scenes.Load(CurLevel);
    }

    private bool IsLevel(int level) => level >= 1 && World.Scenes.Contains(level);

    /// <summary>
    /// Advances by <paramref name="i"/> levels; past <see cref="MaxLevel"/> play goes on at level 4.
    /// The stored level is the progress of every copy of the game on this store: it takes the level
    /// after this one unless it already holds a later level below the wrap (another copy got
    /// further meanwhile, or an earlier level was replayed), so progress is never thrown back.
    /// </summary>
    public void UpdateLevel(int i)
    {
        var n = CurLevel + i;
        MoveOnTo(n > MaxLevel ? WrapLevel : n);
    }

    /// <summary>Progress moves on to level <paramref name="n"/>, stored under the rule of <see cref="UpdateLevel"/>.</summary>
    private void MoveOnTo(int n)
    {
        CurLevel = n;
        World.Settings.UpdateInt(CurLevelKey, n, stored => n < WrapLevel && stored > n && stored <= MaxLevel ? stored : n);
    }

    /// <summary>
    /// Counts one start of the current level in the stored <see cref="LevelAttempt"/> as it is at this
    /// moment (another copy of the game may have counted starts since this one read it), and takes
    /// the result. The list only grows; every other count is written back exactly as it was stored.
    /// </summary>
    public void IncCurAttemp()
    {
        if (CurLevel <= 0) return;
        var level = CurLevel;
        LevelAttempt = World.Settings.UpdateString(LevelAttemptKey, "0", stored => CountStart(stored, level));
    }

    /// <summary>The attempts text <paramref name="text"/> with one more start of <paramref name="level"/>.</summary>
    private string CountStart(string text, int level)
    {
        SplitAttempts(text);
        while (_pieces.Count < level) _pieces.Add("0");
        var c = CountOf(_pieces[level - 1]);
        _pieces[level - 1] = (c == int.MaxValue ? c : c + 1).ToString(CultureInfo.InvariantCulture);
        return string.Join('_', _pieces);
    }

    /// <summary>Starts of the current level so far; 1 at level 0, 0 for a level beyond the list.</summary>
    public int GetCurAttempt()
    {
        if (CurLevel <= 0) return 1;
        SplitAttempts(LevelAttempt);
        return _pieces.Count < CurLevel ? 0 : CountOf(_pieces[CurLevel - 1]);
    }

    /// <summary>
    /// Splits the attempts text into its counts. A piece that is not a decimal count (a word, a
    /// sign, an empty piece) becomes "0"; one warning is logged per malformed text, and the next
    /// start count writes it back in the right form.
    /// </summary>
    private void SplitAttempts(string text)
    {
        _pieces.Clear();
        var wellFormed = true;
        foreach (var piece in text.Split('_'))
        {
            if (LevelNumbers.IsDigits(piece)) _pieces.Add(piece);
            else
            {
                _pieces.Add("0");
                wellFormed = false;
            }
        }
        if (wellFormed || text == _warnedAttempts) return;
        _warnedAttempts = text;
        World.Log.Warning($"The stored \"{LevelAttemptKey}\" \"{LogText.Escape(text)}\" is not decimal counts joined by \"_\"; its malformed counts are taken as 0.");
    }

    private static int CountOf(string digits) => LevelNumbers.CountOf(digits);
}
