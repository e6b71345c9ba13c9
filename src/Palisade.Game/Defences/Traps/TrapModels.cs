using Palisade.Engine;

namespace Palisade.Game;

/// <summary>What the traps and the heal area are made of: the pressure plate, the spikes, the healing stones and their glow.</summary>
public static class TrapModels
{
    /// <summary>The plate the player steps on, in the traps' violet with a dark rim, on the bare ground of its kill zone.</summary>
    public static void Plate(Model m, float size, float zone)
    {
        m.Box(new(0f, 0.03f, 0f), new(zone, 0.04f, zone), Palette.Dirt);
        m.Box(new(0f, 0.08f, 0f), new(size, 0.1f, size), Palette.TrapPlate, "Plate");
        m.Box(new(0f, 0.1f, size / 2f), new(size + 0.2f, 0.14f, 0.2f), Palette.TrapRim);
        m.Box(new(0f, 0.1f, -size / 2f), new(size + 0.2f, 0.14f, 0.2f), Palette.TrapRim);
        m.Box(new(size / 2f, 0.1f, 0f), new(0.2f, 0.14f, size), Palette.TrapRim);
        m.Box(new(-size / 2f, 0.1f, 0f), new(0.2f, 0.14f, size), Palette.TrapRim);
        // a spike's mark in the middle says what the plate does
        m.Cone(new(0f, 0.3f, 0f), new(0.5f, 0.34f, 0.5f), Palette.Spike);
    }

    /// <summary>A cluster of four spikes.</summary>
    public static void Spikes(Model m)
    {
        const float d = 0.22f;
        m.Cone(new(-d, 0.45f, -d), new(0.16f, 0.9f, 0.16f), Palette.Spike);
        m.Cone(new(d, 0.55f, -d), new(0.16f, 1.1f, 0.16f), Palette.Spike);
        m.Cone(new(-d, 0.5f, d), new(0.16f, 1f, 0.16f), Palette.Spike);
        m.Cone(new(d, 0.4f, d), new(0.16f, 0.8f, 0.16f), Palette.Spike);
    }

    /// <summary>A ring of standing stones round a pale floor.</summary>
    public static void HealStones(Model m, float radius)
    {
        m.Cylinder(new(0f, 0.02f, 0f), new(radius * 2f, 0.04f, radius * 2f), Palette.HealStone);
        const int stones = 8;
        for (var i = 0; i < stones; i++)
        {
            var a = i * MathF.Tau / stones;
            m.Box(new(MathF.Sin(a) * radius, 0.45f, MathF.Cos(a) * radius), new(0.45f, 0.9f, 0.45f), Palette.WallStone).Rotation = MathX.Yaw(a * MathX.Rad2Deg);
        }
    }

    /// <summary>The glow that rises while the player is being healed.</summary>
    public static void Glow(Model m, float radius)
    {
        m.Cylinder(new(0f, 0.06f, 0f), new(radius * 1.8f, 0.05f, radius * 1.8f), Palette.HealGlow);
        m.Cylinder(new(0f, 1.2f, 0f), new(radius * 1.2f, 2.4f, radius * 1.2f), Palette.HealGlow.WithAlpha(0.18f));
    }
}
