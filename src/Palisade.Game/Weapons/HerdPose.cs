using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// The herd's gallop: every bull's legs swing in pairs and its body bobs, each bull a little out
/// of step with the next so the herd does not move as one block.
/// </summary>
public sealed class HerdPose : Component
{
    /// <summary>Strides per second.</summary>
    public float StrideRate = 3f;

    private readonly List<BullParts> _bulls = new();

    private readonly record struct BullParts(ModelPart? Body, ModelPart? FrontL, ModelPart? FrontR, ModelPart? BackL, ModelPart? BackR, float Phase);

    protected override void Start()
    {
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var m = Transform.GetChild(i).SceneObject.GetComponent<Model>();
            if (m is null) continue;
            _bulls.Add(new(m.FindPart("Body"), m.FindPart("LegFL"), m.FindPart("LegFR"), m.FindPart("LegBL"), m.FindPart("LegBR"), i * 0.37f));
        }
    }

    protected override void LateUpdate()
    {
        var time = World.Time.Time * StrideRate * MathF.Tau;
        foreach (var b in _bulls)
        {
            var swing = MathF.Sin(time + b.Phase * MathF.Tau);
            var reach = new Vector3(0f, 0f, 0.3f * swing);
            if (b.FrontL is not null) b.FrontL.PoseOffset = reach;
            if (b.BackR is not null) b.BackR.PoseOffset = reach;
            if (b.FrontR is not null) b.FrontR.PoseOffset = -reach;
            if (b.BackL is not null) b.BackL.PoseOffset = -reach;
            if (b.Body is not null) b.Body.PoseOffset = new Vector3(0f, 0.12f * MathF.Abs(swing), 0f);
        }
    }
}
