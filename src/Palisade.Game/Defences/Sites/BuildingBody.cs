using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// What tower and cannon level models share: health from the site's balance record, the health
/// bar, the repair asked for at half health or when a wave ends with any health lost, and the fall
/// at zero, after which the model goes and enemies round it choose a new target. Sits on the
/// level's model, the object enemies attack.
/// </summary>
public abstract class BuildingBody : Component
{
    /// <summary>Enemies this close to a fallen level choose a new target.</summary>
    public const float ReleaseRadius = 5f;

    public int Index;
    public int Level;
    private int Health = 40;
    public int MaxHealth = 40;
    private bool Alive = true;
    public HealthBar? healthBar;
    public AudioClip? DamageClip;
    public ParticleEffect? HitEffect;
    public ParticleEffect? DestroyEffect;

    private readonly List<Collider> _nearby = new();

    public int CurrentHealth => Health;
    public bool IsAlive => Alive;

    /// <summary>The site this level belongs to.</summary>
    protected abstract BuildingSite? Site { get; }

    /// <summary>Full health of this level from the site's balance record, or null when it has none.</summary>
    protected abstract int? LevelHealth(Stats stats);

    /// <summary>A hit the level survived, after the common steps.</summary>
    protected virtual void Survived() { }

    /// <summary>The level is falling, before the site hears of it.</summary>
    protected virtual void Falling() { }

    /// <summary>The level is whole again.</summary>
    protected virtual void Restored() { }

    protected override void OnEnable()
    {
        var gm = GameManager.Of(World);
        if (gm.Exists() && LevelHealth(gm.stats) is { } max) MaxHealth = max;
        healthBar?.Activate(true);
    }

    /// <summary>Full health again, after a build or a paid repair.</summary>
    public void Repair()
    {
        Alive = true;
        Health = MaxHealth;
        healthBar?.UpdateValue((float)MaxHealth / MaxHealth);
        Restored();
    }

    public void TakeDamage(int damage)
    {
        if (!Alive) return;
        HitEffect?.Play();
        Health -= damage;
        healthBar?.UpdateValue((float)Health / MaxHealth);
        var site = Site;
        if (Health <= MaxHealth / 2 && site.Exists()) site.Damaged();
        LevelSound.Play(World, DamageClip);
        if (Health >= 1)
        {
            Survived();
            return;
        }
        DestroyEffect?.Play();
        Falling();
        if (site.Exists()) site.LevelFell();
        Alive = false;
        Enemy.ReleaseAround(World, Transform, ReleaseRadius, _nearby);
        SceneObject.SetActive(false);
    }

    /// <summary>A wave was cleared: a level that lost any health asks for its repair.</summary>
    public void CheckWaveEnd()
    {
        var site = Site;
        if (Health < MaxHealth && site.Exists()) site.Damaged();
    }
}
