using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// Moves a tree's or rock's pieces while its clips play: a shake that dies away on a strike, and the
/// pieces growing back from nothing when the source regrows.
/// </summary>
public sealed class SourcePose : Component
{
    [Required] public ClipPlayer? hitAnim;
    [Required] public ClipPlayer? spawnAnim;
    [Required] public Model[] pieces = [];

    private bool _posed;

    protected override void LateUpdate()
    {
        var shaking = hitAnim is { IsPlaying: true };
        var growing = spawnAnim is { IsPlaying: true };
        if (!shaking && !growing)
        {
            if (_posed) Rest();
            return;
        }
        _posed = true;
        var angle = shaking ? MathF.Sin(hitAnim!.Time * 45f) * 7f * (1f - hitAnim.NormalizedTime) * MathX.Deg2Rad : 0f;
        var scale = growing ? Grow(spawnAnim!.NormalizedTime) : 1f;
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        for (var i = 0; i < pieces.Length; i++)
        {
            var parts = pieces[i].Parts;
            for (var k = 0; k < parts.Count; k++)
            {
                parts[k].PoseRotation = tilt;
                parts[k].PoseScale = new Vector3(scale);
            }
        }
    }

    // overshoots a little before settling, like something springing up
    private static float Grow(float n) => n < 0.8f ? 1.1f * n / 0.8f : 1.1f - 0.1f * (n - 0.8f) / 0.2f;

    private void Rest()
    {
        _posed = false;
        for (var i = 0; i < pieces.Length; i++) pieces[i].ResetPose();
    }
}
