/*
 * Checks how a part's size, rotation, centre and pose combine into its local matrix, and how a
 * model finds parts, bounds them and decides whether it is drawn. Points of the unit shape are
 * sent through the matrix and rounded, so exact comparison works.
 */
using System.Numerics;

namespace Palisade.Engine.Tests.Looks;

public class ModelTests
{
    [Fact]
    public void A_part_is_scaled_rotated_then_moved_and_its_pose_adds_on_top()
    {
        using var world = new World();
        var model = world.CreateObject("tree").AddComponent<Model>();
        var trunk = model.Cylinder(new(0, 1, 0), new(0.4f, 2, 0.4f), Color.Gray, "trunk");
        trunk.Rotation = MathX.Yaw(90);

        // the unit cylinder's top centre (0, 0.5, 0) and a rim point (0.5, 0, 0)
        Assert.Equal(new Vector3(0, 2, 0), Round(Vector3.Transform(new Vector3(0, 0.5f, 0), trunk.LocalMatrix)));
        // The rim is scaled to 0.2, yaw 90 turns +x to -z, and the centre lifts it by 1.
        Assert.Equal(new Vector3(0, 1, -0.2f), Round(Vector3.Transform(new Vector3(0.5f, 0, 0), trunk.LocalMatrix)));

        trunk.PoseOffset = new(0, 0.5f, 0);
        trunk.PoseScale = new(1, 2, 1);
        // Pose scale multiplies the part's own and the offset is added unscaled: 0.5 × 2 × 2 + 1 +
        // 0.5 = 3.5.
        Assert.Equal(new Vector3(0, 3.5f, 0), Round(Vector3.Transform(new Vector3(0, 0.5f, 0), trunk.LocalMatrix)));
        model.ResetPose();
        Assert.Equal(new Vector3(0, 2, 0), Round(Vector3.Transform(new Vector3(0, 0.5f, 0), trunk.LocalMatrix)));
    }

    [Fact]
    public void Parts_are_found_by_name_and_a_model_is_drawn_only_when_shown_and_active()
    {
        using var world = new World();
        var o = world.CreateObject("rock");
        var model = o.AddComponent<Model>();
        model.Box(Vector3.Zero, Vector3.One, Color.Gray, "piece 0");
        model.Sphere(new(0, 2, 0), new(2, 2, 2), Color.Gray);
        Assert.Same(model.Parts[0], model.FindPart("piece 0"));
        Assert.Null(model.FindPart("piece 1"));
        // The upper limit leaves room for a bound round the sphere's box: 2 + √3 ≈ 3.73.
        Assert.InRange(model.LocalRadius, 3f, 3.75f);   // holds the sphere's top, 3 above the origin

        Assert.True(model.IsDrawn);
        model.Visible = false;
        Assert.False(model.IsDrawn);
        model.Visible = true;
        o.SetActive(false);
        Assert.False(model.IsDrawn);
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
}
