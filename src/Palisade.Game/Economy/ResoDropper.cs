using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// A tree or rock: each strike takes a piece off it and throws out a resource item; after its last
/// piece it leaves the player's targets and grows back <see cref="RespawnTime"/> seconds later.
/// </summary>
public sealed class ResoDropper : Component
{
    public int Count = 2;
    public int curCount = 2;
    [Required] public SceneObject[] Parts = [];
    [Required] public Template? DropPref;
    public ClipPlayer? hitAnim;
    public ClipPlayer? spawnAnim;
    public float RespawnTime = 5f;
    public ParticleEffect? HitEffect;

    private Collider? _volume;

    protected override void Awake() => _volume = SceneObject.GetComponent<Collider>();

    public void Hit()
    {
        // a depleted source is no target, so a strike cannot reach it; ignore a stray one
        if (curCount <= 0) return;
        curCount -= 1;
        if (DropPref is not null) Spawn(DropPref, Transform.Position + new Vector3(0f, 2f, 0f), Quaternion.Identity);
        if (curCount < Parts.Length && Parts[curCount].Exists()) Parts[curCount].SetActive(false);
        if (curCount != 0)
        {
            HitEffect?.Play();
            hitAnim?.Play();
            return;
        }
        if (_volume is not null) _volume.Enabled = false;
        var gm = GameManager.Of(World);
        if (gm.Exists() && gm.player.Exists()) gm.player.UpdateCurTarget(Transform);
        Invoke(nameof(Refresh), RespawnTime);
    }

    public void Refresh()
    {
        curCount = Count;
        foreach (var part in Parts)
            if (part.Exists()) part.SetActive(true);
        if (_volume is not null) _volume.Enabled = true;
        spawnAnim?.Play();
    }
}
