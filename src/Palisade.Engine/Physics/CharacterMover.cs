using System.Numerics;

namespace Palisade.Engine;

/// <summary>
/// The walker's character controller: an upright capsule that <see cref="Move"/> slides along solid
/// colliders, up steps of <see cref="StepOffset"/> and never into the ground. Gravity is the
/// caller's: pass a delta with a downward part. It is itself a capsule collider, so triggers and
/// other colliders see it. Unless a centre is set, the object's position is at the capsule's feet.
/// </summary>
public sealed class CharacterMover : CapsuleCollider
{
    private float _stepOffset = 0.3f;
    private float _skinWidth = 0.02f;
    private float _slopeLimit = 45f;

    /// <summary>Until a centre is set, the capsule stands on the object's position.</summary>
    protected override Vector3 DefaultCenter => new(0f, Height * 0.5f, 0f);

    /// <summary>True when the last <see cref="Move"/> ended standing on a walkable surface.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>The tallest ledge a move climbs without being stopped.</summary>
    public float StepOffset
    {
        get => _stepOffset;
        set { CheckSize(value, nameof(StepOffset)); _stepOffset = value; }
    }

    /// <summary>The gap kept between the capsule and what it touches.</summary>
    public float SkinWidth
    {
        get => _skinWidth;
        set { CheckSize(value, nameof(SkinWidth)); _skinWidth = value; }
    }

    /// <summary>Steepest walkable slope in degrees; steeper surfaces act as walls.</summary>
    public float SlopeLimit
    {
        get => _slopeLimit;
        set
        {
            if (!float.IsFinite(value) || value < 0f || value > 90f) throw new ArgumentOutOfRangeException(nameof(value), value, "The slope limit lies in 0..90 degrees.");
            _slopeLimit = value;
        }
    }

    internal override bool AlwaysKinematic => true;

    internal void SetGrounded(bool grounded) => IsGrounded = grounded;

    /// <summary>
    /// Moves by <paramref name="delta"/> in world space, sliding along what blocks the way. Does
    /// nothing while the mover is disabled or its object inactive.
    /// </summary>
    public void Move(Vector3 delta)
    {
        if (!MathX.IsFinite(delta))
            throw new ArgumentOutOfRangeException(nameof(delta), delta, "A move must be finite.");
        if (!IsLive || !IsActiveAndEnabled) return;
        World.Physics.MoveCharacter(this, delta);
    }
}
