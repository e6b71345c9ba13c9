using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>Particle bursts that more than one kind of thing in the field plays.</summary>
public static class Effects
{
    /// <summary>
    /// A burst on its own child object of <paramref name="parent"/> at <paramref name="at"/>, that
    /// waits to be played; <paramref name="tune"/> gives it its numbers and colours.
    /// </summary>
    public static ParticleEffect Burst(World world, Transform parent, string name, Vector3 at, Action<ParticleEffect> tune)
    {
        var effect = world.CreateObject(name, parent).AddComponent<ParticleEffect>(p =>
        {
            p.PlayOnAwake = false;
            tune(p);
        });
        effect.Transform.LocalPosition = at;
        return effect;
    }

    /// <summary>The fire-and-smoke puff from a gun's mouth on each shot, fading out as it rises.</summary>
    public static ParticleEffect MuzzleSmoke(SceneObject mouth, float duration, int count, float lifetime, float size, float gravity) =>
        mouth.AddComponent<ParticleEffect>(p =>
        {
            p.PlayOnAwake = false;
            p.Duration = duration;
            p.Count = count;
            p.Lifetime = lifetime;
            p.StartSpeed = 3f;
            p.StartSize = size;
            p.Gravity = gravity;
            p.Color = Palette.Muzzle;
            p.EndColor = Palette.Smoke.WithAlpha(0f);
        });
}
