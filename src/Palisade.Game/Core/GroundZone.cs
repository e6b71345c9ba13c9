using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// The trigger boxes that stand on the ground (the mats, boxes, plates and gates the player walks
/// into): a box of the given size whose floor is its object's origin.
/// </summary>
public static class GroundZone
{
    /// <summary>
    /// A trigger box of <paramref name="size"/> on <paramref name="o"/>, its floor at
    /// <paramref name="offset"/> from the origin; one made not <paramref name="enabled"/> rests
    /// until switched on.
    /// </summary>
    public static BoxCollider Trigger(SceneObject o, Vector3 size, Vector3 offset = default, bool enabled = true) =>
        o.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            Fit(c, size, offset);
            if (!enabled) c.Enabled = false;
        });

    /// <summary>Gives <paramref name="zone"/> a new size, its floor kept at <paramref name="offset"/> from the origin.</summary>
    public static void Fit(BoxCollider zone, Vector3 size, Vector3 offset = default)
    {
        zone.Size = size;
        zone.Center = offset + new Vector3(0f, size.Y / 2f, 0f);
    }
}
