using System.Numerics;
using Palisade.Engine;
using Palisade.Game;

namespace Palisade.Autoplay;

/// <summary>
/// Plays a level to its end through the input axes and the HUD's buttons only: gathers and builds
/// the castle up to the skill's level (with <see cref="ScriptedPlayer"/>, keeping the wood it chops),
/// pours that wood into the first tower site, then for each wave walks into the call zone, presses
/// the call button once it shows, goes for the nearest enemy until the wave is gone, and after the
/// last wave walks into the portal. Its <see cref="Skill"/> sets how late it answers an enemy or a
/// button; <see cref="ArsenalPlayer"/> adds the weapons on top.
/// </summary>
public sealed class DefendingPlayer : IScriptedPlayer
{
    public const float Frame = ScriptedPlayer.Frame;

    /// <summary>How close the player walks up to an enemy: inside its reach, outside the enemy's body.</summary>
    private const float FightDistance = 1.2f;

    private readonly World _world;
    private readonly ScriptedPlayer _gatherer;
    private readonly List<Enemy> _enemies = new();
    private readonly Lookup<TowerController> _tower;
    private readonly SiteKeeper _sites;
    private long _enemiesFrame = -1;

    // how long each thing has been in sight, against the skill's reaction time
    private float _targetSeenFor;
    private Enemy? _target;
    private float _callShownFor;

    public DefendingPlayer(World world, Skill skill)
    {
        _world = world;
        Skill = skill;
        CastleLevel = skill.CastleLevel;
        _gatherer = new ScriptedPlayer(world, skill.WoodForTower);
        _tower = new Lookup<TowerController>(world);
        _sites = new SiteKeeper(world);
    }

    /// <summary>A quick player that builds the castle's first level and no weapons: the playthrough tests' defaults.</summary>
    public DefendingPlayer(World world, int woodForTower)
        : this(world, new Skill("test", 0f, 1, woodForTower, false))
    {
    }

    public Skill Skill { get; }
    public ScriptedPlayer Gatherer => _gatherer;
    public GameManager Gm => GameManager.Of(_world)!;
    public EnemySpawner Spawner => EnemySpawner.Of(_world)!;
    public UIManager Hud => UIManager.Of(_world)!;
    public PlayerCtrl Player => Gm.player!;

    /// <summary>The level's first tower site, the one this player builds.</summary>
    public TowerController Tower => _tower.Get() ?? throw new InvalidOperationException("The level has no tower site to build.");

    /// <summary>
    /// The enemies in the level this frame (some may be dying), found once a frame for every player
    /// that asks. Enemies live under their waves' objects, so only those are searched, in scene
    /// order: the same list a search of the whole scene gives, without walking the rest of it.
    /// </summary>
    public IReadOnlyList<Enemy> Enemies
    {
        get
        {
            if (_enemiesFrame != _world.Time.FrameCount)
            {
                _enemies.Clear();
                var spawner = EnemySpawner.Of(_world);
                if (spawner.Exists())
                    foreach (var wave in spawner!.Meshes)
                        if (wave.Exists()) wave!.GetComponentsInChildren(_enemies);
                // as the scene's search: only what is switched on
                _enemies.RemoveAll(static e => !e.IsActiveAndEnabled);
                _enemiesFrame = _world.Time.FrameCount;
            }
            return _enemies;
        }
    }

    public string Doing { get; private set; } = "";
    public int CallsPressed { get; private set; }

    /// <summary>When set, the player calls waves but otherwise stands still (the losing script).</summary>
    public bool Idle { get; init; }

    /// <summary>The castle level the player builds before it turns to the tower.</summary>
    public int CastleLevel { get; init; }

    public bool PlayUntil(Func<bool> done, float seconds)
    {
        var frames = (int)(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            if (done()) return true;
            Act();
            _world.Step(Frame);
        }
        _world.Input.SetAxes(Vector2.Zero);
        return done();
    }

    /// <summary>Sets this frame's input: the axes, and a button press when one is due.</summary>
    public void Act()
    {
        var pos = Player.Transform.Position;
        var castle = Gm.baseCtrl!;
        var portal = Gm.portal;
        if (portal.Exists() && portal.ActiveInHierarchy)
        {
            Doing = "walking into the portal";
            _gatherer.Steer(pos, portal.Transform.Position);
            return;
        }

        var enemy = Nearest.Enemy(Enemies, pos);
        if (enemy != _target)
        {
            _target = enemy;
            _targetSeenFor = 0f;
        }
        else if (enemy is not null) _targetSeenFor += Frame;

        // a wave under way comes first: the tower is rebuilt once it is beaten
        if (enemy is not null && castle.State >= CastleLevel)
        {
            if (Idle)
            {
                // out of the fight, by the closed portal: the player's own strikes would otherwise
                // defend the call zone the waves walk through
                Doing = "standing aside";
                _gatherer.Steer(pos, portal.Exists() ? portal.Transform.Position : pos);
                return;
            }
            if (_targetSeenFor < Skill.ReactionSeconds)
            {
                Doing = "noticing " + enemy.Name;
                _gatherer.Steer(pos, pos);
                return;
            }
            Fight(pos, enemy);
            return;
        }
        var tower = Tower;
        // once it has called, the idle player neither gathers nor rebuilds: it only calls again
        var calling = Idle && CallsPressed > 0;
        if (!calling && castle.State < CastleLevel)
        {
            _gatherer.WoodWanted = Skill.WoodForTower;
            _gatherer.Act();
            Doing = "gathering: " + _gatherer.Doing;
            return;
        }
        // the first tower always; a player keeping its defences up raises and mends every site
        var site = calling ? null : tower.State == 0 ? tower : Skill.SiteLevel > 0 ? _sites.Next(Skill.SiteLevel) : null;
        if (site is not null && SiteKeeper.Missing(site) > 0)
        {
            WorkOn(pos, site);
            return;
        }
        var button = Hud.TauntButton!;
        if (Shown(button, ref _callShownFor))
        {
            Doing = "pressing the call button";
            _gatherer.Steer(pos, pos);
            if (_callShownFor >= Skill.ReactionSeconds && Press(button)) CallsPressed++;
            return;
        }
        if (Spawner.IsActivated && Spawner.State < Spawner.Meshes.Length)
        {
            Doing = "walking to the call zone";
            _gatherer.Steer(pos, Spawner.Transform.Position);
            return;
        }
        Doing = "waiting for the wave";
        _gatherer.Steer(pos, pos);
    }

    /// <summary>
    /// Pays <paramref name="site"/>'s box in wood: goes to it with the price in hand, or as much as
    /// the carry limit holds, and stays on it while there is wood to pour; otherwise chops more.
    /// </summary>
    private void WorkOn(Vector3 pos, BuildingSite site)
    {
        var missing = SiteKeeper.Missing(site);
        var verb = site.needRepair ? "repairing " : "building ";
        // while the castle still takes gold the gatherer stops one log short of the limit
        var load = Math.Min(missing, Math.Max(1, Gm.ResourcesLimit[(int)Resource.Wood] - 1));
        var pouring = Player.OnObject == site.SceneObject && _gatherer.Wood > 0;
        if (pouring || _gatherer.Wood >= load)
        {
            Doing = verb + site.Name;
            _gatherer.Steer(pos, site.Transform.Position);
            return;
        }
        _gatherer.WoodWanted = Math.Max(Skill.WoodForTower, load);
        _gatherer.Act();
        Doing = "gathering wood for " + site.Name + ": " + _gatherer.Doing;
    }

    private void Fight(Vector3 pos, Enemy enemy)
    {
        Doing = "fighting " + enemy.Name;
        var at = enemy.Transform.Position;
        var away = pos - at;
        away.Y = 0f;
        var spot = away.LengthSquared() > 1e-4f ? at + Vector3.Normalize(away) * FightDistance : at;
        _gatherer.Steer(pos, spot);
    }

    /// <summary>True while <paramref name="button"/> shows; counts how long it has.</summary>
    private static bool Shown(SceneObject? button, ref float shownFor)
    {
        if (button is null || !button.ActiveInHierarchy)
        {
            shownFor = 0f;
            return false;
        }
        shownFor += Frame;
        return true;
    }

    private static bool Press(SceneObject button) => button.GetComponent<Button>() is { } b && b.Press();
}
