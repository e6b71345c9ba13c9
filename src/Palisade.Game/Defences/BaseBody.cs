using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// The health of one castle model, on the model's own object (the one registered as a target and
/// struck by enemies). Every hit raises the under-attack notice; the hit that empties it brings
/// the castle down, and the level is lost.
/// </summary>
public sealed class BaseBody : Component
{
    /// <summary>Enemies this close to a fallen castle are told it is gone.</summary>
    public const float ReleaseRadius = 5f;

    public int Level;
    private int Health = 40;
    public int MaxHealth = 40;
    private bool Alive = true;
    [Required] public ParticleEffect? HitEffect;
    [Required] public ParticleEffect? DestroyEffect;
    [Required] public HealthBar? healthBar;
    [Required] public AudioClip? DamageClip;
    [Required] public BaseController? controller;

    private readonly List<Collider> _nearby = new();

    public int CurrentHealth => Health;
    public bool IsAlive => Alive;

    protected override void OnEnable()
    {
        var gm = GameManager.Of(World);
        if (gm.Exists() && BalanceRecords.TryCastle(gm.stats, Level, out var set)) Health = MaxHealth = set.Health;
        healthBar?.Activate(true);
    }

    public void TakeDamage(int damage)
    {
        if (!Alive) return;
        Health -= damage;
        HitEffect?.Play();
        healthBar?.UpdateValue((float)Health / MaxHealth);
        LevelSound.Play(World, DamageClip);
        var ui = UIManager.Of(World);
        if (ui.Exists()) ui.isUnderAttack();
        if (Health > 0) return;
        Fall(ui);
    }

    private void Fall(UIManager? ui)
    {
        healthBar?.Activate(false);
        Alive = false;
        DestroyEffect?.Play();
        if (controller.Exists()) controller.BaseDestroyed();
        Enemy.ReleaseAround(World, Transform, ReleaseRadius, _nearby);
        SceneObject.SetActive(false);
        if (!ui.Exists()) return;
        ui.GamePanel?.SetActive(false);
        ui.LosePanel?.SetActive(true);
    }
}
