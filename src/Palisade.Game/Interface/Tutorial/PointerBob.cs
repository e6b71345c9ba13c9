using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// Bobs its object up and down above where it was placed, so the pointer catches the eye; over a
/// place that wears a label (a box's price and what it builds) it hovers above the label, so the
/// arrow points at the box without covering its number and words.
/// </summary>
public sealed class PointerBob : Component
{
    public float Height = 0.6f;
    public float Period = 0.8f;
    public Vector3 Rest;

    /// <summary>Labels standing this near the pointed place, across the ground, are the place's own.</summary>
    public const float LabelReach = 2.5f;

    /// <summary>The gap kept between a label's top and the arrow's tip, in metres.</summary>
    public const float LabelClearance = 0.9f;

    /// <summary>Metres over the pointed place the arrow rests where no label stands.</summary>
    public const float BareRest = 2.2f;

    private float _time;

    /// <summary>How high over the pointed place the arrow's tip rests now.</summary>
    public float RestHeight { get; private set; } = BareRest;

    /// <summary>
    /// Where the arrow of <paramref name="pointer"/> (the pointer's object, the arrow among its
    /// children) rests now, in the world: what a marker for it points at.
    /// </summary>
    public static Vector3 TipOf(Transform pointer)
    {
        ArgumentNullException.ThrowIfNull(pointer);
        var bob = pointer.SceneObject.GetComponentInChildren<PointerBob>();
        return pointer.Position + new Vector3(0f, bob?.RestHeight ?? BareRest, 0f);
    }

    protected override void OnEnable() => _time = 0f;

    protected override void Update()
    {
        _time += World.Time.DeltaTime;
        var k = MathF.Abs(MathF.Sin(_time * MathF.PI / Period));
        RestHeight = MathF.Max(Rest.Y, LabelTop() + LabelClearance);
        Transform.LocalPosition = new Vector3(Rest.X, RestHeight + Height * k, Rest.Z);
    }

    /// <summary>The top of the highest label over the pointed place, in metres above it (minus infinity when none).</summary>
    private float LabelTop()
    {
        var place = Transform.Parent;
        if (place is null) return float.NegativeInfinity;
        var at = place.Position;
        var top = float.NegativeInfinity;
        var canvases = World.ActiveComponents<Canvas>();
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.RenderMode != CanvasRenderMode.World) continue;
            var p = c.Transform.Position;
            var dx = p.X - at.X;
            var dz = p.Z - at.Z;
            if (dx * dx + dz * dz > LabelReach * LabelReach) continue;
            top = MathF.Max(top, p.Y - at.Y + c.ReferenceSize.Y * c.WorldScale * 0.5f);
        }
        return top;
    }
}
