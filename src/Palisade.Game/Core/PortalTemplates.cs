using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// The level exit: a stone arch round a swirling gate, a trigger volume the player walks into,
/// the confetti and a big arrow floating over it so the player finds it. It starts inactive.
/// </summary>
public static class PortalTemplates
{
    public const string PortalName = "Portal";
    public const string ArrowName = "PortalArrow";
    public const string TeleportSound = "Teleport";


    public static Portal SpawnPortal(World world, PortalLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        var o = world.CreateObject(PortalName);
        o.Transform.SetPositionAndRotation(layout.position, MathX.Yaw(layout.yaw));
        o.AddComponent<Model>(PortalModels.Arch);
        GroundZone.Trigger(o, new(3f, 3f, 2f));

        var gate = world.CreateObject("Gate", o.Transform);
        gate.Transform.LocalPosition = new(0f, 1.8f, 0f);
        gate.AddComponent<Model>(PortalModels.Gate);
        gate.AddComponent<Pulse>();

        world.CreateObject("Sparkle", gate.Transform).AddComponent<ParticleEffect>(p =>
        {
            p.Loop = true;
            p.Burst = false;
            p.Duration = 1f;
            p.Count = 24;
            p.Color = Palette.PortalCore;
            p.EndColor = Palette.PortalGlow.WithAlpha(0f);
            p.StartSpeed = 1.2f;
            p.StartSize = 0.15f;
            p.Gravity = -0.8f;
            p.Spread = 2f;
        });

        var confetti = Effects.Burst(world, o.Transform, "Confetti", new(0f, 2f, 0f), p =>
        {
            p.Duration = 2.5f;
            p.Lifetime = 2.5f;
            p.Count = 220;
            p.Color = Palette.Confetti;
            p.EndColor = Palette.ConfettiEnd;
            p.StartSpeed = 9f;
            p.StartSize = 0.22f;
            p.Gravity = 6f;
            p.Spread = 0.8f;
            p.Seed = 7;
        });

        var arrow = world.CreateObject(ArrowName, o.Transform);
        arrow.Transform.Position = layout.arrow;
        var arrowModel = world.CreateObject("Model", arrow.Transform);
        arrowModel.AddComponent<Model>(PortalModels.Arrow);
        arrowModel.AddComponent<Spinner>(s => s.DegreesPerSecond = 120f);
        arrowModel.AddComponent<Bob>();

        var portal = o.AddComponent<Portal>(p =>
        {
            p.Confetti = confetti;
            p.Arrow = arrow;
            p.TeleportClip = world.Audio.Clips.GetOrRegister(TeleportSound, 1.2f);
        });
        // shown only once the last wave is cleared
        o.SetActive(false);
        return portal;
    }
}

/// <summary>Bobs its object up and down about where it was placed.</summary>
public sealed class Bob : Component
{
    public float Height = 0.4f;
    public float Period = 1.2f;

    private Vector3 _rest;
    private float _t;

    protected override void Start() => _rest = Transform.LocalPosition;

    protected override void Update()
    {
        _t += World.Time.DeltaTime;
        Transform.LocalPosition = _rest + new Vector3(0f, Height * MathF.Sin(_t * MathF.Tau / Period), 0f);
    }
}

/// <summary>Breathes its model's parts in and out, and turns the outer ring (the portal's swirl).</summary>
public sealed class Pulse : Component
{
    private Model? _model;
    private float _t;

    protected override void Start() => _model = SceneObject.GetComponent<Model>();

    protected override void Update()
    {
        if (_model is null) return;
        _t += World.Time.DeltaTime;
        for (var i = 0; i < _model.Parts.Count; i++)
        {
            var s = 1f + 0.06f * MathF.Sin(_t * 3f + i * 1.7f);
            _model.Parts[i].PoseScale = new Vector3(s, s, 1f);
            _model.Parts[i].PoseRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _t * (i == 0 ? 1.5f : -2.5f));
        }
    }
}
