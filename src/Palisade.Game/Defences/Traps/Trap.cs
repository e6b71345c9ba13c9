using System.Collections;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// A one-shot area weapon the player springs by stepping on it: its working parts show for five
/// seconds, then every enemy in its kill zone dies, and it recharges for five minutes, its fill
/// showing the progress. Only the player's own root collider springs it.
/// </summary>
public sealed class Trap : Component
{
    /// <summary>Seconds a recharge takes; the fill is always measured against it.</summary>
    public const float RechargeSeconds = 300f;

    /// <summary>Seconds the working parts show before the zone's enemies die.</summary>
    public const float SpringSeconds = 5f;

    private float timer = 3f;
    private bool isTriggered;
    public SceneObject[] Parts = [];
    public TrapArea? area;
    public Image? fill;

    private readonly WaitForSeconds _springWait = new(SpringSeconds);

    /// <summary>Seconds until the trap is charged; charged at 0 or below.</summary>
    public float Timer => timer;

    /// <summary>True while the trap springs.</summary>
    public bool IsTriggered => isTriggered;

    protected override void Update()
    {
        if (timer <= 0f) return;
        timer -= World.Time.DeltaTime;
        if (fill is not null) fill.FillAmount = (RechargeSeconds - timer) / RechargeSeconds;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.Player) || isTriggered || timer > 0f) return;
        isTriggered = true;
        StartRoutine(Spring());
    }

    private IEnumerator Spring()
    {
        SetParts(true);
        yield return _springWait;
        area?.KillAll();
        SetParts(false);
        timer = RechargeSeconds;
        isTriggered = false;
    }

    private void SetParts(bool shown)
    {
        foreach (var p in Parts)
            if (p.Exists()) p.SetActive(shown);
    }
}
