using System.Numerics;

namespace Palisade.Engine;

/// <summary>The primitive a model part is drawn with. Each is a unit solid centred on its origin.</summary>
public enum PartShape
{
    /// <summary>A cube of side 1, scaled by the part's size.</summary>
    Box,

    /// <summary>A cylinder of diameter 1 and height 1 along local y.</summary>
    Cylinder,

    /// <summary>A cone of base diameter 1 and height 1, base at y = −0.5, tip at y = +0.5.</summary>
    Cone,

    /// <summary>A sphere of diameter 1 (an ellipsoid when the size is not uniform).</summary>
    Sphere,

    /// <summary>A capsule of diameter size.X (and size.Z) and total height size.Y along local y.</summary>
    Capsule,
}

/// <summary>
/// One primitive of a <see cref="Model"/>, placed in the model object's local space.
/// The authored placement (<see cref="Offset"/>, <see cref="Rotation"/>, <see cref="Size"/>) stays
/// as built; clips and animation write the pose fields on top of it, so a pose can always be undone.
/// </summary>
public sealed class ModelPart
{
    private Quaternion _rotation = Quaternion.Identity;
    private Quaternion _poseRotation = Quaternion.Identity;

    public ModelPart(PartShape shape, Vector3 offset, Vector3 size, Color color, string? name = null)
    {
        Shape = shape;
        Offset = offset;
        Size = size;
        Color = color;
        Name = name;
    }

    /// <summary>Optional name, so clips and animation can find and move this part.</summary>
    public string? Name { get; set; }

    public PartShape Shape { get; set; }

    /// <summary>Centre of the part in the model object's local space.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Rotation of the part about its own centre, in the model object's local space.</summary>
    public Quaternion Rotation { get => _rotation; set => _rotation = Quaternion.Normalize(value); }

    /// <summary>Extent along the part's local axes (a box of this size; other shapes fit inside it).</summary>
    public Vector3 Size { get; set; }

    public Color Color { get; set; }

    /// <summary>A hidden part is not drawn (a tree that lost a piece, a helmet not yet earned).</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Animated displacement added to <see cref="Offset"/>.</summary>
    public Vector3 PoseOffset { get; set; }

    /// <summary>Animated rotation applied after <see cref="Rotation"/>.</summary>
    public Quaternion PoseRotation { get => _poseRotation; set => _poseRotation = Quaternion.Normalize(value); }

    /// <summary>Animated factor on <see cref="Size"/> (a punch, a squash).</summary>
    public Vector3 PoseScale { get; set; } = Vector3.One;

    /// <summary>Puts the pose fields back to rest.</summary>
    public void ResetPose()
    {
        PoseOffset = Vector3.Zero;
        _poseRotation = Quaternion.Identity;
        PoseScale = Vector3.One;
    }

    /// <summary>Unit primitive → model object's local space: scale by size, rotate, then move to the offset.</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(Size * PoseScale)
        * Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(_rotation * _poseRotation))
        * Matrix4x4.CreateTranslation(Offset + PoseOffset);

    public override string ToString() => $"{Shape} {Name ?? ""} at {Offset} size {Size}";
}

/// <summary>
/// What an object looks like: a list of primitive parts placed in the object's local space.
/// The desktop draws every active, enabled, visible model in the hierarchy at its object's world
/// transform (parts × <see cref="Transform.LocalToWorld"/>), multiplying part colours by
/// <see cref="Tint"/>; headless nothing is drawn. Children carry their own models, so a figure whose
/// arm swings is a child object with a model of its own.
/// </summary>
public sealed class Model : Component
{
    /// <summary>The parts, drawn in order. Build-time list: add parts when the object is made.</summary>
    public List<ModelPart> Parts { get; } = new();

    /// <summary>Hides the whole model without deactivating its object (its components keep running).</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Multiplies every part's colour (a hit flash, a fade). White leaves the colours as built.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Draws a soft round shadow on the ground under the object.</summary>
    public bool CastsShadow { get; set; }

    /// <summary>Radius of the blob shadow in world units; 0 lets the renderer size it from the parts.</summary>
    public float ShadowRadius { get; set; }

    /// <summary>Adds a part and returns it, so builders can name or tweak it in one line.</summary>
    public ModelPart Add(PartShape shape, Vector3 offset, Vector3 size, Color color, string? name = null)
    {
        var p = new ModelPart(shape, offset, size, color, name);
        Parts.Add(p);
        return p;
    }

    public ModelPart Box(Vector3 offset, Vector3 size, Color color, string? name = null) => Add(PartShape.Box, offset, size, color, name);
    public ModelPart Cylinder(Vector3 offset, Vector3 size, Color color, string? name = null) => Add(PartShape.Cylinder, offset, size, color, name);
    public ModelPart Cone(Vector3 offset, Vector3 size, Color color, string? name = null) => Add(PartShape.Cone, offset, size, color, name);
    public ModelPart Sphere(Vector3 offset, Vector3 size, Color color, string? name = null) => Add(PartShape.Sphere, offset, size, color, name);
    public ModelPart Capsule(Vector3 offset, Vector3 size, Color color, string? name = null) => Add(PartShape.Capsule, offset, size, color, name);

    /// <summary>The first part with that name, or null.</summary>
    public ModelPart? FindPart(string name)
    {
        for (var i = 0; i < Parts.Count; i++)
            if (Parts[i].Name == name) return Parts[i];
        return null;
    }

    /// <summary>Puts every part's pose back to rest.</summary>
    public void ResetPose()
    {
        for (var i = 0; i < Parts.Count; i++) Parts[i].ResetPose();
    }

    /// <summary>
    /// The level of detail the model belongs to: the nearest on its object or above it, or null.
    /// Asked for every model every frame, so the walk up is kept until the hierarchy changes.
    /// </summary>
    public LodGroup? Group
    {
        get
        {
            var changes = World.HierarchyChanges;
            if (_groupSeen != changes)
            {
                _group = SceneObject.GetComponentInParent<LodGroup>();
                _groupSeen = changes;
            }
            return _group;
        }
    }

    private LodGroup? _group;
    private int _groupSeen = -1;

    /// <summary>True when the renderer should draw it this frame: existing, active, enabled and visible.</summary>
    public bool IsDrawn => Visible && IsActiveAndEnabled;

    /// <summary>
    /// The radius of a sphere about the object's origin (in local units) that holds every part,
    /// for culling and shadow sizing.
    /// </summary>
    public float LocalRadius
    {
        get
        {
            var r = 0f;
            for (var i = 0; i < Parts.Count; i++)
            {
                var p = Parts[i];
                var extent = (p.Size * p.PoseScale * 0.5f).Length();
                r = MathF.Max(r, (p.Offset + p.PoseOffset).Length() + extent);
            }
            return r;
        }
    }
}
