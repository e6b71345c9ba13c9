/*
 * Checks when a heal area restores the player, what blocks it and when its glow shows. Scene
 * builds a world around one area, Enter moves the player into it, and the tests then compare
 * health before and after a run of steps.
 */
using System.Numerics;
using Palisade.Engine;
using Palisade.Game.Tests.Weapons;

namespace Palisade.Game.Tests.Defences;

public class HealAreaTests
{
    private static readonly Vector3 AreaAt = new(0f, 0f, 0f);

    private static WeaponScene Scene(out HealArea area, Action<World>? build = null) =>
        WeaponScene.WithOne(TrapTemplates.HealArea, AreaAt, out area, build);

    /// <summary>
    /// Sets the player down 1.8 units from the centre; the two steps let the area notice the
    /// arrival before anything is measured.
    /// </summary>
    private static void Enter(WeaponScene s)
    {
        s.Player.Transform.Position = AreaAt - new Vector3(1.8f, 0f, 0f);
        s.Step(2);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(7, true)]
    public void Standing_inside_heals_a_point_every_fourth_step_up_to_full_health_and_the_glow_goes_with_it(int missing, bool glows)
    {
        using var s = Scene(out var area);
        var full = s.Player.MaxHealth;
        s.Player.Health = full - missing;
        Enter(s);
        Assert.Equal(glows, area.HealEffect!.ActiveSelf);

        var steps = s.World.Time.FixedStepCount;
        s.RunUntil(() => s.Player.Health == full, 1f);
        var took = s.World.Time.FixedStepCount - steps;
        // The first point may fall on any step of the four-step cycle: 7 points starting on step 1
        // end on 1 + 6 * 4 = 25, the lower bound, and 29 is a full 28 plus one spare.
        Assert.InRange(took, Math.Max(0, 4 * missing - 3), 4 * missing + 1);
        s.Run(1f);
        Assert.Equal(full, s.Player.Health);
        Assert.False(area.HealEffect.ActiveSelf);
    }

    [Fact]
    public void An_enemy_inside_stops_the_healing_with_the_glow_left_on_and_its_death_ends_the_block()
    {
        EnemyBody e = null!;
        // The enemy starts well outside, so healing is under way before it is moved in.
        using var s = Scene(out var area, w => e = WeaponScene.PlaceEnemy(w, new(15f, 0f, 0f)));
        // Twenty points need about 80 steps, which keeps health below full, so a halt cannot be
        // mistaken for a finished cure.
        s.Player.Health = s.Player.MaxHealth - 20;
        Enter(s);
        s.Run(0.2f);
        // inside the stones but out of the enemy's reach of the player
        e.Transform.Parent!.Position = new(2.4f, 0f, 0f);
        s.Step(2);
        var healed = s.Player.Health;
        s.Run(1f);
        Assert.Equal(healed, s.Player.Health);
        Assert.True(area.HealEffect!.ActiveSelf);
        Assert.Single(area.enemies);

        // a killed enemy leaves the zone with its body, so healing goes on
        e.TakeDamage(1000);
        s.Run(0.5f);
        Assert.True(s.Player.Health > healed);
    }

    [Fact]
    public void Leaving_hurt_leaves_the_glow_on_and_coming_back_goes_on_healing()
    {
        using var s = Scene(out var area);
        s.Player.Health = s.Player.MaxHealth - 30;
        Enter(s);
        s.Run(0.3f);
        s.Player.Transform.Position = new(20f, 0f, 0f);
        s.Step(3);
        // Read after three steps outside, once the area has registered the departure.
        var left = s.Player.Health;
        s.Run(1f);
        Assert.Equal(left, s.Player.Health);
        Assert.True(area.HealEffect!.ActiveSelf);
        Enter(s);
        s.Run(0.5f);
        Assert.True(s.Player.Health > left);
    }
}
