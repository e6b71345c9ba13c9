using System.Globalization;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// The endless siege on a won map: waves without end, made from the level's own waves, each
/// bigger and stronger than the last by the balance's growth rule, until the castle falls. It
/// feeds the level's spawner, which calls, lands and clears them as it does the campaign's: the
/// next wave is made while the one before it is fought (a few enemies a frame), and each is
/// added to the spawner's waves once whole, so the spawner never runs out. The ship puts a wave
/// ashore a batch at a time.
/// Sits beside the spawner; the level's registry holds a balance of its own for it to strengthen.
/// </summary>
public sealed class EndlessSiege : Component
{
    /// <summary>Enemies made per frame while the next wave is made.</summary>
    public const int MadePerFrame = 25;

    /// <summary>Seconds between two counts of the items lying on the ground.</summary>
    public const float SweepSeconds = 1f;

    [Required] public EnemySpawner? spawner;

    /// <summary>The level's authored waves: wave n takes the mix of authored wave n (the last one's once they run out).</summary>
    public WaveLayout[] Authored = [];

    /// <summary>The ground the enemies must stand on.</summary>
    public GroundShape? Ground;

    /// <summary>The enemies at the difficulty played, before a wave's growth.</summary>
    public EnemySet[] BaseEnemies = [];

    /// <summary>The difficulty's factor on the number of enemies.</summary>
    public float CountFactor = 1f;

    /// <summary>The wave count and record shown in place of the progress bar.</summary>
    public Text? WaveText;

    /// <summary>The furthest wave reached on this map before, shown beside the count.</summary>
    public int Best;

    /// <summary>Which way the enemies face as they land (the ship's bow).</summary>
    public float ShipYaw;

    private SceneObject? _making;
    private readonly List<EnemyLayout> _toMake = new();
    private int _made;
    private int _strengthOf;
    private float _batchClock;
    private int _landing;
    private readonly List<Transform> _asleep = new();
    private int _shownState = -1;
    private int _shownLeft = -1;
    private float _sweepClock;
    private readonly List<Drop> _drops = new();

    /// <summary>Waves made so far (the spawner's waves).</summary>
    public int WavesMade => spawner.Exists() ? spawner.Meshes.Length : 0;

    /// <summary>True while the next wave is still being made.</summary>
    public bool Making => _making is not null;

    protected override void Start()
    {
        var hud = UIManager.Of(World);
        // the campaign's bar of waves means nothing here: the count takes its place
        if (hud.Exists() && hud.progress is not null) hud.progress.SceneObject.SetActive(false);
        if (WaveText is not null) WaveText.SceneObject.SetActive(true);
        Strengthen(1);
        Update();
    }

    protected override void Update()
    {
        var s = spawner;
        if (!s.Exists()) return;
        // the last wave made has been called: make the next one
        if (_making is null && s.State >= s.Meshes.Length) BeginWave(s.Meshes.Length + 1);
        if (_making is not null) MakeSome(CurrentEmpty(s) ? int.MaxValue : MadePerFrame);
        if (s.State >= 1 && s.State != _strengthOf) Strengthen(s.State);
        Land(s);
        ShowCount(s);
        Sweep();
    }

    /// <summary>
    /// Keeps the loot lying on the ground to the balance's number, the oldest going first: the
    /// waves grow without end, and so would the heaps no one can carry, and the frame with them.
    /// </summary>
    private void Sweep()
    {
        if ((_sweepClock -= World.Time.DeltaTime) > 0f) return;
        _sweepClock = SweepSeconds;
        var gm = GameManager.Of(World);
        var most = gm.Exists() ? gm.stats.endless.looseItems : new EndlessSet().looseItems;
        _drops.Clear();
        World.FindObjectsOfType(_drops);
        var lying = 0;
        foreach (var d in _drops)
            if (d.IsLying) lying++;
        // the scene's order is the order they were made in
        for (var i = 0; i < _drops.Count && lying > most; i++)
        {
            if (!_drops[i].IsLying) continue;
            World.Destroy(_drops[i].SceneObject);
            lying--;
        }
        _drops.Clear();
    }

    /// <summary>What endless wave <paramref name="wave"/> (from 1) holds, in landing order.</summary>
    public static void Compose(int wave, WaveLayout[] authored, EndlessSet rule, float countFactor, GroundShape ground, List<EnemyLayout> into)
    {
        into.Clear();
        if (authored.Length == 0) return;
        var mix = authored[Math.Min(wave, authored.Length) - 1];
        if (mix.enemies.Length == 0) return;
        var total = Math.Clamp(Stats.ScaledCount(rule.CountOf(wave), countFactor), 1, EndlessSet.MaxEnemies);
        var left = WaveScaling.Shares(mix, total);
        var batch = Math.Max(1, rule.landingBatch);
        // kinds take turns, so every batch the ship lands is a mix; each batch stands where the authored wave stood
        for (var i = 0; i < total;)
        {
            for (var k = 0; k < left.Length && i < total; k++)
            {
                if (left[k] == 0) continue;
                left[k]--;
                var slot = i % batch;
                var spot = mix.enemies[slot % mix.enemies.Length].position;
                var at = slot < mix.enemies.Length ? spot : WaveScaling.Near(spot, slot, slot / mix.enemies.Length, ground);
                into.Add(new EnemyLayout { kind = k, position = at });
                i++;
            }
        }
    }

    private void BeginWave(int wave)
    {
        var gm = GameManager.Of(World);
        var rule = gm.Exists() ? gm.stats.endless : new EndlessSet();
        Compose(wave, Authored, rule, CountFactor, Ground ?? GroundShape.Rectangle(new(64f, 64f)), _toMake);
        _making = World.CreateObject(WaveTemplates.WavePrefix + wave.ToString(CultureInfo.InvariantCulture));
        _making.SetActive(false);
        _made = 0;
    }

    private void MakeSome(int most)
    {
        var yaw = MathX.Yaw(ShipYaw);
        for (var n = 0; n < most && _made < _toMake.Count; n++, _made++)
        {
            var e = _toMake[_made];
            var enemy = World.Spawn(World.Templates.Get(EnemyTemplates.KindName(e.kind)), e.position, yaw, _making!.Transform);
            // ashore a batch at a time, woken by the landing
            enemy.SetActive(false);
        }
        if (_made < _toMake.Count) return;
        var waves = spawner!.Meshes;
        Array.Resize(ref waves, waves.Length + 1);
        waves[^1] = _making!;
        spawner.Meshes = waves;
        _making = null;
    }

    /// <summary>The enemies of wave <paramref name="wave"/> take its growth on the difficulty's values (read by each as it wakes).</summary>
    private void Strengthen(int wave)
    {
        _strengthOf = wave;
        var gm = GameManager.Of(World);
        if (!gm.Exists()) return;
        var rule = gm.stats.endless;
        var enemies = gm.stats.enemies;
        for (var i = 0; i < enemies.Length && i < BaseEnemies.Length; i++)
            enemies[i] = Stats.Scaled(BaseEnemies[i], rule.HealthOf(wave), rule.DamageOf(wave));
    }

    /// <summary>Once the called wave's object is awake, its enemies come ashore a batch at a time.</summary>
    private void Land(EnemySpawner s)
    {
        var i = s.State - 1;
        if ((uint)i >= (uint)s.Meshes.Length) return;
        var wave = s.Meshes[i];
        if (!wave.Exists() || !wave.ActiveSelf) return;
        if (_landing != s.State)
        {
            // the first batch comes ashore as the wave lands
            _landing = s.State;
            _batchClock = 0f;
        }
        _batchClock -= World.Time.DeltaTime;
        if (_batchClock > 0f) return;
        var gm = GameManager.Of(World);
        var rule = gm.Exists() ? gm.stats.endless : new EndlessSet();
        _batchClock = rule.landingSeconds;
        _asleep.Clear();
        var tr = wave.Transform;
        for (var c = 0; c < tr.ChildCount && _asleep.Count < rule.landingBatch; c++)
        {
            var child = tr.GetChild(c);
            if (!child.SceneObject.ActiveSelf) _asleep.Add(child);
        }
        foreach (var child in _asleep) child.SceneObject.SetActive(true);
        _asleep.Clear();
    }

    private static bool CurrentEmpty(EnemySpawner s)
    {
        var i = s.State - 1;
        return (uint)i < (uint)s.Meshes.Length && s.Meshes[i].Exists() && s.Meshes[i].Transform.ChildCount == 0;
    }

    private void ShowCount(EnemySpawner s)
    {
        if (WaveText is null) return;
        var wave = Math.Max(1, s.State);
        var i = s.State - 1;
        var left = (uint)i < (uint)s.Meshes.Length && s.Meshes[i].Exists() ? s.Meshes[i].Transform.ChildCount : 0;
        // written only when it changes: no text is made on the frames between
        if (s.State == _shownState && left == _shownLeft) return;
        _shownState = s.State;
        _shownLeft = left;
        var best = Best > 0 ? string.Create(CultureInfo.InvariantCulture, $"   BEST {Math.Max(Best, s.State)}") : "";
        WaveText.text = s.State == 0
            ? "WAVE 1 NEXT" + best
            : left > 0
                ? string.Create(CultureInfo.InvariantCulture, $"WAVE {wave} · {left} LEFT{best}")
                : string.Create(CultureInfo.InvariantCulture, $"WAVE {wave} BEATEN{best}");
    }
}
