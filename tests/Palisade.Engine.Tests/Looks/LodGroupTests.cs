/*
 * Checks how a figure's level of detail follows the share of the screen it fills, how its shadow
 * fades by the same measure, and how a model finds or is given its group. The look and shadow
 * tests pass the share in as a number, so they need neither a camera nor a frame. The look also
 * depends on the one before it, which is why each row names both. The remaining tests keep a world
 * alive, because they read a model's parts or change the object hierarchy.
 */
using System.Numerics;

namespace Palisade.Engine.Tests.Looks;

public class LodGroupTests
{
    /// <summary>
    /// The world is disposed on return, so callers use the group only for its thresholds and for
    /// Choose and ShadowStrength, which take the share as an argument.
    /// </summary>
    private static LodGroup Group(bool standIn)
    {
        using var world = new World();
        var g = world.CreateObject("figure").AddComponent<LodGroup>();
        g.PlainBelow = 0.1f;
        g.StandInBelow = 0.05f;
        g.Hysteresis = 0.2f;
        // StandInBelow is set either way; without a box it has no effect, and a share of 0.01
        // still ends at Plain.
        if (standIn) g.StandInBox(new Vector3(0f, 1f, 0f), new Vector3(0.6f, 2f, 0.4f), Color.Gray);
        return g;
    }

    public static TheoryData<string, bool, float, LodLevel, LodLevel> Choices() => new()
    {
        // what happens, whether there is a stand-in, the screen share, the look it had, the look it gets
        { "large: everything", true, 0.3f, LodLevel.Full, LodLevel.Full },
        { "just under the detail threshold", true, 0.099f, LodLevel.Full, LodLevel.Plain },
        { "small: the stand-in", true, 0.04f, LodLevel.Full, LodLevel.StandIn },
        { "filling the screen (reaching the camera)", true, float.MaxValue, LodLevel.StandIn, LodLevel.Full },
        // coming back needs the margin: 0.1 × 1.2 and 0.05 × 1.2
        { "plain stays plain just over its threshold", true, 0.11f, LodLevel.Plain, LodLevel.Plain },
        { "plain gets its detail back past the margin", true, 0.121f, LodLevel.Plain, LodLevel.Full },
        { "stand-in stays just over its threshold", true, 0.055f, LodLevel.StandIn, LodLevel.StandIn },
        { "stand-in turns plain past the margin", true, 0.061f, LodLevel.StandIn, LodLevel.Plain },
        { "stand-in past both margins is whole at once", true, 0.2f, LodLevel.StandIn, LodLevel.Full },
        { "without a stand-in the smallest look is plain", false, 0.01f, LodLevel.Full, LodLevel.Plain },
        { "without a stand-in plain comes back past the margin", false, 0.13f, LodLevel.Plain, LodLevel.Full },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_look_follows_the_screen_share_with_a_margin_on_the_way_back(string what, bool standIn, float share, LodLevel had, LodLevel expected)
    {
        // The row's description is the failure message, so a broken case names itself.
        Assert.True(expected == Group(standIn).Choose(share, had), what);
    }

    [Fact]
    public void A_shadow_fades_out_over_half_its_threshold_and_stays_without_one()
    {
        var g = Group(standIn: true);
        g.ShadowBelow = 0f;
        Assert.Equal(1f, g.ShadowStrength(0.001f));   // no threshold: always there
        g.ShadowBelow = 0.04f;
        Assert.Equal(1f, g.ShadowStrength(0.2f));
        // The fade runs from 0.04 up to 1.5 times that, 0.06: (0.05 - 0.04) / 0.02 = 0.5. Shares
        // above the band give 1, and the threshold itself already gives 0.
        Assert.Equal(0.5f, g.ShadowStrength(0.05f), 3);
        Assert.Equal(0f, g.ShadowStrength(0.04f));
        Assert.Equal(0f, g.ShadowStrength(0.01f));
    }

    [Fact]
    public void A_figure_gets_a_stand_in_from_the_ground_a_sphere_round_every_part_and_its_small_parts_as_detail()
    {
        using var world = new World();
        var m = world.CreateObject("raider").AddComponent<Model>();
        var torso = m.Box(new Vector3(0f, 1.2f, 0f), new Vector3(0.8f, 0.75f, 0.45f), Color.Red);
        var sword = m.Box(new Vector3(0.5f, 1.3f, 1.2f), new Vector3(0.08f, 0.08f, 0.95f), Color.Gray);
        var trim = m.Cylinder(new Vector3(0f, 1.9f, 0f), new Vector3(0.3f, 0.05f, 0.3f), Color.Gray);

        var g = LodGroup.AddToFigure(m, new Vector3(0.8f, 2.1f, 0.45f), Color.Red, Color.Gray, detailUnder: 0.4f);

        Assert.Same(g, m.SceneObject.GetComponent<LodGroup>());
        // The box is centred at half its 2.1 height, so it stands on the ground.
        Assert.Equal(new Vector3(0f, 1.05f, 0f), g.StandIn!.Offset);
        Assert.Equal(Color.Gray, g.StandInTop);
        // A part counts as detail by its longest side: the trim's is 0.3, under 0.4, while the
        // sword's is 0.95 despite two sides of 0.08.
        Assert.Equal([trim], g.DetailParts);
        Assert.DoesNotContain(torso, g.DetailParts);
        Assert.DoesNotContain(sword, g.DetailParts);   // long, if thin: it shows far
        // the sword held out reaches past the stand-in's own sphere, and the figure's holds it
        var s = g.LocalSphere;
        // Half the sword's 0.95 length beyond its centre puts the tip at z = 1.675.
        var tip = new Vector3(0.5f, 1.3f, 1.2f + 0.475f);
        Assert.True(Vector3.Distance(tip, new Vector3(s.X, s.Y, s.Z)) <= s.W);
        Assert.True(s.W > (g.StandIn.Size * 0.5f).Length());
    }

    [Fact]
    public void A_model_finds_its_group_again_after_the_hierarchy_changes()
    {
        // the group is kept between frames: every change that can alter the answer must clear it
        using var world = new World();
        var figure = world.CreateObject("figure");
        var group = figure.AddComponent<LodGroup>();
        var arm = world.CreateObject("arm");
        arm.Transform.SetParent(figure.Transform);
        var model = arm.AddComponent<Model>();
        // Reading the group here also fills the kept answer, so the next change has something
        // stale to clear.
        Assert.Same(group, model.Group);

        arm.Transform.SetParent(null);
        Assert.Null(model.Group);

        var other = world.CreateObject("other");
        arm.Transform.SetParent(other.Transform);
        var late = other.AddComponent<LodGroup>();
        Assert.Same(late, model.Group);

        // The nearest group wins: one on the model's own object goes before its parent's.
        var own = arm.AddComponent<LodGroup>();
        Assert.Same(own, model.Group);
        world.DestroyComponent(own);
        // The group is asked for only after a step, so the test does not promise that it is gone
        // as soon as DestroyComponent returns.
        world.Step(1f / 60f);
        Assert.Same(late, model.Group);
    }
}
