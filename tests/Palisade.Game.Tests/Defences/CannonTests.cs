/*
 * Covers the cannon from its first build through upgrade, repair, fall and rebuild, and the
 * shooter that sits on each of its models. The nested Scene puts one cannon with prices and stats
 * of its own into a weapon scene and moves the player on and off the cannon's box, since units are
 * paid while the player stands there. Enemies have speed 0 and very high health, so they hold
 * their place and outlive the shots. Tests step simulated time until a state is reached, with an
 * upper bound on the wait.
 */
using System.Numerics;
using Palisade.Engine;
using Palisade.Game.Tests.Enemies;
using Palisade.Game.Tests.Weapons;

namespace Palisade.Game.Tests.Defences;

public class CannonTests
{
    private static readonly Vector3 CannonAt = new(0f, 0f, 0f);
    private static readonly Vector3 BoxAt = new(0f, 0f, -4f);

    /// <summary>
    /// The index is the level minus one: 5 wood builds level 1 and 8 more build level 2, while a
    /// repair costs 3 or 4. The two sets must differ in their numbers, or a test could not tell
    /// which level's values were loaded.
    /// </summary>
    private static readonly CannonComSet Site = new()
    {
        Costs = [5, 8],
        RepairCosts = [3, 4],
        cannonSets =
        [
            new CannonSet { Health = 100, Damage = 10, fireRate = 0.5f, DetectionRange = 12f },
            new CannonSet { Health = 150, Damage = 15, fireRate = 0.6f, DetectionRange = 13f },
        ],
    };

    private sealed class Scene : IDisposable
    {
        public readonly WeaponScene S;
        public readonly CannonController Cannon;

        /// <summary>
        /// The state is the level at which the cannon already stands when the world is built; 0
        /// leaves only the site.
        /// </summary>
        public Scene(int state = 0, Action<World>? build = null, int enemyHealth = 100_000)
        {
            CannonController c = null!;
            // The cannon has to be spawned while the world is being built, so it goes into a local
            // first and reaches the field once the scene's constructor has returned.
            S = new WeaponScene(w =>
            {
                c = CannonTemplates.SpawnCannon(w, new CannonLayout
                {
                    name = "Cannon1",
                    position = CannonAt,
                    index = 0,
                    state = state,
                    box = new ZoneLayout { position = BoxAt, size = new Vector3(2.5f, 1f, 2.5f) },
                });
                build?.Invoke(w);
            }, enemyHealth, enemySpeed: 0f, cannons: [Site]);
            Cannon = c;
        }

        public void Dispose() => S.Dispose();

        public CannonBody Body(int level) => Cannon.Meshes[level - 1].GetComponent<CannonBody>()!;

        /// <summary>
        /// The shooter is on the model's first child, not on the model, which carries the body and
        /// its health.
        /// </summary>
        public CannonAttacker Shooter(int level) => Cannon.Meshes[level - 1].Transform.GetChild(0).SceneObject.GetComponent<CannonAttacker>()!;

        public int Wood => S.Gm.Resources[(int)Resource.Wood];

        public void GiveWood(int units) => S.Gm.UpdateResource((int)Resource.Wood, units);

        public void Enter()
        {
            S.Player.Transform.Position = BoxAt;
            // Setting the position alone is not enough; the world has to be stepped until the
            // player is registered as standing on the cannon.
            S.RunUntil(() => S.Player.OnObject == Cannon.SceneObject, 0.3f);
        }

        public void Leave()
        {
            S.Player.Transform.Position = WeaponScene.PlayerStart;
            S.RunUntil(() => S.Player.OnObject is null, 0.3f);
        }

        /// <summary>
        /// Pays exactly what the next level still lacks: with 3 of 5 units stored it gives 2. The
        /// target level is taken first because State changes on the way, and the player leaves at
        /// the end so that later wood is not paid in unasked.
        /// </summary>
        public void Build()
        {
            var level = Cannon.State + 1;
            GiveWood(Cannon.Costs[Cannon.State] - Cannon.StoredReso_Upgrade);
            Enter();
            S.RunUntil(() => Cannon.State == level, 5f);
            Leave();
        }
    }

    [Fact]
    public void A_cannon_builds_through_both_levels_without_a_castle_and_opens_no_waves()
    {
        EnemySpawner spawner = null!;
        // A spawner is needed in the world, as otherwise there would be nothing to show that
        // building a cannon does not start the waves.
        using var s = new Scene(build: w => spawner = w.CreateObject("Spawner").AddComponent<EnemySpawner>());
        Assert.Equal(Site.Costs, s.Cannon.Costs);
        Assert.Equal("5", s.Cannon.Upgrade_Cnt!.text);

        s.Build();
        var first = s.Cannon.Meshes[0].Transform;
        Assert.Contains(first, s.S.Gm.Targets);
        Assert.Equal((100, 100), (s.Body(1).CurrentHealth, s.Body(1).MaxHealth));
        Assert.True(s.Cannon.UpgradeBox!.ActiveSelf);
        Assert.Equal("8", s.Cannon.Upgrade_Cnt.text);
        Assert.Equal(1, s.S.Played(CannonTemplates.BuildSound));
        Assert.False(spawner.IsActivated);

        s.Build();
        Assert.Equal(2, s.Cannon.State);
        Assert.DoesNotContain(first, s.S.Gm.Targets);
        Assert.Contains(s.Cannon.Meshes[1].Transform, s.S.Gm.Targets);
        Assert.False(s.Cannon.Meshes[0].ActiveSelf);
        Assert.Equal(150, s.Body(2).CurrentHealth);
        Assert.False(s.Cannon.UpgradeBox.ActiveSelf);
        Assert.False(spawner.IsActivated);
    }

    [Fact]
    public void An_upgrade_frees_only_the_enemies_close_by_that_were_going_for_the_old_model()
    {
        using var s = new Scene(state: 1);
        var old = s.Cannon.Meshes[0].Transform;
        var other = s.S.World.CreateObject("Other").Transform;
        var close = EnemyStandIn.Place(s.S.World, CannonAt + new Vector3(3f, 0f, 0f), Enemy.State.Attacking, old);
        var closeOther = EnemyStandIn.Place(s.S.World, CannonAt + new Vector3(0f, 0f, 3f), Enemy.State.Moving, other);
        var far = EnemyStandIn.Place(s.S.World, CannonAt + new Vector3(12f, 0f, 0f), Enemy.State.Moving, old);
        s.S.Step();

        s.Build();
        Assert.Equal((Enemy.State.Detecting, (Transform?)null), (close.curState, close.AttackTarget));
        Assert.Equal((Enemy.State.Moving, other), (closeOther.curState, closeOther.AttackTarget));
        // a tower's build would have sent this one back to choosing; a cannon's leaves it be
        Assert.Equal((Enemy.State.Moving, old), (far.curState, far.AttackTarget));
    }

    [Fact]
    public void The_shooter_fires_a_splash_shot_with_sound_and_flash_every_two_seconds_at_fire_rate_half()
    {
        EnemyBody target = null!;
        using var s = new Scene(state: 1, build: w => target = WeaponScene.PlaceEnemy(w, CannonAt + new Vector3(0f, 0f, 8f)));
        var shooter = s.Shooter(1);
        Assert.Equal((10, 0.5f, 12f), (shooter.Damage, shooter.fireRate, shooter.Range));
        Assert.Equal(12f, shooter.SceneObject.GetComponent<SphereCollider>()!.Radius);

        var shots = new List<float>();
        var start = s.S.World.Time.Time;
        // Seven seconds of frames. At 0.5 shots a second the gap is 1 / 0.5 = 2 seconds, so shots
        // fall near 0, 2, 4 and 6, four in all.
        for (var i = 0; i < 7 * 60; i++)
        {
            var before = s.S.Played(CannonTemplates.ShotSound);
            s.S.Step();
            // A shot is recognised by the sound count rising during a single step.
            if (s.S.Played(CannonTemplates.ShotSound) > before) shots.Add(s.S.World.Time.Time - start);
        }
        Assert.Equal(4, shots.Count);
        // One decimal is precise enough to see the rate and still forgives a shot that lands a
        // frame early or late.
        for (var i = 1; i < shots.Count; i++) Assert.Equal(2f, shots[i] - shots[i - 1], 1);
        Assert.Equal(4, shooter.Muzzle!.PlayCount);
        Assert.Same(target.SceneObject, shooter.Target);
        // Three hits are asked for, not four, because the last shot may still be in flight when
        // time runs out.
        Assert.True(target.CurrentHealth <= 100_000 - 3 * 10);
    }

    [Fact]
    public void When_its_target_is_gone_the_shooter_takes_the_next_enemy_in_range_and_fires_on()
    {
        EnemyBody first = null!, second = null!;
        using var s = new Scene(state: 1, build: w =>
        {
            first = WeaponScene.PlaceEnemy(w, CannonAt + new Vector3(0f, 0f, 6f));
            second = WeaponScene.PlaceEnemy(w, CannonAt + new Vector3(6f, 0f, 0f));
        });
        var shooter = s.Shooter(1);
        s.S.RunUntil(() => shooter.Target is not null, 1f);
        var taken = shooter.Target!;
        // Both enemies are 6 away, so either may be taken first; the test follows the choice
        // instead of assuming one.
        var other = taken == first.SceneObject ? second : first;

        // The target is the enemy's body, which hangs below the enemy itself, so the parent is
        // destroyed to take the whole enemy away.
        taken.Transform.Parent!.SceneObject.Destroy();
        var shots = s.S.Played(CannonTemplates.ShotSound);
        // Three seconds leave room for the full two-second gap since the previous shot.
        s.S.RunUntil(() => s.S.Played(CannonTemplates.ShotSound) > shots, 3f);
        Assert.Same(other.SceneObject, shooter.Target);
        Assert.True(shooter.IsShooting);
    }

    [Fact]
    public void A_shooter_that_does_not_load_its_values_keeps_its_authored_ones()
    {
        using var s = new Scene(state: 0);
        var shooter = s.Shooter(1);
        // Set before the build, because that is when the shooter would take its values from the
        // site's stats. The zone gets a radius unlike the range, so an overwrite of either would
        // be noticed.
        shooter.LoadValues = false;
        shooter.Damage = 7;
        shooter.fireRate = 4f;
        shooter.Range = 3f;
        var zone = shooter.SceneObject.GetComponent<SphereCollider>()!;
        zone.Radius = 6f;
        s.Build();
        Assert.Equal((7, 4f, 3f, 6f), (shooter.Damage, shooter.fireRate, shooter.Range, zone.Radius));
    }

    [Fact]
    public void While_wood_lasts_the_repair_box_keeps_its_kit_and_animation_and_both_stop_when_it_runs_out()
    {
        using var s = new Scene(state: 1);
        s.Body(1).TakeDamage(50);
        Assert.True(s.Cannon.needRepair);
        Assert.True(s.Cannon.RepairBox!.ActiveSelf);
        Assert.False(s.Cannon.UpgradeBox!.ActiveSelf);

        // One short of the repair price of 3, so the wood runs out with a single unit still owed.
        s.GiveWood(2);
        s.Enter();
        s.S.RunUntil(() => s.Wood < 2, 1f);
        // Once false these stay false, so a kit or animation that drops out for even one frame
        // between two units fails the test.
        var kitBetween = true;
        var animBetween = true;
        for (var i = 0; i < 60 && s.Wood > 0; i++)
        {
            s.S.Step();
            kitBetween &= s.Cannon.RepairKit!.ActiveSelf;
            animBetween &= s.Cannon.FillAnimRepair!.IsPlaying;
        }
        Assert.Equal(0, s.Wood);
        Assert.True(kitBetween && animBetween);
        // The player still stands on the box; two more steps give the cannon time to notice that
        // the wood is gone.
        s.S.Step(2);
        Assert.False(s.Cannon.RepairKit!.ActiveSelf);
        Assert.False(s.Cannon.FillAnimRepair!.IsPlaying);
        Assert.Equal("1", s.Cannon.Repair_Cnt!.text);

        s.GiveWood(1);
        s.S.RunUntil(() => !s.Cannon.needRepair, 2f);
        Assert.Equal(100, s.Body(1).CurrentHealth);
        Assert.True(s.Cannon.UpgradeBox.ActiveSelf);
        Assert.False(s.Cannon.RepairBox.ActiveSelf);
    }

    [Fact]
    public void A_destroyed_cannon_falls_back_a_level_and_units_stored_past_the_rebuild_price_still_rebuild_it()
    {
        using var s = new Scene(state: 1);
        // seven of the second level's eight units paid, then the cannon falls
        s.GiveWood(7);
        s.Enter();
        s.S.RunUntil(() => s.Cannon.StoredReso_Upgrade == 7, 3f);
        s.Leave();
        var model = s.Cannon.Meshes[0];
        s.Body(1).TakeDamage(1000);
        Assert.Equal(0, s.Cannon.State);
        Assert.False(model.ActiveSelf);
        Assert.DoesNotContain(model.Transform, s.S.Gm.Targets);
        Assert.True(s.Cannon.UpgradeBox!.ActiveSelf);
        // Seven units are stored against a price of 5. The difference is -2, but the counter must
        // not go below zero.
        Assert.Equal("0", s.Cannon.Upgrade_Cnt!.text);
        Assert.Equal(1, s.S.Played(CannonTemplates.DestroyedSound));

        // no wood needed: the stored units pay the rebuild, and the rest stays toward the next level
        s.Enter();
        s.S.RunUntil(() => s.Cannon.State == 1, 2f);
        Assert.Equal(1, s.Cannon.State);
        // The rebuild takes 5 of the 7 stored units, and the other 2 already count toward the
        // second level's price of 8.
        Assert.Equal(2, s.Cannon.StoredReso_Upgrade);
        Assert.True(model.ActiveSelf);
        Assert.Equal(100, s.Body(1).CurrentHealth);
    }

    [Fact]
    public void A_cannon_standing_at_load_is_a_target_with_its_full_health_and_a_wave_end_asks_a_hurt_one_for_repair()
    {
        using var s = new Scene(state: 1);
        Assert.True(s.Cannon.Meshes[0].ActiveSelf);
        Assert.Contains(s.Cannon.Meshes[0].Transform, s.S.Gm.Targets);
        Assert.Equal((100, 100), (s.Body(1).CurrentHealth, s.Body(1).MaxHealth));

        s.Body(1).TakeDamage(1);
        // Losing 1 of 100 does not raise the need for repair by itself, unlike the loss of 50 in
        // the repair test. The check at the end of a wave asks for it however small the damage.
        Assert.False(s.Cannon.needRepair);
        s.Body(1).CheckWaveEnd();
        Assert.True(s.Cannon.needRepair);
    }
}
