using Palisade.Engine;

namespace Palisade.Desktop.Rendering;

/// <summary>Particle effects as camera-facing quads in the translucent batch.</summary>
internal sealed class ParticleDrawer
{
    public int Drawn { get; private set; }

    // the engine gains particle effects with the animation work; until then there is nothing to draw
    public void Collect(World world, GeometryBatch batch, in CameraPose pose) => Drawn = 0;
}
