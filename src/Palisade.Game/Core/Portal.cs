using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// The level's exit, opened after the last wave. The player walking in vanishes, the play panel
/// closes, confetti flies, and three seconds later the HUD completes the level and loads the next.
/// </summary>
public sealed class Portal : Component
{
    /// <summary>Seconds between walking in and the next level loading.</summary>
    public const float NextDelay = 3f;

    public ParticleEffect? Confetti;
    [Required] public SceneObject? Arrow;
    public AudioClip? TeleportClip;

    /// <summary>True once the player has walked in.</summary>
    public bool IsEntered { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.PlayerBody)) return;
        // a level whose castle fell is not completed by any way out
        if (GameManager.LevelLost(World)) return;
        IsEntered = true;
        var gm = GameManager.Of(World);
        var player = gm?.player;
        if (player.Exists())
        {
            player.Alive = false;
            if (player.Body is not null) player.Body.SceneObject.SetActive(false);
        }
        var hud = UIManager.Of(World);
        if (hud.Exists() && hud.GamePanel.Exists()) hud.GamePanel.SetActive(false);
        if (Arrow.Exists()) Arrow.SetActive(false);
        Confetti?.Play();
        LevelSound.Play(World, TeleportClip);
        if (hud.Exists()) hud.Invoke(nameof(UIManager.Next), NextDelay);
    }
}
