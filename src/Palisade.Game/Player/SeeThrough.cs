using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// On something tall in the field (the castle, a tower, a tree): while it stands between the main
/// camera and the player it fades to see-through, so the player is never lost behind it, and turns
/// solid again once the view is clear. Only the main camera counts: a cut-scene shows things whole.
/// </summary>
public sealed class SeeThrough : Component
{
    /// <summary>The opacity while it hides the player.</summary>
    public float HidingAlpha = DefaultHidingAlpha;

    public const float DefaultHidingAlpha = 0.25f;

    /// <summary>
    /// The castle's: its walls, towers and roofs lie several deep along the view, and at a tower's
    /// opacity they added up to a grey screen over the fight behind them.
    /// </summary>
    public const float CastleHidingAlpha = 0.1f;

    /// <summary>Seconds the fade takes, about.</summary>
    public float FadeSeconds = 0.15f;

    /// <summary>Seconds between two measurings of its box: it changes only when it is built up or knocked down.</summary>
    public const float MeasureSeconds = 0.5f;

    // the player is seen if the line to its chest or to its head is clear
    private static readonly Vector3 Chest = new(0f, 1.1f, 0f);
    private static readonly Vector3 Head = new(0f, 2.1f, 0f);

    private readonly List<Model> _models = new(16);
    private readonly List<Model> _scratch = new(16);
    private Vector3 _min, _max;
    private bool _hasBox;
    private float _measureIn;
    private float _alpha = 1f;

    /// <summary>The opacity it is drawn with now.</summary>
    public float Alpha => _alpha;

    /// <summary>True while it stands in the way.</summary>
    public bool IsHiding { get; private set; }

    protected override void LateUpdate()
    {
        _measureIn -= World.Time.UnscaledDeltaTime;
        if (_measureIn <= 0f)
        {
            _measureIn = MeasureSeconds;
            _hasBox = ModelBounds.Of(Transform, _scratch, out _min, out _max);
            _models.Clear();
            SceneObject.GetComponentsInChildren(_models);
        }
        IsHiding = _hasBox && Hides();
        var wanted = IsHiding ? HidingAlpha : 1f;
        var k = FadeSeconds > 0f ? 1f - MathF.Exp(-World.Time.UnscaledDeltaTime / FadeSeconds) : 1f;
        _alpha += (wanted - _alpha) * k;
        if (MathF.Abs(_alpha - wanted) < 0.01f) _alpha = wanted;
        Apply();
    }

    private bool Hides()
    {
        var gm = GameManager.Of(World);
        var player = gm.Exists() ? gm.player : null;
        if (!player.Exists() || !player.Alive) return false;
        var main = gm!.vCam1;
        var live = World.Cameras.Live;
        if (!main.Exists() || live is null || live.SceneObject != main) return false;
        var eye = World.Cameras.SteadyPose.Position;
        var feet = player.Transform.Position;
        // something the player stands inside (its own box, a castle's yard) does not hide it
        if (feet.X > _min.X && feet.X < _max.X && feet.Z > _min.Z && feet.Z < _max.Z && feet.Y < _max.Y) return false;
        return ModelBounds.SegmentHits(eye, feet + Chest, _min, _max) && ModelBounds.SegmentHits(eye, feet + Head, _min, _max);
    }

    private void Apply()
    {
        for (var i = 0; i < _models.Count; i++)
        {
            var m = _models[i];
            if (!m.Exists()) continue;
            var t = m.Tint;
            // other looks (a glow, a broken piece's grey) keep their colour; only the opacity is ours
            if (MathF.Abs(t.A - _alpha) > 0.004f) m.Tint = new Color(t.R, t.G, t.B, _alpha);
        }
    }

    protected override void OnDisable()
    {
        _alpha = 1f;
        IsHiding = false;
        Apply();
    }
}
