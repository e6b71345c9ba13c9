using System.Globalization;
using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// Gold for calling the next wave soon: once calling reopens after a wave, the bonus starts at the
/// balance's amount and falls off with every whole second waited (a pause stops the count). The
/// call sign and the call button count it down; calling hands it over as gold that pops out at the
/// player's feet, with a notice. When calling opens is the spawner's alone: this only watches it.
/// Sits beside the spawner.
/// </summary>
public sealed class EarlyCall : Component
{
    /// <summary>Seconds the notice of a bonus earned stays up.</summary>
    public const float NoticeSeconds = 2.5f;

    [Required] public EnemySpawner? spawner;

    /// <summary>The gold item the bonus is paid in.</summary>
    [Required] public Template? GoldItem;

    /// <summary>The bonus line under the world's call sign.</summary>
    public Text? SignText;

    private float _waited;
    private bool _running;
    private bool _wasOpen;
    private int _lastState;
    private int _shown = -1;
    private float _noticeLeft;

    /// <summary>The gold calling now would earn.</summary>
    public int Bonus => _running ? Set.BonusAfter(_waited) : 0;

    /// <summary>Seconds since calling reopened (while a bonus runs).</summary>
    public float Waited => _waited;

    private EarlyCallSet Set => GameManager.Of(World) is { } gm && gm.Exists() ? gm.stats.earlyCall : default;

    protected override void Start()
    {
        if (spawner.Exists()) _lastState = spawner.State;
        Show(0);
    }

    protected override void Update()
    {
        if (!spawner.Exists()) return;
        var open = spawner.IsActivated;
        if (spawner.State != _lastState)
        {
            // the player called: the bonus as it stood is paid
            var earned = Bonus;
            _running = false;
            _lastState = spawner.State;
            if (earned > 0) Pay(earned);
        }
        else if (open && !_wasOpen && spawner.State >= 1)
        {
            // a wave is beaten and calling reopens: the bonus starts full
            _waited = 0f;
            _running = Set.gold > 0;
        }
        _wasOpen = open;
        if (_running)
        {
            _waited += World.Time.DeltaTime;
            if (Bonus <= 0) _running = false;
        }
        Show(Bonus);
        TickNotice();
    }

    private void Pay(int gold)
    {
        LevelTally.Of(World)?.EarnedEarlyCall(gold);
        var gm = GameManager.Of(World);
        var player = gm.Exists() ? gm.player : null;
        if (GoldItem is not null && player.Exists())
        {
            // it pops out like loot and flies onto the stack as far as the limit lets it
            var at = player.Transform.Position + new Vector3(0f, 2f, 0f);
            for (var i = 0; i < gold; i++) World.Spawn(GoldItem, at + MathX.RandomInsideUnitSphere(World.Random), Quaternion.Identity);
        }
        var hud = UIManager.Of(World);
        var notice = hud.Exists() ? hud.EarlyGoldNotice : null;
        if (notice.Exists())
        {
            var text = notice.GetComponentInChildren<Text>(includeInactive: true);
            if (text is not null) text.text = "+" + gold.ToString(CultureInfo.InvariantCulture) + " GOLD FOR CALLING EARLY";
            notice.SetActive(true);
            _noticeLeft = NoticeSeconds;
        }
    }

    private void TickNotice()
    {
        if (_noticeLeft <= 0f) return;
        _noticeLeft -= World.Time.DeltaTime;
        if (_noticeLeft > 0f) return;
        var hud = UIManager.Of(World);
        if (hud.Exists() && hud.EarlyGoldNotice.Exists()) hud.EarlyGoldNotice.SetActive(false);
    }

    /// <summary>Writes the bonus on the sign and the button when it changes; hides both lines at 0.</summary>
    private void Show(int gold)
    {
        if (gold == _shown) return;
        _shown = gold;
        var line = gold > 0 ? "+" + gold.ToString(CultureInfo.InvariantCulture) + " GOLD" : "";
        if (SignText is not null) SignText.text = gold > 0 ? line + " IF YOU CALL NOW" : "";
        var hud = UIManager.Of(World);
        var button = hud.Exists() ? hud.CallBonus : null;
        if (button is not null)
        {
            button.text = line;
            button.SceneObject.SetActive(gold > 0);
        }
    }
}
