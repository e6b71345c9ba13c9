using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// The spike trap (a pressure plate the player steps on, the spikes that shoot up over its kill
/// zone, and the fill above it that shows the recharge) and the heal area (its stones, its
/// trigger volume and the glow shown while it heals).
/// </summary>
public static class TrapTemplates
{
    public const string Trap = "Trap";
    public const string HealArea = "HealArea";

    public const string AreaName = "KillZone";
    public const string FillName = "Fill";
    public const string HealEffectName = "HealEffect";

    /// <summary>Over the trap's charge bar.</summary>
    public const string CaptionText = "SPIKE TRAP";

    /// <summary>Side of the plate the player steps on.</summary>
    public const float PlateSize = 2f;

    /// <summary>Side of the kill zone round it.</summary>
    public const float ZoneSize = 7f;

    /// <summary>Spike clusters along each side of the kill zone.</summary>
    private const int SpikeRows = 5;

    public static void Register(World world)
    {
        world.Templates.Register(Trap, BuildTrap);
        world.Templates.Register(HealArea, BuildHealArea);
    }

    private static void BuildTrap(SceneObject root)
    {
        var world = root.World;
        TrapModels.Plate(root.AddComponent<Model>(), PlateSize, ZoneSize);
        GroundZone.Trigger(root, new(PlateSize, 1f, PlateSize));

        var zone = world.CreateObject(AreaName, root.Transform);
        GroundZone.Trigger(zone, new(ZoneSize, 2f, ZoneSize));
        var area = zone.AddComponent<TrapArea>();

        var parts = new List<SceneObject>();
        var step = ZoneSize / SpikeRows;
        for (var i = 0; i < SpikeRows; i++)
            for (var j = 0; j < SpikeRows; j++)
            {
                // the plate itself stays flat
                if (i == SpikeRows / 2 && j == SpikeRows / 2) continue;
                var spikes = world.CreateObject("Spikes", root.Transform);
                spikes.Transform.LocalPosition = new((i + 0.5f) * step - ZoneSize / 2f, 0f, (j + 0.5f) * step - ZoneSize / 2f);
                TrapModels.Spikes(spikes.AddComponent<Model>());
                spikes.AddComponent<SpikeRise>();
                spikes.SetActive(false);
                parts.Add(spikes);
            }

        var label = world.CreateObject("FillCanvas", root.Transform);
        label.Transform.LocalPosition = new(0f, 2.2f, 0f);
        WorldLabels.Canvas(label, new(200f, 40f), 0.012f);
        var fill = WorldLabels.FillBar(world, label.Transform, r => r.Stretch(), FillName, Palette.TrapFill);
        SafeLooks.ChargeBar(fill);
        // the bar says whose charge it is
        InterfaceTemplates.Element(world, "Caption", label.Transform, r => r.Stretch())
            .AddComponent<Text>(t => { t.text = CaptionText; t.FontSize = 26f; t.Outline = true; });

        root.AddComponent<Trap>(t =>
        {
            t.Parts = parts.ToArray();
            t.area = area;
            t.fill = fill;
        });
    }

    private static void BuildHealArea(SceneObject root)
    {
        var world = root.World;
        const float radius = 3f;
        TrapModels.HealStones(root.AddComponent<Model>(), radius);
        // the player's capsule touches the dome once its axis is inside the stones
        root.AddComponent<SphereCollider>(c => { c.IsTrigger = true; c.Radius = radius - 0.5f; });

        var effect = world.CreateObject(HealEffectName, root.Transform);
        TrapModels.Glow(effect.AddComponent<Model>(), radius);
        effect.AddComponent<ParticleEffect>(p =>
        {
            p.Loop = true;
            p.Burst = false;
            p.Count = 40;
            p.Duration = 1f;
            p.Lifetime = 1.2f;
            p.StartSpeed = 0.6f;
            p.StartSize = 0.18f;
            p.Gravity = -1.5f;
            p.Spread = radius;
            p.Color = Palette.HealGlow.WithAlpha(1f);
            p.EndColor = Palette.HealGlow.WithAlpha(0f);
        });
        effect.SetActive(false);
        root.AddComponent<HealArea>(h => h.HealEffect = effect);
    }
}
