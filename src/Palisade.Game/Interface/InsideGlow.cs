using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// On a box, mat or zone: lights its models up while the player's body is inside its trigger
/// volume, so standing in it never looks like standing just in front of it.
/// </summary>
public sealed class InsideGlow : Component
{
    /// <summary>The tint the models take while the player is inside (above white brightens them).</summary>
    public Color Lit = new(1.45f, 1.45f, 1.3f);

    private readonly List<Model> _models = new(4);
    private int _inside;

    /// <summary>True while the player's body is inside.</summary>
    public bool IsLit => _inside > 0;

    protected override void Start()
    {
        SceneObject.GetComponentsInChildren(_models, includeInactive: true);
        Apply();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(Tags.PlayerBody)) return;
        _inside++;
        Apply();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.SceneObject.CompareTag(Tags.PlayerBody) || _inside == 0) return;
        _inside--;
        Apply();
    }

    protected override void OnDisable()
    {
        _inside = 0;
        Apply();
    }

    private void Apply()
    {
        var tint = IsLit ? Lit : Color.White;
        for (var i = 0; i < _models.Count; i++)
            if (_models[i].Exists()) _models[i].Tint = tint;
    }
}
