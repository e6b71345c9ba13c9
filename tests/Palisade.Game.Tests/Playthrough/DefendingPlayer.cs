using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game.Tests.Playthrough;

/// <summary>
/// Plays a level to its end through the input axes and the HUD's buttons only: gathers and builds
/// the castle up to <see cref="CastleLevel"/> (with <see cref="ScriptedPlayer"/>, keeping the wood it chops), pours
/// that wood into the first tower site, then for each wave walks into the call zone, presses the
/// call button once it shows, goes for the nearest enemy until the wave is gone, and after the
/// last wave walks into the portal.
/// </summary>
internal sealed class DefendingPlayer
{
    public const float Frame = ScriptedPlayer.Frame;

    /// <summary>How close the player walks up to an enemy: inside its reach, outside the enemy's body.</summary>
    private const float FightDistance = 1.2f;

    private readonly World _world;
    private readonly ScriptedPlayer _gatherer;
    private readonly List<Enemy> _enemies = new();
    private readonly List<TowerController> _towers = new();

    public DefendingPlayer(World world, int woodForTower)
    {
        _world = world;
        _gatherer = new ScriptedPlayer(world, woodForTower);
    }

    public ScriptedPlayer Gatherer => _gatherer;
    public GameManager Gm => GameManager.Instance!;
    public EnemySpawner Spawner => EnemySpawner.Instance!;
    public UIManager Hud => UIManager.Instance!;
    public PlayerCtrl Player => Gm.player!;

    /// <summary>The level's first tower site, the one this player builds.</summary>
    public TowerController Tower
    {
        get
        {
            _towers.Clear();
            _world.FindObjectsOfType(_towers);
            return _towers[0];
        }
    }

    public string Doing { get; private set; } = "";
    public int CallsPressed { get; private set; }

    /// <summary>When set, the player calls waves but otherwise stands still (the losing script).</summary>
    public bool Idle { get; init; }

    /// <summary>The castle level the player builds before it turns to the tower.</summary>
    public int CastleLevel { get; init; } = 1;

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

    internal void Act()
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
        // a wave under way comes first: the tower is rebuilt once it is beaten
        var enemy = NearestEnemy(pos);
        if (enemy is not null && castle.State >= CastleLevel)
        {
            if (Idle)
            {
                Doing = "standing by";
                _gatherer.Steer(pos, pos);
                return;
            }
            Doing = "fighting " + enemy.Name;
            var at = enemy.Transform.Position;
            var away = pos - at;
            away.Y = 0f;
            var spot = away.LengthSquared() > 1e-4f ? at + Vector3.Normalize(away) * FightDistance : at;
            _gatherer.Steer(pos, spot);
            return;
        }
        if (castle.State < CastleLevel || Tower.State == 0 && _gatherer.Wood < Tower.Costs[0] - Tower.StoredReso_Upgrade && Player.OnObject != Tower.SceneObject)
        {
            _gatherer.Act();
            Doing = "gathering: " + _gatherer.Doing;
            return;
        }
        if (Tower.State == 0)
        {
            Doing = "building the tower";
            _gatherer.Steer(pos, Tower.Transform.Position);
            return;
        }
        var button = Hud.TauntButton!;
        if (button.ActiveInHierarchy)
        {
            Doing = "pressing the call button";
            _gatherer.Steer(pos, pos);
            if (button.GetComponent<Button>()!.Press()) CallsPressed++;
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

    private Enemy? NearestEnemy(Vector3 pos)
    {
        _enemies.Clear();
        _world.FindObjectsOfType(_enemies);
        Enemy? best = null;
        var bestD = float.MaxValue;
        foreach (var e in _enemies)
        {
            if (e.SceneObject.IsDestroyPending) continue;
            var d = Vector3.Distance(pos, e.Transform.Position);
            if (d < bestD)
            {
                bestD = d;
                best = e;
            }
        }
        return best;
    }
}
