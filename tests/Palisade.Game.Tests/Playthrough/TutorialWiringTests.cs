using Palisade.Engine;

namespace Palisade.Game.Tests.Playthrough;

/// <summary>
/// Level 1's guide on the markers the level wires to it: the repair step moves on once the first
/// wave is beaten whenever the repair is paid, the castle steps see the castle risen at any level
/// past its first, and the tower steps see a tower at any of its levels. Built out of the guide's
/// order, nothing leaves it asking for what stands.
/// </summary>
public class TutorialWiringTests
{
    [Fact]
    public void A_repair_paid_during_the_last_wave_still_moves_the_guide_on_to_the_castle()
    {
        using var f = WithFirstTower(out var t, out var tower);
        var spawner = EnemySpawner.Instance!;

        // the damaging wave comes and is beaten, and the player calls the rest before repairing
        t.state = 8;
        t.TutText!.text = Tut1.RepairTowerText;
        tower.Damaged();
        for (var wave = 1; wave <= spawner.Meshes.Length; wave++)
        {
            spawner.Taunt();
            f.Run(EnemySpawner.LandingDelay + 0.1f);
            if (wave == spawner.Meshes.Length) break;
            KillWave(spawner, wave);
            f.Run(EnemySpawner.ClearDelay + 0.5f);
        }
        Assert.False(spawner.Canvas!.ActiveSelf);
        Assert.Equal(8, t.state);

        Repair(f, tower);
        Assert.True(f.RunUntil(() => t.state != 8, 0.5f), "the guide stayed on the repair");
        Assert.Equal(Tut1.UpgradeCastleText, t.TutText.text);
    }

    [Fact]
    public void A_repair_paid_while_the_first_wave_still_fights_waits_for_the_wave_to_be_beaten()
    {
        using var f = WithFirstTower(out var t, out var tower);
        var spawner = EnemySpawner.Instance!;
        spawner.Taunt();
        f.Run(EnemySpawner.LandingDelay + 0.1f);
        t.state = 8;
        tower.Damaged();
        Repair(f, tower);
        f.Run(1f);
        Assert.Equal(8, t.state);

        KillWave(spawner, 1);
        Assert.True(f.RunUntil(() => t.state != 8, EnemySpawner.ClearDelay + 1f), "the guide stayed on the repair after the wave");
        Assert.Equal(Tut1.UpgradeCastleText, t.TutText!.text);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void A_castle_already_past_its_first_level_when_the_repair_is_asked_moves_the_guide_on_to_the_second_tower(int level)
    {
        using var f = WithFirstTower(out var t, out var tower);
        RaiseCastle(f, level);

        // waiting for the first wave to damage the tower: the repair box shows
        t.state = 6;
        tower.Damaged();
        Assert.True(f.RunUntil(() => t.state == 11, 0.5f), $"the guide is at step {t.state}");
    }

    [Fact]
    public void A_castle_raised_with_gold_from_elsewhere_moves_the_guide_past_the_untouched_pile_on_to_the_tower()
    {
        using var f = LevelOne.Start();
        var t = f.World.FindObjectOfType<Tut1>()!;
        f.Run(1.2f);
        Assert.Equal(1, t.state);
        Assert.Equal(Tut1.BuildCastleText, t.TutText!.text);

        // gold mined, not taken from the pile the guide points at
        RaiseCastle(f, 1);
        Assert.NotEqual(0, t.Triggers[0]!.GetComponent<GoldPickUp>()!.CurCount);
        Assert.True(f.RunUntil(() => t.state == 3, 0.5f), $"the guide is at step {t.state}, saying \"{t.TutText.text}\"");
        Assert.Equal(Tut1.BuildTowerText, t.TutText.text);
    }

    [Theory]
    // the first tower raised to its second level before the guide asks for it: on to the call
    [InlineData(0, 4, 5, Tut1.CallEnemyText)]
    // the second one likewise: the box goes and the call flag comes up
    [InlineData(1, 12, 13, "")]
    public void A_tower_raised_past_its_first_level_before_its_step_still_moves_the_guide_on(int which, int step, int next, string text)
    {
        using var f = LevelOne.Start();
        var t = f.World.FindObjectOfType<Tut1>()!;
        var tower = f.World.Find(ShippedContent.Load().Level(1).tutorial!.towers[which])!.GetComponentInChildren<TowerController>()!;
        RaiseCastle(f, 2);
        RaiseTower(f, tower, 2);
        Assert.False(tower.Meshes[0].ActiveSelf);

        t.state = step;
        Assert.True(f.RunUntil(() => t.state == next, 0.5f), $"the guide stayed at step {t.state}");
        Assert.Equal(text, t.TutText!.text);

        // a tower that falls to nothing is not built: the marker goes down with it
        var marker = t.Triggers[which == 0 ? 2 : 7]!;
        Assert.True(marker.ActiveSelf);
        tower.Meshes[1].GetComponent<BuildingBody>()!.TakeDamage(100_000);
        tower.Meshes[0].GetComponent<BuildingBody>()!.TakeDamage(100_000);
        f.Run(0.2f);
        Assert.Equal(0, tower.State);
        Assert.False(marker.ActiveSelf);
    }

    /// <summary>Level 1 with the castle's first level and the guide's first tower built, as the guide asks; its guide and that tower come back.</summary>
    private static GameFixture WithFirstTower(out Tut1 guide, out TowerController tower)
    {
        var f = LevelOne.Start();
        guide = f.World.FindObjectOfType<Tut1>()!;
        tower = f.World.Find(ShippedContent.Load().Level(1).tutorial!.towers[0])!.GetComponentInChildren<TowerController>()!;
        RaiseCastle(f, 1);
        BuildTower(f, tower);
        return f;
    }

    private static void RaiseCastle(GameFixture f, int level)
    {
        var castle = f.Castle;
        while (castle.State < level)
        {
            var next = castle.State + 1;
            f.GiveGold(Math.Min(castle.Costs[castle.State] - castle.StoredReso_Upgrade, f.Gm.ResourcesLimit[0]) - f.Gold);
            f.Enter();
            f.RunUntil(() => castle.State == next || f.Gold == 0, 5f);
            f.Leave();
        }
    }

    private static void RaiseTower(GameFixture f, TowerController tower, int level)
    {
        while (tower.State < level)
        {
            var next = tower.State + 1;
            var units = Math.Min(tower.Costs[tower.State] - tower.StoredReso_Upgrade, f.Gm.ResourcesLimit[(int)Resource.Wood]);
            Pay(f, tower, units, () => tower.State == next || f.Gm.Resources[(int)Resource.Wood] == 0);
        }
    }

    private static void BuildTower(GameFixture f, TowerController tower)
    {
        Pay(f, tower, tower.Costs[0], () => tower.State == 1);
        Assert.Equal(1, tower.State);
    }

    private static void Repair(GameFixture f, TowerController tower)
    {
        Pay(f, tower, tower.RepairCosts[0], () => !tower.needRepair);
        Assert.False(tower.needRepair);
    }

    private static void Pay(GameFixture f, TowerController tower, int units, Func<bool> done)
    {
        f.Gm.UpdateResource((int)Resource.Wood, units - f.Gm.Resources[(int)Resource.Wood]);
        f.Player.Transform.Position = tower.Transform.Position;
        f.RunUntil(done, 5f);
        f.Leave();
    }

    private static void KillWave(EnemySpawner spawner, int wave)
    {
        var w = spawner.Meshes[wave - 1].Transform;
        for (var i = w.ChildCount - 1; i >= 0; i--) w.GetChild(i).GetChild(0).SceneObject.GetComponent<EnemyBody>()!.TakeDamage(100_000);
    }
}
