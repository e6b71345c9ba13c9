using Palisade.Engine;

namespace Palisade.Engine.Tests.Animation;

/// <summary>
/// The system moves a settled animator's time by itself until an event, an exit time or a changed
/// parameter may be due. An animator stepped that way and one stepped in full every frame (its speed
/// set again each frame, which stirs it) play the same, to the bit, whatever the script.
/// </summary>
public class AnimatorPaceTests
{
    private static AnimatorController Fighter()
    {
        var c = new AnimatorController("fighter")
            .AddFloat("Speed")
            .AddFloat("Rate", 1f)
            .AddTrigger("Hit")
            .AddTrigger("Calm")
            .AddBool("Down");
        c.AddState("Idle", 1.4f, loop: true).AddEvent(0f, "Drop");
        c.AddState("Walk", 0.8f, loop: true).WithSpeedParameter("Speed").AddEvent(0.25f, "Shoot").AddEvent(0.75f, "Shoot");
        c.AddState("Swing", 1f, loop: true).WithSpeedParameter("Rate").AddEvent(0.6f, "Attack");
        c.AddState("Fall", 0.5f).AddEvent(1f, "Drop");
        c.SetDefaultState("Idle");
        c.AddTransition("Idle", "Walk").WhenGreater("Speed", 0.01f);
        c.AddTransition("Walk", "Idle").WhenLess("Speed", 0.01f);
        c.AddAnyStateTransition("Swing").WhenTrigger("Hit");
        // a loop left at its exit point, once per loop, and a held end left after it
        c.AddTransition("Swing", "Idle").WhenTrigger("Calm").AfterExitTime(0.9f);
        c.AddTransition("Swing", "Fall").WhenBool("Down", true);
        c.AddTransition("Fall", "Idle").AfterExitTime(1.5f);
        return c;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_settled_animator_plays_as_one_stepped_in_full_every_frame(int seed)
    {
        using var world = new World();
        var controller = Fighter();
        var (settled, settledEvents) = Make(world, controller, "settled");
        var (full, fullEvents) = Make(world, controller, "full");
        var random = new Random(seed);
        for (var frame = 0; frame < 3000; frame++)
        {
            // now and then the game changes something, to both alike
            var roll = random.Next(40);
            foreach (var a in new[] { settled, full })
            {
                var script = new Random(seed * 7919 + frame);
                switch (roll)
                {
                    case 0: a.SetFloat("Speed", script.NextSingle() * 2f); break;
                    case 1: a.SetFloat("Speed", 0f); break;
                    case 2: a.SetTrigger("Hit"); break;
                    case 3: a.SetTrigger("Calm"); break;
                    case 4: a.SetBool("Down", script.Next(2) == 0); break;
                    case 5: a.SetFloat("Rate", 0.5f + script.NextSingle() * 3f); break;
                    case 6: a.Speed = script.Next(3) == 0 ? 0f : 1f + script.NextSingle(); break;
                    // the same value again, as a walker sets its speed every frame
                    case 7: a.SetFloat("Speed", a.GetFloat("Speed")); break;
                }
            }
            full.Speed = full.Speed;
            world.Step(random.Next(8) == 0 ? 0f : random.NextSingle() * 0.1f);
            Assert.Equal(full.CurrentStateName, settled.CurrentStateName);
            Assert.Equal(BitConverter.SingleToInt32Bits(full.NormalizedTime), BitConverter.SingleToInt32Bits(settled.NormalizedTime));
            Assert.Equal(fullEvents.Calls.Count, settledEvents.Calls.Count);
        }
        Assert.Equal(fullEvents.Calls, settledEvents.Calls);
        Assert.True(fullEvents.Calls.Count > 100);
    }

    private static (Animator, EventRecorder) Make(World world, AnimatorController controller, string name)
    {
        var o = world.CreateObject(name);
        var events = o.AddComponent<EventRecorder>();
        var animator = o.AddComponent<Animator>(a => a.Controller = controller);
        events.Animator = animator;
        return (animator, events);
    }
}
