using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// The castle's health on the HUD, under the under-attack notice and shown with it: a bar that
/// reads the standing castle's health (green, amber, red as it falls) and shakes at every blow.
/// </summary>
public sealed class CastleHealthReadout : Component
{
    [Required] public Image? Fill;

    /// <summary>What shakes: the readout's own frame.</summary>
    [Required] public UIRect? Frame;

    public const float ShakeSeconds = 0.35f;
    public const float ShakePixels = 7f;

    private BaseBody? _body;
    private int _last = -1;
    private float _shake;
    private Vector2 _rest;
    private bool _rested;

    /// <summary>The castle's health as the bar shows it, 0..1.</summary>
    public float Shown => Fill?.FillAmount ?? 0f;

    /// <summary>True while a blow shakes the bar.</summary>
    public bool IsShaking => _shake > 0f;

    protected override void Update()
    {
        if (Frame is null || Fill is null) return;
        if (!_rested) { _rest = Frame.AnchoredPosition; _rested = true; }
        if (!_body.Exists() || !_body!.IsAlive || !_body.SceneObject.ActiveInHierarchy) _body = Standing();
        if (_body is not null)
        {
            var health = Math.Max(0, _body.CurrentHealth);
            if (health != _last)
            {
                // the readout wakes with the notice, on the blow that raised it
                if (_last >= 0 ? health < _last : health < _body.MaxHealth) _shake = ShakeSeconds;
                _last = health;
                var share = _body.MaxHealth > 0 ? (float)health / _body.MaxHealth : 0f;
                Fill.FillAmount = share;
                Fill.Color = share < HealthBar.CriticalBelow ? Palette.HealthCritical : share < HealthBar.HurtBelow ? Palette.HealthHurt : Palette.BuildingHealth;
            }
        }
        if (_shake <= 0f) return;
        _shake = MathF.Max(0f, _shake - World.Time.UnscaledDeltaTime);
        var k = _shake / ShakeSeconds * ShakePixels;
        Frame.AnchoredPosition = _shake > 0f ? _rest + new Vector2(MathF.Sin(_shake * 95f) * k, MathF.Cos(_shake * 120f) * k * 0.4f) : _rest;
    }

    /// <summary>The body of the castle level standing now, if any.</summary>
    private BaseBody? Standing()
    {
        var gm = GameManager.Of(World);
        var castle = gm.Exists() ? gm.baseCtrl : null;
        if (!castle.Exists()) return null;
        foreach (var mesh in castle!.Meshes)
        {
            if (!mesh.Exists() || !mesh.ActiveInHierarchy) continue;
            var body = mesh.GetComponent<BaseBody>();
            if (body is not null && body.IsAlive) return body;
        }
        return null;
    }
}
