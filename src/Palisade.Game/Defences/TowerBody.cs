using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// A tower level's health, on the level's model (the object enemies attack). It breaks visibly in
/// stages, one piece per hit, asks its site for a repair at half health or when a wave ends with
/// any health lost, and at zero falls: the site drops back a level and the model goes.
/// </summary>
public sealed class TowerBody : Component
{
    /// <summary>Enemies this close to a fallen tower choose a new target.</summary>
    public const float ReleaseRadius = 5f;

    public int Index;
    public int Level;
    private int Health = 40;
    public int MaxHealth = 40;
    [Required] public TowerController? controller;
    private bool Alive = true;
    public HealthBar? healthBar;
    public AudioClip? DamageClip;
    public ParticleEffect? HitEffect;
    public ParticleEffect? DestroyEffect;
    public SceneObject[] Parts = [];
    public SceneObject[] BrokenParts = [];

    private readonly List<Collider> _nearby = new();

    public int CurrentHealth => Health;
    public bool IsAlive => Alive;

    protected override void OnEnable()
    {
        var gm = GameManager.Instance;
        if (gm.Exists() && (uint)Index < (uint)gm.stats.towerComSets.Length)
        {
            var sets = gm.stats.towerComSets[Index].towerSets;
            if ((uint)Level < (uint)sets.Length) MaxHealth = sets[Level].Health;
        }
        healthBar?.Activate(true);
    }

    /// <summary>Full health and every piece whole again, after a build or a paid repair.</summary>
    public void Repair()
    {
        Alive = true;
        Health = MaxHealth;
        healthBar?.UpdateValue((float)MaxHealth / MaxHealth);
        for (var i = 0; i < Parts.Length; i++)
        {
            var whole = Parts[i];
            if (!whole.Exists()) continue;
            whole.SetActive(true);
            if (i >= BrokenParts.Length || !BrokenParts[i].Exists()) continue;
            var broken = BrokenParts[i];
            broken.SetActive(false);
            broken.Transform.SetPositionAndRotation(whole.Transform.Position, whole.Transform.Rotation);
        }
    }

    public void TakeDamage(int damage)
    {
        if (!Alive) return;
        HitEffect?.Play();
        Health -= damage;
        healthBar?.UpdateValue((float)Health / MaxHealth);
        if (Health <= MaxHealth / 2 && controller.Exists()) controller.Damaged();
        LevelSound.Play(DamageClip);
        if (Health >= 1)
        {
            BreakStage();
            return;
        }
        DestroyEffect?.Play();
        healthBar?.Activate(false);
        if (controller.Exists()) controller.TowerDestroyed();
        Alive = false;
        World.Physics.OverlapSphere(Transform.Position, ReleaseRadius, Layers.MaskOf(Layers.Enemy), _nearby);
        foreach (var c in _nearby) c.SceneObject.GetComponent<Enemy>()?.TargetKilled(Transform);
        _nearby.Clear();
        SceneObject.SetActive(false);
    }

    /// <summary>The piece of the stage the health is in now breaks off; earlier breaks stay.</summary>
    private void BreakStage()
    {
        var n = Parts.Length;
        for (var i = 0; i < n; i++)
        {
            if (Health > (float)(i + 1) / (n + 1) * MaxHealth) continue;
            if (Parts[i].Exists()) Parts[i].SetActive(false);
            if (i < BrokenParts.Length && BrokenParts[i].Exists()) BrokenParts[i].SetActive(true);
            return;
        }
    }

    /// <summary>A wave was cleared: a tower that lost any health asks for its repair.</summary>
    public void CheckWaveEnd()
    {
        if (Health < MaxHealth && controller.Exists()) controller.Damaged();
    }
}
