using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// On the carried stack: while the camera looks at the player's back and the load stands taller
/// than one layer, the stack fades to see-through, so the figure behind it stays in sight; it
/// turns solid again when the player turns around or the load is small.
/// </summary>
public sealed class StackSeeThrough : Component
{
    /// <summary>The stack's opacity while it would hide the figure.</summary>
    public float SeeThroughAlpha = 0.4f;

    /// <summary>Seconds the fade takes, about.</summary>
    public float FadeSeconds = 0.15f;

    /// <summary>Units carried from which the stack can hide the figure (one layer of six does not).</summary>
    public int HidingLoad = 7;

    private Collector? _collector;
    private Transform? _body;
    private float _alpha = 1f;
    private float _shown = 1f;

    /// <summary>The opacity the stack is drawn with now.</summary>
    public float Alpha => _alpha;

    protected override void Start()
    {
        _collector = SceneObject.GetComponent<Collector>();
        _body = Transform.Parent;
    }

    protected override void LateUpdate()
    {
        if (_collector is null || _body is null) return;
        var wanted = 1f;
        if (_collector.gold + _collector.wood >= HidingLoad)
        {
            // the figure's back faces the camera when both look the same way along the ground
            var view = World.Cameras.Pose.Forward;
            var facing = Vector3.Transform(Vector3.UnitZ, _body.Rotation);
            var flatView = new Vector2(view.X, view.Z);
            var flatFacing = new Vector2(facing.X, facing.Z);
            if (flatView.LengthSquared() > 1e-6f && flatFacing.LengthSquared() > 1e-6f
                && Vector2.Dot(Vector2.Normalize(flatView), Vector2.Normalize(flatFacing)) > 0.25f)
                wanted = SeeThroughAlpha;
        }
        var k = FadeSeconds > 0f ? 1f - MathF.Exp(-World.Time.UnscaledDeltaTime / FadeSeconds) : 1f;
        _alpha += (wanted - _alpha) * k;
        if (MathF.Abs(_alpha - wanted) < 0.01f) _alpha = wanted;
        if (MathF.Abs(_alpha - _shown) < 0.005f) return;
        _shown = _alpha;
        Tint(_collector.GoldSet);
        Tint(_collector.WoodSet);
    }

    private void Tint(Transform? set)
    {
        if (set is null) return;
        var tint = new Color(1f, 1f, 1f, _alpha);
        for (var i = 0; i < set.ChildCount; i++)
        {
            var model = set.GetChild(i).SceneObject.GetComponent<Model>();
            if (model is not null) model.Tint = tint;
        }
    }
}
