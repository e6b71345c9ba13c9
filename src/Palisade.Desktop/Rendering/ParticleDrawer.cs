using Palisade.Engine;

namespace Palisade.Desktop.Rendering;

/// <summary>Particle effects as soft round quads facing the camera, in the textured translucent batch.</summary>
internal static class ParticleDrawer
{
    public static void Collect(World world, GeometryBatch batch, in CameraPose pose)
    {
        // the animation system already lists every enabled effect on an active object; no tree walk
        var effects = world.Animation.ParticleEffects;
        var right = pose.Right;
        var up = pose.Up;
        for (var e = 0; e < effects.Count; e++)
        {
            if (effects[e] is not { } effect) continue;
            var particles = effect.Particles;
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                if (!p.Alive || p.Size <= 0f || p.Color.A <= 0.003f) continue;
                // the spot texture fades to its rim, so a quad twice the size looks like a ball of that size
                var r = right * p.Size;
                var u = up * p.Size;
                var c = CanvasPainter.ToRaylib(p.Color);
                batch.AddQuad(p.Position - r - u, p.Position + r - u, p.Position + r + u, p.Position - r + u, c);
            }
        }
    }
}
