/*
 * Follows a dropped item from its pop-out, through touching the ground, to its flight into the
 * carried stack. An item must be Active before Stack accepts it; Stack then raises the counter at
 * once, while the collector's shown count rises only when the flight ends, at most about two
 * seconds later. The tests either let the item fall beside the player, whose pick-up takes it, or
 * call Activate and Stack by hand to look at one stage alone.
 */
using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game.Tests.Economy;

public class DropTests
{
    private static readonly Vector3 Home = new(50f, 0f, 50f);

    [Fact]
    public void An_item_falling_through_the_stack_counts_only_once_it_has_touched_the_ground()
    {
        using var level = GameFixture.Open();
        // just behind the player, inside the pick-up volume all the way down
        var at = Home + new Vector3(0f, 1.2f, -1f);
        var item = level.Spawn(EconomyTemplates.WoodItem, at).GetComponent<Drop>()!;
        // The pop-out gives the item a velocity of its own, so it has to happen before position
        // and velocity are reset below.
        level.Step(); // its pop-out; then let it drop straight down
        item.Transform.Position = at;
        item.SceneObject.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        level.Step(3);
        // The item is already within reach here, so only the missing ground contact keeps it from
        // being counted.
        Assert.False(item.Active);
        Assert.Equal(0, level.Gm.Resources[(int)Resource.Wood]);
        level.Run(2f);
        Assert.Equal(1, level.Gm.Resources[(int)Resource.Wood]);
        // The counter rose on pick-up; these two seconds let the flight end, which is when the
        // stack shows the log and the item is destroyed.
        level.Run(2f);
        Assert.Equal(1, level.Collector.wood);
        Assert.True(item.SceneObject.IsDestroyed);
        Assert.Equal(1, level.Played("Pick"));
    }

    [Fact]
    public void Loot_heaped_where_enemies_fall_goes_to_sleep_and_stays_asleep()
    {
        // dropped as a killed enemy drops it, item after item on one spot, out of the player's reach
        using var level = GameFixture.Open(goldLimit: 0);
        var items = new List<Rigidbody>();
        for (var i = 0; i < 24; i++)
        {
            var at = Home + new Vector3(8f, 2f, 8f) + MathX.RandomInsideUnitSphere(level.World.Random);
            items.Add(level.Spawn(EconomyTemplates.GoldItem, at).GetComponent<Rigidbody>()!);
            level.Run(0.15f);
        }
        // The last items get four seconds to settle; after that, one body awake in a single step
        // of the next 120 is enough to fail.
        level.Run(4f);
        var awake = 0;
        for (var i = 0; i < 120; i++)
        {
            level.Step();
            foreach (var body in items) if (!body.IsSleeping) awake++;
        }
        Assert.Equal(0, awake);
    }

    [Fact]
    public void At_the_limit_an_item_stays_on_the_ground_and_is_taken_once_the_counter_drops()
    {
        using var level = GameFixture.Open(goldLimit: 1);
        // Counter and shown stack are both filled to the limit of 1, so neither leaves room for
        // the item.
        level.Gm.Resources[(int)Resource.Gold] = 1;
        level.Collector.AddGold();
        var item = level.Spawn(EconomyTemplates.GoldItem, Home + new Vector3(0.3f, 0.5f, -0.3f)).GetComponent<Drop>()!;
        level.Run(2f);
        // The item is ready to be taken, so the refusal comes from the limit and not from a
        // missing ground contact.
        Assert.True(item.Active);
        Assert.False(item.isStacked);
        Assert.Equal(1, level.Gm.Resources[(int)Resource.Gold]);

        // Spending brings the counter to 0. The item has not moved, so the pick-up has to try
        // again while it stays in reach, not only when it enters.
        level.Gm.UpdateResource((int)Resource.Gold, -1);
        level.Step(2);
        Assert.True(item.isStacked);
        Assert.Equal(1, level.Gm.Resources[(int)Resource.Gold]);
    }

    [Fact]
    public void Stacking_counts_at_once_and_the_stack_shows_the_item_when_it_lands()
    {
        using var level = GameFixture.Open();
        var item = level.Spawn(EconomyTemplates.GoldItem, Home + new Vector3(6f, 0.3f, 0f)).GetComponent<Drop>()!;
        item.Activate();
        // One log now lies under the gold. The flight below still aims at slot 0, yet the landed
        // bar must show in slot 1, because the landing goes by the stack's layout and not by the
        // flight's target.
        level.Collector.AddWood();

        Assert.True(item.Stack(level.Collector.GoldPnt, level.Collector.Slot(0)));
        Assert.Equal(1, level.Gm.Resources[(int)Resource.Gold]);
        Assert.Equal(0, level.Collector.gold);
        Assert.Same(level.Collector.GoldPnt, item.Transform.Parent);
        // A second call on an item already in flight is refused, so it cannot be counted twice.
        Assert.False(item.Stack(level.Collector.GoldPnt, level.Collector.Slot(0)));

        level.Run(2.05f);
        Assert.Equal(1, level.Collector.gold);
        Assert.Equal([1], GameFixture.Shown(level.Collector.GoldSet!));
        Assert.True(item.SceneObject.IsDestroyed);
    }

    [Fact]
    public void An_item_not_yet_on_the_ground_is_refused()
    {
        using var level = GameFixture.Open();
        var item = level.Spawn(EconomyTemplates.WoodItem, new Vector3(0f, 10f, 0f)).GetComponent<Drop>()!;
        // Neither Activate nor ground contact has come first, so Stack returns false and leaves
        // the counter alone.
        Assert.False(item.Stack(level.Collector.WoodPnt, Vector3.Zero));
        Assert.Equal(0, level.Gm.Resources[(int)Resource.Wood]);
    }

    [Fact]
    public void A_spawned_item_pops_upward()
    {
        using var level = GameFixture.Open();
        var item = level.Spawn(EconomyTemplates.WoodItem, new Vector3(0f, 2f, 0f));
        level.Step(2);
        var v = item.GetComponent<Rigidbody>()!.Velocity;
        // Either sign of the pop will do: the item is above its start height, or it is still
        // rising.
        Assert.True(item.Transform.Position.Y > 2f || v.Y > 0f, $"velocity {v}");
    }

    [Fact]
    public void An_item_taken_while_another_of_its_kind_flies_goes_to_the_same_slot_and_both_are_shown()
    {
        using var level = GameFixture.Open();
        var a = level.Spawn(EconomyTemplates.WoodItem, Home + new Vector3(5f, 0.3f, 0f)).GetComponent<Drop>()!;
        var b = level.Spawn(EconomyTemplates.WoodItem, Home + new Vector3(-5f, 0.3f, 0f)).GetComponent<Drop>()!;
        a.Activate();
        b.Activate();
        // the carried stack passes the slot of its shown count, which rises only at landing
        Assert.True(level.Collector.GetWood(a));
        Assert.True(level.Collector.GetWood(b));
        Assert.Equal(2, level.Gm.Resources[(int)Resource.Wood]);
        level.Run(2.1f);
        Assert.Equal(2, level.Collector.wood);
        // Landing shows the next free slot, so two flights aimed at slot 0 end up as logs 0 and 1.
        Assert.Equal([0, 1], GameFixture.Shown(level.Collector.WoodSet!));
    }

    [Fact]
    public void A_stacked_item_leaves_the_physics_at_once_so_a_further_step_in_the_frame_cannot_pull_it_back()
    {
        using var level = GameFixture.Open();
        var item = level.Spawn(EconomyTemplates.WoodItem, Home + new Vector3(6f, 0.3f, 0f)).GetComponent<Drop>()!;
        level.Step();
        item.Activate();
        // still sliding when it is taken
        item.SceneObject.GetComponent<Rigidbody>()!.Velocity = new Vector3(20f, 5f, 0f);
        var slot = level.Collector.Slot(0);
        Assert.True(item.Stack(level.Collector.WoodPnt, slot));
        // Read after Stack, so a move made inside that call is already included and only the slow
        // frame is measured.
        var before = item.Transform.LocalPosition;

        // a slow frame: two physics steps before the flight's next step
        const float slowFrame = 2f * Clock.FixedStep;
        level.World.Step(slowFrame);

        // One easing step covers 8 × frame time of the remaining way; with a physics step of 0.02
        // s that is 8 × 0.04 = 0.32 of it. Physics still acting on the body would add its sliding
        // speed, about 20 × 0.04 = 0.8 units.
        var expected = before + (slot - before) * (8f * slowFrame);
        Assert.True(Vector3.Distance(expected, item.Transform.LocalPosition) < 1e-4f, $"at {item.Transform.LocalPosition}, expected {expected}");
    }

    [Fact]
    public void An_item_that_cannot_reach_its_slot_in_two_seconds_lands_anyway()
    {
        using var level = GameFixture.Open();
        var item = level.Spawn(EconomyTemplates.WoodItem, Home + new Vector3(0f, 0.3f, 3f)).GetComponent<Drop>()!;
        item.Activate();
        // a slot so far off that easing toward it never comes within reach
        Assert.True(item.Stack(level.Collector.WoodPnt, new Vector3(0f, 0f, 1e9f)));
        // 1.95 s and then 0.1 s more straddle the two-second cut-off, so the landing can only come
        // from the time limit.
        level.Run(1.95f);
        Assert.Equal(0, level.Collector.wood);
        Assert.False(item.SceneObject.IsDestroyed);
        level.Run(0.1f);
        Assert.Equal(1, level.Collector.wood);
        Assert.True(item.SceneObject.IsDestroyed);
    }
}
