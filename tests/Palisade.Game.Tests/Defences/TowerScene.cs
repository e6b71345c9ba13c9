using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game.Tests.Defences;

/// <summary>
/// A level from the real builder: the castle (standing at <c>castleLevel</c>), one tower site west of
/// it, the wave spawner with its call zone south of the castle, the given waves landing in the north,
/// and the portal. The player waits by the far corner until a test moves it.
/// </summary>
internal sealed class TowerScene : IDisposable
{
    public const float Frame = GameFixture.Frame;

    public static readonly Vector3 TowerPosition = new(-12f, 0f, 10f);
    public static readonly Vector3 TowerBoxPosition = new(-12f, 0f, 5f);
    public static readonly Vector3 CallZonePosition = new(8f, 0f, -8f);
    public static readonly Vector3 PortalPosition = new(-8f, 0f, -16f);
    public static readonly Vector3 Corner = new(-27f, 0f, -27f);

    public TowerScene(Stats? stats = null, int castleLevel = 1, int towerState = 0, int[]? waves = null, bool withCore = false)
    {
        var layout = GameFixture.CastleLayout(state: castleLevel);
        layout.towers =
        [
            new TowerLayout
            {
                name = "Tower1",
                position = TowerPosition,
                index = 0,
                state = towerState,
                box = new ZoneLayout { position = TowerBoxPosition, size = new Vector3(2.5f, 1f, 2.5f) },
            },
        ];
        layout.spawner = new SpawnerLayout
        {
            callZone = new ZoneLayout { position = CallZonePosition, size = new Vector3(3f, 1f, 3f) },
            canvas = CallZonePosition + new Vector3(0f, 3f, 0f),
            ship = new ShipLayout { landing = new Vector3(0f, 0f, 28f), yaw = 180f },
        };
        layout.waves = (waves ?? [2, 2, 2]).Select((n, w) => new WaveLayout
        {
            // in a row far north, out of every shooter's range until they walk in
            enemies = Enumerable.Range(0, n).Select(i => new EnemyLayout { kind = 0, position = new Vector3(-6f + 3f * i, 0f, 26f) }).ToArray(),
        }).ToArray();
        layout.portal = new PortalLayout { position = PortalPosition, arrow = PortalPosition + new Vector3(0f, 6f, 0f) };
        Fixture = GameFixture.Level(layout, stats, withCore: withCore);
        Player.Transform.Position = Corner;
        Step();
    }

    public GameFixture Fixture { get; }
    public World World => Fixture.World;
    public GameManager Gm => Fixture.Gm;
    public PlayerCtrl Player => Fixture.Player;
    public BaseController Castle => Fixture.Castle;
    public UIManager Hud => Fixture.Hud;

    public void Dispose() => Fixture.Dispose();
    public TowerController Tower => World.FindObjectOfType<TowerController>()!;
    public EnemySpawner Spawner => EnemySpawner.Instance!;
    public SceneObject Portal => Gm.portal!;

    public int Wood => Gm.Resources[(int)Resource.Wood];

    public TowerBody Body(int level) => Tower.Meshes[level - 1].GetComponent<TowerBody>()!;

    public TowerAttacker Shooter(int level) => Tower.Meshes[level - 1].Transform.GetChild(0).SceneObject.GetComponent<TowerAttacker>()!;

    /// <summary>The counter of wood rises by <paramref name="units"/>, as if items had joined the stack.</summary>
    public void GiveWood(int units) => Gm.UpdateResource((int)Resource.Wood, units);

    public void Step(int frames = 1) => Fixture.Step(frames);

    public void Run(float seconds) => Fixture.Run(seconds);

    public bool RunUntil(Func<bool> done, float seconds) => Fixture.RunUntil(done, seconds);

    /// <summary>Puts the player in the tower's box and runs until its contact begins; returns that physics step.</summary>
    public long EnterBox()
    {
        Player.Transform.Position = TowerBoxPosition;
        Assert.True(RunUntil(() => Player.OnObject == Tower.SceneObject, 0.3f), "the player's body never touched the tower's box");
        return World.Time.FixedStepCount;
    }

    public void LeaveBox()
    {
        Player.Transform.Position = Corner;
        Assert.True(RunUntil(() => Player.OnObject is null, 0.3f));
    }

    /// <summary>Builds the tower's next level through its box, paying the price in wood.</summary>
    public void Build()
    {
        var level = Tower.State + 1;
        GiveWood(Tower.Costs[Tower.State] - Tower.StoredReso_Upgrade);
        EnterBox();
        Assert.True(RunUntil(() => Tower.State == level, 5f), $"tower level {level} not built");
        LeaveBox();
    }

    /// <summary>The living enemies of wave <paramref name="wave"/> (counting from 1).</summary>
    public List<EnemyBody> Enemies(int wave)
    {
        var list = new List<EnemyBody>();
        var t = Spawner.Meshes[wave - 1].Transform;
        for (var i = 0; i < t.ChildCount; i++) list.Add(t.GetChild(i).GetChild(0).SceneObject.GetComponent<EnemyBody>()!);
        return list;
    }

    /// <summary>Calls the next wave with the HUD's button and runs until it has landed.</summary>
    public void CallWave()
    {
        var wave = Spawner.State + 1;
        Player.Transform.Position = CallZonePosition;
        Assert.True(RunUntil(() => Hud.TauntButton!.ActiveSelf, 1f), "the call button did not show");
        Assert.True(Hud.TauntButton!.GetComponent<Button>()!.Press());
        Player.Transform.Position = Corner;
        Assert.True(RunUntil(() => Spawner.Meshes[wave - 1].ActiveSelf, 1.5f), $"wave {wave} did not land");
    }

    /// <summary>The balance with tower site 0 given other prices and gates.</summary>
    public static Stats WithTower(int[] costs, int[]? repairCosts = null, int[]? levelToNext = null)
    {
        var stats = GameFixture.BalanceCopy();
        var sets = (TowerComSet[])stats.towerComSets.Clone();
        var site = sets[0];
        var levels = new TowerSet[site.towerSets.Length];
        for (var k = 0; k < levels.Length; k++)
        {
            levels[k] = site.towerSets[k];
            if (levelToNext is not null) levels[k].levelToNext = levelToNext[k];
        }
        sets[0] = new TowerComSet { Costs = costs, RepairCosts = repairCosts ?? site.RepairCosts, towerSets = levels };
        stats.towerComSets = sets;
        return stats;
    }
}
