using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// The remains of a fallen enemy: when the death clip ends it calls <see cref="Drop"/>, and the
/// remains sink three units into the ground and are removed. Remains taken from the level's
/// <see cref="ShotPool"/> are switched off and kept for the next kill instead.
/// </summary>
public sealed class DeadBody : Component
{
    public const float SinkDepth = 3f;
    public const float SinkRate = 0.3f;

    /// <summary>Set by the pool that built these remains: they go back to it rather than being destroyed.</summary>
    public bool Pooled;

    // the sinking is stepped here rather than in a routine: a routine is two new objects a kill
    private bool _sinking;
    private float _t;
    private Vector3 _start;
    private long _stepped = -1;

    /// <summary>Starts the sinking (the death clip's last event).</summary>
    public void Drop()
    {
        if (Transform.Parent is not { } remains) return;
        _sinking = true;
        _t = 0f;
        _start = remains.Position;
        // the first step at once, as the death clip ends
        Sink();
    }

    protected override void OnEnable() => _sinking = false;

    protected override void Update() => Sink();

    private void Sink()
    {
        if (!_sinking || Transform.Parent is not { } remains || _stepped == World.Time.FrameCount) return;
        _stepped = World.Time.FrameCount;
        if (_t >= 1f)
        {
            _sinking = false;
            ShotPool.Finish(remains.SceneObject, Pooled);
            return;
        }
        _t += World.Time.DeltaTime * SinkRate;
        remains.Position = _start - new Vector3(0f, SinkDepth * Math.Clamp(_t, 0f, 1f), 0f);
    }
}
